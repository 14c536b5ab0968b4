/*
 * Checks how falling and sliding bodies meet static colliders, triggers, other bodies and walls.
 * Ground and Falling build the two sides from a shape name, where anything but "box" gives the
 * other shape, and each test steps the host and then reads position, velocity and IsGrounded. The
 * ground's top lies at y -1.5 in both forms, so a body of half height 0.5 comes to rest at y -1
 * whichever is used.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class RigidbodyTests : PhysicsFixture
{
    private SceneObject Ground(string shape, bool trigger = false)
    {
        var g = new SceneObject("Ground");
        g.Transform.LocalPosition = new Vector3(0, -2, 0);
        // Centred at -2 and 1 high, the box has its top at -1.5.
        if (shape == "box") g.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(10, 1); b.IsTrigger = trigger; });
        else g.AddComponent<PolygonCollider2D>(p =>
        {
            // A wide U: the floor between two raised lips, top of the floor at -1.5.
            p.Points = new Vector2[] { new(-5, -1.5f), new(5, -1.5f), new(5, 0), new(4, 0), new(4, -0.5f), new(-4, -0.5f), new(-4, 0), new(-5, 0) };
            // The offset lifts the outline so that its floor, at -0.5 in the points, lands at -2 +
            // 1 - 0.5 = -1.5, level with the box. The lips reach -1.
            p.Offset = new Vector2(0, 1);
            p.IsTrigger = trigger;
        });
        return Scene.Add(g);
    }

    /// <summary>
    /// Both shapes keep their default size, one unit across, and the body its default settings.
    /// </summary>
    private Rigidbody2D Falling(string shape, Vector2 at)
    {
        var o = new SceneObject("Body");
        o.Transform.LocalPosition = new Vector3(at, 0);
        if (shape == "box") o.AddComponent<BoxCollider2D>();
        else o.AddComponent<CircleCollider2D>();
        var body = o.AddComponent<Rigidbody2D>();
        Scene.Add(o);
        return body;
    }

    [Theory]
    [InlineData("box", "box")]
    [InlineData("circle", "box")]
    [InlineData("box", "polygon")]
    [InlineData("circle", "polygon")]
    public void Dynamic_body_lands_on_a_static_collider(string bodyShape, string groundShape)
    {
        Ground(groundShape);
        var body = Falling(bodyShape, new Vector2(0.3f, 3));
        Host.Step(3f);
        Assert.Equal(-1f, body.Transform.Position.Y, 1); // resting on the top at -1.5
        // Tighter than the line above: at most 0.02 sunk in and 0.01 above the surface.
        Assert.InRange(body.Transform.Position.Y, -1.02f, -0.99f);
        Assert.Equal(0.3f, body.Transform.Position.X, 3); // landing pushes straight up
        Assert.InRange(body.Velocity.Y, -0.2f, 0f);
        Assert.True(body.IsGrounded);
    }

    [Fact]
    public void Triggers_are_not_ground_and_a_floating_body_gives_way_under_what_lands_on_it()
    {
        Ground("box", trigger: true);
        var platform = new SceneObject("Platform");
        platform.Transform.LocalPosition = new Vector3(5, -2, 0);
        platform.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(3, 1));
        platform.AddComponent<Rigidbody2D>(b => b.BodyType = BodyType.Dynamic);
        var floating = platform.GetComponent<Rigidbody2D>()!;
        // Without gravity of its own the platform moves only when something pushes it, so its fall
        // shows the landing's effect.
        floating.GravityScale = 0;
        Scene.Add(platform);
        var a = Falling("box", new Vector2(0, 0));
        var b = Falling("box", new Vector2(5, 0));
        Host.Step(1f);
        // Free fall for 1 s covers about 4.9 units, so a body that passed through the trigger is
        // well below -4, while one that was stopped would be at -1.
        Assert.True(a.Transform.Position.Y < -4f);
        Assert.False(a.IsGrounded);
        // The other lands on the floating body, which, as heavy as it, is pushed down and carries it.
        Assert.True(b.IsGrounded);
        // The 1 is the two half heights, so the lander rides on the platform's top and does not
        // sink into it.
        Assert.Equal(platform.Transform.Position.Y + 1f, b.Transform.Position.Y, 2);
        Assert.True(platform.Transform.Position.Y < -2.5f);
        Assert.True(floating.Velocity.Y < -1f);
    }

    [Fact]
    public void Kinematic_bodies_keep_their_velocity_and_walls_stop_dynamic_ones()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.LocalPosition = new Vector3(3, 0, 0);
        wall.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1, 10));
        Scene.Add(wall);
        Host.Runtime.Physics.Gravity = Vector2.Zero;

        var sliding = Falling("box", new Vector2(0, 0));
        sliding.Velocity = new Vector2(4, 1);
        var ghost = Falling("box", new Vector2(0, 2));
        ghost.BodyType = BodyType.Kinematic;
        ghost.Velocity = new Vector2(4, 0);
        // Gravity pulls again, and the kinematic body has a scale of 1, so its unchanged height
        // shows that it ignores gravity. The sliding body opts out with a scale of 0, leaving only
        // the wall to change its motion.
        Physics2D.Gravity = new Vector2(0, -9.81f);
        ghost.GravityScale = 1;
        sliding.GravityScale = 0;

        // The bodies pass without touching: the slider reaches y 1, where their heights begin to
        // overlap, after 1 s, when the ghost is already at x 4.
        Host.Step(2f);
        Assert.Equal(2f, sliding.Transform.Position.X, 2);        // stopped against the wall's face at 2.5
        // Compared exactly with 0: the wall must take away the whole speed into it while the speed
        // along it remains.
        Assert.Equal(0f, sliding.Velocity.X);
        Assert.Equal(2f, sliding.Transform.Position.Y, 1);        // still sliding along it
        // 8 is speed 4 over 2 s, straight across the wall between x 2.5 and 3.5.
        Assert.Equal(8f, ghost.Transform.Position.X, 1);          // straight through, no gravity
        Assert.Equal(2f, ghost.Transform.Position.Y, 3);
    }
}
