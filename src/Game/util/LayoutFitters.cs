using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Stretches an element's height by how much taller the screen is than the 9:16 reference, so a panel made
/// for 1080x1920 still reaches from top to bottom on a 9:19.5 phone. Acts once, when created.</summary>
public class UIScalePercent : Component
{
    public Vector2 default_screen = new(1080, 1920);

    protected override void OnCreated()
    {
        var rt = GetComponent<RectTransform>();
        var screen = Runtime.Current.Screen;
        if (rt == null || default_screen.X <= 0 || default_screen.Y <= 0) return;
        float factor = default_screen.X / default_screen.Y / (screen.Width / (float)screen.Height);
        float height = rt.Size.Y;
        float scaled = height * factor;
        // The height of a stretched element is its anchors' spread plus its size delta: only the delta changes.
        rt.SizeDelta = rt.SizeDelta with { Y = rt.SizeDelta.Y + scaled - height };
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{Name}: height {scaled:0.##} (x{factor:0.####})"));
    }
}

/// <summary>Lifts the bottom edge of the main panel 170 units, clear of a banner below it. Acts once, when created.</summary>
public class UICanvasResize : Component
{
    public RectTransform? mainRect;

    public const float BottomOffset = 170f;

    protected override void OnCreated()
    {
        if (mainRect != null) mainRect.OffsetMin = mainRect.OffsetMin with { Y = BottomOffset };
    }
}

/// <summary>Fits the canvas on its object by height on screens as wide as 9:16 or wider, and by width on taller
/// ones, so nothing is cut off at the sides of a tall phone. Acts once, when the scene starts.</summary>
public class CanvasScalerFitter : Component
{
    /// <summary>Width over height of the reference layout.</summary>
    public const float ReferenceAspect = 0.5625f;

    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        var screen = Runtime.Current.Screen;
        canvas.MatchWidthOrHeight = screen.Width / (float)screen.Height >= ReferenceAspect ? 1f : 0f;
    }
}
