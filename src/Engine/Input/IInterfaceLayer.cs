using System.Numerics;

namespace Engine;

/// <summary>
/// Something drawn over the world that takes the pointer first (the interface). A press that hits a layer is the
/// layer's until release: it gets down, a drag every following frame while held, and up, and the world gets none.
/// Positions are window pixels, y down.
/// </summary>
public interface IInterfaceLayer
{
    /// <summary>Whether the layer has something under this point that takes the pointer.</summary>
    bool HitTest(Vector2 screen);
    void PointerDown(Vector2 screen);
    void PointerDrag(Vector2 screen);
    void PointerUp(Vector2 screen);
}
