using Engine;

namespace Game;

/// <summary>Puts the ad facade, the ad-break timer and its notice into a scene; the notice is returned for the
/// interface manager's slot.</summary>
public static class AdsSetup
{
    public static PopupAdsBreak AddTo(Scene scene)
    {
        scene.Add("AdsAdapter").AddComponent<AdsAdapter>();
        scene.Add("AdBreakManager").AddComponent<AdBreakManager>();
        return PopupAdsBreak.Build(scene);
    }
}
