namespace Game;

/// <summary>A thing of the nursery a tool changes, once: after its transformation it takes no tool again.</summary>
public class G11_Object : Type_6_ObjectBase
{
    public override void TransformObject()
    {
        base.TransformObject();
        DisabledCollider();
    }
}
