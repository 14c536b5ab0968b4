using System.Globalization;
using Engine;

namespace Game;

/// <summary>The level list: one button per level number in the remotely configured order, plus the buttons to
/// the settings, the daily reward and the offer to unlock every level. It owns the order that maps a level number to
/// an entry of the level list.</summary>
public class PopupHome : PopupBase
{
    public const int LevelIdCount = 48;

    public List<UiBtnLevel> _elementMiniGameBtns = new();
    public SceneObject? _notiDaily;
    public Button? _btnSetting;
    public Button? _btnDailyReward;
    public Button? _btnUnlockAllLv;
    public List<int> intListLv = new();
    public List<string> levels = Enumerable.Range(1, LevelIdCount).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();

    /// <summary>The centred notice that fades out (the "coming soon" message when no narration bar exists).</summary>
    public UiText? _notice;
    public CanvasGroup? _noticeGroup;
    public ScrollView? _scroll;

    public PopupHome() { closesOnBack = false; }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_btnSetting != null) _btnSetting.Clicked += () => UiManager.instance?._popupSetting?.Show();
        if (_btnDailyReward != null) _btnDailyReward.Clicked += () => UiManager.instance?._popupDaily?.Show();
        if (_btnUnlockAllLv != null) _btnUnlockAllLv.Clicked += () => UiManager.instance?._popupUnlockAllLv?.Show();
        GameEvent.onNotifyDaily += NotifyDaily;
    }

    protected override void OnDestroy()
    {
        GameEvent.onNotifyDaily -= NotifyDaily;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        UiManager.instance?.RequestNative();
    }

    /// <summary>The daily calendar's day check, once per start of the home screen.</summary>
    protected override void Start()
    {
        if (RewardManager.Instance is { } reward) reward.OnGame();
        else Invoke(nameof(CheckDaily), 1f);
    }

    public void CheckDaily() => RewardManager.Instance?.OnGame();

    /// <summary>The order rule: a text without "," keeps <paramref name="levels"/>; a piece that is not a number
    /// keeps it too; missing trailing positions are filled with their own numbers; repeats and numbers outside the
    /// list are dropped.</summary>
    public static List<string> ApplyOrder(string? text, IReadOnlyList<string> levels)
    {
        if (text == null || !text.Contains(',')) return levels.ToList();
        var pieces = text.Split(',').ToList();
        for (int n = pieces.Count + 1; n <= levels.Count; n++) pieces.Add(n.ToString(CultureInfo.InvariantCulture));
        var result = new List<string>();
        foreach (var piece in pieces.Take(levels.Count))
        {
            if (!int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return levels.ToList();
            if (v >= 1 && v <= levels.Count && !result.Contains(levels[v - 1])) result.Add(levels[v - 1]);
        }
        return result;
    }

    public void Init(SO_DataListLevel? dataListLevels)
    {
        levels = ApplyOrder(Prefs.GetString(RemoteConfigMirror.Levels, RemoteConfigMirror.DefaultLevels), levels);
        intListLv = new List<int>();
        foreach (var t in levels)
        {
            if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) intListLv.Add(v);
            else Log.Warning("Unable to parse part: " + t);
        }
        foreach (var b in _elementMiniGameBtns) b.SceneObject.SetActive(false);
        LevelProgress.SetLocked(1, false);
        var list = dataListLevels?.so_dataLevelList;
        // Without entries (the level list could not be read) nothing is listed: empty places would all read "coming
        // soon" and unlock one another into the save.
        int listed = list is { Count: > 0 } ? intListLv.Count : 0;
        _btnDailyReward?.SceneObject.SetActive(DataManager.DailyRewardOffered);
        for (int i = 0; i < listed && i < _elementMiniGameBtns.Count; i++)
        {
            int id = intListLv[i];
            var entry = list != null && id >= 1 && id <= list.Count ? list[id - 1] : null;
            _elementMiniGameBtns[i].SceneObject.SetActive(true);
            // A level that is not in the game yet cannot be won, so it must not hold back the one after it.
            if (i > 0 && _elementMiniGameBtns[i - 1] is { IsComing: true, _isLock: false }) LevelProgress.SetLocked(i + 1, false);
            _elementMiniGameBtns[i].Init(i + 1, entry, id);
        }
        UpdateBtnUnLockAllLevel();
    }

    public void ShowStartGame()
    {
        SceneObject.SetActive(true);
        _currentPopupState = EnumPopupState.Shown;
        if (_animator != null && _animator.HasState("PopupHome_Show_StartGame", 0)) _animator.Play("PopupHome_Show_StartGame", 0, 0f);
        else if (_mainCenter != null)
        {
            Tween.Kill(_mainCenter);
            _mainCenter.LocalScale = new System.Numerics.Vector3(0.92f);
            Tween.Scale(_mainCenter, 1f, 0.5f).SetEase(Ease.OutBack).SetTarget(_mainCenter);
        }
    }

    public override void Show(object? data = null)
    {
        base.Show(data);
        UiManager.instance?.CheckShowNative();
    }

    public bool CheckUnlockLv(int lv) => lv >= 1 && lv <= _elementMiniGameBtns.Count && !_elementMiniGameBtns[lv - 1]._isLock;

    public void UnlockLevel(int indexGame)
    {
        foreach (var b in _elementMiniGameBtns) if (b._indexGame == indexGame) b.UnlockLevel();
    }

    public void CompleteLevel(int indexGame)
    {
        LevelProgress.SetCompleted(indexGame);
        foreach (var b in _elementMiniGameBtns) if (b._indexGame == indexGame) b.UpdateState();
    }

    public void UpdateBtnUnLockAllLevel()
    {
        if (_btnUnlockAllLv == null) return;
        _btnUnlockAllLv.SceneObject.SetActive(_elementMiniGameBtns.Any(b => b._isLock && b.SceneObject.ActiveSelf));
    }

    public void NotifyDaily(bool show) => _notiDaily?.SetActive(show);

    /// <summary>Shows a short message in the middle of the screen that fades out by itself.</summary>
    public void ShowNotice(string text)
    {
        if (_notice == null) return;
        _notice.Text = text;
        // With a group the text fades with its backing; without one the text alone fades.
        var shown = _noticeGroup != null ? _noticeGroup.SceneObject : _notice.SceneObject;
        _notice.SceneObject.SetActive(true);
        shown.SetActive(true);
        object target = (object?)_noticeGroup ?? _notice;
        Tween.Kill(target);
        Func<float> get = _noticeGroup != null ? () => _noticeGroup.Alpha : () => _notice.Color.A;
        Action<float> set = _noticeGroup != null ? a => _noticeGroup.Alpha = a : a => _notice.Color = _notice.Color with { A = a };
        set(1f);
        Tween.Float(get, set, 0f, 0.6f).SetDelay(1.6f).SetTarget(target).OnComplete(() => shown.SetActive(false));
    }

    public string LastNotice => _notice is { } n && n.SceneObject.ActiveInHierarchy ? n.Text : "";
}
