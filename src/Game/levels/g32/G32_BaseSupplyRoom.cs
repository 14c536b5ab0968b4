using Engine;

namespace Game;

/// <summary>A cabinet: tapped, it opens once and lets out what it lists, which can then be taken and put away.</summary>
public abstract class G32_BaseSupplyRoom : G32_Room
{
    public override void ActionsObject()
    {
        if (currentState != EnumObjectState.Usable) return;
        if (_coll2D != null) _coll2D.Enabled = false;
        ChangeState(EnumObjectState.Unlocked);
        G32_Sounds.Play(G32_Sounds.Open);
        foreach (var e in _objectsInRoom)
        {
            if (e._obj is not { } o) continue;
            o.Show();
            o.ChangeState(EnumObjectState.Usable);
            if (o._coll2D != null) o._coll2D.Enabled = true;
        }
    }

    /// <summary>A cabinet never rises over the objects when pressed.</summary>
    public override void SetLayer(int index) { }

    /// <summary>The opening has come round: what it lets out starts from where the opening leaves it, so a missed
    /// drop goes back there.</summary>
    public void CompleteAniOpen()
    {
        foreach (var e in _objectsInRoom)
            if (e._obj is { } o && ObjectBase._currentObjBase != o) o.SetOriginPos(o.Position.XY());
    }
}
