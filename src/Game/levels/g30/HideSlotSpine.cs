using Engine;

namespace Game;

/// <summary>
/// Keeps a figure's outfit consistent when it changes all at once (the dress goes on): the parts the things given
/// so far asked to hide are hidden, and every part that only a given thing may show is hidden unless that thing
/// was given. Things register by index into <see cref="hideSlots"/> and <see cref="showSlots"/>.
/// </summary>
public class HideSlotSpine : Component
{
    public static HideSlotSpine? instance;

    public SpineSlotAction[] hideSlots = Array.Empty<SpineSlotAction>();
    public List<SpineSlotAction> currentHideSlots = new();
    public SpineSlotAction[] showSlots = Array.Empty<SpineSlotAction>();
    public List<SpineSlotAction> currentShowSlots = new();

    protected override void Start() => instance = this;

    /// <summary>Registers the <paramref name="id"/>-th hide slot; an index outside the list is ignored.</summary>
    public void AddHideSlot(int id)
    {
        if (id >= 0 && id < hideSlots.Length && hideSlots[id] != null) currentHideSlots.Add(hideSlots[id]);
    }

    /// <summary>Registers the <paramref name="id"/>-th show slot; an index outside the list is ignored.</summary>
    public void AddShowSlot(int id)
    {
        if (id >= 0 && id < showSlots.Length && showSlots[id] != null) currentShowSlots.Add(showSlots[id]);
    }

    public void ShowHide()
    {
        foreach (var s in currentHideSlots) s.DisableSelectedSlot();
        foreach (var s in showSlots)
            if (s != null && !currentShowSlots.Contains(s)) s.DisableSelectedSlot();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
