using System.Numerics;
using Engine;

namespace Game;

/// <summary>A thing of the flat pushed aside by a swipe: it slides <see cref="distance"/> along x and what it covers
/// up fades in.</summary>
public class G4_SwipeObject : Type_8_ObjectBase
{
    public float distance = 1f;
    public FxFadeObject? fxFadeHide;

    public const float SlideSeconds = 0.5f;

    public override void ActionsObject()
    {
        base.ActionsObject();
        if (_currentState == EnumObjectState.Unlocked) return;
        Type_8_Level.instance?.AddRequiredAction(this);
        var t = Transform;
        Tween.MoveLocal(t, t.LocalPosition + new Vector3(distance, 0, 0), SlideSeconds);
        fxFadeHide?.FxShowObj(-1);
        ChangeState(EnumObjectState.Unlocked);
    }
}
