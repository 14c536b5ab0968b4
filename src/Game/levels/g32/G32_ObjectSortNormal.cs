using System.Numerics;
using Engine;

namespace Game;

/// <summary>An ordinary object: it goes on its place in its storage room. Let go elsewhere it goes back to where it
/// started, unless it has been put away before, and then it stays where it was let go; either way it is no longer
/// in its room.</summary>
public class G32_ObjectSortNormal : G32_ObjectSort
{
    public G32_BaseStorageRoom? _originObjStorageRoom;
    public BoneFollower? _boneFollower;
    public SpineSlotAction? _spineSlotAction;

    public const float DropDistance = 0.6f;
    public const float PunchSeconds = 0.7f;

    public override bool IsOnTarget => InRoom(_originObjStorageRoom);

    public override Vector2 TargetPosition => _originObjStorageRoom?.PlaceOf(this) ?? Position.XY();

    public override bool CheckInTargetObject() => CloseToItsPlace(_originObjStorageRoom, DropDistance);

    public override void Target()
    {
        base.Target();
        PutInRoom(_originObjStorageRoom, PunchSeconds);
    }

    public override void NoTarget()
    {
        base.NoTarget();
        if (!_hasReachedTarget) ReturnToStart();
        _originObjStorageRoom?.RemoveObjectToRoom(this);
    }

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
