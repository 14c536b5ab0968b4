using System.Numerics;

namespace Engine;

/// <summary>
/// Moves one value (a position, a scale, an alpha, any float) from a start to an end over a duration along an ease.
/// Values of every kind are carried as a <see cref="Vector4"/>, so one code path eases them all without boxing.
/// </summary>
public sealed class Tweener : TweenBase
{
    internal enum Kind : byte
    {
        /// <summary>Writes nothing: a delayed call.</summary>
        None,
        Position, LocalPosition, PositionX, PositionY, Scale, Rotation, LocalRotation,
        Alpha, Color, OrthoSize,
        Float, Vector2, Vector3,
        /// <summary>A float from a given start, with no getter.</summary>
        Value,
    }

    private readonly Kind _kind;
    private readonly float _duration;
    /// <summary>What the value is written to: a transform, renderer or camera, or the setter delegate.</summary>
    private readonly object? _subject;
    private readonly Delegate? _getter;
    private readonly Vector4 _to;
    private Vector4 _from;
    private bool _hasFrom;
    private bool _relative;
    private EaseType _ease = EaseType.OutQuad;
    private Vector4 _start, _delta;

    internal Tweener(TweenManager manager, Kind kind, object? subject, Vector4 to, float duration,
        Delegate? getter = null, Delegate? setter = null)
        : base(manager)
    {
        _kind = kind;
        _subject = setter ?? subject;
        _getter = getter;
        _to = to;
        _duration = float.IsFinite(duration) ? MathF.Max(0, duration) : 0;
        if (kind is not (Kind.Float or Kind.Vector2 or Kind.Vector3 or Kind.Value)) SetTargetCore(subject);
    }

    public override float Duration => _duration;
    public EaseType EaseType => _ease;
    public bool IsRelative => _relative;

    // ---- settings ------------------------------------------------------------------------------------------

