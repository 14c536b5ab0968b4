using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The offer to open every level for 24 hours: three rewarded ads, counted together with those the single-level
/// offer counts towards it. The count lives for this run only. The counter is drawn in its own green label next to
/// the text, since interface text here carries no colour markup.
/// </summary>
public class PopupUnlockAllLv : PopupBase
{
    public static int _adCounter;
    public static int _requiredAdViews = 3;
    public const int UnlockHours = 24;

    public UiText? _txtAdCounter;
    /// <summary>The green "(n/3)" that the offer text leaves a place for.</summary>
    public UiText? _txtCounter;
    public Button? _btnAds;

    protected override void OnCreated()
    {
        _adCounter = 0;
        base.OnCreated();
        if (_btnAds != null) _btnAds.Clicked += OnClickAds;
        GameEvent.onChangeLanguage += UpdateAdCounterText;
    }

    protected override void OnDestroy()
    {
        GameEvent.onChangeLanguage -= UpdateAdCounterText;
        base.OnDestroy();
    }

    public override void Show(object? data = null)
    {
        base.Show(data);
        UpdateAdCounterText();
        UiManager.instance?.EnableNativeAdsCollider(false);
    }

    public override void Hide()
    {
        base.Hide();
        UiManager.instance?.EnableNativeAdsCollider(true);
    }

    /// <summary>"(n/3)", as both offers show it.</summary>
    public static string CounterText() =>
        string.Format(CultureInfo.InvariantCulture, "({0}/{1})", _adCounter, _requiredAdViews);

    /// <summary>The offer text with its places filled: the ads needed, the hours, and the counter's place left
    /// empty for the green counter label.</summary>
    public static string OfferText() =>
        Loc.Translate("UnlockAllLevelContent")
            .Replace("{0}", _requiredAdViews.ToString(CultureInfo.InvariantCulture))
            .Replace("{1}", "")
            .Replace("{2}", UnlockHours.ToString(CultureInfo.InvariantCulture))
            .Trim();

    public void UpdateAdCounterText()
    {
        if (_txtAdCounter != null) _txtAdCounter.Text = OfferText();
        if (_txtCounter != null) _txtCounter.Text = CounterText();
    }

    public void OnClickAds() => WatchTowardsAll(OnAdWatched);

    /// <summary>One rewarded ad counted towards the timed unlock; the analytics content names the count before it.</summary>
    internal static void WatchTowardsAll(Action onWatched)
    {
        var ads = AdsAdapter.Instance;
        if (ads == null) { UiBtnSupport.ShowAdsFail(); return; }
        ads.ShowRewardedVideo(() =>
        {
            ORBLogger.LoggerAds(typeAds.reward, string.Format(CultureInfo.InvariantCulture,
                "{0}/{1}_unlock_all_level_24h", _adCounter, _requiredAdViews));
            onWatched();
        }, UiBtnSupport.ShowAdsFail, 0, AdsAdapter.where.reward_unlock_level);
    }

    public void OnAdWatched()
    {
        _adCounter++;
        UpdateAdCounterText();
        if (_adCounter >= _requiredAdViews)
        {
            _adCounter = 0;
            UnlockAllLevels();
        }
    }

    public void UnlockAllLevels()
    {
        UiManager.instance?._popupNotife?.ShowCenter(Loc.Translate("AllLevelUnlocked"));
        UnlockLevelManager.instance?.UnlockAllFor24Hours();
        Hide();
    }
}

/// <summary>
/// The offer a locked level opens: one rewarded ad unlocks that level for good and plays it at once, or an ad
/// counts towards opening every level for 24 hours (the count the all-levels offer shares).
/// </summary>
public class PopupUnlockLv : PopupBase
{
    public UiText? _txtAdCounter;
    /// <summary>What the ads towards all levels give, in words.</summary>
    public UiText? _txtOffer;
    public Button? _btnUnlockLv;
    public Button? _btnLockAllLv;
    public UiBtnLevel? _currentElementGame;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_btnUnlockLv != null) _btnUnlockLv.Clicked += OnClickUnlockLv;
        if (_btnLockAllLv != null) _btnLockAllLv.Clicked += OnClickUnlockAllLv;
        GameEvent.onChangeLanguage += UpdateAdCounterText;
    }

    protected override void OnDestroy()
    {
        GameEvent.onChangeLanguage -= UpdateAdCounterText;
        base.OnDestroy();
    }

    public override void Show(object? data = null)
    {
        base.Show(data);
        UpdateAdCounterText();
        _currentElementGame = data as UiBtnLevel;
        UiManager.instance?.EnableNativeAdsCollider(false);
    }

    public override void Hide()
    {
        base.Hide();
        UiManager.instance?.EnableNativeAdsCollider(true);
    }

    public void UpdateAdCounterText()
    {
        if (_txtAdCounter != null) _txtAdCounter.Text = PopupUnlockAllLv.CounterText();
        if (_txtOffer != null) _txtOffer.Text = PopupUnlockAllLv.OfferText();
    }

    public void OnClickUnlockLv()
    {
        var ads = AdsAdapter.Instance;
        if (ads == null) { UiBtnSupport.ShowAdsFail(); return; }
        // The level is the one tapped when the ad was asked for, whatever the popup shows when the reward comes.
        var button = _currentElementGame;
        ads.ShowRewardedVideo(() =>
        {
            if (button == null) { Hide(); return; }
            GameManager.instance?._levelManager?.UnlockLevel(button._indexGame, byWin: false);
            button.Pick();
            Hide();
        }, UiBtnSupport.ShowAdsFail, 0, AdsAdapter.where.reward_unlock_level);
    }

    public void OnClickUnlockAllLv() => PopupUnlockAllLv.WatchTowardsAll(OnAdWatched);

    public void OnAdWatched()
    {
        PopupUnlockAllLv._adCounter++;
        UpdateAdCounterText();
        if (PopupUnlockAllLv._adCounter >= PopupUnlockAllLv._requiredAdViews)
        {
            PopupUnlockAllLv._adCounter = 0;
            UnlockAllLevels();
        }
    }

    public void UnlockAllLevels()
    {
        UnlockLevelManager.instance?.UnlockAllFor24Hours();
        Hide();
    }
}
