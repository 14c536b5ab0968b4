/*
 * Forwards gravity access and shape and ray queries to the physics world of the current runtime,
 * so game code needs no reference to that world. It holds no state of its own: each call finds the
 * world afresh and passes its arguments on unchanged.
 */
using System.Numerics;

namespace Engine;

/// <summary>The current game's physics world, for game code.</summary>
public static class Physics2D
{
    /// <summary>
    /// Has to stay a compile-time constant, because the queries below use it as a default parameter
    /// value.
    /// </summary>
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// Looked up on every use rather than stored, so calls follow Runtime.Current when it changes.
    /// </summary>
    private static PhysicsWorld World => Runtime.Current.Physics;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapPoint(point, layerMask, includeTriggers);

    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapPointAll(point, layerMask, includeTriggers);

    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle = 0, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapBox(center, size, angle, layerMask, includeTriggers);

    public static List<Collider2D> OverlapBoxAll(Vector2 center, Vector2 size, float angle = 0, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapBoxAll(center, size, angle, layerMask, includeTriggers);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapCircle(center, radius, layerMask, includeTriggers);

    public static List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapCircleAll(center, radius, layerMask, includeTriggers);

    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true) =>
        World.Raycast(origin, direction, maxDistance, layerMask, includeTriggers);

    /// <summary>A layer mask holding the given layers.</summary>
    public static int MaskOf(params int[] layers)
    {
        int m = 0;
        // Layer n sets bit n, so layers 0 and 3 give 1 | 8 = 9. Repeats change nothing, no layers
        // give 0, layer 31 makes the mask negative, and numbers outside 0 to 31 wrap, 32 landing
        // on bit 0.
        foreach (int l in layers) m |= 1 << (l & 31);
        return m;
    }
}
