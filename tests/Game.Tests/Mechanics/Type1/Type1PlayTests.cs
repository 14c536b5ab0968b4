/*
 * Plays a small feeding level through Type1Rig, which supplies the scene, the pointer drags and
 * recording fakes. Apple and Pear are both required, but Pear starts stored in Box and has to be
 * released by a tap before it can be fed. Deliveries gather in the level's
 * _currentRequiredObjects, the doll logs its reactions in order, and the last delivery starts a
 * delay before the win is reported. The tests step the host's clock to either side of these delays
 * to pin down when each change happens.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type1;

/// <summary>The feeding level played through the scripted pointer: drops on the target, missed drops, the box and
/// its delayed contents, the delayed win, the trap's loss and the time-up.</summary>
public class Type1PlayTests
{
    [Fact]
    public void Feeding_both_required_objects_wins_three_seconds_after_the_last()
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        Assert.Same(level, Type_1_Level.instance);
        var apple = rig.Obj<Type_1_NormalObject>("Apple");

        rig.Feed("Apple");
        Assert.False(apple.SceneObject.ActiveSelf);
        Assert.Equal(new ObjectBase[] { apple }, level._currentRequiredObjects);
        Assert.Equal(new[] { Loc.Translate("desc apple") }, level.narrated);

        // The pear waits in the box; the box opens on a tap, and the pear is usable only after the delay.
        var pear = rig.Obj<Type_1_NormalObject>("Pear");
        var box = rig.Obj<Type_1_StorObject>("Box");
        rig.Host.Tap(box.SceneObject);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.False(pear.SceneObject.ActiveSelf);
        // The two steps bracket the reveal: at 0.3 s after the tap the pear is not yet usable, at
        // 0.6 s it is.
        rig.Host.Step(0.3f);
        Assert.NotEqual(EnumObjectState.Usable, pear.currentState);
        rig.Host.Step(0.3f);
        Assert.True(pear.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, pear.currentState);

        rig.Feed("Pear");
        // "complete" is already logged here, before any waiting, so the doll reacts on the
        // delivery itself and only the win call is delayed.
        Assert.Equal(new[] { "start", "status 1", "status 2", "complete" }, rig.Doll!.calls);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState); // the ending plays first
        // Stops 0.2 s short of the delay, where no win may be counted; the next 0.3 s ends 0.1 s
        // past it.
        rig.Host.Step(Type_1_Level.WinDelay - 0.2f);
        Assert.Equal(0, level.winCalls);
        rig.Host.Step(0.3f);
        Assert.Equal(1, level.winCalls);
        Assert.Equal(0, level.loseCalls);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
    }

    [Fact]
    public void A_drop_away_from_the_target_goes_home_and_counts_nothing()
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        var apple = rig.Obj<Type_1_NormalObject>("Apple");
        var home = apple.Position.XY();

        rig.Host.Drag(apple.SceneObject, Type1Rig.Nowhere);
        Assert.True(Vector2.Distance(home, apple.Position.XY()) < 1e-3f);
        // Guards the check above: if the drop point lay near the apple's home, an apple left where
        // it was dropped could pass as returned.
        Assert.True(Vector2.Distance(home, Type1Rig.Nowhere) > 1f);
        Assert.True(apple.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, apple.currentState);
        Assert.Empty(level._currentRequiredObjects);
        Assert.Equal(new[] { "start" }, rig.Doll!.calls);

        rig.Feed("Apple"); // and it can still be fed afterwards
        Assert.Single(level._currentRequiredObjects);
    }

    [Fact]
    public void Contents_of_an_unopened_box_cannot_be_picked_up_even_when_shown()
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        var pear = rig.Obj<Type_1_NormalObject>("Pear");
        var box = rig.Obj<Type_1_StorObject>("Box");
        // Swaps the visibility by hand, without the tap that opens the box, so the scene looks
        // opened while the pear's state is still stored. The drag must fail on that state, not on
        // the pear being hidden.
        box.SceneObject.SetActive(false);
        pear.SceneObject.SetActive(true); // visible but still stored
        rig.Feed("Pear");
        Assert.Empty(level._currentRequiredObjects);
        Assert.True(pear.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_box_reveals_its_contents_in_real_time_when_the_game_is_slowed()
    {
        using var rig = new Type1Rig();
        rig.Play();
        var pear = rig.Obj<Type_1_NormalObject>("Pear");
        rig.Host.Tap(rig.Obj<Type_1_StorObject>("Box").SceneObject);
        // At this scale 0.6 s of stepping is only 0.06 s of game time, too little for a reveal
        // that takes over 0.3 s, so the delay has to run on unscaled time.
        Time.TimeScale = 0.1f;
        rig.Host.Step(0.6f);
        Assert.Equal(EnumObjectState.Usable, pear.currentState);
    }

    [Fact]
    public void Feeding_the_trap_loses_at_once()
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        rig.Feed("Bomb");
        Assert.Equal(1, level.loseCalls);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.DoesNotContain("complete", rig.Doll!.calls);
        // Waits past the win delay to show that no delayed win follows the loss.
        rig.Host.Step(Type_1_Level.WinDelay + 0.5f);
        Assert.Equal(0, level.winCalls);
    }

    [Fact]
    public void Running_out_of_time_stops_play_for_the_extra_time_offer()
    {
        using var rig = new Type1Rig(timeLimit: 2);
        var level = rig.Play();
        // Just past the 2 s limit. The state is Pause rather than Completed because extra time can
        // still resume the level.
        rig.Host.Step(2.2f);
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        Assert.False(level.IsTimerRunning);
        rig.Feed("Apple"); // nothing can be fed while the offer is up
        Assert.Empty(level._currentRequiredObjects);
        Assert.Equal(0, level.winCalls);
    }

    [Fact]
    public void The_last_delivery_stops_the_clock_so_the_ending_cannot_run_into_the_time_up()
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        rig.Feed("Apple");
        rig.Host.Tap(rig.Obj<Type_1_StorObject>("Box").SceneObject);
        rig.Host.Step(0.6f);
        // Were the clock left running, it would reach zero about a second before the win is due
        // and bring up the time-up offer during the ending.
        level.currentTime = 2; // two seconds left, the ending takes three
        rig.Feed("Pear");
        Assert.False(level.IsTimerRunning);
        rig.Host.Step(Type_1_Level.WinDelay + 0.2f);
        Assert.Equal(1, level.winCalls);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
    }
}
