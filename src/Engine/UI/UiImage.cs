using System.Numerics;

namespace Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture across the element's rectangle. Without a sprite it is a plain rectangle of its colour.
/// Sliced images keep their <see cref="Border"/> (sprite pixels, drawn one canvas unit each) and stretch the middle;
/// filled images show <see cref="FillAmount"/> of the picture from their <see cref="FillOrigin"/> side.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    /// <summary>Left, bottom, right, top, in sprite pixels.</summary>
    public Vector4 Border { get; set; }
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; }
    private float _fill = 1f;
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>False fills from the left (or bottom); true from the right (or top). Radial fills run clockwise
    /// from the top either way.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Whether a mask on this object draws it; a hidden mask graphic still takes the pointer.</summary>
    private bool Hidden => GetComponent<Mask>() is { Enabled: true, ShowMaskGraphic: false };

    internal override void Emit(UiDrawContext d, in UiNode node)
    {
        if (Hidden) return;
        var sprite = Sprite ?? UiSprites.White;
        if (sprite == null) return;
        var color = DrawColor(node);
        var rect = node.Rect;
        if (PreserveAspect && Sprite != null && Type != ImageType.Sliced) rect = Fit(rect, Sprite.PixelWidth / Sprite.PixelHeight);
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Border != Vector4.Zero:
                Sliced(d, node, sprite, rect, color);
                break;
            case ImageType.Filled:
                Filled(d, node, sprite, rect, color);
                break;
            default:
                d.Quad(sprite, rect, node, color);
                break;
        }
    }

    internal static Bounds2D Fit(Bounds2D rect, float aspect)
    {
        var size = rect.Size;
        if (size.X <= 0 || size.Y <= 0 || aspect <= 0) return rect;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        return Bounds2D.FromCenter(rect.Center, fitted);
    }

    private void Sliced(UiDrawContext d, in UiNode node, Sprite sprite, Bounds2D rect, Color color)
    {
        var b = Border;
        var size = rect.Size;
        // Borders bigger than the element shrink together so the corners still meet.
        float kx = b.X + b.Z > size.X ? size.X / (b.X + b.Z) : 1f;
        float ky = b.Y + b.W > size.Y ? size.Y / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { rect.Min.X, rect.Min.X + b.X * kx, rect.Max.X - b.Z * kx, rect.Max.X };
        Span<float> ys = stackalloc float[] { rect.Min.Y, rect.Min.Y + b.Y * ky, rect.Max.Y - b.W * ky, rect.Max.Y };
        Span<float> us = stackalloc float[] { 0, b.X / sprite.PixelWidth, 1 - b.Z / sprite.PixelWidth, 1 };
        Span<float> vs = stackalloc float[] { 0, b.Y / sprite.PixelHeight, 1 - b.W / sprite.PixelHeight, 1 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                d.Quad(sprite, new Bounds2D(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1])), node, color,
                    new Bounds2D(new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1])));
            }
    }

    private void Filled(UiDrawContext d, in UiNode node, Sprite sprite, Bounds2D rect, Color color)
    {
        float f = _fill;
        if (f <= 0f) return;
        var unit = new Bounds2D(Vector2.Zero, Vector2.One);
        if (FillMethod == FillMethod.Radial360) { Radial(d, node, sprite, rect, color, f); return; }
        var part = FillPart(unit, f, FillMethod == FillMethod.Horizontal, FillFromEnd);
        d.Quad(sprite, Map(rect, part), node, color, part);
    }

    /// <summary>The filled part of <paramref name="r"/> (normalised), growing from one side.</summary>
    private static Bounds2D FillPart(Bounds2D r, float f, bool horizontal, bool fromEnd)
    {
        var s = r.Size;
        if (horizontal)
            return fromEnd ? new Bounds2D(new Vector2(r.Max.X - s.X * f, r.Min.Y), r.Max) : new Bounds2D(r.Min, new Vector2(r.Min.X + s.X * f, r.Max.Y));
        return fromEnd ? new Bounds2D(new Vector2(r.Min.X, r.Max.Y - s.Y * f), r.Max) : new Bounds2D(r.Min, new Vector2(r.Max.X, r.Min.Y + s.Y * f));
    }

    /// <summary>A clockwise sweep from twelve o'clock, drawn with rectangles only: whole quarters for the part
    /// already swept, and the quarter being swept filled straight across in the sweep's direction (the top-right
    /// quarter grows rightwards, the bottom-right downwards, and so on). Exact at every quarter, close between.</summary>
    private static void Radial(UiDrawContext d, in UiNode node, Sprite sprite, Bounds2D rect, Color color, float f)
    {
        var q = new[]
        {
            new Bounds2D(new Vector2(0.5f, 0.5f), new Vector2(1, 1)),   // top right: grows right
            new Bounds2D(new Vector2(0.5f, 0f), new Vector2(1, 0.5f)),   // bottom right: grows down
            new Bounds2D(new Vector2(0f, 0f), new Vector2(0.5f, 0.5f)),  // bottom left: grows left
            new Bounds2D(new Vector2(0f, 0.5f), new Vector2(0.5f, 1)),   // top left: grows up
        };
        for (int i = 0; i < 4; i++)
        {
            float part = Math.Clamp(f * 4 - i, 0f, 1f);
            if (part <= 0) break;
            var piece = part >= 1 ? q[i] : i switch
            {
                0 => FillPart(q[i], part, true, false),
                1 => FillPart(q[i], part, false, true),
                2 => FillPart(q[i], part, true, true),
                _ => FillPart(q[i], part, false, false),
            };
            d.Quad(sprite, Map(rect, piece), node, color, piece);
        }
    }

    private static Bounds2D Map(Bounds2D rect, Bounds2D unit) =>
        new(rect.Min + rect.Size * unit.Min, rect.Min + rect.Size * unit.Max);
}
