using Engine;

namespace Game;

/// <summary>
/// Date night, and the woman has overslept: her husband is already at the door. Everything she needs is in her
/// room — the skipping rope that wakes her up, the lipstick, the rose on the bush, the dress behind the wardrobe's
/// curtain, the shoes — and the window curtain must be drawn before the nosy neighbour sees her change. The door
/// key ends the level: opened too early, her husband finds her in her pyjamas. Snipping at her fringe with the
/// scissors loses at once.
/// </summary>
public class G30_Level : Type_8_Level
{
    public const string StartTerm = "G30_Start", FinishTrueTerm = "G30_Finish_True", FinishFailTerm = "G30_Finish_Fail";
    /// <summary>Seconds between one line of a three-line speech and the next, after the clip.</summary>
    public const float LineGap = 0.5f;

    public AudioClip?[] startAudios = new AudioClip?[3];
    public AudioClip?[] finishTrueAudios = new AudioClip?[3];
    public AudioClip?[] finishFalseAudios = new AudioClip?[3];
    /// <summary>The window curtain, drawn by the curtain's state.</summary>
    public Animator? curtainAnim;
    public ParticleSystem? magicDust;

    /// <summary>The woman and the husband at the door, for the ending's poses; may be absent.</summary>
    public FigureAnimator? wife, husband;
    public const string WifeWin = "G30_Wife_Win", WifeFail = "G30_Wife_Fail", HusbandWin = "G30_Husband_Win", HusbandFail = "G30_Husband_Fail";

    private SequenceHandle? _speech;

    public override void StartLevel()
    {
        instance = this;
        base.StartLevel();
        Speak(StartTerm, startAudios);
    }

    public override void WinLevel()
    {
        base.WinLevel();
        wife?.SetAnimation(0, WifeWin, true);
        husband?.SetAnimation(0, HusbandWin, true);
        Speak(FinishTrueTerm, finishTrueAudios);
    }

    public override void LoseLevel()
    {
        base.LoseLevel();
        wife?.SetAnimation(0, WifeFail, true);
        husband?.SetAnimation(0, HusbandFail, true);
        Speak(FinishFailTerm, finishFalseAudios);
    }

    /// <summary>The dust bursts where the thing arrived.</summary>
    public void SprinkleDust(Transform at)
    {
        if (magicDust == null) return;
        magicDust.Position = at.Position;
        magicDust.SceneObject.SetActive(true);
        magicDust.Play();
    }

    /// <summary>Says "<paramref name="term"/>_1", "_2" and "_3" with their clips, each after the one before has
    /// been heard. A new speech replaces one still going, so the ending is never talked over by the start.</summary>
    private void Speak(string term, AudioClip?[] clips)
    {
        StopSequence(_speech);
        _speech = StartSequence(SpeechLines(term, clips));
    }

    private IEnumerator<Wait> SpeechLines(string term, AudioClip?[] clips)
    {
        for (int i = 0; i < 3; i++)
        {
            var clip = i < clips.Length ? clips[i] : null;
            Narrate(clip, term + "_" + (i + 1));
            if (i < 2) yield return Wait.Seconds((clip?.Length ?? 0f) + LineGap);
        }
    }
}
