using Engine;

namespace Game;

/// <summary>
/// Settings and progress, loaded once from the preference store when the home scene is built and then served from
/// memory; every write goes to the store at once. Also holds the shipped level list and daily calendar. Created
/// before the game controller, which reads the level count from it.
/// </summary>
public sealed class DataManager : Component
{
    public static DataManager? Instance;
    /// <summary>The number of entries of the level list; level numbers run from 1 to this.</summary>
    public static int MaxLevel;

    /// <summary>The daily calendar; a scene may set it before the manager is created, else the shipped file is read.</summary>
    public static SO_DataDailyReward? dataDailyReward;
    /// <summary>The level list; a scene may set it before the manager is created, else the shipped file is read.</summary>
    public static SO_DataListLevel? dataListLevel;

    private static bool _vibrate, _sound, _characterSound, _music;
    private static int _languageIndex, _dailyPos, _amountOpenApp;
    private static bool _receiveDaily;
    private static bool[] _startFirst = [], _lockGame = [], _completeGame = [];
    private static int[] _countFail = [];
    private static int _amountHint, _amountAddTime;

    public static SO_DataDailyReward? SO_DataDailyReward => dataDailyReward;
    public static SO_DataListLevel? SO_DataListLevel => dataListLevel;

    /// <summary>The level list's file could not be read: the list is empty and the home says why.</summary>
    public static bool LevelListDamaged;

    /// <summary>Whether there is a daily calendar to offer. Without its data (the file could not be read) the day
    /// check and the calendar popup do not run: the player is simply not offered a daily reward this run.</summary>
    public static bool DailyRewardOffered => dataDailyReward != null;

    protected override void OnCreated()
    {
        Instance = this;
        // Each file on its own, and before the save: a bad data file must cost only what it holds.
        var assets = Runtime.Current.Options.AssetsRoot;
        dataListLevel ??= ReadLevelList(assets);
        dataDailyReward ??= ReadDailyReward(assets);
        MaxLevel = dataListLevel.so_dataLevelList.Count;

        _vibrate = PrefData.IsVibrateOn;
        _sound = PrefData.IsSoundOn;
        _characterSound = PrefData.IsCharacterSoundOn;
        _music = PrefData.IsMusicOn;
        _languageIndex = PrefData.LanguageIndex;
        _dailyPos = PrefData.DailyPrizePosition;
        _receiveDaily = PrefData.ReceivedDailyPrize;
        _amountOpenApp = PrefData.FirstTimeOpeningTheGame;

        _startFirst = new bool[MaxLevel];
        _lockGame = new bool[MaxLevel];
        _completeGame = new bool[MaxLevel];
        _countFail = new int[MaxLevel];
        for (int i = 0; i < MaxLevel; i++)
        {
            _startFirst[i] = PrefData.GetStartLevelNewID(i + 1);
            _lockGame[i] = PrefData.GetLockGameID(i + 1);
            _completeGame[i] = PrefData.GetCompleteGameID(i + 1);
            _countFail[i] = PrefData.GetCountFail(i + 1);
        }

        _amountHint = PrefData.amount_hint;
        _amountAddTime = PrefData.amount_add_time;
    }

    private static SO_DataListLevel ReadLevelList(string assets)
    {
        try { return Game.SO_DataListLevel.Load(assets); }
        catch (InvalidDataException e)
        {
            LevelListDamaged = true;
            if (DataProblems.Report(Path.Combine(assets, Game.SO_DataListLevel.AssetPath), e.Message, "no level can be listed or played"))
                TellPlayer(DataProblems.LevelListTerm);
            return new SO_DataListLevel();
        }
    }

    private static SO_DataDailyReward? ReadDailyReward(string assets)
    {
        try { return Game.SO_DataDailyReward.Load(assets); }
        catch (InvalidDataException e)
        {
            DataProblems.Report(Path.Combine(assets, Game.SO_DataDailyReward.AssetPath), e.Message, "the daily reward is not offered");
            return null;
        }
    }

    /// <summary>Shows the translation of <paramref name="term"/> in the narration bar's centre once the player can
    /// see it: after the home screen has started, the start-up's loading screen has gone and no curtain covers the
    /// screen. Without a home scene (a tool, a bare test scene) nothing is shown; the log already has it.</summary>
    public static void TellPlayer(string term)
    {
        if (Instance is { IsDestroyed: false } dm) dm.StartSequence(dm.TellWhenVisible(term));
    }

