using System.Numerics;

namespace Engine;

/// <summary>
/// One pool: clones of a template (or of a factory's objects) made ahead and handed out again and again. Clones are
/// never destroyed by the pool. Without a <see cref="Capacity"/> the pool grows whenever every clone is out; with
/// one, a request when all are out takes back the clone handed out longest ago.
/// </summary>
public sealed class Pool
{
    private readonly Func<SceneObject> _make;
    internal readonly List<SceneObject> Actives = new();
    internal readonly Queue<SceneObject> Free = new();
    internal readonly Dictionary<SceneObject, float> ReleaseAt = new();
    internal bool Initialised;

    public Pool(string name, Template template, int count = 0) : this(name, template.Build, count)
    {
        Template = template;
    }

    public Pool(string name, Func<SceneObject> factory, int count = 0)
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "A pool starts with 0 or more clones");
        Name = name;
        _make = factory;
        Count = count;
    }

    public string Name { get; }
    public Template? Template { get; }
    /// <summary>Clones made when the pool is set up.</summary>
    public int Count { get; }
    /// <summary>Local scale given to every clone.</summary>
    public Vector3 CloneScale { get; set; } = Vector3.One;
    /// <summary>Most clones the pool makes; 0 means no limit.</summary>
    public int Capacity { get; set; }
    /// <summary>Seconds after which a clone handed out by a placing <c>Get</c> comes back by itself; 0 = never.</summary>
    public float AutoRelease { get; set; }

    public IReadOnlyList<SceneObject> HandedOut => Actives;
    /// <summary>The clones ready to hand out, the next one first.</summary>
    public IReadOnlyCollection<SceneObject> FreeClones => Free;
    public int FreeCount => Free.Count;
    public int TotalCount => Actives.Count + Free.Count;

    internal SceneObject MakeClone(Transform container)
    {
        var clone = _make();
        // Inactive before it comes alive: a pooled clone wakes (OnEnable) only when it is handed out.
        clone.SetActive(false);
        clone.SetParent(container.SceneObject);
        clone.Transform.LocalScale = CloneScale;
        Free.Enqueue(clone);
        return clone;
    }
}

/// <summary>
/// The scene component that owns every pool of short-lived objects (effects above all). A clone is handed out with
/// <see cref="Get(Pool)"/> (inactive, for the caller to place) or with the placing overload (placed, activated and
/// optionally released after a lifetime), and handed back with <see cref="Release"/>, which deactivates it, stops its
/// tweens and puts it back under the pool's object.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly List<Pool> _pools = new();
    private readonly Dictionary<SceneObject, Pool> _owners = new();
    private readonly List<SceneObject> _due = new();
    private bool _started;

    /// <summary>The pool component of the running scene.</summary>
    public static ObjectPool? Instance { get; private set; }

    /// <summary>Pools declared before the scene starts; they are set up at start, the rest when added.</summary>
    public List<Pool> Declared { get; } = new();

    public IReadOnlyList<Pool> Pools => _pools;

    protected override void OnCreated() => Instance = this;

    protected override void Start()
    {
        _started = true;
        foreach (var p in Declared) AddPool(p);
    }

    /// <summary>Registers and sets up a pool. A second pool of the same template (or name, for factories) is not
    /// made: the first one is returned and a warning logged.</summary>
    public Pool AddPool(Pool pool)
    {
        foreach (var p in _pools)
        {
            if (p == pool || (pool.Template != null ? p.Template == pool.Template : p.Template == null && p.Name == pool.Name))
            {
                if (p != pool) Log.Warning($"existed pool: {pool.Template?.Name ?? pool.Name}");
                return p;
            }
        }
        _pools.Add(pool);
        Initialise(pool);
        return pool;
    }

    public Pool? Find(string name) => _pools.FirstOrDefault(p => p.Name == name) ?? Declared.FirstOrDefault(p => p.Name == name && !_started);

    /// <summary>Makes clones until the pool holds <paramref name="total"/> (within its capacity).</summary>
    public void Prewarm(Pool pool, int total)
    {
        Register(pool);
        while (pool.TotalCount < total && (pool.Capacity <= 0 || pool.TotalCount < pool.Capacity)) Track(pool, pool.MakeClone(Transform));
    }

    /// <summary>A clone, inactive, under the pool's object; the caller places and activates it.</summary>
    public SceneObject Get(Pool pool)
    {
        Register(pool);
        if (pool.Free.Count == 0)
        {
            if (pool.Capacity > 0 && pool.TotalCount >= pool.Capacity && pool.Actives.Count > 0) Release(pool.Actives[0]);
            else Track(pool, pool.MakeClone(Transform));
        }
        var clone = pool.Free.Dequeue();
        pool.Actives.Add(clone);
        return clone;
    }

    /// <summary>A clone placed at a world position (under <paramref name="parent"/> when given) and activated; it comes
    /// back by itself after <paramref name="lifetime"/> seconds (the pool's <see cref="Pool.AutoRelease"/> when null,
    /// never when 0).</summary>
    public SceneObject Get(Pool pool, Vector3 position, SceneObject? parent = null, float? lifetime = null)
    {
        var clone = Get(pool);
        if (parent != null) clone.SetParent(parent);
        clone.Transform.Position = position;
        float life = lifetime ?? pool.AutoRelease;
        if (life > 0) pool.ReleaseAt[clone] = Runtime.Current.Time.Time + life;
        clone.SetActive(true);
        return clone;
    }

    public SceneObject? Get(string poolName, Vector3 position, SceneObject? parent = null, float? lifetime = null)
    {
        var pool = Find(poolName);
        if (pool == null)
        {
            Log.WarningOnce($"pool:{poolName}", $"{this}: no pool '{poolName}'");
            return null;
        }
        return Get(pool, position, parent, lifetime);
    }

    /// <summary>Hands a clone back: deactivated, its tweens stopped, back under the pool's object. An object no pool
    /// made is only deactivated.</summary>
    public void Release(SceneObject clone)
    {
        if (clone.IsDestroyed) return;
        clone.SetActive(false);
        Tween.Kill(clone);
        if (!_owners.TryGetValue(clone, out var pool)) return;
        pool.ReleaseAt.Remove(clone);
        if (!pool.Actives.Remove(clone)) return;
        if (clone.Parent != SceneObject) clone.SetParent(SceneObject);
        pool.Free.Enqueue(clone);
    }

    public bool IsPooled(SceneObject o) => _owners.ContainsKey(o);

    protected override void Update()
    {
        float now = Runtime.Current.Time.Time;
        foreach (var p in _pools)
        {
            if (p.ReleaseAt.Count == 0) continue;
            foreach (var (clone, at) in p.ReleaseAt)
                if (at <= now) _due.Add(clone);
        }
        foreach (var clone in _due) Release(clone);
        _due.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var o in _owners.Keys) if (!o.IsDestroyed) Tween.Kill(o);
        if (Instance == this) Instance = null;
    }

    private void Register(Pool pool)
    {
        if (!_pools.Contains(pool)) AddPool(pool);
    }

    private void Initialise(Pool pool)
    {
        if (pool.Initialised) return;
        pool.Initialised = true;
        for (int i = 0; i < pool.Count; i++) Track(pool, pool.MakeClone(Transform));
    }

    private void Track(Pool pool, SceneObject clone) => _owners[clone] = pool;
}
