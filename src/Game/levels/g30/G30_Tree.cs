using System.Numerics;
using Engine;

namespace Game;

/// <summary>The rose bush: tapped, it bows its branch with the rose down to where it can be picked. It never moves
/// or grows itself.</summary>
public class G30_Tree : ObjectBase
{
    public const float Sink = 0.3f, SinkSeconds = 1f;

    public ObjectBase? branch;

    public override void ActionsObject()
    {
        _currentObjBase = null;
        if (_coll2D != null) _coll2D.Enabled = false;
        if (branch != null)
        {
            if (branch._coll2D != null) branch._coll2D.Enabled = true;
            branch.currentState = EnumObjectState.Usable;
            var t = branch.Transform;
            var to = t.LocalPosition - new Vector3(0, Sink, 0);
            // It is picked from where it bowed to, and goes back there when let go elsewhere.
            var parent = branch.SceneObject.Parent;
            branch.SetOriginPos(parent != null ? parent.Transform.TransformPoint(to.XY()) : to.XY());
            Tween.MoveLocal(t, to, SinkSeconds).SetTarget(branch.SceneObject);
        }
        _currentState = EnumObjectState.None;
        _currentAction = EnumObjectAction.None;
        Type_8_Level.instance?.AddRequiredAction(this);
    }

    protected override void OnMouseDragObj() { }
    protected override void OnMouseUpObj() { }
    public override void ObjectUse() { }
}
