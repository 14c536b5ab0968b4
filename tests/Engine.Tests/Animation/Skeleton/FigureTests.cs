/*
 * Checks skeletal figures at three levels: bone transforms, keyframe sampling, and an animator
 * that plays entries on numbered tracks. The playback tests take a figure and its animator from a
 * FigureFixture, set or queue entries, step the host, then read back poses, entry state or a log
 * filled by callbacks. Time moves only as the host steps, by 0.0625 s a frame, so 4 frames are
 * 0.25 s and a half-second animation lasts 8. The exact frame counts and the order of calls
 * therefore decide the expected values.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation.Skeleton;

public class FigureTests
{
    /// <summary>
    /// Compares by distance because positions that went through a rotation carry rounding error and
    /// would fail an exact comparison.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Bone_world_positions_follow_the_chain_the_figure_transform_and_the_flip()
    {
        using var fx = new FigureFixture();
        var data = new FigureBuilder()
            .Bone("root")
            .Bone("arm", parent: "root", at: new Vector2(1, 0), rotation: 90)
            .Bone("hand", parent: "arm", at: new Vector2(1, 0), scale: new Vector2(2, 2))
            .Bone("finger", parent: "hand", at: new Vector2(1, 0))
            .Build();
        // The figure's own position shifts the whole chain: the arm's (1, 0) lands at (3, 3). The
        // finger's (1, 0) is doubled to (2, 0), turned to (0, 2) and added to the hand at (3, 4),
        // giving (3, 6).
        var (f, _) = fx.Add(data, at: new Vector2(2, 3));

        Near(new Vector2(3, 3), f.BoneWorldPosition("arm"));
        Near(new Vector2(3, 4), f.BoneWorldPosition("hand"));   // turned 90 by the arm
        Near(new Vector2(3, 6), f.BoneWorldPosition("finger")); // and doubled by the hand
        Assert.Equal(90, f.FindBone("finger")!.WorldRotation, 3);

        // The flip mirrors x about the figure's origin at x = 2, so the finger goes from one unit
        // right of it to one unit left, x = 1, and keeps its height.
        f.FlipX = true;
        Near(new Vector2(1, 6), f.BoneWorldPosition("finger"));
        Assert.Throws<ArgumentException>(() => f.BoneWorldPosition("tail"));
    }

    /// <summary>
    /// Keys sit at 0, 1 and 2 s with values 0, 10 and 20. Times outside that range hold the nearest
    /// key, so -1 gives 0 and 9 gives 20. A stepped key keeps its value right up to the next key
    /// and changes exactly on it.
    /// </summary>
    [Theory]
    [InlineData("linear", -1f, 0f)]
    [InlineData("linear", 0.5f, 5f)]
    [InlineData("linear", 1.5f, 15f)]
    [InlineData("linear", 9f, 20f)]
    [InlineData("stepped", 0.99f, 0f)]
    [InlineData("stepped", 1f, 10f)]
    [InlineData("eased", 0.5f, 2.5f)]   // InQuad: a quarter of the way at half time
    public void Rotation_keys_sample_by_their_curve(string curve, float time, float expected)
    {
        var first = curve switch
        {
            "stepped" => KeyCurve.Stepped,
            "eased" => KeyCurve.Eased(EaseType.InQuad),
            _ => KeyCurve.Linear,
        };
        // The keys are added out of time order on purpose: the samples only come out right if the
        // timeline is put in order by time. The curve under test belongs to the key at 0, so it
        // shapes the stretch from 0 to 1 s.
        var data = new FigureBuilder().Bone("b")
            .Animation("a", a => a.Rotate("b", 1, 10).Rotate("b", 0, 0, first).Rotate("b", 2, 20))
            .Build();
        var tl = Assert.Single(data.FindAnimation("a")!.BoneTimelines);
        Assert.Equal(expected, tl.Sample(time).X, 4);
    }

    [Fact]
    public void Playing_poses_bones_relative_to_setup_and_a_higher_track_wins_on_what_it_keys()
    {
        using var fx = new FigureFixture();
        var (f, anim) = fx.Add();
        var arm = f.FindBone("arm")!;
        anim.SetAnimation(0, "wave", loop: true);
        fx.Host.RunFrames(4); // 0.25 s: half way to 90
        Assert.Equal(45, arm.Transform.LocalRotationZ, 3);
        // The hand hangs one unit along the arm, whose pivot is at x = 1. At 45 degrees that unit
        // splits into sqrt(0.5) on both axes.
        Near(new Vector2(1 + MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), f.BoneWorldPosition("hand"));

        anim.SetAnimation(1, "raise", loop: false);
        fx.Host.RunFrames(2);
        // The wave has reached 0.375 s and alone would give 67.5 degrees, so 45 has to come from
        // the raise on track 1. Track 0 keeps counting time while it is overridden.
        Assert.Equal(45, arm.Transform.LocalRotationZ, 3);
        Assert.Equal(0.375f, anim.GetCurrent(0)!.TrackTime, 4);

        anim.ClearTrack(1);
        fx.Host.Frame(); // 0.4375 s of the wave
        // With track 1 gone the wave shows again at the time it reached underneath: 0.4375 / 0.5 *
        // 90 = 78.75.
        Assert.Equal(78.75f, arm.Transform.LocalRotationZ, 3);

        // An empty animation keys no bone, so the arm falls back to its setup rotation of 0.
        anim.SetEmptyAnimation(0);
        fx.Host.Frame();
        Assert.Equal(0, arm.Transform.LocalRotationZ, 3);
    }

    /// <summary>
    /// Frames are counted from the start of the first entry. It completes at frame 8, and the delay
    /// is added to that: 0.25 s is 4 more frames, giving 12, and 0.125 s is 2 more, giving 10.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 8)]     // after a 0.5 s single play
    [InlineData(false, -1f, 8)]    // a negative delay means "when it completes"
    [InlineData(false, 0.25f, 12)] // counted from the completion
    [InlineData(true, 0f, 8)]      // at the end of the loop in progress when queued
    [InlineData(true, 0.125f, 10)]
    public void A_queued_animation_takes_over_when_the_current_would_complete_plus_its_delay(bool loop, float delay, int switchFrame)
    {
        using var fx = new FigureFixture();
        var (_, anim) = fx.Add();
        var first = anim.SetAnimation(0, "once", loop)!;
        fx.Host.RunFrames(3);
        var next = anim.AddAnimation(0, "wave", loop: false, delay)!;
        Assert.Same(first, anim.GetCurrent(0));
        Assert.Same(next, Assert.Single(anim.GetQueue(0)));

        // Three frames have already run, so this stops one frame short of the switch. The single
        // frame after it pins the switch to an exact frame, with the new entry starting at time 0.
        fx.Host.RunFrames(switchFrame - 1 - 3);
        Assert.Same(first, anim.GetCurrent(0));
        fx.Host.Frame();
        Assert.Same(next, anim.GetCurrent(0));
        Assert.Equal(0, next.TrackTime, 4);
        Assert.True(first.HasEnded);
        Assert.Empty(anim.GetQueue(0));
    }

    [Fact]
    public void Adding_to_an_empty_track_waits_for_the_delay_and_a_chain_plays_in_order()
    {
        using var fx = new FigureFixture();
        var (_, anim) = fx.Add();
        var seen = new List<string>();
        // Logs the frame number with the name, so the assertion covers both the order and the
        // moment of completion.
        anim.Complete += e => seen.Add(e.AnimationName + "@" + fx.Host.Frames);

        var a = anim.AddAnimation(0, "once", loop: false, delay: 0.25f)!;
        anim.AddAnimation(0, "loop", loop: true);
        fx.Host.RunFrames(3);
        Assert.False(a.IsPlaying);
        Assert.Equal(0, a.TrackTime);
        // 24 frames have run in total. The wait takes 4 and the once 8, which makes 12; the loop's
        // first round ends at 20 and its second would only end at 28.
        fx.Host.RunFrames(21); // 0.25 wait, 0.5 once, then the loop ends at 1.25 s
        Assert.Equal(new[] { "once@12", "loop@20" }, seen);
    }

    [Fact]
    public void Complete_fires_at_each_loop_end_or_once_and_End_fires_once_on_replacement()
    {
        using var fx = new FigureFixture();
        var (_, anim) = fx.Add();
        var looping = anim.SetAnimation(0, "loop", loop: true)!;
        int loops = 0, loopEnds = 0, global = 0;
        looping.Complete += _ => loops++;
        looping.End += _ => loopEnds++;
        anim.Complete += _ => global++;
        fx.Host.RunFrames(26); // 1.625 s: three loop ends
        Assert.Equal(3, loops);
        Assert.Equal(3, looping.CompletedLoops);

        var single = anim.SetAnimation(0, "once", loop: false)!;
        // End is raised inside the SetAnimation call that replaces the entry, with no frame needed
        // in between.
        Assert.Equal(1, loopEnds);
        int singles = 0;
        single.Complete += _ => singles++;
        fx.Host.RunFrames(40);
        Assert.Equal(1, singles);
        Assert.True(single.IsComplete);
        Assert.Equal(3, loops);
        // The animator-wide event sees both entries: three loop ends plus one single completion.
        Assert.Equal(4, global);

        anim.ClearTrack(0);
        // Clearing a track that is already empty must do nothing, and above all not raise End
        // again for an entry that is gone.
        anim.ClearTrack(0);
        Assert.Equal(1, loopEnds);
        Assert.True(single.HasEnded);
        Assert.Null(anim.GetCurrent(0));
    }

    [Fact]
    public void Events_fire_once_at_their_time_and_again_each_loop()
    {
        using var fx = new FigureFixture();
        var (_, anim) = fx.Add();
        var fired = new List<string>();
        anim.Event += (e, ev) => fired.Add($"{ev.Name}:{ev.Int}@{fx.Host.Frames}");

        anim.SetAnimation(0, "once", loop: false);
        fx.Host.RunFrames(3);
        Assert.Empty(fired);
        fx.Host.RunFrames(20);
        Assert.Equal(new[] { "step:3@4" }, fired);

        fired.Clear();
        var start = fx.Host.Frames;
        anim.SetAnimation(0, "loop", loop: true);
        fx.Host.RunFrames(17); // starts, and two loop ends
        // The event sits at the loop's start, so it fires on the first frame and then every 8
        // frames, at 1, 9 and 17 after the start.
        Assert.Equal(new[] { $"start:0@{start + 1}", $"start:0@{start + 9}", $"start:0@{start + 17}" }, fired);
    }

    [Fact]
    public void A_completion_callback_can_replay_and_then_switch_the_animation()
    {
        using var fx = new FigureFixture();
        var (_, anim) = fx.Add();
        int count = 0;
        anim.Complete += e =>
        {
            // Ignores completions of the wave started below, which would otherwise count and
            // restart it.
            if (e.AnimationName != "once") return;
            count++;
            if (count == 1) anim.SetAnimation(0, "once", loop: false);
            else anim.SetAnimation(0, "wave", loop: true);
        };
        anim.SetAnimation(0, "once", loop: false);
        // Two plays of 8 frames with nothing to spare: the replay has to start from zero in the
        // very frame the first one completes.
        fx.Host.RunFrames(16);
        Assert.Equal(2, count);
        Assert.Equal("wave", anim.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void Time_scales_of_the_entry_the_animator_and_the_figure_multiply()
    {
        using var fx = new FigureFixture();
        var (f, anim) = fx.Add();
        var e = anim.SetAnimation(0, "wave", loop: true)!;
        e.TimeScale = 2;
        anim.TimeScale = 0.5f;
        f.TimeScale = 3;
        fx.Host.RunFrames(2);
        // The leading 2 is the number of frames. The scales are 2 * 0.5 * 3 = 3, so the track time
        // is 0.375 s.
        Assert.Equal(2 * Frame * 3, e.TrackTime, 4);
    }

    private const float Frame = FigureFixture.Frame;

    [Fact]
    public void A_missing_animation_is_logged_once_and_returns_null()
    {
        using var fx = new FigureFixture();
        var (_, anim) = fx.Add();
        var playing = anim.SetAnimation(0, "wave", loop: true);
        Assert.Null(anim.SetAnimation(0, "dance", loop: true));
        Assert.Null(anim.AddAnimation(0, "dance", loop: true));
        // Two failed requests for the same name leave a single warning, and the entry already
        // playing is untouched.
        Assert.Single(fx.Warnings, w => w.Contains("dance"));
        Assert.Same(playing, anim.GetCurrent(0));
        Assert.True(anim.Has("wave"));
        Assert.False(anim.Has("dance"));
    }
}
