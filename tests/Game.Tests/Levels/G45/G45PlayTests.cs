/*
 * Start loads the level on a rig, the helpers feed toppings to the glass or turn level positions
 * into pointer positions, and each test then steps the host's clock to reach a timed effect.
 * Outcomes are read from the level's list of things done, its current line and clip, the slots
 * drawn on the girl and the static GameManager state. Toppings held back by the fridge, the dog or
 * the hammer must be freed before Feed can deliver them. The tests about the ending run most of
 * the walkthrough and then time what follows the last topping.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G45;

/// <summary>The bubble-tea kitchen played through the real game and the scripted pointer: its walkthrough and the
/// timing of the ending, missed drops, what the fridge, the dog and the hammer keep out of reach until
/// they are dealt with, and the salt she will not have.</summary>
public class G45PlayTests
{
    private const string Level = "G45_Level";

    /// <summary>The win screen takes its photo and shows its badge before it opens.</summary>
    private const float WinScreenSeconds = PopupWinGame.CaptureDelay + PopupWinGame.BadgeSeconds + 0.5f;

    /// <summary>
    /// Hands the rig over undisposed, so every caller has to take it into a using declaration of
    /// its own.
    /// </summary>
    private static (LevelRig rig, G45_Level level) Start()
    {
        var rig = new LevelRig();
        return (rig, rig.Play<G45_Level>(Level));
    }

    /// <summary>
    /// The girl carries a child for each named slot. Asking that child whether it is shown tells
    /// what is drawn on her, such as the smile or the teapot in her hand.
    /// </summary>
    private static bool Shown(LevelRig rig, string slot) => rig.Get<SpineSlotAction>("Girl/slot " + slot).IsShown;

    private static G45_NormalObject Topping(LevelRig rig, string name) => rig.Get<G45_NormalObject>(name);

    /// <summary>Where the object stands in the level's own units (the game shows the level scaled down).</summary>
    private static Vector2 At(LevelRig rig, string name) => rig.Root.Transform.InverseTransformPoint(rig.Find(name).Transform.Position.XY());

    /// <summary>A point of the level in the world, for the pointer.</summary>
    private static Vector2 World(LevelRig rig, Vector2 local) => rig.Root.Transform.TransformPoint(local);

    /// <summary>
    /// Drops onto the glass's own drop area by name. It asserts nothing, so a test can also use it
    /// to show that a topping is refused.
    /// </summary>
    private static void Feed(LevelRig rig, string name) => rig.Host.Drag(rig.Find(name), rig.Find("Glass Drop"));

    [Fact]
    public void The_walkthrough_wins_with_her_thanks_at_three_seconds_and_the_win_screen_at_ten()
    {
        var (rig, level) = Start();
        // A deconstructed tuple cannot be declared with using, so the rig gets a second variable
        // whose only job is to dispose it at the end of the test.
        using var _ = rig;
        var steps = LevelRig.SceneOf(Level).Walkthrough(rig.Walk).ToList();
        // The step left out comes after the sixth topping, since the next check expects every
        // required thing to be counted without further input. The test does its own waiting
        // instead, to look at the moments in between.
        rig.Run(steps.SkipLast(1)); // everything up to the last drop
        Assert.True(rig.Host.RunUntil(() => level._currentRequiredObjects.Count == level._requiredObjects.Length, 1f));
        // Compared as sets, because the order in which the toppings went in does not matter here.
        Assert.Equal(level._requiredObjects.ToHashSet(), level._currentRequiredObjects.ToHashSet());

        var glass = rig.Find("Glass");
        Assert.All(new[] { "Tea", "Ice Cubes", "Strawberry Slices", "Cookie On Rim", "Coconut Flakes", "Straw In Glass" },
            t => Assert.True(glass.Find(t)!.ActiveSelf, t + " is not in the glass"));

        var finish = Loc.Translate("G45_Finish");
        // Brackets the moment: 0.2 before it the line must not have been said, and the 0.4 stepped
        // next ends 0.2 after it.
        rig.Host.Step(G45_MainTarget.FinishNarrationAfter - 0.2f);
        Assert.NotEqual(finish, level._describes);
        rig.Host.Step(0.4f);
        Assert.Equal(finish, level._describes);
        Assert.Same(level.sO_DataLevelBase!.so_SpeechFinishTrue, level._clip);
        Assert.NotNull(level._clip);

        // Once she has spoken she drinks: her wish goes and the glass empties.
        var girl = rig.Get<FigureAnimator>("Girl");
        // Drinking follows the spoken line, so the wait is taken from the clip's own length and
        // still fits if the recording changes.
        rig.Host.Step(level._clip!.Length + 0.1f);
        Assert.Equal("Girl_end_game", girl.GetCurrent(0)!.AnimationName);
        Assert.False(girl.GetCurrent(0)!.Loop);
        Assert.False(rig.Find("Wish").ActiveSelf);
        var tea = glass.Find("Tea")!.GetComponent<SpriteRenderer>()!;
        // The tea is still fully opaque here, which shows that the fade starts later and not
        // together with the drinking.
        Assert.Equal(1f, tea.Alpha, 3);
        rig.Host.Step(G45_MainTarget.ToppingsFadeAfter + G45_MainTarget.ToppingsFadeSeconds + 0.1f);
        Assert.All(rig.Get<G45_MainTarget>("Girl").toppings, t => Assert.Equal(0f, t.Alpha, 3));

        // She has spoken and the glass is empty, yet play is still going on. The win hangs on its
        // own delay and not on these effects.
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.Completed, 2f));
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, WinScreenSeconds));
        Assert.False(rig.LoseShown);
    }

    [Fact]
    public void The_level_is_won_ten_seconds_after_the_last_topping_not_three()
    {
        var (rig, level) = Start();
        using var _ = rig;
        rig.Run(LevelRig.SceneOf(Level).Walkthrough(rig.Walk).SkipLast(1));
        Assert.True(rig.Host.RunUntil(() => level._currentRequiredObjects.Count == 6, 1f));
        // Stops 0.3 before the delay ends, and the 0.6 allowed below runs to 0.3 after it. A win
        // that came too early or too late would fail.
        rig.Host.Step(G45_Level.DrinkWinDelay - 0.3f);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.Completed, 0.6f));
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, WinScreenSeconds));
    }

    [Fact]
    public void She_greets_then_waits_and_the_two_opening_lines_follow_each_other()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var girl = rig.Get<FigureAnimator>("Girl");
        // By the time the curtain is gone the greeting may be over; the waiting loop is what follows it.
        var current = girl.GetCurrent(0)!;
        // The greeting is checked only if it is still playing. Otherwise the test goes straight on
        // to the waiting loop, which has to hold in both cases.
        if (current.AnimationName == "Girl_start")
        {
            Assert.False(current.Loop);
            var next = Assert.Single(girl.GetQueue(0));
            Assert.Equal("Girl_in_game", next.AnimationName);
            Assert.True(next.Loop);
            // Steps the greeting's whole duration, which is enough however much of it has already
            // been played.
            rig.Host.Step(current.Duration);
        }
        Assert.Equal("Girl_in_game", girl.GetCurrent(0)!.AnimationName);
        Assert.True(girl.GetCurrent(0)!.Loop);

        Assert.False(Shown(rig, "yum"));
        Assert.False(Shown(rig, "no"));
        Assert.True(Shown(rig, "teapot"));
        Assert.Equal(2, level.startAudios.Length);
        Assert.All(level.startAudios, Assert.NotNull);
        // The limit is the first clip's full length plus a second, because part of it may already
        // have been heard when the test begins.
        Assert.True(rig.Host.RunUntil(() => level._describes == Loc.Translate("G45_Start_2"), level.startAudios[0]!.Length + 1f));
        Assert.Same(level.startAudios[1], level._clip);
    }

    [Fact]
    public void The_second_opening_line_waits_for_the_first_clip()
    {
        using var rig = new LevelRig();
        // Opens the level through the game manager instead of Start, to catch the first line as
        // soon as it is set. After Start some of the clip may already have gone by, and the timing
        // below would not hold.
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(LevelRig.NumberOf(Level)));
        G45_Level? level = null;
        // The predicate also stores the level. The cast gives null until the right level is
        // loaded, and the pattern then waits for a line that is neither null nor empty.
        Assert.True(rig.Host.RunUntil(() => (level = LevelManager._currentObjLevel as G45_Level) is { _describes: not null and not "" }, 8f));
        Assert.Equal(Loc.Translate("G45_Start_1"), level!._describes);
        Assert.Same(level.startAudios[0], level._clip);
        // Steps to 0.2 before the first clip ends, where the first line must still stand. The next
        // 0.4 goes 0.2 past the end, where the second must have replaced it.
        rig.Host.Step(level.startAudios[0]!.Length - 0.2f);
        Assert.Equal(Loc.Translate("G45_Start_1"), level._describes);
        rig.Host.Step(0.4f);
        Assert.Equal(Loc.Translate("G45_Start_2"), level._describes);
    }

    [Fact]
    public void A_full_glass_with_seconds_left_still_wins_instead_of_offering_extra_time()
    {
        var (rig, level) = Start();
        using var _ = rig;
        // Leaving out two steps keeps the straw back, so the sixth topping can be given by hand
        // after the clock has been turned down.
        rig.Run(LevelRig.SceneOf(Level).Walkthrough(rig.Walk).SkipLast(2));
        level.currentTime = 3;
        Feed(rig, "Straw");
        Assert.Equal(6, level._currentRequiredObjects.Count);
        // The clock has to stop with the last topping. The win comes only after DrinkWinDelay, and
        // a clock still running could reach zero during that wait and bring up the offer of extra
        // time.
        Assert.False(level.IsTimerRunning);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, G45_Level.DrinkWinDelay + WinScreenSeconds));
        Assert.False(rig.ExtraTimeOffered);
    }

    [Fact]
    public void Missed_drops_go_home_and_the_teapot_goes_back_into_her_hand()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var teapot = Topping(rig, "Teapot");

        // While she sees the teapot coming she blushes, and her hand is empty.
        rig.Host.PressAt(HeadlessHost.PointOf(teapot.SceneObject));
        rig.Host.MoveTo(World(rig, G45_Scene.Nowhere));
        Assert.True(Shown(rig, "yum"));
        Assert.False(Shown(rig, "teapot"));
        Assert.True(teapot._Icon!.Enabled);
        // The move is repeated so that the held teapot has time to catch up with the pointer. The
        // check after it asks only for nearness.
        for (int i = 0; i < 40; i++) rig.Host.MoveTo(World(rig, G45_Scene.Nowhere));
        Assert.True(Vector2.Distance(At(rig, "Teapot"), G45_Scene.Nowhere) < 0.5f);
        rig.Host.Release();

        // Home for the teapot is wherever the girl's hand is drawn, so it is compared with the
        // drawn slot and not with a position noted earlier.
        Assert.True(Vector2.Distance(rig.DrawnAt("Girl", "teapot"), teapot.Position.XY()) < 1e-3f); // back in her hand
        Assert.True(Shown(rig, "teapot"));
        // The teapot in her hand is drawn by her slot and the carried one by its own icon, so one
        // must go off when the other comes on.
        Assert.False(teapot._Icon.Enabled);
        Assert.False(Shown(rig, "yum"));
        Assert.Empty(level._currentRequiredObjects);

        // The ice is out of reach until the fridge is open, so its home can be noted only after
        // this tap.
        rig.Host.Tap(rig.Find("Fridge"));
        var iceHome = At(rig, "Ice");
        rig.Host.Drag(rig.Find("Ice"), World(rig, G45_Scene.Nowhere));
        Assert.True(Vector2.Distance(iceHome, At(rig, "Ice")) < 1e-3f);
        Assert.Equal(EnumObjectState.Usable, Topping(rig, "Ice").currentState);
        Assert.Empty(level._currentRequiredObjects);

        // Handed over, the teapot stays out of her hand and she keeps smiling.
        Feed(rig, "Teapot");
        Assert.False(Shown(rig, "teapot"));
        Assert.True(Shown(rig, "yum"));
        Assert.True(rig.Find("Glass/Tea").ActiveSelf);
        Assert.Equal(Loc.Translate("G45_Step_1"), level._describes);
    }

    [Fact]
    public void The_fridge_keeps_its_toppings_until_it_is_opened_then_gives_them_at_once()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var fridge = rig.Get<G45_ContainerObject>("Fridge");
        var ice = Topping(rig, "Ice");
        Assert.False(ice.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Stored, ice.currentState);
        // Kept so that the sprite can be shown to have changed, and not merely to match the open
        // one.
        var closed = fridge._Icon!.Sprite;

        rig.Host.Tap(fridge.SceneObject);
        Assert.Equal(EnumObjectState.Unlocked, fridge.currentState);
        // With its collider off the opened fridge no longer takes the pointer.
        Assert.False(fridge._coll2D!.Enabled);
        foreach (var name in new[] { "Ice", "Strawberry" })
        {
            Assert.True(rig.Find(name).ActiveSelf);
            Assert.Equal(EnumObjectState.Usable, Topping(rig, name).currentState);
        }
        Assert.True(rig.Find("Fridge Light").ActiveSelf);
        // The toppings are usable straight after the tap, but the door's picture is given a second
        // to change.
        rig.Host.Step(1f);
        Assert.NotSame(closed, fridge._Icon.Sprite);
        Assert.Same(fridge._spOpen, fridge._Icon.Sprite);
        Assert.False(rig.Find("Fridge Note").ActiveSelf);
        Assert.DoesNotContain(fridge, level._currentRequiredObjects); // opening is not a step

        Feed(rig, "Ice");
        Feed(rig, "Strawberry");
        // The list is compared in order: ice, then strawberry, as they were fed, with no entry for
        // the fridge.
        Assert.Equal(new ObjectBase[] { ice, Topping(rig, "Strawberry") }, level._currentRequiredObjects);
    }

    [Fact]
    public void The_cookie_behind_the_dog_cannot_be_taken_until_the_dog_goes_to_its_bed()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var cookie = Topping(rig, "Cookie");
        var home = At(rig, "Cookie");
        Assert.True(cookie.SceneObject.ActiveSelf); // it peeks out from behind the dog

        // The cookie is visible but blocked. Nothing may be counted and it must not have moved.
        rig.Host.Drag(cookie.SceneObject, rig.Find("Glass Drop"));
        Assert.Empty(level._currentRequiredObjects);
        Assert.True(Vector2.Distance(home, At(rig, "Cookie")) < 1e-3f);
        Assert.True(rig.Find("Dog Front").ActiveSelf);

        // Sending the dog away swaps one picture for another: the one in front goes off, the one
        // in its bed comes on, and the cookie becomes usable.
        rig.Host.Tap(rig.Find("Dog"));
        Assert.False(rig.Find("Dog Front").ActiveSelf);
        Assert.True(rig.Find("Dog Bed").ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, cookie.currentState);
        Feed(rig, "Cookie");
        Assert.Equal(new ObjectBase[] { cookie }, level._currentRequiredObjects);
        Assert.True(rig.Find("Glass/Cookie On Rim").ActiveSelf);
    }

    [Fact]
    public void The_hammer_cracks_the_coconut_and_the_piece_can_be_taken_only_once_it_has_landed()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var hammer = rig.Get<G45_Hammer>("Hammer");
        var coconut = Topping(rig, "Coconut");
        var hammerHome = At(rig, "Hammer");

        // Anywhere but the coconut, the hammer goes back to its hook.
        rig.Host.Drag(hammer.SceneObject, World(rig, G45_Scene.Nowhere));
        Assert.True(Vector2.Distance(hammerHome, At(rig, "Hammer")) < 1e-3f);
        Assert.False(rig.Find("Coconut Shell").ActiveSelf);

        rig.Host.Drag(hammer.SceneObject, rig.Find("Coconut Spot"));
        // Checked right after the drop: the hammer's icon and collider are off, but its object
        // stays active while the swing plays. The coconut is still whole, because it breaks only
        // when the swing is over.
        Assert.True(hammer.anim!.IsStatePlaying("G45_Hammer"));
        Assert.False(hammer._Icon!.Enabled);
        Assert.False(hammer._coll2D!.Enabled);
        Assert.True(hammer.SceneObject.ActiveSelf);
        Assert.False(coconut.SceneObject.ActiveSelf);
        Assert.True(rig.Find("Coconut Whole").ActiveSelf);

        rig.Host.Step(G45_Hammer.SwingSeconds + 0.05f);
        Assert.False(rig.Find("Coconut Whole").ActiveSelf);
        Assert.True(rig.Find("Coconut Shell").ActiveSelf);
        // The spot has done its work once the coconut is cracked, so it stops taking drops.
        Assert.False(rig.Get<BoxCollider2D>("Coconut Spot").Enabled);
        Assert.True(coconut.SceneObject.ActiveSelf);

        // Falling, it cannot be caught.
        rig.Host.Step(G45_Hammer.FallSeconds * 0.5f);
        Assert.NotEqual(EnumObjectState.Usable, coconut.currentState);
        Feed(rig, "Coconut");
        Assert.Empty(level._currentRequiredObjects);

        // Waits for the state and not for a fixed time, since the drag just tried may itself have
        // used up part of the fall.
        Assert.True(rig.Host.RunUntil(() => coconut.currentState == EnumObjectState.Usable, G45_Hammer.FallSeconds));
        Assert.True(Vector2.Distance(G45_Scene.CoconutLandsAt, At(rig, "Coconut")) < 1e-3f);
        // Its home is the counter now: a missed drop brings it back there, not up to the shelf.
        rig.Host.Drag(coconut.SceneObject, World(rig, G45_Scene.Nowhere));
        Assert.True(Vector2.Distance(G45_Scene.CoconutLandsAt, At(rig, "Coconut")) < 1e-3f);
        Feed(rig, "Coconut");
        Assert.Equal(new ObjectBase[] { coconut }, level._currentRequiredObjects);
        Assert.Equal(Loc.Translate("G45_Step_5"), level._describes);
    }

    [Fact]
    public void The_salt_only_makes_her_shake_her_head_and_never_leaves_its_place()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var salt = rig.Get<G45_NormalObject>("Salt");
        var home = At(rig, "Salt");

        rig.Host.PressAt(HeadlessHost.PointOf(salt.SceneObject));
        Assert.True(Shown(rig, "no"));
        // The pointer is taken all the way to the glass in many moves, enough to bring along
        // anything that follows it. The salt must not have stirred.
        for (int i = 0; i < 40; i++) rig.Host.MoveTo(World(rig, G45_Scene.GlassAt));
        Assert.True(Vector2.Distance(home, At(rig, "Salt")) < 1e-3f);
        rig.Host.Release();

        Assert.False(Shown(rig, "no"));
        Assert.True(salt.SceneObject.ActiveSelf);
        // The salt stays usable and in place, so she can be asked again. Usable alone therefore
        // does not mean that a thing can be carried.
        Assert.Equal(EnumObjectState.Usable, salt.currentState);
        Assert.Empty(level._currentRequiredObjects);
    }
}
