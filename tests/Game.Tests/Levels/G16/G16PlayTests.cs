using System.Globalization;
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;

namespace Game.Tests.Levels.G16;

/// <summary>The hotel of wrong rooms played through the real game: its scramble, the swap of two guests, things
/// carried home or sent back, the hint, and the win the moment the last room is complete.</summary>
public class G16PlayTests
{
    private const string Class = "G16_Level";

    private static string Num(Type_9_Room r) => r._idRoom.ToString(CultureInfo.InvariantCulture);

    private static (LevelRig rig, G16_Level level) Start(int seed)
    {
        var rig = new LevelRig();
        Type_9_Level.ScrambleSeed = seed;
        return (rig, rig.Play<G16_Level>(Class));
    }

    /// <summary>The level's scene built and brought alive (which scrambles it) beside the game, without playing it.</summary>
    private static G16_Level Scrambled(int seed)
    {
        Type_9_Level.ScrambleSeed = seed;
        var root = LevelRig.SceneOf(Class).Build();
        root.SetActive(false);
        root.SetParent(GameManager.instance!._levelManager!.SceneObject);
        return root.GetComponent<G16_Level>()!;
    }

    private static IEnumerable<G16_Room> Rooms(G16_Level level) => level.rooms.Cast<G16_Room>();

