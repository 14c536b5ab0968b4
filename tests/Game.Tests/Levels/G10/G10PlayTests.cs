using System.Numerics;
using Engine;
using Game;
using TestSupport;

namespace Game.Tests.Levels.G10;

/// <summary>The make-over played through the real game and the scripted pointer: the introduction before the clock,
/// each pick drawn on the girl, the boyfriend's visits, the win with its kick, and one wrong pick lost at the end.</summary>
public class G10PlayTests
{
    private const string Class = "G10_Level";

    private static string Bottom => PopupNotife.instance!._txtDescBottom!.Text;
    private static string? Shown(LevelRig rig, string slot) => rig.Get<Figure>("Girl").GetAttachment(slot);
    private static Vector3 BoyAt(LevelRig rig) => rig.Find("Boyfriend").Transform.LocalPosition;
    private static bool Near(Vector2 a, Vector3 b, float within = 1e-3f) => Vector2.Distance(a, b.XY()) < within;

    [Fact]
    public void The_introduction_plays_before_the_clock_and_the_panel_and_a_tap_hurries_it()
    {
        using var rig = new LevelRig();
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(LevelRig.NumberOf(Class)));
        Assert.True(rig.Host.RunUntil(() => LevelManager._currentObjLevel is G10_Level { IsTimerRunning: false } l
                                            && Bottom == Loc.Translate("G10_Start_2"), 8f), "the introduction did not reach its second line");
        var level = (G10_Level)LevelManager._currentObjLevel!;
        Assert.NotEqual(EnumLevelState.InProgress, GameManager._levelState);
        Assert.False(level.ui!.main!.SceneObject.ActiveSelf);
        int clock = level.currentTime;

