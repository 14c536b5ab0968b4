using System.Numerics;
using Engine;

namespace Game;

/// <summary>Where the pointer is in the play area, and the step that turns a completed press-and-release into the
/// object's configured action.</summary>
public class InputManager : Component
{
    public static InputManager? instance;

    /// <summary>The object whose press is waiting for its release.</summary>
    public ObjectBase? _currentObjBase;

    public void Init() => instance = this;

    /// <summary>The pointer in world units, seen through the game camera (the main camera when there is none).</summary>
    public static Vector2 GetToWorldPoint()
    {
        var cam = GameManager.instance?._camera;
        return cam != null && cam.IsActiveAndEnabled ? cam.ScreenToWorld(Pointer.ScreenPosition) : Pointer.WorldPosition;
    }

    public void GetMouseDown(ObjectBase ObjBase) => _currentObjBase = ObjBase;

    /// <summary>A <see cref="EnumObjectAction.Key"/> object is only ever triggered by the object used on it, never
    /// by its own release.</summary>
    public void GetMouseUp(ObjectBase ObjBase)
    {
        if (_currentObjBase == ObjBase)
        {
            var action = ObjBase.currentAction;
            if (action != EnumObjectAction.Key) ObjBase.ChangePlayerActions(action);
        }
        _currentObjBase = null;
    }
}
