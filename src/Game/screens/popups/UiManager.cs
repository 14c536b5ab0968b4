using Engine;

namespace Game;

/// <summary>Holds every popup, switches the music between home and levels, and decides when bonus and native ads
/// may start. Popups that are not part of the scene yet stay null and every step that needs one is skipped.</summary>
public class UiManager : Component
{
    public static UiManager? instance;
    public static bool CanShowBonusAds;
    public static bool UnlockedLv3;

    public PopupHome? _popupHome;
    public PopupGamePlay? _popupGamePlay;
    public PopupWinGame? _PopupWinGame;
    public PopupLoseGame? _PopupLoseGame;
    public PopupLoading? _popupLoading;
    public PopupAdditionalTime? _popupAdditionalTime;
    public PopupBase? _popupSetting;
    public PopupBase? _popupUnlockLv;
    public PopupBase? _popupUnlockAllLv;
    public PopupBase? _popupLocalizationSetting;
    public PopupNoInterNet? _popupNoInterNet;
    public PopupBase? _popupAdsBreak;
    public PopupDaily? _popupDaily;
    public PopupBase? _popupChestRoom;
    public PopupBase? _popupLocalization;
    public PopupBase? _popupTakeReward;
    public PopupNotife? _popupNotife;
    public PopupBase? _popupHint;

    public UiText? _effAddTime;
    public SceneObject? _particTumoUi;
    public Template? templateNative;
    public SceneObject? parentNative;
    public readonly List<PopupBase> _popups = new();
    public readonly List<NativeAdController> nativeAds = new();
    public int first_level_show_bonus_ads = 3;
    public readonly List<PopupBase> _popupAll = new();

    /// <summary>The music player and its clips; without a player no music plays.</summary>
    public AudioSource? _music;
    public AudioClip? _homeMusic;
    public List<AudioClip> _levelMusic = new();

    /// <summary>Whether the MREC ad is wanted on screen now; the ad controller follows it once it exists.</summary>
    public bool MrecVisible { get; private set; }

    private bool _started;

    public static bool NativeAdsOn => Prefs.GetInt(RemoteConfigMirror.NativeAdOnOff, 1) == 1;

    protected override void OnCreated()
    {
        instance = this;
        if (NativeAdsOn) AddAll(_popups, _popupLoading, _popupSetting, _popupUnlockLv, _popupUnlockAllLv, _popupNoInterNet, _popupAdsBreak, _popupDaily);
        AddAll(_popupAll, _popupDaily, _popupAdditionalTime, _PopupWinGame, _popupUnlockLv, _popupUnlockAllLv, _popupChestRoom, _popupHint, _popupNoInterNet);
        _popupNotife?.Init();
        _popupHint?.Init();
        first_level_show_bonus_ads = Prefs.GetInt(RemoteConfigMirror.FirstLevelShowBonusAds, 3);
    }

    private static void AddAll(List<PopupBase> list, params PopupBase?[] popups)
    {
        foreach (var p in popups) if (p != null) list.Add(p);
    }

    private bool _counted;

    protected override void OnEnable()
    {
        if (_counted) return;
        _counted = true;
        int launches = LevelProgress.Launches + 1;
        LevelProgress.Launches = launches;
        if (launches < 2) _popupLocalization?.Show();
    }

    protected override void Start()
    {
        // The game controller normally starts the home screen; a home scene built without one still comes up on
        // the same signal, so the screens can be run and looked at on their own.
        StartSequence(StartWithoutController());
    }

    private IEnumerator<Wait> StartWithoutController()
    {
        yield return Wait.Until(() => InitGame.config_loaded || InitGame.loadComplete);
        yield return Wait.NextFrame;
        if (GameManager.instance == null) StartGame();
    }

    public void StartGame()
    {
        if (_started) return;
        _started = true;
        PlayAudioClip(_homeMusic, 0.4f);
        _popupHome?.Init(DataManager.dataListLevel);
        _popupHome?.ShowStartGame();
        CheckShowNative();
        HomeShown?.Invoke();
        if (GameBoot.Options.Level is int n) StartSequence(OpenWhenLoaded(n));
    }

