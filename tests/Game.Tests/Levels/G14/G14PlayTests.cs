using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;

namespace Game.Tests.Levels.G14;

/// <summary>The sliding-rooms hotel played through the real game and the scripted pointer: the guided first play
/// step by step, no guide once it is won, the scramble on a fixed seed and a win from any seed, the rooms that close
/// themselves, free drops on the street, the guests' thresholds and the hints.</summary>
public class G14PlayTests
{
    private const string Class = "G14_Level";

    private static G14_Level Start(LevelRig rig, int? seed = null)
    {
        Type_9_Level.ScrambleSeed = seed;
        try { return rig.Play<G14_Level>(Class); }
        finally { Type_9_Level.ScrambleSeed = null; }
    }

    /// <summary>A rig whose profile has won level 1 already: no tutorial, the counted hint button.</summary>
    private static LevelRig Completed()
    {
        var rig = new LevelRig();
        DataManager.SetCompleteGameID(1);
        return rig;
    }

    private static Vector2 World(LevelRig rig, Vector2 local) => rig.Root.Transform.TransformPoint(local);

    private static G14_Room RoomOf(G14_ObjectSort o) => o._objContainner!.originRoom!;

    private static PointerStep Open(LevelRig rig, G14_Room room) =>
        rig.Walk.Swipe(room.SceneObject.Name, room._onTheLeft ? -Vector2.UnitX : Vector2.UnitX, 2.2f);

    private static void OpenAndSettle(LevelRig rig, G14_Room room)
    {
        rig.Run(new[] { Open(rig, room) });
        Assert.True(room._isOpen, $"{room.SceneObject.Name} did not open");
        rig.Host.Step(G14_Room.DoorSeconds + 0.05f);
    }

    private static G14_ObjectSort Thing(LevelRig rig, string name) => rig.Get<G14_ObjectSort>(name);

    private static void Home(LevelRig rig, G14_ObjectSort o) => rig.Run(new[] { rig.Walk.Drag(o.SceneObject.Name, o.SceneObject.Name + " Place") });

    private static bool Near(Vector2 a, Vector2 b, float by = 0.05f) => Vector2.Distance(a, b) < by;

    // ---- the guided first play ---------------------------------------------------------------------------------

    [Fact]
    public void A_fresh_profile_is_guided_through_the_seven_steps_and_the_free_hint()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var tutorial = G14_LevelTutorial.Instance!;
        var teddy = tutorial._objSortTutorial!;
        var room = RoomOf(teddy);
        var swipe = tutorial._swipHand!;
        var play = UiManager.instance!._popupGamePlay!;

        // 1. The swipe hand at the teddy's closed room, the gesture its number asks for.
        Assert.Equal(1, tutorial.Step);
        Assert.Same(room, tutorial._originRoomTutorial);
        bool left = room._idRoom < 4;
        Assert.True(swipe._isShow && swipe.SceneObject.ActiveInHierarchy);
        Assert.Equal(left ? EnumObjectAction.SwipeLeft : EnumObjectAction.SwipeRight, swipe.currentObjectAction);
        Assert.Equal(left ? EnumObjectAction.SwipeLeft : EnumObjectAction.SwipeRight, room.currentAction);
        Assert.True(Near(swipe.Position.XY(), room.Position.XY() + (left ? 1 : -1) * (World(rig, Vector2.UnitX) - World(rig, Vector2.Zero))));
        // Opening another room does not count.
        var other = level.rooms.First(r => r != room && r._objectsOutOfPlace == null);
        OpenAndSettle(rig, other);
        Assert.True(swipe._isShow);
        Assert.Equal(1, tutorial.Step);

        rig.Run(new[] { Open(rig, room) });
        Assert.False(swipe._isShow);

