/*
 * Plays one level in a headless game through LevelRig, which loads it, feeds it pointer steps and
 * advances its frames, while the assertions read the level's own fields and the game's static
 * state. Each test begins with Start and disposes its rig when it ends. Most moves come from the
 * scene's Walkthrough and Loss scripts, cut short by step label or by count, so renaming or
 * reordering those steps changes what is tested here. Progress shows in two places, the list of
 * required objects done and completedCondition, and the tests check that the win waits until both
 * are satisfied.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G15;

/// <summary>The weak lifter played through the real game and the scripted pointer: the win after his three lifts
/// and the muttering under it, the bird that hides his head, the tools that fit one thing each, and the hive.</summary>
public class G15PlayTests
{
    private const string Class = "G15_Level";

    /// <summary>
    /// The caller owns the returned rig. A tuple cannot be declared with using directly, so each
    /// test follows this call with "using var _ = rig", which disposes it even when an assertion
    /// throws.
    /// </summary>
    private static (LevelRig rig, G15_Level level) Start()
    {
        var rig = new LevelRig();
        return (rig, rig.Play<G15_Level>(Class));
    }

    private static string? Bottom => PopupNotife.instance!.BottomText;
    private static FigureAnimator ManAnim(LevelRig rig) => rig.Get<FigureAnimator>("Man");
    private static Collider2D HeadZone(LevelRig rig) => rig.Find("Man/Head").GetComponent<Collider2D>()!;

    /// <summary>The walkthrough's moves up to (not including) the one that drags <paramref name="tool"/>.</summary>
    private static IEnumerable<PointerStep> StepsBefore(LevelRig rig, string tool) =>
        LevelRig.SceneOf(Class).Walkthrough(rig.Walk).TakeWhile(s => !s.Label.StartsWith("drag " + tool + " ", StringComparison.Ordinal));

    [Fact]
    public void He_lifts_three_times_then_lifts_on_for_joy_and_the_win_waits_for_it_while_his_muttering_stops()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.Equal(Loc.Translate(G15_Level.StartTerm), Bottom);
        // Kept in a local because the same clip is looked up again after the lifts. Finding its
        // loop source now is what gives the later null its meaning: the muttering stopped, rather
        // than never having started.
        var mutter = level._SO_Datalevel!.so_SpeechStart!;
        var loop = SoundMiniGame.instance!.LoopSourceOf(mutter);
        Assert.NotNull(loop);
        Assert.True(loop!.Loop);
        Assert.Equal(G15_Level.StartLoopVolume, loop.Volume, 3);
        Assert.Equal("plate", rig.Get<Figure>("Man").GetAttachment("g15PlateL"));

        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        // The final step is held back so that the test can advance the frames up to the win itself
        // and look at each one.
        rig.Run(steps.Take(steps.Count - 1));
        Assert.Equal(level._requiredObjects.Length, level._currentRequiredObjects.Count);
        Assert.Equal(Loc.Translate("G15_Step_8"), Bottom);
        Assert.Equal("balloon", rig.Get<Figure>("Man").GetAttachment("g15PlateL"));
        Assert.Equal("balloon", rig.Get<Figure>("Man").GetAttachment("g15PlateR"));
        Assert.Null(SoundMiniGame.instance!.LoopSourceOf(mutter));

        var anim = ManAnim(rig);
        var seen = new List<TrackEntry>();
        // Records the track entry only when it differs from the last one recorded. It compares
        // entries and not animation names, since three lifts in a row share a name and would
        // otherwise collapse into one.
        void Watch()
        {
            var e = anim.GetCurrent(0);
            if (e != null && (seen.Count == 0 || seen[^1] != e)) seen.Add(e);
        }
        var plate = rig.Find("Plate L").Transform;
        float highest = float.MinValue;
        // Called once before the loop so that the entry already playing is recorded before any
        // frame can replace it.
        Watch();
        // Stops 0.1 s short of WinDelay, so every frame in the loop must still be in progress. The
        // 0.3 s step after it then ends about 0.2 s past the delay, where the level must be
        // completed.
        for (float t = 0; t < level.WinDelay - 0.1f; t += 1f / 60f)
        {
            rig.Host.Frame();
            Watch();
            highest = MathF.Max(highest, plate.Position.Y);
            Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        }
        Assert.Equal(new[] { G15_Scene.LiftAnimation, G15_Scene.LiftAnimation, G15_Scene.LiftAnimation, G15_Scene.EndAnimation },
            seen.Select(e => e.AnimationName));
        Assert.All(seen.Take(3), e => Assert.False(e.Loop));
        Assert.True(seen[^1].Loop);
        // The balloon (and the spot a tool would find it at) rides the bar over his head.
        Assert.True(highest > rig.Find("Man/Head").Transform.Position.Y, $"the plate rose only to {highest}");

        rig.Host.Step(0.3f);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f), "the win screen never opened");
        Assert.False(rig.LoseShown);
    }

    [Fact]
    public void The_bird_the_branch_sends_down_hides_his_head_from_the_shake_until_it_has_its_worm()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var man = rig.Get<G15_Man>("Man");
        // The two constants are positions in arrays. Reordering the required objects or the man's
        // colliders would make them point at something else, and these checks catch that.
        Assert.Same(man, level._requiredObjects[G15_Object.CoveredObjectIndex]);
        Assert.Same(HeadZone(rig), man.col2D[G15_Object.CoveredColliderIndex]);
        Assert.False(rig.Find("Shake").ActiveSelf); // still in the bag, under the dog
        Assert.False(rig.Find("Bird").ActiveSelf);

        // Runs every step before the first one labelled "drag Worm ...", which leaves the bird on
        // his head and the worm unused.
        rig.Run(StepsBefore(rig, "Worm"));
        var bird = rig.Find("Bird");
        Assert.True(bird.ActiveSelf);
        Assert.True(Vector2.Distance(rig.Root.Transform.TransformPoint(G15_Scene.PerchAt), bird.Transform.Position.XY()) < 0.05f,
            "the bird is not sitting on his head");
        Assert.False(HeadZone(rig).Enabled);
        // Remembered so that the refused drop is compared with the progress made so far, not with
        // a fixed number.
        int done = level._currentRequiredObjects.Count;

        // The shake goes home: the bird is in the way.
        var shake = rig.Get<G15_SpecialKey>("Shake");
        var home = shake.Position.XY();
        // Aimed at the head's position as a point, because the head's own collider is switched off
        // at this moment.
        rig.Run(new[] { rig.Walk.DragTo("Shake", rig.Find("Man/Head").Transform.Position.XY()) });
        Assert.True(Vector2.Distance(home, shake.Position.XY()) < 1e-3f);
        Assert.Equal(done, level._currentRequiredObjects.Count);
        Assert.False(level.completedCondition);

        // The wait outlasts the flight by 0.1 s, so the bird has landed before its position is
        // compared with the nest.
        rig.Run(new[] { rig.Walk.Drag("Worm", "Bird"), rig.Walk.Wait(G15_Bird.FlightSeconds + 0.1f) });
        Assert.True(HeadZone(rig).Enabled);
        Assert.True(Vector2.Distance(rig.Root.Transform.TransformPoint(G15_Scene.NestAt), bird.Transform.Position.XY()) < 0.05f,
            "the bird did not fly home");
        Assert.True(rig.Find("Bird/Worm In Beak").ActiveSelf);

        rig.Run(new[] { rig.Walk.Drag("Shake", "Man/Head") });
        Assert.True(level.completedCondition);
        // Accepts either outcome for a used tool: hidden, or still shown but no longer usable.
        Assert.False(shake.SceneObject.ActiveSelf && shake.currentState == EnumObjectState.Usable);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 8f));
    }

    [Theory]
    [InlineData("Bone", "Sun")]
    [InlineData("Balloon L", "Dog")]
    [InlineData("Sunglasses", "Plate R")]
    [InlineData("Worm", "Man/Head")]
    [InlineData("Balloon R", "Radio")]
    [InlineData("Stick", "Dog")]
    public void A_tool_let_go_over_a_thing_it_does_not_fit_goes_home_and_changes_nothing(string tool, string onto)
    {
        var (rig, level) = Start();
        using var _ = rig;
        var key = rig.Get<G15_SpecialKey>(tool);
        // The resting place is read before the drag, as the tool must return to within a
        // thousandth of a unit of it.
        var home = key.Position.XY();
        rig.Run(new[] { rig.Walk.Drag(tool, onto), rig.Walk.Wait(0.3f) });
        Assert.True(Vector2.Distance(home, key.Position.XY()) < 1e-3f, $"{tool} stayed at {key.Position}");
        Assert.Equal(EnumObjectState.Usable, key.currentState);
        Assert.Empty(level._currentRequiredObjects);
        // Only required objects of this type have IsTransformed, so the filter passes over the
        // others.
        Assert.All(level._requiredObjects.OfType<Type_6_ObjectBase>(), o => Assert.False(o.IsTransformed));
        Assert.Equal(G15_Man.IdleAnimation, ManAnim(rig).GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void A_poke_makes_him_strain_and_grunt_but_counts_nothing()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var man = rig.Find("Man");
        // His body, below his head: the first of his hit areas.
        rig.Host.TapAt(man.Transform.TransformPoint(new Vector2(0, 3.3f)));
        Assert.Equal(G15_Man.PokeAnimation, ManAnim(rig).GetCurrent(0)!.AnimationName);
        Assert.Empty(level._currentRequiredObjects);
        // Long enough for the strain to end and the idle animation to take over again.
        rig.Host.Step(0.8f);
        Assert.Equal(G15_Man.IdleAnimation, ManAnim(rig).GetCurrent(0)!.AnimationName);
        Assert.Equal(EnumObjectState.Usable, rig.Get<G15_Man>("Man").currentState);
    }

    [Fact]
    public void Poking_the_hive_before_he_has_lifted_sets_the_bees_on_him_and_loses()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var hive = rig.Get<G15_Object>("Hive");
        var icon = hive._Icon!.Sprite;
        // The same script is run in the test below with the opposite result. What decides is
        // whether he has already lifted, and here nothing has been done yet.
        rig.Run(LevelRig.SceneOf(Class).Loss(rig.Walk)!);
        Assert.Equal(Loc.Translate("G15_Step_9"), level._describes);
        Assert.Same(icon, hive._Icon.Sprite); // no harmless variant: the loss is shown instead
        Assert.True(rig.Find("Bees").ActiveSelf);
        Assert.Equal(G15_Man.LoseAnimation, ManAnim(rig).GetCurrent(0)!.AnimationName);
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "the loss did not show the lose screen");
        Assert.False(rig.WinShown);
    }

    [Fact]
    public void Once_he_has_lifted_the_hive_only_gives_honey_and_the_last_step_still_wins()
    {
        var (rig, level) = Start();
        using var _ = rig;
        // Everything but the radio, the shake among it: the story is complete, one thing is still to do.
        rig.Run(LevelRig.SceneOf(Class).Walkthrough(rig.Walk).Where(s => s.Label != "tap Radio")
            .TakeWhile(s => !s.Label.StartsWith("wait for the win", StringComparison.Ordinal)));
        // The story condition is already met although the count is one short, so
        // completedCondition alone must not win the level.
        Assert.True(level.completedCondition);
        Assert.Equal(level._requiredObjects.Length - 1, level._currentRequiredObjects.Count);

        var hive = rig.Get<G15_Object>("Hive");
        rig.Run(LevelRig.SceneOf(Class).Loss(rig.Walk)!);
        Assert.True(hive.IsTransformed);
        Assert.Equal("levels/g15/hive-bees", hive._Icon!.Sprite!.Name);
        Assert.False(rig.Find("Bees").ActiveSelf);
        // Gives a delayed win or loss a second to appear before the level is checked to be still
        // in progress.
        rig.Host.Step(1f);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        // The step filtered out earlier. It brings the count up to the full number, and the win
        // follows even though the hive was poked.
        rig.Run(new[] { rig.Walk.Tap("Radio") });
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 8f));
        Assert.False(rig.LoseShown);
    }
}
