/*
 * Plays the level end to end in a headless game: each test starts its own rig, sends scripted taps
 * and drags, then reads the state of the scene objects. Progress is judged from three places: the
 * level's list of finished required objects, the static level state in GameManager, and the win
 * and lose screens the rig reports. The window has to be knocked on before the cape can reach Leo,
 * so nearly every script begins with that tap. Because the narration popup and the level state are
 * static, a test reads them only after Start and disposes its rig at the end.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G3;

/// <summary>Leo at his window, played through the real game with the scripted pointer: the knock that opens the
/// window and lets him rise into reach, each tool turning its scary thing into its drawn self with its burst, the cape
/// that wins, and the hive that loses when it is poked before Leo is brave.</summary>
public class G3PlayTests
{
    private const string Class = "G3_Level";

    /// <summary>
    /// Read afresh from the popup on each use, so it gives the line showing at that moment. It
    /// needs a started rig, since the popup instance is dereferenced without a null check.
    /// </summary>
    private static string Narration => UiManager.instance!._popupNotife!._txtDescBottom!.Text;

    /// <summary>
    /// The caller owns the rig and must dispose it, which the tests do with a using variable right
    /// after this call.
    /// </summary>
    private static (LevelRig rig, G3_Level level) Start()
    {
        var rig = new LevelRig();
        return (rig, rig.Play<G3_Level>(Class));
    }

    /// <summary>
    /// Compares by straight-line distance, so a drift of 0.015 on both axes gives about 0.021 and
    /// fails the default tolerance.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.02f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void The_knock_opens_the_window_and_Leo_rises_from_below_the_sill_into_reach_of_the_tools()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.Equal(Loc.Translate(G3_Level.StartTerm), Narration);
        var window = rig.Get<G3_Window>("Window");
        var leo = rig.Get<G3_Object>("Leo");
        var open = rig.Find("Window Open");
        Assert.False(leo.SceneObject.ActiveSelf);
        Assert.False(open.ActiveSelf);

        // Before the knock the cape has nobody to go to: let go over the closed window it goes home.
        var cape = rig.Get<G3_SpecialKey>("Cape");
        var home = cape.Position.XY();
        // The drop is aimed at the window because Leo is still inactive and cannot be a target.
        rig.Run(new[] { rig.Walk.Drag("Cape", "Window") });
        Near(home, cape.Position.XY());
        Assert.Equal(EnumObjectState.Usable, cape.currentState);
        Assert.Empty(level._currentRequiredObjects);

        // Pressed and dragged away, the window stays put; letting go knocks.
        var windowAt = window.Position.XY();
        // The drag ends two units right and two down; the stricter tolerance below shows the
        // window did not follow the pointer at all.
        rig.Run(new[] { rig.Walk.DragTo("Window", windowAt + new Vector2(2f, -2f)) });
        Near(windowAt, window.Position.XY(), 1e-3f);
        Assert.False(window._coll2D!.Enabled);
        Assert.Equal(EnumObjectAction.None, window.currentAction);
        Assert.Equal(new ObjectBase[] { window }, level._currentRequiredObjects);
        // The knock is counted, not narrated: the start line stays up.
        Assert.Equal(Loc.Translate(G3_Level.StartTerm), Narration);
        Assert.True(leo.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, leo.currentState);
        Assert.True(open.ActiveSelf);
        // Checked before any extra time is stepped, while the rise has barely begun; a later check
        // would find him too high.
        Assert.True(leo.Transform.LocalPosition.Y < G3_Scene.BoyAt.Y - 1f, "Leo did not start below the sill");

        // The extra tenth of a second puts the checks after the end of the rise, when the closed
        // window has faded out and the open one has faded in.
        rig.Host.Step(G3_Window.RiseSeconds + 0.1f);
        Near(G3_Scene.BoyAt, leo.Transform.LocalPosition.XY());
        Assert.Equal(0f, window._Icon!.Alpha, 2);
        Assert.Equal(1f, open.GetComponent<SpriteRenderer>()!.Alpha, 2);
        // A second knock does nothing more.
        rig.Run(new[] { rig.Walk.Tap("Window") });
        // Still one entry: the window's collider went off with the first knock, and the list did
        // not grow.
        Assert.Single(level._currentRequiredObjects);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
    }

    [Fact]
    public void Each_tool_turns_its_thing_into_its_drawn_self_with_a_burst_and_the_cape_on_Leo_wins()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var ghost = rig.Get<G3_Object>("Ghost");
        // Fetched before play so that its repeating call can still be checked once the level is
        // won.
        var ghostSound = ghost.type_6_SoundPlay!;
        rig.Run(new[] { rig.Walk.Tap("Window"), rig.Walk.UntilUsable("Leo") });

        // Each row gives the tool, what it is dropped on, the sprite expected afterwards and the
        // id that completes the narration term, as in G3_Step_ followed by the bush's id.
        foreach (var (tool, thing, drawn, id) in new[]
                 {
                     ("Flashlight", "Bush", "levels/g3/bush-kitten", G3_Scene.BushId),
                     ("Jar", "Spider", "levels/g3/spider-jar", G3_Scene.SpiderId),
                     ("Pegs", "Ghost", "levels/g3/sheet-pegged", G3_Scene.GhostId),
                 })
        {
            var obj = rig.Get<G3_Object>(thing);
            rig.Run(new[] { rig.Walk.Drag(tool, thing) });
            Assert.Equal(Sprites.Get(drawn), obj._Icon!.Sprite);
            Assert.True(obj.particle!.IsAlive, $"{thing} showed no burst");
            Assert.False(obj._coll2D!.Enabled);
            Assert.Equal(EnumObjectState.Hidden, rig.Get<G3_SpecialKey>(tool).currentState);
            Assert.Equal(Loc.Translate($"G3_Step_{id}"), Narration);
            Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
            // The burst and narration are checked right after the drop, before this wait; the
            // scale is checked after it, once the spring has settled.
            rig.Host.Step(0.6f);
            Assert.Equal(1f, obj.Transform.LocalScale.X, 2); // sprung back to its own size
        }
        // The sway is a tween on the ghost's own transform, so it must be gone once the pegs are
        // on.
        Assert.False(Tween.IsTweening(ghost.Transform), "the pegged sheet keeps swaying");

        var leo = rig.Get<G3_Object>("Leo");
        rig.Run(new[] { rig.Walk.Drag("Cape", "Leo") });
        Assert.Equal(G3_Scene.SuperClip, rig.Get<FigureAnimator>("Leo").GetCurrent(0)!.AnimationName);
        // Out in front of the window he hid behind.
        Assert.True(rig.Get<SortingGroup>("Leo").SortingOrder > rig.Get<G3_Window>("Window")._Icon!.SortingOrder);
        Assert.True(leo.particle!.IsAlive);
        Assert.Equal(Loc.Translate("G3_Step_5"), Narration);
        // The win screen comes some time after the cape lands, so the host runs on until it shows,
        // for five seconds at the most.
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 5f), "the cape on Leo did not win");
        Assert.False(rig.LoseShown);
        // The five are the window, the bush, the spider, the ghost and Leo; the hive is not among
        // them.
        Assert.Equal(5, level._currentRequiredObjects.Count);
        Assert.False(ghostSound.IsInvoking(nameof(Type_6_SoundPlay.PlayAudioClip)), "the ghost still moans");
    }

    [Fact]
    public void Poking_the_hive_before_Leo_is_brave_sets_the_bees_loose_and_loses_even_halfway()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var hive = rig.Get<G3_Object>("Hive");
        // One thing is already done here, so the loss is tested on a level in progress and not
        // only on an untouched one.
        rig.Run(new[] { rig.Walk.Tap("Window"), rig.Walk.Drag("Flashlight", "Bush") });
        Assert.True(Tween.IsTweening(hive.Transform), "the hive does not swing");

        rig.Run(new[] { rig.Walk.Drag("Jar", "Hive") });
        Assert.Equal(Loc.Translate("G3_Step_6"), Narration);
        Assert.True(hive.particle!.IsAlive, "no bees came out");
        Assert.False(Tween.IsTweening(hive.Transform));
        // Passes both when the hive has no Puff child and when it has one that is switched off.
        Assert.False(hive.SceneObject.Find("Puff")?.ActiveSelf ?? false);
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "the bees did not lose the level");
        Assert.False(rig.WinShown);
        // The hive is no step of the story: only the window and the bush were done.
        Assert.Equal(2, level._currentRequiredObjects.Count);
    }

    [Fact]
    public void A_tool_fits_only_its_own_thing_and_goes_home_from_any_other()
    {
        var (rig, level) = Start();
        using var _ = rig;
        // Waiting out the rise puts Leo at his final place, so the jar is dropped on him and not
        // on a moving target.
        rig.Run(new[] { rig.Walk.Tap("Window"), rig.Walk.UntilUsable("Leo"), rig.Walk.Wait(G3_Window.RiseSeconds) });
        var jar = rig.Get<G3_SpecialKey>("Jar");
        var home = jar.Position.XY();
        // The spider is left out because it is the jar's own thing, and a drop there would use the
        // jar up.
        foreach (var wrong in new[] { "Bush", "Ghost", "Leo" })
        {
            rig.Run(new[] { rig.Walk.Drag("Jar", wrong) });
            Near(home, jar.Position.XY());
            Assert.False(rig.Get<G3_Object>(wrong).IsTransformed, $"the jar transformed {wrong}");
        }
        Assert.Equal(EnumObjectState.Usable, jar.currentState);
        // The one entry is the knock on the window; the three wrong drops added nothing.
        Assert.Single(level._currentRequiredObjects);
    }

    [Fact]
    public void With_Leo_brave_first_the_hive_takes_no_tool_so_none_is_lost_and_the_yard_still_wins()
    {
        var (rig, level) = Start();
        using var _ = rig;
        rig.Run(new[] { rig.Walk.Tap("Window"), rig.Walk.UntilUsable("Leo"), rig.Walk.Wait(G3_Window.RiseSeconds), rig.Walk.Drag("Cape", "Leo") });
        // The cape meets this condition by itself, yet the level stays in progress because the
        // yard is not finished.
        Assert.True(level.completedCondition);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        var jar = rig.Get<G3_SpecialKey>("Jar");
        var home = jar.Position.XY();
        // The half second gives a loss time to begin, so the checks below would catch one.
        rig.Run(new[] { rig.Walk.Drag("Jar", "Hive"), rig.Walk.Wait(0.5f) });
        Near(home, jar.Position.XY());
        Assert.Equal(EnumObjectState.Usable, jar.currentState);
        Assert.False(rig.Get<G3_Object>("Hive").IsTransformed);
        Assert.False(rig.LoseShown);

        // The jar is used here on the spider, which works only because the hive did not take it
        // earlier.
        rig.Run(new[] { rig.Walk.Drag("Flashlight", "Bush"), rig.Walk.Drag("Jar", "Spider"), rig.Walk.Drag("Pegs", "Ghost") });
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 5f), "the yard done after the cape did not win");
    }

    [Fact]
    public void The_window_taken_away_while_Leo_rises_takes_his_rise_with_it()
    {
        var (rig, _) = Start();
        using var __ = rig;
        var leo = rig.Get<G3_Object>("Leo");
        rig.Run(new[] { rig.Walk.Tap("Window") });
        // Makes sure the rise is really running; without this the final check could pass on a
        // tween that had never started.
        Assert.True(Tween.IsTweening(leo.Transform));
        rig.Find("Window").Destroy();
        // One frame is run after the destroy, and the rise must have ended by then even though Leo
        // himself is still there.
        rig.Host.Frame();
        Assert.False(Tween.IsTweening(leo.Transform), "Leo's rise outlived the window");
    }
}
