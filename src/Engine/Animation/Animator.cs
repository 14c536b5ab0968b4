using System.Reflection;

namespace Engine;

/// <summary>A named state of an animator layer: a clip and how fast it plays.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; }
}

/// <summary>One layer of an animator: its states and the one playing. Layers apply in index order; a layer of
/// weight 1 overrides what earlier layers wrote for the properties it animates, a lower weight blends towards it.</summary>
public sealed class AnimatorLayer
{
    internal readonly Dictionary<string, AnimatorState> States = new();
    internal AnimatorState? Current;
    internal float Time;
    internal bool Playing;
    internal bool FreshStart;
    internal int Generation;

    internal AnimatorLayer(int index) { Index = index; }

    public int Index { get; }
    public float Weight { get; set; } = 1f;
    public IReadOnlyCollection<string> StateNames => States.Keys;
}

/// <summary>
/// Plays keyframe clips as named states on layers. Each update the playing clip of every layer moves on by the
/// (scaled, or unscaled) frame time times the animator's and the state's speed, the events it passes are called,
/// and the poses are applied layer by layer.
///
/// Events: an event fires once each time play passes its time, also again after a loop wraps. A fresh
/// <see cref="Play"/> fires the events from its start time on (one exactly at the start time included), never those
/// before it. A non-looping clip that reaches its end holds its last frame, stops and raises
/// <see cref="OnStateComplete"/>.
/// </summary>
public class Animator : Component
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<AnimationTrack, Binding> _bindings = new();
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> _eventMethods = new();
    private float _speed = 1f;

    private sealed class Binding
    {
        public SceneObject? Target;
        public Renderer? Renderer;
        public SpriteRenderer? SpriteRenderer;
    }

    /// <summary>The state played on layer 0 at start, unless something was played before.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Plays on real time, untouched by the time scale (menus while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplies every state's speed; 0 freezes the animator.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Animator speed is 0 or more");
    }

    /// <summary>Raised with the state's name when a non-looping state reaches its end.</summary>
    public event Action<string>? OnStateComplete;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>True while any layer is playing a state that has not finished.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var l in _layers) if (l.Playing) return true;
            return false;
        }
    }

    // ---- building -------------------------------------------------------------------------------------

    public AnimatorLayer Layer(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), "Layers start at 0");
        foreach (var l in _layers) if (l.Index == index) return l;
        var layer = new AnimatorLayer(index);
        int at = 0;
        while (at < _layers.Count && _layers[at].Index < index) at++;
        _layers.Insert(at, layer);
        return layer;
    }

    /// <summary>Adds a state (named after the clip when <paramref name="name"/> is null); a state of the same name
    /// on that layer is replaced.</summary>
    public AnimatorState AddState(AnimationClip clip, string? name = null, float speed = 1f, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (speed < 0 || !float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), "State speed is 0 or more");
        var state = new AnimatorState(name ?? clip.Name, clip, speed);
        Layer(layer).States[state.Name] = state;
        return state;
    }

    public void SetLayerWeight(int layer, float weight) => Layer(layer).Weight = Math.Clamp(weight, 0f, 1f);

    // ---- playing --------------------------------------------------------------------------------------

    public bool HasState(string name, int layer = 0) => FindLayer(layer)?.States.ContainsKey(name) ?? false;

    /// <summary>The state of the layer that is playing or holding its last frame, null when none.</summary>
    public string? CurrentState(int layer = 0) => FindLayer(layer)?.Current?.Name;

    /// <summary>How far through the current state the layer is, 0..1 (a looping state wraps back to 0).</summary>
    public float NormalizedTime(int layer = 0)
    {
        var l = FindLayer(layer);
        if (l?.Current == null) return 0f;
        float len = l.Current.Clip.Length;
        return len <= 0 ? (l.Playing ? 0f : 1f) : l.Time / len;
    }

    public bool IsStatePlaying(string name, int layer = 0) => FindLayer(layer) is { Playing: true, Current: { } c } && c.Name == name;

    /// <summary>Plays a state from <paramref name="normalizedTime"/> (0 = its start, 1 = its end) and shows its pose
    /// at once. A missing state is logged once and the current one keeps playing.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var l = FindLayer(layer);
        if (l == null || !l.States.TryGetValue(stateName, out var state))
        {
            Log.WarningOnce($"animator-state:{SceneObject.Name}:{layer}:{stateName}",
                $"{this}: no state '{stateName}' on layer {layer}; keeping {(l?.Current?.Name ?? "none")}");
            return;
        }
        var clip = state.Clip;
        float n = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        if (clip.Loop) { n %= 1f; if (n < 0) n += 1f; }
        else n = Math.Clamp(n, 0f, 1f);
        l.Current = state;
        l.Time = n * clip.Length;
        l.Playing = true;
        l.FreshStart = true;
        l.Generation++;
        ApplyPoses();
    }

    /// <summary>Stops the layer where it is; the pose stays.</summary>
    public void Stop(int layer = 0)
    {
        var l = FindLayer(layer);
        if (l == null) return;
        l.Playing = false;
        l.Generation++;
    }

    /// <summary>Forgets resolved target objects, after the hierarchy under the animator changed.</summary>
    public void Rebind() => _bindings.Clear();

    protected override void Start()
    {
        if (DefaultState != null && CurrentState(0) == null) Play(DefaultState);
    }

    protected override void Update()
    {
        float dt = (UseUnscaledTime ? Runtime.Current.Time.UnscaledDeltaTime : Runtime.Current.Time.DeltaTime) * _speed;
        // Events may play states or disable the object; a layer list copy is not needed because layers are only
        // added, and a layer added during the loop simply waits for the next frame.
        int count = _layers.Count;
        for (int i = 0; i < count && i < _layers.Count; i++)
        {
            Advance(_layers[i], dt);
            if (!IsActiveAndEnabled) return;
        }
        ApplyPoses();
    }

    private AnimatorLayer? FindLayer(int index)
    {
        foreach (var l in _layers) if (l.Index == index) return l;
        return null;
    }

    private void Advance(AnimatorLayer l, float dt)
    {
        if (!l.Playing || l.Current == null) return;
        var state = l.Current;
        var clip = state.Clip;
        float step = dt * state.Speed;
        if (step <= 0 && !l.FreshStart) return;
        int gen = l.Generation;
        bool inclusive = l.FreshStart;
        l.FreshStart = false;
        float len = clip.Length;
        float from = l.Time;
        float to = from + step;

        if (clip.Loop && len > 0)
        {
            // A long frame over a short clip may wrap several times; each pass fires its events once.
            for (int wraps = 0; wraps < 1000; wraps++)
            {
                float end = MathF.Min(to, len);
                if (!FireEvents(l, gen, from, end, inclusive)) return;
                if (to < len) { l.Time = to; return; }
                to -= len;
                from = 0f;
                inclusive = true;
            }
            l.Time = to % len;
            return;
        }

        float stop = MathF.Min(to, len);
        if (!FireEvents(l, gen, from, stop, inclusive)) return;
        l.Time = stop;
        if (to >= len)
        {
            l.Playing = false;
            ApplyPoses();
            OnStateComplete?.Invoke(state.Name);
        }
    }

    /// <summary>Fires the events in the window; false when an event changed what the layer plays.</summary>
    private bool FireEvents(AnimatorLayer l, int gen, float from, float to, bool inclusive)
    {
        var events = l.Current!.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (inclusive ? e.Time < from : e.Time <= from) continue;
            Fire(e);
            if (l.Generation != gen || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Fire(AnimationEvent e)
    {
        bool any = false;
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var m = ResolveEvent(c.GetType(), e);
            if (m == null) continue;
            any = true;
            try { m.Invoke(c, m.GetParameters().Length == 0 ? null : e.Arguments); }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                if (Runtime.Current.RethrowHookFaults) throw new HookFaultException($"{c}.{e.Method} (animation event) failed: {ex.InnerException.Message}", ex.InnerException);
                Log.Error($"{c}.{e.Method} (animation event) failed: {ex.InnerException}");
            }
        }
        if (!any)
            Log.WarningOnce($"animator-event:{SceneObject.Name}:{e.Method}",
                $"{this}: animation event '{e.Method}' has no receiver on '{SceneObject.Name}'");
    }

    /// <summary>The method an event calls on a component type: one taking the event's argument, else a parameterless
    /// one. The lookup starts at the runtime type, so an override in a subclass is what runs.</summary>
    private static MethodInfo? ResolveEvent(Type type, AnimationEvent e)
    {
        var argType = e.ArgumentType;
        var key = (type, e.Method, argType);
        lock (_eventMethods)
        {
            if (_eventMethods.TryGetValue(key, out var cached)) return cached;
        }
        MethodInfo? found = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component) && found == null; t = t.BaseType)
            if (argType != null) found = t.GetMethod(e.Method, flags, new[] { argType });
        for (var t = type; t != null && t != typeof(Component) && found == null; t = t.BaseType)
            found = t.GetMethod(e.Method, flags, Type.EmptyTypes);
        lock (_eventMethods) _eventMethods[key] = found;
        return found;
    }

    // ---- poses ----------------------------------------------------------------------------------------

    private void ApplyPoses()
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            var l = _layers[i];
            if (l.Current == null) continue;
            float w = i == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            var clip = l.Current.Clip;
            var tracks = clip.Tracks;
            for (int t = 0; t < tracks.Count; t++) ApplyTrack(tracks[t], l.Time, w);
        }
    }

    private void ApplyTrack(AnimationTrack track, float time, float weight)
    {
        if (track.Keys.Count == 0) return;
        var b = Bind(track);
        var target = b.Target;
        if (target == null || target.IsDestroyed) return;
        var tr = target.Transform;
        switch (track.Property)
        {
            case ClipProperty.PositionX:
            {
                var p = tr.LocalPosition;
                tr.LocalPosition = p with { X = Blend(p.X, track.Evaluate(time), weight) };
                break;
            }
            case ClipProperty.PositionY:
            {
                var p = tr.LocalPosition;
                tr.LocalPosition = p with { Y = Blend(p.Y, track.Evaluate(time), weight) };
                break;
            }
            case ClipProperty.RotationZ:
                tr.LocalRotationZ = Blend(tr.LocalRotationZ, track.Evaluate(time), weight);
                break;
            case ClipProperty.ScaleX:
            {
                var s = tr.LocalScale;
                tr.LocalScale = s with { X = Blend(s.X, track.Evaluate(time), weight) };
                break;
            }
            case ClipProperty.ScaleY:
            {
                var s = tr.LocalScale;
                tr.LocalScale = s with { Y = Blend(s.Y, track.Evaluate(time), weight) };
                break;
            }
            case ClipProperty.Alpha:
                if (b.Renderer != null) b.Renderer.Alpha = Blend(b.Renderer.Alpha, track.Evaluate(time), weight);
                break;
            case ClipProperty.Color:
                if (b.Renderer != null)
                    b.Renderer.Color = weight >= 1f ? track.EvaluateColor(time) : Color.Lerp(b.Renderer.Color, track.EvaluateColor(time), weight);
                break;
            case ClipProperty.Sprite:
                if (weight >= 0.5f && b.SpriteRenderer != null) ApplySprite(b.SpriteRenderer, track.EvaluateStep(time).Sprite, track);
                break;
            case ClipProperty.Active:
                if (weight >= 0.5f) target.SetActive(track.EvaluateStep(time).Active);
                break;
        }
    }

    private static float Blend(float current, float sampled, float weight) =>
        weight >= 1f ? sampled : current + (sampled - current) * weight;

    private void ApplySprite(SpriteRenderer r, string? name, AnimationTrack track)
    {
        if (name == null || r.Sprite?.Name == name) return;
        try { r.Sprite = Sprites.Get(name); }
        catch (SpriteNotFoundException e)
        {
            Log.WarningOnce($"animator-sprite:{track.Clip.Name}:{name}", $"{this}: clip '{track.Clip.Name}' names a missing sprite: {e.Message}");
        }
    }

    private Binding Bind(AnimationTrack track)
    {
        if (_bindings.TryGetValue(track, out var b)) return b;
        b = new Binding();
        var target = track.Path.Length == 0 ? SceneObject : SceneObject.Transform.Find(track.Path)?.SceneObject;
        if (target == null)
            Log.WarningOnce($"animator-path:{SceneObject.Name}:{track.Clip.Name}:{track.Path}",
                $"{this}: clip '{track.Clip.Name}' animates '{track.Path}', which is not under '{SceneObject.Name}'");
        else
        {
            b.Target = target;
            b.Renderer = target.GetComponent<Renderer>();
            b.SpriteRenderer = target.GetComponent<SpriteRenderer>();
            if (b.Renderer == null && track.Property is ClipProperty.Alpha or ClipProperty.Color or ClipProperty.Sprite)
                Log.WarningOnce($"animator-renderer:{SceneObject.Name}:{track.Clip.Name}:{track.Path}",
                    $"{this}: clip '{track.Clip.Name}' animates {track.Property} of '{target.Name}', which has no renderer");
        }
        _bindings[track] = b;
        return b;
    }
}
