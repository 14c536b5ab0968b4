using Engine;

namespace Game;

/// <summary>Opened by the level when its countdown runs out (the level waits in pause): half a minute more for a
/// rewarded ad, or the level again from the start, which counts as a fail.</summary>
public class PopupAdditionalTime : PopupBase
{
    public Button? _btnReplay;
    public Button? _btnAdditionalTime;

    /// <summary>Seconds the rewarded ad on this offer gives.</summary>
    public const int AdSeconds = 30;

    protected override void OnCreated()
    {
        // No close button: the only ways out are the two choices. Escape stays with the level too.
        closesOnBack = false;
        _animator = GetComponent<Animator>();
        if (_btnReplay != null) _btnReplay.Clicked += OnClickReplay;
        if (_btnAdditionalTime != null) _btnAdditionalTime.Clicked += OnClickAdditionalTime;
    }

    public override void Show(object? data = null)
    {
        if (SoundHome.instance is { _onTimeUp: { } clip } sound) sound.PlayShot(clip, 1f);
        base.Show(data);
    }

    public void OnClickReplay()
    {
        Hide();
        int level = GameManager._currentLevel;
        if (UiManager.CanShowBonusAds) AdsAdapter.Instance?.ShowInterstitial(level, AdsAdapter.where.inter_replay_level, true);
        GameManager.instance?.PlayLevelCurrent();
        ORBLogger.LoggerLevel(LvStatusInGame.lose);
        ORBLogger.LoggerLevel(DataManager.GetCompleteGameID(level) ? LvStatusInGame.replay_after_win : LvStatusInGame.replay_after_lose);
    }

    /// <summary>The ad pays the level whose time ran out, and only while it still waits here: a payment that comes
    /// after a replay or after leaving neither adds time to another level nor closes its offer.</summary>
    public void OnClickAdditionalTime()
    {
        var ads = AdsAdapter.Instance;
        if (ads == null) { UiBtnSupport.ShowAdsFail(); return; }
        var level = UiBtnSupport.CurrentLevel();
        ads.ShowRewardedVideo(() =>
        {
            if (level is not { IsTimeUp: true, IsStillPlayed: true }) return;
            ORBLogger.LoggerAds(typeAds.reward, "add_time_30s");
            level.AdditionalTime(AdSeconds, null);
            Hide();
        }, UiBtnSupport.ShowAdsFail, 0, AdsAdapter.where.reward_add_time);
    }
}
