/*
 * Counts down calls that components asked to have made later, by method name or as an action, and
 * makes them from Tick, which Runtime runs once a frame after updates and sequences. All entries
 * share one list, and each belongs to a component. Lifecycle cancels a component's entries when it
 * is destroyed, but not when it is disabled.
 */
using System.Reflection;

namespace Engine;

/// <summary>Delayed and repeating calls. A call by name is resolved on the component's runtime type, so the most
/// derived override runs.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public string? Name;
        public Action? Action;
        public float Remaining;
        public float Rate = -1;
        public bool Real;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();
    private readonly Runtime _runtime;

    public InvokeScheduler(Runtime runtime) { _runtime = runtime; }

    public int Count => _entries.Count;

    public void Add(Component owner, string name, float delay, float rate)
    {
        if (Resolve(owner.GetType(), name) == null)
        {
            Log.Error($"{owner}: no parameterless method '{name}' to call later");
            return;
        }
        _entries.Add(new Entry { Owner = owner, Name = name, Remaining = MathF.Max(0, delay), Rate = rate });
    }

    public void Add(Component owner, Action action, float delay, bool real) =>
        _entries.Add(new Entry { Owner = owner, Action = action, Remaining = MathF.Max(0, delay), Real = real });

    public void Cancel(Component owner, string? name)
    {
        // The flag matters as well as the removal: Tick walks a copy of the list, where only the
        // flag stops an entry cancelled by an earlier call.
        foreach (var e in _entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    public void CancelAll(Component owner) => Cancel(owner, null);

    public bool IsInvoking(Component owner, string? name) =>
        _entries.Any(e => !e.Cancelled && e.Owner == owner && (name == null || e.Name == name));

    public void Tick()
    {
        var t = _runtime.Time;
        // The copy lets a call add or cancel entries; one added here starts counting down next
        // frame.
        foreach (var e in _entries.ToList())
        {
            if (e.Cancelled) continue;
            e.Remaining -= e.Real ? t.UnscaledDeltaTime : t.DeltaTime;
            if (e.Remaining > 1e-6f) continue;
            // Adding the rate keeps the overshoot: at rate 0.5, a remainder of -0.06 becomes 0.44.
            // An entry fires at most once per tick, so a long frame is caught up over later ones.
            // Without a positive rate it is cancelled before its call, so IsInvoking is already
            // false inside it.
            if (e.Rate > 0) e.Remaining += e.Rate; else e.Cancelled = true;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            try
            {
                if (e.Action != null) e.Action();
                else Resolve(e.Owner.GetType(), e.Name!)!.Invoke(e.Owner, null);
            }
            catch (Exception ex)
            {
                // Reflection wraps what the method threw, so the wrapper is removed to report the
                // real fault.
                var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
                if (_runtime.RethrowHookFaults) throw new HookFaultException($"{e.Owner}.{e.Name ?? "delayed call"} failed: {inner.Message}", inner);
                Log.Error($"{e.Owner}.{e.Name ?? "delayed call"} failed: {inner}");
            }
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    private MethodInfo? Resolve(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var m)) return m;
        // Walks up from the runtime type because a lookup on a subclass does not return private
        // methods of its base classes.
        for (var t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        // Misses are cached as null too, so an unknown name is searched once per type.
        _methods[(type, name)] = m;
        return m;
    }
}
