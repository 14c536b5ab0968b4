namespace Game;

/// <summary>A thing on the boy; what lies under it comes free once it has been taken.</summary>
public class G5_Object : Type_3_ObjectBase
{
    /// <summary>The thing lying under this one, if any.</summary>
    public Type_3_ObjectBase? lockedObject;

    /// <summary>A thing under it becomes usable (one kept as a hint lock stays so) and can be pressed again.</summary>
    public override void Target()
    {
        bool first = !IsFalling;
        base.Target();
        if (!first || lockedObject == null) return;
        if (lockedObject.currentState != EnumObjectState.LockHint) lockedObject.ChangeState(EnumObjectState.Usable);
        if (lockedObject._coll2D != null) lockedObject._coll2D.Enabled = true;
    }
}
