using Engine;

namespace Game;

/// <summary>A tool used on something in the scene rather than handed to the girl: dropped on its spot it changes
/// the scene (shows and hides objects, switches figure parts on) and is used up.</summary>
public class G45_DragObject : ObjectBase
{
    public SceneObject[] showObject = Array.Empty<SceneObject>();
    public SceneObject[] hideObject = Array.Empty<SceneObject>();
    public SpineSlotAction[] showSlot = Array.Empty<SpineSlotAction>();
    /// <summary>The spot it is used on; switched off once used, so nothing else lands there.</summary>
    public Collider2D? targetCol;

    public override void Target()
    {
        base.Target();
        foreach (var o in showObject) o?.SetActive(true);
        foreach (var o in hideObject) o?.SetActive(false);
        foreach (var s in showSlot) s?.EnableSelectedSlot();
        if (targetCol != null) targetCol.Enabled = false;
    }
}
