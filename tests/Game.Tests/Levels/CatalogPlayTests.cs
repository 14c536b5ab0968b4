using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;
using Game.Tests.Services.Ads;

namespace Game.Tests.Levels;

/// <summary>
/// What every level in the catalogue must do, played through the real game and its walkthrough: its walkthrough
/// wins and the win screen opens; running out of time opens the extra-time offer, keeps what was done, and the
/// extra time lets the level go on to its win; a lost level starts again from a fresh scene with a full clock and
/// can still be won; the hint names the first required object still missing; what a character holds stays in its
/// hand. A new level is held to all of it by being in the catalogue.
/// </summary>
public class CatalogPlayTests
{
    public static TheoryData<string> Levels() => LevelKeyTests.Levels();

    /// <summary>The levels whose hint is the feeding type's "id: tutorial" text; a level of another type tests its
    /// own hint.</summary>
    public static TheoryData<string> FeedingLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelCatalog.Scenes.Keys.Order(StringComparer.Ordinal))
            if (typeof(LevelScene).Assembly.GetType("Game." + name)?.IsSubclassOf(typeof(Type_1_Level)) == true) data.Add(name);
        return data;
    }

    /// <summary>How far a play has come, in the level's mechanic's own terms.</summary>
    private static int Progress(LevelBase level) => level switch
    {
        Type_1_Level t => t._currentRequiredObjects.Count,
        G32_Level g => g._currentRequiredObjects.Count,
        G16_Level h => h.rooms.OfType<G16_Room>().Sum(r => r._currObjectsInRoom.Count),
        G14_Level i => i._currentRequiredObjects.Count,
        Type_3_Level w => w._currentRequiredObjects.Count,
        Type_2_Level seek => seek.numberObj,
        Type_4_Level rope => rope._currentRequiredObjects.Count,
        Type_6_Level tool => tool._currentRequiredObjects.Count,
        Type_8_Level drag => drag._currentRequiredObjects.Count,
        G13_Level girlfriend => girlfriend._currentRequiredObjects.Count,
        Type_7_Level turn => turn.currentTurnIndex,
        _ => throw new NotSupportedException($"{level.GetType().Name}: say here how its mechanic counts progress"),
    };

    private static List<PointerStep> Solution(LevelRig rig, string className) =>
        LevelRig.SceneOf(className).Walkthrough(rig.Walk).ToList();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_walkthrough_wins_and_the_win_screen_opens(string className)
    {
        using var rig = new LevelRig();
        var level = rig.Play<LevelBase>(className);
        rig.RunWalkthrough(className);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 20f), $"{className}: the walkthrough did not reach the win screen");
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.False(rig.LoseShown);
        Assert.False(rig.ExtraTimeOffered);
        Assert.Same(level, rig.Level);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Running_out_of_time_offers_extra_time_keeps_the_progress_and_the_extra_time_leads_on_to_the_win(string className)
    {
        using var rig = new LevelRig();
        var level = rig.Play<LevelBase>(className);
        var steps = Solution(rig, className);
        rig.Run(steps.Take(steps.Count / 2));
        int done = Progress(level);
        Assert.True(done > 0, $"{className}: half its walkthrough did nothing that counts");

        rig.RunOutOfTime();
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        Assert.False(rig.LoseShown);
        Assert.False(rig.WinShown);
        Assert.Equal(done, Progress(level));

        var offer = UiManager.instance!._popupAdditionalTime!;
        offer._btnAdditionalTime!.Click();
        ((FakeMediation)AdsAdapter.Instance!.adapter!).LastComplete!();
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress && !offer.IsOpen, 3f),
            $"{className}: the extra time did not give the level back");
        Assert.True(level.currentTime > 0);
        Assert.Equal(done, Progress(level));

        rig.Run(steps.Skip(steps.Count / 2));
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 20f), $"{className} was not won after the extra time");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_lost_level_starts_again_from_a_fresh_scene_with_a_full_clock_and_can_still_be_won(string className)
    {
        using var rig = new LevelRig();
        var first = rig.Play<LevelBase>(className);
        int limit = first._DataLevel!._so_timePlay;
        rig.Host.Step(2.5f);
        Assert.True(first.currentTime < limit, $"{className}: the clock did not run");

        // Lost by its own rule where it has one, else by the game's loss.
        if (LevelRig.SceneOf(className).Loss(rig.Walk) is { } loss) rig.Run(loss);
        else first.LoseLevel();
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), $"{className}: the loss did not show the lose screen");
        Assert.False(rig.WinShown);

        Assert.True(rig.Host.RunUntil(() => LevelManager._currentObjLevel is { } l && l != first
                                            && GameManager._levelState == EnumLevelState.InProgress
                                            && UiManager.instance!._popupLoading!.IsCurrentState(EnumPopupState.Hidden), 12f),
            $"{className}: the level did not start again");
        var again = rig.Level;
        Assert.True(first.IsDestroyed || !first.SceneObject.ActiveInHierarchy, "the lost scene is still in play");
        Assert.NotSame(first.SceneObject, again.SceneObject);
        Assert.Equal(className, again._DataLevel!.className);
        Assert.InRange(again.currentTime, limit - 1, limit);
        Assert.Equal(0, Progress(again));

        rig.RunWalkthrough(className);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 20f), $"{className}: the replay was not won");
    }

    [Theory]
    [MemberData(nameof(FeedingLevels))]
    public void The_hint_names_the_first_required_object_still_missing(string className)
    {
        using var rig = new LevelRig();
        // A hint of another mechanic names its object in its own words; that level's own tests hold it to them.
        if (rig.Play<LevelBase>(className) is not Type_1_Level level) return;
        var hint = rig.Root.AddChild("Recording hint").AddComponent(new RecordingHint());
        level._hintBase = hint;
        string Expected(ObjectBase o) => $"{o.idObject}: " + Loc.Translate(level.sO_DataLevelBase!.dataStepLevels[o.idObject - 1].so_tutorial);

        level.ShowHint();
        Assert.Equal(Expected(level._requiredObjects[0]), hint.shown[^1]);

        // Played on until something is in, the hint names the first one still missing.
        var player = new PointerScriptPlayer(LevelRig.SceneOf(className).Walkthrough(rig.Walk));
        Assert.True(rig.Host.RunUntil(() =>
        {
            player.Apply(rig.Host.Runtime.Input);
            return level._currentRequiredObjects.Count > 0;
        }, 120f), $"{className}: the walkthrough delivered nothing");
        var missing = level._requiredObjects.First(o => !level._currentRequiredObjects.Contains(o));
        level.ShowHint();
        Assert.Equal(Expected(missing), hint.shown[^1]);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void What_a_character_holds_stays_on_the_picture_in_its_hand_as_it_moves(string className)
    {
        using var rig = new LevelRig();
        rig.Play<LevelBase>(className);
        var held = rig.Root.GetComponentsInChildren<HeldInHand>(includeInactive: false).Where(h => h.InHand).ToList();
        foreach (var h in held)
        {
            var slot = h.holder!.Slots.Single(s => s.Bone.Name == h.bone && s.Attachment?.Offset == h.offset);
            for (int f = 0; f < 90; f++)
            {
                rig.Host.Frame();
                var picture = slot.Renderer.Transform.Position.XY();
                Assert.True(Vector2.Distance(picture, h.item!.Position.XY()) < 1e-3f,
                    $"{className}: {h.item.SceneObject.Name} is at {h.item.Position}, its picture in the hand at {picture}");
                Assert.True(Vector2.Distance(HeadlessHost.PointOf(h.item.SceneObject), picture) < 1e-3f,
                    $"{className}: a press on {h.item.SceneObject.Name} does not land on its picture");
            }
        }
    }
}
