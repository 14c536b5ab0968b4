namespace Engine;

/// <summary>One animation playing (or waiting to play) on a track of a <see cref="FigureAnimator"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, FigureAnimation? animation, bool loop, float delay)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }
    /// <summary>Null for an empty entry (see <see cref="FigureAnimator.SetEmptyAnimation"/>).</summary>
    public FigureAnimation? Animation { get; }
    public string? AnimationName => Animation?.Name;
    public bool Loop { get; set; }
    /// <summary>The delay asked for when queued: seconds after the entry before would complete.</summary>
    public float Delay { get; }
    /// <summary>Seconds played, scaled by the entry's own <see cref="TimeScale"/>; it keeps growing past the end.</summary>
    public float TrackTime { get; set; }
    public float TimeScale { get; set; } = 1f;
    public float Duration => Animation?.Duration ?? 0f;

    /// <summary>The time within the animation that is shown: wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Duration;
            if (d <= 0) return 0;
            if (Loop) return TrackTime % d;
            return MathF.Min(TrackTime, d);
        }
    }

    /// <summary>How many times the animation has reached its end.</summary>
    public int CompletedLoops { get; private set; }
    public bool IsComplete => CompletedLoops > 0;
    /// <summary>The entry is playing on its track now (and not waiting for its delay).</summary>
    public bool IsPlaying => IsCurrent && WaitLeft <= 0;
    public bool HasEnded { get; internal set; }

    /// <summary>Each time the animation reaches its end: once for a single play, at every loop end for a loop.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>When the entry stops being current: replaced, followed by a queued entry, or cleared.</summary>
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, FigureEvent>? Event;

    internal bool IsCurrent;
    /// <summary>Seconds left before an entry queued on an empty track starts.</summary>
    internal float WaitLeft;
    /// <summary>For a queued entry: the previous entry's track time at which this one takes over.</summary>
    internal float StartAt;
    internal int NextEvent;
    internal int[] AttachmentKeys = Array.Empty<int>();
    /// <summary>For an empty entry: the animation it replaced, whose keyed parts go back to the setup pose.</summary>
    internal FigureAnimation? Replaced;

    internal void Reset()
    {
        TrackTime = 0;
        CompletedLoops = 0;
        NextEvent = 0;
        AttachmentKeys = new int[Animation?.AttachmentTimelines.Count ?? 0];
        Array.Fill(AttachmentKeys, int.MinValue);
    }

    /// <summary>Moves the track time to <paramref name="to"/> and notes every event crossed and every end reached.</summary>
    internal void AdvanceTo(float to, List<Notice> notices)
    {
        TrackTime = to;
        var a = Animation;
        float d = Duration;
        if (a == null || !Loop || d <= 0)
        {
            if (a != null)
                while (NextEvent < a.Events.Count && a.Events[NextEvent].Time <= to)
                    notices.Add(new Notice(NoticeKind.Event, this, a.Events[NextEvent++]));
            if (CompletedLoops == 0 && to >= d)
            {
                CompletedLoops = 1;
                notices.Add(new Notice(NoticeKind.Complete, this));
            }
            return;
        }
        // A loop: walk the loops crossed one by one, so each loop's events fire once and in order. A huge step
        // (a stall) is bounded rather than spinning through thousands of loops.
        for (int guard = 0; guard < 1000; guard++)
        {
            float loopStart = CompletedLoops * d;
            float loopEnd = loopStart + d;
            float local = MathF.Min(to, loopEnd) - loopStart;
            while (NextEvent < a.Events.Count && a.Events[NextEvent].Time <= local)
                notices.Add(new Notice(NoticeKind.Event, this, a.Events[NextEvent++]));
            if (to < loopEnd) return;
            CompletedLoops++;
            NextEvent = 0;
            notices.Add(new Notice(NoticeKind.Complete, this));
            // Landing exactly on a loop end does not start the next loop's events yet.
            if (to == loopEnd) return;
        }
        CompletedLoops = (int)(to / d);
        NextEvent = 0;
    }

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(FigureEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"Track {TrackIndex}: {AnimationName ?? "<empty>"}{(Loop ? " (loop)" : "")} at {TrackTime:0.###}";
}

internal enum NoticeKind { Event, Complete, End }

internal readonly record struct Notice(NoticeKind Kind, TrackEntry Entry, FigureEvent? Event = null);

/// <summary>
/// Plays a <see cref="Figure"/>'s animations on numbered tracks. Each track plays one entry at a time and holds a
/// queue of entries to follow it. Every frame the tracks advance by game time (scaled by <see cref="TimeScale"/>,
/// the figure's time scale and each entry's own), then are applied from the lowest track up, so a higher track wins
/// on whatever it keys. Bones and colours keyed by a playing animation start each frame from the setup pose;
/// attachment keys take effect when the key in force changes, so an attachment set by code stays until the
/// animation reaches its next attachment key. Callbacks run after the pose is applied.
/// Add it after the <see cref="Figure"/> on the same object.
/// </summary>
public sealed class FigureAnimator : Component
{
    private readonly List<Track> _tracks = new();
    private readonly List<Notice> _notices = new();
    private Figure? _figure;
    private bool[] _resetBones = Array.Empty<bool>();
    private bool[] _resetColors = Array.Empty<bool>();

