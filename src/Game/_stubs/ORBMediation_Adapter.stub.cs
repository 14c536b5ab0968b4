using Engine;

namespace Game;

// Stand-in so the ad facade compiles before the mediation wrapper lands; replaced at merge. No behaviour.
public abstract class ORBMediation_Adapter : Component
{
    public abstract void Setup(bool isInterBackupForReward);
    public abstract void ShowInterstitial(AdsAdapter.where where, string level, Action? onInterComplete, Action? onInterFail);
    public abstract void ShowRewardedAd(AdsAdapter.where where, string level, Action? onVideoComplete, Action? onVideoFail);
    public abstract void ShowBanner();
    public abstract void HideBanner();
}
