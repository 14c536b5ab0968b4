namespace Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. It is built before it starts (in the
/// frame it is made) and then fixed. A tween inside captures its start values when the timeline first reaches it,
/// so two moves in a row chain from where the first one ended. Callbacks fire when the timeline reaches them going
/// forwards (once per loop; not on the way back of a yoyo).
/// </summary>
public sealed class Sequence : TweenBase
{
    private readonly List<TweenBase> _items = new(); // by start time; equal starts keep their order of insertion
    private double _duration;
    private double _lastInsert;
    private bool _locked;
    /// <summary>The loop the timeline is in; -1 before it is first shown.</summary>
    private long _loop = -1;
    /// <summary>The timeline position last shown, 0.._duration.</summary>
    private double _at;

    internal Sequence(TweenManager manager) : base(manager) { }

    public override float Duration => (float)_duration;
    public int Count => _items.Count;

    // ---- building ------------------------------------------------------------------------------------------

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(TweenBase tween)
    {
        double at = _duration;
        Place(at, tween);
        _lastInsert = at;
        return this;
    }

    /// <summary>Adds a tween that starts with the last one appended, joined or inserted.</summary>
    public Sequence Join(TweenBase tween)
    {
        Place(_lastInsert, tween);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="at"/> seconds from the start.</summary>
    public Sequence Insert(float at, TweenBase tween)
    {
        double start = MathF.Max(0, at);
        Place(start, tween);
        _lastInsert = start;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        RequireOpen();
        _duration += MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Moves everything added so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        RequireOpen();
        double s = MathF.Max(0, seconds);
        foreach (var t in _items) t.StartInParent += s;
        _duration += s;
        _lastInsert += s;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)_duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var call = new Tweener(Manager, Tweener.Kind.None, null, default, 0);
        call.AddOnComplete(callback);
        Adopt(MathF.Max(0, at), call);
        return this;
    }

    private void Place(double at, TweenBase tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent != null) throw new InvalidOperationException("That tween is already in a sequence");
        if (!tween.IsActive) throw new InvalidOperationException("That tween was killed or has completed");
        if (tween.HasStarted || (tween is Sequence s && s._locked)) throw new InvalidOperationException("A tween joins a sequence before it starts (in the frame it was made)");
        for (TweenBase? p = this; p != null; p = p.Parent)
            if (p == tween) throw new InvalidOperationException("A sequence cannot contain itself");
        if (tween is Tweener { IsSpeedBased: true })
            throw new InvalidOperationException("A speed-based tween cannot join a sequence: its length must be known when the sequence is built");
        if (tween.Loops < 0)
        {
            Log.Warning("A tween inside a sequence cannot loop for ever; it plays once (loop the sequence instead)");
            tween.SetLoopsCore(1, tween.LoopMode);
        }
        Manager.Adopted(tween);
        if (tween is Sequence inner) inner._locked = true;
        Adopt(at, tween);
    }

    private void Adopt(double at, TweenBase tween)
    {
        RequireOpen();
        tween.Parent = this;
        tween.StartInParent = at;
        int i = _items.Count;
        while (i > 0 && _items[i - 1].StartInParent > at) i--;
        _items.Insert(i, tween);
        _duration = Math.Max(_duration, at + tween.TotalLength);
    }

    private void RequireOpen()
    {
        if (_locked || Started) throw new InvalidOperationException("A sequence is built before it starts; it cannot change afterwards");
    }

    // ---- the timeline --------------------------------------------------------------------------------------

    private protected override bool Capture()
    {
        _locked = true;
        return true;
    }

    private protected override void Render(double pos)
    {
        long loop = (long)Math.Floor(pos / _duration);
        GoTo(loop, pos - loop * _duration);
    }

    private protected override void RenderEnd(long finalLoop) => GoTo(finalLoop, _duration);

    private protected override void RenderStart() => Reset();

    internal override void Rewind()
    {
        Reset();
        Completed = false;
        ParentTau = -1;
    }

    private void Reset()
    {
        RewindItems();
        _loop = -1;
        _at = 0;
    }

    private bool Backward(long loop) => Mode == LoopMode.Yoyo && (loop & 1) == 1;

    private void GoTo(long loop, double local)
    {
        if (_loop < 0 || loop < _loop)
        {
            if (_loop >= 0) RewindItems();
            _loop = 0;
            _at = 0;
        }
        while (_loop < loop)
        {
            // Finish the pass in progress so every tween and callback in it lands, then begin the next.
            MoveTo(Backward(_loop) ? 0 : _duration);
            if (RootDead) return;
            _loop++;
            if (Mode != LoopMode.Yoyo) { RewindItems(); _at = 0; }
        }
        MoveTo(Backward(loop) ? _duration - local : local);
    }

    /// <summary>Moves the playhead to <paramref name="to"/>: forwards in start order, so a later tween of the same
    /// value wins and chains from the earlier one's end; backwards in reverse order, so the earliest wins.</summary>
    private void MoveTo(double to)
    {
        if (to >= _at)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c.StartInParent > to + Eps) break;
                double tau = Math.Min(Math.Max(0, to - c.StartInParent), c.TotalLength);
                if (c.ParentTau >= 0 && tau <= c.ParentTau) continue;
                c.ParentTau = tau;
                c.Seek(tau);
                if (RootDead) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var c = _items[i];
                if (c.ParentTau < 0) continue;
                // A callback is "unreached" again once the playhead is back on it, so the next forward pass fires it.
                if (to + Eps < c.StartInParent || (c.TotalLength <= 0 && to <= c.StartInParent + Eps))
                    c.Rewind();
                else
                {
                    double tau = Math.Min(Math.Max(0, to - c.StartInParent), c.TotalLength);
                    if (tau >= c.ParentTau) continue;
                    c.ParentTau = tau;
                    c.Seek(tau);
                }
                if (RootDead) return;
            }
        }
        _at = to;
    }

    private void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].ParentTau >= 0) _items[i].Rewind();
    }

    internal override void StoppedEarly()
    {
        foreach (var t in _items)
            if (t.ParentTau >= 0 && !t.IsComplete && !t.AnyGone()) t.StoppedEarly();
    }

    internal override bool AnyGone()
    {
        if (IsGone()) return true;
        foreach (var t in _items)
            if (t.AnyGone()) return true;
        return false;
    }

    /// <summary>A sequence answers for its own target and for every target inside it: a sequence cannot drop one
    /// of its parts, so killing any of its targets stops the whole of it.</summary>
    internal override bool Matches(object target)
    {
        if (base.Matches(target)) return true;
        foreach (var t in _items)
            if (t.Matches(target)) return true;
        return false;
    }
}
