/*
 * Plays G13_Level through a small LevelPlay subclass that turns scene names into gestures and
 * tells whether an object has been counted. Finished jobs gather in _currentRequiredObjects, and
 * Left falls from eight; the flush becomes usable only when it is the one job left. Immediate
 * effects are asserted straight after a gesture, while the door, the end screens and the toilet's
 * turn need Step or RunUntil first. GameManager._levelState and G13_Boy.instance are static, so
 * they are read only after the test has built its own Play.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;

namespace Game.Tests.Levels.G13;

/// <summary>The girlfriend-at-the-door level played through the scripted pointer from the home screen: the win and
/// its door, the door key that loses whenever it is used, the flush that waits until it is the last job, the boy's
/// reactions, the cat and the perfume, the goldfish that changes nothing, and a key dropped while the door opens.</summary>
public class G13PlayTests
{
    private const string Class = "G13_Level";
    private static readonly Vector2 Nowhere = new(1.0f, -1.5f); // the bare floor between the sofa and the basket, level units

    private sealed class Play() : LevelPlay<G13_Level>(Class)
    {
        /// <summary>
        /// Looks in the level's list of finished objects, which is a separate matter from winning:
        /// the door key can be in it on a lost level.
        /// </summary>
        public bool Counted(string name) => Level._currentRequiredObjects.Contains(Obj<ObjectBase>(name));

        /// <summary>
        /// Fixes the direction to straight down, so callers name only the object; the call inside
        /// goes to the three-argument Swipe, not back to this one.
        /// </summary>
        public void Swipe(string name) => Swipe(name, -Vector2.UnitY, 1.5f);

        /// <summary>Every job but the flush, in the order a player might do them.</summary>
        public void AllButTheFlush()
        {
            // These seven jobs take Left from 8 to 1, which is what frees the flush. Perfume comes
            // last here, but the other tests show single jobs done out of this order.
            Tap(G13_Scene.Remote);
            Swipe(G13_Scene.Clothes);
            Drag(G13_Scene.Cat, G13_Scene.BasketSpot);
            Tap(G13_Scene.Pizza);
            Tap(G13_Scene.Newspaper);
            Drag(G13_Scene.Charger, G13_Scene.PhoneSpot);
            Drag(G13_Scene.Perfume, G13_Scene.BoySpot);
        }

    }

    [Fact]
    public void The_flush_after_everything_else_opens_the_door_and_the_win_follows_two_seconds_later()
    {
        using var p = new Play();
        Assert.True(p.Level.IsKnocking);
        Assert.Equal(Loc.Translate(G13_Level.StartTerm), p.Level._describes);
        Assert.True(p.Find(G13_Scene.DoorClosed).ActiveSelf);
        Assert.False(p.Find(G13_Scene.DoorOpen).ActiveSelf);

        p.AllButTheFlush();
        Assert.Equal(EnumGameResult.OnGoing, p.Level.Result);
        // Waits for the toilet to become usable, because a tap before that is ignored and the
        // level would never reach its win.
        Assert.True(p.Rig.Host.RunUntil(() => p.Obj<ObjectBase>(G13_Scene.Toilet).currentState == EnumObjectState.Usable, 1f));
        p.Tap(G13_Scene.Toilet);

        Assert.Equal(Loc.Translate("G13_Step_1"), p.Level._describes);
        Assert.True(p.Level.IsWinning);
        Assert.False(p.Level.IsKnocking);
        Assert.False(p.Level.IsTimerRunning, "the clock stops while the door opens");
        p.Rig.Host.Step(0.1f);
        Assert.Equal(G13_Level.BoyWin, p.Loop("Boy Figure"));
        Assert.Equal(G13_Level.GirlWin, p.Loop(G13_Scene.Girl));
        Assert.True(p.Find(G13_Scene.DoorOpen).ActiveSelf);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        // With the 0.1 s already stepped this stops 0.2 s short of DoorSeconds, so a win that came
        // early would fail here; the next line then allows half a second for it to arrive.
        p.Rig.Host.Step(G13_Level.DoorSeconds - 0.3f);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.True(p.Rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.Completed, 0.5f));
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 5f), "no win screen");
        Assert.False(p.Rig.LoseShown);
        Assert.False(p.Find(G13_Scene.DoorClosed).ActiveSelf);
    }

    /// <summary>The key counts like any delivered thing and loses all the same: first of all, or when only the flush is
    /// left.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_door_key_carried_to_the_door_lets_her_in_on_the_mess_and_loses(bool almostReady)
    {
        using var p = new Play();
        // With this set, seven jobs and the key make eight counted things, as many as a full set
        // of jobs, and the level must still be lost.
        if (almostReady) p.AllButTheFlush();

        p.Drag(G13_Scene.Key, G13_Scene.DoorSpot);

        Assert.True(p.Counted(G13_Scene.Key));
        Assert.True(p.Level.IsLosed);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal(Loc.Translate("G13_Step_6"), p.Level._describes);
        Assert.False(p.Level.IsKnocking);
        Assert.False(p.Find(G13_Scene.Key).ActiveSelf);
        Assert.True(p.Find(G13_Scene.DoorOpen).ActiveSelf);
        // The level state is Completed at once, but the lose screen appears later, so it gets up
        // to three seconds.
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.LoseShown, 3f));
        Assert.False(p.Rig.WinShown);
    }

    [Fact]
    public void The_flush_waits_under_its_hourglass_until_it_is_the_last_job_and_the_hint_follows_the_jobs()
    {
        using var p = new Play();
        // The recorder has to replace the level's hint before the first ShowHint, since the
        // assertions read the last text it was given.
        var hint = p.Rig.Root.AddChild("Recording hint").AddComponent(new RecordingHint());
        p.Level._hintBase = hint;
        string Hint(int id) => $"{id}: " + Loc.Translate($"G13_Hint_{id}");
        p.Level.ShowHint();
        Assert.Equal(Hint(G13_Scene.RemoteId), hint.shown[^1]);

        // Tapped too soon the lever does nothing.
        p.Tap(G13_Scene.Toilet);
        Assert.False(p.Counted(G13_Scene.Toilet));
        Assert.True(p.Find(G13_Scene.Stink).ActiveSelf);

        p.Tap(G13_Scene.Remote);
        // The repeated tap must add nothing: the list still holds one entry, and the hint moves on
        // to the clothes.
        p.Tap(G13_Scene.Remote);
        Assert.Single(p.Level._currentRequiredObjects);
        p.Level.ShowHint();
        Assert.Equal(Hint(G13_Scene.ClothesId), hint.shown[^1]);

        p.Swipe(G13_Scene.Clothes);
        p.Drag(G13_Scene.Cat, G13_Scene.BasketSpot);
        p.Tap(G13_Scene.Pizza);
        p.Tap(G13_Scene.Newspaper);
        p.Drag(G13_Scene.Charger, G13_Scene.PhoneSpot);
        // Six of the eight jobs are done, leaving the perfume and the flush, so the toilet must
        // still be Disabled.
        Assert.Equal(2, p.Level.Left);
        Assert.Equal(EnumObjectState.Disabled, p.Obj<ObjectBase>(G13_Scene.Toilet).currentState);
        Assert.True(p.Find(G13_Scene.Waiting).ActiveSelf);
        Assert.False(p.Find(G13_Scene.Ready).ActiveSelf);

        p.Drag(G13_Scene.Perfume, G13_Scene.BoySpot);
        Assert.Equal(EnumObjectState.Usable, p.Obj<ObjectBase>(G13_Scene.Toilet).currentState);
        Assert.True(p.Find(G13_Scene.Ready).ActiveSelf);
        // The ready sign shows at once, while the waiting one is checked only after a second.
        p.Rig.Host.Step(1f);
        Assert.False(p.Find(G13_Scene.Waiting).ActiveSelf);
        p.Level.ShowHint();
        Assert.Equal(Hint(G13_Scene.ToiletId), hint.shown[^1]);

        p.Tap(G13_Scene.Toilet);
        Assert.True(p.Counted(G13_Scene.Toilet));
        // Two rotation durations cover the lever's turn and its way back to 0 degrees, with 0.1 s
        // to spare.
        p.Rig.Host.Step(2 * p.Obj<G13_ToiletButton>(G13_Scene.Toilet).rotationDuration + 0.1f);
        Assert.Equal(0f, p.Find(G13_Scene.Toilet).Transform.RotationZ, 1);
        Assert.False(p.Find(G13_Scene.Stink).ActiveSelf);
        p.Level.ShowHint();
        // With no job left the level still calls the hint, but with an empty text.
        Assert.Equal("", hint.shown[^1]);
    }

    [Fact]
    public void The_boy_holds_the_newspaper_lights_up_at_a_full_phone_and_worries_at_anything_else()
    {
        using var p = new Play();
        Assert.Equal(G13_Boy.HoldPhone, p.Loop("Boy Figure"));
        var figure = p.Obj<Figure>("Boy Figure");
        Assert.Null(figure.GetAttachment(G13_Boy.MagazineSlot));

        p.Tap(G13_Scene.Newspaper);
        Assert.Equal(G13_Boy.HoldMagazine, p.Loop("Boy Figure"));
        Assert.Equal(Loc.Translate("G13_Desc_9"), p.Level._describes);
        Assert.False(p.Find(G13_Scene.Newspaper).ActiveSelf);

        p.Drag(G13_Scene.Charger, G13_Scene.PhoneSpot);
        Assert.Equal(G13_Boy.FullCharge, p.Loop("Boy Figure"));
        Assert.Equal(Loc.Translate("G13_Desc_10"), p.Level._describes);
        Assert.Equal(G13_Boy.BatteryFull, figure.GetAttachment(G13_Boy.BatterySlot));

        // The pizza stands for the jobs that have no reaction of their own: he worries once, then
        // the queue takes him back to his phone.
        p.Tap(G13_Scene.Pizza);
        Assert.Equal(G13_Boy.Worry, p.Loop("Boy Figure"));
        Assert.Equal(new[] { G13_Boy.HoldPhone }, p.Queued("Boy Figure"));
        // Two seconds let the queued animation take over, so the attachments are checked after a
        // change of animation.
        p.Rig.Host.Step(2f);
        // What he picked up and charged stays so whatever he plays next.
        Assert.Equal(G13_Boy.MagazineSlot, figure.GetAttachment(G13_Boy.MagazineSlot));
        Assert.Equal(G13_Boy.BatteryFull, figure.GetAttachment(G13_Boy.BatterySlot));
    }

    [Fact]
    public void The_cat_goes_home_from_the_floor_and_stays_curled_up_in_its_basket()
    {
        using var p = new Play();
        var cat = p.Obj<G13_Cat>(G13_Scene.Cat);
        var home = p.At(G13_Scene.Cat);
        // Let go over bare floor, the cat must return to its start, show its sitting figure again
        // and hide its icon.
        p.Rig.Host.Drag(cat.SceneObject, p.World(Nowhere));
        Assert.True(Vector2.Distance(home, p.At(G13_Scene.Cat)) < 1e-3f);
        Assert.True(p.Find(G13_Scene.CatFigure).ActiveSelf, "the sitting cat is back");
        Assert.False(cat._Icon!.Enabled);
        Assert.False(p.Counted(G13_Scene.Cat));

        p.Drag(G13_Scene.Cat, G13_Scene.BasketSpot);
        Assert.True(p.Counted(G13_Scene.Cat));
        Assert.True(cat.SceneObject.ActiveSelf, "the cat is not put away, it lies in its basket");
        Assert.True(cat._Icon.Enabled);
        Assert.False(p.Find(G13_Scene.CatFigure).ActiveSelf);
        Assert.True(Vector3.Distance(G13_Cat.InBasket, cat.Transform.LocalPosition) < 1e-3f);
        Assert.True(G13_Boy.instance!.CatActived);
        Assert.Equal(Loc.Translate("G13_Step_4"), p.Level._describes);
    }

    /// <summary>
    /// Three swoons are one Love already playing plus two queued; the fourth entry is what each of
    /// them returns to.
    /// </summary>
    [Fact]
    public void The_perfume_stops_his_sweat_and_both_swoon_three_times_before_going_back_to_phone_and_knocking()
    {
        using var p = new Play();
        var sweat = p.Obj<G13_Sweat>(G13_Scene.Sweat);
        Assert.True(sweat.Enabled);
        var perfumeHome = p.At(G13_Scene.Perfume);
        // The charger is a wrong target on purpose: the perfume must go back, and only the later
        // drop on the boy may stop the sweat.
        p.Drag(G13_Scene.Perfume, G13_Scene.Charger);
        Assert.True(Vector2.Distance(perfumeHome, p.At(G13_Scene.Perfume)) < 1e-3f, "the perfume is for the boy only");

        p.Drag(G13_Scene.Perfume, G13_Scene.BoySpot);
        Assert.False(sweat.Enabled);
        Assert.Equal(G13_Boy.Love, p.Loop("Boy Figure"));
        Assert.Equal(new[] { G13_Boy.Love, G13_Boy.Love, G13_Boy.HoldPhone }, p.Queued("Boy Figure"));
        Assert.Equal(G13_Perfume.GirlCharm, p.Loop(G13_Scene.Girl));
        Assert.Equal(new[] { G13_Perfume.GirlCharm, G13_Perfume.GirlCharm, G13_Perfume.GirlKnock }, p.Queued(G13_Scene.Girl));
        Assert.Equal(Loc.Translate("G13_Step_5"), p.Level._describes);
    }

    [Fact]
    public void The_goldfish_has_its_line_and_changes_nothing()
    {
        using var p = new Play();
        p.Tap(G13_Scene.Fish);
        Assert.Equal(Loc.Translate("G13_Step_8"), p.Level._describes);
        // Left still at its starting eight shows that the fish is not counted as a job.
        Assert.Equal(8, p.Level.Left);
        Assert.Equal(EnumGameResult.OnGoing, p.Level.Result);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
    }

    [Fact]
    public void The_key_dropped_on_the_door_while_it_opens_on_the_win_only_goes_home()
    {
        using var p = new Play();
        p.AllButTheFlush();
        Assert.True(p.Rig.Host.RunUntil(() => p.Obj<ObjectBase>(G13_Scene.Toilet).currentState == EnumObjectState.Usable, 1f));
        p.Tap(G13_Scene.Toilet);
        // Home is read after the flush, so the drag that follows falls within the door's opening,
        // when the win is already decided but not yet declared.
        var home = p.At(G13_Scene.Key);

        p.Drag(G13_Scene.Key, G13_Scene.DoorSpot);

        Assert.True(Vector2.Distance(home, p.At(G13_Scene.Key)) < 1e-3f);
        Assert.False(p.Level.IsLosed);
        Assert.False(p.Counted(G13_Scene.Key));
        // The refused key must not hold up the win either, so its screen still has to come.
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 5f));
        Assert.False(p.Rig.LoseShown);
    }
}