    public Tweener SetEase(EaseType ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>The end value is an offset from the start value captured when the tween starts.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        RequireNotStarted("relative");
        _relative = relative;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value. With <paramref name="setNow"/>
    /// the value is shown at once, so nothing flashes at its old value during a delay. On a scale tween one float
    /// means the same on every axis.</summary>
    public Tweener From(float value, bool setNow = true)
    {
        if (_kind == Kind.Scale) return SetFrom(new Vector4(value, value, value, 0), setNow);
        RequireWidth(1, "a float");
        return SetFrom(new Vector4(value, 0, 0, 0), setNow);
    }

    public Tweener From(Vector2 value, bool setNow = true)
    {
        RequireWidth(2, "a Vector2");
        return SetFrom(new Vector4(value, 0, 0), setNow);
    }

    public Tweener From(Vector3 value, bool setNow = true)
    {
        RequireWidth(3, "a Vector3");
        return SetFrom(new Vector4(value, 0), setNow);
    }

    public Tweener From(Color value, bool setNow = true)
    {
        RequireWidth(4, "a colour");
        return SetFrom(new Vector4(value.R, value.G, value.B, value.A), setNow);
    }

    private Tweener SetFrom(Vector4 v, bool setNow)
    {
        RequireNotStarted("start value");
        _from = v;
        _hasFrom = true;
        if (setNow && !IsGone()) Write(v);
        return this;
    }

    private void RequireNotStarted(string what)
    {
        if (Started) throw new InvalidOperationException($"The {what} of a tween is set before it starts");
    }

    private void RequireWidth(int width, string what)
    {
        if (Width(_kind) != width) throw new ArgumentException($"A {_kind} tween cannot start from {what}");
    }

    private static int Width(Kind k) => k switch
    {
        Kind.None => 0,
        Kind.Position or Kind.LocalPosition or Kind.Scale or Kind.Rotation or Kind.LocalRotation or Kind.Vector3 => 3,
        Kind.Vector2 => 2,
        Kind.Color => 4,
        _ => 1,
    };

    // ---- the timeline --------------------------------------------------------------------------------------

    private protected override bool Capture()
    {
        try { _start = _hasFrom ? _from : Read(); }
        catch (Exception e) { return Fail(e); }
        var end = _relative ? _start + _to : _to;
        _delta = end - _start;
        return true;
    }

    private protected override void Render(double pos)
    {
        double d = _duration;
        long loop = (long)Math.Floor(pos / d);
        Write(ValueAt(loop, (float)((pos - loop * d) / d)));
    }

    private protected override void RenderEnd(long finalLoop) => Write(ValueAt(finalLoop, 1f));
    private protected override void RenderStart() => Write(ValueAt(0, 0f));

    internal override void Rewind()
    {
        if (Started) Write(ValueAt(0, 0f));
        Completed = false;
        ParentTau = -1;
    }

    private Vector4 ValueAt(long loop, float u)
    {
        if (Mode == LoopMode.Yoyo && (loop & 1) == 1) u = 1f - u;
        var v = _start + _delta * Ease.Evaluate(_ease, u);
        if (Mode == LoopMode.Incremental) v += _delta * loop;
        return v;
    }

    internal override bool IsGone() => Gone(Target) || (!ReferenceEquals(_subject, Target) && Gone(_subject));

    // ---- reading and writing the value ---------------------------------------------------------------------

    private Vector4 Read()
    {
        switch (_kind)
        {
            case Kind.Position: return new Vector4(((Transform)_subject!).Position, 0);
            case Kind.LocalPosition: return new Vector4(((Transform)_subject!).LocalPosition, 0);
            case Kind.PositionX: return new Vector4(((Transform)_subject!).Position.X, 0, 0, 0);
            case Kind.PositionY: return new Vector4(((Transform)_subject!).Position.Y, 0, 0, 0);
            case Kind.Scale: return new Vector4(((Transform)_subject!).LocalScale, 0);
            case Kind.Rotation:
            {
                var t = (Transform)_subject!;
                var e = t.LocalEulerAngles;
                return new Vector4(e.X, e.Y, t.RotationZ, 0);
            }
            case Kind.LocalRotation: return new Vector4(((Transform)_subject!).LocalEulerAngles, 0);
            case Kind.Alpha: return new Vector4(((Renderer)_subject!).Alpha, 0, 0, 0);
            case Kind.Color:
            {
                var c = ((Renderer)_subject!).Color;
                return new Vector4(c.R, c.G, c.B, c.A);
            }
            case Kind.OrthoSize: return new Vector4(((Camera)_subject!).OrthographicSize, 0, 0, 0);
            case Kind.Float: return new Vector4(((Func<float>)_getter!)(), 0, 0, 0);
            case Kind.Vector2: return new Vector4(((Func<Vector2>)_getter!)(), 0, 0);
            case Kind.Vector3: return new Vector4(((Func<Vector3>)_getter!)(), 0);
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        try
        {
            switch (_kind)
            {
                case Kind.Position: ((Transform)_subject!).Position = new Vector3(v.X, v.Y, v.Z); break;
                case Kind.LocalPosition: ((Transform)_subject!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case Kind.PositionX:
                {
                    var t = (Transform)_subject!;
                    t.Position = t.Position with { X = v.X };
                    break;
                }
                case Kind.PositionY:
                {
                    var t = (Transform)_subject!;
                    t.Position = t.Position with { Y = v.X };
                    break;
                }
                case Kind.Scale: ((Transform)_subject!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case Kind.Rotation:
                {
                    // One write: the local z that gives the wanted world z under the parent's turn.
                    var t = (Transform)_subject!;
                    t.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z - (t.Parent?.RotationZ ?? 0f));
                    break;
                }
                case Kind.LocalRotation: ((Transform)_subject!).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
                case Kind.Alpha: ((Renderer)_subject!).Alpha = v.X; break;
                case Kind.Color: ((Renderer)_subject!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
                case Kind.OrthoSize: ((Camera)_subject!).OrthographicSize = v.X; break;
                case Kind.Float or Kind.Value: ((Action<float>)_subject!)(v.X); break;
                case Kind.Vector2: ((Action<Vector2>)_subject!)(new Vector2(v.X, v.Y)); break;
                case Kind.Vector3: ((Action<Vector3>)_subject!)(new Vector3(v.X, v.Y, v.Z)); break;
            }
        }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>A getter or setter that throws would throw every frame: the tween (with its sequence) stops.</summary>
    private bool Fail(Exception e)
    {
        Root.DieQuietly();
        Manager.Fault(this, "value", e);
        return false;
    }
}
