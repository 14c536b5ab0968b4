using System.Numerics;

namespace Engine;

/// <summary>How a renderer reacts to the sprite masks that apply to it (see <see cref="SpriteMask"/>).</summary>
public enum MaskInteraction
{
    /// <summary>Masks are ignored.</summary>
    None,
    /// <summary>Drawn only inside the masks that apply; with no mask applying, not drawn at all.</summary>
    VisibleInsideMask,
    /// <summary>Drawn only outside the masks that apply. The backend can only scissor to a rectangle, so the draw
    /// list splits the quad into up to four rectangles around each mask; the result is exact for rectangles.</summary>
    VisibleOutsideMask,
}

/// <summary>Anything drawn in the world: sorted by sorting layer, then order (see <see cref="SortingLayers"/> and
/// <see cref="RenderSorting"/>), drawn as one quad of <see cref="CurrentSprite"/>.</summary>
public abstract class Renderer : Component
{
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The sprite drawn this frame, or null when nothing is.</summary>
    public abstract Sprite? CurrentSprite { get; }

    /// <summary>Mirrors the picture about the sprite's pivot (the quad moves with an off-centre pivot).</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Draws the sprite stretched to this world size instead of its natural one (backgrounds that must fill
    /// an area). Null means the sprite's own <see cref="Sprite.WorldSize"/>.</summary>
    public Vector2? Size { get; set; }

    public MaskInteraction MaskInteraction { get; set; } = MaskInteraction.None;

    /// <summary>With a material the sprite repeats across the quad, tiled and offset by it (scrolling skies and
    /// floors); null draws the picture once.</summary>
    public Material? Material { get; set; }

    /// <summary>The tint the quad is drawn with; text bakes its colour into the pixels and is only faded.</summary>
    public virtual Color DrawColor => Color;

    /// <summary>The world size of the drawn quad.</summary>
    public Vector2 DrawSize => Size ?? CurrentSprite?.WorldSize ?? Vector2.Zero;

    /// <summary>Maps the unit quad (0..1, y up) to the world; see <see cref="DrawItem"/>.</summary>
    public Matrix3x2 QuadMatrix => QuadMatrixFor(CurrentSprite);

    /// <summary>The world box around the drawn quad (a point at the position when nothing is drawn).</summary>
    public Bounds2D Bounds => QuadBounds(QuadMatrixFor(CurrentSprite));

    internal Matrix3x2 QuadMatrixFor(Sprite? sprite)
    {
        var size = Size ?? sprite?.WorldSize ?? Vector2.Zero;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        // Flipping mirrors about the pivot: the quad spans the mirrored side and the backend mirrors the texture.
        if (FlipX) pivot.X = 1f - pivot.X;
        if (FlipY) pivot.Y = 1f - pivot.Y;
        return new Matrix3x2(size.X, 0, 0, size.Y, -pivot.X * size.X, -pivot.Y * size.Y) * Transform.WorldMatrix;
    }

    internal static Bounds2D QuadBounds(in Matrix3x2 m)
    {
        // Corners of the unit quad: the translation row, plus each axis row, plus both.
        var o = m.Translation;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var min = o;
        var max = o;
        Grow(o + ax, ref min, ref max);
        Grow(o + ay, ref min, ref max);
        Grow(o + ax + ay, ref min, ref max);
        return new Bounds2D(min, max);
    }

    private static void Grow(Vector2 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public override Sprite? CurrentSprite => Sprite;
}

/// <summary>Sorting layers in drawing order, back to front.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    private static readonly List<string> _layers = new() { "Background", Default, "Foreground" };

    public static IReadOnlyList<string> All => _layers;

    /// <summary>Replaces the layer list (the game defines its own at start).</summary>
    public static void Define(params string[] layersBackToFront)
    {
        _layers.Clear();
        foreach (var l in layersBackToFront)
            if (!_layers.Contains(l)) _layers.Add(l);
        if (!_layers.Contains(Default)) _layers.Insert(0, Default);
    }

    /// <summary>Position of a layer in drawing order; an unknown layer sorts with Default.</summary>
    public static int IndexOf(string layer)
    {
        int i = _layers.IndexOf(layer);
        return i >= 0 ? i : _layers.IndexOf(Default);
    }
}
