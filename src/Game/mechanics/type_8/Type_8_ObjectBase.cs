namespace Game;

/// <summary>
/// A fixed thing of a drag-to-target level that reacts to a tap or a swipe (its <see cref="ObjectBase.currentAction"/>).
/// It never moves, never grows and is never tested against a target; the level's own things override
/// <see cref="ActionsObject"/> to do their action, calling this first.
/// </summary>
public class Type_8_ObjectBase : ObjectBase
{
    /// <summary>The press is over: nothing is held any more.</summary>
    public override void ActionsObject() => _currentObjBase = null;

    protected override void OnMouseDragObj() { }
    protected override void OnMouseUpObj() { }
    public override void ObjectUse() { }
}
