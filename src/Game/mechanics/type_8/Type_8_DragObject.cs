using Engine;

namespace Game;

/// <summary>
/// A thing of a drag-to-target level that the player carries onto its target. It grows while held and its ground
/// shadow lifts away; dropped on its target it goes, reports its action and shows its result; dropped anywhere else it
/// jumps back home and its shadow returns.
/// </summary>
public class Type_8_DragObject : ObjectBase
{
    /// <summary>Fades in once the thing is delivered (the thing in its new place, say); may be absent.</summary>
    public FxFadeObject? fxFadeShow;
    /// <summary>The thing's ground shadow, hidden while it is held; may be absent.</summary>
    public SceneObject? shadow;
    /// <summary>Seconds of the grow and shrink.</summary>
    public float _duration = 0.2f;

    /// <summary>Scale of a held thing.</summary>
    public const float HeldScale = 1.2f;

    // ---- overridable operations, in slot order -------------------------------------------------------------

    public override void ObjectUse()
    {
        SetLayer(HeldSortingOrder);
        shadow?.SetActive(false);
        Tween.Scale(Transform, HeldScale, _duration);
    }

    /// <summary>A delivered thing is gone: its shadow stays away with it.</summary>
    public override void NoObjectUse()
    {
        SetLayer(_originSortLayer);
        if (_currentState != EnumObjectState.Hidden) shadow?.SetActive(true);
        Tween.Scale(Transform, 1f, _duration);
    }

    public override void Target()
    {
        base.Target();
        Type_8_Level.instance?.AddRequiredAction(this);
        ShowObjTarget();
    }

    // ---- new overridable operations ------------------------------------------------------------------------

    /// <summary>Presents a successful drop; levels with a result of their own override it.</summary>
    public virtual void ShowObjTarget() => fxFadeShow?.FxShowObj(-1);
}
