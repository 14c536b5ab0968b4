/*
 * Turns scene changes and frame phases into hook calls on components. Attach and ComponentAdded
 * create and enable; enabling queues a Start, and updates reach a component only after RunStarts
 * has handled it. Flags on the component itself (Created, Enabled_Notified, Started, IsDestroyed)
 * keep a transition from running twice. Runtime.Tick calls RunStarts, RunUpdates, RunLateUpdates
 * and FlushDestroyed in that order, while Runtime.Shutdown calls DestroyNow directly.
 */
namespace Engine;

/// <summary>Brings components alive, keeps the update registry and runs destruction; the order is documented on
/// <see cref="Component"/>.</summary>
internal sealed class Lifecycle
{
    private readonly List<Component?> _updatables = new();
    private readonly List<Component?> _lateUpdatables = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<object> _destroyQueue = new();
    private readonly Dictionary<Type, (bool update, bool late)> _overrides = new();
    /// <summary>
    /// Emptied slots in both update lists together; Compact resets it.
    /// </summary>
    private int _nulls;
    private readonly Runtime _runtime;

    public Lifecycle(Runtime runtime) { _runtime = runtime; }

    public int LiveComponentCount { get; private set; }

    /// <summary>Makes a detached tree part of a scene: creation for all, then enabling for the active ones.</summary>
    public void Attach(SceneObject root, Scene scene)
    {
        // The tree and each component list are copied because hooks may change them. The scene is
        // set on every object first, so the first OnCreated already finds the whole tree in it.
        var tree = root.SelfAndDescendants().ToList();
        foreach (var o in tree) o.Scene = scene;
        foreach (var o in tree)
            foreach (var c in o.Components.ToList())
                Create(c);
        foreach (var o in tree)
            if (o.ActiveInHierarchy && !o.IsDestroyed)
                foreach (var c in o.Components.ToList())
                    TryEnable(c);
    }

    public void ComponentAdded(Component c)
    {
        Create(c);
        TryEnable(c);
    }

    private void Create(Component c)
    {
        if (c.Created || c.IsDestroyed) return;
        // Set before the hook runs, so a nested call for the same component returns at the check
        // above.
        c.Created = true;
        Register(c);
        LiveComponentCount++;
        Guard(c, c.CallCreated, "OnCreated");
    }

    private void TryEnable(Component c)
    {
        // Enabled_Notified pairs the hooks: OnEnable cannot repeat without an OnDisable between,
        // and a component that never got OnEnable gets no OnDisable.
        if (c.Enabled_Notified || !c.IsActiveAndEnabled) return;
        c.Enabled_Notified = true;
        Guard(c, c.CallEnable, "OnEnable");
        // A component switched off and on again before its first Start may still be queued, hence
        // the Contains check.
        if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
    }

    private void TryDisable(Component c)
    {
        if (!c.Enabled_Notified) return;
        c.Enabled_Notified = false;
        _runtime.Sequences.StopAll(c);
        Guard(c, c.CallDisable, "OnDisable");
    }

    public void EnabledChanged(Component c)
    {
        if (c.IsActiveAndEnabled) TryEnable(c); else TryDisable(c);
    }

    public void ActiveChanged(SceneObject o, bool nowActive)
    {
        var tree = o.SelfAndDescendants().ToList();
        if (nowActive)
        {
            foreach (var d in tree)
                if (d.ActiveInHierarchy)
                    foreach (var c in d.Components.ToList()) TryEnable(c);
        }
        else
        {
            // Walking the list backwards reaches children before their parents.
            for (int i = tree.Count - 1; i >= 0; i--)
                foreach (var c in tree[i].Components.ToList()) TryDisable(c);
        }
        _runtime.OnActiveChanged(o);
    }

    public void QueueDestroy(SceneObject o) => _destroyQueue.Add(o);
    public void QueueDestroy(Component c) => _destroyQueue.Add(c);

