/*
 * Provides what the mediation tests share: an SDK that shows no ads, a reporter that only keeps a
 * list, and a rig that starts a headless game and attaches an adapter to both. Requests from the
 * adapter end up in Calls, and answers go back only when a test calls one of the raising methods,
 * so the test decides the order and timing of the callbacks. Readiness is a plain flag that the
 * test sets itself.
 */
using Engine;
using Game;

namespace Game.Tests.Services.Mediation;

/// <summary>An SDK that records every call and raises its events only when a test says so.</summary>
internal sealed class FakeMediationSdk : IMediationSdk
{
    /// <summary>
    /// Holds the requests in order as text, with the placement, position or colour after a colon.
    /// Readiness queries are not recorded, so they do not disturb counts or order.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Loading, showing and raising events leave these flags alone. A test that raises InterLoaded
    /// must also set InterReady if the ad is to count as ready.
    /// </summary>
    public bool InterReady, RewardReady;

    public static MediationAdInfo Info(string format = "INTER", double revenue = 0.02, string placement = "p") =>
        new("FakeNet", "unit", format, placement, revenue);

    public event Action? Initialized;
    /// <summary>
    /// Only records the call; the event waits for RaiseInitialized, so a test can look at the state
    /// in between.
    /// </summary>
    public void Initialize() => Calls.Add("Initialize");
    public void RaiseInitialized() => Initialized?.Invoke();

    public event Action<string, MediationAdInfo>? InterstitialLoaded, InterstitialDisplayed, InterstitialClicked, InterstitialHidden, InterstitialRevenuePaid;
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    public void LoadInterstitial(string adUnitId) => Calls.Add("LoadInterstitial");
    public bool IsInterstitialReady(string adUnitId) => InterReady;
    /// <summary>
    /// Without a placement the entry ends in the bare colon, as "ShowInterstitial:".
    /// </summary>
    public void ShowInterstitial(string adUnitId, string? placement = null) => Calls.Add($"ShowInterstitial:{placement}");

    public event Action<string, MediationAdInfo>? RewardedLoaded, RewardedDisplayed, RewardedClicked, RewardedHidden, RewardedRevenuePaid;
    public event Action<string, MediationErrorInfo>? RewardedLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;
    public void LoadRewarded(string adUnitId) => Calls.Add("LoadRewarded");
    public bool IsRewardedReady(string adUnitId) => RewardReady;
    public void ShowRewarded(string adUnitId, string? placement = null) => Calls.Add($"ShowRewarded:{placement}");

    public event Action<string, MediationAdInfo>? BannerLoaded, BannerClicked, BannerRevenuePaid, BannerExpanded, BannerCollapsed;
    public event Action<string, MediationErrorInfo>? BannerLoadFailed;
    public void CreateBanner(string adUnitId, MediationBannerPosition position) => Calls.Add($"CreateBanner:{position}");
    /// <summary>
    /// The channels are written as R,G,B,A, so opaque black is recorded as "BannerColor:0,0,0,1".
    /// </summary>
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Add($"BannerColor:{color.R},{color.G},{color.B},{color.A}");
    public void ShowBanner(string adUnitId) => Calls.Add("ShowBanner");
    public void HideBanner(string adUnitId) => Calls.Add("HideBanner");

    /// <summary>
    /// Load and display failures share this one record, so only the event that is raised tells them
    /// apart.
    /// </summary>
    private static readonly MediationErrorInfo Err = new(204, "No fill");
    public void InterLoadFailed() => InterstitialLoadFailed?.Invoke("unit", Err);
    public void RewardLoadFailed() => RewardedLoadFailed?.Invoke("unit", Err);
    public void InterLoaded() => InterstitialLoaded?.Invoke("unit", Info());
    public void RewardLoaded() => RewardedLoaded?.Invoke("unit", Info("REWARDED"));
    public void InterHidden() => InterstitialHidden?.Invoke("unit", Info());
    public void InterDisplayFailed() => InterstitialDisplayFailed?.Invoke("unit", Err, Info());
    public void RewardDisplayFailed() => RewardedDisplayFailed?.Invoke("unit", Err, Info("REWARDED"));
    /// <summary>
    /// Granting and hiding are separate events, so a test can close an ad without a reward or
    /// choose which comes first.
    /// </summary>
    public void RewardGranted() => RewardedReceivedReward?.Invoke("unit", new MediationReward("r", 1), Info("REWARDED"));
    public void RewardHidden() => RewardedHidden?.Invoke("unit", Info("REWARDED"));
    public void BannerLoadedNow() => BannerLoaded?.Invoke("unit", Info("BANNER"));
    /// <summary>
    /// A null record is passed on to the handlers as null; the exclamation mark only silences the
    /// compiler.
    /// </summary>
    public void PayInter(MediationAdInfo? info) => InterstitialRevenuePaid?.Invoke("unit", info!);
    public void PayBanner(MediationAdInfo? info) => BannerRevenuePaid?.Invoke("unit", info!);

