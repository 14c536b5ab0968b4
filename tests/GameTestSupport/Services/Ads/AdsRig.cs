/*
 * Puts the game's ad facade in a bare scene with fake ad networks that record requests and answer
 * on command. AdsRig plugs FakeNetwork and FakeMediation into the static hooks of AdsAdapter, then
 * adds the components and runs one frame. Started completes the second network's start and returns
 * the mediation fake. From there the game's requests pile up in lists and counters, and a test
 * plays the network's part by calling methods such as Fill, Fail, Pay or Close on the fakes.
 */
using Engine;
using Game;

namespace Game.Tests.Services.Ads;

/// <summary>The mediation wrapper as the facade sees it: every call is written down, and the callbacks of the last
/// rewarded request are kept so a test can answer it.</summary>
public sealed class FakeMediation : ORBMediation_Adapter
{
    /// <summary>
    /// Calls of different kinds share one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    public readonly List<string> Calls = new();
    public Action? LastComplete, LastFail;

    public override void Setup(bool isInterBackupForReward) => Calls.Add($"setup:{isInterBackupForReward}");

    public override void ShowInterstitial(AdsAdapter.where where, string level, Action? onInterComplete, Action? onInterFail)
    {
        Calls.Add($"inter:{where}:{level}");
        // An interstitial must come with a completion callback and no failure callback, or the
        // test fails here. The fake does not invoke the callback, so code waiting for it stays
        // waiting.
        Assert.NotNull(onInterComplete);
        Assert.Null(onInterFail);
    }

    public override void ShowRewardedAd(AdsAdapter.where where, string level, Action? onVideoComplete, Action? onVideoFail)
    {
        Calls.Add($"reward:{where}:{level}");
        // Neither callback runs here. A second request overwrites both, so a test has to answer
        // the first one before the next is made.
        LastComplete = onVideoComplete;
        LastFail = onVideoFail;
    }

    public override void ShowBanner() => Calls.Add("banner:show");
    public override void HideBanner() => Calls.Add("banner:hide");

    /// <summary>
    /// Evaluated anew on each enumeration, so a kept result also shows interstitials requested
    /// later.
    /// </summary>
    public IEnumerable<string> Interstitials => Calls.Where(c => c.StartsWith("inter:"));
}

/// <summary>A second network whose start completes only when the test says so, from a worker thread as a real
/// SDK may. Every view, ad and loader it makes is kept, and answers only when the test says so.</summary>
public sealed class FakeNetwork : ISecondAdNetwork
{
    public int Starts;
    private Action? _done;
    public readonly List<FakeBannerView> Views = new();
    public readonly List<Action<ISecondAppOpenAd?, string?>> AppOpenLoads = new();
    public readonly List<FakeNativeLoader> NativeLoaders = new();

    /// <summary>
    /// Keeps the callback without calling it; the network counts as starting until
    /// CompleteFromWorker runs.
    /// </summary>
    public void Initialize(Action onInitialized) { Starts++; _done = onInitialized; }

    public void CompleteFromWorker()
    {
        var done = _done ?? throw new InvalidOperationException("the network was never started");
        var t = new Thread(() => done());
        t.Start();
        // Join makes the callback finish before this method returns. Work it hands over to the
        // main loop still needs frames, which Started runs.
        t.Join();
    }

    public ISecondBannerView CreateBannerView(string adUnitId, SecondAdSize size)
    {
        var v = new FakeBannerView(adUnitId, size);
        Views.Add(v);
        return v;
    }

    /// <summary>
    /// Keeps just the callback; the ad stays pending until AnswerAppOpen.
    /// </summary>
    public void LoadAppOpenAd(string adUnitId, Action<ISecondAppOpenAd?, string?> done) => AppOpenLoads.Add(done);

    public ISecondNativeLoader CreateNativeLoader(string adUnitId)
    {
        var l = new FakeNativeLoader();
        NativeLoaders.Add(l);
        return l;
    }

    public IEnumerable<FakeBannerView> Of(SecondAdSize size) => Views.Where(v => v.Size == size);

    /// <summary>Answers the last app-open load with a fresh ad, or with a failure.</summary>
    public FakeAppOpenAd? AnswerAppOpen(bool fill = true)
    {
        // The newest load is answered first: with loads A and B waiting, B is answered and A is
        // next. With none waiting, the index throws.
        var done = AppOpenLoads[^1];
        // Removed before the callback runs, so a new load started from inside the callback stays
        // in the list as the next one to answer.
        AppOpenLoads.RemoveAt(AppOpenLoads.Count - 1);
        if (!fill) { done(null, "No fill"); return null; }
        var ad = new FakeAppOpenAd();
        done(ad, null);
        return ad;
    }
}

public sealed class FakeBannerView(string unit, SecondAdSize size) : ISecondBannerView
{
    public readonly string Unit = unit;
    public readonly SecondAdSize Size = size;
    public readonly List<IReadOnlyDictionary<string, string>> Loads = new();
    /// <summary>
    /// A view starts shown, so it becomes visible as soon as it is filled, unless Hide or Destroy
    /// came first.
    /// </summary>
    public bool Shown = true, Destroyed;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action<long>? Paid;

