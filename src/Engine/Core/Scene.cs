namespace Engine;

/// <summary>A loaded scene: the roots of its object trees.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(int index, string name, bool persistent = false)
    {
        Index = index;
        Name = name;
        IsPersistent = persistent;
    }

    public int Index { get; }
    public string Name { get; }
    /// <summary>The pseudo-scene of objects that survive a scene change.</summary>
    public bool IsPersistent { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a detached tree as a root; it comes alive.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.IsDestroyed) throw new InvalidOperationException($"'{root.Name}' is destroyed");
        if (root.Parent != null) root.SetParent(null, keepWorld: true);
        if (root.Scene == this) return root;
        if (root.Scene != null)
        {
            // Moving between scenes (to the persistent one): already alive, only ownership changes.
            root.Scene.RemoveRoot(root);
            foreach (var o in root.SelfAndDescendants()) o.Scene = this;
            _roots.Add(root);
            return root;
        }
        _roots.Add(root);
        Runtime.Current.Lifecycle.Attach(root, this);
        return root;
    }

    public SceneObject Add(string name) => Add(new SceneObject(name));

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void AddRootIfMissing(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var r in _roots.ToList())
            foreach (var o in r.SelfAndDescendants(includeInactive))
                yield return o;
    }

    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.GetComponents<T>())
                yield return c;
    }
}

/// <summary>Scenes by index. A builder fills a fresh scene; loading happens at the end of the frame, so the code that
/// asked finishes its frame in the old scene.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, (string name, Action<Scene> build)> _builders = new();
    private int? _pending;

    internal SceneManager()
    {
        Persistent = new Scene(-1, "Persistent", persistent: true);
        Active = new Scene(-2, "Empty");
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }
    public event Action<Scene>? SceneLoaded;

    public void Register(int index, string name, Action<Scene> build) => _builders[index] = (name, build);
    public bool IsRegistered(int index) => _builders.ContainsKey(index);

    public void LoadScene(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index} is registered");
        _pending = index;
    }

    /// <summary>Loads at once; for hosts at boot and for tests.</summary>
    public void LoadSceneNow(int index)
    {
        _pending = index;
        ApplyPending();
    }

    /// <summary>Objects moved here survive scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        Persistent.Add(root);
    }

    internal void ApplyPending()
    {
        if (_pending is not int index) return;
        _pending = null;
        var lifecycle = Runtime.Current.Lifecycle;
        foreach (var r in Active.Roots.ToList()) lifecycle.DestroyNow(r);
        var (name, build) = _builders[index];
        Active = new Scene(index, name);
        build(Active);
        SceneLoaded?.Invoke(Active);
    }

    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true) =>
        Persistent.AllObjects(includeInactive).Concat(Active.AllObjects(includeInactive));

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class =>
        Persistent.FindAll<T>(includeInactive).Concat(Active.FindAll<T>(includeInactive));
}

/// <summary>A builder that makes a fresh, detached object tree each time; instantiating adds it to a scene.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy (not alive yet).</summary>
    public SceneObject Build() => _build();

    /// <summary>Builds and brings alive under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var o = _build();
        if (parent != null) o.SetParent(parent);
        else Runtime.Current.Scenes.Active.Add(o);
        return o;
    }
}
