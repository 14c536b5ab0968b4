using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G32;

/// <summary>The storeroom on moving day played through the real game and the scripted pointer: the win the moment the
/// last room is complete, things taken out of a room again, the toy box that counts only when full, the drop
/// thresholds and what a missed drop does, the two cupboards and the hint's three forms.</summary>
public class G32PlayTests
{
    private const string Class = "G32_Level";

    private static (LevelRig rig, G32_Level level) Start(string language = "en-US")
    {
        var rig = new LevelRig(language);
        return (rig, rig.Play<G32_Level>(Class));
    }

    /// <summary>The bare wall between the toy corner and the cupboard, where nothing takes a drop.</summary>
    private static Vector2 EmptyWall(LevelRig rig) => rig.Root.Transform.TransformPoint(new Vector2(0.65f, -0.9f));

    private static string Bottom => PopupNotife.instance!._txtDescBottom!.Text;

    private static void Drag(LevelRig rig, string name, string target) => rig.Run(new[] { rig.Walk.Drag(name, target) });
    private static void DragTo(LevelRig rig, string name, Vector2 world) => rig.Run(new[] { rig.Walk.DragTo(name, world) });

    private static void DragAll(LevelRig rig, params string[] names)
    {
        foreach (var n in names) Drag(rig, n, n + " Place");
    }

    private static void OpenCupboards(LevelRig rig)
    {
        rig.Run(new[] { rig.Walk.Tap("Cupboard"), rig.Walk.UntilUsable("Small Cupboard"), rig.Walk.Tap("Small Cupboard"),
            rig.Walk.UntilUsable("Mirror") });
    }

    private static G32_BaseStorageRoom Room(LevelRig rig, string name) => rig.Get<G32_BaseStorageRoom>(name);

    [Fact]
    public void The_walkthrough_puts_everything_away_each_counted_once_and_wins_the_moment_the_last_room_is_complete()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.Equal(Loc.Translate(G32_Level.StartTerm), Bottom);
        Assert.All(level.rooms, r => Assert.False(r._completeRoom));

        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        rig.Run(steps.Take(steps.Count - 2)); // every move but the mirror's, and without the wait for the win
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.False(Room(rig, "Bathroom Cabinet")._completeRoom);
        Assert.True(Room(rig, "Kitchen Shelf")._completeRoom && Room(rig, "Toy Corner")._completeRoom);
        Assert.True(rig.Find("Kitchen Shelf/Done").ActiveSelf);
        Assert.False(rig.Find("Bathroom Cabinet/Done").ActiveSelf);