    /// <summary>
    /// Copies the extras, so the record keeps what was passed even if the caller changes its
    /// dictionary afterwards.
    /// </summary>
    public void Load(IReadOnlyDictionary<string, string> extras) => Loads.Add(new Dictionary<string, string>(extras));
    public void Show() => Shown = true;
    public void Hide() => Shown = false;
    public void Destroy() => Destroyed = true;

    /// <summary>On screen, as the player would see it.</summary>
    public bool Visible => Shown && !Destroyed && Filled;
    public bool Filled { get; private set; }

    /// <summary>
    /// Filled is set before the event, so a Loaded handler already sees the view as visible.
    /// Nothing sets it back: a later Fail leaves the earlier fill on screen.
    /// </summary>
    public void Fill() { Filled = true; Loaded?.Invoke(); }
    public void Fail() => LoadFailed?.Invoke("No fill");
    public void Pay(long micros) => Paid?.Invoke(micros);
}

public sealed class FakeAppOpenAd : ISecondAppOpenAd
{
    public int Shows;
    public bool Destroyed;
    public event Action<long>? Paid;
    public event Action? Closed;
    public event Action<string>? FailedToShow;

    /// <summary>
    /// An ad can be shown once: after the first Show, Shows is 1 and this turns false.
    /// </summary>
    public bool CanShowAd() => !Destroyed && Shows == 0;
    /// <summary>
    /// Raises no event; the test decides the outcome with Close or FailShow.
    /// </summary>
    public void Show() => Shows++;
    public void Destroy() => Destroyed = true;

    public void Close() => Closed?.Invoke();
    public void FailShow() => FailedToShow?.Invoke("could not show");
    public void Pay(long micros) => Paid?.Invoke(micros);
}

public sealed class FakeNativeLoader : ISecondNativeLoader
{
    public int Loads;
    public event Action<ISecondNativeAd>? Loaded;
    public event Action<string>? FailedToLoad;

    public void Load() => Loads++;
    public FakeNativeAd Fill(string headline = "Sunny Squeeze")
    {
        var ad = new FakeNativeAd(headline);
        // The loader's listeners and the test get the same ad object, so the test can inspect what
        // was registered on it.
        Loaded?.Invoke(ad);
        return ad;
    }
    public void Fail() => FailedToLoad?.Invoke("No fill");
}

public sealed class FakeNativeAd(string headline) : ISecondNativeAd
{
    /// <summary>
    /// Registrations and clicks go into one list, so a click before registration shows up in the
    /// order.
    /// </summary>
    public readonly List<string> Registered = new();
    public bool Destroyed;
    public event Action<long>? Paid;
    public string IconSprite => "emoji/tangerine";
    public string Headline => headline;
    public string Body => "Fresh juice";
    public bool RegisterIconImageGameObject(SceneObject o) { Registered.Add("icon"); return true; }
    public bool RegisterHeadlineTextGameObject(SceneObject o) { Registered.Add("headline"); return true; }
    public bool RegisterBodyTextGameObject(SceneObject o) { Registered.Add("body"); return true; }
    public void PerformClick() => Registered.Add("click");
    public void Destroy() => Destroyed = true;
    public void Pay(long micros) => Paid?.Invoke(micros);
}

/// <summary>A bare scene with the facade, the ad-break timer, its notice and the interface manager that holds it.
/// <paramref name="prefs"/> seeds the remote mirrors before anything reads them.</summary>
internal sealed class AdsRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FakeNetwork Network = new();
    /// <summary>
    /// Null until the facade calls CreateAdapter.
    /// </summary>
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
        // The hooks and the consent flag are statics of the game, so they are set once the host
        // exists and before the facade is added.
        AdsAdapter.Network = Network;
        AdsAdapter.CreateAdapter = o => Mediation = o.AddComponent<FakeMediation>();
        CMPManager._initialized = consentDone;

        var scene = Host.Runtime.Scenes.Active;
        Ads = scene.Add("AdsAdapter").AddComponent<AdsAdapter>();
        Break = scene.Add("AdBreakManager").AddComponent<AdBreakManager>();
        Notice = PopupAdsBreak.Build(scene);
        // The notice is built before this line because the manager is given it as it is added.
        scene.Add("Ui").AddComponent<UiManager>(u => u._popupAdsBreak = Notice);
        Host.Frame();
    }

    /// <summary>Lets the start sequence run to its end: consent, the adapter, the second network.</summary>
    public FakeMediation Started()
    {
        // Throws if the facade has not called Initialize yet, so consent has to be done by then.
        Network.CompleteFromWorker();
        Assert.True(Host.RunUntil(() => Ads.NetworkInitialized, 1f));
        return Mediation!;
    }

    public void Dispose() => Host.Dispose();
}
