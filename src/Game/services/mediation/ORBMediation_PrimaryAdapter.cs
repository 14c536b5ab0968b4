/*
 * Drives three ad formats through an event-based SDK and answers each show request through
 * callbacks. Setup obtains the SDK and the reporting sink; the SDK's Initialized event then
 * attaches the handlers of each format and starts the first loads. A show call stores the caller's
 * callbacks and the placement, and a later SDK event takes the callbacks out, clears them and
 * invokes the one that applies. Closing an ad or failing to display it starts the next load, while
 * a failed load schedules a retry. Statuses are kept both here and in the static fields of
 * AdsAdapter, and OnDestroy detaches the handlers.
 */
using Engine;

namespace Game;

/// <summary>
/// Keeps one interstitial and one rewarded ad loaded (reloading after each use, retrying failed loads with
/// exponential back-off), owns the bottom banner, and reports every ad's life to analytics and attribution.
/// </summary>
public class ORBMediation_PrimaryAdapter : ORBMediation_Adapter
{
    /// <summary>The ad account's units. The set-up tool's configuration file is not read by the running game.</summary>
    public const string InterstitialAdUnitId = "cls-demo-inter-01";
    public const string RewardedAdUnitId = "cls-demo-reward-01";
    public const string BannerAdUnitId = "cls-demo-banner-01";
    /// <summary>The attribution service's name for this mediation SDK.</summary>
    public const string MediationNetworkName = "primary_mediation";
    /// <summary>The longest wait between two load retries is 2^6 seconds.</summary>
    public const int MaxBackoffExponent = 6;

    /// <summary>Made once per run on first use; tests put in a fake before the adapter is set up.</summary>
    public static Func<IMediationSdk>? SdkFactory;
    /// <summary>
    /// Consulted in Setup only, so a factory assigned later has no effect on an adapter already set
    /// up.
    /// </summary>
    public static Func<IMediationReporting>? ReportingFactory;

    /// <summary>
    /// Failed loads since the last successful one. It sets the length of the next wait and returns
    /// to 0 when an ad loads.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    /// <summary>
    /// Placement of the latest show request, shared by both full-screen formats; the displayed
    /// events report it.
    /// </summary>
    public AdsAdapter.where where;

    public IMediationSdk? Sdk { get; private set; }
    /// <summary>
    /// Null until Setup has run. Both show methods report through it first, so Setup has to come
    /// before them.
    /// </summary>
    public IMediationReporting Reporting { get; private set; } = null!;

    /// <summary>Seconds before the next load after <paramref name="attempt"/> consecutive failures: 2, 4 ... 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxBackoffExponent, Math.Max(1, attempt)));

    /// <summary>
    /// Meant to run once per adapter: a second call on the same SDK would attach the handlers
    /// again, and each payment would be reported twice.
    /// </summary>
    public override void Setup(bool isInterBackupForReward)
    {
        this.isInterBackupForReward = isInterBackupForReward;
        // The fallback applies both when no factory is set and when the factory returns null.
        Sdk = SdkFactory?.Invoke() ?? DemoAdNetwork.Shared();
        Reporting = ReportingFactory?.Invoke() ?? new FacadeMediationReporting();
        // Attached before Initialize is called, so an SDK that raises the event during that call
        // is still heard.
        Sdk.Initialized += OnSdkInitialized;
        Sdk.Initialize();
        Sdk.InterstitialRevenuePaid += OnAdRevenuePaidEvent;
        Sdk.RewardedRevenuePaid += OnAdRevenuePaidEvent;
        Sdk.BannerRevenuePaid += OnAdRevenuePaidEvent;
    }

