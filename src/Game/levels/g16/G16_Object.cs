using System.Numerics;
using Engine;

namespace Game;

/// <summary>Someone or something of the hotel: the room it belongs in and the room it stands in now. Being dropped
/// on a target uses nothing up here; each kind says what a drop does.</summary>
public abstract class G16_Object : Type_9_ObjectBase
{
    /// <summary>The room it belongs in.</summary>
    public G16_Room? originRoom;

    /// <summary>The room it stands in now.</summary>
    public G16_Room? currentRoom;

    /// <summary>Its start position, where a missed drop sends it back.</summary>
    public Vector3 GetOrigin() => new(_originPos.X, _originPos.Y, 0);

    /// <summary>Back to its start position, at once.</summary>
    public void SetObjectToOrigin()
    {
        Transform.KillTweens();
        Position = GetOrigin();
    }

    public override void Target() { }

    public override void NoTarget()
    {
        _parentObject?.NoTargetChild();
        SetObjectToOrigin();
    }

    /// <summary>A press stops a move still under way, so what is picked up is where the finger is.</summary>
    protected override void OnMouseDownObj()
    {
        Transform.KillTweens();
        base.OnMouseDownObj();
    }
}
