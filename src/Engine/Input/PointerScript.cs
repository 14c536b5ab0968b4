using System.Numerics;

namespace Engine;

/// <summary>Where the scripted pointer is during one frame, in window pixels (y down), whether it is pressed, and
/// the wheel steps (positive away from the player) and pinch (change of finger spread, positive apart) of that
/// frame.</summary>
public readonly record struct PointerState(Vector2 Screen, bool Down, float Wheel = 0f, float Pinch = 0f);

/// <summary>One action of a script (a tap, a drag, a wait) as the pointer states it takes, one per frame. The frames
/// are produced lazily, so an action that names an object finds it at the moment it starts.</summary>
public sealed class PointerStep
{
    public PointerStep(string label, Func<IEnumerable<PointerState>> frames)
    {
        Label = label;
        Frames = frames;
    }

    /// <summary>What the step does, for the log of a played script ("drag Comb to Girl").</summary>
    public string Label { get; }
    public Func<IEnumerable<PointerState>> Frames { get; }

    public override string ToString() => Label;
}

/// <summary>
/// Builds the pointer states of taps, drags and waits from world points. Durations are measured in game time as the
/// frames pass (the runtime's unscaled frame time), so the same script plays the same way at a fixed headless frame
/// time and at a window's changing one.
/// </summary>
public static class PointerMoves
{
    private static float FrameTime => Runtime.HasCurrent ? Math.Max(Runtime.Current.Time.UnscaledDeltaTime, 1e-4f) : 1f / 60f;

    private static Vector2 ToScreen(Vector2 world) => RequireCamera().WorldToScreen(world);

    /// <summary>Pressed for one frame, released the next.</summary>
    public static IEnumerable<PointerState> Tap(Func<Vector2> world)
    {
        var p = ToScreen(world());
        yield return new PointerState(p, true);
        yield return new PointerState(p, false);
    }

    /// <summary>Press at <paramref name="from"/>, glide to <paramref name="to"/> over <paramref name="seconds"/>,
    /// hold there for <paramref name="settleSeconds"/> (a smoothed follower catches up), release.</summary>
    public static IEnumerable<PointerState> Drag(Func<Vector2> from, Func<Vector2> to, float seconds = 0.6f, float settleSeconds = 0.5f)
    {
        var start = from();
        yield return new PointerState(ToScreen(start), true);
        var end = to();
        for (float t = FrameTime; t < seconds; t += FrameTime)
        {
            float k = Ease.Evaluate(EaseType.InOutSine, t / seconds);
            yield return new PointerState(ToScreen(Vector2.Lerp(start, end, k)), true);
        }
        for (float t = 0; t < settleSeconds; t += FrameTime) yield return new PointerState(ToScreen(end), true);
        yield return new PointerState(ToScreen(end), false);
    }

    /// <summary>Pressed on the point for <paramref name="seconds"/>, then released there.</summary>
    public static IEnumerable<PointerState> Hold(Func<Vector2> world, float seconds)
    {
        var p = ToScreen(world());
        yield return new PointerState(p, true);
        for (float t = FrameTime; t < seconds; t += FrameTime) yield return new PointerState(p, true);
        yield return new PointerState(p, false);
    }

    /// <summary>A flick: press at <paramref name="from"/>, move <paramref name="distance"/> world units along
    /// <paramref name="direction"/> in <paramref name="seconds"/> at an even pace, and let go at once (no settling).</summary>
    public static IEnumerable<PointerState> Swipe(Func<Vector2> from, Vector2 direction, float distance, float seconds = 0.15f)
    {
        if (direction.LengthSquared() < 1e-12f) throw new ArgumentException("A swipe needs a direction", nameof(direction));
        var start = from();
        var end = start + Vector2.Normalize(direction) * distance;
        yield return new PointerState(ToScreen(start), true);
        for (float t = FrameTime; t < seconds; t += FrameTime)
            yield return new PointerState(ToScreen(Vector2.Lerp(start, end, t / seconds)), true);
        yield return new PointerState(ToScreen(end), true);
        yield return new PointerState(ToScreen(end), false);
    }

    /// <summary>Tap at a window point (an interface element's centre).</summary>
    public static IEnumerable<PointerState> TapScreen(Func<Vector2> screen)
    {
        var p = screen();
        yield return new PointerState(p, true);
        yield return new PointerState(p, false);
    }

