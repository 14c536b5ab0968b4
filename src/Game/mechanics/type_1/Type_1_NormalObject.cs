namespace Game;

/// <summary>An object to hand to the main target: dropped on it, it is used up and reported to the level.</summary>
public class Type_1_NormalObject : Type_1_ObjectBase
{
    public override void Target()
    {
        base.Target();
        Type_1_Level.instance?.AddRequiredAction(this);
    }
}
