/*
 * Simulates an ad mediation SDK in-process, with interstitial, rewarded and banner ads. Each ad
 * unit id has one Unit record: Load fills it after a delay, and showing a full-screen ad empties
 * it, so every such show needs a new load. Full-screen formats share Load, Show and Open and
 * differ only in the events they pass in. The banner keeps its fill, and RefreshBanner matches the
 * strip to what is wanted and loaded. Timers run on a DemoAdHost component, and random draws
 * decide fills and display failures.
 */
using Engine;

namespace Game;

/// <summary>
/// The in-game ad network that stands in for the outside SDKs: it fills, fails and pays by its settings, and draws
/// its ads in the game. Every event is raised on the main loop.
/// </summary>
public sealed class DemoAdNetwork : IMediationSdk
{
    public const string NetworkName = "DemoAds";
    public const int ErrorNoFill = 204;
    public const int ErrorNotReady = -24;
    public const int ErrorDisplay = -23;

    /// <summary>
    /// Loading and Loaded are never both true: a request sets Loading, the timer clears it, and a
    /// fill then sets Loaded.
    /// </summary>
    private sealed class Unit
    {
        public required string Id;
        public required string Format;
        public bool Loading, Loaded;
        public DemoAdProduct Product = DemoAdCatalog.Products[0];
    }

    private static DemoAdNetwork? _shared;
    private readonly Dictionary<string, Unit> _units = new();
    private readonly Random _random;
    private DemoAdHost? _host;
    private DemoAdScreen? _screen;
    private SceneObject? _bannerObject;
    private bool _bannerWanted;
    /// <summary>
    /// Counts fills across all formats, not requests; it picks the next product.
    /// </summary>
    private int _nextProduct;

    public DemoAdSettings Settings { get; }
    public bool IsInitialized { get; private set; }
    /// <summary>The full-screen ad that is up, if any.</summary>
    public DemoAdScreen? Screen => _screen is { IsDestroyed: false } s ? s : null;
    public SceneObject? BannerObject => _bannerObject is { IsLive: true } b ? b : null;

    public DemoAdNetwork(DemoAdSettings settings)
    {
        Settings = settings;
        // With a seed, the same calls in the same order give the same fills and failures.
        _random = settings.Seed is { } seed ? new Random(seed) : new Random();
    }

    /// <summary>The network of the running game, made from assets/settings.json on first use.</summary>
    public static DemoAdNetwork Shared() =>
        _shared ??= new DemoAdNetwork(DemoAdSettings.Load(Runtime.Current.Options.AssetsRoot));

    /// <summary>
    /// Made on first use and made again if it was destroyed, so timers have a live component to run
    /// on.
    /// </summary>
    private DemoAdHost Host
    {
        get
        {
            if (_host is { IsDestroyed: false }) return _host;
            var o = Runtime.Current.Scenes.Persistent.Add("DemoAdNetwork");
            return _host = o.AddComponent<DemoAdHost>();
        }
    }

    /// <summary>
    /// Real time, so loads still finish while the game clock is stopped, as it is during the
    /// consent form.
    /// </summary>
    private void Later(float seconds, Action action) => Host.Delay(seconds, action, realTime: true);
    private void Soon(Action action) => Runtime.Current.Post(action);

    /// <summary>
    /// The format is fixed by the first call that names the id; later calls get the same record.
    /// </summary>
    private Unit UnitOf(string id, string format)
    {
        if (!_units.TryGetValue(id, out var u)) _units[id] = u = new Unit { Id = id, Format = format };
        return u;
    }

    private MediationAdInfo Info(Unit u, string? placement = null) =>
        new(NetworkName, u.Id, u.Format, placement ?? "", Settings.Revenue);

    // ---- start ----

    public event Action? Initialized;

    public void Initialize()
    {
        // The flag is set first, so a handler of the event already sees the network as
        // initialized.
        Later(0.1f, () => { IsInitialized = true; Initialized?.Invoke(); });
    }

    // ---- loading, shared by every format ----

    private void Load(Unit u, Action<string, MediationAdInfo>? loaded, Action<string, MediationErrorInfo>? failed, Action after)
    {
        // A request while one is running, or while an ad is waiting, is dropped without any event.
        if (u.Loading || u.Loaded) return;
        u.Loading = true;
        // The handlers were passed in when the load was requested, so they must be subscribed
        // before that call; later ones miss this result.
        Later(Settings.LoadLatencySeconds, () =>
        {
            u.Loading = false;
            // NextDouble is at least 0 and below 1, so a rate of 1 always fills and 0 never does.
            if (_random.NextDouble() < Settings.FillRate)
            {
                u.Loaded = true;
                // Products rotate: with three in the catalogue, fills 0, 1, 2 and 3 give juice,
                // cat, cake and juice again.
                u.Product = DemoAdCatalog.Products[_nextProduct++ % DemoAdCatalog.Products.Count];
                loaded?.Invoke(u.Id, Info(u));
                after();
            }
            else failed?.Invoke(u.Id, new MediationErrorInfo(ErrorNoFill, "No fill"));
        });
    }

    /// <summary>
    /// Decides whether an ad may open and uses up its fill; the caller opens the screen only on
    /// true. Failures are posted, so handlers run after the show call has returned.
    /// </summary>
    private bool Show(Unit u, string? placement, bool rewarded,
        Action<string, MediationErrorInfo, MediationAdInfo>? displayFailed)
    {
        var info = Info(u, placement);
        // Being refused because another ad is up leaves the fill in place, so this unit can be
        // shown later without a new load.
        if (!u.Loaded || Screen != null)
        {
            Soon(() => displayFailed?.Invoke(u.Id, new MediationErrorInfo(ErrorNotReady, "Ad not ready"), info));
            return false;
        }
        // Cleared before the draw, so a display failure costs the fill too and the unit must be
        // loaded again.
        u.Loaded = false;
        if (_random.NextDouble() < Settings.DisplayFailureRate)
        {
            Soon(() => displayFailed?.Invoke(u.Id, new MediationErrorInfo(ErrorDisplay, "The ad could not be displayed"), info));
            return false;
        }
        return true;
    }

