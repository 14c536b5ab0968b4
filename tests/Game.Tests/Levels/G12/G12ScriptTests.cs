/*
 * Acts as a player on a G12 level and reads back what the rig and the level recorded. Each test
 * builds its own G12ScriptRig and calls Play before looking anything up. It then taps, drags or
 * drops ropes and moves the clock by hand with Step, so a delayed effect shows only once enough
 * time has been stepped. The floors have an order: Window has to be opened before Hair can be
 * used, and Curtain before Towel. Results come from the sound shots and loops, the narrated lines,
 * the win and lose counts and the current animation names.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G12;

/// <summary>Level 12's own rules on a bare building: the trap rope's fall and line, the rich man running down and
/// leaving, the sounds of the floors, what the swipes open, and the landing in the bush or beside it.</summary>
public class G12ScriptTests
{
    /// <summary>
    /// Expected lines are named by their term and translated here, so the assertions hold whatever
    /// the wording of the text is.
    /// </summary>
    private static string T(string term) => Loc.Translate(term);

    /// <summary>
    /// Reading the last narrated entry proves the order as well: the loss is already counted, yet
    /// the trap's line is still the final one.
    /// </summary>
    [Fact]
    public void The_trap_rope_plays_the_fall_and_its_own_line_and_the_loss_adds_no_fail_line()
    {
        using var rig = new G12ScriptRig();
        var level = rig.Play();
        rig.Drop("Wire", 2f);
        Assert.Contains((G12ScriptRig.Falling, 0.6f), rig.Sound.shots);
        Assert.Equal(T(G12_Level.TrapTerm), level.narrated[^1].desc);
        Assert.Same(G12ScriptRig.FailAudio, level.narrated[^1].clip);
        Assert.Equal(1, level.loseCalls);
        Assert.DoesNotContain(level.narrated, n => n.desc == T(G12_Level.FailTerm));
        Assert.DoesNotContain(level.narrated, n => n.desc == "step 7");
    }

    [Fact]
    public void The_rich_man_comes_down_a_floor_with_each_scroll_and_is_gone_after_the_third()
    {
        using var rig = new G12ScriptRig();
        var level = rig.Play();
        var rich = level.richMan!;
        rig.Host.Step(1f);
        Assert.Equal(3f, rich.LocalPosition.X, 3);
        // The window has to go first, because Hair cannot be used until it is open; the 0.6 s lets
        // it finish sliding.
        rig.Host.Tap(rig.Find("Window"));
        rig.Host.Step(0.6f);
        rig.ClimbFloor("Cable", "Hair");
        Assert.Same(level.Floors[0], rich.Parent);
        Assert.Equal(Vector3.Zero, rich.LocalPosition);
        Assert.Equal(Vector3.One, rich.LocalScale);
        rig.Host.Tap(rig.Find("Curtain"));
        rig.Host.Step(0.6f);
        rig.ClimbFloor("Ladder", "Towel");
        Assert.Same(level.Floors[1], rich.Parent);
        Assert.True(rich.SceneObject.ActiveSelf);
        rig.ClimbFloor("Hose", "Flag");
        Assert.Same(level.Floors[2], rich.Parent);
        Assert.False(rich.SceneObject.ActiveSelf);

        // A later floor's hook leaves him where he is.
        level.currentFloor = 3;
        // The hook is called directly, with no rope climbed, and three seconds are stepped so that
        // a delayed move would have time to show.
        level.OnSlideDownNextFloor();
        rig.Host.Step(3f);
        Assert.Same(level.Floors[2], rich.Parent);
        Assert.False(rich.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_floor_has_its_sound_chill_music_then_the_shower_then_quiet()
    {
        using var rig = new G12ScriptRig();
        rig.Play();
        var sound = rig.Sound;
        rig.Host.Tap(rig.Find("Window"));
        rig.Host.Step(0.6f);
        // The two ropes are dropped one by one instead of through ClimbFloor, so the test can look
        // in between: no chill loop right after Hair, but one a second later.
        rig.Drop("Cable", 1f);
        rig.Drop("Hair", 1.5f);
        Assert.Null(sound.LoopSourceOf(G12ScriptRig.Chill));
        rig.Host.Step(1f);
        Assert.NotNull(sound.LoopSourceOf(G12ScriptRig.Chill));
        rig.Host.Tap(rig.Find("Curtain"));
        rig.Host.Step(0.6f);
        rig.ClimbFloor("Ladder", "Towel");
        Assert.Null(sound.LoopSourceOf(G12ScriptRig.Chill));
        Assert.NotNull(sound.LoopSourceOf(G12ScriptRig.Shower));
        rig.ClimbFloor("Hose", "Flag");
        Assert.Null(sound.LoopSourceOf(G12ScriptRig.Shower));
    }

    [Fact]
    public void The_window_and_the_curtain_open_once_and_free_the_rope_they_hide()
    {
        using var rig = new G12ScriptRig();
        rig.Play();
        var hair = rig.Obj<G12_ObjectRope>("Hair");
        var window = rig.Obj<G12_Window>("Window");
        var x = window.Transform.LocalPosition.X;
        // Tried while the window is still shut, the rope must not be counted even when it is
        // carried to its proper holder.
        rig.Host.Drag(hair.SceneObject, rig.Find("Hair holder"));
        Assert.DoesNotContain(hair, rig.Level._currentRequiredObjects);

        rig.Host.Tap(window.SceneObject);
        rig.Host.Step(0.6f);
        // The second tap checks that opening happens once: a repeat would leave the window at x +
        // 4 instead of x + 2.
        rig.Host.Tap(window.SceneObject);
        rig.Host.Step(0.6f);
        Assert.Equal(x + 2, window.Transform.LocalPosition.X, 3);
        Assert.Equal(EnumObjectState.Usable, hair.currentState);
        Assert.True(rig.Find("Girl").ActiveSelf);
        Assert.Equal("G12_Girl_Love", rig.Obj<FigureAnimator>("Girl").GetCurrent(0)?.AnimationName);

        rig.ClimbFloor("Cable", "Hair");
        var curtain = rig.Obj<G12_Curtain>("Curtain");
        rig.Host.Tap(curtain.SceneObject);
        rig.Host.Step(0.7f);
        Assert.Equal(G12_Curtain.BunchedWidth, rig.Find("Curtain Rail").Transform.LocalScale.X, 3);
        Assert.False(curtain._coll2D!.Enabled);
        Assert.Equal(EnumObjectState.Usable, rig.Obj<G12_ObjectRope>("Towel").currentState);
        Assert.Equal("G12_ManBath_Open", rig.Obj<FigureAnimator>("Bather").GetCurrent(0)?.AnimationName);
    }

    /// <summary>
    /// Both cases share one timeline from the tap on Man: the splash by 2.1 s, the door by 2.6 s,
    /// the outcome by 4.1 s.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_landing_splashes_the_door_opens_and_the_rich_man_sulks_at_the_win_or_laughs_at_the_loss(bool pushBush)
    {
        using var rig = new G12ScriptRig();
        var level = rig.Play();
        rig.ClimbToBottom();
        var bush = rig.Obj<G12_Mud>("Bush");
        var bushX = bush.Transform.LocalPosition.X;
        if (pushBush)
        {
            rig.Host.Tap(bush.SceneObject);
            rig.Host.Step(0.7f);
            Assert.Equal(bushX - G12_Mud.PushDistance, bush.Transform.LocalPosition.X, 3);
            Assert.Equal(EnumObjectState.Active, bush.currentState);
            // The bush is Active by now, so this tap must leave it one PushDistance from its
            // start, not two.
            rig.Host.Tap(bush.SceneObject);
            rig.Host.Step(0.7f);
            Assert.Equal(bushX - G12_Mud.PushDistance, bush.Transform.LocalPosition.X, 3);
            Assert.Contains(bush, level._currentRequiredObjects);
        }
        rig.Host.Tap(rig.Find("Man"));
        rig.Host.Step(2.1f);
        Assert.Contains((G12ScriptRig.Splash, 1f), rig.Sound.shots);
        Assert.Equal(pushBush ? "G12_Man_Win" : null, rig.Obj<FigureAnimator>("Bush Art").GetCurrent(0)?.AnimationName);
        Assert.Equal(pushBush ? "G12_Fall" : "G12_Man_Lose", rig.Obj<FigureAnimator>("Man").GetCurrent(0)?.AnimationName);
        // The sum is zero only if neither outcome has been called yet, though the splash has
        // already sounded.
        Assert.Equal(0, level.winCalls + level.loseCalls);
        rig.Host.Step(0.5f);
        Assert.True(rig.Find("Door Rich Man").ActiveSelf);
        Assert.True(rig.Find("Door Open").ActiveSelf);
        rig.Host.Step(1.5f);
        Assert.Equal(pushBush ? "G12_Richman_Win" : "G12_Richman_Lose", rig.Obj<FigureAnimator>("Door Rich Man").GetCurrent(0)?.AnimationName);
        // Comparing both counts together also proves that the other outcome was not called and
        // that this one came once.
        Assert.Equal(pushBush ? (1, 0) : (0, 1), (level.winCalls, level.loseCalls));
        Assert.Equal(T(pushBush ? G12_Level.FinishTerm : G12_Level.FailTerm), level.narrated[^1].desc);
        if (pushBush) Assert.Equal(0f, rig.Obj<Figure>("Man").Alpha, 2);
    }
}
