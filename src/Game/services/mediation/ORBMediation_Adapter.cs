using Engine;

namespace Game;

/// <summary>Load and show state of one ad format, mirrored into the ad facade's static fields.</summary>
public enum ads_status { loading = 0, loaded = 1, load_failed = 2, showing = 3, hide = 4, not_ready = 5 }

/// <summary>The game's view of the ad-mediation SDK: interstitial, rewarded and bottom banner.</summary>
public abstract class ORBMediation_Adapter : Component
{
    public ads_status banner_status, inter_status, reward_status;
    public Action? onVideoComplete, onVideoFail;
    public Action? onInterComplete, onInterFail;
    public bool isInterBackupForReward;

    public abstract void Setup(bool isInterBackupForReward);
    public abstract void ShowInterstitial(AdsAdapter.where where, string level, Action? onInterComplete, Action? onInterFail);
    public abstract void ShowRewardedAd(AdsAdapter.where where, string level, Action? onVideoComplete, Action? onVideoFail);
    public abstract void ShowBanner();
    public abstract void HideBanner();
}