        // The mirror completes the last room, and the level is won in the frame it is let go.
        rig.Run(steps.Skip(steps.Count - 2).Take(1));
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.All(level.rooms, r => Assert.True(r._completeRoom));
        Assert.Equal(level._requiredObjects.Length, level._currentRequiredObjects.Count);
        Assert.Equal(level._requiredObjects.OrderBy(o => o.idObject), level._currentRequiredObjects.OrderBy(o => o.idObject));
        Assert.Equal(Loc.Translate(G32_Level.FinishTerm), level._describes);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f), "the win screen never opened");
        Assert.False(rig.LoseShown);
    }

    [Fact]
    public void An_object_taken_out_of_its_room_after_placement_leaves_it_incomplete_stays_where_let_go_and_counts_once_when_put_back()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var kitchen = Room(rig, "Kitchen Shelf");
        var cup = rig.Get<G32_ObjectSortNormal>("Cup");
        rig.Run(new[] { rig.Walk.Tap("Cupboard"), rig.Walk.UntilUsable("Bowl") });
        DragAll(rig, "Cup", "Teapot", "Jar", "Pan", "Bowl");
        Assert.True(kitchen._completeRoom);
        Assert.Same(kitchen.Transform, cup.Transform.Parent);
        Assert.Equal(EnumObjectState.Usable, cup.currentState);
        Assert.Equal(G32_BaseStorageRoom.StoredOrder, cup._Icon!.SortingOrder);
        int counted = level._currentRequiredObjects.Count;
        string narrated = Bottom;
        Assert.Equal(Loc.Translate("G32_Step_15"), narrated);

        // Taken out and let go on the bare wall: it stays there and the shelf is no longer complete.
        var wall = EmptyWall(rig);
        DragTo(rig, "Cup", wall);
        Assert.True(Vector2.Distance(wall, cup.Position.XY()) < 0.1f, $"the cup went to {cup.Position}, not where it was let go");
        Assert.False(kitchen._completeRoom);
        Assert.DoesNotContain(cup, kitchen._currObjectsInRoom);
        Assert.False(kitchen.GetObjectsInRoom(cup)!._complete);
        Assert.False(rig.Find("Kitchen Shelf/Done").ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, cup.currentState);

        // Dropped on the wrong room now, it still stays where it was let go: it has been home before.
        var bath = rig.Root.Transform.TransformPoint(G32_Scene.BathAt);
        DragTo(rig, "Cup", bath);
        Assert.True(Vector2.Distance(bath, cup.Position.XY()) < 0.1f);
        Assert.Empty(Room(rig, "Bathroom Cabinet")._currObjectsInRoom);

        // Put back, the shelf is complete again; the cup is neither counted nor narrated a second time.
        Drag(rig, "Cup", "Cup Place");
        Assert.True(kitchen._completeRoom);
        Assert.True(rig.Find("Kitchen Shelf/Done").ActiveSelf);
        Assert.Equal(counted, level._currentRequiredObjects.Count);
        Assert.Equal(narrated, Bottom);
        rig.Host.Step(0.5f);
        Assert.True(Vector2.Distance(kitchen.PlaceOf(cup), cup.Position.XY()) < 0.05f, "the cup did not slide back to its place");
    }

    [Fact]
    public void A_thing_put_back_as_the_very_last_move_still_wins()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        rig.Run(steps.Take(steps.Count - 2));
        // The yo-yo comes out again before the mirror goes in: the last move is a put-back, counted already.
        DragTo(rig, "Yoyo", EmptyWall(rig));
        Drag(rig, "Mirror", "Mirror Place");
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.False(Room(rig, "Toy Corner")._completeRoom);
        Drag(rig, "Yoyo", "Yoyo Place");
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal(level._requiredObjects.Length, level._currentRequiredObjects.Count);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f));
    }

    [Fact]
    public void The_toy_box_counts_in_its_corner_only_once_full_and_closes_a_second_after_its_last_toy()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var toys = Room(rig, "Toy Corner");
        var box = rig.Get<G32_ObjectSortContainer>("Toy Box");
        var teddy = rig.Get<G32_ObjectSortInContainer>("Teddy");
        var girl = rig.Get<Figure>("Girl");
        OpenCupboards(rig);
        DragAll(rig, "Robot", "Car", "Dolls", "Kite", "Yoyo");

        // The empty box carried home is in its place, but the corner is not complete.
        Drag(rig, "Toy Box", "Toy Box Place");
        Assert.Contains(box, toys._currObjectsInRoom);
        Assert.False(toys._completeRoom);
        Assert.Equal(EnumObjectState.Usable, box.currentState);

        // The teddy goes in on the left: it is hidden and kept, the box shows it, and the girl stops thinking of it.
        Assert.NotNull(girl.GetAttachment("g32Bubble"));
        Drag(rig, "Teddy", "Toy Box");
        Assert.Equal(EnumObjectState.Stored, teddy.currentState);
        Assert.False(teddy.SceneObject.ActiveSelf);
        Assert.Same(box.Transform, teddy.Transform.Parent);
        Assert.Null(girl.GetAttachment("g32Teddy"));
        Assert.Null(girl.GetAttachment("g32Bubble"));
        rig.Host.Step(box._delayAniAddObj + 0.05f);
        Assert.True(box.SceneObject.Find("Art/Teddy In Box")!.ActiveSelf);
        Assert.False(box.SceneObject.Find("Art/Teddy Outline")!.ActiveSelf);
        Assert.False(box.SceneObject.Find("Art/Ball In Box")!.ActiveSelf);
        Assert.True(box.SceneObject.Find("Art/Ball Outline")!.ActiveSelf);
        rig.Host.Step(2f);
        Assert.False(box._completeContain);
        Assert.False(toys._completeRoom);

        // The ball fills it: a second later the lid closes, the box counts, and the corner is complete.
        Drag(rig, "Ball", "Toy Box");
        Assert.Contains(level._currentRequiredObjects, o => o.SceneObject.Name == "Ball");
        rig.Host.Step(G32_ObjectSortContainer.CloseDelay - 0.15f);
        Assert.False(toys._completeRoom);
        Assert.False(box.SceneObject.Find("Art/Lid")!.ActiveSelf);
        rig.Host.Step(0.3f);
        Assert.True(box._completeContain);
        Assert.True(toys._completeRoom);
        Assert.True(box.SceneObject.Find("Art/Lid")!.ActiveSelf);

        // Carried off again, the full box stays where it is let go and takes the corner's completion with it.
        var wall = EmptyWall(rig);
        DragTo(rig, "Toy Box", wall);
        Assert.True(Vector2.Distance(wall, box.Position.XY()) < 0.1f);
        Assert.False(toys._completeRoom);
        Drag(rig, "Toy Box", "Toy Box Place");
        Assert.True(toys._completeRoom);
    }

    [Fact]
    public void A_box_let_go_away_from_its_corner_stays_there_and_its_toys_still_go_in_wherever_it_stands()
    {
        var (rig, _) = Start();
        using var __ = rig;
        var box = rig.Get<G32_ObjectSortContainer>("Toy Box");
        var wall = EmptyWall(rig);
        DragTo(rig, "Toy Box", wall);
        Assert.True(Vector2.Distance(wall, box.Position.XY()) < 0.1f, "the box did not stay where it was let go");
        Assert.Empty(Room(rig, "Toy Corner")._currObjectsInRoom);
        Drag(rig, "Ball", "Toy Box");
        Assert.Contains(rig.Get<G32_ObjectSortInContainer>("Ball"), box._currObjectsInRoom);
    }

    /// <summary>Each class is judged against its own home only, by distance and the home's state.</summary>
    [Theory]
    [InlineData("Cup", 0.55f, true)]
    [InlineData("Cup", 0.65f, false)]
    [InlineData("Toy Box", 0.65f, true)]
    [InlineData("Toy Box", 0.75f, false)]
    [InlineData("Ball", 0.45f, true)]
    [InlineData("Ball", 0.55f, false)]
    [InlineData("Teddy", 0.45f, true)]
    public void A_drop_counts_within_its_class_s_distance_of_its_own_home(string name, float distance, bool counts)
    {
        var (rig, _) = Start();
        using var __ = rig;
        var obj = rig.Get<G32_ObjectSort>(name);
        var home = obj.TargetPosition;
        obj.Position = new Vector3(home + new Vector2(0, distance), 0);
        Assert.Equal(counts, obj.CheckInTargetObject());
    }

    [Fact]
    public void A_home_that_does_not_take_objects_now_refuses_even_a_perfect_drop()
    {
        var (rig, _) = Start();
        using var __ = rig;
        var cup = rig.Get<G32_ObjectSortNormal>("Cup");
        cup.Position = new Vector3(cup.TargetPosition, 0);
        Assert.True(cup.CheckInTargetObject());
        Room(rig, "Kitchen Shelf").ChangeState(EnumObjectState.Usable);
        Assert.False(cup.CheckInTargetObject());

        var ball = rig.Get<G32_ObjectSortInContainer>("Ball");
        ball.Position = new Vector3(ball.TargetPosition, 0);
        Assert.True(ball.CheckInTargetObject());
        rig.Get<G32_ObjectSortContainer>("Toy Box").ChangeState(EnumObjectState.Stored);
        Assert.False(ball.CheckInTargetObject());
    }

    [Fact]
    public void Things_that_never_reached_home_go_back_on_a_missed_drop_and_the_teddy_back_into_her_hand()
    {
        var (rig, _) = Start();
        using var __ = rig;
        var cup = rig.Get<G32_ObjectSortNormal>("Cup");
        var ball = rig.Get<G32_ObjectSortInContainer>("Ball");
        var teddy = rig.Get<G32_ObjectSortInContainer>("Teddy");
        var cupStart = cup.Position.XY();
        var ballStart = ball.Position.XY();

        Drag(rig, "Cup", "Soap Place"); // the wrong room
        Assert.True(Vector2.Distance(cupStart, cup.Position.XY()) < 0.01f);
        Assert.Empty(Room(rig, "Bathroom Cabinet")._currObjectsInRoom);
        Assert.Empty(Room(rig, "Kitchen Shelf")._currObjectsInRoom);
        Assert.Equal(7, cup._Icon!.SortingOrder);

        Drag(rig, "Ball", "Robot Place"); // its room, but not its box
        Assert.True(Vector2.Distance(ballStart, ball.Position.XY()) < 0.01f);
        Assert.Empty(rig.Get<G32_ObjectSortContainer>("Toy Box")._currObjectsInRoom);

        // Held, the teddy leaves her hand: she no longer draws it, it shows its own icon, grown and above everything.
        var girl = rig.Get<Figure>("Girl");
        var player = new PointerScriptPlayer(new[] { rig.Walk.DragTo("Teddy", EmptyWall(rig), seconds: 1f) });
        for (int i = 0; i < 45; i++)
        {
            player.Apply(rig.Host.Runtime.Input);
            rig.Host.Frame();
        }
        Assert.Same(teddy, ObjectBase._currentObjBase);
        Assert.Null(girl.GetAttachment("g32Teddy"));
        Assert.True(teddy._Icon!.Enabled);
        Assert.Equal(ObjectBase.HeldSortingOrder, teddy._Icon.SortingOrder);
        Assert.Equal(G32_Object.HeldScale, teddy.Transform.LocalScale.X, 2);
        Assert.False(teddy._boneFollower!.Enabled);
        Assert.True(rig.Host.RunUntil(() =>
        {
            player.Apply(rig.Host.Runtime.Input);
            return player.IsFinished;
        }, 5f));
        rig.Host.Step(0.3f);

        // Let go on the wall, it is back in her hand: drawn by her again, following her hand, its own icon off.
        Assert.NotNull(girl.GetAttachment("g32Teddy"));
        Assert.False(teddy._Icon.Enabled);
        Assert.True(teddy._boneFollower.Enabled);
        Assert.Equal(1f, teddy.Transform.LocalScale.X, 2);
        var hand = girl.FindBone("handL")!.Transform.TransformPoint(teddy._boneFollower.Offset);
        Assert.True(Vector2.Distance(hand, teddy.Position.XY()) < 1e-3f, $"the teddy is at {teddy.Position}, her hand at {hand}");
        Assert.Equal(EnumObjectState.Usable, teddy.currentState);
    }

    [Fact]
    public void The_big_cupboard_lets_out_its_three_things_and_the_little_one_whose_shelf_sets_where_its_things_return()
    {
        var (rig, _) = Start();
        using var __ = rig;
        var large = rig.Get<G32_LargeSupplyRoom>("Cupboard");
        var bowl = rig.Get<G32_ObjectSortNormal>("Cupboard/Bowl");
        Assert.False(bowl.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Hidden, bowl.currentState);
        Assert.False(rig.Find("Cupboard/Small Cupboard").ActiveSelf);

        rig.Run(new[] { rig.Walk.Tap("Cupboard") });
        Assert.Equal(EnumObjectState.Unlocked, large.currentState);
        Assert.False(large._coll2D!.Enabled);
        foreach (var name in new[] { "Bowl", "Paper", "Kite" })
        {
            var o = rig.Get<G32_ObjectSortNormal>("Cupboard/" + name);
            Assert.True(o.SceneObject.ActiveInHierarchy && o._coll2D!.Enabled && o.currentState == EnumObjectState.Usable, name);
        }
        var small = rig.Get<G32_SmallSupplyRoom>("Cupboard/Small Cupboard");
        Assert.Equal(EnumObjectState.Usable, small.currentState);
        Assert.True(small._coll2D!.Enabled);
        var yoyo = rig.Get<G32_ObjectSortNormal>("Yoyo");
        Assert.Equal(EnumObjectState.Hidden, yoyo.currentState);

        rig.Run(new[] { rig.Walk.Tap("Cupboard/Small Cupboard") });
        Assert.Equal(EnumObjectState.Usable, yoyo.currentState);
        var loop = rig.Get<FigureAnimator>("Cupboard/Small Cupboard").GetCurrent(0)!;
        Assert.Equal(G32_Scene.SmallOpen, loop.AnimationName);
        Assert.True(loop.Loop);
        // Each turn of the opening gives its things the place it leaves them as the one a missed drop returns to.
        yoyo.SetOriginPos(new Vector2(-40, -40));
        rig.Host.Step(loop.Duration + 0.1f);
        Assert.True(Vector2.Distance(yoyo._originPos, yoyo.Position.XY()) < 0.1f, $"start {yoyo._originPos}, at {yoyo.Position}");
        DragTo(rig, "Yoyo", EmptyWall(rig));
        rig.Host.Step(0.2f);
        var shelf = rig.Get<Figure>("Cupboard/Small Cupboard").FindBone("shelf")!.Transform.TransformPoint(yoyo._boneFollower!.Offset);
        Assert.True(Vector2.Distance(shelf, yoyo.Position.XY()) < 1e-3f, "the yo-yo did not go back onto the little cupboard's shelf");
    }

    [Fact]
    public void The_hint_marks_the_next_thing_and_its_place_or_names_the_cupboard_that_still_hides_it()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var popup = PopupHint.instance!;
        var hint = (G32_Hint)level._hintBase!;
        string Shown()
        {
            var text = popup._txtDescribes!.Text;
            popup.Hide();
            rig.Host.Step(0.6f);
            return text;
        }
        bool Marks(string obj, Vector2 place) =>
            hint.objPosFrom!.ActiveSelf && hint.objPosTo!.ActiveSelf
            && Vector2.Distance(hint.objPosFrom.Transform.Position.XY(), rig.Get<ObjectBase>(obj).Position.XY()) < 0.01f
            && Vector2.Distance(hint.objPosTo.Transform.Position.XY(), place) < 0.01f;

        var kitchen = Room(rig, "Kitchen Shelf");
        var cup = rig.Get<G32_ObjectSortNormal>("Cup");
        level.ShowHint();
        Assert.True(Marks("Cup", kitchen.PlaceOf(cup)));
        Assert.Equal(Loc.Translate("G32_Hint_1"), Shown());
        // Picking anything up clears the markers.
        rig.Run(new[] { rig.Walk.Hold("Teapot", 0.3f) });
        Assert.False(hint.objPosFrom!.ActiveSelf || hint.objPosTo!.ActiveSelf);

        // A toy in the box is not hinted again; the next is the ball, to the box wherever it is.
        DragAll(rig, "Cup", "Teapot", "Jar", "Pan", "Toothbrush", "Soap", "Lotion", "Sponge");
        Drag(rig, "Teddy", "Toy Box");
        level.ShowHint();
        Assert.True(Marks("Toy Box", Room(rig, "Toy Corner").PlaceOf(rig.Get<G32_ObjectSort>("Toy Box"))));
        Shown();
        Drag(rig, "Toy Box", "Toy Box Place");
        level.ShowHint();
        Assert.True(Marks("Ball", rig.Get<G32_ObjectSortContainer>("Toy Box").Position.XY()));
        Shown();
        Drag(rig, "Ball", "Toy Box");
        DragAll(rig, "Robot", "Car", "Dolls");

        // Everything in sight is home: the hint names the big cupboard, with no markers.
        level.ShowHint();
        Assert.Equal(Loc.Translate("G32_Hint_2"), Shown());
        Assert.False(hint.objPosFrom!.ActiveSelf || hint.objPosTo!.ActiveSelf);
        rig.Run(new[] { rig.Walk.Tap("Cupboard"), rig.Walk.UntilUsable("Cupboard/Bowl") });
        level.ShowHint();
        Assert.True(Marks("Cupboard/Bowl", kitchen.PlaceOf(rig.Get<G32_ObjectSortNormal>("Cupboard/Bowl"))));
        Shown();
        DragAll(rig, "Bowl", "Paper", "Kite");
        level.ShowHint();
        Assert.Equal(Loc.Translate("G32_Hint_3"), Shown());

        // A thing taken out of its room again is the first one hinted again.
        DragTo(rig, "Cup", EmptyWall(rig));
        level.ShowHint();
        Assert.True(Marks("Cup", kitchen.PlaceOf(cup)));
        Assert.Equal(Loc.Translate("G32_Hint_1"), Shown());
    }

    [Fact]
    public void The_hint_reads_in_hindi_too()
    {
        var (rig, level) = Start("hi");
        using var _ = rig;
        Assert.Equal("आज घर बदलने का दिन है! हर चीज़ उसकी जगह पर रखो।", Bottom);
        level.ShowHint();
        Assert.Equal("इसे इसकी जगह पर रखो।", PopupHint.instance!._txtDescribes!.Text);
    }
}
