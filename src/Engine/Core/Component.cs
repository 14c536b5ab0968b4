using System.Numerics;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object.
///
/// Lifecycle, the one place it is written down (tests in LifecycleTests pin it):
/// 1. <see cref="OnCreated"/> once, when the component comes alive: when its object is added to a scene (a tree is
///    walked parent before children, each object's components in the order they were added) or when it is added to
///    a live object. It runs whether or not the object is active, after the builder has wired every field.
/// 2. <see cref="OnEnable"/> right after creation when the object is active in the hierarchy and the component is
///    enabled, and every time it becomes so again (parent before children).
/// 3. <see cref="Start"/> once, at the start of the next update phase in which the component is active and enabled,
///    before its first <see cref="Update"/>.
/// 4. Each frame: pointer hooks, <see cref="Update"/>, timed sequences and delayed calls, tweens, physics, overlap
///    hooks (exits, then enters), contact hooks (<see cref="OnCollisionExit"/>, then <see cref="OnCollisionEnter"/>,
///    then <see cref="OnCollisionStay"/>), <see cref="LateUpdate"/>, drawing, end-of-frame waits, destruction.
/// 5. <see cref="OnDisable"/> when the object leaves the active hierarchy or the component is disabled (children
///    before parents). Timed sequences owned by the component stop here.
/// 6. <see cref="OnDestroy"/> at the end of the frame in which Destroy was asked (children before parents), after
///    OnDisable if it was enabled. Delayed calls of the component are cancelled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    internal bool Created;
    internal bool Enabled_Notified;
    internal bool Started;
    internal int RegistryIndex = -1;

    public SceneObject SceneObject => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }
    public bool IsAttached => _object != null;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is { IsLive: true } && Created) Runtime.Current.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _object is { IsLive: true, ActiveInHierarchy: true } && !IsDestroyed;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    internal void Attach(SceneObject o) => _object = o;
    internal void Detach() => _object = null;

    // ---- hooks -------------------------------------------------------------------------------------------
    protected virtual void OnCreated() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>The pointer went down on this object's collider.</summary>
    protected virtual void OnPressed() { }
    /// <summary>Every frame while the pointer is held after a press on this object.</summary>
    protected virtual void OnDragged() { }
    /// <summary>The pointer went up after a press on this object, wherever it is now.</summary>
    protected virtual void OnReleased() { }
    protected virtual void OnOverlapEnter(Collider2D other) { }
    protected virtual void OnOverlapExit(Collider2D other) { }
    /// <summary>A solid collider of this object began touching another one (at least one of them on a dynamic body):
    /// once, in the physics step in which they meet.</summary>
    protected virtual void OnCollisionEnter(Collision2D contact) { }
    /// <summary>Every physics step after the enter while they still touch.</summary>
    protected virtual void OnCollisionStay(Collision2D contact) { }
    /// <summary>Once, when they part, or when either collider is disabled, deactivated or destroyed.</summary>
    protected virtual void OnCollisionExit(Collision2D contact) { }

    internal void CallCreated() => OnCreated();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallPressed() => OnPressed();
    internal void CallDragged() => OnDragged();
    internal void CallReleased() => OnReleased();
    internal void CallOverlapEnter(Collider2D other) => OnOverlapEnter(other);
    internal void CallOverlapExit(Collider2D other) => OnOverlapExit(other);
    internal void CallCollisionEnter(in Collision2D contact) => OnCollisionEnter(contact);
    internal void CallCollisionStay(in Collision2D contact) => OnCollisionStay(contact);
    internal void CallCollisionExit(in Collision2D contact) => OnCollisionExit(contact);

    /// <summary>Whether this component's class listens to contacts every step: most do not, and a pile of bodies
    /// would otherwise call an empty hook thousands of times a frame.</summary>
    internal bool HearsCollisionStay => _hearsStay ??= OverridesCollisionStay(GetType());
    private bool? _hearsStay;

    private static bool OverridesCollisionStay(Type t)
    {
        var m = t.GetMethod(nameof(OnCollisionStay), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, new[] { typeof(Collision2D) });
        return m != null && m.DeclaringType != typeof(Component);
    }

    // ---- timed sequences and delayed calls --------------------------------------------------------------

    /// <summary>Runs a timed sequence owned by this component; it runs to its first wait at once.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Runtime.Current.Sequences.Start(this, routine);
    public void StopSequence(SequenceHandle? handle) { if (handle != null) Runtime.Current.Sequences.Stop(handle); }
    public void StopAllSequences() => Runtime.Current.Sequences.StopAll(this);

    /// <summary>Calls the named parameterless method after a delay in game seconds. The method is looked up on the
    /// runtime type, so an override in a subclass is what runs.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Invokes.Add(this, methodName, delay, -1);
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Current.Invokes.Add(this, methodName, delay, rate);
    public void CancelInvoke(string? methodName = null) => Runtime.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string? methodName = null) => Runtime.Current.Invokes.IsInvoking(this, methodName);

    /// <summary>Calls an action after a delay in game seconds (real seconds with <paramref name="realTime"/>).</summary>
    public void Delay(float delay, Action action, bool realTime = false) => Runtime.Current.Invokes.Add(this, action, delay, realTime);

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        if (c._object is { IsLive: true }) Runtime.Current.Lifecycle.QueueDestroy(c);
        else { c.IsDestroyed = true; c._object?.RemoveComponent(c); }
    }

    internal static bool OverridesUpdate(Type t) => Overrides(t, nameof(Update));
    internal static bool OverridesLateUpdate(Type t) => Overrides(t, nameof(LateUpdate));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public override string ToString() => $"{(_object?.Name ?? "?")}.{GetType().Name}";
}
