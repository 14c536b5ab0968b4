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
            if (_boneFollower != null) _boneFollower.Enabled = false;
            _spineSlotAction?.DisableSelectedSlot();
            if (_Icon != null) _Icon.Enabled = true;
        }
        base.ObjectUse();
    }

    public override void NoObjectUse()
    {
        if (!_isComplete)
        {
            if (_boneFollower != null) _boneFollower.Enabled = true;
            _spineSlotAction?.EnableSelectedSlot();
            if (_Icon != null) _Icon.Enabled = false;
        }
        base.NoObjectUse();
    }
}
