/*
 * Drives the level with scripted pointer steps, then reads positions, animation names, object
 * states and sound loops to judge the outcome. Start builds the rig and enters the level, and each
 * test disposes the rig it gets back. Two tests run the whole climb script first, because the
 * officer matters only once the girl is at the bottom. The other two cut a script into slices so
 * that state can be read between its steps.
 */
using Engine;
using Game;

namespace Game.Tests.Levels.G2;

/// <summary>The girl's escape down the apartment block played through the real game: letting go before the pole is
/// in, the pearls, the girl who ignores taps, and what the floors over the club do with the sounds and the gangster.</summary>
public class G2PlayTests
{
    private const string Class = "G2_Level";

    /// <summary>
    /// Ownership of the rig passes to the caller, which has to dispose it; the tests do so with a
    /// using declaration right after the call.
    /// </summary>
    private static (LevelRig rig, G2_Level level) Start()
    {
        var rig = new LevelRig();
        return (rig, rig.Play<G2_Level>(Class));
    }

    /// <summary>
    /// Reads track 0 only and gives an empty string when nothing plays there, so a NotEqual check
    /// also passes on a figure with no current animation.
    /// </summary>
    private static string Anim(LevelRig rig, string figure) => rig.Get<FigureAnimator>(figure).GetCurrent(0)?.AnimationName ?? "";

    [Fact]
    public void Without_the_pole_the_officer_stepping_aside_drops_her_on_the_awning_and_the_level_is_lost()
    {
        var (rig, level) = Start();
        using var _ = rig;
        rig.Run(G2_Scene.Climb(rig.Walk));
        Assert.True(level.IsAtBottom);
        var pole = rig.Get<G2_Pole>("Pole");
        Assert.Equal(EnumObjectState.Usable, pole.currentState);
        var girl = rig.Find("Girl");
        // Taken before the tap, since the drop is measured as a difference from this height.
        float from = girl.Transform.LocalPosition.Y;

        // The wait spans the officer's step and then the girl's move, with 0.1 s to spare, so the
        // height is read after she has landed.
        rig.Run(new[] { rig.Walk.Tap("Officer"), rig.Walk.Wait(G2_Cop.StepSeconds + Type_4_MainTarget.DefaultDuration + 0.1f) });
        Assert.Equal(from - G2_Scene.FallDepth, girl.Transform.LocalPosition.Y, 2);
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "letting go without the pole did not lose");
        Assert.False(rig.WinShown);
        Assert.NotEqual("G2_Police_Catch", Anim(rig, "Police"));
        Assert.NotEqual("G2_Girl_Fall2", Anim(rig, "Girl Figure"));
    }

    [Fact]
    public void The_pearls_on_the_spa_hook_snap_and_she_falls_off_the_building()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var girl = rig.Find("Girl");
        var loss = LevelRig.SceneOf(Class).Loss(rig.Walk)!.ToList();
        // The last two steps of the losing script are held back, so her height can be noted just
        // before the step that makes her fall.
        rig.Run(loss.Take(loss.Count - 2));
        Assert.Equal(2, level.currentFloor);
        float before = girl.Transform.LocalPosition.Y;
        rig.Run(loss.Skip(loss.Count - 2).Take(1));
        // Polled against a threshold 0.1 short of the full depth, so the test need not hit the
        // exact frame on which the fall ends.
        Assert.True(rig.Host.RunUntil(() => girl.Transform.LocalPosition.Y < before - Type_4_MainTarget.FallForeverDepth + 0.1f, 2f),
            "she did not fall off");
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "the pearls did not lose");
        Assert.False(rig.Get<G2_ObjectRope>("Belt")._isComplete);
    }

    /// <summary>At the bottom a tap on the girl does nothing; only the officer stepping aside lets her go, and once
    /// she has let go nothing else can be picked up.</summary>
    [Fact]
    public void Only_the_officer_starts_the_fall_and_after_it_nothing_can_be_picked_up()
    {
        var (rig, level) = Start();
        using var _ = rig;
        rig.Run(G2_Scene.Climb(rig.Walk));
        // The 2.5 s wait gives a fall wrongly started by this tap time to show itself before the
        // state is checked.
        rig.Run(new[] { rig.Walk.Tap("Girl"), rig.Walk.Wait(2.5f) });
        var officer = rig.Get<G2_Cop>("Officer");
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Equal(EnumObjectState.Usable, officer.currentState);
        Assert.Equal("G2_Girl_Climb", Anim(rig, "Girl Figure"));

        var officerX = officer.Transform.LocalPosition.X;
        rig.Run(new[] { rig.Walk.Tap("Officer"), rig.Walk.Wait(G2_Cop.StepSeconds + 0.1f) });
        Assert.Equal(officerX - G2_Cop.StepAside, officer.Transform.LocalPosition.X, 2);
        Assert.Equal(EnumObjectState.Unlocked, officer.currentState);
        // Stepping aside unlocks the officer yet leaves him among the current required objects.
        Assert.Contains(officer, level._currentRequiredObjects);
        Assert.Equal(Loc.Translate("G2_Step_10"), level._describes);
        Assert.Equal("G2_Girl_Fall", Anim(rig, "Girl Figure"));

        // The pole, still in its place, cannot be hung any more once she has let go.
        rig.Run(new[] { rig.Walk.Drag("Pole", "Pole Spot Drop"), rig.Walk.Wait(0.5f) });
        Assert.False(rig.Get<G2_Pole>("Pole")._isComplete);
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f));
    }

    [Fact]
    public void Over_the_club_the_phone_and_the_bass_stop_with_their_ropes_and_the_gangster_stays_with_the_dancer()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var sound = SoundMiniGame.instance!;
        Assert.NotNull(sound.LoopSourceOf(level.Windy!));
        var climb = G2_Scene.Climb(rig.Walk).ToList();
        // The climb is sliced in groups of three steps: six groups (18 steps) here, the seventh by
        // itself below, then everything from step 22 on.
        rig.Run(climb.Take(6 * 3));
        Assert.Equal(3, level.currentFloor);
        Assert.Null(sound.LoopSourceOf(level.Relax!));
        Assert.NotNull(sound.LoopSourceOf(level.Rumble!));
        Assert.NotNull(sound.LoopSourceOf(level.Phone!));
        var gangster = level.mafiaGuy!;
        Assert.Same(gangster.Floors[2], gangster.Transform.Parent);
        Assert.Equal("G2_Mafia1_Love", Anim(rig, "Gangster Figure"));

        rig.Run(climb.Skip(6 * 3).Take(3));
        Assert.Null(sound.LoopSourceOf(level.Phone!));
        Assert.NotNull(sound.LoopSourceOf(level.Rumble!));

        // The floor's hook leaves him where he is.
        var at = gangster.Transform.LocalPosition;
        // His position was noted after the seventh group, so the rest of the climb must leave both
        // his parent and his local position unchanged.
        rig.Run(climb.Skip(7 * 3));
        Assert.Equal(level.FloorCount, level.currentFloor);
        Assert.Same(gangster.Floors[2], gangster.Transform.Parent);
        Assert.Equal(at, gangster.Transform.LocalPosition);

        // The bass outlasts the climb and ends only when the pole is dropped on its spot, which
        // also switches the dancer to her end animation.
        rig.Run(RopeKit.Drop(rig.Walk, "Pole", "Pole Spot", false));
        Assert.Null(sound.LoopSourceOf(level.Rumble!));
        Assert.Equal(G2_Pole.DancerEnd, Anim(rig, "Dancer Figure"));
    }
}