    private sealed class Track
    {
        public TrackEntry? Current;
        public readonly List<TrackEntry> Queue = new();
    }

    /// <summary>Played looping on track 0 when the animator is created, when set.</summary>
    public string? StartAnimation { get; set; }
    public bool StartLoop { get; set; } = true;

    /// <summary>Speed of every track, on top of the game's time scale and the figure's.</summary>
    public float TimeScale { get; set; } = 1f;

    public Figure Figure => _figure ??= GetComponent<Figure>()
        ?? throw new InvalidOperationException($"{this}: a figure animator needs a Figure on the same object");

    /// <summary>Any entry reached its end (see <see cref="TrackEntry.Complete"/>).</summary>
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, FigureEvent>? Event;

    protected override void OnCreated()
    {
        Figure.EnsureBuilt();
        if (StartAnimation != null && SetAnimation(0, StartAnimation, StartLoop) != null) Apply();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime * TimeScale * Figure.TimeScale;
        Advance(dt);
        Apply();
        Dispatch();
    }

    public bool Has(string animationName) => Figure.Data.FindAnimation(animationName) != null;

    /// <summary>The entry playing (or waiting for its delay) on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track].Current : null;

    /// <summary>Entries queued on a track after the current one, in order.</summary>
    public IReadOnlyList<TrackEntry> GetQueue(int track) =>
        track >= 0 && track < _tracks.Count ? _tracks[track].Queue : Array.Empty<TrackEntry>();

