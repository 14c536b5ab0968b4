using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The end of a lost level: the lose badge pops after a beat and, without a word from the player, the level starts
/// again about 2.5 seconds after the loss. It never counts as an open popup (no back-key entry, no MREC).
/// </summary>
public class PopupLoseGame : PopupBase
{
    public Button? _btnReplay;
    public UiImage? _iconLose;

    public const float BadgeDelay = 1f;
    public const float BadgeSeconds = 1.5f;

    private SequenceHandle? _showing;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_btnReplay != null) _btnReplay.Clicked += OnClickReplay;
    }

    public override void Show(object? data = null)
    {
        _iconLose?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        StopSequence(_showing);
        _showing = StartSequence(IEShow(data));
    }

    public IEnumerator<Wait> IEShow(object? data)
    {
        yield return Wait.Seconds(BadgeDelay);
        if (SoundHome.instance is { } sound) sound.PlayShot(sound._onLose, 1f);
        if (_iconLose != null)
        {
            var t = _iconLose.Transform;
            Tween.Kill(t);
            _iconLose.SceneObject.SetActive(true);
            t.LocalScale = new Vector3(0.2f);
            Tween.Scale(t, 1f, 0.6f).SetEase(Ease.OutBack).SetTarget(t);
        }
        yield return Wait.Seconds(BadgeSeconds);
        _iconLose?.SceneObject.SetActive(false);
        int level = GameManager._currentLevel;
        GameManager.instance?.PlayLevelCurrent();
        ORBLogger.LoggerLevel(DataManager.GetCompleteGameID(level) ? LvStatusInGame.replay_after_win : LvStatusInGame.replay_after_lose);
        Hide(); // ends this sequence
    }

    public override void Hide()
    {
        _main?.SceneObject.SetActive(false);
        base.Hide();
    }

    public void OnClickReplay()
    {
        GameManager.instance?.PlayLevelCurrent();
        Hide();
    }
}
