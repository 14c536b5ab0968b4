using System.Numerics;
using Engine;

namespace Game;

/// <summary>The little goods lift in the wall. A tap slides its doors shut with a ding and sends it down; what it
/// then shows (the closed lift on its way) fades in. It takes a tap only once there is something in it.</summary>
public class G4_Elevator : Type_8_ObjectBase
{
    public AudioClip? SoundEfx;
    public SceneObject? leftDoor;
    public SceneObject? rightDoor;
    public FxFadeObject[] hiddenObj = Array.Empty<FxFadeObject>();

    public const float LeftTravel = 1.5f, RightTravel = -2.1f, DoorSeconds = 0.5f;

    public override void ActionsObject()
    {
        base.ActionsObject();
        if (_currentState == EnumObjectState.Unlocked) return;
        ChangeState(EnumObjectState.Unlocked);
        Type_8_Level.instance?.AddRequiredAction(this);
        SoundMiniGame.instance?.PlayShot(SoundEfx, 1f);
        Slide(leftDoor, LeftTravel);
        Slide(rightDoor, RightTravel);
        Delay(DoorSeconds, () =>
        {
            leftDoor?.SetActive(false);
            rightDoor?.SetActive(false);
            foreach (var fx in hiddenObj) fx?.FxShowObj(-1);
        });
    }

    private static void Slide(SceneObject? door, float dx)
    {
        if (door == null) return;
        var t = door.Transform;
        Tween.MoveLocal(t, t.LocalPosition + new Vector3(dx, 0, 0), DoorSeconds);
    }
}
