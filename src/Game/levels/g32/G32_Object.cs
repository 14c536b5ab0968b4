using System.Numerics;
using Engine;

namespace Game;

/// <summary>Everything of the storeroom the player handles: it grows a little while held and is never used up by
/// being put somewhere (the place it goes decides what happens to it).</summary>
public class G32_Object : Type_9_ObjectBase
{
    /// <summary>Seconds the object takes to grow when picked up and to shrink back when let go.</summary>
    public float _duration = 0.2f;

    public const float HeldScale = 1.2f;

    public override void ObjectUse()
    {
        Tween.Scale(Transform, new Vector3(HeldScale, HeldScale, 1), _duration);
        SetLayer(HeldSortingOrder);
    }

    public override void NoObjectUse()
    {
        Tween.Scale(Transform, Vector3.One, _duration);
        SetLayer(_originSortLayer);
    }

    /// <summary>Put somewhere, an object stays to be seen: the place it goes hides it if it must.</summary>
    public override void Hide() { }

    /// <summary>Moves the object under <paramref name="parent"/>, keeping where it is in the world.</summary>
    public void SetParent(Transform parent) => Transform.SetParent(parent, keepWorld: true);
}
