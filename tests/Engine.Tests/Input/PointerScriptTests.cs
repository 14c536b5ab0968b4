/*
 * Plays scripted pointer steps against a headless host and checks the frame time report. A
 * PointerScriptPlayer writes one pointer state into the runtime's input before each host frame,
 * and boxes record what they hear in Log; Host.Play wraps that loop with a time limit. Steps hold
 * functions instead of ready frames, so their targets are worked out when they start. The
 * FrameTimes tests stand apart and feed in milliseconds directly, with no host.
 */
using System.Numerics;
using Engine.Tests.Physics;

namespace Engine.Tests.Input;

/// <summary>The scripted pointer that walkthroughs are written in: taps, drags, waits and conditions played frame by
/// frame into the pointer input.</summary>
public class PointerScriptTests : PhysicsFixture
{
    private sealed class Follower : Component
    {
        protected override void OnDragged() => Transform.Position = new Vector3(Pointer.WorldPosition, 0);
    }

    private static PointerStep Step(string label, Func<IEnumerable<PointerState>> frames) => new(label, frames);

    [Fact]
    public void A_tap_presses_then_releases_and_a_drag_carries_a_follower_to_the_target()
    {
        var button = Box("Button", new Vector2(-3, 5));
        var piece = Box("Piece", new Vector2(0, 0));
        piece.AddComponent<Follower>();
        var played = new List<string>();
        var player = new PointerScriptPlayer(new[]
        {
            Step("tap", () => PointerMoves.Tap(() => new Vector2(-3, 5))),
            Step("drag", () => PointerMoves.Drag(() => piece.Transform.Position.XY(), () => new Vector2(2, -4), 0.3f, 0.1f)),
        });
        player.StepStarted += s => played.Add(s.Label);
        int frames = 0;
        // Apply must come before Frame, so that the frame sees the new input, and IsFinished is
        // read after Apply, which is the call that notices the end. The count of 200 turns an
        // endless script into a failure.
        while (true)
        {
            player.Apply(Host.Runtime.Input);
            if (player.IsFinished) break;
            Host.Frame();
            Assert.True(++frames < 200, "the script never ended");
        }
        Assert.Equal(new[] { "tap", "drag" }, played);
        // Only the first two entries belong to the tap; what follows comes from dragging Piece.
        Assert.Equal(new[] { "Button:pressed", "Button:released" }, Log.Take(2));
        Assert.Equal("Piece:released", Log[^1]);
        Assert.True(Vector2.Distance(piece.Transform.Position.XY(), new Vector2(2, -4)) < 0.05f);
        Assert.False(Host.Runtime.Input.IsDown); // a finished script leaves the pointer up
        _ = button;
    }

    [Fact]
    public void A_wait_until_ends_when_its_condition_holds_and_gives_up_with_a_message_when_it_never_does()
    {
        bool ready = false;
        Assert.True(Host.Play(new[]
        {
            Step("arm", () => { ready = false; return PointerMoves.Wait(0.2f, () => Vector2.Zero); }),
            Step("set", () => { ready = true; return Array.Empty<PointerState>(); }),
            Step("until", () => PointerMoves.Until(() => ready, 1f, "ready", () => Vector2.Zero)),
        }, maxSeconds: 2f));

        // The step's own 0.5 s limit runs out well before Play's 5 s, so the exception comes from
        // Until and carries its description.
        var e = Assert.Throws<TimeoutException>(() =>
            Host.Play(new[] { Step("never", () => PointerMoves.Until(() => false, 0.5f, "the door to open", () => Vector2.Zero)) }, 5f));
        Assert.Contains("the door to open", e.Message);
        // Running out of Play's own time is reported as false and does not throw: a 3 s wait
        // cannot fit in 1 s.
        Assert.False(Host.Play(new[] { Step("long", () => PointerMoves.Wait(3f, () => Vector2.Zero)) }, maxSeconds: 1f));
    }

    [Fact]
    public void A_step_builds_its_frames_when_it_starts_so_it_can_name_what_an_earlier_step_made()
    {
        // Stays null until the first step runs. Building the tap's frames up front would
        // dereference null.
        SceneObject? made = null;
        Assert.True(Host.Play(new[]
        {
            Step("make", () => { made = Box("Late", new Vector2(1, 1)); return PointerMoves.Wait(0.05f, () => Vector2.Zero); }),
            Step("tap it", () => PointerMoves.Tap(() => made!.Transform.Position.XY())),
        }));
        Assert.Equal(new[] { "Late:pressed", "Late:released" }, Log);
    }
}

public class FrameTimesTests
{
    [Fact]
    public void The_report_gives_mean_percentile_and_slowest_frame()
    {
        var t = new FrameTimes();
        Assert.Equal("no frames", t.ToString());
        foreach (var ms in Enumerable.Repeat(16.0, 18).Concat(new[] { 40.0, 100.0 })) t.AddMilliseconds(ms);
        Assert.Equal(20, t.Count);
        // 18 x 16 + 40 + 100 = 428 ms over 20 frames is 21.4 ms, and 1000 / 21.4 rounds to the 47
        // fps in the report.
        Assert.Equal(21.4, t.Mean, 3);
        // 95% of 20 frames is the 19th in ascending order, which is the 40 ms one.
        Assert.Equal(40.0, t.Percentile(0.95));
        Assert.Equal(100.0, t.Slowest);
        // The 100 ms frame comes after 328 ms of frames: it is within the first second.
        Assert.Equal("20 frames, mean 21.4 ms (47 fps), 95th percentile 40.0 ms, slowest 100.0 ms, slowest after the first second 0.0 ms", t.ToString());
    }

    [Fact]
    public void The_slowest_frame_after_a_settling_time_skips_the_frames_before_it()
    {
        var t = new FrameTimes();
        // 300 ms, then 700 ms of 20 ms frames, then a 30 ms frame and steady ones.
        foreach (var ms in new[] { 300.0 }.Concat(Enumerable.Repeat(20.0, 35)).Concat(new[] { 30.0 }).Concat(Enumerable.Repeat(10.0, 5))) t.AddMilliseconds(ms);
        Assert.Equal(300.0, t.Slowest);
        // 300 + 35 x 20 is exactly 1000 ms, so the 30 ms frame starts right at the limit and must
        // be counted.
        Assert.Equal(30.0, t.SlowestAfter(1));
        Assert.Equal(300.0, t.SlowestAfter(0));
        // The frames add up to 1080 ms, so none lies past ten seconds and the answer is zero.
        Assert.Equal(0.0, t.SlowestAfter(10));
    }
}
