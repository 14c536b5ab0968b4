using Engine;
using Game;

namespace Game.Tests.Services.Ads;

/// <summary>The mediation wrapper as the facade sees it: every call is written down, and the callbacks of the last
/// rewarded request are kept so a test can answer it.</summary>
public sealed class FakeMediation : ORBMediation_Adapter
{
    public readonly List<string> Calls = new();
    public Action? LastComplete, LastFail;

    public override void Setup(bool isInterBackupForReward) => Calls.Add($"setup:{isInterBackupForReward}");

    public override void ShowInterstitial(AdsAdapter.where where, string level, Action? onInterComplete, Action? onInterFail)
    {
        Calls.Add($"inter:{where}:{level}");
        Assert.NotNull(onInterComplete);
        Assert.Null(onInterFail);
    }

    public override void ShowRewardedAd(AdsAdapter.where where, string level, Action? onVideoComplete, Action? onVideoFail)
    {
        Calls.Add($"reward:{where}:{level}");
        LastComplete = onVideoComplete;
        LastFail = onVideoFail;
    }

    public override void ShowBanner() => Calls.Add("banner:show");
    public override void HideBanner() => Calls.Add("banner:hide");

    public IEnumerable<string> Interstitials => Calls.Where(c => c.StartsWith("inter:"));
}

/// <summary>A second network whose start completes only when the test says so, from a worker thread as a real
/// SDK may.</summary>
public sealed class FakeNetwork : ISecondAdNetwork
{
    public int Starts;
    private Action? _done;

    public void Initialize(Action onInitialized) { Starts++; _done = onInitialized; }

    public void CompleteFromWorker()
    {
        var done = _done ?? throw new InvalidOperationException("the network was never started");
        var t = new Thread(() => done());
        t.Start();
        t.Join();
    }
}

/// <summary>A bare scene with the facade, the ad-break timer, its notice and the interface manager that holds it.
/// <paramref name="prefs"/> seeds the remote mirrors before anything reads them.</summary>
internal sealed class AdsRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FakeNetwork Network = new();
    public FakeMediation? Mediation;
    public readonly AdsAdapter Ads;
    public readonly AdBreakManager Break;
    public readonly PopupAdsBreak Notice;

    public AdsRig(bool consentDone = true, params (string key, int value)[] prefs)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
            Offline = true,
        });
        foreach (var (key, value) in prefs) Prefs.SetInt(key, value);
        AdsAdapter.Network = Network;
        AdsAdapter.CreateAdapter = o => Mediation = o.AddComponent<FakeMediation>();
        CMPManager._initialized = consentDone;

        var scene = Host.Runtime.Scenes.Active;
        Ads = scene.Add("AdsAdapter").AddComponent<AdsAdapter>();
        Break = scene.Add("AdBreakManager").AddComponent<AdBreakManager>();
        Notice = PopupAdsBreak.Build(scene);
        scene.Add("Ui").AddComponent<UiManager>(u => u._popupAdsBreak = Notice);
        Host.Frame();
    }

    /// <summary>Lets the start sequence run to its end: consent, the adapter, the second network.</summary>
    public FakeMediation Started()
    {
        Network.CompleteFromWorker();
        Assert.True(Host.RunUntil(() => Ads.NetworkInitialized, 1f));
        return Mediation!;
    }

    public void Dispose() => Host.Dispose();
}
