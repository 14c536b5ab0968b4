/*
 * Plays the two-floor rope level through a scripted pointer and checks what it does with ropes,
 * floors, the trap and the last fall. A test builds its own RopeRig, calls Play, drags ropes and
 * steps time by hand, then reads counters, states and heights. Two kinds of height matter: the
 * man's local one falls by L for a rope, while his world one also carries the building's scroll.
 * Settle times are part of the checks, since the scroll begins a second after a floor's second
 * rope.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;

namespace Game.Tests.Mechanics.Type4;

/// <summary>The rules of the rope-and-building levels on a small building: ropes, the floor scroll, floor-bound
/// objects, the trap and the final fall.</summary>
public class Type4RopeTests
{
    private const float L = Type_4_ObjectRope.DefaultLength;

    [Fact]
    public void A_rope_counts_once_and_lowers_the_man_by_its_length_and_the_building_waits_for_the_second_rope()
    {
        using var rig = new RopeRig();
        var level = rig.Play();
        var a = rig.Obj<Type_4_ObjectRope>("A");
        // World height, so it includes the building's scroll: two ropes take 2 * L off, the scroll
        // adds FloorHeight, which is the same amount, and the last assertion finds this value
        // again.
        float startY = rig.Man.Position.Y;

        rig.Drop("A", settle: 3f);
        Assert.Equal(RopeRig.ManAt.Y - L, rig.Man.Transform.LocalPosition.Y, 3);
        Assert.True(a._isComplete);
        Assert.Equal(EnumObjectState.Hidden, a.currentState);
        Assert.True(rig.Find("A hanging").ActiveSelf);
        Assert.Equal(new[] { "desc 1" }, level.narrated);
        // One rope of a floor never scrolls the building, however long the player waits.
        Assert.Equal(0f, rig.Building.Transform.LocalPosition.Y, 3);
        Assert.Equal((0, 1, 0), (level.currentFloor, level._itemDonePerFloor, level.floorHooks));

        // Reports the finished rope a second time. If it counted again, the floor would have its
        // two items and scroll with rope B unused.
        level.AddRequiredAction(a);
        rig.Host.Step(2f);
        Assert.Equal(RopeRig.ManAt.Y - L, rig.Man.Transform.LocalPosition.Y, 3);
        Assert.Equal((0, 1), (level.currentFloor, level._itemDonePerFloor));
        Assert.Single(level.narrated);

        // No settle time here, so the hook is checked before the scroll has begun.
        rig.Drop("B");
        Assert.Equal(1, level.floorHooks);
        rig.Host.Step(0.6f);
        // The hook comes at once; the scroll waits a second.
        Assert.Equal(0f, rig.Building.Transform.LocalPosition.Y, 3);
        rig.Host.Step(1.6f);
        Assert.Equal(RopeRig.FloorHeight, rig.Building.Transform.LocalPosition.Y, 3);
        Assert.Equal((1, 0), (level.currentFloor, level._itemDonePerFloor));
        // Back at the same height on screen: the floor's two ropes are the floor's height.
        Assert.Equal(startY, rig.Man.Position.Y, 3);
    }

    [Fact]
    public void Objects_of_another_floor_ignore_the_pointer_until_the_man_reaches_their_floor()
    {
        using var rig = new RopeRig();
        var level = rig.Play();
        var c = rig.Obj<Type_4_ObjectRope>("C");
        var home = c.Position;
        // Floor piece 1 is already active while the man is on floor 0, so the rope is not ignored
        // merely for being switched off.
        rig.Host.PressAt(c.Position.XY());
        rig.Host.MoveTo(c.Position.XY() + new Vector2(2, 2));
        rig.Host.Step(0.5f);
        Assert.Null(ObjectBase._currentObjBase);
        Assert.Equal(3, c._Icon!.SortingOrder);
        Assert.Equal(home, c.Position);
        rig.Host.Release();
        Assert.Empty(level._currentRequiredObjects);

        // The same rope works once two ropes have moved the man to its floor, where it is the
        // first item counted.
        rig.Drop("A", settle: 1f);
        rig.Drop("B", settle: 2.5f);
        rig.Drop("C", settle: 1f);
        Assert.Contains(c, level._currentRequiredObjects);
        Assert.Equal(1, level._itemDonePerFloor);
    }

    [Fact]
    public void A_held_rope_is_drawn_above_and_outside_masks_and_a_missed_drop_goes_home_in_the_scrolled_building()
    {
        using var rig = new RopeRig();
        var level = rig.Play();
        rig.Drop("A", settle: 1f);
        rig.Drop("B", settle: 2.5f);
        var c = rig.Obj<Type_4_ObjectRope>("C");
        // Local to the floor piece, whose world position has moved up by FloorHeight with the
        // building by now.
        var home = c.Transform.LocalPosition;

        rig.Host.PressAt(c.Position.XY());
        rig.Host.Step(0.3f);
        Assert.Equal(ObjectBase.HeldSortingOrder, c._Icon!.SortingOrder);
        Assert.Equal(MaskInteraction.None, c._Icon.MaskInteraction);
        Assert.Equal(Type_4_ObjectRope.HeldScale, c.Transform.LocalScale.X, 2);
        for (int i = 0; i < 30; i++) rig.Host.MoveTo(RopeRig.Nowhere);
        rig.Host.Release();
        rig.Host.Step(0.3f);

        Assert.Equal(home, c.Transform.LocalPosition);
        // Order 3, VisibleInsideMask and scale 1 are the values from before the press, so a missed
        // drop must undo the three changes made by holding.
        Assert.Equal(3, c._Icon.SortingOrder);
        Assert.Equal(MaskInteraction.VisibleInsideMask, c._Icon.MaskInteraction);
        Assert.Equal(1f, c.Transform.LocalScale.X, 2);
        Assert.Equal(EnumObjectState.Usable, c.currentState);
        Assert.DoesNotContain(c, level._currentRequiredObjects);
    }

    [Fact]
    public void Floor_pieces_come_in_two_floors_ahead_and_go_once_left_behind()
    {
        using var rig = new RopeRig();
        rig.Play();
        var floors = rig.Building.allFloors;
        // Floor 0 shows pieces 0 and 1, floor 1 all three, floor 2 pieces 1 and 2: at these stops
        // a piece is on while it is at most one floor from the current one.
        Assert.Equal(new[] { true, true, false }, floors.Select(f => f.ActiveSelf));
        rig.Drop("A", settle: 1f);
        rig.Drop("B", settle: 2.5f);
        Assert.Equal(new[] { true, true, true }, floors.Select(f => f.ActiveSelf));
        rig.Drop("C", settle: 1f);
        rig.Drop("D", settle: 2.5f);
        Assert.Equal(new[] { false, true, true }, floors.Select(f => f.ActiveSelf));
    }

    [Fact]
    public void The_man_can_be_tapped_only_after_the_fourth_rope_of_two_floors()
    {
        using var rig = new RopeRig();
        var level = rig.Play();
        rig.Drop("A", settle: 1f);
        rig.Drop("B", settle: 2.5f);
        rig.Drop("C", settle: 1f);
        // Three ropes leave floor 1 half done, so the tap must find the man's collider off and
        // change nothing.
        rig.Host.Tap(rig.Find("Man"));
        rig.Host.Step(3f);
        Assert.DoesNotContain(rig.Man, level._currentRequiredObjects);
        Assert.False(rig.Man._col!.Enabled);

        rig.Drop("D");
        Assert.False(rig.Man._col.Enabled);
        rig.Host.Step(2.5f);
        Assert.True(rig.Man._col.Enabled);
        Assert.Equal(2, level.currentFloor);
        Assert.True(level.IsAtBottom);
    }

    [Fact]
    public void The_trap_rope_drops_the_man_off_at_once_without_its_narration_and_nothing_counts_after_it()
    {
        using var rig = new RopeRig();
        var level = rig.Play();
        rig.Drop("A", settle: 1f);
        var yBefore = rig.Man.Transform.LocalPosition.Y;
        rig.Drop("Trap");
        Assert.DoesNotContain("desc 5", level.narrated);
        Assert.False(level.IsTimerRunning);
        rig.Host.Step(0.3f);
        // Forced back to Usable so that its own state cannot be what stops it from counting. As
        // the second rope of floor 0 it would otherwise fire the floor hook.
        rig.Obj<Type_4_ObjectRope>("B").ChangeState(EnumObjectState.Usable);
        level.AddRequiredAction(rig.Obj<Type_4_ObjectRope>("B"));
        rig.Host.Step(1.5f);
        Assert.Equal(yBefore - Type_4_MainTarget.FallForeverDepth, rig.Man.Transform.LocalPosition.Y, 3);
        Assert.Equal(1, level.loseCalls);
        Assert.Equal(0, level.winCalls);
        Assert.DoesNotContain(rig.Obj<Type_4_ObjectRope>("B"), level._currentRequiredObjects);
        Assert.Equal(0, level.floorHooks);
    }

    [Theory]
    [InlineData(EnumObjectState.Usable, false)]
    [InlineData(EnumObjectState.Active, true)]
    [InlineData(EnumObjectState.Hidden, true)]
    [InlineData(EnumObjectState.Stored, true)]
    [InlineData(EnumObjectState.Disabled, true)]
    public void The_final_fall_wins_only_when_the_key_object_is_no_longer_usable(EnumObjectState key, bool wins)
    {
        using var rig = new RopeRig();
        var level = rig.Play();
        rig.ClimbToBottom();
        // Sets the bush's state directly, which reaches states that a press, giving only Active,
        // would not.
        rig.Man._objKey!.ChangeState(key);
        var y = rig.Man.Transform.LocalPosition.Y;
        rig.Host.Tap(rig.Find("Man"));
        Assert.False(rig.Man._col!.Enabled);
        Assert.Equal("desc 7", level.narrated[^1]);
        // The result is not given at the tap: after 1 second there is none, after 2.5 there is
        // one. The man falls the same depth whether he wins or loses.
        rig.Host.Step(1f);
        Assert.Equal(0, level.winCalls + level.loseCalls);
        rig.Host.Step(1.5f);
        Assert.Equal(y - Type_4_MainTarget.DefaultFallDepth, rig.Man.Transform.LocalPosition.Y, 3);
        Assert.Equal(wins ? (1, 0) : (0, 1), (level.winCalls, level.loseCalls));
    }

    [Fact]
    public void Pressing_the_bush_on_its_floor_deals_with_it_and_the_fall_wins()
    {
        using var rig = new RopeRig();
        var level = rig.Play();
        var bush = rig.Obj<TestBush>("Bush");
        // Too early: the man is on floor 0 and the bush's floor piece is still inactive, so this
        // tap must leave it usable.
        rig.Host.Tap(bush.SceneObject);
        Assert.Equal(EnumObjectState.Usable, bush.currentState);
        rig.ClimbToBottom();
        rig.Host.Tap(bush.SceneObject);
        Assert.Equal(EnumObjectState.Active, bush.currentState);
        rig.Host.Tap(rig.Find("Man"));
        rig.Host.Step(2.5f);
        Assert.Equal((1, 0), (level.winCalls, level.loseCalls));
    }

    [Theory]
    [InlineData(0, "1: tut 1")]
    [InlineData(2, "3: tut 3")]
    [InlineData(6, "")]
    public void The_hint_names_the_first_required_object_not_yet_used_and_nothing_once_all_are(int used, string shown)
    {
        using var rig = new RopeRig();
        var level = rig.Play();
        // Marks the first objects as done without playing. With 2 used, A and B are skipped and C,
        // id 3, gives "3: tut 3"; with 6 nothing is left and the text is empty.
        level._currentRequiredObjects.AddRange(level._requiredObjects.Take(used));
        level.ShowHint();
        Assert.Equal(new[] { shown }, ((RecordingHint)level._hintBase!).shown);
    }
}
