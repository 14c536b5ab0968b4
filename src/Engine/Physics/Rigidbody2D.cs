using System.Numerics;

namespace Engine;

public enum BodyType
{
    /// <summary>Never moves by itself; its colliders are solid ground for dynamic bodies.</summary>
    Static,
    /// <summary>Moves by its velocity (or by whoever sets its position); nothing pushes it.</summary>
    Kinematic,
    /// <summary>Falls with gravity and stops on solid static colliders.</summary>
    Dynamic,
}

/// <summary>
/// Moves its object and the colliders on it and its children. A dynamic body integrates gravity and velocity each
/// physics step, then is pushed out of any solid static collider it sank into along the shortest way, losing the
/// velocity that pointed into the contact: enough for things that fall and land. There is no friction and no
/// body-against-body response.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal int WorldSlot = -1;

    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public float GravityScale { get; set; } = 1f;
    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }
    /// <summary>True when the last step pushed the body up out of something it landed on.</summary>
    public bool IsGrounded { get; internal set; }

    public bool IsDynamic => BodyType == BodyType.Dynamic;

    /// <summary>Moves the body in world space at once.</summary>
    public void MovePosition(Vector2 position) => Transform.Position = new Vector3(position, Transform.Position.Z);

    protected override void OnEnable() => Runtime.Current.Physics.Register(this);
    protected override void OnDisable() => Runtime.Current.Physics.Unregister(this);
}
