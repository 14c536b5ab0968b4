using Engine;

namespace Game;

/// <summary>A rope of the building. Part of it may be drawn by a figure's separated part (a curtain on its rail);
/// that part is lifted above everything while the rope is held.</summary>
public class G12_ObjectRope : Type_4_ObjectRope
{
    public const float RopeLength = 4.7f;
    public const int HeldPartOrder = 50;

    public int _originOrderLayer;
    public Renderer? _meshRenderer;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_meshRenderer == null)
        {
            var figure = SceneObject.GetComponentInChildren<Figure>(includeInactive: true);
            _meshRenderer = figure?.Slots.FirstOrDefault(s => s.IsSeparated)?.Renderer;
        }
        if (_meshRenderer != null) _originOrderLayer = _meshRenderer.SortingOrder;
    }

    public override void Target()
    {
        _length = RopeLength;
        base.Target();
    }

    public override void ObjectUse()
    {
        base.ObjectUse();
        if (_meshRenderer != null) _meshRenderer.SortingOrder = HeldPartOrder;
    }

    public override void NoObjectUse()
    {
        base.NoObjectUse();
        if (_meshRenderer != null) _meshRenderer.SortingOrder = _originOrderLayer;
    }
}
