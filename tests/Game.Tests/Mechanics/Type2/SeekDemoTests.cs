using Engine;
using Game;

namespace Game.Tests.Mechanics.Type2;

/// <summary>The seek demo, played headless as the window plays it: its tour finds all six things through the real
/// play screen, opening the shed on the way, and the colour picture and the win screen follow.</summary>
public class SeekDemoTests
{
    [Fact]
    public void The_demo_tours_itself_to_the_colour_picture_and_the_win()
    {
        var (options, error) = CommandLine.Parse(new[] { "--demo", "seek", "--lang", "en-US" }, Localization.All.Select(l => l.Code).ToList());
        Assert.Null(error);
        Assert.True(options!.DemoSeek);
        // A fresh profile, as a new player's: the demo answers the first launch's chooser and calendar itself.
        using var host = Game.Tests.Screens.ScreensFixture.Boot(before: Game.Tests.Screens.ScreensFixture.FreshDailyReward, options: options);
        // The game itself starts first: the start-up scene, then the home screen.
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 15f), "the home screen never started");
        Assert.True(host.RunUntil(() => LevelManager._currentObjLevel is SeekDemoLevel && GameManager._levelState == EnumLevelState.InProgress, 20f),
            "the demo picture never opened");
        var level = (SeekDemoLevel)LevelManager._currentObjLevel!;
        Assert.Equal("0/6", UiManager.instance!._popupGamePlay!._txtCollection!.Text);

        Assert.True(host.RunUntil(() => UiManager.instance._PopupWinGame is { IsOpen: true }, 120f), "the tour did not reach the win");
        Assert.All(level._requiredObjectSeeks, t => Assert.True(t._isSelect, t.SceneObject.Name + " was not found"));
        Assert.Equal(6, level.numberObj);
        Assert.False(level.SceneObject.Find("Shed Door")!.ActiveSelf);
        Assert.True(level.SceneObject.Find("Shed Door Open")!.ActiveSelf);
        Assert.True(level._colorPicture!.SceneObject.ActiveSelf);
    }
}
