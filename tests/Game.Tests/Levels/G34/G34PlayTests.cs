using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G34;

/// <summary>The rainy street played through the real game and the scripted pointer: the win four seconds after the
/// last step with its hearts and closing line, the violin and the rain, the soaked girl that only the dryer reaches
/// until it has dried her (and the dryer's own animation putting it away), and the candle that loses.</summary>
public class G34PlayTests
{
    private const string Level = "G34_Level";

    // The walkthrough's steps, counted from its start: the wash, the dry, the sponge ... the pin.
    private const int WashedSteps = 2, DriedSteps = 4, BeautifulSteps = 8, AllButPin = 9;

    private static (LevelRig rig, G34_Level level) Start(int walkthroughSteps = 0)
    {
        var rig = new LevelRig();
        var level = rig.Play<G34_Level>(Level);
        if (walkthroughSteps > 0) rig.Run(LevelRig.SceneOf(Level).Walkthrough(rig.Walk).Take(walkthroughSteps));
        return (rig, level);
    }

    private static string? Playing(LevelRig rig, string figure) => rig.Get<FigureAnimator>(figure).GetCurrent(0)?.AnimationName;

    private static string GirlTag(LevelRig rig) => rig.Find("Girl").Tag;

    /// <summary>Drags and lets go, and says whether the thing went home (it is back where it started).</summary>
    private static bool WentHome(LevelRig rig, string name, string target)
    {
        var o = rig.Find(name);
        var home = o.Transform.Position.XY();
        rig.Host.Drag(o, rig.Find(target));
        return o.ActiveSelf && Vector2.Distance(home, o.Transform.Position.XY()) < 0.01f;
    }

