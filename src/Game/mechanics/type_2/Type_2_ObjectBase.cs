namespace Game;

/// <summary>
/// A thing of a seek level: tapped where it lies, never carried. It keeps its place and its drawing order while
/// pressed, so a thing half hidden behind the scenery is not lifted above what covers it.
/// </summary>
public abstract class Type_2_ObjectBase : ObjectBase
{
    /// <summary>The thing has been found.</summary>
    public bool _isSelect;

    protected override void OnMouseDragObj() { }

    public override void ObjectUse() { }

    public override void NoObjectUse() { }

    public void SetIsSelect(bool isSelect) => _isSelect = isSelect;

    /// <summary>Lets the thing be pressed, or not, when it has a collider.</summary>
    public void SetActionColl(bool enabled)
    {
        if (_coll2D != null) _coll2D.Enabled = enabled;
    }
}
