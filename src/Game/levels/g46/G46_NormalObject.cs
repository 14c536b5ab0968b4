namespace Game;

/// <summary>Something the girl puts on: handed to her, it switches her parts on and off. The trap sets the level's
/// fail flag before the level judges the delivery.</summary>
public class G46_NormalObject : Type_1_NormalObject
{
    public List<SpineSlotAction> _enableSlots = new();
    public List<SpineSlotAction> _disableSlots = new();
    public bool isFailObj;

    public override void Target()
    {
        _isComplete = true;
        foreach (var s in _enableSlots) s?.EnableSelectedSlot();
        foreach (var s in _disableSlots) s?.DisableSelectedSlot();
        if (isFailObj && Type_1_Level.instance is G46_Level level) level.hasFailObj = true;
        base.Target();
    }
}