    /// <summary>Press at a window point, stay still for <paramref name="liftSeconds"/> (a press that must be held a
    /// moment before it picks something up), glide to <paramref name="to"/> (window pixels, read each frame, so a
    /// world point can be followed as the camera moves), hold there for <paramref name="settleSeconds"/>, release.</summary>
    public static IEnumerable<PointerState> DragScreen(Func<Vector2> from, Func<Vector2> to, float seconds = 0.6f,
        float settleSeconds = 0.3f, float liftSeconds = 0f)
    {
        var start = from();
        yield return new PointerState(start, true);
        for (float t = FrameTime; t < liftSeconds; t += FrameTime) yield return new PointerState(start, true);
        for (float t = FrameTime; t < seconds; t += FrameTime)
        {
            float k = Ease.Evaluate(EaseType.InOutSine, t / seconds);
            yield return new PointerState(Vector2.Lerp(start, to(), k), true);
        }
        for (float t = 0; t < settleSeconds; t += FrameTime) yield return new PointerState(to(), true);
        yield return new PointerState(to(), false);
    }

    /// <summary>Turns the wheel by <paramref name="steps"/> (positive away from the player) with the pointer resting at
    /// a window point: whole steps one frame apart and the remainder last, then <paramref name="settleSeconds"/> of
    /// stillness for a smoothed zoom to arrive.</summary>
    public static IEnumerable<PointerState> Wheel(Func<Vector2> atScreen, float steps, float settleSeconds = 0.6f)
    {
        var p = atScreen();
        float left = steps;
        while (MathF.Abs(left) > 1e-5f)
        {
            float step = MathF.Abs(left) >= 1f ? MathF.Sign(left) : left;
            left -= step;
            yield return new PointerState(p, false, Wheel: step);
        }
        for (float t = 0; t < settleSeconds; t += FrameTime) yield return new PointerState(p, false);
    }

    /// <summary>Two fingers spreading (factor above 1) or closing (below 1) about a window point by
    /// <paramref name="factor"/> in all over <paramref name="seconds"/>, then stillness to settle.</summary>
    public static IEnumerable<PointerState> Pinch(Func<Vector2> atScreen, float factor, float seconds = 0.4f, float settleSeconds = 0.6f)
    {
        if (!(factor > 0)) throw new ArgumentOutOfRangeException(nameof(factor), "A pinch scales by a factor above 0");
        var p = atScreen();
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime));
        // Each frame's spread change compounds, so equal shares of the logarithm give the factor exactly.
        float perFrame = MathF.Pow(factor, 1f / frames) - 1f;
        for (int i = 0; i < frames; i++) yield return new PointerState(p, true, Pinch: perFrame);
        yield return new PointerState(p, false);
        for (float t = 0; t < settleSeconds; t += FrameTime) yield return new PointerState(p, false);
    }

    /// <summary>Drags the view so that a camera following the finger moves by <paramref name="worldDelta"/>: the
    /// pointer travels by −delta on the screen in strokes across the middle of the view (a long pan takes several),
    /// each held at its end until the view has caught up. A stroke presses where <paramref name="canPress"/> allows
    /// (by default: on the bare world, not on the interface nor on any collider, so the pan picks nothing up),
    /// shifting across the view to find such a point. A view that stops following while the finger is within
    /// <paramref name="deadZone"/> world units of its grab point gets each stroke lengthened by that much, so it comes
    /// to rest where it was asked to.</summary>
    public static IEnumerable<PointerState> Pan(Func<Vector2> worldDelta, float secondsPerStroke = 0.5f,
        float settleSeconds = 0.45f, float deadZone = 0f, Func<Vector2, bool>? canPress = null)
    {
        var cam = RequireCamera();
        canPress ??= BareWorld;
        var left = worldDelta();
        for (int guard = 0; left.LengthSquared() > 1e-6f && guard < 64; guard++)
        {
            // A stroke spans at most 80 % of the view's width and 60 % of its height, so it begins and ends on the view
            // with room to shift it clear of what must not be pressed.
            float maxX = 1.6f * cam.HalfWidth, maxY = 1.2f * cam.OrthographicSize;
            float k = MathF.Min(1f, MathF.Min(maxX / MathF.Max(MathF.Abs(left.X), 1e-6f), maxY / MathF.Max(MathF.Abs(left.Y), 1e-6f)));
            var stroke = left * k;
            left -= stroke;
            if (deadZone > 0) stroke += Vector2.Normalize(stroke) * deadZone;
            float ppu = 1f / cam.WorldPerPixel;
            var s = new Vector2(stroke.X, -stroke.Y) * ppu; // world (y up) to pixels (y down)
            var centre = cam.WorldToScreen(cam.Transform.Position.XY());
            var from = PressPoint(centre + s / 2f, s, canPress);
            var to = from - s;
            foreach (var f in DragScreen(() => from, () => to, secondsPerStroke, settleSeconds)) yield return f;
        }
    }

    /// <summary>Nothing but the world under the point: no interface, no collider.</summary>
    public static bool BareWorld(Vector2 screen)
    {
        var rt = Runtime.Current;
        foreach (var layer in rt.Pointer.InterfaceLayers)
            if (layer.HitTest(screen)) return false;
        var cam = Camera.Main;
        return cam == null || rt.Physics.OverlapPoint(cam.ScreenToWorld(screen)) == null;
    }

    /// <summary>The preferred start of a stroke, or the nearest shift of the whole stroke (keeping both its ends on the
    /// view) whose start may be pressed; the preferred one when none may.</summary>
    private static Vector2 PressPoint(Vector2 preferred, Vector2 stroke, Func<Vector2, bool> canPress)
    {
        if (canPress(preferred)) return preferred;
        var screen = Runtime.Current.Screen;
        var v = screen.Viewport;
        for (int ring = 1; ring <= 5; ring++)
        for (int ix = -ring; ix <= ring; ix++)
        for (int iy = -ring; iy <= ring; iy++)
        {
            if (Math.Max(Math.Abs(ix), Math.Abs(iy)) != ring) continue;
            var p = preferred + new Vector2(ix * v.W, iy * v.H) * 0.04f;
            if (!screen.IsInViewport(p) || !screen.IsInViewport(p - stroke)) continue;
            if (canPress(p)) return p;
        }
        return preferred;
    }

    private static Camera RequireCamera() =>
        Camera.Main ?? throw new InvalidOperationException("The scripted pointer needs an enabled camera in the scene");

    /// <summary>Released, staying where it was, for <paramref name="seconds"/> of frames.</summary>
    public static IEnumerable<PointerState> Wait(float seconds, Func<Vector2> at)
    {
        var p = at();
        for (float t = 0; t < seconds; t += FrameTime) yield return new PointerState(p, false);
    }

    /// <summary>Released until the condition holds; gives up (throws) after <paramref name="maxSeconds"/> so a
    /// script that waits for something that never comes says so.</summary>
    public static IEnumerable<PointerState> Until(Func<bool> condition, float maxSeconds, string what, Func<Vector2> at)
    {
        var p = at();
        for (float t = 0; !condition(); t += FrameTime)
        {
            if (t > maxSeconds) throw new TimeoutException($"The script waited {maxSeconds:0.#} s for {what}");
            yield return new PointerState(p, false);
        }
    }
}

