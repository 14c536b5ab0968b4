/*
 * Puts a level's details on screen and passes button presses on to the level and the game manager.
 * Show takes a pair of level entry and number, writes the texts and picks which hint button is
 * visible. After that, UpdateTime and the two counter methods each rewrite a single text. Show
 * must build the time prefix before UpdateTime can print a full label, and Hide switches the
 * counters off.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The screen over a running level: title, level number, countdown, the counters mechanics write, the
/// home button and the support buttons. On the first level, until it is completed, a free hint button stands in
/// for the counted one.</summary>
public class PopupGamePlay : PopupBase
{
    public UiText? _txtTitle;
    public UiText? _txtTime;
    public UiText? _txtLevel;
    public UiText? _txtCollection;
    public UiText? _txtWeight;
    public Button? _btnHome;
    public Button? _btnFreeHint;
    public UiBtnSupport? _btnAdsHint;
    public UiBtnSupport? _btnAddTime;
    public SceneObject? tutorLv1;
    public SceneObject? handFreeHint;
    /// <summary>
    /// Translated time label with its placeholder removed; UpdateTime appends the seconds, so
    /// "Time: " and 45 give "Time: 45".
    /// </summary>
    public string _stringTime = "";

    protected override void OnCreated()
    {
        // The play screen stays put: there is no close button to wire and Escape does not leave the level.
        closesOnBack = false;
        _animator = GetComponent<Animator>();
        if (_btnHome != null) _btnHome.Clicked += OnClickHome;
        if (_btnFreeHint != null) _btnFreeHint.Clicked += OnClickFreeHint;
        SetFreeHint(false);
    }

    public override void Show(object? data = null)
    {
        base.Show(data);
        // Other data still opens the popup, but leaves the earlier texts and hint button as they
        // were.
        if (data is not ValueTuple<SO_DataInfoLevel?, int> pair) return;
        var (entry, number) = pair;
        if (_txtTitle != null) _txtTitle.Text = entry != null && entry._so_Description.Length > 0 ? Loc.Get(entry._so_Description) : "";
        if (_txtLevel != null) _txtLevel.Text = Loc.Get("Lv{0}").Replace("{0}", number.ToString(CultureInfo.InvariantCulture));
        _stringTime = Loc.Get("Time").Replace("{0}", "");
        UpdateTime(entry?._so_timePlay ?? 0);
        SetFreeHint(GameManager.instance != null && GameManager.instance.CheckCurLvNotComplete(1));
    }

    public void UpdateTime(int time)
    {
        if (_txtTime != null) _txtTime.Text = _stringTime + time.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Exactly one of the two hint buttons is active, provided both are wired.
    /// </summary>
    public void SetFreeHint(bool isShow)
    {
        _btnFreeHint?.SceneObject.SetActive(isShow);
        _btnAdsHint?.SceneObject.SetActive(!isShow);
    }

    public void UpdateCollectionText(string content, bool show)
    {
        if (_txtCollection == null) return;
        _txtCollection.SceneObject.SetActive(show);
        _txtCollection.Text = content;
    }

    public void UpdateWeightText(string content, bool show)
    {
        if (_txtWeight == null) return;
        _txtWeight.SceneObject.SetActive(show);
        _txtWeight.Text = Loc.Get("weight").Replace("{0}", content);
    }

    /// <summary>
    /// A hand that ShowHand has already shown stays away after this, because the button's _clicked
    /// flag is not cleared.
    /// </summary>
    public void ResetTutorialHand()
    {
        _btnAdsHint?._hand?.SetActive(false);
        _btnAddTime?._hand?.SetActive(false);
    }

    public override void Hide()
    {
        // Show does not touch the counters, so without this a level that writes none would open
        // with the last level's values.
        _txtWeight?.SceneObject.SetActive(false);
        _txtCollection?.SceneObject.SetActive(false);
        base.Hide();
    }

    public void OnClickFreeHint()
    {
        tutorLv1?.SetActive(false);
        handFreeHint?.SetActive(false);
        // No held hint is spent. When SupportedLevel gives null, the press only hides the tutorial
        // objects.
        UiBtnSupport.SupportedLevel()?.ShowHint();
    }

    public void OnClickHome()
    {
        UiManager.instance?.ActionInLoading(() =>
        {
            bool rated = QVRate.instance != null && QVRate.instance.CheckRate();
            // A true result from CheckRate skips both the interstitial and the banner load.
            if (rated || !UiManager.CanShowBonusAds) return;
            AdsAdapter.Instance?.ShowInterstitial(GameManager._currentLevel, AdsAdapter.where.inter_back_home, true);
            BannerManager.Instance?.LoadBannerTransferScreen();
        }, null, null);
        GameManager.instance?.ExitLevel();
    }
}
