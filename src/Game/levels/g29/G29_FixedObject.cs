using Engine;

namespace Game;

/// <summary>A thing of the hot-cat room done by a tap or a swipe where it stands: it never moves, never grows when
/// pressed and is never dropped on anything.</summary>
public abstract class G29_FixedObject : ObjectBase
{
    public override void ObjectUse() { }
    public override void NoObjectUse() { }
    protected override void OnMouseDragObj() { }
    public override void Target() { }
    public override void NoTarget() { }
    protected override void OnOverlapEnter(Collider2D other) { }
    protected override void OnOverlapExit(Collider2D other) { }
}
