using System.Numerics;
using Engine;
using Game;
using Game.Tests.Screens;

namespace Game.Tests.Flow;

/// <summary>The whole road through the real scenes: start-up, home, a tap on level 1, the curtain, the level, and
/// back home behind the curtain again.</summary>
public class RoadThroughHomeTests
{
    private sealed class TinyLevel : LevelBase
    {
        protected override EnumGameResult CheckWin() => EnumGameResult.OnGoing;
        public override void ShowHint() { }
    }

    private static Template Tiny(Action made) => new("Tiny", () =>
    {
        made();
        var root = new SceneObject("TinyLevel");
        root.AddComponent<TinyLevel>();
        return root;
    });

    [Fact]
    public void Level_one_opens_behind_the_curtain_and_going_home_deletes_it()
    {
        using var host = ScreensFixture.BootToHome();
        int made = 0;
        // Level number 1 plays level ID 16 in the default order: the guided first level's slot.
        LevelRegistry.Register("G14_Level", Tiny(() => made++));
        var home = UiManager.instance!._popupHome!;
        var curtain = UiManager.instance._popupLoading!;
        var button = home._elementMiniGameBtns[0];

        var analytics = new Game.Tests.Services.Analytics.RecordingAnalytics();
        AnalyticsServices.Analytics = analytics;
        button.SceneObject.GetComponent<Button>()!.Click();
        button.SceneObject.GetComponent<Button>()!.Click(); // a double tap makes one level
        Assert.Equal(EnumLevelState.Started, GameManager._levelState);
        Assert.True(host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 5f));
        Assert.Equal(1, made);
        Assert.Equal(1, GameManager._currentLevel);
        Assert.Single(analytics.Events, e => e.Name == "level_start"); // once, for the one pick that counted
        Assert.True(LevelManager._currentObjLevel is TinyLevel { IsDestroyed: false });
        Assert.True(host.RunUntil(() => !curtain.SceneObject.ActiveInHierarchy || curtain.IsCurrentState(EnumPopupState.Hidden), 5f));

        GameManager.instance!.ExitLevel();
        Assert.True(host.RunUntil(() => LevelManager._currentObjLevel is null or { IsDestroyed: true }, 5f));
        Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
        Assert.True(home.IsCurrentState(EnumPopupState.Shown));
    }

    [Fact]
    public void A_level_without_its_scene_yet_says_so_and_starts_nothing()
    {
        // A level with no scene yet, unlocked: a tap on it says so.
        int n = ScreensFixture.FirstLevelWithoutScene();
        using var host = ScreensFixture.BootToHome(before: () => Prefs.SetInt($"key_lock_game_{n}", 1));
        var home = UiManager.instance!._popupHome!;
        home._elementMiniGameBtns[n - 1].SceneObject.GetComponent<Button>()!.Click();
        host.Step(0.2f);
        Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
        Assert.Contains("coming soon", home.LastNotice, StringComparison.OrdinalIgnoreCase);
        Assert.Null(LevelManager._currentObjLevel);
    }

    [Fact]
    public void A_level_asked_for_on_the_command_line_waits_for_the_loading_screen_to_lift()
    {
        using var host = ScreensFixture.BootToHome(options: new GameOptions { LanguageCode = "en-US", Level = 1 });
        int made = 0;
        LevelRegistry.Register("G14_Level", Tiny(() => made++));
        var loading = InitGame.Instance!.loadingCanvas!;
        Assert.True(loading.ActiveInHierarchy);
        Assert.True(host.RunUntil(() => !loading.ActiveInHierarchy, 10f));
        Assert.Equal(0, made); // nothing ran under the loading screen
        Assert.True(host.RunUntil(() => made == 1, 1f));
    }
}