/// <summary>
/// Plays a script of <see cref="PointerStep"/>s into a <see cref="PointerInput"/>, one state per frame: call
/// <see cref="Apply"/> once before each frame's tick. Both hosts use it, the headless one for tests and the window for
/// a level that plays itself.
/// </summary>
public sealed class PointerScriptPlayer
{
    private readonly IEnumerator<PointerStep> _steps;
    private IEnumerator<PointerState>? _frames;
    private Vector2 _last;

    public PointerScriptPlayer(IEnumerable<PointerStep> steps) { _steps = steps.GetEnumerator(); }

    public bool IsFinished { get; private set; }
    /// <summary>The step now playing, or the last one played.</summary>
    public PointerStep? Current { get; private set; }
    public int StepsStarted { get; private set; }
    /// <summary>Raised as each step starts, for a log of the run.</summary>
    public event Action<PointerStep>? StepStarted;

    /// <summary>Writes this frame's pointer; once the script is over the pointer stays released where it was.</summary>
    public void Apply(PointerInput input)
    {
        // The script is the only hand on the pointer: whatever the mouse did this frame is set aside.
        input.Presses = 0;
        if (!IsFinished && Next(out var state))
        {
            _last = state.Screen;
            input.ScreenPosition = state.Screen;
            input.IsDown = state.Down;
            input.Wheel = state.Wheel;
            input.Pinch = state.Pinch;
            return;
        }
        input.ScreenPosition = _last;
        input.IsDown = false;
        input.Wheel = 0f;
        input.Pinch = 0f;
    }

    private bool Next(out PointerState state)
    {
        while (true)
        {
            if (_frames != null && _frames.MoveNext())
            {
                state = _frames.Current;
                return true;
            }
            _frames?.Dispose();
            _frames = null;
            if (!_steps.MoveNext())
            {
                IsFinished = true;
                state = default;
                return false;
            }
            Current = _steps.Current;
            StepsStarted++;
            StepStarted?.Invoke(Current);
            _frames = Current.Frames().GetEnumerator();
        }
    }
}