    private void OnSdkInitialized()
    {
        // The event can arrive after the component is gone. Going on would attach handlers that
        // OnDestroy, having already run, could no longer remove.
        if (IsDestroyed) return;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    /// <summary>
    /// An SDK object that outlives this component would otherwise keep it reachable and go on
    /// calling it. Removing a handler that was never attached does nothing, so this also works when
    /// the SDK was never initialized. A handler added in one of the Initialize methods needs its
    /// counterpart here.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Sdk == null) return;
        Sdk.Initialized -= OnSdkInitialized;
        Sdk.InterstitialRevenuePaid -= OnAdRevenuePaidEvent;
        Sdk.RewardedRevenuePaid -= OnAdRevenuePaidEvent;
        Sdk.BannerRevenuePaid -= OnAdRevenuePaidEvent;
        Sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        Sdk.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        Sdk.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        Sdk.InterstitialDisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
        Sdk.InterstitialClicked -= OnInterstitialClickedEvent;
        Sdk.InterstitialHidden -= OnInterstitialHiddenEvent;
        Sdk.RewardedLoaded -= OnRewardedAdLoadedEvent;
        Sdk.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent;
        Sdk.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        Sdk.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        Sdk.RewardedClicked -= OnRewardedAdClickedEvent;
        Sdk.RewardedHidden -= OnRewardedAdHiddenEvent;
        Sdk.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
        Sdk.BannerLoaded -= OnBannerAdLoadedEvent;
        Sdk.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
        Sdk.BannerClicked -= OnBannerAdClickedEvent;
        Sdk.BannerExpanded -= OnBannerAdExpandedEvent;
        Sdk.BannerCollapsed -= OnBannerAdCollapsedEvent;
    }

    /// <summary>
    /// Read anew for each report, so an event carries the level at the time it fires, not the one
    /// at which the ad was requested.
    /// </summary>
    private static long Level => GameManager._currentLevel;

    /// <summary>
    /// These three setters keep the instance field and the facade's static field equal; the show
    /// methods write the two separately.
    /// </summary>
    private void SetInter(ads_status s) { inter_status = s; AdsAdapter.inter_status = s; }
    private void SetReward(ads_status s) { reward_status = s; AdsAdapter.reward_status = s; }
    private void SetBanner(ads_status s) { banner_status = s; AdsAdapter.banner_status = s; }

    private void Analytics(string name, params MediationParam[] p) => Reporting.Analytics(name, p);
    private void Attribution(string name, string placement) =>
        Reporting.Attribution(name, new[] { new KeyValuePair<string, string>("placement", placement) });

    // ---- interstitial ----

    public void InitializeInterstitialAds()
    {
        // Handlers go on before the first load, so an answer raised during the load call is not
        // missed. Running this twice would count each failure twice.
        var sdk = Sdk!;
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        sdk.InterstitialDisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        sdk.InterstitialClicked += OnInterstitialClickedEvent;
        sdk.InterstitialHidden += OnInterstitialHiddenEvent;
        LoadInterstitial();
    }

    /// <summary>Also the target of the delayed retry, called by name so that it dies with the scene object.</summary>
    public void LoadInterstitial()
    {
        // A retry or an SDK event may reach this when there is nothing left to load for; returning
        // early keeps the facade's status untouched.
        if (Sdk == null || IsDestroyed) return;
        SetInter(ads_status.loading);
        Sdk.LoadInterstitial(InterstitialAdUnitId);
    }

    /// <summary>
    /// Exactly one request is remembered per format: a new call replaces the callbacks of an
    /// earlier one without invoking them. The attribution event counts the request, whether or not
    /// an ad is ready.
    /// </summary>
    public override void ShowInterstitial(AdsAdapter.where where, string level, Action? onInterComplete1, Action? onInterFail1)
    {
        onInterComplete = onInterComplete1;
        onInterFail = onInterFail1;
        this.where = where;
        Attribution("af_inters_show", where.ToString());
        if (Sdk != null && Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            // Set before the SDK call and copied to the facade at the end of the method. If an
            // event during the call moves the status on, for example to loading, the facade
            // receives that newer value.
            inter_status = ads_status.showing;
            Sdk.ShowInterstitial(InterstitialAdUnitId, where.ToString());
        }
        else
        {
            inter_status = ads_status.not_ready;
            // The callback is taken out and the fields cleared before it runs, because it may
            // start another request whose callbacks would otherwise be wiped.
            var fail = onInterFail;
            onInterComplete = null;
            onInterFail = null;
            fail?.Invoke();
        }
        AdsAdapter.inter_status = inter_status;
    }

