using System.Numerics;

namespace Engine;

/// <summary>A range a value is picked from uniformly at emission.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }
    public float Pick(Random r) => Min + (Max - Min) * r.NextSingle();
    public static implicit operator FloatRange(float value) => new(value);
}

/// <summary>Colour keys over a particle's life (0 = birth, 1 = death), blended linearly.</summary>
public sealed class ColorGradient
{
    private readonly (float t, Color c)[] _keys;

    public ColorGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key");
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public static ColorGradient FromTo(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].t) return _keys[0].c;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].t) continue;
            var (t0, c0) = _keys[i - 1];
            var (t1, c1) = _keys[i];
            return Color.Lerp(c0, c1, t1 <= t0 ? 1f : (t - t0) / (t1 - t0));
        }
        return _keys[^1].c;
    }
}

public enum EmissionShape
{
    /// <summary>From the system's position, in any direction.</summary>
    Point,
    /// <summary>From anywhere inside <see cref="ParticleSystem.Radius"/>, moving outwards.</summary>
    Circle,
    /// <summary>From the system's position, within <see cref="ParticleSystem.ConeAngle"/> around
    /// <see cref="ParticleSystem.ConeDirection"/>.</summary>
    Cone,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the system.</summary>
    Local,
    /// <summary>Particles stay where they were born when the system moves.</summary>
    World,
}

