/*
 * Checks single tweens: when they start, how delay, time scale, pause, loops and relative ends
 * shape them, which values they can drive, what a throwing callback or setter does, and that
 * ticking allocates nothing. Most tests make a tween, advance the host by frames or seconds, and
 * compare the value with one worked out from the easing. At 60 frames a second a 0.5 s tween ends
 * on frame 30. End values are mostly compared exactly, since a finished tween lands on its end,
 * while values on the way get a tolerance.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Xunit.Abstractions;

namespace Engine.Tests.Tweening;

public class TweenerTests(ITestOutputHelper output) : TweenFixture
{
    [Fact]
    public void A_tween_starts_by_itself_from_the_value_set_after_it_was_made_and_lands_on_time()
    {
        var o = Spawn();
        var t = Tween.Move(o.Transform, new Vector3(3, 0, 0), 0.5f).SetEase(Ease.Linear);
        o.Position = new Vector3(1, 0, 0); // same frame, before the tween's first tick
        Assert.Equal(1, Host.Runtime.Tweens.ActiveCount);

        // The start is read at the first tick, so the path runs from 1 to 3 and is at 2 after half
        // of the 30 frames. A start taken at creation would give 1.5.
        Host.RunFrames(15);
        Near(new Vector3(2, 0, 0), o.Position);
        Assert.True(t.IsPlaying);

        Host.RunFrames(15);
        Assert.Equal(new Vector3(3, 0, 0), o.Position);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.Equal(0, Host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delay_waits_in_game_seconds_and_the_start_is_read_when_it_ends()
    {
        var o = Spawn();
        long startedAt = -1, calledAt = -1;
        // The 0.5 s delay ends on frame 30, where OnStart runs and the start value 2 is read. The
        // move then covers 2 to 4 by frame 60, passing 3 on frame 45.
        var move = Tween.Move(o.Transform, new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => startedAt = Host.Frames);
        Tween.Delay(1.5f, () => calledAt = Host.Frames);

        Host.RunFrames(10);
        o.Position = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        Host.RunFrames(20);
        Assert.Equal(30, startedAt);
        Near(new Vector3(2, 0, 0), o.Position);

        Host.RunFrames(15);
        Near(new Vector3(3, 0, 0), o.Position);
        Host.RunFrames(15);
        Assert.Equal(new Vector3(4, 0, 0), o.Position);
        Assert.False(move.IsActive);

        // These 29 frames lead to frame 89, one short of the 1.5 s at which the separate delay
        // calls back.
        Host.RunFrames(29);
        Assert.Equal(-1, calledAt);
        Host.RunFrames(1);
        Assert.Equal(90, calledAt);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_while_unscaled_ones_and_pause_behave()
    {
        var a = Spawn("scaled");
        var b = Spawn("unscaled");
        var c = Spawn("paused");
        var scaled = Tween.MoveX(a.Transform, 1, 0.5f);
        var unscaled = Tween.MoveX(b.Transform, 1, 0.5f).IgnoreTimeScale();
        var paused = Tween.MoveX(c.Transform, 1, 0.5f);
        paused.Pause();
        int scaledCalls = 0, realCalls = 0;
        Tween.Delay(1.5f, () => scaledCalls++);
        Tween.Delay(1.5f, () => realCalls++, ignoreTimeScale: true);
        Time.TimeScale = 0;

        // With the time scale at 0 the host still steps, but only tweens that ignore the scale
        // advance. The unscaled move ends within this half second, and the real-time delay is
        // reached after the next full one.
        Host.Step(0.5f);
        Assert.Equal(0, a.Position.X);
        Assert.Equal(1, b.Position.X);
        Assert.False(unscaled.IsActive);
        Assert.True(scaled.IsActive);
        Host.Step(1f);
        Assert.Equal((0, 1), (scaledCalls, realCalls));

        Time.TimeScale = 1;
        // The scaled move needs its whole 0.5 s now, because the 1.5 s spent at scale 0 counted
        // for nothing. The paused move stays at 0 until Play and then takes its own full 0.5 s.
        Host.Step(0.5f);
        Assert.Equal(1, a.Position.X);
        Assert.Equal(0, c.Position.X);
        Assert.False(paused.IsPlaying);
        paused.Play();
        Host.Step(0.5f);
        Assert.Equal(1, c.Position.X);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 3, 5f, 10f)]
    [InlineData(LoopMode.Yoyo, 2, 5f, 0f)]
    [InlineData(LoopMode.Yoyo, 3, 5f, 10f)]
    [InlineData(LoopMode.Incremental, 3, 15f, 30f)]
    public void Loops_land_where_their_mode_says(LoopMode mode, int loops, float atOneAndAHalf, float atEnd)
    {
        float value = 0;
        int completions = 0;
        var t = Tween.Float(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, mode)
            .OnComplete(() => completions++);

        // One loop is 30 frames, so 45 frames are one and a half loops. Restart is halfway up
        // again at 5, Yoyo halfway back at 5, and Incremental halfway through its second rise, 10
        // + 5 = 15.
        Host.RunFrames(45);
        Near(atOneAndAHalf, value);
        // Runs the remaining frames up to the exact end, 45 for three loops and 15 for two.
        // OnComplete comes once for the whole tween, not once per loop.
        Host.RunFrames(30 * loops - 45);
        Assert.Equal(atEnd, value);
        Assert.False(t.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_yoyo_pulse_keeps_going_and_completing_it_brings_it_to_rest()
    {
        var o = Spawn();
        int completions = 0;
        var pulse = Tween.Scale(o.Transform, 1.2f, 0.25f).SetLoops(-1, LoopMode.Yoyo).OnComplete(() => completions++);

        Host.RunFrames(10);
        var mid = o.Transform.LocalScale.X;
        Assert.InRange(mid, 1.01f, 1.19f);
        // Ten seconds are 40 legs of 0.25 s; the pulse must still be playing and must not have
        // left the range 1 to 1.2.
        Host.Step(10f);
        Assert.True(pulse.IsPlaying);
        Assert.InRange(o.Transform.LocalScale.X, 1f, 1.2f);

        Host.RunFrames(10); // partway through a forward leg
        // With endless loops there is no last leg to land on, so completing settles on 1, the
        // value the pulse started from, and still raises OnComplete once.
        pulse.Complete();
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(1, completions);
        Assert.False(pulse.IsActive);
    }

    [Fact]
    public void A_relative_tween_adds_to_the_value_it_starts_from()
    {
        var o = Spawn();
        var t = Tween.MoveLocal(o.Transform, new Vector3(1, 2, 0), 0.25f).SetRelative();
        o.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The offset is added to the value found at the first tick, not at creation: (2, 0, 0) +
        // (1, 2, 0) = (3, 2, 0).
        Host.Step(0.25f);
        Assert.Equal(new Vector3(3, 2, 0), o.Transform.LocalPosition);
        Assert.False(t.IsActive);

        // Relative and incremental: each loop goes on by the same offset.
        Tween.MoveLocal(o.Transform, new Vector3(1, 0, 0), 0.25f).SetRelative().SetLoops(3, LoopMode.Incremental);
        // Three loops of 0.25 s each add 1 to x, taking it from 3 to 6.
        Host.Step(0.75f);
        Near(new Vector3(6, 2, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void Each_kind_of_value_reaches_its_end()
    {
        var parent = Spawn("parent");
        parent.Transform.LocalRotationZ = 30;
        var child = parent.AddChild("child");
        var sprite = child.AddComponent<SpriteRenderer>();
        sprite.Alpha = 0.5f;
        var camera = Spawn("camera").AddComponent<Camera>();
        var anchored = Vector2.Zero;
        var holder = Spawn("holder");

        // The target angle is in world space. Under a parent turned by 30 degrees, a world angle
        // of -180 needs a local angle of -180 - 30 = -210, which is checked further down.
        child.Transform.RotateTo(new Vector3(0, 0, -180), 0.5f);
        var fade = sprite.FadeTo(1f, 0.5f).From(0.2f).SetEase(Ease.OutCubic);
        Assert.Equal(0.2f, sprite.Alpha); // the start value shows at once
        camera.OrthoSizeTo(5f, 0.5f);
        Tween.Scale(holder.Transform, 1f, 0.5f).From(0f);
        Assert.Equal(Vector3.Zero, holder.Transform.LocalScale);
        Tween.Vector2(() => anchored, v => anchored = v, new Vector2(10, -4), 0.5f).SetTarget(holder);
        Tween.Value(100, 0, 0.5f, v => holder.Name = ((int)v).ToString());

        Host.RunFrames(15);
        // OutCubic at half time gives 1 - 0.5³ = 0.875 of the way from 0.2 to 1, so alpha is 0.9.
        Near(0.2f + 0.8f * 0.875f, sprite.Alpha);
        Assert.True(fade.IsActive);
        Host.RunFrames(15);

        Near(-180f, child.Transform.RotationZ);
        Near(-210f, child.Transform.LocalRotationZ);
        Assert.Equal(1f, sprite.Alpha);
        Assert.Equal(5f, camera.OrthographicSize);
        Assert.Equal(Vector3.One, holder.Transform.LocalScale);
        Assert.Equal(new Vector2(10, -4), anchored);
        Assert.Equal("0", holder.Name);

        sprite.ColorTo(new Color(1, 0, 0, 0.25f), 0.2f);
        child.Transform.MoveTo(new Vector3(1, 2, 3), 0.2f);
        // Both tweens write the position in the same frames. MoveY drives y alone, so x and z come
        // from the full move while y ends at -1 instead of 2.
        Tween.MoveY(child.Transform, -1f, 0.2f);
        Host.Step(0.2f);
        Assert.Equal(new Color(1, 0, 0, 0.25f), sprite.Color);
        Near(new Vector3(1, -1, 3), child.Position);
        Assert.Equal(0, Host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_a_throwing_setter_stops_only_its_tween()
    {
        var errors = new List<string>();
        var oldSink = Log.Sink;
        // Log.Sink is static and outlives this test, so the old one is put back in the finally
        // block even when an assertion fails.
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        try
        {
            // The fixture turns rethrowing on. It has to be off here, or the first fault would
            // leave Host.Step before the other tweens could be checked.
            Host.Runtime.RethrowHookFaults = false;
            var o = Spawn();
            var broken = Tween.Float(() => 0, _ => throw new InvalidOperationException("setter"), 1, 1f);
            var loud = Tween.Delay(0.1f, () => throw new InvalidOperationException("callback"));
            var fine = Tween.MoveX(o.Transform, 2, 0.5f);

            Host.Step(0.5f);
            Assert.False(broken.IsActive);
            Assert.False(loud.IsActive);
            Assert.Equal(2, o.Position.X);
            Assert.False(fine.IsActive);
            // Two errors in all means one for each fault: the tween with the throwing setter is
            // dropped after its first failure.
            Assert.Equal(2, errors.Count);
            Assert.Contains(errors, e => e.Contains("setter"));
            Assert.Contains(errors, e => e.Contains("callback"));

            Host.Runtime.RethrowHookFaults = true;
            // With rethrowing back on, the same kind of fault leaves Host.Frame as a
            // HookFaultException. A delay of 0 is due on the next frame.
            Tween.Delay(0, () => throw new InvalidOperationException("in a test"));
            Assert.Throws<HookFaultException>(() => Host.Frame());
        }
        finally { Log.Sink = oldSink; }
    }

    [Fact]
    public void A_thousand_running_tweens_tick_without_allocating()
    {
        for (int i = 0; i < 1000; i++)
        {
            var o = Spawn($"o{i}");
            // A duration of 100 s keeps all the tweens running through the measured ticks, so
            // neither completion nor removal enters the measurement.
            Tween.Move(o.Transform, new Vector3(i, 10, 0), 100f).SetEase(Ease.InOutSine);
        }
        Host.RunFrames(3); // starts and JIT
        var tweens = Host.Runtime.Tweens;
        Assert.Equal(1000, tweens.ActiveCount);

        var watch = new Stopwatch();
        // The least of three runs: an allocation made by ticking shows in every run, while the runtime's own one-off
        // work on this thread (a method tiering up mid-loop) shows in one at most.
        long allocated = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            // Ticks the tween system directly, so that allocations from the rest of a frame are
            // not counted.
            for (int i = 0; i < 200; i++) tweens.Tick();
            watch.Stop();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Timing is for the record only (the benchmark measures speed); allocation is the check.
        output.WriteLine($"1000 tweens: {watch.Elapsed.TotalMilliseconds / 200:F4} ms per tick");
        Assert.Equal(0, allocated);
        Assert.Equal(1000, tweens.ActiveCount);
    }
}
