using Engine;

namespace Game;

/// <summary>
/// Opens one demo ad over whatever the game shows, for looking at the ads without the ad flow: the environment
/// variable CLEVER_STORIES_DEMO_AD = interstitial, rewarded or banner. Hidden from the usage text on purpose.
/// </summary>
public sealed class DemoAdPreview : Component
{
    public const string EnvVar = "CLEVER_STORIES_DEMO_AD";
    private string _kind = "";
    private bool _shown;
    private ORBMediation_PrimaryAdapter? _adapter;

    public static void StartFromEnvironment(Runtime runtime)
    {
        var kind = Environment.GetEnvironmentVariable(EnvVar);
        if (kind is not ("interstitial" or "rewarded" or "banner")) return;
        var o = runtime.Scenes.Persistent.Add("Demo Ad Preview");
        o.AddComponent<DemoAdPreview>(p => p._kind = kind);
    }

    protected override void Start()
    {
        _adapter = SceneObject.AddComponent<ORBMediation_PrimaryAdapter>();
        _adapter.Setup(true);
    }

    protected override void Update()
    {
        if (_shown || _adapter == null) return;
        switch (_kind)
        {
            case "interstitial" when AdsAdapter.inter_status == ads_status.loaded:
                _adapter.ShowInterstitial(AdsAdapter.where.inter_start_level, "1", null, null); _shown = true; break;
            case "rewarded" when AdsAdapter.reward_status == ads_status.loaded:
                _adapter.ShowRewardedAd(AdsAdapter.where.reward_hint, "0", null, null); _shown = true; break;
            case "banner" when AdsAdapter.banner_status == ads_status.loaded:
                _adapter.ShowBanner(); _shown = true; break;
        }
    }
}
