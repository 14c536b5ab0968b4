using Engine;

namespace Game;

/// <summary>A topping for the glass. Picking it up can change the girl (she blushes at a treat, shakes her head at
/// the salt) and can lift it off a figure that holds it; delivered, it shows up in the glass. An object without an
/// id is one she will not have: it can be pressed but never leaves its place.</summary>
public class G45_NormalObject : Type_1_NormalObject
{
    /// <summary>Parts of a figure shown while the object is held (and kept once it is delivered).</summary>
    public List<SpineSlotAction> _showSlotAction = new();
    /// <summary>Parts of a figure that draw the object in its place, hidden while it is held.</summary>
    public List<SpineSlotAction> _hideSlotAction = new();
    /// <summary>The topping as it appears in the glass.</summary>
    public SceneObject? showObject;

    protected override void Start()
    {
        foreach (var s in _showSlotAction) s?.DisableSelectedSlot();
    }

    protected override void OnMouseDragObj()
    {
        if (idObject > 0) base.OnMouseDragObj();
    }

    public override void ObjectUse()
    {
        if (!_isComplete)
        {
            foreach (var s in _showSlotAction) s?.EnableSelectedSlot();
            foreach (var s in _hideSlotAction) s?.DisableSelectedSlot();
            ShowIcon(true);
        }
        base.ObjectUse();
    }

    public override void NoObjectUse()
    {
        if (!_isComplete)
        {
            foreach (var s in _showSlotAction) s?.DisableSelectedSlot();
            if (_hideSlotAction.Count > 0)
            {
                foreach (var s in _hideSlotAction) s?.EnableSelectedSlot();
                ShowIcon(false);
            }
        }
        base.NoObjectUse();
    }

    public override void Target()
    {
        _isComplete = true;
        Type_1_Level.instance?.AddRequiredAction(this);
        showObject?.SetActive(true);
        base.Target();
    }

    private void ShowIcon(bool on)
    {
        if (_Icon != null) _Icon.Enabled = on;
    }
}
