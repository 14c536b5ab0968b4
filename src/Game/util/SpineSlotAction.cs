using Engine;

namespace Game;

/// <summary>Shows or hides one named part of a character: the comb in her hand while it is being dragged, the bow
/// once it is tied on. Showing gives the slot back the picture its setup names.</summary>
public class SpineSlotAction : Component
{
    public Figure? skeletonAnimation;
    public string slotName = "";
    public FigureSlot? selectedSlot;

    protected override void OnCreated() => Init();

    public virtual void Init()
    {
        if (skeletonAnimation == null) return;
        skeletonAnimation.EnsureBuilt();
        selectedSlot = skeletonAnimation.FindSlot(slotName);
        if (selectedSlot == null) Log.Warning("Slot not found: " + slotName);
    }

    public virtual void DisableSelectedSlot()
    {
        if (selectedSlot == null) Init();
        if (selectedSlot != null) Show(selectedSlot, false);
    }

    public virtual void EnableSelectedSlot()
    {
        if (selectedSlot == null) Init();
        if (selectedSlot != null) Show(selectedSlot, true);
    }

    /// <summary>True when the slot shows a picture now (for scripts that look before they change).</summary>
    public bool IsShown
    {
        get
        {
            if (selectedSlot == null) Init();
            return selectedSlot?.Attachment != null;
        }
    }

    protected void Show(FigureSlot slot, bool on)
    {
        var figure = slot.Figure;
        figure.SetAttachment(slot.Name, on ? slot.Data.Attachment : null);
        // The animation state goes on again at once, so the change is seen in this frame's pose.
        figure.GetComponent<FigureAnimator>()?.Apply();
    }
}

/// <summary>The same switch for several parts at once (both sleeves, a pair of wings).</summary>
public class MultiSpineSlotAction : SpineSlotAction
{
    public List<string> slotNames = new();
    public List<FigureSlot> selectedSlots = new();

    public override void Init()
    {
        selectedSlots.Clear();
        if (skeletonAnimation == null) return;
        skeletonAnimation.EnsureBuilt();
        foreach (var name in slotNames)
        {
            var slot = skeletonAnimation.FindSlot(name);
            if (slot == null) Log.Warning("Slot not found: " + name);
            else selectedSlots.Add(slot);
        }
    }

    public override void DisableSelectedSlot()
    {
        if (selectedSlots.Count == 0) Init();
        foreach (var s in selectedSlots) Show(s, false);
    }

    public override void EnableSelectedSlot()
    {
        if (selectedSlots.Count == 0) Init();
        foreach (var s in selectedSlots) Show(s, true);
    }
}
