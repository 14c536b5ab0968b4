namespace Engine;

/// <summary>2D colliders, rigid bodies and overlap events.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    internal PhysicsWorld(Runtime runtime) { _runtime = runtime; }
    internal void Step(float dt) { _ = _runtime; _ = dt; }
}

public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds2D Bounds { get; }
}
