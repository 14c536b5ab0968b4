using Engine;

namespace Game;

/// <summary>
/// The weak lifter in the park: he cannot get his barbell over his head. The player lightens the bar, calms the
/// barking dog, cools the sun, puts music on, shakes the branch (whose bird then sits on his head) and sends the bird
/// home, and finally gives him his shake: he lifts it three times. Poking the beehive loses. His grunting start line
/// mutters on quietly under the whole level until it is won, and the win waits until he has lifted.
/// </summary>
public class G15_Level : Type_6_Level
{
    public const string StartTerm = "G15_Start";
    public const float StartLoopVolume = 0.1f;
    /// <summary>Seconds from the winning step to the win: the lifter's three lifts.</summary>
    public float WinDelay = 3.2f;

    /// <summary>Who panics and what comes out when the hive is poked too early.</summary>
    public G15_Man? man;
    public ParticleSystem? bees;

    private AudioClip? _startLoop;

    public AudioClip? StartLoop => _startLoop;

    public override void StartLevel()
    {
        base.StartLevel();
        // The line stays on the bar to say what is wanted; its clip is his muttering, looped low.
        UiManager.instance?._popupNotife?.ShowBottom(Loc.Translate(StartTerm));
        _startLoop = _SO_Datalevel?.so_SpeechStart;
        if (_startLoop != null) SoundMiniGame.instance?.PlayLoop(_startLoop, StartLoopVolume);
    }

    protected override void OnStepResult(EnumGameResult result)
    {
        switch (result)
        {
            case EnumGameResult.Lose:
                if (bees != null)
                {
                    bees.SceneObject.SetActive(true);
                    bees.Play();
                }
                man?.Panic();
                G15_Sounds.Play(G15_Sounds.Buzz);
                LoseLevel();
                break;
            case EnumGameResult.Win:
                // He has stopped muttering; the win waits for his three lifts, so the screen does not hide them.
                if (_startLoop != null) SoundMiniGame.instance?.StopLoop(_startLoop);
                StopTimer();
                Invoke(nameof(WinLevel), WinDelay);
                break;
        }
    }
}
