namespace Engine;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    RotationZ,
    ScaleX,
    ScaleY,
    /// <summary>The alpha of the object's renderer.</summary>
    Alpha,
    /// <summary>The whole colour (alpha included) of the object's renderer.</summary>
    Color,
    /// <summary>The sprite of the object's sprite renderer, by name; always stepped.</summary>
    Sprite,
    /// <summary>The object's own active flag; always stepped.</summary>
    Active,
}

/// <summary>How a key moves towards the next one.</summary>
public enum KeyInterpolation { Linear, Eased, Step }

/// <summary>One key of a track. Which value field is meaningful depends on the track's property; the interpolation
/// describes the segment from this key to the next.</summary>
public readonly record struct Keyframe(
    float Time,
    float Value = 0f,
    Color Color = default,
    string? Sprite = null,
    KeyInterpolation Interpolation = KeyInterpolation.Linear,
    EaseType Ease = EaseType.Linear)
{
    public bool Active => Value >= 0.5f;
}

/// <summary>Keys for one property of one object under the animator, found by a relative path ("" is the animator's
/// own object, "Body/Arm" a descendant).</summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> _keys = new();

    internal AnimationTrack(AnimationClip clip, string path, ClipProperty property)
    {
        Clip = clip;
        Path = path;
        Property = property;
    }

    public AnimationClip Clip { get; }
    public string Path { get; }
    public ClipProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;

    public bool IsStepped => Property is ClipProperty.Sprite or ClipProperty.Active;
    public bool IsColor => Property == ClipProperty.Color;
    public bool IsNumeric => !IsStepped && !IsColor;

    /// <summary>A number key (position, rotation, scale, alpha).</summary>
    public AnimationTrack Key(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Require(IsNumeric, "a number");
        return Add(new Keyframe(time, value, Interpolation: interpolation));
    }

    /// <summary>A number key eased towards the next one.</summary>
    public AnimationTrack Key(float time, float value, EaseType ease)
    {
        Require(IsNumeric, "a number");
        return Add(new Keyframe(time, value, Interpolation: KeyInterpolation.Eased, Ease: ease));
    }

    public AnimationTrack Key(float time, Color color, KeyInterpolation interpolation = KeyInterpolation.Linear, EaseType ease = EaseType.Linear)
    {
        Require(IsColor, "a colour");
        return Add(new Keyframe(time, Color: color, Interpolation: interpolation, Ease: ease));
    }

    public AnimationTrack Key(float time, string sprite)
    {
        Require(Property == ClipProperty.Sprite, "a sprite name");
        ArgumentException.ThrowIfNullOrEmpty(sprite);
        return Add(new Keyframe(time, Sprite: sprite, Interpolation: KeyInterpolation.Step));
    }

    public AnimationTrack Key(float time, bool active)
    {
        Require(Property == ClipProperty.Active, "an active flag");
        return Add(new Keyframe(time, active ? 1f : 0f, Interpolation: KeyInterpolation.Step));
    }

    internal AnimationTrack Add(Keyframe key)
    {
        if (float.IsNaN(key.Time) || key.Time < 0)
            throw new ArgumentOutOfRangeException(nameof(key), $"Clip '{Clip.Name}', track '{Path}' {Property}: key time {key.Time} must be 0 or more");
        if (IsStepped) key = key with { Interpolation = KeyInterpolation.Step };
        // Keys stay sorted by time; a key at the time of an existing one replaces it.
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
        return this;
    }

    private void Require(bool ok, string kind)
    {
        if (!ok) throw new ArgumentException($"Clip '{Clip.Name}', track '{Path}' {Property}: keys of this property are not {kind}");
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>, -1 before the first.</summary>
    private int Segment(float time)
    {
        int lo = 0, hi = _keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>Where between key <paramref name="i"/> and the next the time lies, after easing; 0 for a held key.</summary>
    private float Progress(int i, float time)
    {
        var a = _keys[i];
        var b = _keys[i + 1];
        float span = b.Time - a.Time;
        float t = span <= 0 ? 1f : Math.Clamp((time - a.Time) / span, 0f, 1f);
        return a.Interpolation switch
        {
            KeyInterpolation.Step => 0f,
            KeyInterpolation.Eased => Ease.Evaluate(a.Ease, t),
            _ => t,
        };
    }

    /// <summary>The number at <paramref name="time"/>; before the first key and after the last the end keys hold.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        int i = Segment(time);
        if (i < 0) return _keys[0].Value;
        if (i >= _keys.Count - 1) return _keys[^1].Value;
        float p = Progress(i, time);
        return _keys[i].Value + (_keys[i + 1].Value - _keys[i].Value) * p;
    }

    public Color EvaluateColor(float time)
    {
        if (_keys.Count == 0) return Engine.Color.White;
        int i = Segment(time);
        if (i < 0) return _keys[0].Color;
        if (i >= _keys.Count - 1) return _keys[^1].Color;
        return Engine.Color.Lerp(_keys[i].Color, _keys[i + 1].Color, Progress(i, time));
    }

    /// <summary>The key in force at <paramref name="time"/> (for stepped properties).</summary>
    public Keyframe EvaluateStep(float time)
    {
        if (_keys.Count == 0) return default;
        int i = Segment(time);
        return _keys[Math.Max(0, i)];
    }
}

