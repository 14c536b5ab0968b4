using Engine;

namespace Game;

/// <summary>
/// The suspicious wife: she searches her husband, home late, for clues. The clock starts only after she has said
/// what she is up to; every clue found makes her angrier and him more worried; the last one leads to the scene in
/// which she has it out with him, and the win comes once both of her closing lines have been said.
/// </summary>
public class G17_Level : Type_2_Level
{
    public AudioClip? G17_Start;
    public AudioClip? G17_Finish_True_1;
    public AudioClip? G17_Finish_True_2;
    public Figure? _spineWife;
    public Figure? _spineHusband;
    /// <summary>The steam over her head, which grows with every clue; may be absent.</summary>
    public Transform? _angerMark;

    public const string WifeAngry = "G17_Wife_Angry", WifeIdle = "G17_Wife_Idle", WifeEnd = "G17_Wife_End";
    public const string HusbandWorry = "G17_Husband_Worry", HusbandIdle = "G17_Husband_Idle", HusbandEnd = "G17_Husband_End";
    /// <summary>Seconds between the last clue and her closing lines.</summary>
    public const float EndingDelay = 2f;
    /// <summary>Id of the thing in the coat pocket, and the pocket's own id, whose step the hint gives meanwhile.</summary>
    public const int LetterId = 5, PocketId = 4;

    private SequenceHandle? _ending;

    public override void StartLevel() => StartSequence(IE_StartAnimation());

    /// <summary>Her opening line first; the clock and the counter only once it has been said.</summary>
    public IEnumerator<Wait> IE_StartAnimation()
    {
        Narrate(G17_Start, "G17_Start");
        yield return Wait.Seconds(G17_Start?.Length ?? 0f);
        base.StartLevel();
    }

    public override void AddRequiredAction(ObjectBase obj)
    {
        if (obj is G17_StorObject)
        {
            base.AddRequiredAction(obj);
            return;
        }
        React(_spineWife, WifeAngry, WifeIdle);
        React(_spineHusband, HusbandWorry, HusbandIdle);
        bool counted = obj is not Type_2_ObjectBase { _isSelect: true };
        base.AddRequiredAction(obj);
        if (counted) GrowAnger();
    }

    /// <summary>The ending plays first: the clock is stopped at once (a clue-hunt that is over must not run out of
    /// time while she speaks), the framework's win follows her last line.</summary>
    public override void WinLevel()
    {
        if (_ending != null) return;
        StopTimer();
        _ending = StartSequence(IE_WinAnimation());
    }

    public IEnumerator<Wait> IE_WinAnimation()
    {
        yield return Wait.Seconds(EndingDelay);
        Animator(_spineWife)?.SetAnimation(0, WifeEnd, true);
        Animator(_spineHusband)?.SetAnimation(0, HusbandEnd, true);
        Narrate(G17_Finish_True_1, "G17_Finish_True_1");
        yield return Wait.Seconds(G17_Finish_True_1?.Length ?? 0f);
        Narrate(G17_Finish_True_2, "G17_Finish_True_2");
        yield return Wait.Seconds(G17_Finish_True_2?.Length ?? 0f);
        base.WinLevel();
    }

    /// <summary>The first clue not found yet, as a text: the letter still in the pocket is hinted by the pocket.</summary>
    public override void ShowHint() => ShowFirstHint(thing =>
        thing.idObject == LetterId && thing.currentState == EnumObjectState.Stored
            ? SeekHint.TextOnly(StepHintText(PocketId, PocketId - 1))
            : SeekHint.TextOnly(StepHintText(thing.idObject, thing.idObject - 1)));

    private static FigureAnimator? Animator(Figure? figure) => figure?.GetComponent<FigureAnimator>();

    private static void React(Figure? figure, string once, string then)
    {
        var anim = Animator(figure);
        if (anim != null && anim.SetAnimation(0, once, false) != null) anim.AddAnimation(0, then, true);
    }

    /// <summary>Her steam pops up a size larger with each clue.</summary>
    private void GrowAnger()
    {
        if (_angerMark == null) return;
        _angerMark.SceneObject.SetActive(true);
        float s = 0.55f + 0.2f * numberObj;
        Tween.Kill(_angerMark);
        _angerMark.LocalScale = new System.Numerics.Vector3(s * 0.6f, s * 0.6f, 1f);
        Tween.Scale(_angerMark, new System.Numerics.Vector3(s, s, 1f), 0.35f).SetEase(Ease.OutBack);
    }
}
