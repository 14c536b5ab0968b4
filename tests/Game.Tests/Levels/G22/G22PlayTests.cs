/*
 * Plays the level with scripted taps and seeks, then compares the tabs, the counter, the narration
 * and the scene objects with what should follow. Start returns a running level together with its
 * rig, which each test disposes. Several tests cut the scene's walkthrough short or filter it, to
 * stop just before the win. Others step the clock to either side of a delay, so that an event is
 * pinned between two moments. Popups, camera and level state are reached through static members,
 * so they are read only after Start.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G22;

/// <summary>The elephant enclosure played through the real game and the scripted pointer: its walkthrough and the
/// counter at the win, tabs that count once, the keeper who comes only for a press by the elephant, the hay heap's two
/// steps and the mud, the circus tune's turns and its end, and the hint's rule.</summary>
public class G22PlayTests
{
    private const string Class = "G22_Level";

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The language is handed to the rig
    /// before the level is played.
    /// </summary>
    private static (LevelRig rig, G22_Level level) Start(string language = "en-US")
    {
        var rig = new LevelRig(language);
        return (rig, rig.Play<G22_Level>(Class));
    }

    private static G22_ObjectTab Tab(LevelRig rig, string name) => rig.Get<G22_ObjectTab>(name);
    private static string Counter => UiManager.instance!._popupGamePlay!._txtCollection!.Text;
    private static string Bottom => PopupNotife.instance!._txtDescBottom!.Text;

    /// <summary>A still tap at a world point (in view).</summary>
    private static PointerStep TapAt(Vector2 world) => new($"tap ({world.X:0.##}, {world.Y:0.##})", () => PointerMoves.Tap(() => world));

    /// <summary>
    /// Read at the moment of the call, so a tap built from it aims at where the elephant stood when
    /// the step was created.
    /// </summary>
    private static Vector2 ElephantAt(LevelRig rig) => rig.Find("Elephant").Transform.Position.XY();

    [Fact]
    public void The_walkthrough_opens_every_tab_and_wins_with_the_counter_full_and_the_colour_picture_showing()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.Equal("0/9", Counter);
        Assert.All(level.objRequired, t => Assert.False(t.isOpen));

        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        // Two steps are held back: the tap on the last tab, run separately below, and the closing
        // step, which is never run because the test waits for the win screen itself.
        rig.Run(steps.Take(steps.Count - 2)); // every find but the last tab
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Equal("8/9", Counter);

        rig.Run(steps.Skip(steps.Count - 2).Take(1));
        Assert.All(level.objRequired, t => Assert.True(t.isOpen));
        Assert.Equal("9/9", Counter);
        Assert.Equal(Loc.Translate("G22_Step_2"), Bottom); // the balloon went last
        Assert.True(level._colorPicture!.SceneObject.ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f), "the win screen never opened");
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
    }

    [Fact]
    public void A_tab_counts_once_its_list_slot_turns_to_colour_and_a_second_tap_only_shakes_its_mark()
    {
        var (rig, level) = Start();
        using var _ = rig;
        // The butterfly's entry is slot 4 of the find list, where opening the tab swaps the
        // Outline child for the Got child.
        var butterfly = Tab(rig, "Butterfly");
        var slot = rig.Find("Find List/Slot 4");
        Assert.True(slot.Find("Outline")!.ActiveSelf);
        Assert.False(slot.Find("Got")!.ActiveSelf);

        rig.Run(new[] { rig.Walk.Tap("Butterfly") });
        Assert.True(butterfly.isOpen);
        Assert.True(butterfly.tLastSelect!.SceneObject.ActiveSelf);
        Assert.False(slot.Find("Outline")!.ActiveSelf);
        Assert.True(slot.Find("Got")!.ActiveSelf);
        Assert.Equal(1, level.numberObj);
        Assert.Equal(Loc.Translate("G22_Step_4"), Bottom);

        // A find elsewhere is narrated, then the open tab is tapped again: it shakes and says nothing new.
        rig.Run(new[] { rig.Walk.Seek("Peanuts") });
        // The mark's resting place, noted before the second tap; the shake is detected as a
        // departure from it and must end back on it.
        var home = butterfly.tLastSelect.LocalPosition;
        rig.Run(new[] { rig.Walk.Tap("Butterfly") });
        Assert.Equal(2, level.numberObj);
        Assert.Equal("2/9", Counter);
        // The peanuts' line is still showing. Had the second tap been narrated, the butterfly's
        // G22_Step_4 would have replaced it.
        Assert.Equal(Loc.Translate("G22_Step_9"), Bottom);
        // Six frames are sampled and one difference is enough, since a shaking mark may pass
        // through its resting place on any single frame.
        bool moved = false;
        for (int i = 0; i < 6; i++)
        {
            rig.Host.Frame();
            moved |= butterfly.tLastSelect.LocalPosition != home;
        }
        Assert.True(moved, "the open tab's mark did not shake");
        rig.Host.Step(Type_2_SeekObject.ShakeSeconds + 0.1f);
        Assert.True(Vector3.Distance(home, butterfly.tLastSelect.LocalPosition) < 1e-4f, "the mark did not come back to its place");
    }

    /// <summary>
    /// The distances bracket the limit of 2 closely (1.9 wakes, 2.1 does not), with one value well
    /// inside and one well outside.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(0.3f, true)]
    [InlineData(2.1f, false)]
    [InlineData(5f, false)]
    public void The_keeper_comes_out_only_for_a_press_within_two_world_units_of_the_elephant(float distance, bool wakes)
    {
        var (rig, _) = Start();
        using var __ = rig;
        var keeper = rig.Find("Keeper");
        var elephant = rig.Get<G22_Elephan>("Elephant");
        Assert.False(keeper.ActiveSelf);
        Assert.False(rig.Find("Elephant/Awake").ActiveSelf);

        // The offset is purely vertical, so its length equals the distance under test.
        rig.Run(new[] { TapAt(ElephantAt(rig) + new Vector2(0f, distance)) });
        // One second outlasts the keeper's delay, so a keeper still hidden afterwards was not
        // merely late.
        rig.Host.Step(1f);
        Assert.Equal(wakes, keeper.ActiveSelf);
        Assert.Equal(wakes, rig.Find("Elephant/Awake").ActiveSelf);
        Assert.Equal(!wakes, rig.Find("Elephant/Asleep").ActiveSelf);
        Assert.Equal(!wakes, rig.Find("Elephant/Snores").ActiveSelf);
        // The elephant's component switches itself off on waking and stays enabled while the
        // elephant sleeps.
        Assert.Equal(!wakes, elephant.Enabled);
    }

    [Fact]
    public void The_elephant_wakes_once_and_its_keeper_follows_half_a_second_later()
    {
        var (rig, _) = Start();
        using var __ = rig;
        var keeper = rig.Find("Keeper");
        var awake = rig.Find("Elephant/Awake").GetComponent<FxFadeObject>()!;
        rig.Run(new[] { TapAt(ElephantAt(rig)) });
        Assert.True(awake.SceneObject.ActiveSelf);
        Assert.False(keeper.ActiveSelf);
        // Stops 0.15 s short of the delay; the next step of 0.3 s ends 0.15 s past it, so the
        // keeper must appear between the two checks.
        rig.Host.Step(G22_Elephan.ManDelay - 0.15f);
        Assert.False(keeper.ActiveSelf);
        rig.Host.Step(0.3f);
        Assert.True(keeper.ActiveSelf);
        // Lets the waking fade run to its end, so that full alpha can serve as the reference for
        // the second press.
        rig.Host.Step(1f);

        // Later presses by the elephant start nothing again: the waking look stays as it ended.
        rig.Run(new[] { TapAt(ElephantAt(rig)) });
        rig.Host.Frame();
        // A fade started again would have pulled alpha below 1 by this frame.
        Assert.Equal(1f, awake.renderers[0].Alpha, 3);
        Assert.False(rig.Get<G22_Elephan>("Elephant").Enabled);
    }

    [Fact]
    public void The_hay_heap_opens_only_after_the_broom_and_the_bucket_inside_washes_the_mud_off_the_ring()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var hay = rig.Get<G22_StorObject>("Hay");
        var bucket = rig.Get<G22_SeekObject_Elephant>("Bucket");
        var ring = Tab(rig, "Gold Ring");

        // Before the broom the heap takes no tap, and the mud covers the ring.
        rig.Run(new[] { rig.Walk.Tap("Hay") });
        // The bucket lies inactive until the heap is dug, so this shows that the early tap had no
        // effect.
        Assert.False(bucket.SceneObject.ActiveSelf);
        Assert.NotEqual(EnumObjectState.Usable, hay.currentState);
        rig.Run(new[] { rig.Walk.Tap("Gold Ring") });
        Assert.False(ring.isOpen);

        rig.Run(new[] { rig.Walk.Seek("Broom") });
        // One further frame is run before the heap is read, so the broom's find can reach it.
        rig.Host.Frame();
        Assert.True(hay._StepOne);
        Assert.Equal(EnumObjectState.Usable, hay.currentState);
        Assert.True(hay._coll2D!.Enabled);

        rig.Run(new[] { rig.Walk.Tap("Hay"), rig.Walk.UntilUsable("Bucket") });
        // Digging turns the heap's collider off, which keeps it from taking further taps, and it
        // uses up the broom, now hidden.
        Assert.False(hay._coll2D.Enabled);
        Assert.Equal(EnumObjectState.Hidden, rig.Get<Type_2_SeekObject>("Broom").currentState);
        Assert.True(rig.Find("Hay Dug").ActiveSelf);
        Assert.True(rig.Find("Mud").ActiveSelf);
        // Digging completes only the first step; the second is set by finding the bucket, which
        // also clears the mud.
        Assert.False(hay._StepTwo);

        rig.Run(new[] { rig.Walk.Seek("Bucket") });
        Assert.True(rig.Host.RunUntil(() => !rig.Find("Mud").ActiveSelf, 2f), "the mud was never washed away");
        Assert.True(hay._StepTwo);
        rig.Run(new[] { rig.Walk.Tap("Gold Ring") });
        Assert.True(ring.isOpen);
        // Broom, bucket and ring make three. Digging the heap is a needed step but adds nothing to
        // the counter.
        Assert.Equal("3/9", Counter);
        Assert.Equal(Loc.Translate("G22_Step_6"), Bottom);
    }

    [Fact]
    public void The_circus_tune_plays_at_once_and_every_twenty_seconds_and_stops_at_the_win()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var tune = level._musicSource!;
        // The tune must be shorter than the interval, or there would be no silent gap to check
        // between turns.
        Assert.True(tune.Length is > 5f and < G22_Level.MusicEvery, $"the tune lasts {tune.Length} s");
        var source = level.MusicPlaying;
        Assert.NotNull(source);
        Assert.Equal(G22_Level.MusicVolume, source!.Volume, 3);
        Assert.False(source.Loop);

        // It plays once, is silent until the 20 s come round, then starts again — twice over.
        // The first turn began as the level started, a moment before the curtain let the test in.
        float now = source.Time;
        // The source's own play time tells how long ago the first turn began, and so gives the
        // starting point for the times below.
        Assert.True(now < 2f, $"the first turn began {now} s ago");
        // Moves to an absolute time counted from the start of the first turn, stepping only the
        // difference. The times passed must therefore increase.
        void To(float t) { rig.Host.Step(t - now); now = t; }
        for (int turn = 1; turn <= 2; turn++)
        {
            // With a 20 s interval the first pass starts at 0 and checks silence after the tune
            // and at 19.7 s, then sound at 20.3 s. The second starts at 20 and ends with sound at
            // 40.3 s.
            float start = G22_Level.MusicEvery * (turn - 1);
            To(start + tune.Length + 0.5f);
            Assert.Null(level.MusicPlaying);
            To(start + G22_Level.MusicEvery - 0.3f);
            Assert.Null(level.MusicPlaying);
            To(start + G22_Level.MusicEvery + 0.3f);
            Assert.NotNull(level.MusicPlaying);
        }

        rig.RunWalkthrough(Class);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f));
        Assert.Null(level.MusicPlaying);
        // Waits longer than a full interval after the win, so a turn still scheduled would have
        // been heard.
        rig.Host.Step(G22_Level.MusicEvery + 1f);
        Assert.Null(level.MusicPlaying);
    }

    [Fact]
    public void The_hint_points_at_the_first_closed_tab_the_last_two_without_moving_the_view()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var popup = PopupHint.instance!;
        var circle = rig.Root.Find("Hint Circle")!;
        var camera = GameManager.instance!._camera!;

        // Checks one hint from start to finish. The camera is compared once its glide time has
        // passed, with 0.05 units of tolerance. The popup is then hidden, because the circle is
        // awaited only after it closes, and the circle must sit within 0.01 units of the tab.
        void Hint(string tab, string term, bool moves)
        {
            var before = camera.Transform.Position.XY();
            level.ShowHint();
            Assert.True(popup.IsOpen, $"no hint for {tab}");
            Assert.Equal(Loc.Translate(term), popup._txtDescribes!.Text);
            rig.Host.Step(Type_2_Level.HintCameraSeconds + 0.3f);
            Assert.Equal(moves, Vector2.Distance(before, camera.Transform.Position.XY()) > 0.05f);
            popup.Hide();
            Assert.True(rig.Host.RunUntil(() => circle.ActiveSelf, 2f), $"the circle never showed on {tab}");
            Assert.True(Vector2.Distance(rig.Find(tab).Transform.Position.XY(), circle.Transform.Position.XY()) < 0.01f);
            rig.Host.Step(0.5f);
        }

        // The banana lies high in the tree, far from where the view starts: the view glides to it.
        Hint("Banana", G22_Level.HintLook, moves: true);
        // Opening these three leaves the butterfly as the first closed tab.
        rig.Run(new[] { rig.Walk.Tap("Banana"), rig.Walk.Tap("Balloon"), rig.Walk.Tap("Trumpet") });
        Hint("Butterfly", G22_Level.HintLook, moves: true);
        rig.Run(new[] { rig.Walk.Tap("Butterfly") });
        // The keeper's ticket, fifth of six, while he is still hidden: the circle waits where he will stand.
        Hint("Keeper/Ticket", G22_Level.HintHidden, moves: false);
        // The elephant has to be woken first. The steps then wait for the keeper to become active,
        // and 0.6 s more, before tapping the ticket he carries.
        rig.Run(new[] { TapAt(ElephantAt(rig)), rig.Walk.Until(() => rig.Find("Keeper").ActiveSelf, "the keeper", 2f),
            rig.Walk.Wait(0.6f), rig.Walk.Tap("Keeper/Ticket") });
        Hint("Gold Ring", G22_Level.HintHidden, moves: false);
    }

    [Fact]
    public void With_every_tab_open_the_hint_turns_to_the_peanuts_still_missing_and_the_win_waits_for_them()
    {
        var (rig, level) = Start();
        using var _ = rig;
        // The step is dropped by its label, so the filter depends on that exact text. If the label
        // changed, nothing would be removed and the counter would read 9/9 instead of 8/9.
        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).Where(s => s.Label != "find Peanuts").ToList();
        rig.Run(steps);
        Assert.All(level.objRequired, t => Assert.True(t.isOpen));
        Assert.Equal("8/9", Counter);
        // Six open tabs are not enough to win: the peanuts, broom and bucket make up the other
        // three of the nine.
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        level.ShowHint();
        Assert.Equal(Loc.Translate("G22_Hint_9"), PopupHint.instance!._txtDescribes!.Text);
        // The popup is closed before the pointer goes on to the peanuts, the only find left.
        PopupHint.instance.Hide();
        rig.Run(new[] { rig.Walk.Seek("Peanuts") });
        Assert.Equal("9/9", Counter);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f));
    }
}
