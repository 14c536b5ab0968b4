using System.Numerics;
using Engine;

namespace Game;

/// <summary>An object of a rope level. It belongs to one floor and can be pressed only while the character is on
/// that floor; its home is kept in the building's space, so it moves with the scroll; while held it is drawn
/// outside every mask (windows and rooms clip the scenery behind them).</summary>
public abstract class Type_4_ObjectBase : ObjectBase
{
    public MaskInteraction _originMaskLayer;

    /// <summary>The floor index on which the object can be used.</summary>
    public int FloorID;

    protected override void OnCreated()
    {
        base.OnCreated();
        _originPos = Transform.LocalPosition.XY();
        if (_Icon != null) _originMaskLayer = _Icon.MaskInteraction;
    }

    public override void ObjectUse()
    {
        base.ObjectUse();
        if (_Icon != null) _Icon.MaskInteraction = MaskInteraction.None;
    }

    public override void NoObjectUse()
    {
        base.NoObjectUse();
        if (_Icon != null) _Icon.MaskInteraction = _originMaskLayer;
    }

    /// <summary>Back home in the building's space, wherever the building has scrolled to.</summary>
    public override void NoTarget()
    {
        _parentObject?.NoTargetChild();
        Transform.LocalPosition = new Vector3(_originPos.X, _originPos.Y, 0);
    }

    /// <summary>Presses on objects of other floors are ignored before the framework sees them.</summary>
    protected override void OnPressed()
    {
        if (!IsOnCurrentFloor) return;
        base.OnPressed();
    }

    public bool IsOnCurrentFloor => Type_4_Level.instance is { } level && FloorID == level.currentFloor;
}
