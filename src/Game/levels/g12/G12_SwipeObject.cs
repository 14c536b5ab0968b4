namespace Game;

/// <summary>Something swiped open (a curtain, a window): never carried and never dropped; the swipe opens it once
/// and makes the rope it hides usable.</summary>
public class G12_SwipeObject : ObjectBase
{
    protected override void OnMouseDragObj() { }
    protected override void OnMouseUpObj() { }
    public override void ObjectUse() { }

    public override void ActionsObject()
    {
        if (currentState == EnumObjectState.Unlocked) return;
        ChangeState(EnumObjectState.Unlocked);
        _currentObjBase = null;
        _parentObject?.ChangeState(EnumObjectState.Usable);
        ExecuteActionObj();
    }

    public virtual void ExecuteActionObj() { }
}
