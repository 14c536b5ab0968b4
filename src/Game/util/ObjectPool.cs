using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One pool of the game's frequent effects: clones of a template made ahead and handed out again and again. The
/// clones themselves live in the engine's pool; this record is how a scene names and sizes one.
/// </summary>
[Serializable]
public sealed class Pool
{
    /// <summary>The designer's label.</summary>
    public string name = "";
    /// <summary>The template every clone is made from.</summary>
    public Template? go;
    /// <summary>Local scale given to every clone.</summary>
    public Vector3 _sizeObj = Vector3.One;
    /// <summary>Clones made when the pool is set up.</summary>
    public int count;

    private Engine.Pool? _clones;
    private Engine.ObjectPool? _owner;

    public Pool() { }

    public Pool(string name, Template go, int count)
    {
        this.name = name;
        this.go = go;
        this.count = count;
        _sizeObj = Vector3.One;
    }

    /// <summary>Clones handed out.</summary>
    public IReadOnlyList<SceneObject> actives => _clones?.HandedOut ?? Array.Empty<SceneObject>();
    /// <summary>Clones ready to hand out, the next one first.</summary>
    public IReadOnlyCollection<SceneObject> deactives => _clones?.FreeClones ?? Array.Empty<SceneObject>();

    /// <summary>Makes the first <see cref="count"/> clones under the container's pool and records them as this
    /// pool's.</summary>
    public void InitaPool(Engine.ObjectPool container, Dictionary<SceneObject, Pool> dicClones)
    {
        var template = go ?? throw new InvalidOperationException($"The pool '{name}' has no template to clone");
        if (_clones != null && _owner == container) return; // set up already (taken from before the scene started)
        _owner = container;
        _clones = container.AddPool(new Engine.Pool(string.IsNullOrEmpty(name) ? template.Name : name, template, count) { CloneScale = _sizeObj });
        foreach (var clone in _clones.FreeClones) dicClones[clone] = this;
    }

    /// <summary>A clone, inactive; the pool grows by one whenever every clone is out.</summary>
    public SceneObject Get(Engine.ObjectPool container, Dictionary<SceneObject, Pool> dicClones)
    {
        if (_clones == null || _owner != container) InitaPool(container, dicClones);
        var clone = container.Get(_clones!);
        dicClones[clone] = this;
        return clone;
    }

    public void Return(SceneObject clone) => _owner?.Release(clone);

    internal void KillTweens()
    {
        if (_clones == null) return;
        foreach (var c in _clones.HandedOut) if (!c.IsDestroyed) Tween.Kill(c);
        foreach (var c in _clones.FreeClones) if (!c.IsDestroyed) Tween.Kill(c);
    }
}

/// <summary>
/// The scene's one owner of effect pools (the burst of a wrong tap in the seek levels): a clone is taken with
/// <see cref="Get"/>, placed and shown by the caller, and handed back with <see cref="Return"/>. Clones are never
/// destroyed by the pool.
/// </summary>
public sealed class ObjectPool : Component
{
    public static ObjectPool? instance;

    /// <summary>The wrong-choice effect's pool, set in the scene.</summary>
    public Pool? parWrongChoice;
    /// <summary>Which pool made each clone.</summary>
    public readonly Dictionary<SceneObject, Pool> dicClones = new();
    public readonly List<Pool> pools = new();

    private Engine.ObjectPool? _engine;

    private Engine.ObjectPool Engine => _engine ??= GetComponent<Engine.ObjectPool>() ?? SceneObject.AddComponent<Engine.ObjectPool>();

    protected override void OnCreated() => instance = this;

    protected override void Start()
    {
        if (parWrongChoice != null && !pools.Contains(parWrongChoice)) pools.Add(parWrongChoice);
        foreach (var p in pools) p.InitaPool(Engine, dicClones);
    }

    /// <summary>A clone of <paramref name="p"/>, inactive under the pool; the caller positions and activates it.</summary>
    public SceneObject Get(Pool p)
    {
        if (!pools.Contains(p)) TryAddPoolByScript(p);
        return p.Get(Engine, dicClones);
    }

    /// <summary>Gives a clone back. One that no pool made is only switched off.</summary>
    public void Return(SceneObject clone)
    {
        if (clone.IsDestroyed) return;
        clone.SetActive(false);
        Tween.Kill(clone);
        if (dicClones.TryGetValue(clone, out var pool)) pool.Return(clone);
    }

    /// <summary>Registers a pool at run time; a second pool of a template already pooled is not made, the first one
    /// is handed back.</summary>
    public Pool TryAddPoolByScript(Pool p)
    {
        foreach (var existing in pools)
        {
            if (existing == p) return existing;
            if (existing.go != null && existing.go == p.go)
            {
                Log.Warning("existed pool: " + p.go.Name);
                return existing;
            }
        }
        pools.Add(p);
        p.InitaPool(Engine, dicClones);
        return p;
    }

    protected override void OnDestroy()
    {
        foreach (var p in pools) p.KillTweens();
        if (instance == this) instance = null;
    }
}

public static class RectExtension
{
    /// <summary>The rectangle of the component's interface element.</summary>
    public static RectTransform rect(this Component c) =>
        c.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{c.SceneObject.Name} is not an interface element");
}
