namespace Game;

/// <summary>
/// A thing of a seek level: tapped where it lies, never carried (a level's own tool that is dragged, a magnifying
/// glass, brings its drag back).
/// </summary>
public abstract class Type_2_ObjectBase : ObjectBase
{
    /// <summary>The thing has been found.</summary>
    public bool _isSelect;

    protected override void OnMouseDragObj() { }

    public void SetIsSelect(bool isSelect) => _isSelect = isSelect;

    /// <summary>Lets the thing be pressed, or not, when it has a collider.</summary>
    public void SetActionColl(bool enabled)
    {
        if (_coll2D != null) _coll2D.Enabled = enabled;
    }
}
