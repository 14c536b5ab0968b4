using Engine;

namespace Game;

/// <summary>
/// Runs the collapsible banner of the second network at the bottom of the screen: one is asked for every few
/// seconds of bonus-ad time and at each pass between the home screen and a level; a loaded one replaces the
/// mediation banner for its life time and the mediation banner comes back a second after it goes. A failed load
/// hands the place back to the mediation banner at once. While an MREC is up no collapsible banner is asked for.
/// </summary>
public class BannerManager : Component
{
    public static BannerManager? Instance;

    public string _adUnitIdCollapsible = SecondAdUnits.Collapsible;
    public ISecondBannerView? _bannerViewCollapsible;
    public int collap_banner_capping_time = 30;
    public int collap_banner_life_time = 6;
    public bool collap_banner_ad_on_off = true;
    public bool collapsible_banner_loaded;
    public bool _loadfail;
    /// <summary>Seconds since the last collapsible request or removal.</summary>
    public float _curTime;
    public long? _adValue;

    /// <summary>A transfer between home and a level asks for a new banner only once this much has passed, so a quick
    /// in-and-out does not ask twice.</summary>
    public const float TransferGapSeconds = 2f;

    private bool _running;

    protected override void OnCreated()
    {
        Instance = this;
        SetData();
    }

    protected override void Start() => StartSequence(WaitForNetwork());

    private IEnumerator<Wait> WaitForNetwork()
    {
        yield return Wait.Until(() => AdsAdapter.Instance is { NetworkInitialized: true });
        SetData();
        if (!collap_banner_ad_on_off)
        {
            SceneObject.SetActive(false);
            yield break;
        }
        _running = true;
        LoadBannerAdCollapsible();
    }

    public void SetData()
    {
        collap_banner_capping_time = PrefData.collap_banner_capping_time;
        collap_banner_life_time = PrefData.collap_banner_life_time;
        collap_banner_ad_on_off = PrefData.collap_banner_ad_on_off;
    }

    private static bool MrecShowing => MrecAdController.Instance is { showingMRec: true };
    private static bool RatingOpen => RateManager.isShowing;

    public bool CheckHasCollap() => _bannerViewCollapsible != null;

    public void LoadBannerAdCollapsible()
    {
        if (!collap_banner_ad_on_off || MrecShowing || RatingOpen) return;
        if (AdsAdapter.Network is not { } network) return;
        DestroyCollapsible();
        var view = network.CreateBannerView(_adUnitIdCollapsible, SecondAdSize.AnchoredAdaptive);
        _bannerViewCollapsible = view;
        // Events of a view that has since been replaced say nothing about the one on screen.
        view.Loaded += () => { if (_bannerViewCollapsible == view) OnBannerAdLoadedCollapsible(); };
        view.LoadFailed += e => { if (_bannerViewCollapsible == view) OnBannerAdLoadFailedCollapsible(e); };
        view.Paid += v => _adValue = v;
        view.Load(new Dictionary<string, string> { ["collapsible"] = "bottom" });
    }

    public void OnBannerAdLoadedCollapsible()
    {
        collapsible_banner_loaded = true;
        _loadfail = false;
    }

    public void OnBannerAdLoadFailedCollapsible(string error)
    {
        Log.Info("collapsible banner failed to load: " + error);
        collapsible_banner_loaded = false;
        _loadfail = true;
    }

    protected override void Update()
    {
        if (!_running) return;
        _curTime += Time.DeltaTime;
        if (_curTime >= collap_banner_capping_time && _curTime > TransferGapSeconds && UiManager.CanShowBonusAds)
        {
            _curTime = 0f;
            LoadBannerAdCollapsible();
        }
        if (_adValue is { } value)
        {
            _adValue = null;
            SecondNetworkRevenue.Report("collapsible_banner", value);
        }
        if (collapsible_banner_loaded)
        {
            collapsible_banner_loaded = false;
            AdsAdapter.Instance?.adapter?.HideBanner();
            CancelInvoke();
            Invoke(nameof(DestroyCollapsibleByLifeTime), collap_banner_life_time);
        }
        else if (_loadfail)
        {
            if (!MrecShowing) AdsAdapter.Instance?.ShowBanner();
            _loadfail = false;
        }
    }

    public void DestroyCollapsibleByLifeTime()
    {
        _curTime = 0f;
        DestroyCollapsible();
        Invoke(nameof(IeWaitSecond), 1f);
    }

    public void IeWaitSecond() => AdsAdapter.Instance?.ShowBanner();

    public void LoadBannerTransferScreen()
    {
        if (!(_curTime > TransferGapSeconds)) return;
        _curTime = 0f;
        LoadBannerAdCollapsible();
    }

    public void DestroyCollapsibleByMRec()
    {
        CancelInvoke();
        DestroyCollapsible();
    }

    public void DestroyCollapsible()
    {
        _bannerViewCollapsible?.Destroy();
        _bannerViewCollapsible = null;
    }

    protected override void OnDestroy()
    {
        DestroyCollapsible();
        if (Instance == this) Instance = null;
    }
}
