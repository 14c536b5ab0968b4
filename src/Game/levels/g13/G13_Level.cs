using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The girlfriend knocks; inside, the boyfriend's flat is a mess. Every job done counts once and says its line; when
/// only one job is left, the last one (<see cref="lastObj"/>) wakes up, and doing it opens the door on a won level.
/// Nothing here loses by counting: the loss comes from the door key carried to the door too early.
/// </summary>
public class G13_Level : LevelBase
{
    /// <summary>The running level; its objects reach it only through here.</summary>
    public static G13_Level? instance;

    /// <summary>What must be done before she comes in; its order is the hint order.</summary>
    public ObjectBase[] RequiredObjects = Array.Empty<ObjectBase>();
    /// <summary>Every object whose action was performed, in order, each once.</summary>
    public List<ObjectBase> _currentRequiredObjects = new();
    public SO_DataLevelBase? _SO_Datalevel;
    /// <summary>Her knock at the door, heard at once and every <see cref="KnockEvery"/> seconds.</summary>
    public AudioClip? knocking;
    public FxFadeObject? openDoor;
    public FxFadeObject? closeDoor;
    /// <summary>The job that can be done only once it is the last one left.</summary>
    public ObjectBase? lastObj;
    /// <summary>Fades in on <see cref="lastObj"/> when it wakes up, so the player sees it is its turn now.</summary>
    public FxFadeObject? lastObjReady;
    /// <summary>Shown on <see cref="lastObj"/> while it still waits; fades out when it wakes up.</summary>
    public FxFadeObject? lastObjWaiting;
    public FigureAnimator? girlAnimation;
    public bool isLosed;

    public const string StartTerm = "G13_Desc_0";
    public const float KnockEvery = 10f;
    /// <summary>Seconds the open door is seen before the win screen.</summary>
    public const float DoorSeconds = 2f;
    public const string GirlWin = "G13_GF_Win", BoyWin = "G13_BF_Win";

    public bool IsLosed => isLosed;

    /// <summary>The door is opening on a win: nothing done now counts any more.</summary>
    public bool IsWinning { get; private set; }

    /// <summary>Actions are taken: the level is played and its end has not begun.</summary>
    public bool TakesActions => IsStillPlayed && !IsWinning && !isLosed && GameManager._levelState == EnumLevelState.InProgress;

    public override void StartLevel()
    {
        instance = this;
        Narrate(_SO_Datalevel?.so_SpeechStart, StartTerm);
        InvokeRepeating(nameof(Knock), 0f, KnockEvery);
        base.StartLevel();
    }

    private void Knock()
    {
        if (knocking != null) SoundMiniGame.instance?.PlayShot(knocking, 1f);
    }

    /// <summary>Whether she is still knocking.</summary>
    public bool IsKnocking => IsInvoking(nameof(Knock));

    /// <summary>How many required jobs are still to do.</summary>
    public int Left => RequiredObjects.Count(o => !_currentRequiredObjects.Contains(o));

    /// <summary>The one report of a job done. A repeat, or a report once the level is over or its door opening,
    /// is ignored, so nothing counts twice or says its line again.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        if (!TakesActions || _currentRequiredObjects.Contains(obj)) return;
        base.AddRequiredAction(obj);
        _currentRequiredObjects.Add(obj);
        if (Left == 1 && lastObj != null && !_currentRequiredObjects.Contains(lastObj)) WakeLastObj();
        int step = obj.idObject - 1;
        _clip = _SO_Datalevel?.GetStepClipSpeech(step);
        _describes = _SO_Datalevel?.GetStepDescribes(step) ?? "";
        ShowAudioAndDescri(_clip, _describes);
        if (CheckWin() == EnumGameResult.Win) StartSequence(IEWin());
    }

    private void WakeLastObj()
    {
        lastObj!.ChangeState(EnumObjectState.Usable);
        lastObjWaiting?.FxHideObj(-1);
        lastObjReady?.FxShowObj(-1);
    }

    /// <summary>Won once every required job is done; there is no losing count.</summary>
    protected override EnumGameResult CheckWin() =>
        RequiredObjects.All(_currentRequiredObjects.Contains) ? EnumGameResult.Win : EnumGameResult.OnGoing;

    public EnumGameResult Result => CheckWin();

    private IEnumerator<Wait> IEWin()
    {
        IsWinning = true;
        // The door is opening: the clock must not run out under it.
        StopTimer();
        CancelInvoke(nameof(Knock));
        yield return Wait.NextFrame;
        G13_Boy.instance?.skeletonAnimation?.SetAnimation(0, BoyWin, true);
        girlAnimation?.SetAnimation(0, GirlWin, true);
        closeDoor?.FxHideObj(-1);
        openDoor?.FxShowObj(-1);
        yield return Wait.Seconds(DoorSeconds);
        WinLevel();
    }

    public override void LoseLevel()
    {
        base.LoseLevel();
        CancelInvoke(nameof(Knock));
    }

    /// <summary>Points at the first required job not yet done, as "id: tutorial text"; an empty hint when all are
    /// done.</summary>
    public override void ShowHint() => _hintBase?.ShowHint(FirstUndoneHint(RequiredObjects, _currentRequiredObjects, _SO_Datalevel));
}
