/*
 * Runs iterators as timed sequences: a routine yields Wait objects, and the runner resumes it once
 * the current wait is over. Start runs a routine straight to its first wait; from then on Tick and
 * TickEndOfFrame check the waits and pass those that are over to Advance, which runs on to the
 * next wait. Wait objects only describe a wait, while the progress of each sequence lives in its
 * Running record. The handle's IsRunning flag links callers to the runner, and clearing it ends
 * the sequence even in the middle of a pass.
 */
namespace Engine;

/// <summary>What a timed sequence waits for before it goes on.</summary>
public abstract class Wait
{
    /// <summary>
    /// Private, so only the classes nested here can derive from Wait; a new kind also needs its
    /// cases in Tick and Advance.
    /// </summary>
    private Wait() { }

    /// <summary>Game seconds: stops while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);
    /// <summary>Real seconds: ignores the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);
    /// <summary>Goes on in the next frame's sequence pass.</summary>
    public static readonly Wait NextFrame = new FrameWait();
    /// <summary>Goes on at the end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    /// <summary>Polled every frame; goes on in the first pass in which it holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expect: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expect: false);
    /// <summary>Runs a nested sequence to its end as part of this one.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new NestedWait(nested);

    /// <summary>
    /// Immutable: the countdown is kept in Running.Remaining, so one instance can be yielded
    /// repeatedly.
    /// </summary>
    internal sealed class SecondsWait(float seconds, bool real) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool Real = real;
    }
    internal sealed class FrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class ConditionWait(Func<bool> condition, bool expect) : Wait
    {
        public bool Holds() => condition() == expect;
    }
    internal sealed class NestedWait(IEnumerator<Wait> nested) : Wait
    {
        public readonly IEnumerator<Wait> Nested = nested;
    }
}

public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner) { Owner = owner; }
    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs timed sequences. Each frame after the update pass every sequence whose wait is over runs on to its
/// next wait; end-of-frame waits resume after drawing.</summary>
internal sealed class SequenceRunner
{
    /// <summary>
    /// The top of Stack is the innermost nested routine. Remaining counts only during a
    /// SecondsWait, ResumeFrame only during a FrameWait.
    /// </summary>
    private sealed class Running
    {
        public required SequenceHandle Handle;
        public readonly Stack<IEnumerator<Wait>> Stack = new();
        public Wait? Current;
        public float Remaining;
        public long ResumeFrame;
    }

    private readonly List<Running> _running = new();
    private readonly Runtime _runtime;

    public SequenceRunner(Runtime runtime) { _runtime = runtime; }

    public int Count => _running.Count;

    public SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        var r = new Running { Handle = new SequenceHandle(owner) };
        // The owner's state is tested only here; Tick does not look at it again, so a started
        // sequence goes on until it ends or Stop or StopAll is called.
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Sequence not started: {owner} is inactive");
            r.Handle.IsRunning = false;
            return r.Handle;
        }
        r.Stack.Push(routine);
        // Listed before the first Advance, because a routine that ends without waiting is removed
        // again by Finish, and the handle then comes back already stopped.
        _running.Add(r);
        Advance(r, endOfFrame: false);
        return r.Handle;
    }

    public void Stop(SequenceHandle h)
    {
        // The flag matters as well as the removal: a pass walks a copy of the list and skips
        // stopped entries by it.
        h.IsRunning = false;
        _running.RemoveAll(r => r.Handle == h);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Handle.Owner == owner) r.Handle.IsRunning = false;
        _running.RemoveAll(r => r.Handle.Owner == owner);
    }

    /// <summary>The per-frame pass after Update.</summary>
    public void Tick()
    {
        var t = _runtime.Time;
        // Iterates a copy because resumed routines may start or stop sequences; those started
        // during the pass are first checked in the next one.
        foreach (var r in _running.ToList())
        {
            if (!r.Handle.IsRunning) continue;
            switch (r.Current)
            {
                case Wait.SecondsWait s:
                    r.Remaining -= s.Real ? t.UnscaledDeltaTime : t.DeltaTime;
                    // The tolerance absorbs float residue. Overshoot is not carried over: 0.25 s
                    // at 0.1 s a frame leaves 0.15, 0.05, then -0.05, and a following wait starts
                    // from its full duration.
                    if (r.Remaining <= 1e-6f) Advance(r, false);
                    break;
                case Wait.FrameWait:
                    if (t.FrameCount >= r.ResumeFrame) Advance(r, false);
                    break;
                case Wait.ConditionWait c:
                    if (Holds(r, c)) Advance(r, false);
                    break;
            }
        }
    }

    public void TickEndOfFrame()
    {
        foreach (var r in _running.ToList())
            if (r.Handle.IsRunning && r.Current is Wait.EndOfFrameWait) Advance(r, true);
    }

    private bool Holds(Running r, Wait.ConditionWait c)
    {
        try { return c.Holds(); }
        catch (Exception e)
        {
            Log.Error($"Sequence condition of {r.Handle.Owner} failed: {e}");
            Finish(r);
            return false;
        }
    }

    private void Advance(Running r, bool endOfFrame)
    {
        while (r.Handle.IsRunning)
        {
            if (r.Stack.Count == 0) { Finish(r); return; }
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // Finishes before throwing, so the failed sequence does not stay in the list.
                if (_runtime.RethrowHookFaults) { Finish(r); throw new HookFaultException($"Sequence of {r.Handle.Owner} failed: {e.Message}", e); }
                Log.Error($"Sequence of {r.Handle.Owner} failed: {e}");
                Finish(r);
                return;
            }
            // An ended nested routine hands over to the one below it in the same pass; an empty
            // stack ends the sequence.
            if (!more) { r.Stack.Pop(); continue; }
            var w = top.Current ?? Wait.NextFrame;
            switch (w)
            {
                case Wait.NestedWait n:
                    r.Stack.Push(n.Nested);
                    continue;
                case Wait.SecondsWait s:
                    r.Current = w;
                    r.Remaining = s.Duration;
                    // Zero or negative durations become a one-frame wait: yielded in frame 10, it
                    // resumes in frame 11.
                    if (s.Duration <= 0) { r.Current = Wait.NextFrame; r.ResumeFrame = _runtime.Time.FrameCount + 1; }
                    return;
                case Wait.ConditionWait c:
                    r.Current = w;
                    if (Holds(r, c)) continue; // already true: no frame is lost
                    return;
                case Wait.EndOfFrameWait:
                    r.Current = w;
                    return;
                default:
                    r.Current = w;
                    r.ResumeFrame = _runtime.Time.FrameCount + 1;
                    return;
            }
        }
    }

    private void Finish(Running r)
    {
        r.Handle.IsRunning = false;
        _running.Remove(r);
    }
}
