using System.Numerics;

namespace Engine;

/// <summary>Where the scripted pointer is during one frame, in window pixels (y down), and whether it is pressed.</summary>
public readonly record struct PointerState(Vector2 Screen, bool Down);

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

    private static Vector2 ToScreen(Vector2 world) =>
        (Camera.Main ?? throw new InvalidOperationException("The scripted pointer needs an enabled camera in the scene"))
        .WorldToScreen(world);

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
            return;
        }
        input.ScreenPosition = _last;
        input.IsDown = false;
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
