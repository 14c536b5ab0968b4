/*
 * Checks solid contacts by building small scenes, stepping them for a set time and comparing where
 * bodies end with figures worked out by hand. Solid makes colliders without a Rigidbody2D, Body
 * makes ones with it, and both attach a ContactRecorder that writes into the fixture's shared Log,
 * so the order of hooks across objects can be asserted. Most distances follow from unit boxes: two
 * of them touch when their centres are 1 apart, and one rests on the floor, whose top is at y 0,
 * with its centre at 0.5. Objects are built first, then stepped, then read.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Bodies that rest on, push and carry each other, and the contact hooks.</summary>
public class ContactTests : PhysicsFixture
{
    /// <summary>
    /// Without a Rigidbody2D the object stays where it is put; its recorder still hears contacts,
    /// which is why "Floor" lines turn up in the expected logs.
    /// </summary>
    private SceneObject Solid(string name, Vector2 at, Vector2 size, float friction = 0)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent<BoxCollider2D>(b => { b.Size = size; b.Friction = friction; });
        o.AddComponent<ContactRecorder>(r => r.Log = Log);
        return Scene.Add(o);
    }

    /// <summary>
    /// A radius above 0 chooses a circle and leaves size unused; otherwise the box falls back to
    /// one unit square. The returned body gives access to its object through Transform and
    /// GetComponent.
    /// </summary>
    private Rigidbody2D Body(string name, Vector2 at, Vector2? size = null, float radius = 0, float mass = 1,
        BodyType type = BodyType.Dynamic, float friction = 0)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        if (radius > 0) o.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.Friction = friction; });
        else o.AddComponent<BoxCollider2D>(b => { b.Size = size ?? Vector2.One; b.Friction = friction; });
        var body = o.AddComponent<Rigidbody2D>(b => { b.BodyType = type; b.Mass = mass; });
        o.AddComponent<ContactRecorder>(r => r.Log = Log);
        Scene.Add(o);
        return body;
    }

    /// <summary>The deepest that a body's collider sinks into any other.</summary>
    private float DeepestOverlap(IReadOnlyList<Collider2D> colliders)
    {
        // Starting from 0, the result stays 0 when no pair collides.
        float deepest = 0;
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                // Pairs where neither side has a body are skipped: the walls reach down to y -1
                // through the floor, and that built-in overlap would swamp the 0.01 limit.
                if (colliders[i].AttachedBody == null && colliders[j].AttachedBody == null) continue; // the walls meet the floor
                // Both colliders are refreshed before their Shape is read, so that the depth is
                // measured at the positions the last step left.
                colliders[i].Refresh();
                colliders[j].Refresh();
                if (Shape.Collide(colliders[i].Shape, colliders[j].Shape, out _, out float depth)) deepest = MathF.Max(deepest, depth);
            }
        return deepest;
    }

    /// <summary>A floor with walls, and 20 bodies dropped in a loose column above it.</summary>
    private List<Rigidbody2D> DropPile(bool circles)
    {
        // The floor's top is at y 0 and the walls' inner faces at x -2 and 2, which leaves a bin 4
        // wide.
        Solid("Floor", new Vector2(0, -0.5f), new Vector2(8, 1), friction: 0.5f);
        Solid("Left Wall", new Vector2(-2.5f, 4), new Vector2(1, 10), friction: 0.5f);
        Solid("Right Wall", new Vector2(2.5f, 4), new Vector2(1, 10), friction: 0.5f);
        // The fixed seed makes each call draw the same numbers in the same order; the repeat-run
        // test depends on it, so adding or reordering a draw changes the whole pile.
        var rng = new Random(3);
        var pile = new List<Rigidbody2D>();
        for (int i = 0; i < 20; i++)
        {
            // Three columns, each row half a unit higher, with up to 0.15 of jitter sideways. For
            // i = 4 the column is 1, so x is about 0 and y is 3.
            var at = new Vector2(-1.2f + (i % 3) * 1.2f + (rng.NextSingle() - 0.5f) * 0.3f, 1 + i * 0.5f);
            // Balls get a radius of 0.3 to 0.4; boxes are 0.6 to 1 wide and 0.4 to 0.6 high and
            // keep Body's default friction of 0. Masses cycle through 1, 2 and 3.
            pile.Add(circles
                ? Body("Ball " + i, at, radius: 0.3f + 0.1f * rng.NextSingle(), friction: 0.5f, mass: 1 + i % 3)
                : Body("Box " + i, at, size: new Vector2(0.6f + 0.4f * rng.NextSingle(), 0.4f + 0.2f * rng.NextSingle()), mass: 1 + i % 3));
        }
        return pile;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pile_dropped_on_a_floor_comes_to_rest_without_sinking_or_trembling(bool circles)
    {
        var pile = DropPile(circles);
        Host.Step(6f);

        // Roots are enough here because Solid and Body add their objects straight to the scene;
        // the camera has no collider and adds nothing.
        var colliders = Scene.Roots.SelectMany(o => o.GetComponents<Collider2D>()).ToList();
        Assert.InRange(DeepestOverlap(colliders), 0, 0.01f);
        // Positions are copied into a list now, to be compared after two more simulated seconds.
        var settled = pile.Select(b => b.Transform.Position).ToList();
        foreach (var b in pile)
        {
            Assert.True(b.Velocity.Length() < 0.05f, $"{b.Name} still moves at {b.Velocity}");
            Assert.True(b.GetComponent<Collider2D>()!.Bounds.Min.Y > -0.01f, $"{b.Name} sank through the floor");
        }
        Assert.Contains(pile, b => b.Transform.Position.Y > 1.5f); // a pile, not a single layer
        Assert.True(pile.Count(b => b.IsGrounded) >= 15, "most rest on something below them");

        // Resting, it stays put, and stepping it (contact hooks included) makes no garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // World is stepped directly, not through Host, so only physics and its hooks run between
        // the two readings. An enter or exit in this span would build a log string and fail the
        // check, so contacts must also hold without flicker.
        for (int f = 0; f < 120; f++) World.Step(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        for (int i = 0; i < pile.Count; i++)
            Assert.True(Vector3.Distance(settled[i], pile[i].Transform.Position) < 0.01f, $"{pile[i].Name} crept from {settled[i]} to {pile[i].Transform.Position}");
        // Stays has been counting since the drop, so the 120 steps above are only part of the
        // total.
        Assert.All(pile, b => Assert.True(b.GetComponent<ContactRecorder>()!.Stays > 100));
    }

    [Fact]
    public void The_same_pile_falls_the_same_way_every_run()
    {
        var first = DropPile(circles: true);
        Host.Step(2f);
        var positions = first.Select(b => b.Transform.Position).ToList();

        // A second fixture has its own host, scene and Log, so nothing carries over from the first
        // run except through static state.
        using var again = new ContactTests();
        var second = again.DropPile(circles: true);
        again.Host.Step(2f);
        // Positions are compared exactly, with no tolerance: a single differing rounding step
        // fails the test.
        Assert.Equal(positions, second.Select(b => b.Transform.Position));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(1f, 4f)]
    public void A_moving_body_pushes_a_resting_one_by_their_masses(float pusherMass, float restingMass)
    {
        // There is no floor in this scene; without gravity the two bodies stay on the line y = 0.
        World.Gravity = Vector2.Zero;
        var pusher = Body("Pusher", new Vector2(-3, 0), mass: pusherMass);
        var resting = Body("Resting", new Vector2(0, 0), mass: restingMass);
        // The facing sides are 2 apart, so at speed 4 they meet after 0.5 s and travel together
        // for the remaining 1.5 s.
        pusher.Velocity = new Vector2(4, 0);
        Host.Step(2f);

        // They meet and go on together, momentum kept: nothing bounces and nothing passes through.
        float together = 4 * pusherMass / (pusherMass + restingMass);
        // Shared speed is total momentum over total mass: 2 for masses 1 and 1, 3 for 3 and 1, 0.8
        // for 1 and 4.
        Assert.Equal(together, resting.Velocity.X, 2);
        Assert.Equal(together, pusher.Velocity.X, 2);
        Assert.Equal(4 * pusherMass, pusherMass * pusher.Velocity.X + restingMass * resting.Velocity.X, 3);
        // The 1 taken off is half a width of each box, so 0 means the faces just touch.
        float gap = resting.Transform.Position.X - pusher.Transform.Position.X - 1;
        Assert.InRange(gap, -0.01f, 0.01f);
        Assert.Equal(0f, resting.Transform.Position.Y, 4);
        Assert.Equal(new[] { "Pusher:enter:Resting", "Resting:enter:Pusher" }, Log.Where(l => l.Contains("enter")));
    }

    [Fact]
    public void Bodies_made_overlapping_ease_apart_without_flying_off()
    {
        Solid("Floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        // Left and Right start with centres 0.4 apart and so overlap by 0.6.
        var left = Body("Left", new Vector2(-0.2f, 0.5f));
        var right = Body("Right", new Vector2(0.2f, 0.5f), mass: 3);
        var sunk = Body("Sunk", new Vector2(3, 0.2f)); // 0.3 into the floor
        Host.RunFrames(1);
        Assert.InRange(right.Transform.Position.X - left.Transform.Position.X, 0.5f, 0.9f); // a share at a time, not all at once
        Host.Step(1f);

        // They stand side by side, the heavier having moved a third as far as the lighter.
        Assert.Equal(-0.65f, left.Transform.Position.X, 2);
        // The overlap of 0.6 is shared against mass, 3 parts to 1: Left moves 0.45 from -0.2 to
        // -0.65, Right 0.15 from 0.2 to 0.35.
        Assert.Equal(0.35f, right.Transform.Position.X, 2);
        Assert.InRange(sunk.Transform.Position.Y, 0.49f, 0.5f); // out, but for the slop things may rest in
        foreach (var b in new[] { left, right, sunk }) Assert.True(b.Velocity.Length() < 0.1f, $"{b.Name} was thrown at {b.Velocity}");

        // A kinematic body put in among them at once eases them aside the same way; moved there, it would shove.
        var placed = Body("Placed", new Vector2(6, 0.5f), type: BodyType.Kinematic);
        // This frame runs with Placed at x 6, clear of the others, so the overlap begins only with
        // the move below.
        Host.RunFrames(1);
        placed.MovePosition(new Vector2(3.4f, 0.5f));
        Host.Step(1f);
        // At 3.4 the kinematic box has its left face at 2.9, so the unit box that stood at 3 has
        // to end with its centre at 2.4.
        Assert.InRange(sunk.Transform.Position.X, 2.39f, 2.41f);
        Assert.True(sunk.Velocity.Length() < 0.1f, $"shoved at {sunk.Velocity}");
    }

    [Fact]
    public void Contact_enter_and_exit_come_once_each_with_the_push_and_the_speed_of_the_landing()
    {
        Solid("Floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var box = Body("Box", new Vector2(0, 2));
        var recorder = box.GetComponent<ContactRecorder>()!;
        Host.Step(1f);
        Assert.Equal(new[] { "Floor:enter:Box", "Box:enter:Floor" }, Log); // a pair is told in the order it was made
        // Single throws unless exactly one contact was entered, so it also checks the count.
        var landing = recorder.Entered.Single();
        // The normal points from the other object towards the one being told: up, for a box on a
        // floor.
        Assert.Equal(new Vector2(0, 1), landing.Normal);
        // The box falls 1.5 units before touching, which gives a speed of about sqrt(2 * 9.81 *
        // 1.5) = 5.4. The contact must therefore carry the speed from before the landing was
        // resolved.
        Assert.True(landing.RelativeVelocity.Y < -5f, $"the landing speed was {landing.RelativeVelocity}");
        Assert.Equal("Floor", landing.OtherObject.Name);
        Assert.True(box.IsGrounded);
        Assert.True(recorder.Stays > 20);
        Assert.Equal(1, World.ContactCount);

        // Lifted off: one exit each; it lands again: one enter each.
        Log.Clear();
        // At 4 upwards the box is still rising after 0.2 s and is back on the floor after about
        // 0.8 s, so the first step sees only the exits and the second only the landing.
        box.Velocity = new Vector2(0, 4);
        Host.Step(0.2f);
        Assert.Equal(new[] { "Floor:exit:Box", "Box:exit:Floor" }, Log);
        Host.Step(2f);
        Assert.Equal(new[] { "Floor:exit:Box", "Box:exit:Floor", "Floor:enter:Box", "Box:enter:Floor" }, Log);

        // A collider switched off while touching ends the contact once, from both sides.
        Log.Clear();
        // Only the collider goes off; the object stays active, so it still hears its own exit.
        box.GetComponent<Collider2D>()!.Enabled = false;
        Host.RunFrames(3);
        Assert.Equal(new[] { "Floor:exit:Box", "Box:exit:Floor" }, Log);
        Assert.Equal(0, World.ContactCount);
    }

    [Fact]
    public void A_body_that_freezes_on_its_first_contact_stays_where_it_landed()
    {
        // As a falling key does: on its first contact it turns kinematic with its contact collider off.
        Solid("Floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var key = Body("Key", new Vector2(0, 3));
        key.SceneObject.AddComponent<FreezeOnContact>();
        Host.Step(2f);
        Assert.Equal(BodyType.Kinematic, key.BodyType);
        Assert.Equal(0.5f, key.Transform.Position.Y, 2);
        // The collider is switched off inside the enter hook, yet both sides get their enter
        // before either gets an exit.
        Assert.Equal(new[] { "Floor:enter:Key", "Key:enter:Floor", "Floor:exit:Key", "Key:exit:Floor" }, Log);
    }

    /// <summary>
    /// Two arrangements, each driven in two ways: a wide platform under the box, or a unit box
    /// beside it, moved by Velocity or by a tween on the Transform.
    /// </summary>
    public enum Carrier { LiftedByVelocity, SlidByTween, PusherByVelocity, PusherByTween }

    [Theory]
    [InlineData(Carrier.LiftedByVelocity)]
    [InlineData(Carrier.SlidByTween)]
    [InlineData(Carrier.PusherByVelocity)]
    [InlineData(Carrier.PusherByTween)]
    public void A_kinematic_body_carries_what_rests_on_it_and_pushes_what_is_in_its_way(Carrier how)
    {
        Solid("Floor", new Vector2(0, -0.5f), new Vector2(30, 1));
        bool pusher = how is Carrier.PusherByVelocity or Carrier.PusherByTween;
        // The pusher starts with its face 1 unit short of the box. The platform spans y 0.5 to 1,
        // clear of the floor, with the box resting on top.
        var mover = pusher
            ? Body("Mover", new Vector2(-2, 0.5f), type: BodyType.Kinematic)
            : Body("Mover", new Vector2(0, 0.75f), size: new Vector2(4, 0.5f), type: BodyType.Kinematic, friction: 1);
        var box = Body("Box", pusher ? new Vector2(0, 0.5f) : new Vector2(0, 1.5f));
        Host.Step(0.5f); // let the box settle
        var from = box.Transform.Position;
        // Each mover travels for one second: 1 unit up for the lift, 2 units sideways for the
        // others.
        switch (how)
        {
            case Carrier.LiftedByVelocity: mover.Velocity = new Vector2(0, 1); break;
            case Carrier.PusherByVelocity: mover.Velocity = new Vector2(2, 0); break;
            case Carrier.SlidByTween: Tween.MoveX(mover.Transform, 2, 1f).SetEase(Ease.Linear); break;
            case Carrier.PusherByTween: Tween.MoveX(mover.Transform, 0, 1f).SetEase(Ease.Linear); break;
        }
        Host.Step(1f);
        // This stops the movers driven by velocity; the tweens have run their full second by now.
        mover.Velocity = Vector2.Zero;
        Host.Step(0.5f);

        var moved = box.Transform.Position - from;
        var expected = how switch
        {
            Carrier.LiftedByVelocity => new Vector2(0, 1),
            Carrier.SlidByTween => new Vector2(2, 0),
            _ => new Vector2(2, 0), // pushed until the pusher stopped, then it slides on freely ...
        };
        if (pusher)
        {
            // The pusher closes the gap in 0.5 s, then pushes the box 1 unit at speed 2. In the
            // last 0.5 s the box slides 1 more on the frictionless floor, making 2.
            Assert.True(moved.X >= expected.X - 0.02f, $"pushed only {moved.X}");
            Assert.True(box.Transform.Position.X - mover.Transform.Position.X >= 1f - 0.01f, "the pusher went into the box");
            Assert.Equal(0.5f, box.Transform.Position.Y, 2);
        }
        else
        {
            Assert.Equal(expected.X, moved.X, 1);
            Assert.Equal(expected.Y, moved.Y, 2);
            // 0.75 is half the platform's height plus half the box's, 0.25 + 0.5.
            Assert.Equal(mover.Transform.Position.Y + 0.75f, box.Transform.Position.Y, 2); // on it, not in it
            Assert.True(box.IsGrounded);
        }
    }

    [Fact]
    public void Mass_friction_and_damping_refuse_values_that_make_no_sense()
    {
        var body = Body("Box", Vector2.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0);
        // NaN needs its own case, since it compares false with any number and would slip past a
        // plain "less than or equal to 0" test.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.LinearDamping = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.GetComponent<Collider2D>()!.Friction = -0.1f);

        // Damping slows a free fall towards the speed where it takes as much as gravity gives.
        body.LinearDamping = 2;
        Host.Step(5f);
        // Pull and damping balance where 2 * speed = 9.81, so at 4.905. After 5 s the remaining
        // difference has shrunk by about e^-10, far below the tolerance.
        Assert.Equal(-9.81f / 2, body.Velocity.Y, 1);
    }

    /// <summary>Writes contact hooks as "object:enter:other" and "object:exit:other", and counts stays.</summary>
    public sealed class ContactRecorder : Component
    {
        /// <summary>
        /// Solid and Body replace this list with the fixture's Log, so lines from different objects
        /// land in one sequence.
        /// </summary>
        public List<string> Log = new();
        public readonly List<Collision2D> Entered = new();
        public int Stays;
        protected override void OnCollisionEnter(Collision2D contact)
        {
            // Each side must be handed the contact from its own point of view: Collider is its
            // own, Other the partner's.
            Assert.Same(this.SceneObject, contact.Collider.SceneObject);
            Entered.Add(contact);
            Log.Add($"{Name}:enter:{contact.Other.Name}");
        }
        /// <summary>
        /// Only a counter changes here, since the hook runs during the stretch where no allocation
        /// is allowed.
        /// </summary>
        protected override void OnCollisionStay(Collision2D contact) => Stays++;
        protected override void OnCollisionExit(Collision2D contact) => Log.Add($"{Name}:exit:{contact.Other.Name}");
    }

    /// <summary>
    /// Needs both a Rigidbody2D and a Collider2D on its object.
    /// </summary>
    private sealed class FreezeOnContact : Component
    {
        protected override void OnCollisionEnter(Collision2D contact)
        {
            var body = GetComponent<Rigidbody2D>()!;
            body.BodyType = BodyType.Kinematic;
            // A kinematic body keeps its velocity, so without this the key would carry on
            // downwards at its landing speed.
            body.Velocity = Vector2.Zero;
            GetComponent<Collider2D>()!.Enabled = false;
        }
    }
}
