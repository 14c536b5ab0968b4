using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The frame every level shares: the one-second countdown with its pause and time-up rules, extra time and its
/// fly-in, the choice of key objects, narration of a step, the start-of-level hooks, and the win and lose calls
/// into the game core. A mechanic decides what progress means (<see cref="CheckWin"/>) and what a hint shows.
/// </summary>
public abstract class LevelBase : Component
{
    public SO_DataInfoLevel? _DataLevel;
    public HintBase? _hintBase;
    public TutorialBase? _tutorialBase;
    public LevelTutorialBase? levelTutorialBase;
    public SequenceHandle? _sequencePlayLevel;
    public List<ObjectBase> objCollectKey = new();
    public ObjectBase[] _objBaseCollects = Array.Empty<ObjectBase>();
    public int currentTime;
    public AudioClip? _clip;
    public string? _describes;

    /// <summary>Random source for the key choice; a test may fix it.</summary>
    public Random random = Random.Shared;

    /// <summary>Seconds the extra-time text takes to fly to the time text.</summary>
    public const float FlyInSeconds = 1f;

    // ---- overridable operations, in slot order -------------------------------------------------------------

    public virtual void Show() => SceneObject.SetActive(true);

    /// <summary>Start-of-level hooks, then the countdown. Mechanics call it when their own opening is done.</summary>
    public virtual void StartLevel()
    {
        _tutorialBase?.CheckAndStartTutorial();
        TextToSpeech.instance?.StartLevel();

        if (DataManager.AmountOpenApp <= 1 && GameManager._currentLevel >= 2 && !DataManager.ReceiveDaily)
            UiManager.instance?._popupDaily?.Show(null);

        var play = UiManager.instance?._popupGamePlay;
        if (levelTutorialBase != null) levelTutorialBase.StartLevel();
        else if (GameManager.instance != null && GameManager.instance.CheckCurLvNotComplete(1))
        {
            var tutor = play?.tutorLv1;
            if (tutor != null) Delay(1f, () => tutor.SetActive(true), realTime: true);
        }
        else
        {
            play?._btnAdsHint?.ShowHand();
            play?._btnAddTime?.ShowHand();
        }
        PlayLevel();
    }

    public virtual void DeleteLevel() => SoundMiniGame.instance?.StopAll();

    /// <summary>One completed player action: collects the key the object hides, if any.</summary>
    public virtual void AddRequiredAction(ObjectBase obj)
    {
        if (CheckCollectKey(obj)) UiCollectKeys.instance?.CollectKey(obj);
    }

    public virtual bool CheckCollectKey(ObjectBase obj) => objCollectKey.Count > 0 && objCollectKey.Contains(obj);

    protected abstract EnumGameResult CheckWin();

    protected virtual void CompleteLevel() => GameManager.instance?.LoseGame();

    public virtual void WinLevel()
    {
        StopTimer();
        SoundMiniGame.instance?.StopLoopAll();
        SetCamera();
        ORBLogger.LoggerLevel(LvStatusInGame.win);
        GameManager.instance?.WinGame();
    }

    public virtual void SetCamera()
    {
        var controller = CameraController.Instance;
        if (controller != null && LevelManager.IsAlive(controller)) controller.SceneObject.SetActive(false);
        GameManager.instance?.SetInfoCamera(Vector3.Zero, -1, true);
    }

    public virtual void LoseLevel()
    {
        StopTimer();
        GameManager.instance?.LoseGame();
        ORBLogger.LoggerLevel(LvStatusInGame.lose);
    }

    public abstract void ShowHint();

    /// <summary>Narrates a line: <paramref name="clip"/> becomes the level's current clip and the translation of
    /// <paramref name="term"/> its current description, both shown and spoken.</summary>
    public void Narrate(AudioClip? clip, string term)
    {
        _clip = clip;
        _describes = Loc.Translate(term);
        ShowAudioAndDescri(_clip, _describes);
    }

    public virtual void ShowAudioAndDescri(AudioClip? clip, string? desc)
    {
        UiManager.instance?._popupNotife?.ShowBottom(desc);
        var sound = SoundMiniGame.instance;
        if (sound != null && sound.IsChacracterSoundOn && desc != null)
            TextToSpeech.instance?.DownloadTheAudio(desc, clip);
    }

    // ---- plain operations ----------------------------------------------------------------------------------

    /// <summary>Once per play, when the curtain starts to open.</summary>
    public void Init()
    {
        currentTime = _DataLevel?._so_timePlay ?? 0;
        SetUpListObjCollectKey(GetObjAccordingDifficulty(EnumDifficulty.Normal), GetObjAccordingDifficulty(EnumDifficulty.Hard));
        if (UiManager.CanShowBonusAds) BannerManager.Instance?.LoadBannerTransferScreen();
        UiManager.instance?._popupGamePlay?.ResetTutorialHand();
        StartLevel();
        UiManager.instance?.CheckShowNative();
    }

    private void PlayLevel()
    {
        GameManager.instance?.SetLevelState(EnumLevelState.InProgress);
        StartTimer();
    }

