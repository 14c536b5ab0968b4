namespace Engine;

/// <summary>Runs every live tween once per frame, after timed sequences and delayed calls.</summary>
public sealed class TweenManager
{
    private readonly Runtime _runtime;
    private readonly List<TweenBase> _tweens = new(256);
    private int _live;
    /// <summary>Set when objects were destroyed: tweens on them are dropped before anyone looks again.</summary>
    private bool _sweepPending;
    private bool _compactPending;
    /// <summary>Depth of passes over the list; the list is only compacted outside them, so a callback that kills
    /// or counts tweens never shifts the entries under a pass.</summary>
    private int _passes;

    /// <summary>Where shakes draw their points: one fixed sequence per game, so a headless run repeats exactly.</summary>
    private readonly Random _random = new(20260101);

    internal int NextSeed() => _random.Next();

    internal TweenManager(Runtime runtime)
    {
        _runtime = runtime;
        runtime.DestroyedHook += _ => _sweepPending = true;
    }

    /// <summary>Top-level tweens and sequences still alive (waiting, delaying, paused or playing); a tween inside a
    /// sequence counts as part of it.</summary>
    public int ActiveCount
    {
        get
        {
            if (_sweepPending) Sweep();
            return _live;
        }
    }

    internal T Add<T>(T tween) where T : TweenBase
    {
        _tweens.Add(tween);
        _live++;
        return tween;
    }

    internal void Adopted(TweenBase tween)
    {
        if (!tween.IsActive) return;
        _live--;
        _compactPending = true;
    }

    internal void Died(TweenBase tween)
    {
        if (tween.Parent != null) return;
        _live--;
        _compactPending = true;
    }

    internal void Tick()
    {
        if (_sweepPending) Sweep();
        var time = _runtime.Time;
        float dt = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        // Tweens made during this pass (in a callback) start on the next tick.
        int n = _tweens.Count;
        _passes++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (!t.IsTopLevelLive || t.IsPaused) continue;
                t.Advance(t.TicksUnscaled ? unscaled : dt);
            }
        }
        finally { _passes--; }
        if (_compactPending) Compact();
    }

    // ---- by target -----------------------------------------------------------------------------------------

    internal int Kill(object target, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillMatching(target, complete);
    }

    /// <summary>Kills the live top-level tweens that match <paramref name="target"/> (all of them for null).</summary>
    private int KillMatching(object? target, bool complete)
    {
        if (_sweepPending) Sweep();
        int n = _tweens.Count, count = 0;
        _passes++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (!t.IsTopLevelLive || (target != null && !t.Matches(target))) continue;
                count++;
                t.Kill(complete);
            }
        }
        finally { _passes--; }
        if (_compactPending) Compact();
        return count;
    }

    internal int KillAll(bool complete) => KillMatching(null, complete);

    internal bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_sweepPending) Sweep();
        foreach (var t in _tweens)
            if (t.IsTopLevelLive && t.Matches(target)) return true;
        return false;
    }

    // ---- faults and housekeeping ---------------------------------------------------------------------------

    /// <summary>A failing callback is logged and the game goes on, as with component hooks; tests that set
    /// <see cref="Runtime.RethrowHookFaults"/> see it fail.</summary>
    internal void Fault(TweenBase tween, string what, Exception e)
    {
        var about = tween.Target != null ? $" of {tween.Target}" : "";
        if (_runtime.RethrowHookFaults) throw new HookFaultException($"Tween {what}{about} failed: {e.Message}", e);
        Log.Error($"Tween {what}{about} failed: {e}");
    }

    private void Sweep()
    {
        _sweepPending = false;
        foreach (var t in _tweens)
            if (t.IsTopLevelLive && t.AnyGone()) t.DieQuietly();
        if (_compactPending) Compact();
    }

    private void Compact()
    {
        if (_passes > 0) return;
        _compactPending = false;
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.IsTopLevelLive) continue;
            _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