    private IEnumerator<Wait> TellWhenVisible(string term)
    {
        yield return Wait.Until(() => UiManager.instance is { IsStarted: true } ui
                                      && InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true }
                                      && ui._popupLoading is null or { SceneObject.ActiveInHierarchy: false });
        var text = Loc.Translate(term);
        var ui = UiManager.instance!;
        if (ui._popupNotife != null) ui._popupNotife.ShowCenter(text);
        else ui._popupHome?.ShowNotice(text);
    }

    public static bool Vibrate { get => _vibrate; set { _vibrate = value; PrefData.IsVibrateOn = value; } }
    public static bool Sound { get => _sound; set { _sound = value; PrefData.IsSoundOn = value; } }
    public static bool CharacterSound { get => _characterSound; set { _characterSound = value; PrefData.IsCharacterSoundOn = value; } }
    public static bool Music { get => _music; set { _music = value; PrefData.IsMusicOn = value; } }
    public static int LanguageIndex { get => _languageIndex; set { _languageIndex = value; PrefData.LanguageIndex = value; } }
    public static int DailyPos { get => _dailyPos; set { PrefData.DailyPrizePosition = value; _dailyPos = PrefData.DailyPrizePosition; } }
    public static int AmountOpenApp { get => _amountOpenApp; set { PrefData.FirstTimeOpeningTheGame = value; _amountOpenApp = PrefData.FirstTimeOpeningTheGame; } }

    /// <summary>Listeners hear first (with true meaning "a reward waits"), then the value is stored.</summary>
    public static bool ReceiveDaily
    {
        get => _receiveDaily;
        set
        {
            GameEvent.onNotifyDaily?.Invoke(!value);
            _receiveDaily = value;
            PrefData.ReceivedDailyPrize = value;
        }
    }

    /// <summary>Stored first, then announced, so a support button that re-reads the count sees the new one.</summary>
    public static int AmountHint
    {
        get => _amountHint;
        set
        {
            // The store keeps the amount inside its range; the cache holds what the store holds.
            PrefData.amount_hint = value;
            _amountHint = PrefData.amount_hint;
            GameEvent.onChangeItemSp?.Invoke();
        }
    }

    /// <summary>Seconds of extra time held; stored, then announced.</summary>
    public static int AmountAddTime
    {
        get => _amountAddTime;
        set
        {
            PrefData.amount_add_time = value;
            _amountAddTime = PrefData.amount_add_time;
            GameEvent.onChangeItemSp?.Invoke();
        }
    }

    // Per-level values are cached for the level numbers of the list; a number outside it goes straight to the store,
    // so a caller's slip reads and writes the right key instead of failing.
    private static bool InList(int level, Array cache) => level >= 1 && level <= cache.Length;

    public static bool GetStartLevelNewID(int level) =>
        InList(level, _startFirst) ? _startFirst[level - 1] : PrefData.GetStartLevelNewID(level);

    public static void SetStartLevelNewID(int level, bool value)
    {
        if (InList(level, _startFirst)) _startFirst[level - 1] = value;
        PrefData.SetStartLevelNewID(level, value);
    }

    /// <summary>True while level number <paramref name="level"/> is locked.</summary>
    public static bool GetLockGameID(int level) =>
        InList(level, _lockGame) ? _lockGame[level - 1] : PrefData.GetLockGameID(level);

    public static void SetLockGameID(int level, bool locked)
    {
        if (InList(level, _lockGame)) _lockGame[level - 1] = locked;
        PrefData.SetLockGameID(level, locked);
    }

    public static bool GetCompleteGameID(int level) =>
        InList(level, _completeGame) ? _completeGame[level - 1] : PrefData.GetCompleteGameID(level);

    /// <summary>Marks level number <paramref name="level"/> as won; a win is never taken back.</summary>
    public static void SetCompleteGameID(int level)
    {
        if (InList(level, _completeGame)) _completeGame[level - 1] = true;
        PrefData.SetCompleteGameID(level);
    }

    public static int GetCountFail(int level) =>
        InList(level, _countFail) ? _countFail[level - 1] : PrefData.GetCountFail(level);

    /// <summary>Counts one more loss of level number <paramref name="level"/>.</summary>
    public static void SetCountFail(int level)
    {
        PrefData.SetCountFail(level, GetCountFail(level) + 1);
        if (InList(level, _countFail)) _countFail[level - 1] = PrefData.GetCountFail(level);
    }
}
