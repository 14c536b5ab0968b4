using Engine;

namespace Game;

/// <summary>
/// A thing of the flat carried to its place. Delivered, it counts, shows its result and the boy reacts; one that
/// carries the <see cref="EnumObjectAction.Key"/> action (the door key) loses the level on arrival, counted or not.
/// Dropped once the level no longer takes actions, it only goes home.
/// </summary>
public class G13_DragObject : Type_8_DragObject
{
    public G13_DragObject() { _duration = 0.2f; }

    public override void Target()
    {
        if (G13_Level.instance is not { TakesActions: true } level)
        {
            NoTarget();
            return;
        }
        level.AddRequiredAction(this);
        fxFadeShow?.FxShowObj(-1);
        G13_Boy.instance?.PlayAnim(idObject);
        if (_currentAction == EnumObjectAction.Key)
        {
            level.isLosed = true;
            level.LoseLevel();
        }
        _parentObject?.TargetChild();
        Hide();
    }
}
