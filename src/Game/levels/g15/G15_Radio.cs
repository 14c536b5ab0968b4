using Engine;

namespace Game;

/// <summary>The radio on the bench: a tap switches it on and a workout beat plays for the rest of the level.</summary>
public class G15_Radio : Type_6_TapObject
{
    public AudioClip? beat;
    public float beatVolume = 0.35f;

    public override void ActionsObject()
    {
        bool was = IsDone;
        base.ActionsObject();
        if (!was && IsDone && beat != null) SoundMiniGame.instance?.PlayLoop(beat, beatVolume);
    }
}