    public void FlushDestroyed()
    {
        // Destruction may queue more (an OnDestroy that destroys a sibling): drain until empty.
        while (_destroyQueue.Count > 0)
        {
            // Items queued by hooks during this batch land in the emptied queue and form the next
            // round.
            var batch = _destroyQueue.ToList();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }
    }

    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var tree = o.SelfAndDescendants().ToList();
        // The whole tree is disabled before the first OnDestroy, so no hook in the second pass
        // meets a component still enabled from before.
        for (int i = tree.Count - 1; i >= 0; i--)
            foreach (var c in tree[i].Components.ToList()) TryDisable(c);
        for (int i = tree.Count - 1; i >= 0; i--)
        {
            foreach (var c in tree[i].Components.ToList()) Finish(c);
            tree[i].IsDestroyed = true;
        }
        o.Transform.SetParent(null);
        o.Scene?.RemoveRoot(o);
        // Cleared only now because the RemoveRoot call above reads the scene from the object.
        foreach (var d in tree) d.Scene = null;
        _runtime.OnObjectDestroyed(tree);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        TryDisable(c);
        Finish(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void Finish(Component c)
    {
        if (c.IsDestroyed) return;
        // OnDestroy runs while IsDestroyed is still false; the cleanup after it also drops delayed
        // calls and sequences that the hook itself started.
        if (c.Created) Guard(c, c.CallDestroy, "OnDestroy");
        c.IsDestroyed = true;
        _runtime.Invokes.CancelAll(c);
        _runtime.Sequences.StopAll(c);
        Unregister(c);
        if (c.Created) LiveComponentCount--;
        _pendingStart.Remove(c);
    }

    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // A component enabled by one of these Start hooks goes into the emptied list and starts
        // next frame.
        var batch = _pendingStart.ToList();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // started when it is next enabled
            c.Started = true;
            Guard(c, c.CallStart, "Start");
        }
    }

    public void RunUpdates() => Run(_updatables, static c => c.CallUpdate(), "Update");
    public void RunLateUpdates() => Run(_lateUpdatables, static c => c.CallLateUpdate(), "LateUpdate");

    private void Run(List<Component?> list, Action<Component> call, string what)
    {
        int n = list.Count; // components added during the pass wait for their Start next frame
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // Checked at each turn, since an earlier hook in the same pass may have disabled or
            // destroyed this component.
            if (c == null || !c.Started || !c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { ReportHookFault(c, what, e); }
        }
        // Compacts only after the loop, when indexes no longer matter. With 65 empty slots, a list
        // of 200 is compacted (65 > 50) but one of 400 is not (65 < 100).
        if (_nulls > 64 && _nulls > list.Count / 4) Compact();
    }

    private void Register(Component c)
    {
        var t = c.GetType();
        // The reflection check runs once per type; components that override neither hook enter
        // neither list and cost nothing per frame.
        if (!_overrides.TryGetValue(t, out var ov))
            _overrides[t] = ov = (Component.OverridesUpdate(t), Component.OverridesLateUpdate(t));
        if (ov.update) _updatables.Add(c);
        if (ov.late) _lateUpdatables.Add(c);
    }

    private void Unregister(Component c)
    {
        int i = _updatables.IndexOf(c);
        // The slot is emptied, not removed, because Run may be walking the list by index, and a
        // shift would make it skip a component.
        if (i >= 0) { _updatables[i] = null; _nulls++; }
        i = _lateUpdatables.IndexOf(c);
        if (i >= 0) { _lateUpdatables[i] = null; _nulls++; }
    }

    private void Compact()
    {
        _updatables.RemoveAll(c => c == null);
        _lateUpdatables.RemoveAll(c => c == null);
        _nulls = 0;
    }

    private void Guard(Component c, Action a, string what)
    {
        try { a(); }
        catch (Exception e) { ReportHookFault(c, what, e); }
    }

    /// <summary>A fault in one component's hook is logged and the frame goes on, as players expect of a game;
    /// tests set <see cref="Runtime.RethrowHookFaults"/> to see them fail.</summary>
    private void ReportHookFault(Component c, string what, Exception e)
    {
        // Thrown from inside a hook, this also abandons the rest of the running pass.
        if (_runtime.RethrowHookFaults) throw new HookFaultException($"{c}.{what} failed: {e.Message}", e);
        Log.Error($"{c}.{what} failed: {e}");
    }
}

public sealed class HookFaultException(string message, Exception inner) : Exception(message, inner);
