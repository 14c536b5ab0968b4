using Engine;

namespace Game;

/// <summary>What the mediation SDK tells about one ad: its text form is what the ad events carry to analytics.</summary>
public sealed record MediationAdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, string Placement, double Revenue)
{
    public override string ToString() =>
        $"[AdInfo adUnitIdentifier: {AdUnitIdentifier}, adFormat: {AdFormat}, networkName: {NetworkName}, placement: {Placement}, revenue: {Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)}]";
}

/// <summary>Why a load or a display failed.</summary>
public sealed record MediationErrorInfo(int Code, string Message)
{
    public override string ToString() => $"[ErrorInfo code: {Code}, message: {Message}]";
}

/// <summary>What a rewarded ad grants; the game does not look at it (the caller decides the reward).</summary>
public sealed record MediationReward(string Label, int Amount);

public enum MediationBannerPosition { BottomCenter, TopCenter }

/// <summary>
/// The ad-mediation SDK as the wrapper sees it: one ad unit per format, readiness queries, and events. Events are
/// raised on the main loop; handlers only set states or start the next step.
/// </summary>
public interface IMediationSdk
{
    event Action? Initialized;
    void Initialize();

    event Action<string, MediationAdInfo>? InterstitialLoaded;
    event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    event Action<string, MediationAdInfo>? InterstitialDisplayed;
    event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    event Action<string, MediationAdInfo>? InterstitialClicked;
    event Action<string, MediationAdInfo>? InterstitialHidden;
    event Action<string, MediationAdInfo>? InterstitialRevenuePaid;
    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null);

    event Action<string, MediationAdInfo>? RewardedLoaded;
    event Action<string, MediationErrorInfo>? RewardedLoadFailed;
    event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedDisplayFailed;
    event Action<string, MediationAdInfo>? RewardedDisplayed;
    event Action<string, MediationAdInfo>? RewardedClicked;
    event Action<string, MediationAdInfo>? RewardedHidden;
    event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;
    event Action<string, MediationAdInfo>? RewardedRevenuePaid;
    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId, string? placement = null);

    event Action<string, MediationAdInfo>? BannerLoaded;
    event Action<string, MediationErrorInfo>? BannerLoadFailed;
    event Action<string, MediationAdInfo>? BannerClicked;
    event Action<string, MediationAdInfo>? BannerRevenuePaid;
    event Action<string, MediationAdInfo>? BannerExpanded;
    event Action<string, MediationAdInfo>? BannerCollapsed;
    void CreateBanner(string adUnitId, MediationBannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