        // A tap on the scene: the rest of the lines and moves follow at once, then the panel and the clock.
        rig.Host.TapAt(rig.Root.Transform.TransformPoint(new Vector2(0, 6f)));
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 1f), "the tap did not hurry the introduction");
        Assert.True(level.IntroHurried);
        Assert.Equal(Loc.Translate("G10_Start_5"), Bottom);
        Assert.True(level.ui.main.SceneObject.ActiveSelf);
        Assert.Null(level.ui.SceneObject.Parent); // the panel lives at the top of the scene while the level plays
        rig.Host.Step(2f);
        Assert.True(level.currentTime < clock, "the clock did not start");
        Assert.True(Near(G10_Scene.RivalAt, rig.Find("Other Girl").Transform.LocalPosition), "the other girl did not come in");
        Assert.True(Near(G10_Scene.BoyByRivalAt, BoyAt(rig)), "he did not go over to her");
        Assert.Equal(-1, rig.Get<Figure>("Boyfriend").SortingOrder);
        Assert.Equal(0, rig.Get<Figure>("Other Girl").SortingOrder);

        // A press on him sends up hearts.
        Assert.False(rig.Find("Boyfriend/Hearts").ActiveSelf);
        rig.Host.Tap(rig.Find("Boyfriend"));
        Assert.True(rig.Find("Boyfriend/Hearts").ActiveSelf);
    }

    [Fact]
    public void The_walkthrough_draws_each_pick_on_the_girl_brings_him_back_for_a_moment_and_wins_with_the_kick()
    {
        using var rig = new LevelRig();
        var level = rig.Play<G10_Level>(Class);
        // Her old look: her own hair and face, the hoodie.
        Assert.Equal(("long", "smile", "hoodie"), (Shown(rig, "hairBack"), Shown(rig, "face"), Shown(rig, "g10Hoodie")));
        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        var expected = new (string Slot, string? Picture)[][]
        {
            new[] { ("g10CurlsBack", "curls"), ("g10CurlsFront", "curls"), ("g10Bow", "bow"), ("hairBack", (string?)null) },
            new[] { ("g10Face", "sweet"), ("face", (string?)null) },
            new[] { ("g10Face", (string?)"sweet"), ("g10Lips", "lips"), ("g10Blush", "blush") },
            new[] { ("g10Body", "slender"), ("g10Hoodie", (string?)null), ("body", (string?)null) },
            new[] { ("g10Outfit", (string?)"dress-slender") },
        };
        int turn = 0;
        foreach (var step in steps.Take(steps.Count - 1))
        {
            rig.Run(new[] { step });
            if (level.currentTurnIndex == turn) continue;
            Assert.Equal(turn + 1, level.currentTurnIndex);
            Assert.All(expected[turn], e => Assert.Equal(e.Picture, Shown(rig, e.Slot)));
            // The last turn's line gives way at once to the ending's.
            Assert.Equal(Loc.Translate(turn == 4 ? "G10_Finish_True_1" : $"G10_Step_{turn + 1}"), Bottom);
            Assert.Equal(EnumGameResult.OnGoing, level.MainTarget!.gameResult);
            if (turn == 0)
            {
                // A right pick brings him back to her for a moment.
                Assert.True(rig.Host.RunUntil(() => Near(level.boyFriend!.maingirl_pos.XY(), BoyAt(rig)), 3f), "he did not come back");
                Assert.True(rig.Host.RunUntil(() => Near(G10_Scene.BoyByRivalAt, BoyAt(rig)), 5f), "he did not go back to her");
            }
            turn++;
        }
        Assert.Equal(5, turn);
        Assert.Equal("G10_OtherGirl_Lose", rig.Get<FigureAnimator>("Other Girl").GetCurrent(0)!.AnimationName);
        Assert.False(rig.WinShown);
        Assert.True(rig.Host.RunUntil(() => Bottom == Loc.Translate("G10_Finish_True_2"), 4f));
        // Back beside her when the kick begins (its first frame has him on the way).
        Assert.True(Near(level.boyFriend!.maingirl_pos.XY(), BoyAt(rig), 0.5f), $"he did not come back for good: {BoyAt(rig)}");
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 15f), "the win did not follow the kick");
        Assert.True(BoyAt(rig).Y > level.boyFriend.maingirl_pos.Y + 6f, "he was not kicked away");
        Assert.False(rig.LoseShown);
    }

    [Fact]
    public void One_wrong_pick_shows_on_her_goes_on_to_the_end_and_loses_there_in_tears()
    {
        using var rig = new LevelRig();
        var level = rig.Play<G10_Level>(Class);
        var steps = LevelRig.SceneOf(Class).Loss(rig.Walk)!.ToList();
        rig.Run(steps.Take(4)); // the hair, then the grumpy face
        Assert.Equal(2, level.currentTurnIndex);
        Assert.Equal("grumpy", Shown(rig, "g10Face"));
        Assert.Equal(EnumGameResult.Lose, level.MainTarget!.gameResult);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        rig.Run(steps.Skip(4).Take(steps.Count - 5));
        Assert.True(level.IsLevelComplete);
        // The make-up still goes on the grumpy face; the right picks after it change nothing about the end.
        Assert.Equal(("grumpy", "lips", "blush", "dress-slender"), (Shown(rig, "g10Face"), Shown(rig, "g10Lips"), Shown(rig, "g10Blush"), Shown(rig, "g10Outfit")));
        Assert.Equal(Loc.Translate("G10_Finish_False"), Bottom);
        Assert.Equal("tears", Shown(rig, "g10Tears"));
        Assert.False(rig.LoseShown);
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "the loss did not follow the tears");
        Assert.False(rig.WinShown);
    }

    [Fact]
    public void A_popup_over_the_panel_takes_the_press_the_panel_would_have_taken()
    {
        using var rig = new LevelRig();
        var level = rig.Play<G10_Level>(Class);
        rig.RunOutOfTime();
        rig.Host.Step(2f);
        var replay = UiManager.instance!._popupAdditionalTime!._btnReplay!.SceneObject;
        var at = replay.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Contains(level.ui!.objects, o => o._rectTransform!.ContainsScreenPoint(at)); // a choice button lies under it

        rig.Host.TapUi(replay);
        Assert.True(rig.Host.RunUntil(() => LevelManager._currentObjLevel != level, 3f), "the replay under the offer did not answer");
        Assert.Equal(0, level.currentTurnIndex);
    }
}
