using Engine;

namespace Game;

/// <summary>A box, cupboard or shelf: its configured action opens it, and a moment later the objects inside appear
/// and can be picked up. Its contents start hidden and unusable.</summary>
public class Type_1_StorObject : Type_1_ObjectBase
{
    /// <summary>Default seconds between opening and revealing the contents.</summary>
    public const float DefaultDelayShowStored = 0.5f;

    public ObjectBase[] _StoredObjects = Array.Empty<ObjectBase>();
    public float _delayShowStored = DefaultDelayShowStored;

    /// <summary>Opens the storage. The contents wait in real time, so a slowed game does not keep them locked.</summary>
    public override void ActionsObject()
    {
        Hide();
        Delay(_delayShowStored, ShowStored, realTime: true);
    }

    protected override void OnMouseDownObj() => base.OnMouseDownObj();

    protected override void OnMouseUpObj() => base.OnMouseUpObj();

    private void ShowStored()
    {
        foreach (var o in _StoredObjects)
        {
            if (o == null) continue;
            o.Show();
            o.ChangeState(EnumObjectState.Usable);
        }
    }
}
