using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The end of a won level: after a beat the finished scene is photographed, the win badge pops and drops into the
/// photo's place, and the panel with the photo and its three buttons opens — or, when the key bar is full, the
/// chest room opens first and the panel follows once it closes. Ad breaks wait while this screen is up.
/// </summary>
public class PopupWinGame : PopupBase
{
    public SceneObject? _mask;
    public Button? _btnContinue;
    public Button? _btnReplay;
    public Button? _btnBackHome;
    public UiImage? photoDisplayArea;
    public UiImage? _iconWin;

    public const float CaptureDelay = 1f;
    public const float BadgeSeconds = 2f;

    private Vector2 _iconHome;
    private SequenceHandle? _showing;

    public PopupWinGame() { closesOnBack = false; } // one of the three buttons decides where the player goes

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_btnContinue != null) _btnContinue.Clicked += () => OnClickContinue();
        if (_btnReplay != null) _btnReplay.Clicked += () => OnClickReplay();
        if (_btnBackHome != null) _btnBackHome.Clicked += OnClickBackHome;
        if (_iconWin?.RectTransform is { } rt) _iconHome = rt.AnchoredPosition;
    }

    public override void Show(object? data = null)
    {
        _mask?.SetActive(false);
        if (AdBreakManager.instance is { } adBreak) adBreak._canShow = false;
        var ui = UiManager.instance;
        if (ui?._popupHint is { } hint && hint.IsCurrentState(EnumPopupState.Shown)) hint.Hide();
        if (ui?._popupAdsBreak is { } notice && notice.IsCurrentState(EnumPopupState.Shown)) notice.Hide();
        _main?.SceneObject.SetActive(false);
        if (_iconWin != null)
        {
            Tween.Kill(_iconWin.Transform);
            if (_iconWin.RectTransform is { } rt) { Tween.Kill(rt); rt.AnchoredPosition = _iconHome; }
            _iconWin.SceneObject.SetActive(false);
        }
        SceneObject.SetActive(true);
        StopSequence(_showing);
        _showing = StartSequence(IEShow(data));
    }

    public IEnumerator<Wait> IEShow(object? data)
    {
        PhotoCapture.instance?.PreparePhoto();
        yield return Wait.Seconds(CaptureDelay);
        PhotoCapture.instance?.CapturePhoto();
        // The photo is read at the end of this frame; the badge comes in the next one, so it is not in the picture.
        yield return Wait.NextFrame;
        if (_iconWin != null)
        {
            var t = _iconWin.Transform;
            _iconWin.SceneObject.SetActive(true);
            t.LocalScale = new Vector3(0.2f);
            Tween.Scale(t, 1f, 0.6f).SetEase(Ease.OutBack).SetTarget(t);
        }
        SoundHome.instance?.PlayShot(SoundHome.instance._onWin, 1f);
        yield return Wait.Seconds(BadgeSeconds);
        if (_iconWin?.RectTransform is { } icon)
        {
            var badge = _iconWin.SceneObject;
            UiTween.AnchoredPosition(icon, icon.AnchoredPosition with { Y = 0f }, 1f).OnComplete(() => badge.SetActive(false));
        }
        ShowPhoto(PhotoCapture.instance?._photoSprite);

        var keys = UiCollectKeys.instance;
        // A key still on its way has its slot already: a level that wins the moment its last key is found is here
        // before that key lands.
        bool barFull = keys != null && UiCollectKeys._collectedKeys + (keys.IsKeyFlying ? 1 : 0) >= keys._totalKeys;
        if (barFull && UiManager.instance?._popupChestRoom is PopupChestRoom chest)
        {
            chest.Show(null);
            chest._ActionHide = () =>
            {
                chest._ActionHide = null;
                // A screen the player already left (a replay from elsewhere) stays closed.
                if (SceneObject.ActiveInHierarchy) OpenPanel(data);
            };
        }
        else OpenPanel(data);
    }

    private void OpenPanel(object? data)
    {
        _mask?.SetActive(true);
        _main?.SceneObject.SetActive(true);
        base.Show(data);
    }

    public void ShowPhoto(Sprite? PhotoSprite)
    {
        if (SoundHome.instance is { } sound) sound.PlayShot(sound._onShoot, 0.7f);
        if (photoDisplayArea == null) return;
        var entry = LevelManager.instance?.EntryOf(GameManager._currentLevel);
        photoDisplayArea.Sprite = entry is { so_useScreenshotForWin: false } ? entry.so_sp_icon : PhotoSprite;
    }

    public override void Hide()
    {
        if (AdBreakManager.instance is { } adBreak) adBreak._canShow = true;
        _main?.SceneObject.SetActive(false);
        base.Hide();
        PhotoCapture.instance?.ReleasePhoto();
    }

    /// <summary>On to the next level (after the last, number 1). A next level that is not in the game yet takes
    /// the player home rather than leaving them in the finished one.</summary>
    public EnumLevelRequest OnClickContinue()
    {
        AniHide();
        var play = UiManager.instance?._popupGamePlay;
        play?.UpdateCollectionText("", false);
        var game = GameManager.instance;
        if (game == null) return EnumLevelRequest.Ignored;
        var result = game.PlayLevelNext();
        if (result == EnumLevelRequest.Accepted)
        {
            AdOnCovered(AdsAdapter.where.inter_continue_level);
            ORBLogger.LoggerLevel(DataManager.GetCompleteGameID(GameManager._currentLevel)
                ? LvStatusInGame.replay_after_win
                : LvStatusInGame.start_new_level);
        }
        else if (result == EnumLevelRequest.NoTemplate) game.ExitLevel();
        return result;
    }

    public EnumLevelRequest OnClickReplay()
    {
        AniHide();
        var game = GameManager.instance;
        if (game == null) return EnumLevelRequest.Ignored;
        var result = game.PlayLevelCurrent();
        if (result == EnumLevelRequest.Accepted)
        {
            AdOnCovered(AdsAdapter.where.inter_replay_level);
            ORBLogger.LoggerLevel(LvStatusInGame.replay_after_win);
        }
        else if (result == EnumLevelRequest.NoTemplate) game.ExitLevel();
        return result;
    }

    public void OnClickBackHome()
    {
        AniHide();
        if (UiManager.CanShowBonusAds)
            UiManager.instance?.ActionInLoading(
                () => AdsAdapter.Instance?.ShowInterstitial(GameManager._currentLevel, AdsAdapter.where.inter_back_home, false),
                () => BannerManager.Instance?.LoadBannerTransferScreen(),
                null);
        GameManager.instance?.ExitLevel();
    }

    // Registered once the curtain is on its way, so it joins that pass; the level number is read when the curtain
    // has covered the screen, by then the one being opened.
    private static void AdOnCovered(AdsAdapter.where where)
    {
        if (!UiManager.CanShowBonusAds) return;
        UiManager.instance?.ActionInLoading(
            () => AdsAdapter.Instance?.ShowInterstitial(GameManager._currentLevel, where, false), null, null);
    }
}
