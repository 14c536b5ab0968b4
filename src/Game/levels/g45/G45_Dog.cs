using Engine;

namespace Game;

/// <summary>The dog sitting in front of the cookie jar: a pat sends it to its bed, and only then can the cookie it
/// was hiding be reached.</summary>
public class G45_Dog : G45_ContainerObject
{
    /// <summary>The dog lying in its bed, out of the way.</summary>
    public SceneObject? dogBack;
    /// <summary>The dog sitting in front of the jar.</summary>
    public SceneObject? dogFront;

    public override void ActionsObject()
    {
        base.ActionsObject();
        foreach (var child in _childObjects)
            if (child?._coll2D != null) child._coll2D.Enabled = true;
        dogBack?.SetActive(true);
        dogFront?.SetActive(false);
    }
}
