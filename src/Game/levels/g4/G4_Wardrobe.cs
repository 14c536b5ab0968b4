using Engine;

namespace Game;

/// <summary>The wardrobe: a tap stuffs what lies in front of it inside, and its door no longer quite shuts.</summary>
public class G4_Wardrobe : Type_8_ObjectBase
{
    public FxFadeObject? fxOpenDoor;
    public FxFadeObject? fxCloseDoor;
    public FxFadeObject? fxFadeHide;
    public AudioClip? SFX;

    public override void ActionsObject()
    {
        base.ActionsObject();
        if (_currentState == EnumObjectState.Unlocked) return;
        Type_8_Level.instance?.AddRequiredAction(this);
        fxOpenDoor?.FxShowObj(-1);
        fxFadeHide?.FxShowObj(-1);
        fxCloseDoor?.FxHideObj(-1);
        ChangeState(EnumObjectState.Unlocked);
        SoundMiniGame.instance?.PlayShot(SFX, 1f);
    }
}