public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Emits short-lived sprites: a rate per second and bursts at times of its cycle, each particle with a lifetime,
/// speed, size, gravity and colour over its life. Particles are drawn through the ordinary pipeline: each one is a
/// pooled child object with a <see cref="SpriteRenderer"/>, made once up to <see cref="MaxParticles"/> and then
/// reused by switching its renderer on and off, so a system in steady state allocates nothing per frame.
/// </summary>
public sealed class ParticleSystem : Component
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public SpriteRenderer Renderer;
    }

    private Particle[] _live = Array.Empty<Particle>();
    private readonly List<SpriteRenderer> _free = new();
    private int _liveCount;
    private int _made;
    private SceneObject? _root;
    private Random _random = new();
    private float _cycleTime;
    private float _rateCarry;
    private int _nextBurst;
    private Sprite? _resolvedSprite;

    // ---- settings ----------------------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public float RatePerSecond { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();
    public int MaxParticles { get; set; } = 100;

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;
    /// <summary>World size of the larger side of the sprite.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    public EmissionShape Shape { get; set; } = EmissionShape.Point;
    public float Radius { get; set; } = 0.5f;
    /// <summary>Full spread of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 30f;
    /// <summary>Direction of the cone's axis in degrees (0 = +x, 90 = up), turned with the system.</summary>
    public float ConeDirection { get; set; } = 90f;

    /// <summary>Acceleration in world units per second squared (in the simulation space).</summary>
    public Vector2 Gravity { get; set; }
    public float SizeAtStart { get; set; } = 1f;
    public float SizeAtEnd { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiplied with <see cref="StartColor"/> over life; null keeps the start colour.</summary>
    public ColorGradient? ColorOverLife { get; set; }
    public float AlphaAtStart { get; set; } = 1f;
    public float AlphaAtEnd { get; set; } = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Art name used when <see cref="Sprite"/> is not set.</summary>
    public string? SpriteName { get; set; }
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public bool UseUnscaledTime { get; set; }

    /// <summary>Makes emission repeatable (tests, replays).</summary>
    public int? Seed { set => _random = value is int s ? new Random(s) : new Random(); }

    // ---- state -------------------------------------------------------------------------------------------

    public bool IsEmitting { get; private set; }
    public int ParticleCount => _liveCount;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || _liveCount > 0;

    /// <summary>Positions of the live particles in the simulation space (for tests and debugging).</summary>
    public Vector2 ParticlePosition(int i) => i < _liveCount ? _live[i].Position : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Starts a fresh emission cycle; live particles carry on.</summary>
    public void Play()
    {
        IsEmitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        // Bursts at time 0 go out at once, so an effect placed and played on a tap shows in that frame.
        EmitDueBursts();
        Draw();
    }

    /// <summary>Stops emitting; live particles finish their lives, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle; emission goes on if it was running.</summary>
    public void Clear()
    {
        for (int i = 0; i < _liveCount; i++) Retire(_live[i].Renderer);
        _liveCount = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (up to the maximum).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) if (!Spawn()) break;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        Stop(clear: true);
    }

    protected override void Update()
    {
        float dt = UseUnscaledTime ? Runtime.Current.Time.UnscaledDeltaTime : Runtime.Current.Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (IsEmitting) EmitFor(dt);
        Draw();
    }

    private void EmitFor(float dt)
    {
        float before = _cycleTime;
        _cycleTime += dt;
        _rateCarry += RatePerSecond * MathF.Min(dt, MathF.Max(0f, Duration - before));
        int n = (int)_rateCarry;
        _rateCarry -= n;
        Emit(n);
        EmitDueBursts();
        if (_cycleTime < Duration) return;
        if (!Loop) { IsEmitting = false; return; }
        _cycleTime -= Duration;
        _nextBurst = 0;
        EmitDueBursts();
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _cycleTime)
            Emit(Bursts[_nextBurst++].Count);
    }

    private void Simulate(float dt)
    {
        var g = Gravity;
        for (int i = 0; i < _liveCount; i++)
        {
            ref var p = ref _live[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                Retire(p.Renderer);
                _live[i] = _live[--_liveCount];
                _live[_liveCount] = default;
                i--;
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private bool Spawn()
    {
        if (_liveCount >= MaxParticles) return false;
        var sprite = ResolveSprite();
        if (_live.Length < MaxParticles) Array.Resize(ref _live, MaxParticles);
        var renderer = Take(sprite);

        Vector2 origin = Vector2.Zero, dir;
        switch (Shape)
        {
            case EmissionShape.Circle:
            {
                float a = _random.NextSingle() * MathF.Tau;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                origin = dir * (Radius * MathF.Sqrt(_random.NextSingle()));
                break;
            }
            case EmissionShape.Cone:
            {
                float a = (ConeDirection + (_random.NextSingle() - 0.5f) * ConeAngle) * MathUtil.Deg2Rad;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                break;
            }
            default:
            {
                float a = _random.NextSingle() * MathF.Tau;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                break;
            }
        }
        var velocity = dir * StartSpeed.Pick(_random);
        if (SimulationSpace == SimulationSpace.World)
        {
            var m = Transform.WorldMatrix;
            origin = Vector2.Transform(origin, m);
            velocity = Vector2.TransformNormal(velocity, m);
        }
        _live[_liveCount++] = new Particle
        {
            Position = origin,
            Velocity = velocity,
            Life = MathF.Max(1e-3f, StartLifetime.Pick(_random)),
            Size = StartSize.Pick(_random),
            Renderer = renderer,
        };
        return true;
    }

    private Sprite? ResolveSprite()
    {
        if (Sprite != null) return Sprite;
        if (_resolvedSprite != null || SpriteName == null) return _resolvedSprite;
        try { _resolvedSprite = Sprites.Get(SpriteName); }
        catch (SpriteNotFoundException e) { Log.WarningOnce($"particles-sprite:{SpriteName}", $"{this}: {e.Message}"); }
        return _resolvedSprite;
    }

    private SpriteRenderer Take(Sprite? sprite)
    {
        SpriteRenderer r;
        if (_free.Count > 0)
        {
            r = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            _root ??= SceneObject.AddChild("Particles");
            var o = new SceneObject("Particle" + _made++);
            r = o.AddComponent<SpriteRenderer>(s => s.Enabled = false);
            o.SetParent(_root);
        }
        r.Sprite = sprite;
        r.SortingLayer = SortingLayer;
        r.SortingOrder = SortingOrder;
        r.Enabled = true;
        return r;
    }

    private void Retire(SpriteRenderer r)
    {
        r.Enabled = false;
        _free.Add(r);
    }

    private void Draw()
    {
        bool world = SimulationSpace == SimulationSpace.World;
        for (int i = 0; i < _liveCount; i++)
        {
            ref var p = ref _live[i];
            float t = p.Age / p.Life;
            var r = p.Renderer;
            float size = p.Size * (SizeAtStart + (SizeAtEnd - SizeAtStart) * t);
            var s = r.Sprite;
            r.Size = s == null || s.PixelWidth <= 0 || s.PixelHeight <= 0
                ? new Vector2(size, size)
                : s.PixelWidth >= s.PixelHeight
                    ? new Vector2(size, size * s.PixelHeight / s.PixelWidth)
                    : new Vector2(size * s.PixelWidth / s.PixelHeight, size);
            var c = StartColor;
            if (ColorOverLife != null)
            {
                var g = ColorOverLife.Evaluate(t);
                c = new Color(c.R * g.R, c.G * g.G, c.B * g.B, c.A * g.A);
            }
            r.Color = c with { A = c.A * (AlphaAtStart + (AlphaAtEnd - AlphaAtStart) * t) };
            var tr = r.Transform;
            if (world) tr.Position = new Vector3(p.Position, tr.Position.Z);
            else tr.LocalPosition = new Vector3(p.Position, 0f);
        }
    }
}
