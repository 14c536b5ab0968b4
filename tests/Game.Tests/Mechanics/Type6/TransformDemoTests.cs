using Engine;
using Game;

namespace Game.Tests.Mechanics.Type6;

/// <summary>The transformation demo, played headless as the window plays it: the can let go over grass goes home,
/// then the bud blooms and the pumpkin becomes the coach through the real play screen, and the win screen follows.</summary>
public class TransformDemoTests
{
    [Fact]
    public void The_demo_tours_itself_through_both_transformations_to_the_win()
    {
        var (options, error) = CommandLine.Parse(new[] { "--demo", "transform", "--lang", "en-US" }, Localization.All.Select(l => l.Code).ToList());
        Assert.Null(error);
        Assert.True(options!.DemoTransform);
        // A fresh profile, as a new player's: the demo answers the first launch's chooser and calendar itself.
        using var host = Game.Tests.Screens.ScreensFixture.Boot(before: Game.Tests.Screens.ScreensFixture.FreshDailyReward, options: options);
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 15f), "the home screen never started");
        Assert.True(host.RunUntil(() => LevelManager._currentObjLevel is TransformDemoLevel && GameManager._levelState == EnumLevelState.InProgress, 20f),
            "the demo garden never opened");
        var level = (TransformDemoLevel)LevelManager._currentObjLevel!;
        var bud = level.SceneObject.Find("Bud")!.GetComponent<Type_6_ObjectBase>()!;
        var pumpkin = level.SceneObject.Find("Pumpkin")!.GetComponent<Type_6_ObjectBase>()!;

        Assert.True(host.RunUntil(() => UiManager.instance!._PopupWinGame is { IsOpen: true }, 60f), "the tour did not reach the win");
        Assert.Equal(Sprites.Get(StartDemoTransform.Art + "flower"), bud._Icon!.Sprite);
        Assert.Equal(Sprites.Get(StartDemoTransform.Art + "coach"), pumpkin._Icon!.Sprite);
        Assert.True(level.SceneObject.Find("Butterfly")!.ActiveSelf);
        Assert.True(level.SceneObject.Find("Sparkles")!.ActiveSelf);
        Assert.Equal(new ObjectBase[] { bud, pumpkin }, level._currentRequiredObjects);
        Assert.All(level.specialKeys, k => Assert.Equal(EnumObjectState.Hidden, k.currentState));
        Assert.Equal("TransformDemo_Step_2", level._SO_Datalevel!.dataStepLevels[1].so_describes);
        Assert.Equal(Loc.Translate("TransformDemo_Step_2"), level._describes);
        Assert.NotNull(level._clip); // the step is heard as well as shown
    }
}
