namespace Game;

/// <summary>The door key: put in the lock, it opens the door, and whoever waits outside sees the woman as she is.</summary>
public class G30_Key : ObjectBase
{
    public FxFadeObject? doorOpen;
    public FxFadeObject? doorClose;

    public override void Target()
    {
        Type_8_Level.instance?.AddRequiredAction(this);
        doorOpen?.FxShowObj(-1);
        doorClose?.FxHideObj(-1);
        base.Target();
    }
}