    public void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        SetInter(ads_status.loaded);
        interstitialRetryAttempt = 0;
        Analytics("ads_inter_load_success", MediationParam.Text("adInfo", adInfo.ToString()), MediationParam.Integer("level", Level));
    }

    public void OnInterstitialDisplayedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Analytics("ads_inter_show", MediationParam.Text("placement", where.ToString()), MediationParam.Integer("level", Level));
        Attribution("af_inters_displayed", where.ToString());
    }

    public void OnInterstitialLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        // Counted before the delay is computed, so the first failure gives attempt 1.
        interstitialRetryAttempt++;
        SetInter(ads_status.load_failed);
        // Waits grow as 2, 4, 8, 16, 32 and 64 seconds; a seventh failure gives min(6, 7) = 6 and
        // so 64 again.
        Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
        Analytics("ads_inter_load_fail", MediationParam.Text("error", errorInfo.ToString()), MediationParam.Integer("level", Level));
    }

    /// <summary>
    /// The ad could not be shown, so the request is answered as failed. The replacement is loaded
    /// at once, without back-off, and the retry counter stays as it is.
    /// </summary>
    public void OnInterstitialAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        LoadInterstitial();
        var fail = onInterFail;
        ClearAllCallbacks();
        fail?.Invoke();
    }

    public void OnInterstitialClickedEvent(string adUnitId, MediationAdInfo adInfo) =>
        Analytics("ads_inter_click", MediationParam.Text("adInfo", adInfo.ToString()), MediationParam.Integer("level", Level));

    /// <summary>
    /// Closing the ad counts as completion. When this interstitial stood in for a rewarded ad,
    /// onInterComplete holds the rewarded request's callback, so the player gets the reward here.
    /// </summary>
    public void OnInterstitialHiddenEvent(string adUnitId, MediationAdInfo adInfo)
    {
        LoadInterstitial();
        // Local copy first, then clear, then invoke: the callback may request another ad, and its
        // new callbacks must survive.
        var complete = onInterComplete;
        ClearAllCallbacks();
        complete?.Invoke();
        ResumeAudio();
    }

    // Both interstitial outcomes clear the rewarded pair too: a fallback interstitial carries the rewarded request.
    private void ClearAllCallbacks() { onInterComplete = onInterFail = onVideoComplete = onVideoFail = null; }

    private static void ResumeAudio()
    {
        // Does nothing when no runtime is current, so the handlers can also run outside a started
        // game.
        if (Runtime.HasCurrent) Runtime.Current.Audio.ResumeAll();
    }

    // ---- rewarded ----

    public void InitializeRewardedAds()
    {
        var sdk = Sdk!;
        sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        sdk.RewardedClicked += OnRewardedAdClickedEvent;
        sdk.RewardedHidden += OnRewardedAdHiddenEvent;
        sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (Sdk == null || IsDestroyed) return;
        SetReward(ads_status.loading);
        Sdk.LoadRewarded(RewardedAdUnitId);
    }

    /// <summary>
    /// Shows the rewarded ad if one is ready; otherwise falls back to an interstitial when
    /// isInterBackupForReward is set, or fails the request. With the fallback, the attribution
    /// service receives af_rewarded_show and then af_inters_show for the same request.
    /// </summary>
    public override void ShowRewardedAd(AdsAdapter.where where, string gameid, Action? onVideoComplete1, Action? onVideoFail1)
    {
        onVideoComplete = onVideoComplete1;
        onVideoFail = onVideoFail1;
        this.where = where;
        Attribution("af_rewarded_show", where.ToString());
        if (Sdk != null && Sdk.IsRewardedReady(RewardedAdUnitId))
        {
            reward_status = ads_status.showing;
            Sdk.ShowRewarded(RewardedAdUnitId, where.ToString());
        }
        else
        {
            // Stays not_ready even when the fallback interstitial is shown: reward_status
            // describes the rewarded ad alone, and inter_status turns to showing.
            reward_status = ads_status.not_ready;
            if (isInterBackupForReward)
            {
                // Shown by the wrapper itself: the facade's interstitial switch and capping do not apply.
                ShowInterstitial(where, gameid, onVideoComplete, onVideoFail);
                // No interstitial either: the request is answered, so it keeps no callbacks.
                if (inter_status == ads_status.not_ready) onVideoComplete = onVideoFail = null;
            }
            else
            {
                // Cleared before the call for the same reason as in ShowInterstitial: the callback
                // may itself ask for another ad.
                var fail = onVideoFail;
                onVideoComplete = null;
                onVideoFail = null;
                fail?.Invoke();
            }
        }
        AdsAdapter.reward_status = reward_status;
    }

    public void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        SetReward(ads_status.loaded);
        rewardedRetryAttempt = 0;
        Analytics("ads_reward_load", MediationParam.Text("adInfo", adInfo.ToString()), MediationParam.Integer("level", Level));
    }

    /// <summary>
    /// Uses its own counter, so trouble with rewarded ads does not lengthen the waits for
    /// interstitials.
    /// </summary>
    public void OnRewardedAdLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        rewardedRetryAttempt++;
        SetReward(ads_status.load_failed);
        Invoke(nameof(LoadRewardedAd), RetryDelay(rewardedRetryAttempt));
    }

    /// <summary>
    /// Clears only the rewarded pair, leaving any interstitial callbacks alone. The analytics event
    /// goes out after the callback, so its level is read once the callback has run.
    /// </summary>
    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        LoadRewardedAd();
        var fail = onVideoFail;
        onVideoComplete = null;
        onVideoFail = null;
        fail?.Invoke();
        Analytics("ads_reward_show_fail", MediationParam.Text("adInfo", adInfo.ToString()), MediationParam.Integer("level", Level));
    }

    public void OnRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Analytics("ads_reward_show_success", MediationParam.Text("placement", where.ToString()), MediationParam.Integer("level", Level));
        Attribution("af_rewarded_displayed", where.ToString());
    }

    public void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo) =>
        Analytics("ads_reward_click", MediationParam.Text("placement", adInfo.Placement),
            MediationParam.Text("adInfo", adInfo.ToString()), MediationParam.Integer("level", Level));

    /// <summary>
    /// The reward event, not the closing of the ad, answers the request. Emptying the pair before
    /// the call means that a repeated event finds null and grants nothing more.
    /// </summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        var complete = onVideoComplete;
        onVideoComplete = null;
        onVideoFail = null;
        complete?.Invoke();
        Analytics("ads_reward_complete", MediationParam.Text("placement", adInfo.Placement),
            MediationParam.Text("adInfo", adInfo.ToString()), MediationParam.Integer("level", Level));
    }

    /// <summary>Closing before the reward leaves the request unanswered; the next request replaces its callbacks.</summary>
    public void OnRewardedAdHiddenEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // The callbacks are left in place, so a reward event that arrives after the closing is
        // still answered.
        LoadRewardedAd();
        ResumeAudio();
    }

    // ---- banner ----

    public void InitializeBannerAds()
    {
        var sdk = Sdk!;
        sdk.BannerLoaded += OnBannerAdLoadedEvent;
        sdk.BannerLoadFailed += OnBannerAdLoadFailedEvent;
        sdk.BannerClicked += OnBannerAdClickedEvent;
        sdk.BannerExpanded += OnBannerAdExpandedEvent;
        sdk.BannerCollapsed += OnBannerAdCollapsedEvent;
        // With the preference off, no banner is created, though the handlers above are already
        // attached.
        if (!PrefData.banner_ad_on_off) return;
        sdk.CreateBanner(BannerAdUnitId, MediationBannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(BannerAdUnitId, new Color(0f, 0f, 0f, 1f));
    }

    public override void ShowBanner()
    {
        Sdk?.ShowBanner(BannerAdUnitId);
        SetBanner(ads_status.showing);
    }

    public override void HideBanner()
    {
        Sdk?.HideBanner(BannerAdUnitId);
        SetBanner(ads_status.hide);
    }

    public void OnBannerAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => SetBanner(ads_status.loaded);
    public void OnBannerAdLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo) { }
    public void OnBannerAdClickedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnBannerAdExpandedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnBannerAdCollapsedEvent(string adUnitId, MediationAdInfo adInfo) { }

    // ---- revenue ----

    public void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo? impressionData)
    {
        // Null data and negative revenue are dropped, while zero is reported: -1 sends nothing, 0
        // sends both reports below with a value of 0.
        if (impressionData == null || impressionData.Revenue < 0) return;
        var r = impressionData.Revenue;
        // One handler serves the three formats, so the unit name and format sent here are what
        // tells their payments apart.
        Reporting.AnalyticsDirect("ad_impression", new[]
        {
            MediationParam.Text("ad_platform", "AppLovin"),
            MediationParam.Text("ad_source", impressionData.NetworkName),
            MediationParam.Text("ad_unit_name", impressionData.AdUnitIdentifier),
            MediationParam.Text("ad_format", impressionData.AdFormat),
            MediationParam.Text("placement", impressionData.Placement),
            MediationParam.Text("currency", "USD"),
            MediationParam.Number("value", r),
        });
        // The same amount and currency go to the revenue report, this time with
        // MediationNetworkName beside the network that paid.
        Reporting.AdRevenue(impressionData.NetworkName, MediationNetworkName, "USD", r, new[]
        {
            new KeyValuePair<string, string>("ad_unit_name", impressionData.AdUnitIdentifier),
            new KeyValuePair<string, string>("ad_format", impressionData.AdFormat),
        });
    }
}
