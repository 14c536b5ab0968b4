using Engine;

namespace Game;

/// <summary>Someone an object belongs to until it is put away: the part of them that waits for it (a thought bubble
/// of where it goes) goes away once it is there, and they cheer.</summary>
public class G32_ParentObject : G32_Object
{
    public SpineSlotAction? _spineSlotAction;
    public FigureAnimator? _kid;

    public override void TargetChild()
    {
        _spineSlotAction?.DisableSelectedSlot();
        if (_kid == null) return;
        _kid.SetAnimation(0, "happy", false);
        _kid.AddAnimation(0, "idle", true);
    }
}
