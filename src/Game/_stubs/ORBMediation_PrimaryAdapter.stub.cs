namespace Game;

// Stand-in so the ad facade compiles before the mediation wrapper lands; replaced at merge. No behaviour.
public class ORBMediation_PrimaryAdapter : ORBMediation_Adapter
{
    public override void Setup(bool isInterBackupForReward) { }
    public override void ShowInterstitial(AdsAdapter.where where, string level, Action? onInterComplete, Action? onInterFail) { }
    public override void ShowRewardedAd(AdsAdapter.where where, string level, Action? onVideoComplete, Action? onVideoFail) { }
    public override void ShowBanner() { }
    public override void HideBanner() { }
}