        // 2. The hand flies to the free hint button, turning and shrinking, in a second.
        var fly = tutorial._objHand!;
        rig.Host.Step(0.1f);
        Assert.Equal(2, tutorial.Step);
        Assert.True(fly.ActiveInHierarchy);
        rig.Host.Step(G14_LevelTutorial.FlySeconds);
        var cam = GameManager.instance!._camera!;
        var button = cam.ScreenToWorld(play.handFreeHint!.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(Near(fly.Transform.Position.XY(), button, 0.1f), $"the hand is at {fly.Transform.Position}, the button's hand at {button}");
        Assert.Equal(70f, fly.Transform.LocalEulerAngles.Z, 1f);
        Assert.Equal(0.6f, fly.Transform.LocalScale.X, 0.02f);

        // 3. It fades out; 4. the button's own hand points at the free hint.
        Assert.Equal(3, tutorial.Step);
        rig.Host.Step(G14_LevelTutorial.FadeSeconds + 0.05f);
        Assert.False(fly.ActiveInHierarchy);
        rig.Host.Step(0.1f);
        Assert.True(PlayShown(play.handFreeHint));
        Assert.Equal(4, tutorial.Step);
        Assert.True(PlayShown(play._btnFreeHint!.SceneObject));

        // The free hint: the teddy's hint with its room, the level paused, nothing spent; the hand goes.
        int hints = DataManager.AmountHint;
        rig.Run(new[] { rig.Walk.TapUi("Free Hint Button") });
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        Assert.False(PlayShown(play.handFreeHint));
        Assert.Equal(Loc.Translate("G14_Hint_1").Replace(".", " ") + Loc.Translate("G14_Room").Replace("{0}", room._idRoom.ToString()),
            PopupHint.instance!._txtDescribes!.Text);
        Assert.Equal(hints, DataManager.AmountHint);
        rig.Run(new[] { rig.Walk.TapUi("OK Button") });
        rig.Host.Step(0.2f);

        // 5. A tap hand on the teddy, drawn at order 3, until it is pressed.
        Assert.Equal(5, tutorial.Step);
        Assert.True(swipe._isShow);
        Assert.Equal(EnumObjectAction.Tap, swipe.currentObjectAction);
        Assert.True(Near(swipe.Position.XY(), teddy.Position.XY()));
        Assert.Equal(G14_LevelTutorial.TapSortingOrder, teddy._Icon!.SortingOrder);

        // 6. Pressed: the tap hand goes and the moving hand runs from the teddy to its furniture in 3 s.
        var at = teddy.Position.XY();
        rig.Run(new[] { rig.Walk.Hold(teddy.SceneObject.Name, 0.3f) });
        rig.Host.Step(0.15f);
        Assert.True(tutorial.Step >= 6);
        Assert.False(swipe._isShow);
        var move = tutorial._moveHand!;
        Assert.True(move.SceneObject.ActiveInHierarchy);
        Assert.Equal(G14_LevelTutorial.MoveHandSeconds, move.duration);
        Assert.True(Near(move.FromPoint.XY(), at, 0.1f));
        Assert.True(Near(move.ToPoint.XY(), teddy._objContainner!.Transform.Position.XY()));

        // 7. Let go on the pavement, it stays there and the hand starts again from there.
        var miss = World(rig, G14_Scene.TutorialMissAt);
        rig.Run(new[] { rig.Walk.DragTo(teddy.SceneObject.Name, miss) });
        rig.Host.Step(0.2f);
        Assert.Equal(7, tutorial.Step);
        Assert.True(Near(teddy.Position.XY(), miss, 0.1f));
        Assert.True(Near(move.FromPoint.XY(), teddy.Position.XY()));
        // The hand runs the whole way in 3 s: a fifth of a second after the drop it is still near its new start.
        float path = Vector2.Distance(move.FromPoint.XY(), move.ToPoint.XY());
        Assert.True(Vector2.Distance(move.hand!.Position.XY(), teddy.Position.XY()) < path * 0.12f + 0.05f, "the moving hand did not start again from the teddy");

        Home(rig, teddy);
        rig.Host.Step(0.3f);
        Assert.Equal(EnumObjectState.Stored, teddy.currentState);
        Assert.False(move.SceneObject.ActiveInHierarchy);
        Assert.Equal(-1, tutorial.Step);
        Assert.Contains(teddy, level._currentRequiredObjects);
    }

    private static bool PlayShown(SceneObject? o) => o is { ActiveInHierarchy: true };

