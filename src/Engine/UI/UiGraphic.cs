using System.Numerics;

namespace Engine;

/// <summary>Something an interface element draws. With <see cref="RaycastTarget"/> its rectangle takes the pointer
/// (and blocks it from what lies below).</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour the controls lay over the element's own (pressed and disabled tints).</summary>
    internal Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected override void OnCreated()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    internal Color DrawColor(in UiNode node) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * node.Alpha);

    internal abstract void Emit(UiDrawContext d, in UiNode node);
}

/// <summary>Builds the draw items of one canvas, reusing its buffers.</summary>
internal sealed class UiDrawContext
{
    private List<DrawItem> _into = null!;
    public float Scale { get; private set; }

    public void Begin(List<DrawItem> into, float scale) { _into = into; Scale = scale; }
    public void End() => _into = null!;

    /// <summary>Draws <paramref name="source"/> (normalised, y up) of the sprite across <paramref name="rect"/>, given
    /// in the element's own frame.</summary>
    public void Quad(Sprite sprite, Bounds2D rect, in UiNode node, Color color, Bounds2D? source = null)
    {
        var size = rect.Size;
        if (size.X <= 0 || size.Y <= 0 || color.A <= 0) return;
        var world = Matrix3x2.CreateScale(size.X, size.Y) * Matrix3x2.CreateTranslation(rect.Min) * node.ToScreen;
        if (node.Clip is Bounds2D clip)
        {
            if (clip.Size.X <= 0 || clip.Size.Y <= 0) return;
            if (!clip.Intersects(RectTransform.Corners(new Bounds2D(Vector2.Zero, Vector2.One), world))) return;
        }
        _into.Add(new DrawItem(sprite, world, color, false, false, node.Clip, source));
    }

    /// <summary>A rectangle drawn as <paramref name="sprite"/> placed at window pixels: text, whose pixels are
    /// already at screen resolution, is placed by its pixel size.</summary>
    public void PixelQuad(Sprite sprite, Vector2 localMin, Vector2 localSize, in UiNode node, Color color) =>
        Quad(sprite, new Bounds2D(localMin, localMin + localSize), node, color);

    /// <summary>A frame of <paramref name="width"/> canvas units just outside the element, in plain colour.</summary>
    public void Ring(in UiNode node, Color color, float width)
    {
        var white = UiSprites.White;
        if (white == null) return;
        var r = node.Rect.Expand(width);
        var n = node with { Clip = null };
        Quad(white, new Bounds2D(r.Min, new Vector2(r.Max.X, r.Min.Y + width)), n, color);
        Quad(white, new Bounds2D(new Vector2(r.Min.X, r.Max.Y - width), r.Max), n, color);
        Quad(white, new Bounds2D(new Vector2(r.Min.X, r.Min.Y + width), new Vector2(r.Min.X + width, r.Max.Y - width)), n, color);
        Quad(white, new Bounds2D(new Vector2(r.Max.X - width, r.Min.Y + width), new Vector2(r.Max.X, r.Max.Y - width)), n, color);
    }
}

/// <summary>The plain white picture that untextured panels, bars and the focus ring are drawn with
/// ("ui/white" in the art folder); null when the game ships none, and then those draw nothing.</summary>
public static class UiSprites
{
    public const string WhiteName = "ui/white";
    private static Sprite? _white;
    private static IGraphicsBackend? _backend;

    public static Sprite? White
    {
        get
        {
            var g = Runtime.Current.Graphics;
            if (g != _backend)
            {
                _backend = g;
                _white = g.HasSprite(WhiteName) ? g.GetSprite(WhiteName) : null;
            }
            return _white;
        }
    }
}
