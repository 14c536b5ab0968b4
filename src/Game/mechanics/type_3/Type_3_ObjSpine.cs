using System.Numerics;

namespace Game;

/// <summary>
/// A second pickable part on the scene object of a weight thing. With <see cref="use"/> set it moves to where the
/// thing is drawn on the character; otherwise a press on it is a press on the thing (the swap of looks).
/// </summary>
public class Type_3_ObjSpine : ObjectBase
{
    public bool use;

    /// <summary>The weight thing on the same scene object, found on the first frame.</summary>
    public G5_Object? g5Obj;

    protected override void Start()
    {
        base.Start();
        g5Obj ??= SceneObject.GetComponent<G5_Object>();
    }

    public override void ObjectUse()
    {
        base.ObjectUse();
        _isTarget = true;
        if (use) MoveObj();
        else g5Obj?.ObjectUse();
    }

    public void MoveObj()
    {
        var at = g5Obj?.spineObj?.Transform.Position;
        if (at is Vector3 p) Position = new Vector3(p.X, p.Y, 0);
    }
}
