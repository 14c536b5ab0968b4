using System.Numerics;

namespace Engine;

/// <summary>The raw pointer as the host reads it each frame: mouse or first touch as one pointer, in window pixels
/// with y down.</summary>
public sealed class PointerInput
{
    public Vector2 ScreenPosition { get; set; }
    /// <summary>Whether the pointer is held at the moment the host read it.</summary>
    public bool IsDown { get; set; }
    /// <summary>How many times the pointer went down since the previous frame, when the host can tell (0 when it
    /// reports only <see cref="IsDown"/>). A press and release that both fall between two frames leave
    /// <see cref="IsDown"/> as it was, so without this count a quick tap would be lost. The pointer reads it
    /// once and sets it back to 0.</summary>
    public int Presses { get; set; }
    /// <summary>Wheel steps this frame (positive away from the player).</summary>
    public float Wheel { get; set; }
    /// <summary>Pinch this frame as a scale factor change (0 when no pinch).</summary>
    public float Pinch { get; set; }
}
