namespace Game;

/// <summary>A thing of the cat's room a tool transforms; once transformed its colliders go off, so it is acted on
/// once.</summary>
public class G29_ObjectBase : Type_6_ObjectBase
{
    public override void TransformObject()
    {
        base.TransformObject();
        DisabledCollider();
    }
}
