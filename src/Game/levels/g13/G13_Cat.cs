using System.Numerics;
using Engine;

namespace Game;

/// <summary>The cat: it sits on the sofa as a figure; picked up, it is its picture; carried to its basket it curls
/// up there and stays.</summary>
public class G13_Cat : G13_DragObject
{
    /// <summary>The sitting cat's figure, hidden while it is carried.</summary>
    public SceneObject? spineObj;

    /// <summary>Where the cat lies in its basket, in the level's units.</summary>
    public static readonly Vector3 InBasket = new(2.42f, -3.63f, 0);

    public override void ObjectUse()
    {
        base.ObjectUse();
        spineObj?.SetActive(false);
        if (_Icon != null) _Icon.Enabled = true;
    }

    public override void NoObjectUse()
    {
        base.NoObjectUse();
        if (G13_Boy.instance is { catActived: true }) return;
        spineObj?.SetActive(true);
        if (_Icon != null) _Icon.Enabled = false;
    }

    public override void Target()
    {
        if (G13_Level.instance is not { TakesActions: true } level)
        {
            NoTarget();
            return;
        }
        if (_coll2D != null) _coll2D.Enabled = false;
        if (_Icon != null) _Icon.Enabled = true;
        spineObj?.SetActive(false);
        Transform.LocalPosition = InBasket;
        level.AddRequiredAction(this);
        G13_Boy.instance?.WorryThenPhone();
        if (G13_Boy.instance != null) G13_Boy.instance.catActived = true;
        _currentState = EnumObjectState.None;
    }
}
