using System.Numerics;

namespace Engine;

/// <summary>
/// Moves one value (a position, a scale, an alpha, any float) from a start to an end over a duration along an ease.
/// Values of every kind are carried as a <see cref="Vector4"/>, so one code path eases them all without boxing.
/// A shake, a punch or a jump is the same value with its path bent: a jump eases along its whole way, a shake or punch
/// eases each of its moves.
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

    /// <summary>The path the value takes. Shake and punch wobble about the start and come back to it; a jump goes
    /// to its end in hops.</summary>
    private enum Motion : byte { Ease, Shake, Punch, Jump }

    private readonly Kind _kind;
    /// <summary>Seconds of one loop, or for a speed-based tween units per second until it starts.</summary>
    private readonly float _duration;
    /// <summary>Seconds of one loop as played: <see cref="_duration"/>, or the distance over the speed once a
    /// speed-based tween has started.</summary>
    private float _seconds;
    private bool _speedBased;
    private Motion _motion;
    private float _hopHeight;
    private int _hops;
    private bool _snap;
    /// <summary>Shake and punch: the offsets the value moves between, one move per equal share of the time, zero at
    /// both ends.</summary>
    private Vector4[]? _keys;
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
        _seconds = _duration;
        if (kind is not (Kind.Float or Kind.Vector2 or Kind.Vector3 or Kind.Value)) SetTargetCore(subject);
    }

    /// <summary>Seconds of one loop. A speed-based tween knows it only once it has started (from the distance
    /// it then has to go); before that it is 0.</summary>
    public override float Duration => _seconds;
    public EaseType EaseType => _ease;
    public bool IsRelative => _relative;
    public bool IsSpeedBased => _speedBased;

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

    /// <summary>Reads the duration as a speed in units per second (degrees for a turn, alpha for a fade): the tween
    /// takes as long as its distance needs, measured when it starts. It cannot join a sequence, whose timeline is
    /// fixed before anything starts, nor shake or punch, which go nowhere.</summary>
    public Tweener SetSpeedBased(bool speedBased = true)
    {
        RequireNotStarted("speed");
        if (speedBased && Parent != null) throw new InvalidOperationException("A tween in a sequence cannot be speed-based: its length must be known when the sequence is built");
        if (speedBased && (_kind == Kind.None || _motion is Motion.Shake or Motion.Punch))
            throw new InvalidOperationException($"A {(_kind == Kind.None ? "delayed call" : _motion.ToString().ToLowerInvariant())} has no distance to go at a speed");
        _speedBased = speedBased;
        _seconds = speedBased ? 0 : _duration;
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

    // ---- shakes, punches and jumps -------------------------------------------------------------------------

    /// <summary>Turns this tween into a shake about its start: <paramref name="vibrato"/> moves a second (at least
    /// two, out and back) to points within <paramref name="strength"/> on each axis, each leaving in a direction up
    /// to <paramref name="randomness"/> degrees off straight back. The points come from the game's tween random
    /// numbers, so a headless run repeats exactly.</summary>
    internal Tweener AsShake(Vector3 strength, float vibrato, float randomness, bool snapping, bool fadeOut, int seed)
    {
        _motion = Motion.Shake;
        _snap = snapping;
        randomness = Math.Clamp(float.IsFinite(randomness) ? randomness : 0, 0, 180);
        strength = Vector3.Abs(strength);
        int moves = Math.Max(2, (int)MathF.Ceiling(Rate(vibrato) * _duration - 1e-4f));
        var keys = new Vector4[moves + 1]; // the first and last stay zero: it leaves from and comes back to the start
        var rng = new Random(seed);
        float angle = rng.NextSingle() * 360f;
        float zSide = rng.Next(2) == 0 ? 1f : -1f;
        for (int i = 1; i < moves; i++)
        {
            // Fading, the first point is at full strength and the last before the end at the least.
            float f = fadeOut ? (float)(moves - i) / (moves - 1) : 1f;
            if (i > 1) angle += 180f + (rng.NextSingle() * 2f - 1f) * randomness;
            var (sin, cos) = MathF.SinCos(angle * MathUtil.Deg2Rad);
            // Depth has no direction in the plane: it swaps sides each move, by a random share when random.
            float z = zSide * (1f - 0.5f * rng.NextSingle() * randomness / 180f);
            zSide = -zSide;
            keys[i] = new Vector4(cos * strength.X * f, sin * strength.Y * f, z * strength.Z * f, 0);
        }
        _keys = keys;
        return this;
    }

    /// <summary>Turns this tween into a punch: the value springs out by <paramref name="punch"/> and swings back
    /// and forth about its start, <paramref name="vibrato"/> moves a second (at least two, out and back), each
    /// swing smaller than the last, the swings past the start scaled by <paramref name="elasticity"/> (0: only
    /// between the start and the punch; 1: as far to the other side).</summary>
    internal Tweener AsPunch(Vector3 punch, float vibrato, float elasticity)
    {
        _motion = Motion.Punch;
        elasticity = Math.Clamp(float.IsFinite(elasticity) ? elasticity : 0, 0, 1);
        int moves = Math.Max(2, (int)MathF.Round(Rate(vibrato) * _duration));
        var keys = new Vector4[moves + 1];
        for (int j = 1; j < moves; j++)
        {
            float amp = (float)(moves - j) / (moves - 1);
            keys[j] = new Vector4(punch, 0) * ((j & 1) == 1 ? amp : -amp * elasticity);
        }
        _keys = keys;
        return this;
    }

    /// <summary>Turns a move into <paramref name="jumps"/> hops of <paramref name="height"/> (up on the y axis the
    /// move works in) along the way.</summary>
    internal Tweener AsJump(float height, int jumps)
    {
        _motion = Motion.Jump;
        _hopHeight = float.IsFinite(height) ? height : 0;
        _hops = Math.Max(1, jumps);
        return this;
    }

    private static float Rate(float vibrato) => float.IsFinite(vibrato) ? MathF.Max(0, vibrato) : 0;

    /// <summary>Where a shake or punch is at <paramref name="u"/> (0..1) of its time. Each move between two of its
    /// points follows the ease on its own, so an out ease settles into every point and an elastic one springs at
    /// each; over the whole time the wobble keeps its rhythm.</summary>
    private Vector4 Wobble(float u)
    {
        if (!(u > 0f) || u >= 1f) return Vector4.Zero; // exactly at rest at both ends
        var keys = _keys!;
        int moves = keys.Length - 1;
        float x = u * moves;
        int i = Math.Min((int)x, moves - 1);
        var a = keys[i];
        var v = a + (keys[i + 1] - a) * Ease.Evaluate(_ease, x - i);
        // Snapped, it moves by whole units from wherever it stands, and so still ends where it began.
        return _snap ? new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), 0) : v;
    }

    /// <summary>A shake or punch stopped midway puts the value back where it began, so shaking a thing again and
    /// again (each shake killing the last) never walks it away from its place.</summary>
    internal override void StoppedEarly()
    {
        if (_motion is not (Motion.Shake or Motion.Punch) || !Started || Completed || IsGone()) return;
        Write(_start);
    }

    // ---- the timeline --------------------------------------------------------------------------------------

    private protected override bool Capture()
    {
        try { _start = _hasFrom ? _from : Read(); }
        catch (Exception e) { return Fail(e); }
        var end = _motion is Motion.Shake or Motion.Punch ? _start : _relative ? _start + _to : _to;
        _delta = end - _start;
        if (_speedBased)
        {
            float speed = _duration;
            if (!(speed > 0))
            {
                Log.Warning("A speed-based tween needs a speed above 0; it jumps to its end");
                _seconds = 0;
            }
            else
            {
                double seconds = _delta.Length() / (double)speed;
                _seconds = seconds < float.MaxValue ? (float)seconds : float.MaxValue;
            }
        }
        return true;
    }

    private protected override void Render(double pos)
    {
        double d = _seconds;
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
        if (_motion is Motion.Shake or Motion.Punch) return _start + Wobble(u);
        float e = Ease.Evaluate(_ease, u);
        var v = _start + _delta * e;
        if (_motion == Motion.Jump)
        {
            // Each hop is a parabola over its share of the way, at its top at half the share.
            float h = Math.Clamp(e, 0f, 1f) * _hops;
            float f = h - MathF.Floor(h);
            v.Y += _hopHeight * 4f * f * (1f - f);
        }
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
