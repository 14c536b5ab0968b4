using System.Numerics;
using Engine;

namespace Game;

/// <summary>The officer standing right under her at the bottom. He is never carried: a tap makes him step aside,
/// once, and she lets go.</summary>
public class G2_Cop : Type_4_ObjectBase
{
    public const float StepAside = 3f, StepSeconds = 0.3f;

    protected override void OnMouseDragObj() { }
    protected override void OnMouseDownObj() { }
    protected override void OnMouseUpObj() { }
    public override void Hide() { }

    public override void ActionsObject()
    {
        if (currentState != EnumObjectState.Usable) return;
        ChangeState(EnumObjectState.Unlocked);
        Type_4_Level.instance?.AddRequiredAction(this);
        Tween.MoveLocal(Transform, new Vector3(-StepAside, 0, 0), StepSeconds).SetRelative()
            .OnComplete(() => (Type_4_Level.instance?._mainTarget as G2_MainTarget)?.Fishished());
    }
}
