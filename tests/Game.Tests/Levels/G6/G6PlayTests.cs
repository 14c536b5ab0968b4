/*
 * Plays the level from start to win with scripted pointer steps, then checks its hint against
 * prepared states. Both tests build their own rig, start the level through it and read results
 * from the game's static singletons, so nothing can be read before the rig has played the level.
 * The first test cuts the walkthrough at the crate to inspect the state on either side of its
 * opening. The second changes the things directly, asks for a hint, and follows popup, camera and
 * circle in that order.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G6;

/// <summary>The market street played through the real game and the scripted pointer: every find counted, narrated
/// and marked on the way to the colour picture and the win that comes with the last one, and the level's hint on a
/// table of states of its things.</summary>
public class G6PlayTests
{
    private const string Class = "G6_Level";

    /// <summary>
    /// Read afresh from the live popup at each use, so an assertion sees the text as it stands
    /// after the steps just run.
    /// </summary>
    private static string Counter => UiManager.instance!._popupGamePlay!._txtCollection!.Text;
    private static string Narration => UiManager.instance!._popupNotife!._txtDescBottom!.Text;

    [Fact]
    public void The_walkthrough_counts_and_narrates_every_find_opens_the_crate_and_wins_with_the_colour_picture_at_the_last()
    {
        using var rig = new LevelRig();
        var level = rig.Play<G6_Level>(Class);
        Assert.Equal("0/18", Counter);
        Assert.Equal(18, level._requiredObjectSeeks.Length);
        var purse = rig.Get<Type_2_SeekObject>("Purse");
        Assert.Equal(EnumObjectState.Stored, purse.currentState);
        Assert.False(purse.SceneObject.ActiveSelf);

        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        // Splits the walkthrough by label: the steps before this index must account for 17 finds.
        // If the label changes, the index is -1, Take runs no step, and the 17/18 check below
        // fails.
        int crate = steps.FindIndex(s => s.Label == "tap Crate");
        rig.Run(steps.Take(crate));
        Assert.Equal("17/18", Counter);
        Assert.Equal(Loc.Translate("G6_Step_17"), Narration); // the mushroom, the last thing in plain sight
        // The purse is left out because it is still in the crate; the other 17 must each show
        // their own mark.
        Assert.All(level._requiredObjectSeeks.Where(t => t != purse), t => Assert.True(((Type_2_SeekObject)t).tLastSelect!.SceneObject.ActiveSelf, t.SceneObject.Name));
        Assert.False(level._colorPicture!.SceneObject.ActiveSelf);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        rig.Run(steps.Skip(crate).Take(2)); // the crate opens: its open look shows, the purse can be found
        Assert.False(rig.Find("Crate").ActiveSelf);
        Assert.True(rig.Find("Crate Open").ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, purse.currentState);
        Assert.Equal("17/18", Counter); // opening counts nothing

        rig.Run(new[] { rig.Walk.Seek("Purse") });
        Assert.Equal("18/18", Counter);
        Assert.Equal(Loc.Translate("G6_Step_18"), Narration);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState); // the win comes with the last find
        Assert.True(level._colorPicture.SceneObject.ActiveSelf);
        // The picture is active at once, but its alpha is only checked after the win screen is up,
        // which gives it time to fade in.
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 5f), "no win screen");
        Assert.False(rig.LoseShown);
        Assert.Equal(1f, level._colorPicture.Alpha, 2);
    }

    /// <summary>How the things stand before the hint is asked for: which are found, and the state of one of them.</summary>
    public enum Setup
    {
        /// <summary>
        /// Matches no case in the switch below, so the level is hinted exactly as it starts.
        /// </summary>
        Fresh,
        FirstStoredAwayWithAnotherId,
        FirstNotInPlay,
        OnlyThePurseLeftInItsCrate,
        PurseInCrateWithAnEarlierThingLeft,
        OnlyThePurseLeftOutOfItsCrate,
        NothingLeftTheHintCanName,
    }

    [Theory]
    [InlineData(Setup.Fresh, "Bird", G6_Level.HintLook, true)]
    [InlineData(Setup.FirstStoredAwayWithAnotherId, "Socks", G6_Level.HintLook, true)]
    [InlineData(Setup.FirstNotInPlay, "Socks", G6_Level.HintLook, true)]
    [InlineData(Setup.OnlyThePurseLeftInItsCrate, "Purse", G6_Level.HintOpen, false)]
    [InlineData(Setup.PurseInCrateWithAnEarlierThingLeft, "Mushroom", G6_Level.HintLook, true)]
    [InlineData(Setup.OnlyThePurseLeftOutOfItsCrate, "Purse", G6_Level.HintLook, true)]
    [InlineData(Setup.NothingLeftTheHintCanName, null, null, false)]
    public void The_hint_names_the_first_thing_its_rule_accepts(Setup setup, string? thing, string? term, bool cameraMoves)
    {
        using var rig = new LevelRig();
        var level = rig.Play<G6_Level>(Class);
        var things = level._requiredObjectSeeks;
        var purse = rig.Get<Type_2_SeekObject>("Purse");
        var bird = rig.Get<Type_2_SeekObject>("Bird");
        // Marks things found without pointer play, so the crate stays shut and the purse keeps its
        // Stored state unless a case opens it.
        void FindAllBut(params Type_2_ObjectBase[] left)
        {
            foreach (var t in things.Where(t => !left.Contains(t))) t.SetIsSelect(true);
        }
        switch (setup)
        {
            case Setup.FirstStoredAwayWithAnotherId: bird.currentState = EnumObjectState.Stored; break;
            case Setup.FirstNotInPlay: bird.currentState = EnumObjectState.Hidden; break;
            case Setup.OnlyThePurseLeftInItsCrate: FindAllBut(purse); break;
            case Setup.PurseInCrateWithAnEarlierThingLeft: FindAllBut(purse, rig.Get<Type_2_SeekObject>("Mushroom")); break;
            case Setup.OnlyThePurseLeftOutOfItsCrate:
                FindAllBut(purse);
                // The crate is opened by a real tap, and the wait lets the purse become Usable
                // before the hint is asked for.
                rig.Run(new[] { rig.Walk.Tap("Crate"), rig.Walk.UntilUsable("Purse") });
                break;
            // Two things are still missing, but one is Stored without being the purse and the
            // other is Active, so neither gets a hint.
            case Setup.NothingLeftTheHintCanName:
                FindAllBut(bird, rig.Get<Type_2_SeekObject>("Socks"));
                bird.currentState = EnumObjectState.Stored;
                rig.Get<Type_2_SeekObject>("Socks").currentState = EnumObjectState.Active;
                break;
        }
        // Once the view has eased in from the curtain, it starts away from every thing, so a glide to one shows.
        rig.Host.Step(2f);
        var cam = Camera.Main!.Transform;
        var controller = CameraController.Current!;
        // The start is clamped like the glide's target, and its Z is kept, so a view that should
        // stay put can be compared exactly with where it began.
        cam.Position = controller.CalculateClampedTargetPosition(new Vector3(0, 0, cam.Position.Z));
        var before = cam.Position.XY();
        var circle = rig.Find("Hint Circle");

        level.ShowHint();
        var popup = PopupHint.instance!;
        // Waits 0.2 seconds beyond the glide's length, so the camera is measured at rest.
        rig.Host.Step(Type_2_Level.HintCameraSeconds + 0.2f);
        if (thing == null)
        {
            Assert.False(popup.IsOpen);
            Assert.Equal(before, cam.Position.XY());
            return;
        }
        Assert.True(popup.IsOpen);
        Assert.Equal(Loc.Translate(term!), popup._txtDescribes!.Text);
        var at = rig.Find(thing).Transform.Position.XY();
        // A thing near the picture's edge cannot be centred, so the expected view is the clamped
        // position, not the thing's own.
        var glidedTo = controller.CalculateClampedTargetPosition(new Vector3(at, 0)).XY();
        if (cameraMoves) Assert.True(Vector2.Distance(glidedTo, cam.Position.XY()) < 0.02f, $"the view did not glide to {thing}: {before} -> {cam.Position.XY()}, not {glidedTo}");
        else Assert.Equal(before, cam.Position.XY());
        // The circle is awaited only after the popup is closed, and it must sit on the thing
        // itself even when the camera did not move.
        popup.Hide();
        Assert.True(rig.Host.RunUntil(() => circle.ActiveSelf, 2f), "the circle never showed");
        Assert.True(Vector2.Distance(at, circle.Transform.Position.XY()) < 0.01f, $"the circle is not on {thing}");
    }
}
