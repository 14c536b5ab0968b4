using System.Numerics;
using Engine;

namespace Game;

/// <summary>An object that is packed into a box: dropped on its box it disappears inside (the box shows it), and it
/// cannot be taken out again. Let go elsewhere it goes back to where it started.</summary>
public class G32_ObjectSortInContainer : G32_ObjectSort
{
    /// <summary>The box's animator state played as it goes in.</summary>
    public string _aniInContainer = "";
    public G32_ObjectSortContainer? _originContainer;
    public BoneFollower? _boneFollower;
    public SpineSlotAction? _spineSlotAction;

    public const float DropDistance = 0.5f;

    public override bool IsOnTarget => _originContainer?._currObjectsInRoom.Contains(this) == true;

    public override Vector2 TargetPosition => _originContainer?.Position.XY() ?? Position.XY();

    public override bool CheckInTargetObject() =>
        _originContainer is { currentState: EnumObjectState.Usable } box
        && Vector2.Distance(Position.XY(), box.Position.XY()) < DropDistance;

    public override void Target()
    {
        base.Target();
        Hide();
        if (_coll2D != null) _coll2D.Enabled = false;
        ChangeState(EnumObjectState.Stored);
        _originContainer?.AddObjectToContainner(this);
    }

    public override void NoTarget()
    {
        base.NoTarget();
        if (!_hasReachedTarget) ReturnToStart();
    }

    /// <summary>Inside its box it is not seen: the box shows it.</summary>
    public override void Hide() => SceneObject.SetActive(false);

    public override void ObjectUse()
    {
        if (!_hasReachedTarget) Held(_boneFollower, _spineSlotAction, inHolder: false);
        base.ObjectUse();
    }

    public override void NoObjectUse()
    {
        base.NoObjectUse();
        if (!_hasReachedTarget) Held(_boneFollower, _spineSlotAction, inHolder: true);
    }
}
