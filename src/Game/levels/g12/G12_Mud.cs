using System.Numerics;
using Engine;

namespace Game;

/// <summary>The bush in its tub at the bottom. It cannot be carried: a tap pushes it under the man, once.</summary>
public class G12_Mud : G12_ObjectBase
{
    /// <summary>How far a push moves the bush to the left.</summary>
    public const float PushDistance = 6f;

    public AudioClip? _sound;
    public FigureAnimator? _spineBush;

    public override void ActionsObject()
    {
        if (currentState == EnumObjectState.Active) return;
        Tween.MoveLocal(Transform, new Vector3(-PushDistance, 0, 0), 0.5f).SetRelative();
        Type_4_Level.instance?.AddRequiredAction(this);
        SoundMiniGame.instance?.PlayShot(_sound, 1f);
        ChangeState(EnumObjectState.Active);
    }

    protected override void OnMouseDragObj() { }

    public void EnterBush() => _spineBush?.SetAnimation(0, "G12_Man_Win", true);
}
