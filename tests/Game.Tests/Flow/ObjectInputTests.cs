/*
 * Follows an object from the press through the drag to the release, and checks the fade that hides
 * or shows objects. Each test builds a FlowRig and plays level 1, or uses its active scene for
 * bare fade objects. The scripted pointer moves the game on as it acts, so results can be read
 * right after a drag or tap. ObjectBase._currentObjBase is the shared record of the object being
 * held, and the Fruit's call list shows which hooks ran and in what order.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Flow;

/// <summary>Press, drag and release of an object through the scripted pointer.</summary>
public class ObjectInputTests
{
    [Fact]
    public void At_thirty_frames_a_second_a_dragged_object_closes_the_same_share_of_the_gap_each_frame()
    {
        using var rig = new FlowRig(frameTime: 1f / 30f);
        rig.Play(1);
        var apple = rig.Obj<Fruit>("Apple");
        rig.Host.PressAt(HeadlessHost.PointOf(apple.SceneObject));
        Assert.Equal(ObjectBase.HeldSortingOrder, apple._Icon!.SortingOrder);
        var goal = new Vector2(1, -2);
        // A rate of 10 per second over a frame of 1/30 second gives the exponent 1/3, and 1 -
        // e^(-1/3) is about 0.283. A gap of 6 thus shrinks to about 4.3 and then 3.1.
        float share = 1f - MathF.Exp(-1f / 3f);
        for (int i = 0; i < 3; i++)
        {
            // What closes in on the pointer is the position plus _offset, so the gap has to be
            // measured from there and not from the bare position.
            var before = apple.Position.XY() + apple._offset;
            rig.Host.MoveTo(goal);
            var after = apple.Position.XY() + apple._offset;
            Assert.Equal(share, Vector2.Distance(before, after) / Vector2.Distance(before, goal), 3);
        }
        rig.Host.Release();
        // Back to the order the rig gave the icon, not to a fixed default.
        Assert.Equal(3, apple._Icon.SortingOrder);
    }

    /// <summary>
    /// With ID 0 the object has no step: even on the basket it goes back to where it was and stays
    /// usable.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void A_drop_on_a_target_hides_the_object_only_when_it_has_a_step(int id, bool hidden)
    {
        using var rig = new FlowRig();
        rig.Play(1);
        var apple = rig.Obj<Fruit>("Apple");
        apple.idObject = id;
        // Taken before the drag, since the position changes with it.
        var home = apple.Position;
        rig.Host.Drag(apple.SceneObject, rig.Find("Basket"));
        Assert.Equal(!hidden, apple.SceneObject.ActiveSelf);
        Assert.Equal(hidden ? EnumObjectState.Hidden : EnumObjectState.Usable, apple.currentState);
        if (!hidden) Assert.True(Vector3.Distance(home, apple.Position) < 1e-4f);
        Assert.Null(ObjectBase._currentObjBase);
    }

    /// <summary>
    /// A Tap object runs its action first, whether or not it then hits the basket. Key and None
    /// objects go straight to the judgement of the drop.
    /// </summary>
    [Theory]
    [InlineData(EnumObjectAction.Tap, true, "action,target")]
    [InlineData(EnumObjectAction.Tap, false, "action,noTarget")]
    [InlineData(EnumObjectAction.Key, true, "target")]
    [InlineData(EnumObjectAction.None, false, "noTarget")]
    public void The_action_runs_before_the_drop_is_judged_and_never_for_a_key_object(EnumObjectAction action, bool onTarget, string expected)
    {
        using var rig = new FlowRig();
        rig.Play(1);
        var apple = rig.Obj<Fruit>("Apple");
        apple.currentAction = action;
        // The point (0, 3) is far from the basket, so the drop there counts as a miss.
        rig.Host.Drag(apple.SceneObject, onTarget ? HeadlessHost.PointOf(rig.Find("Basket")) : new Vector2(0, 3));
        Assert.Equal(expected, string.Join(",", apple.calls));
    }

    /// <summary>
    /// The call stands for another object being used on this one; it runs the action once and
    /// judges no drop.
    /// </summary>
    [Fact]
    public void A_key_object_is_triggered_by_the_object_used_on_it()
    {
        using var rig = new FlowRig();
        rig.Play(1);
        var pear = rig.Obj<Fruit>("Pear");
        pear.currentAction = EnumObjectAction.Key;
        pear.ChangePlayerActions(EnumObjectAction.Key);
        Assert.Equal(new[] { "action" }, pear.calls);
    }

    [Fact]
    public void Presses_are_ignored_out_of_play_and_a_release_during_a_pause_leaves_the_object_held()
    {
        using var rig = new FlowRig();
        rig.Play(1);
        var apple = rig.Obj<Fruit>("Apple");
        var pear = rig.Obj<Fruit>("Pear");
        // A disabled object ignores a press even while the level is running; the next part shows
        // the reverse, a usable object in a paused level.
        pear.currentState = EnumObjectState.Disabled;
        rig.Host.Tap(pear.SceneObject);
        Assert.Null(ObjectBase._currentObjBase);

        rig.Game.SetLevelState(EnumLevelState.Pause);
        rig.Host.Tap(apple.SceneObject);
        Assert.Null(ObjectBase._currentObjBase);

        rig.Game.SetLevelState(EnumLevelState.InProgress);
        rig.Host.PressAt(HeadlessHost.PointOf(apple.SceneObject));
        rig.Game.SetLevelState(EnumLevelState.Pause);
        // At the rate of 10 per second, thirty frames of 1/60 second leave e^(-5), about 0.007, of
        // the gap: some 0.03 of a distance of 5, well under the 0.2 allowed below.
        for (int i = 0; i < 30; i++) rig.Host.MoveTo(new Vector2(0, 0)); // still follows while paused
        rig.Host.Release();
        // The release was not handled during the pause, so the object is still held, drawn on top,
        // and none of its hooks has run.
        Assert.Same(apple, ObjectBase._currentObjBase);
        Assert.Equal(ObjectBase.HeldSortingOrder, apple._Icon!.SortingOrder);
        Assert.True(Vector2.Distance(apple.Position.XY() + apple._offset, Vector2.Zero) < 0.2f);
        Assert.Empty(apple.calls);
    }

    [Fact]
    public void Fading_out_without_renderers_deactivates_at_once_and_with_them_after_the_fade()
    {
        using var rig = new FlowRig();
        var bare = Runtime.Current.Scenes.Active.Add("Bare").AddComponent<FxFadeObject>();
        // No frame runs between this call and the check, so the object must be switched off within
        // the call itself.
        bare.FxHideObj(-1);
        Assert.False(bare.SceneObject.ActiveSelf);

        var o = Runtime.Current.Scenes.Active.Add("Faded");
        var r = o.AddComponent<SpriteRenderer>();
        var fx = o.AddComponent(new FxFadeObject { renderers = new[] { r } });
        fx.FxHideObj(-1);
        // The two steps bracket the end of the fade: still active after 0.4 seconds, gone by 0.6.
        rig.Host.Step(0.4f);
        Assert.True(o.ActiveSelf);
        rig.Host.Step(0.2f);
        Assert.False(o.ActiveSelf);
        Assert.Equal(0f, r.Alpha, 3);

        fx.FxShowObj(0.3f);
        Assert.True(o.ActiveSelf);
        // Showing switches the object on at once and starts from ShowFromAlpha, not from the 0 the
        // fade-out left behind.
        Assert.Equal(FxFadeObject.ShowFromAlpha, r.Alpha, 3);
        rig.Host.Step(0.35f);
        Assert.Equal(1f, r.Alpha, 3);
    }
}
