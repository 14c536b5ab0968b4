namespace Game;

/// <summary>A drawer, a pot, a bush: tapped, it opens (it hides itself, showing what is drawn behind it) and the one
/// thing inside appears, ready to be found. While it is pressed the picture does not pan under the finger.</summary>
public class Type_2_StorObject : Type_2_ObjectBase
{
    /// <summary>The thing inside; it starts hidden and stored.</summary>
    public ObjectBase? _StoredObject;

    // It stays where it lies and at its drawing order while pressed: a thing half hidden behind the scenery is
    // never lifted above what covers it.
    public override void ObjectUse() { }

    public override void NoObjectUse() { }

    public override void ActionsObject()
    {
        Hide();
        if (_StoredObject == null) return;
        _StoredObject.Show();
        _StoredObject.ChangeState(EnumObjectState.Usable);
        if (_StoredObject._coll2D != null) _StoredObject._coll2D.Enabled = true;
    }

    private readonly PanHold _panHold = new();

    protected override void OnMouseDownObj()
    {
        _panHold.Take();
        base.OnMouseDownObj();
    }

    protected override void OnMouseUpObj()
    {
        _panHold.GiveBack();
        base.OnMouseUpObj();
    }

    /// <summary>A release the level does not take (a popup paused play meanwhile) still gives the picture back to
    /// the finger: panning must never stay off.</summary>
    protected override void OnReleased()
    {
        base.OnReleased();
        _panHold.GiveBack();
    }
}