    /// <summary>A level asked for on the command line opens once the start-up's loading screen has lifted: its
    /// countdown must not run under a screen the player cannot play through.</summary>
    private IEnumerator<Wait> OpenWhenLoaded(int n)
    {
        yield return Wait.Until(() => InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true });
        OpenLevel(n);
    }

    /// <summary>Raised once the home screen is up; the start-up measure listens.</summary>
    public static event Action? HomeShown;

    /// <summary>Opens a level straight from the home screen, as the command line asks; a level that is not in the
    /// game yet says so instead.</summary>
    public void OpenLevel(int n)
    {
        var button = _popupHome?._elementMiniGameBtns.FirstOrDefault(b => b._indexGame == n)
                     ?? _popupHome?._elementMiniGameBtns.FirstOrDefault(b => b._indexGame == 1);
        if (button == null) return;
        if (button.IsComing) UiBtnLevelComing.ShowComingSoon();
        else GameManager.instance?.PlayLevel(button._indexGame);
    }

    public bool IsStarted => _started;

    public void PlayOneLevel()
    {
        if (_levelMusic.Count > 0) PlayAudioClip(_levelMusic[Random.Shared.Next(_levelMusic.Count)], 0.4f);
        _popupHome?.AniHide();
    }

    public void ExitOneLevel()
    {
        PlayAudioClip(_homeMusic, 0.6f);
        _popupNotife?.Hide();
        _popupGamePlay?.AniHide();
    }

    private void PlayAudioClip(AudioClip? clip, float volume)
    {
        // The home sound player owns the music and its switch once it is in the scene.
        if (SoundHome.instance is { musicSource: not null } home) { home.PlayMusicSource(clip, volume); return; }
        if (_music == null || clip == null) return;
        _music.Clip = clip;
        _music.Loop = true;
        _music.Volume = volume;
        _music.Play();
    }

    public void ActionInLoading(Action? action1, Action? action2, Action? actionHidden) =>
        _popupLoading?.ActionInLoading(action1, action2, actionHidden);

    public void CheckShowNative()
    {
        if (_popupHome == null) return;
        if (!UnlockedLv3 && _popupHome.CheckUnlockLv(3)) UnlockedLv3 = true;
        if (!_popupHome.CheckUnlockLv(first_level_show_bonus_ads)) return;
        if (!CanShowBonusAds)
        {
            CanShowBonusAds = true;
            if (!NativeAdsOn) return;
            ShowNative();
            // The native views ask for ads once the second network is up; until then there is nothing to ask.
            if (AdsAdapter.Instance is not { NetworkInitialized: true }) { StartSequence(RequestNativeWhenNetworkUp()); return; }
            RequestNative();
            return;
        }
        if (_popupHome.IsOpen && NativeAdsOn) RequestNative();
    }

    public bool CheckPoupupShowMrec() => _popupAll.Any(p => p.hasMRec && p.IsCurrentState(EnumPopupState.Shown));

    private bool CheckPopupShow() => _popups.Any(p => p.IsOpen);

    private void ShowNative()
    {
        if (templateNative == null || parentNative == null) return;
        int d = Prefs.GetInt(RemoteConfigMirror.DistanceBetweenNativeAds, 3);
        if (d <= 0) return;
        // Only the entries the list shows count: a card among hidden buttons would stand where no button is.
        int count = parentNative.Transform.Children.Count(c => c.SceneObject.ActiveSelf) / d;
        int p = d;
        for (int i = 0; i < count; i++)
        {
            var view = templateNative.Instantiate(parentNative);
            view.Transform.SetSiblingIndex(p);
            if (view.GetComponent<NativeAdController>() is { } native) nativeAds.Add(native);
            p += d + 1;
        }
    }

    private IEnumerator<Wait> RequestNativeWhenNetworkUp()
    {
        yield return Wait.Until(() => AdsAdapter.Instance is { NetworkInitialized: true });
        if (_popupHome is { IsOpen: true }) RequestNative();
    }

    /// <summary>Until the first card shows an ad only the first asks; after that every card does (each keeps the
    /// first ad it gets).</summary>
    public void RequestNative()
    {
        if (nativeAds.Count == 0) return;
        if (!nativeAds[0].HadSet) { nativeAds[0].RequestAd(); return; }
        foreach (var v in nativeAds) v.RequestAd();
    }

    public void EnableNativeAdsCollider(bool enable)
    {
        if (nativeAds.Count == 0) return;
        if (enable && (CheckPopupShow() || nativeAds[0].CheckNativeAds())) return;
        if (!enable && !nativeAds[0].SceneObject.ActiveInHierarchy) return;
        foreach (var v in nativeAds) v.EnableCollider(enable);
    }

    internal void SetMrecVisible(bool visible)
    {
        MrecVisible = visible;
        if (MrecAdController.Instance is not { } mrec) return;
        if (visible) mrec.ShowMRec();
        else mrec.HideMRec();
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }
}
