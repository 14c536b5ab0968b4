/*
 * Checks how Type_9_Level scrambles rooms and places an object in one, on a headless host whose
 * clock moves when a test steps it. Rooms builds a row of numbered rooms with alternating door
 * sides. The scramble tests hand that row to ScrambleRooms with a seeded Random, so a failing seed
 * can be replayed. The placement test uses a single room as the new parent and steps the host to
 * follow the slide.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type9;

/// <summary>The room scramble and the placement every room-sorting level shares.</summary>
public class Type9SortingTests
{
    private sealed class Room : Type_9_Room { public string side = ""; }
    private sealed class Thing : Type_9_ObjectBase { }

    private static (HeadlessHost host, Room[] rooms) Rooms(int count)
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true }, 1f / 60f);
        var rooms = Enumerable.Range(0, count).Select(i =>
        {
            var o = host.Runtime.Scenes.Active.Add("Room " + i);
            // No two rooms share a place, and Z starts at 2, so the later check for Z 0 can only
            // pass if the scramble itself flattens it. Room 1, for example, starts at (3, -1, 2).
            o.Transform.Position = new Vector3(i * 3, -i, 2);
            return o.AddComponent(new Room { _idRoom = i + 1, side = i % 2 == 0 ? "L" : "R" });
        }).ToArray();
        return (host, rooms);
    }

    [Fact]
    public void The_scramble_is_a_permutation_of_places_and_numbers_that_carries_what_travels_with_a_place()
    {
        // One seed may deal every room its own place again, so movement is asked for only once
        // over the 20 seeds.
        var seenMoved = false;
        for (int seed = 0; seed < 20; seed++)
        {
            var (host, rooms) = Rooms(5);
            using var _ = host;
            // The tuples copy the values in array order. Sorted by number they must match
            // afterwards, while unsorted they show whether any room changed places.
            var before = rooms.Select(r => (x: r.Position.X, y: r.Position.Y, r._idRoom, r.side)).ToList();
            Type_9_Level.ScrambleRooms(rooms, new Random(seed), r => r.side, (r, side) => r.side = side);
            var after = rooms.Select(r => (x: r.Position.X, y: r.Position.Y, r._idRoom, r.side)).ToList();

            // A place keeps its number and door side: they are dealt out together.
            Assert.Equal(before.OrderBy(b => b._idRoom), after.OrderBy(a => a._idRoom));
            Assert.All(rooms, r => Assert.Equal(0, r.Position.Z));
            seenMoved |= !before.SequenceEqual(after);
        }
        Assert.True(seenMoved);
    }

    [Fact]
    public void The_same_seed_gives_the_same_scramble()
    {
        int[] Ids(int seed)
        {
            var (host, rooms) = Rooms(6);
            using var _ = host;
            // Each call builds new rooms and a new Random, so only the seed links the two runs.
            Type_9_Level.ScrambleRooms(rooms, new Random(seed));
            return rooms.Select(r => r._idRoom).ToArray();
        }
        Assert.Equal(Ids(7), Ids(7));
    }

    [Fact]
    public void A_placed_object_slides_home_at_ten_units_a_second_upright_and_at_its_own_size()
    {
        var (host, rooms) = Rooms(1);
        using var _ = host;
        var room = rooms[0];
        var cup = host.Runtime.Scenes.Active.Add("Cup");
        cup.Transform.Position = new Vector3(-5, 0, 0);
        var obj = cup.AddComponent<Thing>();
        // The quarter turn and the 1.2 scale give the placement something to undo.
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        obj.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        var tween = Type_9_Level.Place(obj, room.Transform, new Vector2(1, 1));
        Assert.NotNull(tween);
        Assert.Same(room.Transform, obj.Transform.Parent);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // From (-5, 0) to the room's (0, 0) + (1, 1): about 6.1 units, so a little over 0.6 s.
        host.Step(0.3f);
        Assert.NotEqual(new Vector3(1, 1, 0), obj.Transform.LocalPosition);
        Assert.Equal(0, obj.Transform.LocalRotationZ, 2);
        // The first 0.3 s covers about 3 of the 6.1 units; 0.7 s in all is past the 0.61 s the
        // slide needs.
        host.Step(0.4f);
        Assert.Equal(1, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(1, obj.Transform.LocalPosition.Y, 3);

        // Without the slide the object must be in place at once, so no step comes before the
        // check.
        Type_9_Level.Place(obj, room.Transform, new Vector2(-1, 0), slide: false);
        Assert.Equal(new Vector3(-1, 0, 0), obj.Transform.LocalPosition);
    }
}
