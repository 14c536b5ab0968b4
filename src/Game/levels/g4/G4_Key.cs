using Engine;

namespace Game;

/// <summary>The door key on its hook. Carried to the door, it opens it: the end of the level, won only if nothing
/// gives the puppy away any more.</summary>
public class G4_Key : ObjectBase
{
    public FxFadeObject? doorOpen;
    public FxFadeObject? doorClose;
    public float _duration = 0.2f;

    private bool _open;

    public bool IsDoorOpen => _open;

    public override void ObjectUse()
    {
        Tween.Scale(Transform, Type_8_DragObject.HeldScale, _duration);
        SetLayer(HeldSortingOrder);
    }

    public override void NoObjectUse()
    {
        Tween.Scale(Transform, 1f, _duration);
        SetLayer(_originSortLayer);
    }

    public override void Target()
    {
        Type_8_Level.instance?.AddRequiredAction(this);
        OpenDoor();
        base.Target();
    }

    /// <summary>The door swings open (once), showing who is behind it.</summary>
    public void OpenDoor()
    {
        if (_open) return;
        _open = true;
        doorOpen?.FxShowObj(-1);
        doorClose?.FxHideObj(-1);
    }
}
