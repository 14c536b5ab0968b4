using Engine;

namespace Game;

/// <summary>
/// The medium rectangle of the second network, up while a popup that asks for it is open. It takes the bottom of the
/// screen for itself: the mediation banner hides and the collapsible banner goes. When it closes, or its load fails,
/// the mediation banner comes back.
/// </summary>
public class MrecAdController : Component
{
    public static MrecAdController? Instance;

    public string _adMRecUnitId = SecondAdUnits.Mrec;
    /// <summary>An MREC is asked for or on screen.</summary>
    public bool showingMRec;
    public ISecondBannerView? _bannerViewMRec;
    public bool mrec_banner_on_off = true;
    /// <summary>False only between a failed MREC load and the next frame.</summary>
    public bool _showBanner = true;
    public long? _adValue;

    protected override void OnCreated()
    {
        Instance = this;
        mrec_banner_on_off = PrefData.mrec_banner_ad_on_off;
    }

    /// <summary>Called by the ad facade once the second network is up.</summary>
    public void Init()
    {
        mrec_banner_on_off = PrefData.mrec_banner_ad_on_off;
        if (!mrec_banner_on_off) SceneObject.SetActive(false);
    }

    public void SetData() => mrec_banner_on_off = PrefData.mrec_banner_ad_on_off;

    public void ShowMRec()
    {
        if (!UiManager.CanShowBonusAds || !mrec_banner_on_off || showingMRec || RateManager.isShowing) return;
        // Nothing to draw it with until the network has started; the popup opens without it.
        if (AdsAdapter.Instance is not { NetworkInitialized: true }) return;
        showingMRec = true;
        AdsAdapter.Instance.adapter?.HideBanner();
        BannerManager.Instance?.DestroyCollapsibleByMRec();
        LoadMRec();
    }

    public void LoadMRec()
    {
        if (_bannerViewMRec == null)
        {
            CreateBannerMRecView();
            if (_bannerViewMRec == null) return;
            ListenToAdMRecEvents();
        }
        _bannerViewMRec!.Load(new Dictionary<string, string>());
        _bannerViewMRec.Show();
    }

    public void CreateBannerMRecView()
    {
        DestroyMRec();
        _bannerViewMRec = AdsAdapter.Network?.CreateBannerView(_adMRecUnitId, SecondAdSize.MediumRectangle);
    }

    public void ListenToAdMRecEvents()
    {
        var view = _bannerViewMRec;
        if (view == null) return;
        view.LoadFailed += e =>
        {
            if (view != _bannerViewMRec) return;
            Log.Info("MREC failed to load: " + e);
            showingMRec = false;
            _showBanner = false;
        };
        view.Paid += v => _adValue = v;
    }

    public void HideMRec()
    {
        if (!UiManager.CanShowBonusAds) return;
        _bannerViewMRec?.Hide();
        _showBanner = true;
        showingMRec = false;
        if (BannerManager.Instance is { } banners && !banners.CheckHasCollap()) AdsAdapter.Instance?.ShowBanner();
    }

    protected override void Update()
    {
        if (!showingMRec && !_showBanner) HideMRec();
        if (_adValue is { } value)
        {
            _adValue = null;
            SecondNetworkRevenue.Report("mrec_banner", value);
        }
    }

    public void DestroyMRec()
    {
        _bannerViewMRec?.Destroy();
        _bannerViewMRec = null;
    }

    protected override void OnDestroy()
    {
        DestroyMRec();
        if (Instance == this) Instance = null;
    }
}
