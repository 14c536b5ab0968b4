using Engine;

namespace Game;

/// <summary>A decoration for the tree. A right one fades its look in on the tree; a wrong one is remembered by the
/// level, which then loses. One held by a character is drawn in the character's hand until it is picked up.</summary>
public class G47_NormalObject : Type_1_NormalObject
{
    public List<FxFadeObject> showObject = new();
    public bool isFailObj;
    public SpineSlotAction? _spineSlotAction;

    public override void ObjectUse()
    {
        _spineSlotAction?.DisableSelectedSlot();
        ShowIcon(_Icon, true);
        base.ObjectUse();
    }

    public override void NoObjectUse()
    {
        if (!_isComplete && _spineSlotAction != null)
        {
            _spineSlotAction.EnableSelectedSlot();
            ShowIcon(_Icon, false);
        }
        base.NoObjectUse();
    }

    public override void Target()
    {
        _isComplete = true;
        if (isFailObj)
        {
            if (Type_1_Level.instance is G47_Level level) level.idFail = idObject;
        }
        else
        {
            foreach (var fx in showObject) fx?.FxShowObj(-1);
        }
        base.Target();
    }

    /// <summary>The icon stands in for the picture in a character's hand only while the object is held.</summary>
    internal static void ShowIcon(SpriteRenderer? icon, bool on)
    {
        if (icon != null) icon.Enabled = on;
    }
}
