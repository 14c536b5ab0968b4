using Engine;

namespace Game;

/// <summary>
/// Keeps one app-open ad loaded and shows it when the player brings the game back to the front: at most once per
/// capping interval of real time, never over an interstitial or rewarded ad, and never once it is older than four
/// hours. A new one is loaded when the shown one closes or fails to show.
/// </summary>
public class AppOpenAdManager : Component
{
    public static AppOpenAdManager? Instance;

    public static readonly TimeSpan AdLifetime = TimeSpan.FromHours(4);

    public string _adUnitId = SecondAdUnits.AppOpen;
    public ISecondAppOpenAd? appOpenAd;
    public DateTime _expireTime;
    public int open_ad_capping_time = 20;
    public bool load_successfully;
    /// <summary>Real seconds since start-up, refreshed every frame.</summary>
    public float time_time;
    public long? _adValue;
    public float last_time_show = -100000f;

    private Runtime? _listening;

    protected override void OnCreated() => Instance = this;

    public bool IsAdAvailable => appOpenAd != null && Time.Now < _expireTime;

    /// <summary>The facade starts <see cref="DeLay"/> itself; kept for a scene that starts the manager on its own.</summary>
    public void Init() => StartSequence(DeLay());

    public IEnumerator<Wait> DeLay()
    {
        yield return Wait.Until(() => AdsAdapter.Instance is { NetworkInitialized: true });
        open_ad_capping_time = PrefData.open_ad_capping_time;
        LoadAppOpenAd();
        if (_listening != null) yield break;
        _listening = Runtime.Current;
        _listening.ApplicationPaused += OnApplicationPaused;
    }

    private void OnApplicationPaused(bool background) => OnAppStateChanged(background ? AppState.Background : AppState.Foreground);

    public enum AppState { Foreground, Background }

    public void LoadAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        if (AdsAdapter.Network is not { } network) return;
        network.LoadAppOpenAd(_adUnitId, (ad, error) =>
        {
            if (IsDestroyed) { ad?.Destroy(); return; }
            if (ad == null)
            {
                Log.Info("app-open ad failed to load: " + error);
                AdsAdapter.appopen_status = ads_status.load_failed;
                return;
            }
            appOpenAd = ad;
            _expireTime = Time.Now + AdLifetime;
            load_successfully = true;
            AdsAdapter.appopen_status = ads_status.loaded;
            RegisterEventHandlers(ad);
        });
    }

    public void RegisterEventHandlers(ISecondAppOpenAd ad)
    {
        ad.Paid += v => _adValue = v;
        ad.Closed += () =>
        {
            LoadAppOpenAd();
            AdsAdapter.appopen_status = ads_status.hide;
        };
        ad.FailedToShow += e =>
        {
            Log.Info("app-open ad failed to show: " + e);
            LoadAppOpenAd();
        };
    }

    /// <summary>An interstitial or rewarded ad is on screen: the player is coming back to it, not to the game.</summary>
    private static bool FullScreenAdRunning =>
        AdsAdapter.inter_status == ads_status.showing || AdsAdapter.reward_status == ads_status.showing
        || AdsAdapter.IsFullScreenAdUp;

    public void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground && IsAdAvailable && !FullScreenAdRunning) ShowAppOpenAd();
    }

    public void ShowAppOpenAd()
    {
        if (appOpenAd == null || !appOpenAd.CanShowAd() || !(time_time - last_time_show > open_ad_capping_time)) return;
        AdsAdapter.appopen_status = ads_status.showing;
        appOpenAd.Show();
        last_time_show = time_time;
    }

    protected override void Update()
    {
        time_time = Time.UnscaledTime;
        if (_adValue is { } value)
        {
            _adValue = null;
            SecondNetworkRevenue.Report("app_open", value);
        }
    }

    protected override void OnDestroy()
    {
        if (_listening != null) _listening.ApplicationPaused -= OnApplicationPaused;
        _listening = null;
        appOpenAd?.Destroy();
        if (Instance == this) Instance = null;
    }
}