    // ---- interstitial ----

    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialClicked;
    public event Action<string, MediationAdInfo>? InterstitialHidden;
    public event Action<string, MediationAdInfo>? InterstitialRevenuePaid;

    public void LoadInterstitial(string adUnitId) =>
        Load(UnitOf(adUnitId, "INTER"), InterstitialLoaded, InterstitialLoadFailed, () => { });

    /// <summary>
    /// Looks the id up without creating a record, so an unknown id is simply not ready.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && u.Loaded;

    public void ShowInterstitial(string adUnitId, string? placement = null)
    {
        var u = UnitOf(adUnitId, "INTER");
        if (!Show(u, placement, false, InterstitialDisplayFailed)) return;
        // One info object serves all events of this show, so they carry the same placement.
        var info = Info(u, placement);
        Open(u.Product, rewarded: false,
            onClick: () => InterstitialClicked?.Invoke(u.Id, info),
            onReward: null,
            onClose: () => InterstitialHidden?.Invoke(u.Id, info));
        // Raised after Open, so handlers find Screen set; revenue is paid on display, whether or
        // not the player clicks.
        InterstitialDisplayed?.Invoke(u.Id, info);
        InterstitialRevenuePaid?.Invoke(u.Id, info);
    }

    // ---- rewarded ----

    public event Action<string, MediationAdInfo>? RewardedLoaded;
    public event Action<string, MediationErrorInfo>? RewardedLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedDisplayed;
    public event Action<string, MediationAdInfo>? RewardedClicked;
    public event Action<string, MediationAdInfo>? RewardedHidden;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;
    public event Action<string, MediationAdInfo>? RewardedRevenuePaid;

    public void LoadRewarded(string adUnitId) =>
        Load(UnitOf(adUnitId, "REWARDED"), RewardedLoaded, RewardedLoadFailed, () => { });

    public bool IsRewardedReady(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && u.Loaded;

    public void ShowRewarded(string adUnitId, string? placement = null)
    {
        var u = UnitOf(adUnitId, "REWARDED");
        if (!Show(u, placement, true, RewardedDisplayFailed)) return;
        var info = Info(u, placement);
        // The reward comes from the screen's own callback, separate from closing; a handler must
        // not take Hidden as proof of a reward.
        Open(u.Product, rewarded: true,
            onClick: () => RewardedClicked?.Invoke(u.Id, info),
            onReward: () => RewardedReceivedReward?.Invoke(u.Id, new MediationReward("reward", 1), info),
            onClose: () => RewardedHidden?.Invoke(u.Id, info));
        RewardedDisplayed?.Invoke(u.Id, info);
        RewardedRevenuePaid?.Invoke(u.Id, info);
    }

    private void Open(DemoAdProduct product, bool rewarded, Action onClick, Action? onReward, Action onClose)
    {
        Runtime.Current.Audio.PauseAll();
        // On close, the screen is cleared and audio resumed before the caller hears of it, so a
        // handler that opens another ad at once is not refused and its audio pause is not undone.
        _screen = DemoAdScreen.Open(product, rewarded, Settings, onClick, onReward, () =>
        {
            _screen = null;
            Runtime.Current.Audio.ResumeAll();
            onClose();
        });
    }

    // ---- banner ----

    public event Action<string, MediationAdInfo>? BannerLoaded;
    public event Action<string, MediationErrorInfo>? BannerLoadFailed;
    public event Action<string, MediationAdInfo>? BannerClicked;
    public event Action<string, MediationAdInfo>? BannerRevenuePaid;
#pragma warning disable CS0067 // the demo strip has no expanded form, so these never fire
    public event Action<string, MediationAdInfo>? BannerExpanded;
    public event Action<string, MediationAdInfo>? BannerCollapsed;
#pragma warning restore CS0067

    private Unit? _banner;
    private Color _bannerColor = Color.Black;

    public void CreateBanner(string adUnitId, MediationBannerPosition position)
    {
        _banner = UnitOf(adUnitId, "BANNER");
        // RefreshBanner runs after a fill, so a ShowBanner call made while loading takes effect
        // then.
        Load(_banner, BannerLoaded, BannerLoadFailed, RefreshBanner);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        _bannerColor = color;
        RefreshBanner();
    }

    public void ShowBanner(string adUnitId) { _bannerWanted = true; RefreshBanner(); }
    public void HideBanner(string adUnitId) { _bannerWanted = false; RefreshBanner(); }

    /// <summary>The strip is up while it is wanted and filled; each time it comes up it pays once.</summary>
    private void RefreshBanner()
    {
        var u = _banner;
        bool up = _bannerWanted && u is { Loaded: true };
        // Hiding destroys the strip but leaves the unit loaded, so showing it again needs no new
        // load.
        if (!up) { if (BannerObject is { } b) b.Destroy(); _bannerObject = null; return; }
        // A live strip is left alone, so repeated calls pay nothing more; one whose object is gone
        // counts as down and is built and paid again.
        if (BannerObject != null) return;
        var info = Info(u!);
        _bannerObject = DemoAdScreen.Banner(u!.Product, _bannerColor, () => BannerClicked?.Invoke(u.Id, info));
        BannerRevenuePaid?.Invoke(u.Id, info);
    }
}

/// <summary>Gives the network a place on the main loop for its timers; lives in the persistent scene.</summary>
public sealed class DemoAdHost : Component { }
