using System.Globalization;
using Engine;

namespace Game;

/// <summary>A support button on the play screen: shows what is held (hints, or seconds of extra time) or, with
/// nothing held, the badge that offers a rewarded ad. It follows every change of the held amounts while enabled,
/// so a reward delivered elsewhere or a hint spent on the other button shows at once.</summary>
public class UiBtnSupport : Component
{
    public Button? _btn;
    public EnumSupport _enumSupport;
    public int _amount;
    public SceneObject? _objAds;
    public SceneObject? _objAmount;
    public Transform? _iconItem;
    public UiText? _txtAmount;
    public SceneObject? _hand;
    public bool _clicked;

    /// <summary>Seconds a rewarded ad on the add-time button gives.</summary>
    public const int AdSeconds = 60;

    private static string? _adsFail;

    /// <summary>The ad-failure text, translated the first time it is needed.</summary>
    public static string AdsFailText => _adsFail ??= Loc.Get("AdsFail");

    protected override void OnCreated()
    {
        _amount = ReadAmount();
        UpdateDisplay();
        if (_btn != null) _btn.Clicked += Onclick;
    }

    protected override void OnEnable()
    {
        // Amounts may have changed while the button was hidden (rewards are delivered on the home screen), and a
        // hidden button hears no change.
        _amount = ReadAmount();
        UpdateDisplay();
        GameEvent.onChangeItemSp += OnChangeItemSp;
    }

    protected override void OnDisable() => GameEvent.onChangeItemSp -= OnChangeItemSp;

    private int ReadAmount() => _enumSupport == EnumSupport.addtime ? DataManager.AmountAddTime : DataManager.AmountHint;

    public virtual void OnChangeItemSp()
    {
        _amount = ReadAmount();
        ShowHand();
        UpdateDisplay();
    }

    public virtual void Onclick() { }

    public virtual void UpdateDisplay()
    {
        _objAds?.SetActive(_amount <= 0);
        _objAmount?.SetActive(_amount > 0);
        if (_txtAmount != null) _txtAmount.Text = _amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The pointing hand appears once per button for the life of the screen, and only over something held.</summary>
    public void ShowHand()
    {
        if (_amount <= 0 || _clicked || _hand == null) return;
        _clicked = true;
        _hand.SetActive(true);
    }

    protected void HideHand() => _hand?.SetActive(false);

    // A reward pays the level it was asked for, and only while that level is still being played: an ad that pays
    // late (after the win, a replay or leaving) must not show a hint over the result or bring time to another level.
    public void OnClickAdsHint()
    {
        var ads = AdsAdapter.Instance;
        var level = CurrentLevel();
        if (ads == null) ShowAdsFail();
        else ads.ShowRewardedVideo(() =>
        {
            if (level is not { IsStillPlayed: true }) return;
            ORBLogger.LoggerAds(typeAds.reward, "hint");
            level.ShowHint();
        }, ShowAdsFail, 0, AdsAdapter.where.reward_hint);
    }

    public void OnClickAdsAddTime()
    {
        var ads = AdsAdapter.Instance;
        var from = Transform;
        var level = CurrentLevel();
        if (ads == null) ShowAdsFail();
        else ads.ShowRewardedVideo(() =>
        {
            if (level is not { IsStillPlayed: true }) return;
            ORBLogger.LoggerAds(typeAds.reward, "add_time_60s");
            level.AdditionalTime(AdSeconds, from);
        }, ShowAdsFail, 0, AdsAdapter.where.reward_add_time);
    }

    internal static LevelBase? CurrentLevel()
    {
        var level = LevelManager._currentObjLevel;
        return LevelManager.IsAlive(level) ? level : null;
    }

    /// <summary>The current level when the support buttons may act for it; none once its end has begun, while it
    /// loads or is left, or while something else holds it paused. A press then spends nothing.</summary>
    internal static LevelBase? SupportedLevel() => CurrentLevel() is { TakesSupport: true } level ? level : null;

    internal static void ShowAdsFail() => UiManager.instance?._popupNotife?.ShowCenter(AdsFailText);
}

/// <summary>Spends one held hint per press; with none held, a rewarded ad pays for the hint.</summary>
public class UiBtnSupportHint : UiBtnSupport
{
    public override void Onclick()
    {
        HideHand();
        var level = SupportedLevel();
        if (level == null) return;
        if (_amount <= 0)
        {
            OnClickAdsHint();
            UpdateDisplay();
            return;
        }
        _amount -= 1;
        DataManager.AmountHint = _amount;
        level.ShowHint();
    }
}

/// <summary>Spends all held seconds at once, flying them to the countdown; with none held, a rewarded ad pays for
/// a minute.</summary>
public class UiBtnSupportAddTime : UiBtnSupport
{
    public override void Onclick()
    {
        HideHand();
        var level = SupportedLevel();
        if (level == null) return;
        if (_amount <= 0)
        {
            if (_enumSupport == EnumSupport.addtime) OnClickAdsAddTime();
            UpdateDisplay();
            return;
        }
        int held = _amount;
        DataManager.AmountAddTime = 0;
        level.AdditionalTime(held, Transform, dropped: () => DataManager.AmountAddTime += held);
    }

    public override void UpdateDisplay()
    {
        _objAds?.SetActive(_amount <= 0);
        _objAmount?.SetActive(_amount > 0);
        int shown = _amount <= 0 ? AdSeconds : _amount;
        if (_txtAmount != null) _txtAmount.Text = "+{0}s".Replace("{0}", shown.ToString(CultureInfo.InvariantCulture));
    }
}
