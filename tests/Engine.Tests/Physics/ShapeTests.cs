/*
 * Checks the geometry under the physics: point tests, shape against shape, raycasts and area
 * queries. Make builds a collider from a short name with a rotation in degrees, a scale and an
 * optional parent, while the query tests use the fixture's Box and Circle. Point and raycast cases
 * sit close to a shape's edge, on either side, so that small errors in a transform or a radius
 * show. Queries run straight after objects are placed, with no frame in between, so colliders must
 * be up to date when asked. Vectors that have been through a rotation are compared with
 * Vec2Comparer.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class ShapeTests : PhysicsFixture
{
    /// <summary>
    /// A square of side 2 with its upper right quarter missing, listed anticlockwise from its
    /// corner at the origin. The missing quarter, x and y from 1 to 2, makes it concave.
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    /// <summary>
    /// An unknown kind throws, so a mistyped case fails instead of testing nothing.
    /// </summary>
    private Collider2D Make(string kind, float rotation = 0, float sx = 1, float sy = 1, Vector2 at = default, SceneObject? parent = null)
    {
        var o = new SceneObject(kind);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Transform.LocalRotationZ = rotation;
        o.Transform.LocalScale = new Vector3(sx, sy, 1);
        Collider2D c = kind switch
        {
            "box" => o.AddComponent<BoxCollider2D>(),
            "wide" => o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 1)),
            "offset" => o.AddComponent<BoxCollider2D>(b => b.Offset = new Vector2(1, 0)),
            "circle" => o.AddComponent<CircleCollider2D>(),
            "L" => o.AddComponent<PolygonCollider2D>(p => p.Points = LShape),
            _ => throw new ArgumentException(kind),
        };
        if (parent != null) parent.AddChild(o); else Scene.Add(o);
        return c;
    }

    /// <summary>
    /// Expected values come from turning the point back into the shape's own space. For the L at 90
    /// degrees, (-1.5, 0.5) comes from (0.5, 1.5) in the upright arm, and (-1.5, 1.5) from (1.5,
    /// 1.5) in the notch. At scale 2, (3.5, 1) comes from (1.75, 0.5).
    /// </summary>
    [Theory]
    [InlineData("box", 0, 1, 1, 0.45, 0.45, true)]
    [InlineData("box", 0, 1, 1, 0.55, 0, false)]
    [InlineData("wide", 90, 1, 1, 0, 0.9, true)]     // turned upright: long in y now
    [InlineData("wide", 90, 1, 1, 0.9, 0, false)]
    [InlineData("box", 45, 1, 1, 0.68, 0, true)]     // the corner reaches 0.707 along x
    [InlineData("box", 45, 1, 1, 0.4, 0.4, false)]   // inside the bounds, outside the diamond
    [InlineData("box", 0, 3, 1, 1.4, 0, true)]
    [InlineData("box", 0, 3, 1, 0, 0.6, false)]
    [InlineData("offset", 0, -1, 1, -1, 0, true)]    // a mirror moves the offset to the other side
    [InlineData("offset", 0, -1, 1, 1, 0, false)]
    [InlineData("circle", 0, 2, 2, 0.95, 0, true)]
    [InlineData("circle", 0, 2, 2, 1.05, 0, false)]
    [InlineData("circle", 0, 1, 3, 1.45, 0, true)]   // uneven scale: the larger axis sets the radius
    [InlineData("L", 0, 1, 1, 0.5, 1.5, true)]
    [InlineData("L", 0, 1, 1, 1.5, 1.5, false)]      // in the notch of the concave outline
    [InlineData("L", 90, 1, 1, -1.5, 0.5, true)]
    [InlineData("L", 90, 1, 1, -1.5, 1.5, false)]
    [InlineData("L", 0, 2, 2, 3.5, 1, true)]
    public void Point_tests_follow_rotation_and_scale(string kind, float rotation, float sx, float sy, float px, float py, bool inside)
    {
        var c = Make(kind, rotation, sx, sy);
        Assert.Equal(inside, c.OverlapPoint(new Vector2(px, py)));
        // The world's query must agree with the collider's own test; outside the shape it must
        // return something other than this collider.
        Assert.Equal(inside, World.OverlapPoint(new Vector2(px, py)) == c);
    }

    [Fact]
    public void Point_test_takes_the_parent_transform()
    {
        var parent = Scene.Add(new SceneObject("Parent"));
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotationZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = Make("offset", parent: parent); // offset (1,0) becomes (0,2) around (10,0), 2 units wide
        // The box covers x 9 to 11 and y 1 to 3, so this point lies just inside a corner. The next
        // one is where the centre would be if the parent's rotation were left out.
        Assert.True(c.OverlapPoint(new Vector2(10.9f, 2.9f)));
        Assert.False(c.OverlapPoint(new Vector2(12, 0)));
        Assert.Equal(new Vector2(9, 1), c.Bounds.Min, new Vec2Comparer());
        Assert.Equal(new Vector2(11, 3), c.Bounds.Max, new Vec2Comparer());
    }

    /// <summary>
    /// For the turned box, a point is inside while |x| + |y| is below 0.707. The other box's near
    /// corner is (0.3, 0.3) at 0.8, sum 0.6, and (0.4, 0.4) at 0.9, sum 0.8. The circle at 0.8 is
    /// 0.42 from the box's corner, and at 0.9 it is 0.57, past its radius of 0.5. The box in the
    /// notch shares edges with the L, and touching does not count.
    /// </summary>
    [Theory]
    [InlineData("box", 45, 0.8, 0.8, "box", 0, true)]
    [InlineData("box", 45, 0.9, 0.9, "box", 0, false)]   // bounds overlap, shapes do not
    [InlineData("box", 0, 0.8, 0.8, "circle", 0, true)]  // circle over the corner
    [InlineData("box", 0, 0.9, 0.9, "circle", 0, false)]
    [InlineData("circle", 0, 0.9, 0, "circle", 0, true)]
    [InlineData("circle", 0, 1.1, 0, "circle", 0, false)]
    [InlineData("L", 0, 0.5, 1.5, "box", 0, true)]       // the box sits in the L's upright arm
    [InlineData("L", 0, 1.5, 1.5, "box", 0, false)]      // the box sits in the notch
    [InlineData("L", 0, 1.6, 1.6, "circle", 0, false)]
    [InlineData("L", 0, 1.2, 1.2, "circle", 0, true)]
    public void Shapes_overlap_exactly(string first, float rotFirst, float dx, float dy, string second, float rotSecond, bool overlap)
    {
        var a = Make(first, rotFirst);
        var b = Make(second, rotSecond, at: new Vector2(dx, dy));
        Assert.Equal(overlap, a.Overlaps(b));
        // Asked from both sides, since the answer must not depend on which collider is first.
        Assert.Equal(overlap, b.Overlaps(a));
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit_with_filters()
    {
        var trigger = Box("Trigger", new Vector2(2, 0), trigger: true);
        var near = Box("Near", new Vector2(3, 0));
        Box("Far", new Vector2(6, 0));
        var hidden = Box("Hidden", new Vector2(1, 0));
        // Hidden is the closest box on the ray, so each query that does not mask out layer 5 meets
        // it first.
        hidden.Layer = 5;
        var diamond = Box("Diamond", new Vector2(0, 5), rotation: 45);

        var hit = World.Raycast(Vector2.Zero, new Vector2(4, 0), layerMask: ~Physics2D.MaskOf(5))!.Value;
        Assert.Same(trigger, hit.SceneObject);
        // The direction has length 4 but the distance is 1.5, so distance is measured in world
        // units and not in multiples of the direction.
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.Equal(new Vector2(1.5f, 0), hit.Point, new Vec2Comparer());
        Assert.Equal(-Vector2.UnitX, hit.Normal, new Vec2Comparer());

        Assert.Same(hidden, World.Raycast(Vector2.Zero, Vector2.UnitX)!.Value.SceneObject);
        Assert.Same(near, World.Raycast(Vector2.Zero, Vector2.UnitX, layerMask: 1, includeTriggers: false)!.Value.SceneObject);
        // Near's face is at 2.5, beyond the limit of 2, and the trigger in front of it is filtered
        // out.
        Assert.Null(World.Raycast(Vector2.Zero, Vector2.UnitX, maxDistance: 2f, layerMask: 1, includeTriggers: false));
        Assert.Null(World.Raycast(Vector2.Zero, -Vector2.UnitX));

        var slanted = Physics2D.Raycast(new Vector2(0.2f, 0), Vector2.UnitY)!.Value;
        Assert.Same(diamond, slanted.SceneObject);
        // The diamond's lowest corner is at 5 - 0.707. Its edge rises one unit per unit sideways,
        // so at x 0.2 the ray meets it 0.2 higher, at about 4.493.
        Assert.Equal(5 - MathF.Sqrt(0.5f) + 0.2f, slanted.Distance, 4);
        Assert.Equal(Vector2.Normalize(new Vector2(1, -1)), slanted.Normal, new Vec2Comparer());

        Circle("Ball", new Vector2(0, -5), radius: 1);
        var down = World.Raycast(Vector2.Zero, -Vector2.UnitY)!.Value;
        // The ball's centre is at -5 and its radius 1, so its top is at -4.
        Assert.Equal(4f, down.Distance, 4);
        Assert.Equal(Vector2.UnitY, down.Normal, new Vec2Comparer());

        var inside = World.Raycast(new Vector2(3, 0), Vector2.UnitX, layerMask: 1, includeTriggers: false)!.Value;
        Assert.Same(near, inside.SceneObject);
        // A ray that starts inside a collider reports that collider at distance 0.
        Assert.Equal(0f, inside.Distance);
    }

    [Fact]
    public void Area_queries_respect_shape_layers_and_triggers()
    {
        var solid = Box("Solid", new Vector2(0, 0));
        var trigger = Box("Trigger", new Vector2(3, 0), trigger: true);
        var other = Circle("Other", new Vector2(0, 3));
        other.Layer = 2;

        // The query box spans x 0.4 to 2.6, reaching 0.1 into each object. Names are sorted
        // because the query's order is not part of the test. At a width of 1.8 it spans 0.6 to 2.4
        // and falls between them.
        Assert.Equal(new[] { "Solid", "Trigger" }, World.OverlapBoxAll(new Vector2(1.5f, 0), new Vector2(2.2f, 0.5f)).Select(c => c.Name).Order());
        Assert.Empty(World.OverlapBoxAll(new Vector2(1.5f, 0), new Vector2(1.8f, 0.5f)));
        // Turned 90 degrees, a long thin box reaches up instead of across.
        Assert.Same(other, World.OverlapBox(new Vector2(0, 2), new Vector2(1.8f, 0.2f), 90)?.SceneObject);
        Assert.Null(World.OverlapBox(new Vector2(0, 2), new Vector2(1.8f, 0.2f), 0));
        // The circle's lowest point is at y 0.4, just under the trigger's top at 0.5.
        Assert.Same(trigger, World.OverlapCircle(new Vector2(3, 1), 0.6f)?.SceneObject);
        Assert.Null(World.OverlapCircle(new Vector2(3, 1), 0.6f, includeTriggers: false));
        // Mask 1 holds only layer 0, while Other is on layer 2, so the same circle finds it only
        // with the mask below.
        Assert.Null(World.OverlapCircle(new Vector2(0, 2), 0.6f, layerMask: 1));
        Assert.Same(other, World.OverlapCircle(new Vector2(0, 2), 0.6f, layerMask: Physics2D.MaskOf(2))?.SceneObject);
        Assert.Equal(new[] { "Solid" }, World.OverlapPointAll(new Vector2(0.2f, 0.2f)).Select(c => c.Name));

        solid.SetActive(false);
        // A deactivated object must drop out of queries at once, without a frame being run.
        Assert.Empty(World.OverlapPointAll(new Vector2(0.2f, 0.2f)));
    }
}

/// <summary>
/// Treats vectors less than 0.001 apart as equal, to absorb the rounding left by sines, cosines and
/// square roots.
/// </summary>
internal sealed class Vec2Comparer : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
    /// <summary>
    /// Vectors that count as equal must have equal hash codes, and no hash of the coordinates can
    /// promise that with a tolerance, so all share one.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
