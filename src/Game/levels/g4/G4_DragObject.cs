using Engine;

namespace Game;

/// <summary>A thing of the flat carried to where it goes: the puppy into the lift (which can then be sent down), the
/// squeaky bone to the puppy (which barks). It makes its sound on arrival and may hand a fixed thing its tap.</summary>
public class G4_DragObject : Type_8_DragObject
{
    public AudioClip? SFX;
    /// <summary>Becomes usable once this thing has arrived; may be absent.</summary>
    public ObjectBase? unlocks;

    public override void ShowObjTarget()
    {
        base.ShowObjTarget();
        SoundMiniGame.instance?.PlayShot(SFX, 1f);
        unlocks?.ChangeState(EnumObjectState.Usable);
    }
}
