using System.Numerics;

namespace Engine;

/// <summary>The nearest collider a ray met: where, how far along the ray, and the surface normal there.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, float Distance, Vector2 Normal)
{
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>
/// 2D colliders, rigid bodies, overlap events and contacts. Each step (after tweens, before late update): bodies take
/// gravity and damping; every enabled collider takes its shape from its transform; a sort-and-sweep over the bounds,
/// grown by how far each collider can move in the step, finds close pairs; pairs of solid colliders with a dynamic
/// body among them become contacts, solved together (see the contact part of this class); bodies move; then each
/// pair with a trigger in it is tested exactly and its overlap compared with the last step's. Pairs that stopped
/// overlapping, or lost a collider (disabled, its object deactivated or destroyed) get their exit hooks first, then
/// new pairs their enter hooks; contact hooks follow in the same way (exits, enters, then stays). Hooks go to every
/// component of each live, active object of the pair and receive the other collider.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    private sealed class Pair
    {
        public long Key;
        public Collider2D A = null!, B = null!;
        public int EnableA, EnableB;
        public int VersionA, VersionB;
        public int Stamp;
    }

    private readonly Runtime _runtime;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private Collider2D[] _sorted = new Collider2D[64];
    private float[] _keys = new float[64];
    private Bounds2D[] _boxes = new Bounds2D[64];
    private readonly List<(Collider2D a, Collider2D b)> _triggerCandidates = new();
    private readonly List<(Collider2D a, Collider2D b)> _solidCandidates = new();
    private readonly Dictionary<long, Pair> _pairs = new(PairKeys.Instance);
    private readonly Stack<Pair> _pairPool = new();
    private readonly List<Pair> _entered = new();
    private readonly List<Pair> _exited = new();
    private readonly List<Component> _hookTargets = new();
    private readonly Shape _query = new();
    private int _stamp;
    private bool _membershipChanged, _alongY;

    internal PhysicsWorld(Runtime runtime) { _runtime = runtime; }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Enabled colliders in active objects.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs overlapping as of the last step.</summary>
    public int OverlapCount => _pairs.Count;

    // ---- registry ----------------------------------------------------------------------------------------

    internal void Register(Collider2D c)
    {
        if (c.WorldSlot >= 0) return;
        c.WorldSlot = _colliders.Count;
        c.EnableCount++;
        _colliders.Add(c);
        _membershipChanged = true;
    }

    internal void Unregister(Collider2D c)
    {
        int i = c.WorldSlot;
        if (i < 0) return;
        var last = _colliders[^1];
        _colliders[i] = last;
        last.WorldSlot = i;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.WorldSlot = -1;
        _membershipChanged = true;
    }

    internal void Register(Rigidbody2D b)
    {
        if (b.WorldSlot >= 0) return;
        b.WorldSlot = _bodies.Count;
        b.HasLastPosition = false; // moves made while it was away do not push anything
        _bodies.Add(b);
    }

    internal void Unregister(Rigidbody2D b)
    {
        int i = b.WorldSlot;
        if (i < 0) return;
        var last = _bodies[^1];
        _bodies[i] = last;
        last.WorldSlot = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        b.WorldSlot = -1;
    }

    // ---- the step ----------------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        _stamp++;
        PrepareBodies(dt);
        BroadPhase(solids: true);
        FindContacts();
        if (dt > 0) Solve(dt);
        if (FinishBodies()) BroadPhase(solids: false);
        UpdateTouches();
        UpdateOverlaps();
        Dispatch();
        DispatchContacts();
    }

    /// <summary>Finds the close pairs: trigger pairs, and with <paramref name="solids"/> the solid pairs that may
    /// touch in this step. Run again without solids when a push moved a body further than it could reach, so that
    /// no overlap is missed.</summary>
    private void BroadPhase(bool solids)
    {
        int n = _colliders.Count;
        if (_sorted.Length < n)
        {
            int size = Math.Max(n, _sorted.Length * 2);
            Array.Resize(ref _sorted, size);
            _keys = new float[size];
            _boxes = new Bounds2D[size];
        }
        // Sweep along the axis the colliders spread more on: fewer neighbours overlap there.
        float sx = 0, sy = 0, sxx = 0, syy = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.Refresh();
            if (solids)
            {
                c.Body = c.AttachedBody;
                c.Reach = ReachOf(c.Body);
            }
            var b = c.Shape.Bounds;
            c.SweepBounds = c.Reach > 0 ? b.Expand(c.Reach) : b;
            var m = b.Center;
            sx += m.X; sy += m.Y; sxx += m.X * m.X; syy += m.Y * m.Y;
        }
        bool alongY = n > 0 && syy - sy * sy / n > sxx - sx * sx / n;
        if (_membershipChanged || alongY != _alongY)
        {
            _colliders.CopyTo(_sorted);
            Array.Clear(_sorted, n, _sorted.Length - n); // hold no collider that has left
            _membershipChanged = false;
            _alongY = alongY;
        }
        for (int i = 0; i < n; i++)
        {
            var b = _sorted[i].SweepBounds;
            _keys[i] = alongY ? b.Min.Y : b.Min.X;
        }
        // Last step's order is nearly right when things move a little: insertion sort is then linear. A fresh
        // order goes through the general sort.
        if (!InsertionSort(n, maxShifts: 8 * n + 64)) Array.Sort(_keys, _sorted, 0, n);
        for (int i = 0; i < n; i++)
        {
            var b = _sorted[i].SweepBounds;
            // Stored with the sweep axis as x, so the sweep reads the same either way.
            _boxes[i] = alongY ? new Bounds2D(new Vector2(b.Min.Y, b.Min.X), new Vector2(b.Max.Y, b.Max.X)) : b;
        }
        Sweep(n, solids);
    }

    /// <summary>Sorts keys and colliders together; gives up (false, order partly changed) after
    /// <paramref name="maxShifts"/> moves, when the data is too far from sorted for this to pay.</summary>
    private bool InsertionSort(int n, int maxShifts)
    {
        var keys = _keys;
        var items = _sorted;
        for (int i = 1; i < n; i++)
        {
            float k = keys[i];
            if (keys[i - 1] <= k) continue;
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
                if (--maxShifts < 0)
                {
                    keys[j + 1] = k;
                    items[j + 1] = item;
                    return false;
                }
            }
            keys[j + 1] = k;
            items[j + 1] = item;
        }
        return true;
    }

    private void Sweep(int n, bool solids)
    {
        _triggerCandidates.Clear();
        if (solids) _solidCandidates.Clear();
        for (int i = 0; i < n; i++)
        {
            var ab = _boxes[i];
            float maxX = ab.Max.X, minY = ab.Min.Y, maxY = ab.Max.Y;
            Collider2D? a = null;
            for (int j = i + 1; j < n && _keys[j] <= maxX; j++)
            {
                ref readonly var bb = ref _boxes[j];
                if (bb.Min.Y > maxY || bb.Max.Y < minY) continue;
                a ??= _sorted[i];
                var b = _sorted[j];
                if (ReferenceEquals(a.SceneObject, b.SceneObject)) continue;
                if (a.IsTrigger || b.IsTrigger)
                {
                    // A stable order inside the pair keeps its key and its hooks the same from step to step.
                    _triggerCandidates.Add(a.Id < b.Id ? (a, b) : (b, a));
                }
                else if (solids && (IsDynamic(a) || IsDynamic(b)) && !(a.Body != null && ReferenceEquals(a.Body, b.Body)))
                    _solidCandidates.Add(a.Id < b.Id ? (a, b) : (b, a));
            }
        }
    }

    private static bool IsDynamic(Collider2D c) => c.Body is { BodyType: BodyType.Dynamic };

    private void UpdateOverlaps()
    {
        foreach (var (a, b) in _triggerCandidates)
        {
            long key = ((long)a.Id << 32) | (uint)b.Id;
            _pairs.TryGetValue(key, out var pair);
            bool known = pair != null && pair.EnableA == a.EnableCount && pair.EnableB == b.EnableCount;
            if (known && pair!.VersionA == a.ShapeVersion && pair.VersionB == b.ShapeVersion)
            {
                pair.Stamp = _stamp; // neither shape changed: still overlapping
                continue;
            }
            if (!Shape.Overlap(a.Shape, b.Shape)) continue;
            if (known)
            {
                pair!.Stamp = _stamp;
                pair.VersionA = a.ShapeVersion;
                pair.VersionB = b.ShapeVersion;
                continue;
            }
            if (pair != null) _exited.Add(pair); // it left and came back since the last step: out, then in again
            var fresh = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
            fresh.Key = key;
            fresh.A = a;
            fresh.B = b;
            fresh.EnableA = a.EnableCount;
            fresh.EnableB = b.EnableCount;
            fresh.VersionA = a.ShapeVersion;
            fresh.VersionB = b.ShapeVersion;
            fresh.Stamp = _stamp;
            _pairs[key] = fresh;
            _entered.Add(fresh);
        }
        foreach (var pair in _pairs.Values)
            if (pair.Stamp != _stamp) _exited.Add(pair);
        foreach (var pair in _exited)
            if (_pairs.TryGetValue(pair.Key, out var cur) && cur == pair) _pairs.Remove(pair.Key);
    }

    private void Dispatch()
    {
        try
        {
            foreach (var p in _exited)
            {
                Notify(p.A, p.B, enter: false);
                Notify(p.B, p.A, enter: false);
            }
            foreach (var p in _entered)
            {
                Notify(p.A, p.B, enter: true);
                Notify(p.B, p.A, enter: true);
            }
        }
        finally
        {
            foreach (var p in _exited)
            {
                p.A = null!;
                p.B = null!;
                _pairPool.Push(p);
            }
            _exited.Clear();
            _entered.Clear();
        }
    }

    private void Notify(Collider2D self, Collider2D other, bool enter)
    {
        var o = self.SceneObject;
        if (!o.IsLive || !o.ActiveInHierarchy) return;
        _hookTargets.Clear();
        _hookTargets.AddRange(o.Components);
        foreach (var c in _hookTargets)
        {
            if (c.IsDestroyed) continue;
            try
            {
                if (enter) c.CallOverlapEnter(other); else c.CallOverlapExit(other);
            }
            catch (Exception e)
            {
                string what = enter ? "OnOverlapEnter" : "OnOverlapExit";
                if (_runtime.RethrowHookFaults) throw new HookFaultException($"{c}.{what} failed: {e.Message}", e);
                Log.Error($"{c}.{what} failed: {e}");
            }
        }
        _hookTargets.Clear();
    }

    // ---- queries -----------------------------------------------------------------------------------------

    private static bool Passes(Collider2D c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>Any enabled collider containing the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool includeTriggers = true)
    {
        foreach (var c in _colliders)
            if (Passes(c, layerMask, includeTriggers) && c.OverlapPoint(point)) return c;
        return null;
    }

    /// <summary>Every enabled collider containing the point, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        results.Clear();
        foreach (var c in _colliders)
            if (Passes(c, layerMask, includeTriggers) && c.OverlapPoint(point)) results.Add(c);
        return results.Count;
    }

    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = new List<Collider2D>();
        OverlapPointAll(point, list, layerMask, includeTriggers);
        return list;
    }

    /// <summary>Any enabled collider overlapping a box turned by <paramref name="angle"/> degrees.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle = 0, int layerMask = AllLayers, bool includeTriggers = true)
    {
        _query.SetBox(center, size, angle);
        return FirstOverlap(layerMask, includeTriggers);
    }

    public List<Collider2D> OverlapBoxAll(Vector2 center, Vector2 size, float angle = 0, int layerMask = AllLayers, bool includeTriggers = true)
    {
        _query.SetBox(center, size, angle);
        return AllOverlaps(layerMask, includeTriggers);
    }

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        _query.SetCircle(center, radius);
        return FirstOverlap(layerMask, includeTriggers);
    }

    public List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        _query.SetCircle(center, radius);
        return AllOverlaps(layerMask, includeTriggers);
    }

    private Collider2D? FirstOverlap(int layerMask, bool includeTriggers)
    {
        foreach (var c in _colliders)
        {
            if (!Passes(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (Shape.Overlap(c.Shape, _query)) return c;
        }
        return null;
    }

    private List<Collider2D> AllOverlaps(int layerMask, bool includeTriggers)
    {
        var list = new List<Collider2D>();
        foreach (var c in _colliders)
        {
            if (!Passes(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (Shape.Overlap(c.Shape, _query)) list.Add(c);
        }
        return list;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; null when none, or when the
    /// direction is zero. A ray starting inside a collider hits it at distance 0.</summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true)
    {
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0)) return null;
        var dir = direction / len;
        RaycastHit2D? best = null;
        foreach (var c in _colliders)
        {
            if (!Passes(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            var b = c.Shape.Bounds;
            if (!RayMeetsBox(origin, dir, maxDistance, b)) continue;
            if (!c.Shape.Raycast(origin, dir, maxDistance, out float d, out var normal)) continue;
            if (best is { } h && h.Distance <= d) continue;
            best = new RaycastHit2D(c, origin + dir * d, d, normal);
        }
        return best;
    }

    private static bool RayMeetsBox(Vector2 o, Vector2 d, float max, Bounds2D b)
    {
        float t0 = 0, t1 = max;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y, da = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? b.Min.X : b.Min.Y, hi = axis == 0 ? b.Max.X : b.Max.Y;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float ta = (lo - oa) / da, tb = (hi - oa) / da;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