    [Fact]
    public void The_win_comes_four_seconds_after_the_last_step_with_the_hearts_and_the_closing_line()
    {
        var (rig, level) = Start(AllButPin);
        using var _ = rig;
        var sound = SoundMiniGame.instance!;
        // The coin has started the love song, on a loop; the rain still falls.
        Assert.NotNull(level.violinClip);
        Assert.True(sound.LoopSourceOf(level.violinClip!) is { IsPlaying: true, Loop: true });
        Assert.True(level.rain!.IsEmitting);

        rig.Host.Drag(rig.Find("Pin"), rig.Find("Storm Cloud"), settleSeconds: 0.05f);
        Assert.Equal(level._requiredObjects.Length, level._currentRequiredObjects.Count);
        Assert.False(level.rain.IsEmitting);
        Assert.Equal(Loc.Translate("G34_Step_8"), level._describes);
        Assert.False(level.IsTimerRunning); // the clock cannot run into the time-up meanwhile

        rig.Host.Step(G34_Level.WinDelay - 0.3f);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.False(rig.Find("Hearts").ActiveSelf);
        Assert.True(sound.LoopSourceOf(level.violinClip!) is { IsPlaying: true });

        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.Completed, 0.6f));
        Assert.True(rig.Find("Hearts").ActiveSelf);
        Assert.Equal(Loc.Translate("G34_Finish"), level._describes);
        Assert.NotNull(level.endTrueClip);
        Assert.Same(level.endTrueClip, level._clip);
        Assert.Equal(G34_Girl.BeautifulAnimation, Playing(rig, "Girl"));
        Assert.Equal(G34_Man.HappyAnimation, Playing(rig, "Man"));
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 5f));
        Assert.False(rig.LoseShown);
    }

    [Fact]
    public void Soaked_she_takes_no_tool_but_the_dryer_whose_own_animation_dries_her_and_puts_it_away()
    {
        var (rig, level) = Start();
        using var _ = rig;
        // Frizzy and unwashed: the lipstick cannot reach her, and the dryer has nothing to dry.
        Assert.True(WentHome(rig, "Lipstick", "Girl"));
        Assert.True(WentHome(rig, "Dryer", "Girl"));
        Assert.Empty(level._currentRequiredObjects);

        rig.Host.Drag(rig.Find("Shampoo"), rig.Find("Rain Cloud"));
        Assert.Equal(G34_Girl.WetTag, GirlTag(rig));
        Assert.Equal(G34_Girl.WetAnimation, Playing(rig, "Girl"));
        Assert.Equal(G34_Man.FreakAnimation, Playing(rig, "Man"));

        // Soaked, the ordinary tools no longer find her.
        Assert.True(WentHome(rig, "Lipstick", "Girl"));
        Assert.Single(level._currentRequiredObjects);
        Assert.False(level.completedCondition);

        var dryer = rig.Get<G34_Dryer>("Dryer");
        rig.Host.Drag(dryer.SceneObject, rig.Find("Girl"), settleSeconds: 0.05f);
        Assert.Equal(2, level._currentRequiredObjects.Count);
        Assert.Equal(Loc.Translate("G34_Step_2"), level._describes);
        Assert.Equal(G34_Dryer.BlowAt, dryer.Transform.LocalPosition);
        Assert.Equal(G34_Dryer.BlowState, dryer._ani!.CurrentState());
        Assert.True(rig.Find("Dryer").ActiveSelf);
        // Until its blow is over she is still wet: a tool let go over her now still goes home.
        Assert.Equal(G34_Girl.WetTag, GirlTag(rig));
        Assert.True(WentHome(rig, "Lipstick", "Girl"));

        Assert.True(rig.Host.RunUntil(() => !dryer.SceneObject.ActiveSelf, 3f), "the dryer's animation never put it away");
        Assert.Equal(EnumObjectState.Hidden, dryer.currentState);
        Assert.Equal(TransformKit.TargetTag, GirlTag(rig));
        Assert.Equal(G34_Girl.DryAnimation, Playing(rig, "Girl"));

        // Dried, the lipstick reaches her and completes the story.
        rig.Host.Drag(rig.Find("Lipstick"), rig.Find("Girl"));
        Assert.True(level.completedCondition);
        Assert.Equal(G34_Girl.BeautifulAnimation, Playing(rig, "Girl"));
        Assert.Equal(G34_Man.HappyAnimation, Playing(rig, "Man"));
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
    }

    public static TheoryData<string, int, bool> CandleCases() => new()
    {
        { "frizzy, before the wash", 0, true },
        { "soaked", WashedSteps, false },
        { "blow-dried", DriedSteps, true },
        { "made beautiful", BeautifulSteps, false },
    };

    [Theory]
    [MemberData(nameof(CandleCases))]
    public void The_candle_sets_her_dry_hair_on_fire_and_loses_but_cannot_burn_her_wet_or_finished(string when, int steps, bool burns)
    {
        var (rig, level) = Start(steps);
        using var _ = rig;
        int done = level._currentRequiredObjects.Count;
        var candle = rig.Get<G34_Candle>("Candle");

        bool home = WentHome(rig, "Candle", "Girl");
        if (!burns)
        {
            Assert.True(home, $"the candle did not go home from the {when} girl");
            Assert.False(rig.Find("Fire").ActiveSelf);
            Assert.NotEqual(G34_Girl.FireAnimation, Playing(rig, "Girl"));
            Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
            Assert.Equal(done, level._currentRequiredObjects.Count);
            return;
        }
        Assert.Equal(EnumObjectState.Hidden, candle.currentState);
        Assert.False(candle.SceneObject.ActiveSelf);
        Assert.True(rig.Find("Fire").ActiveSelf);
        Assert.True(candle.fire!.IsEmitting);
        Assert.Equal(G34_Girl.FireAnimation, Playing(rig, "Girl"));
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 3f), $"the candle on the {when} girl did not lose");
        Assert.False(rig.WinShown);
        Assert.Equal(done, level._currentRequiredObjects.Count);
    }

    [Fact]
    public void The_candle_let_go_anywhere_but_on_her_goes_home_and_changes_nothing()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.True(WentHome(rig, "Candle", "Lamp"));
        Assert.True(WentHome(rig, "Candle", "Man"));
        Assert.Equal(EnumObjectState.Usable, rig.Get<G34_Object>("Lamp").currentState);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Empty(level._currentRequiredObjects);
    }
}