    /// <summary>
    /// Matches the whole text, so "ShowInterstitial" does not count an entry such as
    /// "ShowInterstitial:p".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    // Keeps the compiler quiet about events this fake never needs to raise.
    public void Unused()
    {
        InterstitialDisplayed?.Invoke("", Info()); InterstitialClicked?.Invoke("", Info()); RewardedDisplayed?.Invoke("", Info());
        RewardedClicked?.Invoke("", Info()); RewardedRevenuePaid?.Invoke("", Info()); BannerClicked?.Invoke("", Info());
        BannerExpanded?.Invoke("", Info()); BannerCollapsed?.Invoke("", Info()); BannerLoadFailed?.Invoke("", Err);
    }
}

/// <summary>Records every event the wrapper reports, in order, with its kind.</summary>
internal sealed class RecordingReporting : IMediationReporting
{
    /// <summary>
    /// Parameters holds a list of MediationParam for analytics and direct events but key and value
    /// pairs for attribution and revenue, so a test has to cast to the right type. The lists are
    /// copied on arrival, so later changes to the sender's list do not alter the record.
    /// </summary>
    public readonly List<(string Kind, string Name, object Parameters)> Events = new();

    public void Analytics(string eventName, IReadOnlyList<MediationParam> parameters) => Events.Add(("analytics", eventName, parameters.ToList()));
    public void AnalyticsDirect(string eventName, IReadOnlyList<MediationParam> parameters) => Events.Add(("direct", eventName, parameters.ToList()));
    public void Attribution(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) => Events.Add(("attribution", eventName, parameters.ToList()));
    /// <summary>
    /// Revenue has no event name, so its four main values are joined with bars into Name, as in
    /// "FakeNet|...|USD|0.25".
    /// </summary>
    public void AdRevenue(string monetizationNetwork, string mediationNetwork, string currency, double revenue, IReadOnlyList<KeyValuePair<string, string>> extras) =>
        Events.Add(("revenue", $"{monetizationNetwork}|{mediationNetwork}|{currency}|{revenue}", extras.ToList()));

    /// <summary>
    /// The query runs when it is enumerated, so a result kept in a variable also sees events added
    /// later.
    /// </summary>
    public IEnumerable<string> Names(string kind) => Events.Where(e => e.Kind == kind).Select(e => e.Name);
}

internal static class MediationRig
{
    /// <summary>
    /// The adapter keeps its status and factories in static members, so the game assembly is listed
    /// for a reset; otherwise one test's values could reach the next.
    /// </summary>
    public static HeadlessHost Host() => new(new RuntimeOptions
    {
        AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
        RethrowHookFaults = true,
    });

    /// <summary>A set-up adapter on a fake SDK whose "initialised" event has fired.</summary>
    public static (HeadlessHost host, ORBMediation_PrimaryAdapter adapter, FakeMediationSdk sdk, RecordingReporting rec) Adapter(bool interBackup = true)
    {
        var host = Host();
        var sdk = new FakeMediationSdk();
        var rec = new RecordingReporting();
        // The factories come before the component and its Setup, so the adapter is built on the
        // fakes.
        ORBMediation_PrimaryAdapter.SdkFactory = () => sdk;
        ORBMediation_PrimaryAdapter.ReportingFactory = () => rec;
        var adapter = host.Runtime.Scenes.Persistent.Add("adapter").AddComponent<ORBMediation_PrimaryAdapter>();
        adapter.Setup(interBackup);
        // The event has to follow Setup, because a raise with no subscriber is lost. It starts the
        // first interstitial and rewarded loads, so tests find one of each already recorded.
        sdk.RaiseInitialized();
        host.Frame();
        return (host, adapter, sdk, rec);
    }
}
