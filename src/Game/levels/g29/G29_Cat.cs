using Engine;

namespace Game;

/// <summary>The cat: given the ball of yarn it purrs, and the mouse comes to sit with it.</summary>
public class G29_Cat : G29_ObjectBase
{
    /// <summary>The mouse at the cat's side, shown once they are friends.</summary>
    public SceneObject? mouse;

    public override void TransformObject()
    {
        base.TransformObject();
        mouse?.SetActive(true);
    }
}
