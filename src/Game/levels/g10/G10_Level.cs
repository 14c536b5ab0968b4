using Engine;

namespace Game;

/// <summary>
/// The make-over: a girl's boyfriend only has eyes for another girl. In five turns the player picks the girl's hair,
/// face, make-up, figure and outfit; a right pick brings him back for a moment, and a single wrong one loses the
/// level at the end. Won, the other girl sulks, he comes back for good, and she kicks him away.
/// </summary>
public class G10_Level : Type_7_Level
{
    public AudioClip? sfxKick;
    public ParticleSystem? vfxKick;
    public G10_OtherGirl? otherGirl;
    public G10_Boyfriend? boyFriend;
    public AudioClip? G10_Start_1, G10_Start_2, G10_Start_3, G10_Start_4, G10_Start_5;
    public ParticleSystem? SparkleVFX, CryVFX;
    public AudioClip? G10_Finish_True_1, G10_Finish_True_2;
    public SceneObject? GirlCry;
    public AudioClip? G10_Finish_False;

    public G10_MainTarget? MainTarget => _mainTarget as G10_MainTarget;

    private FigureAnimator? Girl => MainTarget?.bodySkeleton?.GetComponent<FigureAnimator>();

    private bool _lost;

    /// <summary>The panel lives at the top of the scene while the level plays.</summary>
    public override void StartLevel()
    {
        if (ui != null && SceneObject.Scene is { } scene) scene.Add(ui.SceneObject);
        base.StartLevel();
    }

    /// <summary>The panel goes back under the level, so it goes with it.</summary>
    public override void DeleteLevel()
    {
        if (ui != null && !ui.IsDestroyed) ui.SceneObject.SetParent(SceneObject);
        base.DeleteLevel();
    }

    /// <summary>The introduction. A tap on the scene hurries it: the rest of its lines and moves follow at once,
    /// so a player who has seen it before gets to the panel.</summary>
    public override IEnumerator<Wait> IE_StartAnimation()
    {
        _inIntro = true;
        yield return Say(G10_Start_1, "G10_Start_1");
        otherGirl?.MoveIn();
        yield return Say(G10_Start_2, "G10_Start_2");
        boyFriend?.MoveToOtherGirl();
        yield return Say(G10_Start_3, "G10_Start_3");
        Girl?.SetAnimation(0, "G10_MainGirl_Start", false);
        Girl?.AddAnimation(0, "G10_MainGirl_Idle", true);
        yield return Say(G10_Start_4, "G10_Start_4");
        Narrate(G10_Start_5, "G10_Start_5");
        yield return Wait.For(Hold(Length(G10_Start_5) + 0.5f));
        _inIntro = false;
        yield return Wait.For(base.IE_StartAnimation());
    }

    private bool _inIntro, _introHurried;

    /// <summary>Whether the introduction was cut short by a tap.</summary>
    public bool IntroHurried => _introHurried;

    protected override void Update()
    {
        if (_inIntro && Pointer.WentDown && !Pointer.IsOverInterface) _introHurried = true;
    }

    private Wait Say(AudioClip? clip, string term)
    {
        Narrate(clip, term);
        return Wait.For(Hold(Length(clip)));
    }

    private IEnumerator<Wait> Hold(float seconds)
    {
        for (float t = 0; t < seconds && !_introHurried; t += Time.DeltaTime) yield return Wait.NextFrame;
    }

    private static float Length(AudioClip? clip) => clip?.Length ?? 0f;

    public override void OnButtonClick(int index) => MainTarget?.UpdateCharacterAppearance(index);

    /// <summary>For a binding in the scene: the boyfriend comes back for a moment.</summary>
    public void OnTrueChoice() => boyFriend?.ReturnThenGo();

    public override void WinLevel()
    {
        // The ending plays out before the game's win: the clock must not run out under it.
        StopTimer();
        ui?.HidePanel();
        if (SparkleVFX != null)
        {
            SparkleVFX.SceneObject.SetActive(true);
            SparkleVFX.Play();
        }
        StartSequence(IEWin());
    }

    private IEnumerator<Wait> IEWin()
    {
        Girl?.SetAnimation(0, "G10_MainGirl_Win", false);
        Girl?.AddAnimation(0, "G10_MainGirl_Idle", true);
        otherGirl?.Lose();
        Narrate(G10_Finish_True_1, "G10_Finish_True_1");
        boyFriend?.MoveToMainGirl(true);
        yield return Wait.Seconds(Length(G10_Finish_True_1));
        Narrate(G10_Finish_True_2, "G10_Finish_True_2");
        boyFriend?.GotKick();
        if (sfxKick != null) SoundMiniGame.instance?.PlayShot(sfxKick, 1f);
        if (vfxKick != null)
        {
            vfxKick.SceneObject.SetActive(true);
            vfxKick.Play();
        }
        yield return Wait.Seconds(Length(G10_Finish_True_2));
        base.WinLevel();
    }

    public override void LoseLevel()
    {
        if (_lost) return;
        _lost = true;
        StopTimer();
        ui?.HidePanel();
        if (CryVFX != null)
        {
            CryVFX.SceneObject.SetActive(true);
            CryVFX.Play();
        }
        Narrate(G10_Finish_False, "G10_Finish_False");
        if (GirlCry != null) G10_Part.SetShown(new[] { GirlCry }, true);
        Girl?.SetAnimation(0, "G10_MainGirl_Lose", false);
        Girl?.AddAnimation(0, "G10_MainGirl_Idle", true);
        Delay(Length(G10_Finish_False), () => base.LoseLevel());
    }

    protected override void OnDestroy()
    {
        // Left without the level being deleted first, the panel must not outlive it at the top of the scene.
        if (ui != null && !ui.IsDestroyed && ui.SceneObject.Parent == null) ui.SceneObject.Destroy();
        base.OnDestroy();
    }
}
