using Engine;

namespace Game;

/// <summary>A rope a figure wears or holds (a towel on the man in the bath): pinned to its bone and drawn by the
/// figure until it is picked up, when the object's own icon takes over; let go unused, it goes back.</summary>
public class G12_ObjectRopeSpine : G12_ObjectRope
{
    public BoneFollower? _boneFollower;
    public SpineSlotAction? _spineSlotAction;

    public override void ObjectUse()
    {
        if (!_isComplete)
        {
            RopeKit.WornRope(true, _boneFollower, _spineSlotAction, _Icon);
        }
        base.ObjectUse();
    }

    public override void NoObjectUse()
    {
        if (!_isComplete)
        {
            RopeKit.WornRope(false, _boneFollower, _spineSlotAction, _Icon);
        }
        base.NoObjectUse();
    }
}