    /// <summary>Plays an animation on a track from its start now, ending the current entry and dropping the queue.
    /// An unknown name is logged once and returns null, leaving the track as it was.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var a = Find(name);
        if (a == null) return null;
        var e = new TrackEntry(track, a, loop, 0);
        Replace(track, e);
        return e;
    }

    /// <summary>Queues an animation after the last entry of a track: it starts <paramref name="delay"/> seconds
    /// after that entry would complete (its end, or the end of the loop it is in), or at that moment when the
    /// delay is 0 or less. On an empty track it starts after the delay. Unknown names log once and return null.</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0)
    {
        var a = Find(name);
        if (a == null) return null;
        return Enqueue(track, new TrackEntry(track, a, loop, delay));
    }

    /// <summary>Ends the current entry and lets what it keyed go back to the setup pose (or to lower tracks).</summary>
    public TrackEntry SetEmptyAnimation(int track)
    {
        var e = new TrackEntry(track, null, false, 0);
        Replace(track, e);
        return e;
    }

    /// <summary>Queues an empty entry: after the last entry completes, what it keyed goes back to the setup pose.</summary>
    public TrackEntry AddEmptyAnimation(int track, float delay = 0) => Enqueue(track, new TrackEntry(track, null, false, delay));

    /// <summary>Stops a track and drops its queue; the figure keeps the pose it has.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        var t = _tracks[track];
        t.Queue.Clear();
        var old = t.Current;
        t.Current = null;
        if (old != null) EndNow(old);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Poses the figure from the tracks as they are now, without advancing time: a change made this frame
    /// (an animation set, a slot switched) shows at once.</summary>
    public void Apply()
    {
        var fig = Figure;
        fig.EnsureBuilt();
        var data = fig.Data;
        if (_resetBones.Length != data.Bones.Count) _resetBones = new bool[data.Bones.Count];
        if (_resetColors.Length != data.Slots.Count) _resetColors = new bool[data.Slots.Count];
        Array.Clear(_resetBones);
        Array.Clear(_resetColors);
        bool any = false;
        foreach (var t in _tracks)
        {
            var e = t.Current;
            if (e == null || e.WaitLeft > 0) continue;
            foreach (var a in new[] { e.Animation, e.Replaced })
            {
                if (a == null) continue;
                foreach (var b in a.KeyedBones) _resetBones[b] = true;
                foreach (var s in a.KeyedColorSlots) _resetColors[s] = true;
                any = true;
            }
            e.Replaced = null;
        }
        if (!any) return;
        for (int i = 0; i < _resetBones.Length; i++)
            if (_resetBones[i]) fig.Bones[i].ToSetupPose();
        for (int i = 0; i < _resetColors.Length; i++)
            if (_resetColors[i]) fig.SetSlotColorFromAnimation(fig.Slots[i], data.Slots[i].Color);

        foreach (var t in _tracks)
        {
            var e = t.Current;
            if (e?.Animation == null || e.WaitLeft > 0) continue;
            ApplyEntry(fig, e);
        }
    }

    private static void ApplyEntry(Figure fig, TrackEntry e)
    {
        var a = e.Animation!;
        float time = e.AnimationTime;
        foreach (var tl in a.BoneTimelines)
        {
            var bone = fig.Bones[tl.Bone.Index];
            var setup = tl.Bone;
            var v = tl.Sample(time);
            var tr = bone.Transform;
            switch (tl.Channel)
            {
                case BoneChannel.Translate:
                    tr.LocalPosition = new System.Numerics.Vector3(setup.Position + v, 0);
                    break;
                case BoneChannel.Rotate:
                    tr.LocalRotationZ = setup.Rotation + v.X;
                    break;
                case BoneChannel.Scale:
                    tr.LocalScale = new System.Numerics.Vector3(setup.Scale * v, 1);
                    break;
            }
        }
        foreach (var tl in a.ColorTimelines)
            fig.SetSlotColorFromAnimation(fig.Slots[tl.Slot.Index], tl.Sample(time));
        for (int i = 0; i < a.AttachmentTimelines.Count; i++)
        {
            var tl = a.AttachmentTimelines[i];
            int k = tl.KeyAt(time);
            if (k == e.AttachmentKeys[i]) continue;
            e.AttachmentKeys[i] = k;
            if (k >= 0) fig.ShowAttachment(fig.Slots[tl.Slot.Index], tl.Keys[k].Value);
        }
    }

    private void Advance(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            float left = dt;
            // Each pass plays the current entry up to the moment the next queued one takes over, then hands the
            // rest of the step to that one; the queue is finite, so this ends.
            while (t.Current != null && left > 0)
            {
                var e = t.Current;
                if (e.WaitLeft > 0)
                {
                    if (e.WaitLeft > left) { e.WaitLeft -= left; break; }
                    left -= e.WaitLeft;
                    e.WaitLeft = 0;
                }
                float speed = MathF.Max(e.TimeScale, 0);
                float target = e.TrackTime + left * speed;
                if (t.Queue.Count == 0 || target < t.Queue[0].StartAt)
                {
                    e.AdvanceTo(target, _notices);
                    break;
                }
                var next = t.Queue[0];
                float at = MathF.Max(next.StartAt, e.TrackTime);
                left = speed > 0 ? (target - at) / speed : 0;
                e.AdvanceTo(at, _notices);
                t.Queue.RemoveAt(0);
                e.IsCurrent = false;
                _notices.Add(new Notice(NoticeKind.End, e));
                next.Replaced = e.Animation;
                MakeCurrent(t, next);
                // A zero-length entry with nothing after it still needs its completion noticed.
                if (left <= 0) next.AdvanceTo(next.TrackTime, _notices);
            }
        }
    }

    private void Dispatch()
    {
        if (_notices.Count == 0) return;
        var list = _notices.ToArray();
        _notices.Clear();
        foreach (var n in list)
        {
            switch (n.Kind)
            {
                case NoticeKind.Event:
                    n.Entry.RaiseEvent(n.Event!);
                    Event?.Invoke(n.Entry, n.Event!);
                    break;
                case NoticeKind.Complete:
                    n.Entry.RaiseComplete();
                    Complete?.Invoke(n.Entry);
                    break;
                case NoticeKind.End:
                    RaiseEnd(n.Entry);
                    break;
            }
        }
    }

    private FigureAnimation? Find(string name)
    {
        var a = Figure.Data.FindAnimation(name);
        if (a == null)
            Log.WarningOnce($"figure-animation:{Figure.Data.Name}:{name}", $"{this}: figure '{Figure.Data.Name}' has no animation '{name}'");
        return a;
    }

    private Track TrackAt(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), "Track indices start at 0");
        while (_tracks.Count <= index) _tracks.Add(new Track());
        return _tracks[index];
    }

    private void Replace(int track, TrackEntry e)
    {
        var t = TrackAt(track);
        t.Queue.Clear();
        var old = t.Current;
        // What the old entry keyed and the new one does not goes back to the setup pose, not frozen mid-move.
        if (old != null) e.Replaced ??= old.Animation ?? old.Replaced;
        MakeCurrent(t, e);
        if (old != null) EndNow(old);
    }

    private TrackEntry Enqueue(int track, TrackEntry e)
    {
        var t = TrackAt(track);
        if (t.Current == null)
        {
            MakeCurrent(t, e);
            e.WaitLeft = MathF.Max(e.Delay, 0);
            return e;
        }
        if (t.Queue.Count == 0) e.StartAt = StartAfter(t.Current, e.Delay);
        t.Queue.Add(e);
        return e;
    }

    private void MakeCurrent(Track t, TrackEntry e)
    {
        e.Reset();
        e.IsCurrent = true;
        t.Current = e;
        if (t.Queue.Count > 0) t.Queue[0].StartAt = StartAfter(e, t.Queue[0].Delay);
    }

    /// <summary>The track time of <paramref name="prev"/> at which an entry queued after it starts.</summary>
    private static float StartAfter(TrackEntry prev, float delay)
    {
        float d = prev.Duration;
        float end = prev.Loop && d > 0 ? (prev.CompletedLoops + 1) * d : d;
        return end + MathF.Max(delay, 0);
    }

    private void EndNow(TrackEntry e)
    {
        e.IsCurrent = false;
        RaiseEnd(e);
    }

    private void RaiseEnd(TrackEntry e)
    {
        if (e.HasEnded) return;
        e.HasEnded = true;
        e.RaiseEnd();
        End?.Invoke(e);
    }
}
