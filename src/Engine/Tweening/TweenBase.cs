namespace Engine;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start.</summary>
    Restart,
    /// <summary>Plays backwards, then forwards again: a loop is one way, so two loops go there and back.</summary>
    Yoyo,
    /// <summary>Goes on from where the last loop ended, by the same change each loop (a tweener only; a sequence
    /// restarts).</summary>
    Incremental,
}

/// <summary>
/// What tweeners and sequences share: timing (delay, loops), playback, the target and the callbacks.
/// The rules are written down once on <see cref="Tween"/>.
/// </summary>
public abstract class TweenBase
{
    /// <summary>Seconds of slack when comparing summed frame times with a duration: a float frame time such as
    /// 1/50 s rounds down, and the last frame must still land on the end.</summary>
    private protected const double Eps = 1e-5;

    private Action? _onStart, _onUpdate, _onComplete, _onKill;
    private bool _paused;
    private bool _ignoreTimeScale;
    private protected float DelaySeconds;
    private protected int LoopCount = 1;
    private protected LoopMode Mode;
    private protected bool Started;
    private protected bool Completed;
    private protected bool Dead;
    /// <summary>Seconds since the first tick, delay included (a top-level tween only).</summary>
    private protected double Elapsed;

    internal readonly TweenManager Manager;
    internal Sequence? Parent;
    /// <summary>Where this tween begins on its parent's timeline.</summary>
    internal double StartInParent;
    /// <summary>The point of this tween's own timeline its parent last moved it to; below 0 when not reached.</summary>
    internal double ParentTau = -1;

    private protected TweenBase(TweenManager manager) { Manager = manager; }

    /// <summary>What kill, complete and "is tweening" look for; see <see cref="Tween"/> for the matching rule.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }
    public float Delay => DelaySeconds;
    /// <summary>How many loops; -1 loops for ever.</summary>
    public int Loops => LoopCount;
    public LoopMode LoopMode => Mode;
    public bool IgnoresTimeScale => _ignoreTimeScale;

    /// <summary>Still alive: not yet completed or killed (a tween in a sequence lives as long as its sequence).</summary>
    public bool IsActive => !RootDead;
    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => !RootDead && !Root._paused;
    /// <summary>Has reached its end (and, at the top level, is gone).</summary>
    public bool IsComplete => Completed;
    /// <summary>Has begun after its delay, with its start values captured.</summary>
    public bool HasStarted => Started;

    internal TweenBase Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal bool RootDead => Parent == null ? Dead : Root.Dead;
    internal bool IsTopLevelLive => Parent == null && !Dead;
    internal bool IsPaused => _paused;
    internal bool TicksUnscaled => _ignoreTimeScale;

    /// <summary>Delay plus every loop: how long this tween lasts on a parent's timeline.</summary>
    internal double TotalLength => LoopCount < 0 ? double.PositiveInfinity : DelaySeconds + (double)Duration * LoopCount;

    // ---- playback -----------------------------------------------------------------------------------------

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and fires its
    /// completion, as <see cref="Complete"/> does. Its kill callback runs either way.</summary>
    public void Kill(bool complete = false)
    {
        if (Parent != null) { Log.Warning("A tween inside a sequence cannot be killed on its own: kill the sequence"); return; }
        if (Dead) return;
        if (complete) { Complete(); return; }
        if (!IsGone()) StoppedEarly();
        if (!Dead) Finish();
    }

    /// <summary>Jumps to the end value, fires the completion and the kill callback, and stops. A tween that loops
    /// for ever ends where its current loop ends (a yoyo after coming back).</summary>
    public void Complete()
    {
        if (Parent != null) { Log.Warning("A tween inside a sequence cannot be completed on its own: complete the sequence"); return; }
        if (Dead) return;
        if (IsGone()) { DieQuietly(); return; }
        if (!BeginIfNeeded()) return;
        JumpToEnd(CompletionLoop());
        if (!Dead) Finish();
    }

    public void Pause()
    {
        if (Parent != null) { Log.Warning("A tween inside a sequence follows its sequence: pause the sequence"); return; }
        _paused = true;
    }

    public void Play()
    {
        if (Parent != null) { Log.Warning("A tween inside a sequence follows its sequence: play the sequence"); return; }
        _paused = false;
    }

    // ---- settings, reached through the fluent extensions in TweenSettings -----------------------------------

    internal void SetDelayCore(float seconds)
    {
        RequireTopLevel("delay");
        if (Started) throw new InvalidOperationException("The delay of a tween is set before it starts");
        DelaySeconds = MathF.Max(0, seconds);
    }

    internal void SetLoopsCore(int loops, LoopMode mode)
    {
        RequireTopLevel("loops");
        LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        Mode = mode;
    }

    internal void SetIgnoreTimeScaleCore(bool ignore)
    {
        RequireTopLevel("time scale");
        _ignoreTimeScale = ignore;
    }

