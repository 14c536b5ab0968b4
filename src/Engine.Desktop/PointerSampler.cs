using System.Numerics;

namespace Engine.Desktop;

/// <summary>What the window said about the mouse since the previous frame.</summary>
public readonly record struct WindowMouse(Vector2 Position, bool Down, bool Pressed, float Wheel = 0f)
{
    /// <summary>The left button's presses (true) and releases (false) in the order the window delivered them since
    /// the previous frame; null when the window's events cannot be watched and only <see cref="Down"/> and
    /// <see cref="Pressed"/> are known.</summary>
    public IReadOnlyList<bool>? Edges { get; init; }
}

/// <summary>
/// Turns the window's mouse into the engine's pointer once a frame. raylib keeps only each button's state at the end
/// of its event poll and the one before: a press and release handled in the same poll (a touchpad tap, a fast click,
/// a click sent by a test tool) leave both "down" and "pressed" false, as if nothing happened. The window's button
/// events, when they can be watched, say how many presses there were; the pointer then delivers each one.
/// </summary>
public static class PointerSampler
{
    public static void Apply(PointerInput input, in WindowMouse mouse)
    {
        input.ScreenPosition = mouse.Position;
        input.Wheel = mouse.Wheel;
        if (mouse.Edges is { } edges)
        {
            int presses = 0;
            foreach (bool e in edges) if (e) presses++;
            input.Presses = presses;
            // The last event is the state the poll ended in, as raylib's own flag is.
            input.IsDown = edges.Count > 0 ? edges[^1] : mouse.Down;
            return;
        }
        input.Presses = mouse.Pressed ? 1 : 0;
        input.IsDown = mouse.Down;
    }
}
