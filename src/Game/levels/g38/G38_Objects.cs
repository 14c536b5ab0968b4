using Engine;

namespace Game;

/// <summary>Any object of the dress-up level.</summary>
public class G38_ObjectBase : Type_1_ObjectBase
{
}

/// <summary>
/// An item to tie onto the girl. Some are drawn as part of whoever holds them (the boy's flowers, the friend's bag):
/// picking one up takes it out of that picture and shows the item itself; letting go anywhere else puts it back.
/// </summary>
public class G38_ObjectNormal : G38_ObjectBase
{
    public SpineSlotAction? _spineSlotAction;

    public override void ObjectUse()
    {
        if (!_isComplete)
        {
            _spineSlotAction?.DisableSelectedSlot();
            if (_Icon != null) _Icon.Enabled = true;
        }
        base.ObjectUse();
    }

    /// <summary>The icon goes away only where a held picture takes over again; an item without one stays seen.</summary>
    public override void NoObjectUse()
    {
        if (!_isComplete && _spineSlotAction != null)
        {
            _spineSlotAction.EnableSelectedSlot();
            if (_Icon != null) _Icon.Enabled = false;
        }
        base.NoObjectUse();
    }

    public override void Target()
    {
        _isComplete = true;
        Type_1_Level.instance?.AddRequiredAction(this);
        base.Target();
    }
}

/// <summary>The boy holding the girl's flowers; he cheers once they reach her.</summary>
public class G38_Boy : G38_ObjectNormal
{
    public Figure? _spineBoy;
    public string aniTarget = "";

    public override void TargetChild() => _spineBoy?.GetComponent<FigureAnimator>()?.SetAnimation(0, aniTarget, true);
}

/// <summary>Something used on a storage or on the friend rather than given to the girl. It never looks for a target
/// itself: what it is dropped on decides whether it is taken.</summary>
public class G38_KeyObject : G38_ObjectBase
{
    protected override void OnOverlapEnter(Collider2D other) { }

    protected override void OnOverlapExit(Collider2D other) { }
}