    /// <summary>Each room's name with its place (in the level's units) and number, and the names in its table.</summary>
    private static Dictionary<string, (Vector3 at, int id, string members)> Layout(G16_Level level) =>
        Rooms(level).ToDictionary(r => r.SceneObject.Name, r => (Round(r.Transform.LocalPosition), r._idRoom,
            string.Join(",", r._objectsInRoom.Select(e => e._obj!.SceneObject.Name))));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), 0);

    private static (G16_ObjectPeople a, G16_ObjectPeople b)? PairInEachOthersRooms(G16_Level level) =>
        level.objectPeoples.SelectMany(a => level.objectPeoples, (a, b) => (a, b))
            .Where(p => p.a != p.b && p.a.currentRoom == p.b.originRoom && p.b.currentRoom == p.a.originRoom)
            .Select(p => ((G16_ObjectPeople, G16_ObjectPeople)?)p).FirstOrDefault();

    [Fact]
    public void The_scramble_of_a_fixed_seed_trades_places_and_numbers_and_starts_every_guest_and_thing_out_of_its_room()
    {
        var (rig, level) = Start(seed: 4);
        using var _ = rig;
        var design = Layout(LevelRig.SceneOf(Class).Build().GetComponent<G16_Level>()!);
        var now = Layout(level);

        // Places and numbers go together, as a permutation of the designed ones; the tables stay with their rooms.
        Assert.Equal(design.Values.Select(v => (v.at, v.id)).OrderBy(v => v.id), now.Values.Select(v => (v.at, v.id)).OrderBy(v => v.id));
        Assert.True(now.Count(p => p.Value.at != design[p.Key].at) >= 2, "the seed moved no room");
        Assert.All(now, p => Assert.Equal(design[p.Key].members, p.Value.members));
        Assert.All(Rooms(level), r => Assert.Equal(Num(r), r._txtNumber!.Text));

        // Every guest stands at the guest's spot of a room that is not theirs, one to a room, and returns there.
        Assert.All(level.objectPeoples, g =>
        {
            Assert.NotSame(g.originRoom, g.currentRoom);
            Assert.Equal(EnumObjectState.Usable, g.currentState);
            var spot = g.currentRoom!.Transform.TransformPoint(G16_Scene.GuestAt);
            Assert.True(Vector2.Distance(spot, g.Position.XY()) < 1e-3f, $"{g.SceneObject.Name} is at {g.Position}, not in room {Num(g.currentRoom)}");
            Assert.Equal(g.Position.XY(), g._originPos);
        });
        Assert.Equal(4, level.objectPeoples.Select(g => g.currentRoom).Distinct().Count());
        // The things travel with the room they lie in, which is never theirs.
        Assert.All(level.objectMiscell, t =>
        {
            Assert.Same(t.currentRoom!.SceneObject, t.SceneObject.Parent);
            Assert.NotSame(t.originRoom, t.currentRoom);
        });

        // The same seed scrambles the same way again.
        var again = Scrambled(4);
        Assert.Equal(now.Select(p => (p.Key, p.Value.at, p.Value.id)), Layout(again).Select(p => (p.Key, p.Value.at, p.Value.id)));
        Assert.Equal(level.objectPeoples.Select(g => g.currentRoom!.SceneObject.Name), again.objectPeoples.Select(g => g.currentRoom!.SceneObject.Name));
        again.SceneObject.Destroy();
    }

    /// <summary>The deal may leave the last guest only their own room; the final trade must then send them out too.</summary>
    [Fact]
    public void Whatever_the_seed_no_guest_starts_in_their_own_room_and_each_room_has_one_guest()
    {
        using var rig = new LevelRig();
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 300; seed++)
        {
            var level = Scrambled(seed);
            var home = level.objectPeoples.Where(g => g.currentRoom == g.originRoom).Select(g => g.SceneObject.Name).ToList();
            Assert.True(home.Count == 0, $"seed {seed}: {string.Join(", ", home)} start at home");
            Assert.Equal(4, level.objectPeoples.Select(g => g.currentRoom).Distinct().Count());
            Assert.Equal(new[] { 101, 102, 201, 202 }, level.rooms.Select(r => r._idRoom).Order());
            seen.Add(string.Join(",", level.objectPeoples.Select(g => g.currentRoom!._idRoom)));
            level.SceneObject.Destroy();
            rig.Host.Frame();
        }
        Assert.True(seen.Count > 20, $"only {seen.Count} different starts in 300 plays");
        Type_9_Level.ScrambleSeed = null;
    }

    [Fact]
    public void With_two_guests_in_each_other_s_rooms_one_swap_moves_both_and_completes_both_rooms()
    {
        using var scan = new LevelRig();
        int seed = Enumerable.Range(0, 200).First(s =>
        {
            var l = Scrambled(s);
            bool pair = PairInEachOthersRooms(l) != null;
            l.SceneObject.Destroy();
            return pair;
        });
        scan.Dispose();

        var (rig, level) = Start(seed);
        using var _ = rig;
        var (a, b) = PairInEachOthersRooms(level)!.Value;
        G16_Room roomA = a.originRoom!, roomB = b.originRoom!;
        // Their rooms' things go home first, so the guests are all the two rooms miss.
        foreach (var t in level.objectMiscell.Where(t => t.originRoom == roomA || t.originRoom == roomB))
            rig.Run(new[] { G16_Scene.CarryHome(rig.Walk, t.SceneObject.Name) });
        Assert.False(roomA._completeRoom || roomB._completeRoom);
        Vector2 fromA = a.Position.XY(), fromB = b.Position.XY();

        var player = new PointerScriptPlayer(new[] { rig.Walk.Drag(a.SceneObject.Name, b.SceneObject.Name) });
        while (a.currentState == EnumObjectState.Usable && !player.IsFinished)
        {
            player.Apply(rig.Host.Runtime.Input);
            rig.Host.Frame();
        }
        // The drop: both rooms complete at once, both guests kept there, both marks fading in; the level goes on.
        Assert.True(roomA._completeRoom && roomB._completeRoom);
        Assert.All(new[] { a, b }, g =>
        {
            Assert.Equal(EnumObjectState.Stored, g.currentState);
            Assert.False(g._coll2D!.Enabled);
            Assert.Same(g.originRoom, g.currentRoom);
            Assert.Empty(g.collidedObjects);
        });
        Assert.Equal(fromB, a._originPos);
        Assert.Equal(fromA, b._originPos);
        Assert.True(roomA._objComplete!.SceneObject.ActiveSelf && roomB._objComplete!.SceneObject.ActiveSelf);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        // Both hop across together, and land in each other's places.
        rig.Host.Step(G16_ObjectPeople.SwapSeconds / 2);
        Assert.True(Vector2.Distance(a.Position.XY(), fromB) > 0.3f && Vector2.Distance(b.Position.XY(), fromA) > 0.3f, "a guest did not travel");
        Assert.True(Vector2.Distance(b.Position.XY(), fromB) > 0.3f, "the guest dropped on did not move at once");
        rig.Host.Step(G16_ObjectPeople.SwapSeconds);
        Assert.True(Vector2.Distance(a.Position.XY(), fromB) < 1e-3f && Vector2.Distance(b.Position.XY(), fromA) < 1e-3f);
        Assert.True(Vector2.Distance(a.Position.XY(), roomA.Transform.TransformPoint(G16_Scene.GuestAt)) < 1e-3f);
        Assert.Equal(G16_ObjectPeople.CheerAnimation, a.Animator!.GetCurrent(0)?.AnimationName);
    }

    [Theory]
    [InlineData(1.4f, 1.9f, true)]
    [InlineData(-1.4f, -1.9f, true)]
    [InlineData(1.6f, 0f, false)]
    [InlineData(0f, 2.1f, false)]
    public void A_thing_is_put_away_only_near_the_middle_of_its_own_room_and_a_repeat_counts_once(float dx, float dy, bool takes)
    {
        var (rig, level) = Start(seed: 9);
        using var _ = rig;
        var bottle = rig.Get<G16_ObjectMiscellaneous>("Baby Bottle");
        var lying = bottle.Position.XY();
        var lyingIn = bottle.currentRoom!;
        var nursery = bottle.originRoom!;

        // Onto the middle of a wrong room: back where it lay, and no room hears of it.
        var wrong = Rooms(level).First(r => r != nursery && r != lyingIn);
        rig.Run(new[] { rig.Walk.DragTo("Baby Bottle", wrong.Position.XY()) });
        Assert.True(Vector2.Distance(lying, bottle.Position.XY()) < 1e-3f, $"the bottle stayed at {bottle.Position}");
        Assert.Equal(EnumObjectState.Usable, bottle.currentState);
        Assert.Same(lyingIn.SceneObject, bottle.SceneObject.Parent);
        Assert.All(Rooms(level), r => Assert.Empty(r._currObjectsInRoom));

        rig.Run(new[] { rig.Walk.DragTo("Baby Bottle", nursery.Position.XY() + new Vector2(dx, dy)) });
        if (!takes)
        {
            Assert.True(Vector2.Distance(lying, bottle.Position.XY()) < 1e-3f);
            Assert.Empty(nursery._currObjectsInRoom);
            return;
        }
        Assert.Equal(new Type_9_ObjectBase[] { bottle }, nursery._currObjectsInRoom);
        Assert.Same(nursery.SceneObject, bottle.SceneObject.Parent);
        Assert.Same(nursery, bottle.currentRoom);
        Assert.Equal(EnumObjectState.Stored, bottle.currentState);
        Assert.False(bottle._coll2D!.Enabled);
        Assert.Equal(Loc.Translate("G16_Step_5"), level._describes);
        rig.Host.Step(1f);
        Assert.True(Vector3.Distance(nursery.GetLocalPosition(bottle), bottle.Transform.LocalPosition) < 1e-3f);
        Assert.Equal(0f, bottle.Transform.LocalEulerAngles.Z, 3);

        // Told again, the room changes nothing and reports nothing.
        level._describes = "";
        nursery.AddObjectToRoom(bottle);
        Assert.Single(nursery._currObjectsInRoom);
        Assert.Equal("", level._describes);
        Assert.False(nursery._completeRoom);
    }

    [Fact]
    public void A_held_guest_is_drawn_over_the_rest_and_one_dropped_on_nothing_or_on_a_guest_at_home_goes_back()
    {
        var (rig, level) = Start(seed: 2);
        using var _ = rig;
        var guest = level.objectPeoples[0];
        var from = guest.Position.XY();
        Assert.Equal(G16_ObjectPeople.RestSortingOrder, guest._SpineIcon!.SortingOrder);

        rig.Host.PressAt(HeadlessHost.PointOf(guest.SceneObject));
        rig.Host.Frame();
        rig.Host.MoveTo(new Vector2(0, 1.8f)); // the floor between the two storeys: no guest there
        rig.Host.Step(0.5f);
        Assert.Equal(ObjectBase.HeldSortingOrder, guest._SpineIcon.SortingOrder);
        Assert.Equal(ObjectBase.HeldSortingOrder, guest._sortingGroup!.SortingOrder);
        rig.Host.Release();
        rig.Host.Frame();
        Assert.Equal(G16_ObjectPeople.RestSortingOrder, guest._SpineIcon.SortingOrder);
        Assert.Equal(G16_ObjectPeople.RestSortingOrder, guest._sortingGroup.SortingOrder);
        Assert.True(Vector2.Distance(from, guest.Position.XY()) < 1e-3f);

        // Once a guest is home, dropping another on them swaps nothing.
        rig.Run(new[] { G16_Scene.SwapNextGuestHome(rig.Walk) });
        rig.Host.Step(1f);
        var home = level.objectPeoples.First(g => g.currentState == EnumObjectState.Stored);
        var away = level.objectPeoples.First(g => g.currentState == EnumObjectState.Usable);
        var awayFrom = away.Position.XY();
        var homeAt = home.Position.XY();
        rig.Run(new[] { rig.Walk.DragTo(away.SceneObject.Name, homeAt + new Vector2(0, 1.5f)) });
        Assert.True(Vector2.Distance(awayFrom, away.Position.XY()) < 1e-3f, $"{away.SceneObject.Name} stayed at {away.Position}");
        Assert.True(Vector2.Distance(homeAt, home.Position.XY()) < 1e-3f);
        Assert.NotSame(away.originRoom, away.currentRoom);
    }

    [Fact]
    public void The_hint_names_the_next_guest_s_own_room_then_where_each_thing_lies_and_goes_then_nothing()
    {
        var (rig, level) = Start(seed: 6);
        using var _ = rig;
        var hint = rig.Root.AddChild("Recording hint").AddComponent(new RecordingHint());
        level._hintBase = hint;
        var baby = rig.Get<G16_ObjectPeople>("Baby");

        level.ShowHint();
        Assert.Equal($"The baby sleeps in the room with the crib: drop the baby on the guest in room {Num(baby.originRoom!)}.", hint.shown[^1]);

        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        rig.Run(steps.Take(6)); // the three swaps
        Assert.All(level.objectPeoples, g => Assert.Equal(EnumObjectState.Stored, g.currentState));
        var bottle = rig.Get<G16_ObjectMiscellaneous>("Baby Bottle");
        level.ShowHint();
        Assert.Equal($"The baby bottle in room {Num(bottle.currentRoom!)} belongs in room {Num(bottle.originRoom!)}.", hint.shown[^1]);

        rig.Run(steps.Skip(6).Take(1));
        var pan = rig.Get<G16_ObjectMiscellaneous>("Frying Pan");
        level.ShowHint();
        Assert.Equal($"The frying pan in room {Num(pan.currentRoom!)} belongs in room {Num(pan.originRoom!)}.", hint.shown[^1]);
    }

    [Fact]
    public void The_level_is_won_in_the_frame_its_last_room_is_complete_and_the_finish_is_narrated()
    {
        var (rig, level) = Start(seed: 11);
        using var _ = rig;
        var player = new PointerScriptPlayer(LevelRig.SceneOf(Class).Walkthrough(rig.Walk));
        long completeAt = -1, wonAt = -1;
        for (int i = 0; i < 60 * 60 && wonAt < 0; i++)
        {
            player.Apply(rig.Host.Runtime.Input);
            rig.Host.Frame();
            if (completeAt < 0 && level.rooms.All(r => r._completeRoom)) completeAt = rig.Host.Frames;
            if (GameManager._levelState == EnumLevelState.Completed) wonAt = rig.Host.Frames;
            // Until the last room, the level only goes on.
            if (completeAt < 0) Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        }
        Assert.True(completeAt > 0, "the walkthrough never completed every room");
        Assert.Equal(completeAt, wonAt);
        Assert.Equal(Loc.Translate(G16_Level.FinishTerm), level._describes);
        Assert.All(level.rooms.Cast<G16_Room>(), r => Assert.True(r._objComplete!.SceneObject.ActiveSelf));
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 8f));
    }

    /// <summary>The level wins the moment its last thing is home, so a key that thing hid is still on its way to the
    /// bar when the win screen looks at it: it must count, and fill the bar, as every other key does.</summary>
    [Fact]
    public void A_key_found_by_the_winning_placement_fills_the_bar_and_opens_the_chest_room_at_the_win()
    {
        var (rig, level) = Start(seed: 3);
        using var _ = rig;
        var bar = UiCollectKeys.instance!;
        UiCollectKeys._collectedKeys = bar._totalKeys - 1; // two keys from earlier levels
        bar.UpdateKeysUI();
        level.objCollectKey.Clear();
        level.objCollectKey.Add(rig.Get<G16_ObjectMiscellaneous>("Yarn")); // the walkthrough carries it home last
        CollectKeyManager._amountKeyLv = 1;
        var found = new List<ObjectBase>();
        bar.onKeyFound += found.Add;

        rig.RunWalkthrough(Class);
        Assert.Equal(new ObjectBase[] { rig.Get<G16_ObjectMiscellaneous>("Yarn") }, found);
        var chest = UiManager.instance!._popupChestRoom!;
        Assert.True(rig.Host.RunUntil(() => chest.IsCurrentState(EnumPopupState.Shown), 8f),
            $"the full bar did not open the chest room (bar {UiCollectKeys._collectedKeys}, a key flying: {bar.IsKeyFlying})");
        Assert.False(UiManager.instance!._PopupWinGame!.IsCurrentState(EnumPopupState.Shown));
    }
}
