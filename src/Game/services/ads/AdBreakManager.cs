using Engine;

namespace Game;

/// <summary>Counts play time while bonus ads are on and, every interval, opens the short notice that leads into an
/// interstitial. Any interstitial request starts the count again, so ads never come back to back.</summary>
public class AdBreakManager : Component
{
    public static AdBreakManager? instance;

    /// <summary>False while the win screen is open; the count pauses.</summary>
    public bool _canShow = true;
    public float _currTime;
    public float _maxTime;
    public float _cacheMax;

    protected override void OnCreated()
    {
        instance = this;
        _maxTime = _cacheMax = PrefData.ad_break_capping_time;
        _canShow = true;
    }

    protected override void Update()
    {
        if (!UiManager.CanShowBonusAds || !_canShow) return;
        _currTime += Time.DeltaTime;
        if (_currTime <= _maxTime) return;
        _currTime = 0f;
        UiManager.instance?._popupAdsBreak?.Show(null);
    }

    public void StartCappingAdBreak()
    {
        _currTime = 0f;
        _maxTime = _cacheMax;
    }

    public void SetCanShow(bool values) => _canShow = values;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