    [Fact]
    public void A_hint_taken_while_the_guide_waits_at_the_door_leaves_its_hand_there()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var tutorial = G14_LevelTutorial.Instance!;
        level.ShowHint();
        rig.Host.Step(G14_Level.HintHandSeconds + 1f);
        Assert.True(level.swipeHand!._isShow);
        Assert.Equal(1, tutorial.Step);
        Assert.False(tutorial._originRoomTutorial!._isOpen);
    }

    [Fact]
    public void Once_level_one_is_won_there_is_no_guide_and_the_level_is_still_won()
    {
        using var rig = Completed();
        var level = Start(rig);
        var tutorial = G14_LevelTutorial.Instance!;
        rig.Host.Step(3f);
        Assert.Equal(0, tutorial.Step);
        Assert.False(level.swipeHand!._isShow);
        var play = UiManager.instance!._popupGamePlay!;
        Assert.False(PlayShown(play.handFreeHint));
        Assert.False(PlayShown(play._btnFreeHint!.SceneObject));
        Assert.False(PlayShown(tutorial._objHand));
        rig.RunWalkthrough(Class);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 10f));
        Assert.Equal(0, tutorial.Step);
    }

    [Fact]
    public void A_fresh_profile_opens_level_one_on_this_level_ready_to_play()
    {
        using var rig = new LevelRig();
        var home = UiManager.instance!._popupHome!;
        var first = home._elementMiniGameBtns[0];
        Assert.False(first._isLock);
        Assert.False(first.IsComing);
        rig.Host.TapUi(first.SceneObject);
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 8f), "level 1 did not start");
        Assert.IsType<G14_Level>(rig.Level);
        Assert.Equal(1, GameManager._currentLevel);
        Assert.Equal("", home.LastNotice);
    }

    // ---- the scramble ------------------------------------------------------------------------------------------

    private sealed record Layout(Dictionary<string, (Vector2 at, int id, bool left)> Rooms, Dictionary<string, string> Furniture,
        Dictionary<string, Vector2> Things);

    private static Layout Read(G14_Level level) => new(
        level.rooms.ToDictionary(r => r.SceneObject.Name, r => (r.Position.XY(), r._idRoom, r._onTheLeft)),
        level.rooms.ToDictionary(r => r.SceneObject.Name, r => r._objectsContainInRoom.Single().SceneObject.Name),
        level.requiredObjects.ToDictionary(o => o.SceneObject.Name, o => o.Position.XY()));

    [Fact]
    public void The_scramble_on_a_fixed_seed_moves_rooms_numbers_doors_furniture_and_things_and_keeps_every_membership()
    {
        Layout first;
        using (var rig = new LevelRig())
        {
            var level = Start(rig, seed: 5);
            first = Read(level);
            var designed = Enumerable.Range(0, 6).Select(i => (at: World(rig, new Vector2(G14_Scene.ColumnX[i / 3], G14_Scene.FloorY[i % 3])), id: i + 1)).ToList();

            // Places and numbers are a permutation of the designed ones; door side and plate go with the number.
            Assert.Equal(designed.Select(d => d.id).Order(), level.rooms.Select(r => r._idRoom).Order());
            foreach (var r in level.rooms)
            {
                var place = designed.Single(d => Near(d.at, r.Position.XY()));
                Assert.Equal(place.id, r._idRoom);
                Assert.Equal(r._idRoom < 4, r._onTheLeft);
                Assert.Equal(r._onTheLeft ? EnumObjectAction.SwipeLeft : EnumObjectAction.SwipeRight, r.currentAction);
                Assert.Equal(Sprites.Get($"levels/g14/plate-{r._idRoom}"), r._iconIdRoom!.Sprite);
                Assert.Equal(r._idRoom + 5, r.doorClose!.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder);
                Assert.Equal(!r._onTheLeft, r.doorClose.SceneObject.GetComponent<SpriteRenderer>()!.FlipX);
                Assert.True(Near(r._iconIdRoom.Transform.LocalPosition.XY(), r._onTheLeft ? G14_Room.PlateLeftDoor : G14_Room.PlateRightDoor, 0.01f));
            }
            Assert.Contains(level.rooms, r => designed[Array.IndexOf(level.rooms, r)].id != r._idRoom);

            // Each room has one piece of furniture again, under it, each piece dealt once, with its own two things.
            var pieces = level.rooms.Select(r => r._objectsContainInRoom.Single()).ToList();
            Assert.Equal(6, pieces.Distinct().Count());
            foreach (var r in level.rooms)
            {
                var c = r._objectsContainInRoom.Single();
                Assert.Same(r, c.originRoom);
                Assert.Same(r.Transform, c.Transform.Parent);
                Assert.Same(c, c._objLeft._obj!._objContainner);
                Assert.Same(c, c._objRight._obj!._objContainner);
            }
            Assert.Contains(level.rooms, r => r._objectsContainInRoom.Single().SceneObject.Name != G14_SceneFurniture(Array.IndexOf(level.rooms, r)));

            // The loose things lie on distinct spots at some angle, away from their furniture; the guests still hold theirs.
            var spots = level.listPosObj.Select(t => t.Position.XY()).ToList();
            var loose = level.requiredObjects.Where(o => o.currentState == EnumObjectState.Usable).ToList();
            Assert.Equal(10, loose.Count);
            Assert.Equal(loose.Count, loose.Select(o => spots.FindIndex(s => Near(s, o.Position.XY()))).Where(i => i >= 0).Distinct().Count());
            Assert.All(loose, o => Assert.True(Near(o._originPos, o.Position.XY())));
            Assert.All(loose, o => Assert.True(G14_Level.LevelDelta(o.Position, ((G14_ObjectSort)o)._objContainner!.Transform.Position).Length() > 2 * G14_ObjectSort.DropDistance));
            Assert.Contains(loose, o => MathF.Abs(o.Transform.LocalEulerAngles.Z) > 1f);
            Assert.All(new[] { G14_Scene.GuitarId, G14_Scene.BallId }, id =>
            {
                var prize = level.requiredObjects.Single(o => o.idObject == id);
                Assert.Equal(EnumObjectState.Disabled, prize.currentState);
                Assert.False(prize.SceneObject.ActiveSelf);
            });
            Assert.Empty(level._currentRequiredObjects);
        }
        using (var rig = new LevelRig())
        {
            var again = Read(Start(rig, seed: 5));
            Assert.Equal(first.Rooms, again.Rooms);
            Assert.Equal(first.Furniture, again.Furniture);
            Assert.All(first.Things, p => Assert.True(Near(p.Value, again.Things[p.Key], 1e-3f)));
        }
        using (var rig = new LevelRig())
        {
            var other = Read(Start(rig, seed: 6));
            Assert.False(first.Rooms.All(p => other.Rooms[p.Key] == p.Value) && first.Furniture.All(p => other.Furniture[p.Key] == p.Value),
                "another seed gave the same scene");
        }
    }

    /// <summary>The piece of furniture a room is built with, before the scramble deals them out.</summary>
    private static string G14_SceneFurniture(int room) =>
        new[] { "Nightstand", "Bath Cabinet", "Music Bench", "Toy Chest", "Kitchen Counter", "Bookcase" }[room];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(17)]
    [InlineData(99)]
    public void The_walkthrough_wins_whatever_the_seed(int seed)
    {
        using var rig = new LevelRig();
        var level = Start(rig, seed);
        rig.RunWalkthrough(Class);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 10f), $"seed {seed}: no win");
        Assert.Equal(level.requiredObjects.Length, level._currentRequiredObjects.Count);
        Assert.All(level.rooms, r => Assert.True(r._completeRoom && !r._isOpen && r.currentState == EnumObjectState.Usable));
    }

    // ---- rooms that close themselves ---------------------------------------------------------------------------

    [Fact]
    public void A_room_completed_while_open_closes_half_a_second_later_and_reopened_closes_again_after_two()
    {
        using var rig = Completed();
        var level = Start(rig, seed: 3);
        var room = level.rooms.First(r => r._objectsOutOfPlace == null
                                          && r._objectsContainInRoom.All(c => c._objLeft._obj!.currentState == EnumObjectState.Usable
                                                                             && c._objRight._obj!.currentState == EnumObjectState.Usable));
        var c = room._objectsContainInRoom.Single();
        var door = room.doorClose!;
        OpenAndSettle(rig, room);
        Assert.Equal(room._onTheLeft ? G14_Room.OpenLeftX : G14_Room.OpenRightX, door.LocalPosition.X, 0.01f);
        Assert.Equal(EnumObjectState.Active, c._currentState);
        Assert.False(room._coll2D!.Enabled);

        Home(rig, c._objLeft._obj!);
        Assert.False(room._completeRoom);
        Assert.True(room._isOpen);
        Home(rig, c._objRight._obj!);
        Assert.True(room._completeRoom);
        Assert.True(room._isOpen);
        rig.Host.Step(G14_Room.CompleteCloseDelay - 0.1f);
        Assert.True(room._isOpen);
        rig.Host.Step(0.15f);
        Assert.False(room._isOpen);
        Assert.Equal(EnumObjectState.Usable, c._currentState);
        Assert.True(room._coll2D.Enabled);
        rig.Host.Step(G14_Room.DoorSeconds);
        Assert.Equal(0f, door.LocalPosition.X, 0.01f);
        // What is inside is drawn only within the room, behind its door.
        Assert.Equal(MaskInteraction.VisibleInsideMask, c._objLeft._obj!._Icon!.MaskInteraction);

        // Opened again, a complete room shuts itself after two seconds.
        rig.Run(new[] { Open(rig, room) });
        Assert.True(room._isOpen);
        rig.Host.Step(G14_Room.ReopenedCloseDelay - 0.15f);
        Assert.True(room._isOpen);
        rig.Host.Step(0.25f);
        Assert.False(room._isOpen);
        Assert.True(room._completeRoom);
        Assert.Equal(2, level._currentRequiredObjects.Count);
    }

    [Fact]
    public void A_thing_let_go_on_the_street_stays_there_and_comes_back_there_after_later_misses()
    {
        using var rig = Completed();
        var level = Start(rig, seed: 8);
        var kite = Thing(rig, "Kite");
        var spot = kite.Position.XY();
        var free = World(rig, G14_Scene.TutorialMissAt);
        rig.Run(new[] { rig.Walk.DragTo("Kite", free) });
        Assert.True(Near(kite.Position.XY(), free, 0.1f));
        Assert.True(Near(kite._originPos, kite.Position.XY()));

        // Onto its own furniture while its room is shut; onto another room's furniture in an open room; off the
        // street onto the front of the hotel: each time it comes back to where it was let go, not to its first spot.
        var room = RoomOf(kite);
        Assert.False(room._isOpen);
        rig.Run(new[] { rig.Walk.Drag("Kite", "Kite Place") });
        Assert.True(Near(kite.Position.XY(), free, 0.1f));
        var other = level.rooms.First(r => r != room);
        OpenAndSettle(rig, other);
        var wrong = other._objectsContainInRoom.Single()._objLeft._objShadow!.Name;
        rig.Run(new[] { rig.Walk.Drag("Kite", wrong) });
        Assert.True(Near(kite.Position.XY(), free, 0.1f));
        rig.Run(new[] { rig.Walk.DragTo("Kite", World(rig, new Vector2(0, 5.5f))) });
        Assert.True(Near(kite.Position.XY(), free, 0.1f));
        Assert.False(Near(kite.Position.XY(), spot, 0.5f));
        Assert.Equal(EnumObjectState.Usable, kite.currentState);
        Assert.Empty(level._currentRequiredObjects);
        Assert.All(level.rooms, r => Assert.False(r._completeRoom));

        OpenAndSettle(rig, room);
        Home(rig, kite);
        Assert.Equal(EnumObjectState.Stored, kite.currentState);
        Assert.Same(kite._objContainner!.Transform, kite.Transform.Parent);
        Assert.Equal(new[] { kite }, level._currentRequiredObjects);
    }

    // ---- the guests --------------------------------------------------------------------------------------------

    [Fact]
    public void The_cup_must_reach_grandpa_from_above_and_the_strip_his_neighbour_s_legs()
    {
        using var rig = Completed();
        var level = Start(rig, seed: 4);
        var cup = level.keyCup!;
        var wax = level.keyWaxingTrip!;
        var guitar = Thing(rig, "Guitar");
        var ball = Thing(rig, "Ball");
        Assert.Equal(EnumObjectState.Stored, cup.currentState);
        Assert.False(cup._coll2D!.Enabled);

        OpenAndSettle(rig, cup._originRoom!);
        Assert.Equal(EnumObjectState.Usable, cup.currentState);
        var home = cup.Position.XY();
        // At his feet (less than a unit above the receivers) and on the other guest, the cup goes back to its room.
        var grandpaFeet = cup._containerKeyObject_R!.Position.XY() + new Vector2(0, 0.5f);
        foreach (var miss in new[] { grandpaFeet, World(rig, G14_Scene.WaxAim), World(rig, new Vector2(0, -4f)) })
        {
            rig.Run(new[] { rig.Walk.DragTo("Cup", miss) });
            Assert.True(Near(cup.Position.XY(), home, 0.05f), $"the cup let go at {miss} stayed at {cup.Position}");
            Assert.Equal(EnumObjectState.Usable, cup.currentState);
        }
        Assert.Equal(EnumObjectState.Disabled, guitar.currentState);

        rig.Run(new[] { rig.Walk.Drag("Cup", "Cup Aim") });
        Assert.Equal(EnumObjectState.Destroyed, cup.currentState);
        Assert.False(cup.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Unlocked, cup._containerKeyObject_R.currentState);
        Assert.Equal(EnumObjectState.Usable, guitar.currentState);
        Assert.True(guitar.SceneObject.ActiveInHierarchy && guitar._coll2D!.Enabled);
        Assert.Equal(G14_Scene.DrinkAnimation, rig.Get<FigureAnimator>("Grandpa").GetCurrent(0)!.AnimationName);
        // The stray cup gone, its room is not complete yet: its furniture is still empty.
        Assert.False(cup._originRoom!._completeRoom);

        OpenAndSettle(rig, wax._originRoom!);
        var waxHome = wax.Position.XY();
        // Too high over his legs (two units or more) it comes back.
        rig.Run(new[] { rig.Walk.DragTo("Wax Strip", World(rig, G14_Scene.WaxAim + new Vector2(0, 2.4f))) });
        Assert.True(Near(wax.Position.XY(), waxHome, 0.05f));
        rig.Run(new[] { rig.Walk.Drag("Wax Strip", "Wax Aim") });
        Assert.Equal(EnumObjectState.Destroyed, wax.currentState);
        Assert.Equal(EnumObjectState.Usable, ball.currentState);
        Assert.Equal(G14_Scene.OuchAnimation, rig.Get<FigureAnimator>("Hairy Man").GetCurrent(0)!.AnimationName);
        // The two legs are one guest: the other receiver is left waiting for nothing, and the level counts nothing.
        Assert.Empty(level._currentRequiredObjects);
    }

    [Fact]
    public void The_nearer_receiver_takes_the_key_and_a_tie_goes_to_the_right_one()
    {
        using var rig = Completed();
        var level = Start(rig);
        var wax = level.keyWaxingTrip!;
        var l = wax._containerKeyObject_L!;
        var r = wax._containerKeyObject_R!;
        var mid = (l.Position.XY() + r.Position.XY()) / 2;
        foreach (var (at, expected) in new[] { (mid, r), (mid - new Vector2(0.05f, 0), l), (mid + new Vector2(0.05f, 0), r) })
        {
            wax.Position = new Vector3(at, 0);
            Assert.Same(expected, wax.Nearer());
        }
        // The thresholds of the two kinds of key, as a table of offsets from the receiver.
        var cup = level.keyCup!;
        foreach (var (d, key, reaches) in new (Vector2, G14_KeyObject, bool)[]
                 {
                     (new(0.9f, 1.9f), wax, true), (new(1.0f, 0f), wax, false), (new(0f, 2.0f), wax, false), (new(0f, -1.5f), wax, true),
                     (new(1.4f, 1.1f), cup, true), (new(0f, 0.9f), cup, false), (new(1.5f, 3f), cup, false), (new(0f, -1.2f), cup, true),
                 })
            Assert.True(key.Reaches(d) == reaches, $"{key.SceneObject.Name} at {d}: expected {(reaches ? "a hit" : "a miss")}");
    }

    // ---- hints -------------------------------------------------------------------------------------------------

    [Fact]
    public void The_hint_names_the_next_thing_and_its_room_points_at_a_closed_door_and_sends_to_the_guests_in_turn()
    {
        using var rig = Completed();
        var level = Start(rig, seed: 2);
        var hint = rig.Root.AddChild("Recording hint").AddComponent(new RecordingHint());
        level._hintBase = hint;
        string Room(G14_Room r) => r._idRoom.ToString();
        string ForThing(G14_ObjectSort o) =>
            Loc.Translate($"G14_Hint_{o.idObject}").Replace(".", " ") + Loc.Translate("G14_Room").Replace("{0}", Room(RoomOf(o)));

        var teddy = Thing(rig, "Teddy");
        level.ShowHint();
        Assert.Equal(ForThing(teddy), hint.shown[^1]);
        Assert.Equal("Put the teddy bear on the nightstand in room " + Room(RoomOf(teddy)) + ".", hint.shown[^1]);
        // Its room is closed: the swipe hand shows at its door for ten seconds.
        var hand = level.swipeHand!;
        var room = RoomOf(teddy);
        bool left = room._idRoom < 4;
        Assert.True(hand._isShow);
        Assert.Equal(left ? EnumObjectAction.SwipeLeft : EnumObjectAction.SwipeRight, hand.currentObjectAction);
        Assert.True(Near(hand.Position.XY(), room.Position.XY() + (left ? 1 : -1) * (World(rig, Vector2.UnitX) - World(rig, Vector2.Zero))));
        rig.Host.Step(G14_Level.HintHandSeconds - 0.3f);
        Assert.True(hand._isShow);
        rig.Host.Step(0.5f);
        Assert.False(hand._isShow);

        // Opening the room puts a hint's hand away at once; an open room gets no hand.
        level.ShowHint();
        OpenAndSettle(rig, room);
        Assert.False(hand._isShow);
        level.ShowHint();
        Assert.False(hand._isShow);
        Home(rig, teddy);
        level.ShowHint();
        Assert.Equal(ForThing(Thing(rig, "Clock")), hint.shown[^1]);

        // With only what the guests hold left, the hint sends to the cup, then to the strip, by their rooms.
        foreach (var o in level.requiredObjects.Where(o => o.currentState == EnumObjectState.Usable)) o.ChangeState(EnumObjectState.Stored);
        level.ShowHint();
        Assert.Equal(Loc.Translate("G14_Cup").Replace("{0}", Room(level.keyCup!._originRoom!)), hint.shown[^1]);
        Assert.Equal(level.keyCup._originRoom!._isOpen ? false : true, hand._isShow);
        if (!level.keyCup._originRoom._isOpen) OpenAndSettle(rig, level.keyCup._originRoom);
        rig.Run(new[] { rig.Walk.Drag("Cup", "Cup Aim") });
        level.ShowHint();
        Assert.Equal(ForThing(Thing(rig, "Guitar")), hint.shown[^1]);
        Thing(rig, "Guitar").ChangeState(EnumObjectState.Stored);
        level.ShowHint();
        Assert.Equal(Loc.Translate("G14_Waxingtrip").Replace("{0}", Room(level.keyWaxingTrip!._originRoom!)), hint.shown[^1]);
        var waxRoom = level.keyWaxingTrip._originRoom!;
        if (!waxRoom._isOpen) OpenAndSettle(rig, waxRoom);
        rig.Run(new[] { rig.Walk.Drag("Wax Strip", "Wax Aim") });
        Thing(rig, "Ball").ChangeState(EnumObjectState.Stored);
        int count = hint.shown.Count;
        level.ShowHint();
        Assert.Equal(count, hint.shown.Count); // nothing left to hint: no popup at all
    }

    [Fact]
    public void The_win_comes_two_seconds_after_the_last_thing_and_the_clock_stops_at_once()
    {
        using var rig = Completed();
        var level = Start(rig, seed: 11);
        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        rig.Run(steps.Take(steps.Count - 1));
        Assert.Equal(level.requiredObjects.Length, level._currentRequiredObjects.Count);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.False(level.IsTimerRunning);
        int clock = level.currentTime;
        rig.Host.Step(G14_Level.WinDelay - 0.2f);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Equal(clock, level.currentTime);
        // By then every door has slid open on its tidy room, for the win screen's picture.
        Assert.All(level.rooms, r => Assert.Equal(r._onTheLeft ? G14_Room.OpenLeftX : G14_Room.OpenRightX, r.doorClose!.LocalPosition.X, 0.01f));
        Assert.All(level.rooms, r => Assert.False(r._coll2D!.Enabled));
        rig.Host.Step(0.4f);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal(Loc.Translate(G14_Level.FinishTerm), level._describes);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f));
    }
}
