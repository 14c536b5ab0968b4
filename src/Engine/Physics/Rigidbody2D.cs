using System.Numerics;

namespace Engine;

public enum BodyType
{
    /// <summary>Never moves by itself; its colliders are solid ground for dynamic bodies.</summary>
    Static,
    /// <summary>Moves by its velocity (or by whoever sets its position); nothing pushes it, and it pushes and
    /// carries the dynamic bodies it meets.</summary>
    Kinematic,
    /// <summary>Falls with gravity, lands on and pushes whatever is solid, and is pushed back.</summary>
    Dynamic,
}

/// <summary>
/// Moves its object and the colliders on it and its children. Each physics step a dynamic body gains gravity, loses
/// <see cref="LinearDamping"/>, and then moves as far as the solid colliders around it let it: it rests on them,
/// slides along them, stacks on other bodies and pushes them by its mass, without sinking in or bouncing off.
/// Bodies slide but never turn: their rotation is whatever the game sets. A kinematic body moved by its velocity,
/// or by anything that sets its position (a tween, a drag), pushes dynamic bodies out of its way and carries those
/// resting on it, as if it had moved at that speed through the frame. Contacts are told to components through
/// <c>OnCollisionEnter</c>, <c>OnCollisionStay</c> and <c>OnCollisionExit</c>.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal int WorldSlot = -1;
    // ---- the solver's view of the body during one step ----
    /// <summary>Velocity as the solver works on it: for a kinematic body its own plus the speed at which others
    /// moved it since the last step.</summary>
    internal Vector2 SolverVelocity;
    internal float InvMass;
    /// <summary>How far it can get in this step before any push.</summary>
    internal float Reach;
    /// <summary>How far the step moved it so far, and how much of that was pushing it out of others.</summary>
    internal Vector2 Moved, Correction;
    /// <summary>Where a kinematic body stood after the last step, to tell how far others moved it since.</summary>
    internal Vector2 LastPosition;
    internal bool HasLastPosition;

    private float _mass = 1f;
    private float _damping;

    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public float GravityScale { get; set; } = 1f;
    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>How hard it is to push: of two dynamic bodies that meet, the heavier gives way less. Above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be above 0");
            _mass = value;
        }
    }

    /// <summary>Share of its velocity a dynamic body loses each second, as air or water would take it (0: none).</summary>
    public float LinearDamping
    {
        get => _damping;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Damping is 0 or more");
            _damping = value;
        }
    }

    /// <summary>True when, after the last step, the body rests on something below it (a contact whose push points
    /// mostly up).</summary>
    public bool IsGrounded { get; internal set; }

    public bool IsDynamic => BodyType == BodyType.Dynamic;

    /// <summary>Puts the body somewhere at once, as if it had been made there: unlike a tween or a drag of its
    /// transform, this does not count as a move through the frame, so a kinematic body put among others eases them
    /// aside instead of shoving them at the speed of the jump.</summary>
    public void MovePosition(Vector2 position)
    {
        Transform.Position = new Vector3(position, Transform.Position.Z);
        LastPosition = position;
    }

    protected override void OnEnable() => Runtime.Current.Physics.Register(this);
    protected override void OnDisable() => Runtime.Current.Physics.Unregister(this);
}