    private void StartTimer()
    {
        StopTimer();
        _sequencePlayLevel = StartSequence(IEPlayLevel());
    }

    /// <summary>Ends the countdown for good this play (a won level's ending must not run into the time-up).</summary>
    protected void StopTimer()
    {
        if (_sequencePlayLevel != null) StopSequence(_sequencePlayLevel);
        _sequencePlayLevel = null;
    }

    /// <summary>Whether the countdown is alive (running or held by a pause).</summary>
    public bool IsTimerRunning => _sequencePlayLevel is { IsRunning: true };

    /// <summary>The countdown stands still: play is not in progress, or a popup or a full-screen ad covers it.</summary>
    public static bool IsPlayHeld => GameManager._levelState != EnumLevelState.InProgress || PlayCover.IsCovered;

    private IEnumerator<Wait> IEPlayLevel()
    {
        UpdateTimer();
        while (true)
        {
            if (currentTime <= 0)
            {
                currentTime = 0;
                UpdateTimer();
                TimeUpLoseLevel();
                yield break;
            }
            yield return Wait.Seconds(1f);
            if (IsPlayHeld) yield return Wait.Until(() => !IsPlayHeld);
            currentTime--;
            UpdateTimer();
        }
    }

    private void UpdateTimer() => UiManager.instance?._popupGamePlay?.UpdateTime(currentTime);

    private void TimeUpLoseLevel()
    {
        StopTimer();
        GameManager.instance?.SetLevelState(EnumLevelState.Pause);
        UiManager.instance?._popupAdditionalTime?.Show(null);
    }

    /// <summary>Adds seconds to the countdown and resumes play. With <paramref name="objFrom"/> (the add-time
    /// button) the "+{0}s" text first flies from it to the time text, and the seconds count only on arrival.</summary>
    public void AdditionalTime(int additionalTime, Transform? objFrom)
    {
        StopTimer();
        var text = UiManager.instance?._effAddTime;
        var timeText = UiManager.instance?._popupGamePlay?._txtTime;
        if (objFrom == null || text == null || timeText == null)
        {
            AddTimeAndResume(additionalTime);
            return;
        }
        text.Text = "+{0}s".Replace("{0}", additionalTime.ToString(CultureInfo.InvariantCulture));
        var end = timeText.Transform.Position with { Z = 0 };
        var start = objFrom.Position with { Z = 0 };
        // A fly-in still under way lands first (its seconds count), then the text is reused.
        Tween.Complete(text.SceneObject);
        text.SceneObject.SetActive(true);
        MoveObjectWithCurve(text.Transform, start, end, false, () =>
        {
            text.SceneObject.SetActive(false);
            AddTimeAndResume(additionalTime);
        });
    }

    private void AddTimeAndResume(int seconds)
    {
        currentTime += seconds;
        GameManager.instance?.SetLevelState(EnumLevelState.InProgress);
        StartTimer();
    }

    /// <summary>Moves <paramref name="objectToMove"/> from A to B in a straight line; returns the duration.</summary>
    public float MoveObjectWithCurve(Transform objectToMove, Vector3 pointA, Vector3 pointB, bool isLeft, Action? onComplete)
    {
        objectToMove.Position = pointA;
        Tween.Move(objectToMove, pointB, FlyInSeconds).SetEase(Ease.Linear).OnComplete(() => onComplete?.Invoke());
        return FlyInSeconds;
    }

    public List<ObjectBase> GetObjAccordingDifficulty(EnumDifficulty enumDifficulty) =>
        _objBaseCollects.Where(o => o != null && o.currentDifficultyn == enumDifficulty).ToList();

    /// <summary>Chooses the objects that hide this play's keys: hard ones first, spread evenly over each list with
    /// a random offset smaller than the remainder.</summary>
    public void SetUpListObjCollectKey(List<ObjectBase> objNormal, List<ObjectBase> objHard)
    {
        CollectKeyManager.instance?.SetAmountKeyLevel(GameManager._currentLevel);
        int a = CollectKeyManager._amountKeyLv;
        if (a <= 0 || a > 3) return;
        objCollectKey.Clear();
        var h = objHard;
        var n = objNormal;
        if (a < h.Count)
        {
            TakeSpread(h, a);
            return;
        }
        objCollectKey.AddRange(h);
        if (a == h.Count) return;
        int r = a - h.Count;
        if (r >= n.Count) { objCollectKey.AddRange(n); return; }
        if (r == 1) { objCollectKey.Add(n[random.Next(n.Count)]); return; }
        TakeSpread(n, r);
    }

    private void TakeSpread(List<ObjectBase> list, int wanted)
    {
        int step = list.Count / wanted;
        int rest = list.Count % wanted;
        int start = rest == 0 ? 0 : random.Next(rest);
        int take = Math.Min(wanted, step);
        for (int i = 0; i < take; i++) objCollectKey.Add(list[start + i * step]);
    }

    protected override void OnDisable() => Tween.Kill(SceneObject);
}
