using Engine;

namespace Game;

/// <summary>
/// A thing of the park a tool changes: a plate, the sun, the dog, the bird, the lifter himself. Once changed it takes
/// no other tool. The bird is special: while it sits on the lifter's head it hides the spot he drinks from (the
/// branch switches that hit area off when it sends the bird down), and changing the bird gives the spot back.
/// </summary>
public class G15_Object : Type_6_ObjectBase
{
    public bool is_bird;
    /// <summary>Played when a tool changes the thing (a pop, a slurp); may be absent.</summary>
    public string? transformSound;

    /// <summary>Which required object and which of its hit areas the bird covers: the fourth area of the eighth.</summary>
    public const int CoveredObjectIndex = 7, CoveredColliderIndex = 3;

    public override void TransformObject()
    {
        bool first = !IsTransformed;
        base.TransformObject();
        if (first && transformSound != null) G15_Sounds.Play(transformSound);
        WeightLiftingAnim();
    }

    public void WeightLiftingAnim()
    {
        DisabledCollider();
        if (is_bird && CoveredCollider(Type_6_Level.instance) is { } c) c.Enabled = true;
    }

    /// <summary>The hit area the bird sits on, when the level has it.</summary>
    public static Collider2D? CoveredCollider(Type_6_Level? level)
    {
        if (level == null || level._requiredObjects.Length <= CoveredObjectIndex) return null;
        return level._requiredObjects[CoveredObjectIndex] is Type_6_ObjectBase o && o.col2D.Length > CoveredColliderIndex
            ? o.col2D[CoveredColliderIndex]
            : null;
    }
}
