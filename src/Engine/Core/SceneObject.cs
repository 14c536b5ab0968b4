using System.Numerics;

namespace Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a transform and components.
/// An object made with <c>new</c> is detached (a template being built): its components are wired but not yet alive.
/// It comes alive when it is added to a scene or parented under a live object; see <see cref="Component"/> for the
/// order in which hooks run.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object lives in; null while detached.</summary>
    public Scene? Scene { get; internal set; }
    public bool IsLive => Scene != null && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Set by <see cref="Destroy"/>; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public IEnumerable<SceneObject> Children
    {
        get { foreach (var c in Transform.Children) yield return c.SceneObject; }
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("A component belongs to one object");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Attach(this);
        _components.Add(component);
        if (IsLive) Runtime.Current.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and lets the caller wire it before it comes alive.</summary>
    public T AddComponent<T>(Action<T> wire) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        wire(c);
        c.Detach();
        return AddComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants(includeInactive))
            foreach (var c in o.GetComponents<T>()) yield return c;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Pre-order walk: a parent before its children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants(bool includeInactive = true)
    {
        if (!includeInactive && !_activeSelf) yield break;
        yield return this;
        for (int i = 0; i < Transform.ChildCount; i++)
            foreach (var d in Transform.GetChild(i).SceneObject.SelfAndDescendants(includeInactive))
                yield return d;
    }

    /// <summary>Finds a descendant by name, or by a path such as "Body/Head".</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/')) return Transform.Find(nameOrPath)?.SceneObject;
        foreach (var o in SelfAndDescendants())
            if (o != this && o.Name == nameOrPath) return o;
        return null;
    }

    public void SetParent(SceneObject? parent, bool keepWorld = false) => Transform.SetParent(parent?.Transform, keepWorld);

    /// <summary>Adds a child and returns it, for builders.</summary>
    public SceneObject AddChild(SceneObject child, bool keepWorld = false)
    {
        child.SetParent(this, keepWorld);
        return child;
    }

    public SceneObject AddChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name);
        child.Transform.LocalPosition = localPosition;
        return AddChild(child);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (IsLive && wasActive != ActiveInHierarchy)
            Runtime.Current.Lifecycle.ActiveChanged(this, ActiveInHierarchy);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending) return;
        if (!IsLive) { DestroyDetached(); return; }
        IsDestroyPending = true;
        Runtime.Current.Lifecycle.QueueDestroy(this);
    }

    /// <summary>Destroys at once: for teardown paths that must not see the object again this frame.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        if (!IsLive) { DestroyDetached(); return; }
        Runtime.Current.Lifecycle.DestroyNow(this);
    }

    private void DestroyDetached()
    {
        foreach (var o in SelfAndDescendants().ToList()) o.IsDestroyed = true;
        Transform.SetParent(null);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Keeps scene membership true to the hierarchy: only parentless live objects are roots, and a tree
    /// moved under an object of another scene (the persistent one) belongs to that scene from then on.</summary>
    internal void OnParentChanged()
    {
        if (IsDestroyed) return;
        var parentScene = Parent?.Scene;
        if (Scene == null)
        {
            if (parentScene != null) Runtime.Current.Lifecycle.Attach(this, parentScene);
            return;
        }
        if (Parent == null)
        {
            Scene.AddRootIfMissing(this);
            return;
        }
        Scene.RemoveRoot(this);
        if (parentScene != null && parentScene != Scene)
            foreach (var o in SelfAndDescendants()) o.Scene = parentScene;
    }

    public override string ToString() => Name;
}
