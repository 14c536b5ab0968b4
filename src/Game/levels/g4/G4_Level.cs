using Engine;

namespace Game;

/// <summary>
/// The husband knocks at the door, and the wife has a secret puppy in the flat. Before she lets him in she hides
/// everything that gives the puppy away, takes up her phone as if she had been snapping selfies all afternoon, and
/// opens the door with the key. Opening it too early, or letting the puppy bark, gives the secret away.
/// </summary>
public class G4_Level : Type_8_Level
{
    public FigureAnimator? wife;
    public FigureAnimator? husband;
    /// <summary>The knocking at the door, repeated until the level ends.</summary>
    public AudioClip? KnockingDoor;
    /// <summary>The phone's camera, repeated once she has it.</summary>
    public AudioClip? Camera;
    /// <summary>The front door's art, which jumps at every knock; may be absent.</summary>
    public Transform? knockedDoor;

    public const string StartTerm = "G4_Desc_Start", SuccessTerm = "G4_Desc_Success", FailTerm = "G4_Desc_Fail";
    public const string WifeWorry = "G4_Wife_Worry", WifeTakePhoto = "G4_Wife_TakePhoto", WifeWin = "G4_Wife_Win", WifeLose = "G4_Wife_Lose";
    public const string HusbandKnock = "G4_Husband_Knock", HusbandEnd = "G4_Husband_End", HusbandAngry = "G4_Husband_Angry";

    /// <summary>Seconds of quiet before each repetition of the knocking and of the camera.</summary>
    public const float LoopGap = 1.5f;

    private SequenceHandle? _knocking, _camera;
    private bool _over;

    /// <summary>How often each loop has played its sound, for the level's own scripts and for tests.</summary>
    public int Knocks { get; private set; }
    public int CameraShots { get; private set; }
    public bool IsKnocking => _knocking is { IsRunning: true };
    public bool IsTakingPhotos => _camera is { IsRunning: true };

    public override void StartLevel()
    {
        base.StartLevel();
        _knocking = StartSequence(IE_Repeat(KnockingDoor, () =>
        {
            Knocks++;
            if (knockedDoor != null) Tween.PunchRotation(knockedDoor, new System.Numerics.Vector3(0, 0, 1.5f), 0.35f);
        }));
        Narrate(_SO_Datalevel?.so_SpeechStart, StartTerm);
    }

    /// <summary>The mechanic's rule; the phone in her hand starts the camera's loop.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        base.AddRequiredAction(obj);
        if (obj is G4_Phone && !_over && _camera == null) _camera = StartSequence(IE_Repeat(Camera, () => CameraShots++));
    }

    /// <summary>Waits <see cref="LoopGap"/>, plays the clip, waits its length, and again, until the level ends.</summary>
    private IEnumerator<Wait> IE_Repeat(AudioClip? clip, Action played)
    {
        while (true)
        {
            yield return Wait.Seconds(LoopGap);
            SoundMiniGame.instance?.PlayShot(clip, 1f);
            played();
            // A clip that failed to load must not spin the loop every frame.
            yield return Wait.Seconds(Math.Max(clip?.Length ?? 0f, 0.1f));
        }
    }

    /// <summary>He comes in, finds a tidy flat and a wife busy with selfies.</summary>
    public override void WinLevel()
    {
        if (!Finish()) return;
        base.WinLevel();
        husband?.SetAnimation(0, HusbandEnd, true);
        wife?.SetAnimation(0, WifeWin, true);
        Narrate(_SO_Datalevel?.so_SpeechFinishTrue, SuccessTerm);
    }

    /// <summary>He bursts in (the door opens if the key has not opened it) and sees what he was not meant to.</summary>
    public override void LoseLevel()
    {
        if (!Finish()) return;
        base.LoseLevel();
        (keyObj as G4_Key)?.OpenDoor();
        husband?.SetAnimation(0, HusbandAngry, true);
        wife?.SetAnimation(0, WifeLose, true);
        Narrate(_SO_Datalevel?.so_SpeechFinishFail, FailTerm);
    }

    /// <summary>Ends once: stops both loops and every sound of the level.</summary>
    private bool Finish()
    {
        if (_over) return false;
        _over = true;
        foreach (var loop in new[] { _knocking, _camera })
            if (loop != null) StopSequence(loop);
        SoundMiniGame.instance?.StopAll();
        return true;
    }
}
