using System.Numerics;

namespace Engine;

/// <summary>The raw pointer as the host reads it each frame: mouse or first touch as one pointer, in window pixels
/// with y down.</summary>
public sealed class PointerInput
{
    public Vector2 ScreenPosition { get; set; }
    public bool IsDown { get; set; }
    /// <summary>Wheel steps this frame (positive away from the player).</summary>
    public float Wheel { get; set; }
    /// <summary>Pinch this frame as a scale factor change (0 when no pinch).</summary>
    public float Pinch { get; set; }
}
