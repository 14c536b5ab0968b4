using Engine;
using Game;
using Game.Tests.Services.Ads;
using Game.Tests.Services.Analytics;

namespace Game.Tests.Screens.Play;

/// <summary>A level that only counts the hints it is asked for; it never ends by itself.</summary>
public sealed class HintCountingLevel : LevelBase
{
    public int hints;
    protected override EnumGameResult CheckWin() => EnumGameResult.OnGoing;
    public override void ShowHint() => hints++;
}

/// <summary>The real game booted to its home screen with level number 1 playing <see cref="HintCountingLevel"/>,
/// rewarded ads answered by the test, and analytics recorded.</summary>
internal sealed class PlayRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RecordingAnalytics Analytics = new();
    public int Made;

    public PlayRig(Action? seed = null, string language = "en-US")
    {
        Host = ScreensFixture.BootToHome(before: () =>
        {
            AdsAdapter.CreateAdapter = o => o.AddComponent<FakeMediation>();
            seed?.Invoke();
        }, options: new GameOptions { LanguageCode = language });
        AnalyticsServices.Analytics = Analytics;
        LevelRegistry.Register("G14_Level", new Template("HintCounting", () =>
        {
            Made++;
            var root = new SceneObject("HintCountingLevel");
            root.AddComponent<HintCountingLevel>();
            return root;
        }));
        var ads = AdsAdapter.Instance!;
        if (ads.adapter is not FakeMediation) ads.adapter = ads.SceneObject.AddChild("fake adapter").AddComponent<FakeMediation>();
    }

    public PopupGamePlay Play => UiManager.instance!._popupGamePlay!;
    public PopupAdditionalTime Offer => UiManager.instance!._popupAdditionalTime!;
    public UiBtnSupport Hint => Play._btnAdsHint!;
    public UiBtnSupport AddTime => Play._btnAddTime!;
    public HintCountingLevel Level => (HintCountingLevel)LevelManager._currentObjLevel!;
    public FakeMediation Mediation => (FakeMediation)AdsAdapter.Instance!.adapter!;

    /// <summary>Plays level number 1 and runs until its countdown runs and the curtain is gone.</summary>
    public HintCountingLevel PlayLevelOne()
    {
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(1));
        RunUntilPlaying();
        return Level;
    }

    public void RunUntilPlaying()
    {
        var curtain = UiManager.instance!._popupLoading!;
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress
                                        && curtain.IsCurrentState(EnumPopupState.Hidden), 5f), "the level never started");
    }

    public static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    public void Dispose() => Host.Dispose();
}
