using System.Numerics;
using Engine.Tests.Physics;

namespace Engine.Tests.Input;

/// <summary>The scripted pointer's words beyond tap and drag: hold, swipe, the wheel, a pinch, and a pan of the view
/// in strokes that press nothing.</summary>
public class PointerWordsTests : PhysicsFixture
{
    private static PointerStep Step(string label, Func<IEnumerable<PointerState>> frames) => new(label, frames);

    private sealed class Follower : Component
    {
        protected override void OnDragged() => Transform.Position = new Vector3(Pointer.WorldPosition, 0);
    }

    /// <summary>What the pointer said each frame.</summary>
    private sealed class Tape : Component
    {
        public readonly List<(bool down, float wheel, float pinch)> Frames = new();
        protected override void Update() => Frames.Add((Pointer.IsDown, Pointer.Wheel, Pointer.Pinch));
    }

    /// <summary>A view that keeps the grabbed world point exactly under the finger.</summary>
    private sealed class Grab : Component
    {
        private Vector2 _grab;
        protected override void LateUpdate()
        {
            var cam = Camera.Main!;
            if (Pointer.WentDown) _grab = cam.ScreenToWorld(Pointer.ScreenPosition);
            else if (Pointer.IsDown)
            {
                var d = _grab - cam.ScreenToWorld(Pointer.ScreenPosition);
                cam.Transform.Position += new Vector3(d, 0);
            }
        }
    }

    [Fact]
    public void A_hold_stays_pressed_for_its_time_and_a_swipe_lets_go_as_soon_as_it_arrives()
    {
        var tape = Scene.Add("Tape").AddComponent<Tape>();
        var button = Box("Button", new Vector2(0, 3));
        Assert.True(Host.Play(new[] { Step("hold", () => PointerMoves.Hold(() => new Vector2(0, 3), 0.5f)) }, 5f));
        int held = tape.Frames.Count(f => f.down);
        Assert.InRange(held * Host.FrameTime, 0.5f - 1e-3f, 0.5f + Host.FrameTime + 1e-3f);
        Assert.Equal(new[] { "Button:pressed" }, Log.Take(1));
        Assert.Equal("Button:released", Log[^1]);

        var piece = Box("Piece", new Vector2(-2, 0));
        piece.AddComponent<Follower>();
        tape.Frames.Clear();
        Assert.True(Host.Play(new[] { Step("swipe", () => PointerMoves.Swipe(() => new Vector2(-2, 0), new Vector2(0, 2), 3f, 0.1f)) }, 5f));
        Assert.True(Vector2.Distance(new Vector2(-2, 3), piece.Transform.Position.XY()) < 1e-3f);
        Assert.InRange(tape.Frames.Count(f => f.down), 6, 9); // 0.1 s of travel, no settling
        Assert.Throws<ArgumentException>(() => PointerMoves.Swipe(() => Vector2.Zero, Vector2.Zero, 1f).ToList());
        _ = button;
    }

    [Fact]
    public void The_wheel_and_a_pinch_reach_the_pointer_for_one_frame_each_in_both_directions()
    {
        var tape = Scene.Add("Tape").AddComponent<Tape>();
        Assert.True(Host.Play(new[]
        {
            Step("wheel", () => PointerMoves.Wheel(() => new Vector2(100, 100), 2.5f, settleSeconds: 0.1f)),
            Step("back", () => PointerMoves.Wheel(() => new Vector2(100, 100), -1f, settleSeconds: 0f)),
            Step("pinch", () => PointerMoves.Pinch(() => new Vector2(100, 100), 2f, seconds: 0.2f, settleSeconds: 0f)),
        }, 5f));
        Host.Frame();
        var wheels = tape.Frames.Select(f => f.wheel).Where(w => w != 0).ToArray();
        Assert.Equal(new[] { 1f, 1f, 0.5f, -1f }, wheels);
        float spread = tape.Frames.Where(f => f.pinch != 0).Aggregate(1f, (a, f) => a * (1 + f.pinch));
        Assert.Equal(2f, spread, 3);
        Assert.Equal((false, 0f, 0f), tape.Frames[^1]); // nothing left over once the script is done

        // The headless host's own one-frame wheel and pinch are gone the frame after.
        Host.WheelScreen(new Vector2(10, 10), 3f);
        Host.PinchScreen(new Vector2(10, 10), 0.2f);
        Host.Frame();
        Assert.Equal(new[] { (false, 3f, 0f), (false, 0f, 0.2f), (false, 0f, 0f) }, tape.Frames.TakeLast(3));
    }

    [Fact]
    public void A_pan_moves_a_following_view_by_the_distance_asked_in_strokes_that_press_nothing()
    {
        Scene.Add("Grab").AddComponent<Grab>();
        var cam = Camera.Main!;
        // Something just where the first stroke would naturally begin (half a stroke from the middle of the view).
        var middle = Box("Middle", new Vector2(4.3f, -2.1f), new Vector2(2, 2));
        var start = cam.Transform.Position;
        var delta = new Vector2(25f, -12f); // longer than the view is wide: several strokes
        int strokes = 0;
        var tape = Scene.Add("Tape").AddComponent<Tape>();
        Assert.True(Host.Play(new[] { Step("pan", () => PointerMoves.Pan(() => delta)) }, 20f));
        for (int i = 0; i < tape.Frames.Count; i++) if (tape.Frames[i].down && (i == 0 || !tape.Frames[i - 1].down)) strokes++;
        Assert.True(strokes >= 3, $"{strokes} strokes");
        Assert.True(Vector2.Distance(start.XY() + delta, cam.Transform.Position.XY()) < 1e-2f, $"the view is at {cam.Transform.Position}");
        Assert.DoesNotContain("Middle:pressed", Log);
        _ = middle;
    }
}
