/*
 * Checks the overlap hooks that trigger colliders raise: one enter and one exit per pair, told to
 * both objects, however the overlap begins or ends. Tests place objects with the fixture's Box and
 * Circle, whose recorders write to the shared Log, run frames, then compare the Log line by line,
 * so the order of the two sides matters. Log is cleared between phases so that each comparison
 * covers one change only. The last test builds its objects without recorders and measures
 * allocation instead.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class OverlapEventTests : PhysicsFixture
{
    /// <summary>
    /// Sets the world position, so the result does not depend on a parent.
    /// </summary>
    private static void MoveTo(SceneObject o, float x, float y) => o.Transform.Position = new Vector3(x, y, 0);

    [Fact]
    public void Trigger_pair_reports_enter_once_and_exit_once_to_both_objects()
    {
        var zone = Box("Zone", Vector2.Zero, trigger: true);
        var player = Circle("Player", new Vector2(5, 0));
        Host.RunFrames(2);
        Assert.Empty(Log);

        // Zone reaches to x 0.5 and the circle's radius is 0.5, so they overlap while the circle's
        // centre is closer than 1. At 0.8 it is 0.2 inside; at 1.05 it is 0.05 clear.
        MoveTo(player, 0.8f, 0);
        // Three frames of unbroken overlap must still give a single enter per side.
        Host.RunFrames(3);
        Assert.Equal(new[] { "Zone:enter:Player", "Player:enter:Zone" }, Log);
        Assert.Equal(1, World.OverlapCount);

        Log.Clear();
        MoveTo(player, 1.05f, 0); // touching the edge is not overlapping
        Host.RunFrames(2);
        Assert.Equal(new[] { "Zone:exit:Player", "Player:exit:Zone" }, Log);
        Assert.Equal(0, World.OverlapCount);
        _ = zone;
    }

    [Theory]
    // How a collider leaves while overlapping, and who hears of it: the partner always, the leaving object only
    // while it is still active.
    [InlineData("disable collider", "Zone:exit:Player|Player:exit:Zone")]
    [InlineData("deactivate", "Zone:exit:Player")]
    [InlineData("deactivate parent", "Zone:exit:Player")]
    [InlineData("destroy", "Zone:exit:Player")]
    [InlineData("destroy collider", "Zone:exit:Player|Player:exit:Zone")]
    [InlineData("disable trigger", "Zone:exit:Player|Player:exit:Zone")]
    public void Leaving_while_overlapping_gives_exactly_one_exit(string how, string expected)
    {
        // Holder has no collider or recorder; it is there so that one case can deactivate the
        // player through its parent.
        var holder = Scene.Add(new SceneObject("Holder"));
        var zone = Box("Zone", Vector2.Zero, trigger: true);
        var player = Box("Player", new Vector2(0.5f, 0), parent: holder);
        Host.Frame();
        // The two entries are the enters; without them an exit could not be expected below.
        Assert.Equal(2, Log.Count);
        Log.Clear();

        switch (how)
        {
            case "disable collider": player.GetComponent<Collider2D>()!.Enabled = false; break;
            case "deactivate": player.SetActive(false); break;
            case "deactivate parent": holder.SetActive(false); break;
            case "destroy": player.Destroy(); break;
            // This removes the collider alone and leaves the object active, so the player hears
            // its exit, unlike when the whole object is destroyed.
            case "destroy collider": Component.Destroy(player.GetComponent<Collider2D>()); break;
            case "disable trigger": zone.GetComponent<Collider2D>()!.Enabled = false; break;
        }
        Host.RunFrames(3);
        // The expected text is split at each bar into log lines; a case without a bar expects only
        // the zone to be told.
        Assert.Equal(expected.Split('|'), Log);
        Assert.Equal(0, World.OverlapCount);
    }

    [Fact]
    public void Collider_that_leaves_and_returns_within_a_frame_exits_and_enters_again()
    {
        Box("Zone", Vector2.Zero, trigger: true);
        var player = Box("Player", new Vector2(0.5f, 0));
        Host.Frame();
        Log.Clear();

        // No frame runs between the two calls. Comparing the overlapping pairs of one frame with
        // those of the next would show no change, so the departure itself has to be remembered.
        player.SetActive(false);
        player.SetActive(true);
        Host.RunFrames(2);
        Assert.Equal(new[] { "Zone:exit:Player", "Player:exit:Zone", "Zone:enter:Player", "Player:enter:Zone" }, Log);
    }

    [Fact]
    public void Only_pairs_with_a_trigger_on_different_objects_report()
    {
        // The two solids overlap by half a unit but neither is a trigger, and they stand far from
        // the zone, so they must add nothing to the Log.
        Box("SolidA", new Vector2(10, 0));
        Box("SolidB", new Vector2(10.5f, 0));
        var zone = Box("Zone", Vector2.Zero, trigger: true);
        zone.AddComponent<CircleCollider2D>(c => c.IsTrigger = true); // a second shape on the same object
        Box("Child", new Vector2(0.2f, 0), trigger: true, parent: zone);
        Host.RunFrames(2);
        // Pairs are counted by collider, not by object: Child overlaps both the zone's box and its
        // circle, hence two enters per side. The zone's own two shapes overlap silently, while
        // parent and child count as different objects.
        Assert.Equal(new[] { "Zone:enter:Child", "Child:enter:Zone", "Zone:enter:Child", "Child:enter:Zone" }, Log);
    }

    [Fact]
    public void Enter_and_exit_follow_moving_objects_and_tags()
    {
        var seen = new List<string>();
        var zone = Box("Goal", Vector2.Zero, trigger: true);
        zone.AddComponent<TagWatcher>(w => w.Seen = seen);
        var player = Circle("Hero", new Vector2(-3, 0));
        player.Tag = "Player";
        var rock = Circle("Rock", new Vector2(3, 0));
        // Hero goes from -3 to 3 in the second that is run and is inside the zone while within 1
        // of the centre, from about 0.33 s to 0.67 s. Rock mirrors it.
        player.AddComponent<Rigidbody2D>(b => { b.BodyType = BodyType.Kinematic; b.Velocity = new Vector2(6, 0); });
        rock.AddComponent<Rigidbody2D>(b => { b.BodyType = BodyType.Kinematic; b.Velocity = new Vector2(-6, 0); });
        Host.Step(1f);
        Assert.Equal(new[] { "in", "out" }, seen); // the rock passes through too but is not the player
    }

    private sealed class TagWatcher : Component
    {
        public List<string> Seen = new();
        /// <summary>
        /// The tag is read from the other collider when the hook runs, so both hooks filter on its
        /// value at that moment.
        /// </summary>
        protected override void OnOverlapEnter(Collider2D other) { if (other.Tag == "Player") Seen.Add("in"); }
        protected override void OnOverlapExit(Collider2D other) { if (other.Tag == "Player") Seen.Add("out"); }
    }

    [Fact]
    public void Step_of_a_thousand_moving_triggers_allocates_nothing()
    {
        var objects = new List<SceneObject>();
        for (int i = 0; i < 1000; i++)
        {
            // Built by hand, not with Box or Circle, so that no Recorder builds strings while
            // allocation is measured.
            var o = new SceneObject("T" + i);
            // A grid of 40 columns and 25 rows; the row comes from integer division. For i = 83
            // the column is 3 and the row 2, so the place is (2.7, 1.8).
            o.Transform.LocalPosition = new Vector3(i % 40 * 0.9f, i / 40 * 0.9f, 0);
            // Even objects are trigger circles; odd ones are boxes, triggers only when i divides
            // by 3, so solid and trigger shapes are mixed.
            if (i % 2 == 0) o.AddComponent<CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
            else o.AddComponent<BoxCollider2D>(c => { c.IsTrigger = i % 3 == 0; });
            Scene.Add(o);
            objects.Add(o);
        }
        void Frame(int f)
        {
            float dx = MathF.Sin(f * MathF.PI / 30f) * 0.5f; // a 60-frame cycle: every pair the test makes repeats
            for (int i = 0; i < objects.Count; i++)
            {
                var p = objects[i].Transform.LocalPosition;
                // Even and odd columns swing in opposite directions by up to 0.5, so the distance
                // between neighbours keeps changing and pairs are made and broken all the time.
                objects[i].Transform.LocalPosition = p with { X = i % 40 * 0.9f + (i % 2 == 0 ? dx : -dx) };
            }
            World.Step(1 / 60f);
        }
        // Two full cycles run first, so every pair has occurred and any storage that grows with
        // them has grown before counting starts.
        for (int f = 0; f < 120; f++) Frame(f);
        // Guards against an empty success: the steps must really have overlaps to handle.
        Assert.True(World.OverlapCount > 500);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 120; f < 240; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
