using Engine;
using Game;
using Game.Tests.Services.Mediation;

namespace Game.Tests.Services.Ads;

/// <summary>The ad facade on fake networks with the second network's components beside it (banner manager, MREC
/// controller, app-open manager), started through consent and the network's start, with bonus ads on.</summary>
internal sealed class SecondNetworkRig : IDisposable
{
    public readonly AdsRig Ads;
    public readonly FakeMediation Mediation;
    public readonly BannerManager Banners;
    public readonly MrecAdController Mrec;
    public readonly AppOpenAdManager AppOpen;
    public readonly RecordingReporting Reports = new();

    public SecondNetworkRig(params (string key, int value)[] prefs)
    {
        Ads = new AdsRig(true, prefs);
        var scene = Host.Runtime.Scenes.Active;
        Mrec = scene.Add("MrecAdController").AddComponent<MrecAdController>();
        AppOpen = scene.Add("AppOpenAdManager").AddComponent<AppOpenAdManager>();
        Banners = scene.Add("Banner Manager").AddComponent<BannerManager>();
        SecondNetworkRevenue.Reporting = Reports;
        UiManager.CanShowBonusAds = true;
        Host.Frame();
        Mediation = Ads.Started();
        Host.Frame();
    }

    public HeadlessHost Host => Ads.Host;
    public FakeNetwork Network => Ads.Network;
    public List<FakeBannerView> Collapsibles => Network.Of(SecondAdSize.AnchoredAdaptive).ToList();
    public List<FakeBannerView> Mrecs => Network.Of(SecondAdSize.MediumRectangle).ToList();
    /// <summary>What the facade asked of the mediation banner, in order.</summary>
    public List<string> BannerCalls => Mediation.Calls.Where(c => c.StartsWith("banner:")).ToList();

    public void Dispose() => Ads.Dispose();
}
