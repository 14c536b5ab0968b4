using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Keeps an object that a character holds on the character's hand: while the figure draws it (the object's own icon
/// is off) and nobody is dragging it, the object, its hit area and the place a missed drop sends it back to follow
/// the hand bone as the figure moves. Picked up, it is the player's; put back, it is in the hand again.
/// </summary>
public sealed class HeldInHand : Component
{
    public ObjectBase? item;
    public Figure? holder;
    public string bone = "handR";
    /// <summary>The held picture's offset from the bone, in the bone's units.</summary>
    public Vector2 offset;

    /// <summary>Where the hand holds the object now, in the world.</summary>
    public Vector2 Point()
    {
        if (holder == null) throw new InvalidOperationException("no one holds this object");
        holder.EnsureBuilt();
        return (holder.FindBone(bone) ?? throw new InvalidOperationException($"{holder.Data.Name} has no bone '{bone}'"))
            .Transform.TransformPoint(offset);
    }

    /// <summary>True while the figure's picture stands for the object: it is in the hand, not in the player's.</summary>
    public bool InHand => item is { _Icon.Enabled: false } && ObjectBase._currentObjBase != item;

    protected override void LateUpdate()
    {
        if (item == null || holder == null || !InHand) return;
        var p = Point();
        item.Position = new Vector3(p, item.Position.Z);
        item.SetOriginPos(p);
    }
}
