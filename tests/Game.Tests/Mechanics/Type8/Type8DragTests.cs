/*
 * Checks the shared rules of drag-to-target levels by playing a small real level and reading what
 * it recorded. Each test makes its own `DragRig`, which boots the game and registers the scene as
 * level 1, and `using` disposes of it at the end. Tests that play call `Play` first, because
 * `Level`, `Root` and `Obj` read the level currently loaded. Actions then go through the rig's
 * pointer helpers, and the outcome is read from the level's counters and lists and from the
 * `GameManager` state. The wiring test plays nothing and only builds scenes.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type8;

/// <summary>The rules every drag-to-target level shares, on a small scene played through the scripted pointer: an
/// action counts once, a failing action loses at once, the key action wins only after every required action, a
/// thing dropped away goes home with its shadow, and the hint names the first undone required action.</summary>
public class Type8DragTests
{
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void A_thing_dropped_away_from_its_target_jumps_home_and_gets_its_shadow_back()
    {
        using var rig = new DragRig();
        rig.Play();
        var sock = rig.Obj<Type_8_DragObject>("Sock");
        // Home, shadow and sorting order are read before the press, since lifting the sock changes
        // all three.
        var home = sock.Position.XY();
        var shadow = rig.Root.Find("Sock shadow")!;
        int order = sock._Icon!.SortingOrder;

        rig.Host.PressAt(HeadlessHost.PointOf(sock.SceneObject));
        // `EmptyAt` is in level coordinates, so `World` converts it. It lies about 5.6 units from
        // the sock's start, which leaves ample margin for the check below that the sock moved more
        // than 2.
        for (int i = 0; i < 30; i++) rig.Host.MoveTo(rig.World(DragRig.EmptyAt));
        rig.Host.Step(0.25f);
        Assert.False(shadow.ActiveSelf, "the shadow stayed on the ground under a lifted sock");
        Assert.Equal(Type_8_DragObject.HeldScale, sock.Transform.LocalScale.X, 3);
        Assert.Equal(ObjectBase.HeldSortingOrder, sock._Icon.SortingOrder);
        Assert.True(Vector2.Distance(home, sock.Position.XY()) > 2f, "the sock did not follow the pointer");

        rig.Host.Release();
        // No `Step` stands between the release and these checks, so a return that glided home over
        // time would fail. Only the scale is given a quarter second to settle.
        Near(home, sock.Position.XY());
        Assert.True(shadow.ActiveSelf);
        Assert.Equal(order, sock._Icon.SortingOrder);
        rig.Host.Step(0.25f);
        Assert.Equal(1f, sock.Transform.LocalScale.X, 3);
        Assert.Equal(EnumObjectState.Usable, sock.currentState);
        Assert.Empty(rig.Level._currentRequiredObjects);
        Assert.Empty(rig.Level.narrated);
    }

    [Fact]
    public void A_delivered_thing_goes_with_its_shadow_shows_its_result_and_says_its_step_once()
    {
        using var rig = new DragRig();
        var level = rig.Play();
        Assert.Same(level, Type_8_Level.instance);
        var sock = rig.Obj<Type_8_DragObject>("Sock");
        var result = rig.Root.Find("SockInBasket")!;
        Assert.False(result.ActiveSelf);

        rig.Do("Sock");
        Assert.Equal(EnumObjectState.Hidden, sock.currentState);
        Assert.False(rig.Root.Find("Sock shadow")!.ActiveSelf);
        Assert.True(result.ActiveSelf);
        // The result is active straight after the drop, but its full opacity is checked only after
        // this wait.
        rig.Host.Step(0.6f);
        Assert.Equal(1f, result.GetComponent<SpriteRenderer>()!.Alpha, 2);
        Assert.Equal(new ObjectBase[] { sock }, level._currentRequiredObjects);
        Assert.Equal(new[] { Loc.Translate("desc sock") }, level.narrated.Select(n => n.desc));

        // Reported again (a level's own script calling twice): neither counted nor said again.
        level.AddRequiredAction(sock);
        // The second report leaves one entry in each list, and with the lamp still undone the
        // level stays in progress.
        Assert.Single(level._currentRequiredObjects);
        Assert.Single(level.narrated);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
    }

    /// <summary>
    /// The required pair is Sock and Lamp. The fourth and fifth rows win with that pair in either
    /// order, while the last row does three things and still loses because the lamp is missing.
    /// </summary>
    public static TheoryData<string[], bool> KeyOrders => new()
    {
        { new string[0], false },                              // the key first
        { new[] { "Sock" }, false },                           // all but one
        { new[] { "Lamp" }, false },
        { new[] { "Sock", "Lamp" }, true },
        { new[] { "Lamp", "Curtain", "Bell", "Sock" }, true }, // neutral actions change nothing
        { new[] { "Curtain", "Sock", "Feather" }, false },
    };

    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void The_key_action_wins_only_after_every_required_action(string[] before, bool wins)
    {
        using var rig = new DragRig();
        var level = rig.Play();
        rig.Do(before);
        // Holds even for rows where both required actions are done: they allow a win but do not
        // trigger it.
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        int said = level.narrated.Count;

        rig.Do("Key");
        Assert.Equal(wins ? 1 : 0, level.winCalls);
        Assert.Equal(wins ? 0 : 1, level.loseCalls);
        Assert.Equal(said, level.narrated.Count); // the key action has no line of its own
        // Wins and losses both end as `Completed`, so the state cannot tell them apart; the saved
        // completion flag read next does.
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.Completed, 5f),
            $"the level ended as {GameManager._levelState}");
        Assert.Equal(wins, DataManager.GetCompleteGameID(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_failing_action_loses_at_once_even_with_everything_required_done(bool requiredDone)
    {
        var before = requiredDone ? new[] { "Sock", "Lamp" } : new string[0];
        using var rig = new DragRig();
        var level = rig.Play();
        rig.Do(before);
        rig.Do("Match");
        Assert.Equal(1, level.loseCalls);
        Assert.Equal(0, level.winCalls);
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.Completed, 5f));
        Assert.False(DataManager.GetCompleteGameID(1));
        // The match has a line in the step data, yet it must not be said. The list itself may hold
        // entries, because the sock and lamp speak when they are done first.
        Assert.DoesNotContain(level.narrated, n => n.desc == Loc.Translate("desc match"));
    }

    [Fact]
    public void A_neutral_action_says_its_step_once_and_a_step_outside_the_data_says_nothing()
    {
        using var rig = new DragRig();
        var level = rig.Play();
        var curtain = rig.Obj<TestFixedThing>("Curtain");
        rig.Do("Curtain", "Curtain");
        Assert.Equal(2, curtain.actions);
        Assert.Equal(new[] { Loc.Translate("desc curtain") }, level.narrated.Select(n => n.desc));
        // The result already reads `Lose` while play goes on, so by itself it does not mean the
        // level has ended.
        Assert.Equal(EnumGameResult.Lose, level.Result);

        rig.Do("Bell");
        // Step n uses the entry with `so_index` n - 1, and the data stops at 4, so the bell's step
        // 9 finds none. The narration call is still made, with empty text and no clip.
        Assert.Equal(("", (AudioClip?)null), (level.narrated[^1].desc, level.narrated[^1].clip));
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
    }

    [Fact]
    public void A_thing_without_a_step_never_reaches_a_target()
    {
        using var rig = new DragRig();
        var level = rig.Play();
        var feather = rig.Obj<Type_8_DragObject>("Feather");
        var home = feather.Position.XY();
        // The basket is the target that accepts the sock, and the feather is built with the same
        // default target tag, so what differs is its step of 0.
        rig.Do("Feather");
        Near(home, feather.Position.XY());
        Assert.Equal(EnumObjectState.Usable, feather.currentState);
        Assert.Empty(level._currentRequiredObjects);
    }

    [Fact]
    public void The_hint_names_the_first_undone_required_action_in_order()
    {
        using var rig = new DragRig();
        var level = rig.Play();
        var hint = (Game.Tests.Mechanics.Type6.RecordingHint)level._hintBase!;
        // The plain presenter opens the hint popup, which pauses play; the player closes it each time.
        void Ask()
        {
            level.ShowHint();
            var popup = UiManager.instance!._popupHint!;
            if (popup.IsOpen) popup.Hide();
            // The next pointer action needs running play, so each request waits for it to resume.
            Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 3f), "play did not resume");
        }
        Ask();
        rig.Do("Lamp");   // the second in hint order first: the hint still names the sock
        Ask();
        rig.Do("Sock");
        Ask();
        // After the lamp alone the sock is still first undone, so its hint repeats. With both done
        // the hint is empty, although the key remains, because the key is not in the required
        // list.
        Assert.Equal(new[] { "1: " + Loc.Translate("tut sock"), "1: " + Loc.Translate("tut sock"), "" }, hint.shown);
    }

    [Fact]
    public void The_wiring_refuses_a_level_that_could_not_be_played()
    {
        using var rig = new DragRig();
        // Starts from the valid sets that `Build` passes and lets `change` spoil one thing, so
        // each case below tests a single broken rule.
        void Wire(Func<ObjectBase[], ObjectBase, ObjectBase[], (ObjectBase[] req, ObjectBase? key, ObjectBase[] fails)> change)
        {
            DragRig.Build((root, req, key, fails) =>
            {
                var (r, k, f) = change(req, key, fails);
                DragKit.Wire(root, new TestDragLevel(), r, k!, f, new ObjectBase[0], new ObjectBase[0]);
            });
        }
        // In order: no key action, the key also required, the key also failing, and the failing
        // match also required. The three roles must not overlap.
        Assert.Throws<ArgumentException>(() => Wire((r, k, f) => (r, null, f)));
        Assert.Throws<ArgumentException>(() => Wire((r, k, f) => (r.Append(k).ToArray(), k, f)));
        Assert.Throws<ArgumentException>(() => Wire((r, k, f) => (r, k, f.Append(k).ToArray())));
        Assert.Throws<ArgumentException>(() => Wire((r, k, f) => (r.Concat(f).ToArray(), k, f)));
    }
}