    internal void SetTargetCore(object? target) => Target = target;
    internal void AddOnStart(Action a) => _onStart += a;
    internal void AddOnUpdate(Action a) => _onUpdate += a;
    internal void AddOnComplete(Action a) => _onComplete += a;
    internal void AddOnKill(Action a) => _onKill += a;

    private void RequireTopLevel(string what)
    {
        if (Parent != null)
            throw new InvalidOperationException($"Set the {what} of a tween before it joins a sequence: inside one it follows the sequence");
    }

    // ---- the timeline -------------------------------------------------------------------------------------

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (IsGone()) { DieQuietly(); return; }
        Elapsed += dt;
        Seek(Elapsed);
        if (Completed && !Dead) Finish();
    }

    /// <summary>Moves this tween to <paramref name="tau"/> seconds on its own timeline (delay included), firing
    /// its callbacks on the way. A top-level tween is moved by its frames, a nested one by its sequence.</summary>
    internal void Seek(double tau)
    {
        if (IsGone()) { Root.DieQuietly(); return; }
        if (tau + Eps < DelaySeconds)
        {
            if (Started) { Completed = false; RenderStart(); }
            return;
        }
        if (!BeginIfNeeded()) return;
        double pos = Math.Max(0, tau - DelaySeconds);
        if (LoopCount >= 0 && pos + Eps >= (double)Duration * LoopCount)
        {
            JumpToEnd(LoopCount - 1);
            return;
        }
        Completed = false;
        Render(pos);
        if (!RootDead) Fire(_onUpdate);
    }

    /// <summary>Captures the start values and fires the start callback the first time; false when the tween died
    /// on the way.</summary>
    private protected bool BeginIfNeeded()
    {
        if (Started) return !RootDead;
        Started = true;
        if (!Capture()) return false;
        if (LoopCount < 0 && Duration <= 0)
        {
            Log.Warning("A tween of no length cannot loop for ever; it plays once");
            LoopCount = 1;
        }
        Fire(_onStart);
        return !RootDead;
    }

    private protected void JumpToEnd(long finalLoop)
    {
        RenderEnd(finalLoop);
        if (RootDead) return;
        Fire(_onUpdate);
        if (RootDead || Completed) return;
        Completed = true;
        Fire(_onComplete);
    }

    /// <summary>The loop in which completing ends: the last one, or for a tween that loops for ever the current
    /// one (rounded up to the return leg of a yoyo, so a pulse comes to rest where it began).</summary>
    private long CompletionLoop()
    {
        if (LoopCount >= 0) return LoopCount - 1;
        double d = Duration;
        long cur = d > 0 ? (long)Math.Floor(Math.Max(0, Elapsed - DelaySeconds) / d) : 0;
        if (Mode == LoopMode.Yoyo && (cur & 1) == 0) cur++;
        return cur;
    }

    /// <summary>Marks a top-level tween finished and runs its kill callback.</summary>
    private protected void Finish()
    {
        if (Dead) return;
        Dead = true;
        Manager.Died(this);
        Fire(_onKill);
    }

    /// <summary>Ends without a single callback: the target is gone, and callbacks would reach it.</summary>
    internal void DieQuietly()
    {
        if (Dead) return;
        Dead = true;
        Manager.Died(this);
    }

    private protected void Fire(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Manager.Fault(this, "callback", e); }
    }

    /// <summary>Reads the start values; false when that failed and the tween died.</summary>
    private protected abstract bool Capture();
    /// <summary>Shows the tween at <paramref name="pos"/> seconds after its delay (before its end).</summary>
    private protected abstract void Render(double pos);
    /// <summary>Shows the end of loop <paramref name="finalLoop"/>.</summary>
    private protected abstract void RenderEnd(long finalLoop);
    /// <summary>Shows the start values again (a sequence moving backwards past this tween's delay).</summary>
    private protected abstract void RenderStart();
    /// <summary>Back to "not reached" inside a restarting sequence, showing the start values if it had begun.</summary>
    internal abstract void Rewind();

    /// <summary>Killed before its end (not completed): a tween that must not be left halfway puts itself right.</summary>
    internal virtual void StoppedEarly() { }

    /// <summary>Whether the target, or what this tween writes to, has been destroyed.</summary>
    internal virtual bool IsGone() => Gone(Target);
    /// <summary><see cref="IsGone"/> for this tween or any tween inside it.</summary>
    internal virtual bool AnyGone() => IsGone();

    /// <summary>The matching rule of <see cref="Tween.Kill"/>, one tween at a time.</summary>
    internal virtual bool Matches(object target) => Tween.TargetMatches(Target, target);

    private protected static bool Gone(object? o) => o switch
    {
        null => false,
        SceneObject s => s.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        Component c => c.IsDestroyed || (c.IsAttached && c.SceneObject.IsDestroyed),
        _ => false,
    };
}
