using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The one door every ad goes through. Interstitials are dropped when the remote switch is off or when one was asked
/// for too recently (a rewarded request counts too); rewarded ads ignore both. The ad networks start only once the
/// consent flow has ended, and the components that need the second network wait for its start.
/// </summary>
public partial class AdsAdapter : Component
{
    /// <summary>Where an ad was asked for; the name goes out with the ad events, so it is spelled as they are.</summary>
#pragma warning disable CS8981 // a lower-case type name: the placement names are a wire format
    public enum where
    {
        inter_rate = 0,
        inter_start_level = 1,
        inter_continue_level = 2,
        inter_replay_level = 3,
        inter_back_home = 4,
        inter_ad_break = 5,
        reward_unlock_level = 6,
        reward_hint = 7,
        reward_add_time = 8,
        reward_get_key = 9,
    }
#pragma warning restore CS8981

    /// <summary>Steps of an ad's life; each name is the analytics event of that step.</summary>
    public enum ads_where
    {
        ads_reward_offer = 0,
        ads_reward_click = 1,
        ads_reward_load = 2,
        ads_reward_show_fail = 3,
        ads_reward_show_success = 4,
        ads_reward_complete = 5,
        ads_inter_click = 6,
        ads_inter_show = 7,
        ads_inter_load_fail = 8,
        ads_inter_load_success = 9,
    }

    public static AdsAdapter? Instance;
    public static ads_status appopen_status, banner_status, inter_status, reward_status;

    /// <summary>The second network has finished starting.</summary>
    public bool NetworkInitialized;
    public ORBMediation_Adapter? adapter;
    /// <summary>Game clock of the last interstitial or rewarded request; far in the past so the first is never capped.</summary>
    public float last_time_show_inter = -100000f;

    /// <summary>The second network of this run; the embedded one unless a test or host put another here first.</summary>
    public static ISecondAdNetwork? Network;

    /// <summary>Makes the mediation adapter on the given object; the primary adapter unless a test put another here.</summary>
    public static Func<SceneObject, ORBMediation_Adapter>? CreateAdapter;

    public const float DefaultInterCappingSeconds = 20f;

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        Runtime.Current.Scenes.KeepAcrossScenes(SceneObject);
#if !DEBUG
        // Shipped builds stay quiet, but warnings and errors still reach the log file: that file is what comes
        // with a player's report. A level playing itself for review keeps its step-by-step log.
        if (GameBoot.Options.Autoplay != null) return;
        var keep = Log.Sink;
        Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Info) return;
            if (keep != null) keep(level, message);
            else Console.Error.WriteLine($"[{level}] {message}");
        };
#endif
    }

    protected override void Start()
    {
        if (Instance != this) return;
        StartSequence(StartAds());
    }

    private IEnumerator<Wait> StartAds()
    {
        yield return Wait.Until(() => CMPManager._initialized);
        Init();
        yield return Wait.Until(() => NetworkInitialized);
        if (AppOpenAdManager.Instance is { } appOpen) appOpen.StartSequence(appOpen.DeLay());
        MrecAdController.Instance?.Init();
    }

    private void Init()
    {
        InitNetwork();
        var holder = SceneObject.AddChild("adapter");
        adapter = CreateAdapter?.Invoke(holder) ?? holder.AddComponent<ORBMediation_PrimaryAdapter>();
        adapter.Setup(true);
    }

    private void InitNetwork()
    {
        Network ??= DemoSecondAdNetwork.FromAssets();
        var runtime = Runtime.Current;
        Network.Initialize(() => runtime.Post(() => NetworkInitialized = true));
    }

    /// <summary>Seconds that must pass after an interstitial or rewarded request before a capped interstitial.</summary>
    public static float InterCappingSeconds => PrefData.inter_ad_capping_time;

    public void ShowInterstitial(int level, where where, bool needCapping)
    {
        if (!PrefData.inter_ad_on_off) return;
        float now = Time.TimeSinceStart;
        if (needCapping && !(now - last_time_show_inter > InterCappingSeconds)) return;
        if (adapter == null)
        {
            // Only reachable before the consent flow has ended; there is no network to ask yet.
            Log.WarningOnce("ads:inter-early", "An interstitial was asked for before the ad networks started");
            return;
        }
        adapter.ShowInterstitial(where, LevelText(level), static () => { }, null);
        last_time_show_inter = now;
        AdBreakManager.instance?.StartCappingAdBreak();
    }

    public void ShowRewardedVideo(Action? onComplete, Action? onFail, int level, where where)
    {
        if (adapter == null)
        {
            // The caller shows its own "no ad" notice; answering it is better than leaving its button waiting.
            Log.WarningOnce("ads:reward-early", "A rewarded ad was asked for before the ad networks started");
            onFail?.Invoke();
            return;
        }
        last_time_show_inter = Time.TimeSinceStart;
        adapter.ShowRewardedAd(where, LevelText(level), onComplete, onFail);
    }

    /// <summary>A full-screen ad (interstitial, rewarded or app-open) fills the screen now; the game under it cannot
    /// be played.</summary>
    public static bool IsFullScreenAdUp => DemoAdScreen.AnyOpen;

    public void ShowBanner() => adapter?.ShowBanner();

    public void HideBanner() => adapter?.HideBanner();

    private static string LevelText(int level) => level.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
