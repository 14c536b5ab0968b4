using Engine;

namespace Game;

/// <summary>
/// Keys of time. The husband has left the house in a mess: a broken vase, a green lemon, raw dough, a burnt pie, a
/// wet shirt. His wife fixes each with a key from the rack: gold keys send a thing to its future, silver keys to
/// its past. A key of the wrong kind sends the thing the wrong way; that is narrated at once but decided only when
/// the last thing is done: one wrong turn and the level is lost. Done right, the wife kicks the husband out of the
/// door, the last mess in the house.
/// </summary>
public class G26_Level : Type_6_Level
{
    public const string FinishTrue1 = "G26_Finish_True_1", FinishTrue2 = "G26_Finish_True_2";
    public const string WifeKick = "G26_Wife_True2", WifeDone = "G26_Wife_True";
    /// <summary>Seconds of the ending: from the first line to the kick, the kick into the wife's loop, the flight.</summary>
    public const float BeforeKick = 2.5f, KickAfter = 0.333f, AfterKick = 1f, FlightSeconds = 1f, WinAfterLine = 0.5f;
    public static readonly System.Numerics.Vector3 FlightTurn = new(0, 0, -180);

    /// <summary>Things a key of the wrong kind reached, in order.</summary>
    public List<G26_ObjectBase> falseActions = new();
    /// <summary>The key let go last.</summary>
    public G26_SpecialKey? cur_specialKey;
    public FigureAnimator? wifeAnim;
    public SceneObject? husband;
    /// <summary>Where the kick sends the husband: out of the door.</summary>
    public Transform? husbandKick;
    public AudioClip?[] finishTrue = new AudioClip?[2];
    /// <summary>How long the last step's line is spoken before the ending begins.</summary>
    public float delay;
    public AudioClip? kickSound;

    public const string StartTerm = "G26_Start", FailTerm = "G26_Fail";

    /// <summary>The rule of the keys is said at the start: it is the one thing a player has to know.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        Narrate(_SO_Datalevel?.so_SpeechStart, StartTerm);
    }

    /// <summary>Whether every required thing has been acted on, so the house can be judged.</summary>
    public bool AllDone => _requiredObjects.All(_currentRequiredObjects.Contains);

    public override void CompleteOneStep(ObjectBase obj)
    {
        if (obj.idObject < 0) return;
        currentObj = obj;
        AddRequiredAction(obj);
        int step = obj.idObject - 1;
        bool right = obj is not G26_ObjectBase thing || cur_specialKey == null || cur_specialKey.isFuture == thing.isFutureObject;
        if (!right)
        {
            var wrong = (G26_ObjectBase)obj;
            falseActions.Add(wrong);
            step = wrong._idFail;
        }
        _clip = _SO_Datalevel?.GetStepClipSpeech(step);
        _describes = _SO_Datalevel?.GetStepDescribes(step) ?? "";
        delay = _clip?.Length ?? 0f;
        ShowAudioAndDescri(_clip, _describes);
        React(right);
        if (!AllDone || IsEnding) return;
        switch (CheckWin())
        {
            case EnumGameResult.Lose:
                LoseLevel();
                break;
            case EnumGameResult.Win:
                // The clock stops for the ending: running out during it must not spoil the win.
                StopTimer();
                StartSequence(IEWin());
                break;
        }
    }

    /// <summary>Decided only once the whole house is done: lost by any wrong turn, else won.</summary>
    protected override EnumGameResult CheckWin()
    {
        if (!AllDone) return EnumGameResult.OnGoing;
        return falseActions.Count > 0 ? EnumGameResult.Lose : EnumGameResult.Win;
    }

    /// <summary>A loss by wrong turns says so: the step that ended the level may have been a right one.</summary>
    public override void LoseLevel()
    {
        base.LoseLevel();
        wifeAnim?.SetAnimation(0, "sad", true);
        if (falseActions.Count > 0) Narrate(_SO_Datalevel?.so_SpeechFinishFail, FailTerm);
    }

    /// <summary>The wife's face for each step: a cheer for a thing put right, a gasp for one sent the wrong way.</summary>
    private void React(bool right)
    {
        if (wifeAnim == null) return;
        wifeAnim.SetAnimation(0, right ? "happy" : "wow", false);
        wifeAnim.AddAnimation(0, "idle", true);
    }

    private IEnumerator<Wait> IEWin()
    {
        yield return Wait.Seconds(delay);
        Narrate(finishTrue.ElementAtOrDefault(0), FinishTrue1);
        yield return Wait.Seconds(BeforeKick);
        if (wifeAnim != null)
        {
            wifeAnim.SetAnimation(0, WifeKick, false);
            wifeAnim.AddAnimation(0, WifeDone, true);
        }
        Invoke(nameof(Kick), KickAfter);
        yield return Wait.Seconds(AfterKick);
        var second = finishTrue.ElementAtOrDefault(1);
        Narrate(second, FinishTrue2);
        yield return Wait.Seconds((second?.Length ?? 0f) + WinAfterLine);
        WinLevel();
    }

    /// <summary>The husband flies out of the door head over heels.</summary>
    public void Kick()
    {
        if (kickSound != null) SoundMiniGame.instance?.PlayShot(kickSound, 1f);
        if (husband == null || husbandKick == null) return;
        Tween.Move(husband.Transform, husbandKick.Position, FlightSeconds);
        Tween.Rotate(husband.Transform, FlightTurn, FlightSeconds);
        // He lands out in the garden, further off than the door: smaller, and surprised.
        Tween.Scale(husband.Transform, husband.Transform.LocalScale * LandedScale, FlightSeconds);
        husband.GetComponent<FigureAnimator>()?.SetAnimation(0, "wow", true);
    }

    /// <summary>The husband's size out in the garden, as a share of his size in the kitchen.</summary>
    public const float LandedScale = 0.55f;
}
