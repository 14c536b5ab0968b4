using Engine;

namespace Game;

/// <summary>Puts the ad facade, the ad-break timer and its notice, the MREC controller and the app-open manager into
/// a scene; the notice is returned for the interface manager's slot.</summary>
public static class AdsSetup
{
    public static PopupAdsBreak AddTo(Scene scene)
    {
        scene.Add("AdsAdapter").AddComponent<AdsAdapter>();
        scene.Add("AdBreakManager").AddComponent<AdBreakManager>();
        scene.Add("MrecAdController").AddComponent<MrecAdController>();
        scene.Add("AppOpenAdManager").AddComponent<AppOpenAdManager>();
        return PopupAdsBreak.Build(scene);
    }
}
