using System.Numerics;

namespace Engine;

/// <summary>The pointer of the current game (mouse or first touch), as of this frame.</summary>
public static class Pointer
{
    private static PointerRouter Router => Runtime.Current.Pointer;

    /// <summary>Window pixels, y down.</summary>
    public static Vector2 ScreenPosition => Router.ScreenPosition;
    /// <summary>Under the main camera; the screen position itself when there is no camera.</summary>
    public static Vector2 WorldPosition => Router.WorldPosition;
    public static bool IsDown => Router.IsDown;
    public static bool WentDown => Router.WentDown;
    public static bool WentUp => Router.WentUp;
    /// <summary>The object the held press went to; null when the press went to the interface or to nothing.</summary>
    public static SceneObject? PressedObject => Router.PressedObject;
    public static bool IsOverInterface => Router.IsOverInterface;
    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public static float Wheel => Router.Wheel;
    /// <summary>Pinch this frame as a change of scale (0 when none).</summary>
    public static float Pinch => Router.Pinch;
}
