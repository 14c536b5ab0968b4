using System.Numerics;
using Engine;

namespace Game;

/// <summary>Small helpers the popup builders share; positions are in canvas units of the 1080x1920 reference.</summary>
public static class UiBuild
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.AddChild(name);
        o.AddComponent<RectTransform>(r => { r.AnchorMin = anchor; r.AnchorMax = anchor; r.AnchoredPosition = position; r.SizeDelta = size; });
        return o;
    }

    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var o = parent.AddChild(name);
        o.AddComponent<RectTransform>(r => r.Stretch());
        return o;
    }

    public static UiImage Image(SceneObject o, string sprite, Color? color = null, bool raycast = true, Vector4? border = null)
    {
        return o.AddComponent<UiImage>(i =>
        {
            i.Sprite = Sprites.Get(sprite);
            if (color is { } c) i.Color = c;
            i.RaycastTarget = raycast;
            if (border is { } b) { i.Type = ImageType.Sliced; i.Border = b; }
        });
    }

    public static UiImage Icon(SceneObject parent, string sprite, Vector2 at, float size, string name = "Icon")
    {
        var icon = Rect(parent, name, Center, at, new Vector2(size, size));
        return icon.AddComponent<UiImage>(i => { i.Sprite = Sprites.Get(sprite); i.RaycastTarget = false; i.PreserveAspect = true; });
    }

    /// <summary>A text box. Unless <paramref name="fit"/> says otherwise, a box with room for one line of its
    /// size (timer, level number, button caption, title) is a label, kept on one line; a taller one (narration,
    /// hints, popup bodies) is a paragraph that wraps.</summary>
    public static UiText Label(SceneObject parent, string name, string? term, Vector2 at, Vector2 size, float fontSize,
        string color = "#2F4A6B", bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, string? outline = null,
        TextFit? fit = null)
    {
        var o = Rect(parent, name, Center, at, size);
        return o.AddComponent<UiText>(t =>
        {
            if (term != null) t.Term = term;
            t.FontSize = fontSize;
            t.Bold = bold;
            t.Fit = fit ?? FitFor(size, fontSize);
            t.Alignment = align;
            t.Color = Color.FromHex(color);
            if (outline != null) { t.OutlineWidth = fontSize / 9f; t.OutlineColor = Color.FromHex(outline); }
        });
    }

    // A line of text is about 1.35 times its size tall; a box under two lines of it holds one.
    internal static TextFit FitFor(Vector2 box, float fontSize) =>
        box.Y < 2 * 1.35f * fontSize ? TextFit.Label : TextFit.Paragraph;

    /// <summary>A popup's panel: the cream card every popup sits on.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var panel = Rect(parent, name, Center, at, size);
        Image(panel, "ui/popup", border: new Vector4(60, 60, 60, 60));
        return panel;
    }

    /// <summary>A pill button with a white caption that springs when pressed; green unless tinted.</summary>
    public static Button TextButton(SceneObject parent, string name, string term, Vector2 at, Vector2 size,
        string sprite = "ui/button", string outline = "#2F8F3A", Color? tint = null, float fontSize = 50)
    {
        var o = Rect(parent, name, Center, at, size);
        Image(o, sprite, tint, border: new Vector4(40, 40, 40, 40));
        var b = ButtonEffectLogic.AddTo(o);
        Label(o, "Caption", term, new Vector2(0, 6), size - new Vector2(60, 40), fontSize, "#FFFFFF", bold: true, outline: outline);
        return b;
    }

    public static Button RoundButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 at, float size = 150)
    {
        var o = Rect(parent, name, anchor, at, new Vector2(size, size * 124f / 120f));
        Image(o, "ui/button-round");
        var b = ButtonEffectLogic.AddTo(o);
        Icon(o, icon, new Vector2(0, size * 0.05f), size * 0.6f);
        return b;
    }
}
