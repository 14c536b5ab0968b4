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

    // The countdown was stopped for good: the level's end has begun (a win or loss, or a mechanic's ending that
    // leads to one). Nothing may start it again.
    private bool _ending;
    // The countdown ran out and the level waits for the extra-time offer to be answered.
    private bool _timeUp;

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

    /// <summary>The hint most levels give: "id: tutorial text" of the first of <paramref name="required"/> (in hint
    /// order) not yet in <paramref name="done"/>, or the empty text once all are done.</summary>
    public static string FirstUndoneHint(IEnumerable<ObjectBase?> required, IEnumerable<ObjectBase> done, SO_DataLevelBase? steps)
    {
        var next = required.FirstOrDefault(o => o != null && !done.Contains(o));
        if (next == null) return "";
        return next.idObject.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + (steps?.GetStepTutorial(next.idObject - 1) ?? "");
    }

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
        StopCountdown();
        _sequencePlayLevel = StartSequence(IEPlayLevel());
    }

    /// <summary>Ends the countdown for good this play: the level's end has begun (a won level's ending must not run
    /// into the time-up), and extra time can no longer start it again.</summary>
    protected void StopTimer()
    {
        _ending = true;
        StopCountdown();
    }

    // Stops the running sequence only; it is started again (extra time, time-up answered).
    private void StopCountdown()
    {
        if (_sequencePlayLevel != null) StopSequence(_sequencePlayLevel);
        _sequencePlayLevel = null;
    }

    /// <summary>Whether the countdown is alive (running or held by a pause).</summary>
    public bool IsTimerRunning => _sequencePlayLevel is { IsRunning: true };

    /// <summary>The level's end has begun: won, lost, or a mechanic has stopped the clock for its ending.</summary>
    public bool IsEnding => _ending;

    /// <summary>The countdown ran out and the extra-time offer waits for an answer.</summary>
    public bool IsTimeUp => _timeUp;

    /// <summary>This level is the one being played: it is the current level, play is in progress or paused (not
    /// loading, left or over), and its end has not begun. Only such a level takes extra time or a hint.</summary>
    public bool IsStillPlayed =>
        !IsDestroyed && LevelManager._currentObjLevel == this && !_ending
        && GameManager._levelState is EnumLevelState.InProgress or EnumLevelState.Pause;

    /// <summary>The support buttons may act for this level: it is being played, or it waits at time-up. A pause of
    /// another kind (a popup over it, a mechanic's own pause before its loss) takes no help.</summary>
    public bool TakesSupport => IsStillPlayed && (GameManager._levelState == EnumLevelState.InProgress || _timeUp);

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
        StopCountdown();
        _timeUp = true;
        GameManager.instance?.SetLevelState(EnumLevelState.Pause);
        UiManager.instance?._popupAdditionalTime?.Show(null);
    }

    /// <summary>Adds seconds to the countdown. With <paramref name="objFrom"/> (the add-time button) the "+{0}s"
    /// text first flies from it to the time text, and the seconds count only on arrival. Time that arrives for a
    /// level that is no longer being played (won, lost, ending, left or replaced, also during the flight) is
    /// dropped; only a level waiting at time-up is put back into play, any other pause is left to its owner.</summary>
    public void AdditionalTime(int additionalTime, Transform? objFrom) => AdditionalTime(additionalTime, objFrom, null);

    /// <summary>As <see cref="AdditionalTime(int, Transform?)"/>; <paramref name="dropped"/> runs when the seconds
    /// never reach the countdown (the level ended or was left first), so seconds taken from the player's stock go
    /// back to it.</summary>
    public void AdditionalTime(int additionalTime, Transform? objFrom, Action? dropped)
    {
        if (!IsStillPlayed) { dropped?.Invoke(); return; }
        StopCountdown();
        var text = UiManager.instance?._effAddTime;
        var timeText = UiManager.instance?._popupGamePlay?._txtTime;
        if (objFrom == null || text == null || timeText == null)
        {
            AddTimeAndResume(additionalTime, dropped);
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
            AddTimeAndResume(additionalTime, dropped);
        });
    }

    private void AddTimeAndResume(int seconds, Action? dropped)
    {
        if (!IsStillPlayed) { dropped?.Invoke(); return; }
        currentTime += seconds;
        if (_timeUp)
        {
            _timeUp = false;
            if (UiManager.instance?._popupAdditionalTime is { IsOpen: true } offer) offer.Hide();
            // A hint popup that opened over the offer keeps the level paused and lets it go on when it closes.
            if (PopupHint.instance is { IsOpen: true } hint) hint.HoldPlay();
            else GameManager.instance?.SetLevelState(EnumLevelState.InProgress);
        }
        // Playing under the fly-in, or paused by a popup over it: the countdown starts again and waits for play.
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
