using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The hungry mouse's kitchen: the cat is kept busy, the trap sprung, a wedge cut from the wheel and carried to the
/// mouse hole, and the mouse's party pops; three seconds of party later the level is won. Plugging in the vacuum
/// before that loses: its roar scares the mouse away for good, which the level shows and says before the lose
/// screen, so the failure is seen for what it is.
/// </summary>
public class G42_Level : Type_6_Level
{
    /// <summary>The mouse, hidden in its hole until the cheese brings it out.</summary>
    public SceneObject? mouse;
    /// <summary>The mouse's eyes shining in the dark of the hole while it hides there.</summary>
    public FxFadeObject? mouseEyes;
    /// <summary>Where the hole is, in the level's units: the mouse runs back into it.</summary>
    public Vector2 holeAt;
    /// <summary>The cat, which jumps round in fright at the roar.</summary>
    public FigureAnimator? catAnim;

    /// <summary>Seconds between the party popping and the win.</summary>
    public const float WinDelay = 3f;
    /// <summary>Seconds the mouse takes to dash back into its hole.</summary>
    public const float FleeSeconds = 0.4f;
    /// <summary>Seconds the vacuum shakes as it roars.</summary>
    public const float RoarSeconds = 1.5f;

    public const string CatScared = "G42_Cat_Scared";

    public const string StartTerm = "G42_Start", FinishTerm = "G42_Finish", FailTerm = "G42_Fail";

    private SequenceHandle? _lose;

    /// <summary>The roar's loss is being shown; the lose screen follows.</summary>
    public bool IsLosing => _lose != null;

    public override void StartLevel()
    {
        Narrate(_SO_Datalevel?.so_SpeechStart, StartTerm);
        base.StartLevel();
    }

    protected override void OnStepResult(EnumGameResult result)
    {
        switch (result)
        {
            case EnumGameResult.Win:
                // The party plays before the win; the clock must not run out under it.
                StopTimer();
                // By name, so a subclass's win is the one that runs.
                Invoke(nameof(WinLevel), WinDelay);
                break;
            case EnumGameResult.Lose:
                PresentLoss();
                break;
        }
    }

    public override void WinLevel()
    {
        base.WinLevel();
        Narrate(_SO_Datalevel?.so_SpeechFinishTrue, FinishTerm);
    }

    /// <summary>
    /// The mechanic shows nothing of a fatal thing transformed too early; here the player must see what went wrong.
    /// Play holds (no more tools, no clock, no help), the vacuum turns on and shakes as it roars, the cat jumps round
    /// in fright, the mouse runs off (back into its hole if it was out, its eyes gone from the dark), the roar's line
    /// is followed by the fail line, and then the game's loss.
    /// </summary>
    private void PresentLoss()
    {
        if (_lose != null) return;
        StopTimer();
        GameManager.instance?.SetLevelState(EnumLevelState.Pause);
        if (currentObj is Type_6_ObjectBase fatal)
        {
            fatal.type_6_TransformBase?.Show();
            Tween.ShakeRotation(fatal.Transform, RoarSeconds, new Vector3(0, 0, 6f), vibrato: 18);
        }
        SoundMiniGame.instance?.PlayShot(AssetLinks.Clip("sfx/g42_vroom"), 1f);
        if (mouse is { ActiveSelf: true } m)
        {
            m.Transform.KillTweens();
            Tween.MoveLocal(m.Transform, new Vector3(holeAt, 0), FleeSeconds).SetEase(Ease.InQuad);
            Tween.Scale(m.Transform, m.Transform.LocalScale * 0.3f, FleeSeconds).OnComplete(() => m.SetActive(false));
        }
        if (mouseEyes is { SceneObject.ActiveSelf: true } eyes) eyes.FxHideObj(FleeSeconds);
        catAnim?.SetAnimation(0, CatScared, true);
        _lose = StartSequence(IELose());
    }

    private IEnumerator<Wait> IELose()
    {
        // The roar's own line is heard out first.
        yield return Wait.Seconds(MathF.Max(_clip?.Length ?? 0f, 1f));
        Narrate(_SO_Datalevel?.so_SpeechFinishFail, FailTerm);
        yield return Wait.Seconds((_clip?.Length ?? 1f) + 0.5f);
        LoseLevel();
    }
}
