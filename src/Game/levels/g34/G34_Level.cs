using Engine;

namespace Game;

/// <summary>
/// The girl in the rain: a frizzy, soaked girl waits on a rainy street while the man next to her does not look her
/// way. Her makeover happens right there: a shampoo in her rain cloud, the hair dryer, the street made pretty, the
/// lipstick, a love song from the violin, and the rain popped away. The candle is the one thing that must never go
/// near her blow-dried hair. The win comes a few seconds after the last step, so the couple's moment can play.
/// </summary>
public class G34_Level : Type_6_Level
{
    public const string StartTerm = "G34_Start";
    public const string FinishTerm = "G34_Finish";
    /// <summary>Seconds between the last step and the win.</summary>
    public const float WinDelay = 4f;
    /// <summary>The step that starts the violin's love song.</summary>
    public const int ViolinId = 7;
    /// <summary>The step that stops the rain.</summary>
    public const int SunId = 8;

    public ParticleSystem? rain;
    public SceneObject? heartParticle;
    public AudioClip? endTrueClip;
    public AudioClip? violinClip;

    public override void StartLevel()
    {
        base.StartLevel();
        Narrate(_SO_Datalevel?.so_SpeechStart, StartTerm);
    }

    protected override void OnStepResult(EnumGameResult result)
    {
        switch (result)
        {
            case EnumGameResult.Lose:
                LoseLevel();
                break;
            case EnumGameResult.Win:
                // The couple's moment plays before the win; the clock must not run into the time-up meanwhile.
                StopTimer();
                Invoke(nameof(FinishWin), WinDelay);
                break;
        }
    }

    /// <summary>The delayed win: the win itself, the hearts and the closing line.</summary>
    public void FinishWin()
    {
        WinLevel();
        heartParticle?.SetActive(true);
        Narrate(endTrueClip, FinishTerm);
    }

    /// <summary>The violin plays its love song on a loop until the win.</summary>
    public void StartViolin() => SoundMiniGame.instance?.PlayLoop(violinClip, 1f);

    public void StopRain() => rain?.Stop();
}
