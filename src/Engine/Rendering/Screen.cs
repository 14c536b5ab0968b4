using System.Numerics;

namespace Engine;

/// <summary>The window in pixels and the letterboxed portrait viewport inside it where the game is drawn.</summary>
public sealed class Screen
{
    public Screen(int width, int height) { Resize(width, height); }

    /// <summary>Width over height of the game's view: 9:16 portrait.</summary>
    public float TargetAspect { get; set; } = 9f / 16f;
    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>The largest rectangle of <see cref="TargetAspect"/> centred in the window (bars on the other sides).</summary>
    public (float X, float Y, float W, float H) Viewport
    {
        get
        {
            float w = Width, h = Height;
            if (w / h > TargetAspect)
            {
                float vw = h * TargetAspect;
                return ((w - vw) / 2f, 0, vw, h);
            }
            float vh = w / TargetAspect;
            return (0, (h - vh) / 2f, w, vh);
        }
    }

    public bool IsInViewport(Vector2 screen)
    {
        var v = Viewport;
        return screen.X >= v.X && screen.X <= v.X + v.W && screen.Y >= v.Y && screen.Y <= v.Y + v.H;
    }
}
