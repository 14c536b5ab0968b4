using System.Numerics;

namespace Engine;

/// <summary>
/// A contact between two solid colliders as one of them sees it: <see cref="Collider"/> is its own,
/// <see cref="Other"/> the one it touches. <see cref="Normal"/> is the way the other pushes it (a unit vector: up for
/// a thing standing on the ground), and <see cref="RelativeVelocity"/> its velocity less the other's: on enter, as
/// they met, so a hard landing can be told from a soft one.
/// </summary>
public readonly record struct Collision2D(Collider2D Collider, Collider2D Other, Vector2 Normal, Vector2 RelativeVelocity)
{
    public SceneObject OtherObject => Other.SceneObject;
    /// <summary>The body that moves the other collider, if any.</summary>
    public Rigidbody2D? OtherBody => Other.AttachedBody;
}

/// <summary>
/// The contact solver. Bodies slide and never turn, so two convex pieces in contact need one push along one normal,
/// which keeps the solver small and a pile steady. Each step:
/// <list type="number">
/// <item>Every close solid pair (at least one dynamic body, not both on the same body) yields a contact per pair of
/// convex pieces, with the normal and the separation of the pieces now; a gap counts when the step could close it,
/// so a falling thing stops on the surface instead of sinking in first.</item>
/// <item>Velocities are solved a few rounds: no contact may close faster than its gap allows, pushes only push, and
/// friction holds sliding back by at most the grip times the push. Each contact starts from the push it needed in
/// the last step, so a tall pile carries its weight at once instead of sagging for a few frames.</item>
/// <item>Bodies move by their velocities; whatever is still sunk in deeper than a small slop is pushed apart by the
/// bodies' masses, a share at a time, so things made overlapping separate smoothly.</item>
/// <item>A pair touches when its pieces end the step no further apart than <see cref="TouchDistance"/>; enters,
/// stays and exits follow from that.</item>
/// </list>
/// Everything runs in the order the sweep found the pairs, so the same scene steps the same way every run.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Pieces this close after a step are touching.</summary>
    public const float TouchDistance = 0.01f;
    /// <summary>How deep bodies may rest in each other before they are pushed apart: pushing the last bit of a
    /// resting contact would only make it tremble.</summary>
    private const float Slop = 0.005f;
    /// <summary>Share of the sinking pushed out per round, and the most one round pushes.</summary>
    private const float PushShare = 0.2f, MaxPush = 0.2f;
    /// <summary>Extra distance every moving collider looks ahead.</summary>
    private const float Skin = 0.02f;
    private const int VelocityRounds = 8, PositionRounds = 3;
    /// <summary>Pairs of convex pieces one pair of colliders can give (a concave outline over many triangles).</summary>
    private const int MaxPiecePairs = 16;

    private sealed class Contact
    {
        public ContactKey Key;
        public Rigidbody2D? BodyA, BodyB; // null when that side does not move in the solve
        public float InvA, InvB, Mass, Friction;
        public Vector2 Normal;            // pushes A away from B
        public float Separation;          // at the start of the step
        public float NormalImpulse, TangentImpulse;
        public int Stamp;
        public Touch Touch = null!;
    }

    private readonly record struct ContactKey(long Pair, int Pieces)
    {
        public bool Equals(ContactKey o) => Pair == o.Pair && Pieces == o.Pieces;
        public override int GetHashCode() => PairKeys.Mix(Pair ^ ((long)Pieces << 20));
    }

    /// <summary>A pair of colliders that has contacts, for the hooks.</summary>
    private sealed class Touch
    {
        public long Key;
        public Collider2D A = null!, B = null!;
        public int EnableA, EnableB;
        public int Stamp;
        public bool Touching, Reported;
        public float Closest;
        public Vector2 Normal, RelativeVelocity;
    }

    private readonly record struct ContactEvent(Collider2D A, Collider2D B, Vector2 Normal, Vector2 RelativeVelocity);

    private readonly Dictionary<ContactKey, Contact> _contactCache = new();
    private List<Contact> _active = new(), _lastActive = new();
    private readonly Stack<Contact> _contactPool = new();
    private readonly Dictionary<long, Touch> _touches = new(PairKeys.Instance);
    private List<Touch> _touchList = new(), _lastTouchList = new();
    private readonly Stack<Touch> _touchPool = new();
    private readonly List<ContactEvent> _contactExits = new(), _contactEnters = new(), _contactStays = new();
    private float _lastDt;

    /// <summary>Pairs of solid colliders touching as of the last step.</summary>
    public int ContactCount { get; private set; }

    // ---- bodies --------------------------------------------------------------------------------------------

    private void PrepareBodies(float dt)
    {
        var g = Gravity;
        _contactExits.Clear(); // left over only when a hook failed in the last step's dispatch
        _contactEnters.Clear();
        _contactStays.Clear();
        foreach (var b in _bodies)
        {
            b.IsGrounded = false;
            b.Moved = b.Correction = Vector2.Zero;
            switch (b.BodyType)
            {
                case BodyType.Dynamic:
                {
                    var v = b.Velocity + g * (b.GravityScale * dt);
                    if (b.LinearDamping > 0) v *= 1f / (1f + b.LinearDamping * dt);
                    b.SolverVelocity = v;
                    b.InvMass = 1f / b.Mass;
                    break;
                }
                case BodyType.Kinematic:
                {
                    // Moved by a tween or a drag since the last step: it meets others at that speed.
                    var v = b.Velocity;
                    if (b.HasLastPosition && dt > 0)
                    {
                        var p = b.Transform.Position;
                        v += (new Vector2(p.X, p.Y) - b.LastPosition) / dt;
                    }
                    b.SolverVelocity = v;
                    b.InvMass = 0;
                    break;
                }
                default:
                    b.SolverVelocity = Vector2.Zero;
                    b.InvMass = 0;
                    break;
            }
            b.Reach = b.BodyType == BodyType.Static ? 0 : b.SolverVelocity.Length() * dt + Skin;
        }
    }

    /// <summary>How far a collider can get in this step, so that the sweep pairs it with what it may reach.</summary>
    private static float ReachOf(Rigidbody2D? body) => body?.Reach ?? 0;

    /// <summary>Moves the objects of the bodies that moved and keeps the velocities the solve gave; true when a body
    /// went further than the sweep looked.</summary>
    private bool FinishBodies()
    {
        bool beyond = false;
        foreach (var b in _bodies)
        {
            var t = b.Transform;
            var p = t.Position;
            if (b.Moved != Vector2.Zero)
            {
                p = new Vector3(p.X + b.Moved.X, p.Y + b.Moved.Y, p.Z);
                t.Position = p;
                if (b.Moved.Length() > b.Reach) beyond = true;
            }
            if (b.BodyType == BodyType.Dynamic) b.Velocity = b.SolverVelocity;
            b.LastPosition = new Vector2(p.X, p.Y);
            b.HasLastPosition = true;
        }
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _sorted[i];
            if (c.Body is { BodyType: not BodyType.Static }) c.Refresh();
        }
        return beyond;
    }

    // ---- contacts ------------------------------------------------------------------------------------------

    private static Rigidbody2D? Mover(Collider2D c) => c.Body is { BodyType: not BodyType.Static } b ? b : null;

    private void FindContacts()
    {
        (_active, _lastActive) = (_lastActive, _active);
        _active.Clear();
        (_touchList, _lastTouchList) = (_lastTouchList, _touchList);
        _touchList.Clear();
        Span<PieceContact> found = stackalloc PieceContact[MaxPiecePairs];
        foreach (var (a, b) in _solidCandidates)
        {
            int k = Shape.Contacts(a.Shape, b.Shape, a.Reach + b.Reach + TouchDistance, found);
            if (k == 0) continue;
            var bodyA = Mover(a);
            var bodyB = Mover(b);
            float invA = bodyA?.InvMass ?? 0, invB = bodyB?.InvMass ?? 0;
            if (invA + invB <= 0) continue;
            long key = ((long)a.Id << 32) | (uint)b.Id;
            var touch = TouchFor(key, a, b);
            touch.RelativeVelocity = (bodyA?.SolverVelocity ?? Vector2.Zero) - (bodyB?.SolverVelocity ?? Vector2.Zero);
            for (int i = 0; i < k; i++)
            {
                var f = found[i];
                var ck = new ContactKey(key, ((f.PieceA + 1) << 16) | (f.PieceB + 1));
                if (!_contactCache.TryGetValue(ck, out var c))
                {
                    c = _contactPool.Count > 0 ? _contactPool.Pop() : new Contact();
                    c.Key = ck;
                    c.NormalImpulse = c.TangentImpulse = 0;
                    _contactCache[ck] = c;
                }
                else if (c.Stamp != _stamp - 1 || Vector2.Dot(c.Normal, f.Normal) < 0.95f)
                {
                    c.NormalImpulse = c.TangentImpulse = 0; // not the same contact as last step's: start afresh
                }
                c.BodyA = bodyA;
                c.BodyB = bodyB;
                c.InvA = invA;
                c.InvB = invB;
                c.Mass = 1f / (invA + invB);
                c.Friction = MathF.Max(a.Friction, b.Friction);
                c.Normal = f.Normal;
                c.Separation = f.Separation;
                c.Stamp = _stamp;
                c.Touch = touch;
                _active.Add(c);
            }
        }
        foreach (var c in _lastActive)
        {
            if (c.Stamp == _stamp) continue;
            _contactCache.Remove(c.Key);
            c.BodyA = c.BodyB = null;
            c.Touch = null!;
            _contactPool.Push(c);
        }
        _lastActive.Clear();
    }

    private Touch TouchFor(long key, Collider2D a, Collider2D b)
    {
        if (_touches.TryGetValue(key, out var t) && t.Stamp == _stamp) return t;
        if (t != null && (t.EnableA != a.EnableCount || t.EnableB != b.EnableCount))
        {
            // A collider left and came back since the last step: the old contact ended.
            if (t.Reported) _contactExits.Add(new ContactEvent(t.A, t.B, t.Normal, t.RelativeVelocity));
            t.Reported = false;
        }
        if (t == null)
        {
            t = _touchPool.Count > 0 ? _touchPool.Pop() : new Touch();
            t.Key = key;
            t.Reported = false;
            _touches[key] = t;
        }
        t.A = a;
        t.B = b;
        t.EnableA = a.EnableCount;
        t.EnableB = b.EnableCount;
        t.Stamp = _stamp;
        t.Touching = false;
        t.Closest = float.PositiveInfinity;
        _touchList.Add(t);
        return t;
    }

    private void Solve(float dt)
    {
        var contacts = _active;
        // Last step's pushes, scaled to this step's length (a push is a force times a time).
        float carry = _lastDt > 0 ? dt / _lastDt : 1f;
        _lastDt = dt;
        foreach (var c in contacts)
        {
            c.NormalImpulse *= carry;
            c.TangentImpulse *= carry;
            var n = c.Normal;
            Apply(c, n * c.NormalImpulse + new Vector2(-n.Y, n.X) * c.TangentImpulse);
        }
        float invDt = 1f / dt;
        for (int round = 0; round < VelocityRounds; round++)
        {
            foreach (var c in contacts)
            {
                var n = c.Normal;
                var bodyA = c.BodyA;
                var bodyB = c.BodyB;
                var va = bodyA?.SolverVelocity ?? Vector2.Zero;
                var vb = bodyB?.SolverVelocity ?? Vector2.Zero;
                if (c.Friction > 0)
                {
                    var tangent = new Vector2(-n.Y, n.X);
                    float vt = Vector2.Dot(va - vb, tangent);
                    float max = c.Friction * c.NormalImpulse;
                    float total = Math.Clamp(c.TangentImpulse - vt * c.Mass, -max, max);
                    var p = tangent * (total - c.TangentImpulse);
                    c.TangentImpulse = total;
                    va += p * c.InvA;
                    vb -= p * c.InvB;
                }
                // Closing speed allowed: the gap over the step; none once they touch or overlap.
                float vn = Vector2.Dot(va - vb, n);
                float allowed = c.Separation > 0 ? c.Separation * invDt : 0;
                float impulse = MathF.Max(c.NormalImpulse - (vn + allowed) * c.Mass, 0);
                var pn = n * (impulse - c.NormalImpulse);
                c.NormalImpulse = impulse;
                if (c.InvA > 0) bodyA!.SolverVelocity = va + pn * c.InvA;
                if (c.InvB > 0) bodyB!.SolverVelocity = vb - pn * c.InvB;
            }
        }
        foreach (var b in _bodies)
        {
            b.Moved = b.BodyType switch
            {
                BodyType.Dynamic => b.SolverVelocity * dt,
                BodyType.Kinematic => b.Velocity * dt, // what others moved it by has happened already
                _ => Vector2.Zero,
            };
        }
        for (int round = 0; round < PositionRounds; round++)
        {
            foreach (var c in contacts)
            {
                float sep = SeparationNow(c);
                if (sep >= -Slop) continue;
                float push = MathF.Min((-sep - Slop) * PushShare, MaxPush);
                float share = push / (c.InvA + c.InvB);
                var d = c.Normal * share;
                if (c.BodyA != null && c.InvA > 0) { c.BodyA.Moved += d * c.InvA; c.BodyA.Correction += d * c.InvA; }
                if (c.BodyB != null && c.InvB > 0) { c.BodyB.Moved -= d * c.InvB; c.BodyB.Correction -= d * c.InvB; }
            }
        }
    }

    private static void Apply(Contact c, Vector2 impulse)
    {
        if (c.InvA > 0) c.BodyA!.SolverVelocity += impulse * c.InvA;
        if (c.InvB > 0) c.BodyB!.SolverVelocity -= impulse * c.InvB;
    }

    /// <summary>The separation of a contact's pieces after the moves made so far in this step (exact for pieces
    /// that keep their normal, which sliding bodies do).</summary>
    private static float SeparationNow(Contact c) =>
        c.Separation + Vector2.Dot((c.BodyA?.Moved ?? Vector2.Zero) - (c.BodyB?.Moved ?? Vector2.Zero), c.Normal);

    // ---- touching and the hooks ----------------------------------------------------------------------------

    private void UpdateTouches()
    {
        foreach (var c in _active)
        {
            float sep = SeparationNow(c);
            var t = c.Touch;
            if (sep > TouchDistance) continue;
            t.Touching = true;
            if (sep < t.Closest)
            {
                t.Closest = sep;
                t.Normal = c.Normal;
            }
            if (c.BodyA is { BodyType: BodyType.Dynamic } && c.Normal.Y > 0.5f) c.BodyA.IsGrounded = true;
            if (c.BodyB is { BodyType: BodyType.Dynamic } && c.Normal.Y < -0.5f) c.BodyB.IsGrounded = true;
        }
        int touching = 0;
        foreach (var t in _touchList)
        {
            var e = new ContactEvent(t.A, t.B, t.Normal, t.RelativeVelocity);
            if (t.Touching)
            {
                touching++;
                if (t.Reported) _contactStays.Add(e);
                else
                {
                    t.Reported = true;
                    _contactEnters.Add(e);
                }
            }
            else if (t.Reported)
            {
                t.Reported = false;
                _contactExits.Add(e);
            }
        }
        ContactCount = touching;
        // Pairs that are no longer close at all, or lost a collider.
        foreach (var t in _lastTouchList)
        {
            if (t.Stamp == _stamp) continue;
            if (t.Reported) _contactExits.Add(new ContactEvent(t.A, t.B, t.Normal, t.RelativeVelocity));
            _touches.Remove(t.Key);
            t.A = t.B = null!;
            _touchPool.Push(t);
        }
        _lastTouchList.Clear();
    }

    private void DispatchContacts()
    {
        try
        {
            foreach (var e in _contactExits) NotifyContact(e, HookKind.Exit);
            foreach (var e in _contactEnters) NotifyContact(e, HookKind.Enter);
            foreach (var e in _contactStays) NotifyContact(e, HookKind.Stay);
        }
        finally
        {
            _contactExits.Clear();
            _contactEnters.Clear();
            _contactStays.Clear();
        }
    }

    private enum HookKind { Enter, Stay, Exit }

    private void NotifyContact(in ContactEvent e, HookKind kind)
    {
        NotifyContact(new Collision2D(e.A, e.B, e.Normal, e.RelativeVelocity), kind);
        NotifyContact(new Collision2D(e.B, e.A, -e.Normal, -e.RelativeVelocity), kind);
    }

    private void NotifyContact(in Collision2D contact, HookKind kind)
    {
        var o = contact.Collider.SceneObject;
        if (!o.IsLive || !o.ActiveInHierarchy) return;
        if (kind == HookKind.Stay && !AnyHearsStay(o)) return;
        _hookTargets.Clear();
        _hookTargets.AddRange(o.Components);
        foreach (var c in _hookTargets)
        {
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case HookKind.Enter: c.CallCollisionEnter(contact); break;
                    case HookKind.Stay: c.CallCollisionStay(contact); break;
                    default: c.CallCollisionExit(contact); break;
                }
            }
            catch (Exception ex)
            {
                string what = "OnCollision" + kind;
                if (_runtime.RethrowHookFaults) throw new HookFaultException($"{c}.{what} failed: {ex.Message}", ex);
                Log.Error($"{c}.{what} failed: {ex}");
            }
        }
        _hookTargets.Clear();
    }

    private static bool AnyHearsStay(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) // an index, not foreach: the list comes as an interface
            if (components[i].HearsCollisionStay) return true;
        return false;
    }
}

/// <summary>Hashes the key of a pair of colliders (two ids side by side). The default hash of a long folds its halves
/// together, so neighbours made one after the other (ids 7 and 8, 9 and 6...) land in a handful of buckets and a
/// busy scene crawls through long chains.</summary>
internal sealed class PairKeys : IEqualityComparer<long>
{
    public static readonly PairKeys Instance = new();

    public static int Mix(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);

    public bool Equals(long a, long b) => a == b;
    public int GetHashCode(long key) => Mix(key);
}
