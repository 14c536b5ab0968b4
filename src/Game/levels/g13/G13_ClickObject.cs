namespace Game;

/// <summary>A thing tapped once: it counts (when it has a step), the boy reacts, and it goes if it is put away.</summary>
public class G13_ClickObject : G13_Object
{
    /// <summary>Put away when tapped (the pizza box, the magazine that goes into his hand).</summary>
    public bool isHideObject;

    public override void ActionsObject()
    {
        if (G13_Level.instance is not { TakesActions: true } level) return;
        if (_coll2D != null) _coll2D.Enabled = false;
        _currentState = EnumObjectState.None;
        _currentAction = EnumObjectAction.None;
        if (idObject > 0)
        {
            level.AddRequiredAction(this);
            G13_Boy.instance?.PlayAnim(idObject);
        }
        if (isHideObject) Hide();
        Done();
    }

    /// <summary>What a kind of tapped thing does besides.</summary>
    protected virtual void Done() { }
}