public enum EventArgumentKind { None, String, Int, Float }

/// <summary>A call at a clip time: the named method of every component on the animator's object that has it.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string method)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        Time = time;
        Method = method;
    }

    public float Time { get; }
    public string Method { get; }
    public EventArgumentKind ArgumentKind { get; init; }
    public string? StringArgument { get; init; }
    public int IntArgument { get; init; }
    public float FloatArgument { get; init; }

    /// <summary>The argument boxed once, so firing an event does not allocate.</summary>
    internal object?[]? Boxed;

    internal object?[] Arguments => Boxed ??= ArgumentKind switch
    {
        EventArgumentKind.String => new object?[] { StringArgument },
        EventArgumentKind.Int => new object?[] { IntArgument },
        EventArgumentKind.Float => new object?[] { FloatArgument },
        _ => Array.Empty<object?>(),
    };

    internal Type? ArgumentType => ArgumentKind switch
    {
        EventArgumentKind.String => typeof(string),
        EventArgumentKind.Int => typeof(int),
        EventArgumentKind.Float => typeof(float),
        _ => null,
    };
}

/// <summary>
/// A named piece of keyframed animation: tracks of properties of objects under an animator, and events. Built in
/// code (<c>clip.Track("Body/Arm", ClipProperty.RotationZ).Key(0, 0).Key(0.5f, 30, EaseType.OutQuad)</c>) or read
/// from JSON (<see cref="AnimationClipJson"/>).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsNaN(value) || value < 0
            ? throw new ArgumentOutOfRangeException(nameof(value), $"Clip '{Name}': length must be 0 or more")
            : value;
    }

    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The track of that property of that object, made when missing.</summary>
    public AnimationTrack Track(string path, ClipProperty property)
    {
        path ??= "";
        foreach (var t in _tracks)
            if (t.Path == path && t.Property == property) return t;
        var track = new AnimationTrack(this, path, property);
        _tracks.Add(track);
        return track;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (float.IsNaN(e.Time) || e.Time < 0 || e.Time > Length)
            throw new ArgumentOutOfRangeException(nameof(e), $"Clip '{Name}': event '{e.Method}' at {e.Time} lies outside 0..{Length}");
        int i = 0;
        while (i < _events.Count && _events[i].Time <= e.Time) i++;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip Event(float time, string method) => AddEvent(new AnimationEvent(time, method));

    public AnimationClip Event(float time, string method, string argument) =>
        AddEvent(new AnimationEvent(time, method) { ArgumentKind = EventArgumentKind.String, StringArgument = argument });

    public AnimationClip Event(float time, string method, int argument) =>
        AddEvent(new AnimationEvent(time, method) { ArgumentKind = EventArgumentKind.Int, IntArgument = argument });

    public AnimationClip Event(float time, string method, float argument) =>
        AddEvent(new AnimationEvent(time, method) { ArgumentKind = EventArgumentKind.Float, FloatArgument = argument });

    public override string ToString() => $"AnimationClip({Name} {Length}s{(Loop ? " loop" : "")})";
}
