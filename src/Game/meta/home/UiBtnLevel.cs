using System.Globalization;
using Engine;

namespace Game;

/// <summary>One level button of the home screen: icon, caption, lock and completed marks. A tap plays the level,
/// offers the unlock when locked, or says "coming soon" when the level is not in the game yet.</summary>
public class UiBtnLevel : Component
{
    public SO_DataInfoLevel? _data;
    public int _indexGame;
    public bool _isLock;
    public UiImage? _iconGame;
    public Button? playBtn;
    public UiText? _txtName;
    public SceneObject? _objKey;
    public SceneObject? _objComplete;
    /// <summary>The small "soon" badge on a level that has no template yet.</summary>
    public SceneObject? _objComing;

    /// <summary>Icons for entries that bring none, chosen by level ID so the list stays varied.</summary>
    public static readonly string[] FallbackIcons =
    {
        "emoji/red-apple", "emoji/cat-face", "emoji/rocket", "emoji/birthday-cake", "emoji/teddy-bear", "emoji/rainbow",
        "emoji/dog-face", "emoji/sun-with-face", "emoji/balloon", "emoji/crown", "emoji/wrapped-gift", "emoji/light-bulb",
        "emoji/house", "emoji/basket", "emoji/musical-note", "emoji/red-heart",
    };

    public bool IsComing => _data?._objLevel == null;

    protected override void OnCreated()
    {
        if (playBtn != null) playBtn.Clicked += TaskOnClick;
        GameEvent.onUpdateAllLevel += UpdateLockElement;
        GameEvent.onChangeLanguage += ChangeLanguage;
    }

    protected override void OnDestroy()
    {
        GameEvent.onUpdateAllLevel -= UpdateLockElement;
        GameEvent.onChangeLanguage -= ChangeLanguage;
    }

    public void Init(int index, SO_DataInfoLevel? data) => Init(index, data, index);

    public void Init(int index, SO_DataInfoLevel? data, int levelId)
    {
        _indexGame = index;
        _data = data;
        Caption();
        if (_iconGame != null)
        {
            var icon = data?.so_sp_icon;
            if (icon == null)
            {
                string name = FallbackIcons[(Math.Max(levelId, 1) - 1) % FallbackIcons.Length];
                try { icon = Sprites.Get(name); }
                catch (SpriteNotFoundException) { Log.WarningOnce("icon:" + name, "No level icon " + name); }
            }
            _iconGame.Sprite = icon;
        }
        bool lockDefault = data?.so_isLock ?? true;
        if (!lockDefault || !LevelProgress.IsLocked(index))
        {
            LevelProgress.SetLocked(index, false);
            _isLock = false;
        }
        else _isLock = true;
        if (UnlockLevelManager._isAllUnlocked) _isLock = false;
        _objComing?.SetActive(IsComing);
        UpdateState();
    }

    private void Caption()
    {
        if (_txtName == null) return;
        _txtName.Term = "Lv{0}";
        _txtName.Args = new[] { _indexGame.ToString(CultureInfo.InvariantCulture) };
    }

    public void UpdateState()
    {
        if (!_isLock) _objComplete?.SetActive(LevelProgress.IsCompleted(_indexGame));
        _objKey?.SetActive(_isLock);
        if (_iconGame != null) _iconGame.Color = _isLock ? Color.White with { A = 0.55f } : Color.White;
        UiManager.instance?._popupHome?.UpdateBtnUnLockAllLevel();
    }

    public void UpdateLockElement()
    {
        _isLock = !UnlockLevelManager._isAllUnlocked && LevelProgress.IsLocked(_indexGame);
        UpdateState();
    }

    public void UnlockLevel()
    {
        _isLock = LevelProgress.IsLocked(_indexGame);
        UpdateState();
    }

    public void ChangeLanguage()
    {
        if (_data != null || _indexGame > 0) Caption();
    }

    public void TaskOnClick()
    {
        if (_isLock) UnlockAds();
        else Pick();
    }

    /// <summary>Offers the unlock of this level; without the offer popup in the scene a locked level just says so.</summary>
    public void UnlockAds()
    {
        if (UiManager.instance?._popupUnlockLv is { } offer) offer.Show(this);
        else UiBtnLevelComing.Notice(Runtime.Current.Localization.Translate("levelLocked"));
    }

    public void Pick()
    {
        if (IsComing)
        {
            UiBtnLevelComing.ShowComingSoon();
            return;
        }
        // A second tap while the first pick is still loading must not queue a second ad.
        if (GameManager._levelState == EnumLevelState.Started) return;
        if (LevelProgress.IsNew(_indexGame)) LevelProgress.ClearNew(_indexGame);
        int n = _indexGame;
        UiManager.instance?.ActionInLoading(() =>
        {
            if (UiManager.UnlockedLv3) AdsAdapter.Instance?.ShowInterstitial(n, AdsAdapter.where.inter_start_level, true);
        }, null, null);
        if (GameManager.instance?.PlayLevel(n) == EnumLevelRequest.Accepted)
            ORBLogger.LoggerLevel(LvStatusInGame.start_new_level);
    }
}

/// <summary>The entry at the end of the list: more levels are on their way.</summary>
public class UiBtnLevelComing : Component
{
    public Button? playBtn;

    protected override void OnCreated()
    {
        if (playBtn != null) playBtn.Clicked += ShowComingSoon;
    }

    public static string ComingSoonText() => Runtime.Current.Localization.Translate("comingSoon");

    public static void ShowComingSoon() =>
        Notice(DataManager.LevelListDamaged ? Runtime.Current.Localization.Translate(DataProblems.LevelListTerm) : ComingSoonText());

    /// <summary>The centred notice that fades out by itself.</summary>
    public static void Notice(string text) => UiManager.instance?._popupHome?.ShowNotice(text);
}

