using System.Numerics;

namespace Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How a text keeps to its box. Every mode shrinks the text rather than let it leave the box.</summary>
public enum TextFit
{
    /// <summary>As <see cref="UiText.Wrap"/> and <see cref="UiText.BestFit"/> say.</summary>
    Free,
    /// <summary>A short label (timer, level number, button, title): one line, shrunk down to
    /// <see cref="UiText.LabelMinScale"/> of its size; only a text that still does not fit wraps.</summary>
    Label,
    /// <summary>Running text (narration, hints, popups): wrapped at the box's width, then shrunk until it fits.</summary>
    Paragraph,
}

/// <summary>A graphics backend that can make a text sprite's pixels ahead of the frame that first draws it (on a
/// worker), so that frame only uploads them. The headless backend makes no pixels and is not one.</summary>
public interface ITextPreparer
{
    void PrepareText(Sprite text);
}

/// <summary>
/// Text on the interface: either a translation <see cref="Term"/> (with "{0}" filled from <see cref="Args"/>),
/// translated when drawn and again whenever the language changes, or a plain <see cref="Text"/>. It is shaped in the
/// current language, rasterised at the canvas's pixel scale (so it stays sharp at any window size), and fetched
/// again only when what it looks like changes. Best fit shrinks the font until the text fits the rectangle.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string? _term;
    private string _text = "";
    private string[] _args = Array.Empty<string>();
    private bool _translated;
    private string _resolved = "";

    public UiText() { RaycastTarget = false; }

    /// <summary>The translation term; setting it replaces any plain text.</summary>
    public string? Term { get => _term; set { _term = value; _translated = false; } }

    /// <summary>Plain text; setting it clears the term.</summary>
    public string Text
    {
        get => Resolved;
        set { _text = value ?? ""; _term = null; _translated = false; }
    }

    public string[] Args { get => _args; set { _args = value ?? Array.Empty<string>(); _translated = false; } }

    /// <summary>Canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 12f;
    /// <summary>How the text keeps to its box; <see cref="TextFit.Free"/> leaves it to Wrap and BestFit.</summary>
    public TextFit Fit { get; set; }

    /// <summary>A label shrinks on one line to this share of its size before it wraps. The longest one-line labels
    /// of the shipped languages (the Vietnamese timer in its chip) need about 60 %; much below half, a title no
    /// longer reads as a title next to its neighbours and two lines look better.</summary>
    public const float LabelMinScale = 0.55f;
    /// <summary>Canvas units: below this a label wraps instead of shrinking further on one line. On a phone the
    /// 1080-unit canvas is about 1080 pixels wide, so this is about 9 sp, the smallest caption size still read at
    /// a glance; it matters for labels set small (badges, counters), where 60 % would be too little.</summary>
    public const float LegibleFontSize = 24f;
    // Only a box too small for anything legible goes below this; the last resort is drawing the sprite smaller.
    private const float SmallestFontSize = 8f;
    public bool Bold { get; set; }
    /// <summary>Canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>A copy drawn behind the text, offset in canvas units (y up); zero offset for none.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>The string drawn: the term's translation in the current language, or the plain text.</summary>
    public string Resolved
    {
        get
        {
            if (!_translated)
            {
                _resolved = _term != null ? Runtime.Current.Localization.Translate(_term, _args) : _text;
                _translated = true;
            }
            return _resolved;
        }
    }

    /// <summary>The font size drawn last (smaller than <see cref="FontSize"/> when best fit shrank it).</summary>
    public float DrawnFontSize { get; private set; }

    /// <summary>The size of the drawn text in canvas units.</summary>
    public Vector2 DrawnSize { get; private set; }

    private Localization? _loc;

    protected override void OnEnable()
    {
        _loc = Runtime.Current.Localization;
        _loc.Refreshed += OnLanguage;
        _translated = false;
    }

    protected override void OnDisable()
    {
        if (_loc != null) _loc.Refreshed -= OnLanguage;
        _loc = null;
    }

    private void OnLanguage() => _translated = false;

    private TextSpec _lastSpec;
    private Vector2 _lastBox;
    private Sprite? _sprite;

    private TextSpec SpecAt(string text, float size, float scale, float widthPx, string lang, Color c) => new(
        text, lang, size * scale, c, Wrap ? widthPx : 0, Horizontal,
        OutlineWidth * scale, OutlineColor, Bold);

    private TextAlign Horizontal => ((int)Alignment % 3) switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right };

    /// <summary>Rasterised text for the current settings; cached until any of them changes.</summary>
    internal Sprite? Current(Vector2 box, float scale)
    {
        if (Resolved.Length == 0) { _sprite = null; return null; }
        var lang = Runtime.Current.Localization.CurrentCode;
        // Plain text is rasterised white and tinted when drawn, so colour changes and fades rasterise nothing;
        // outlined text carries its colours in the pixels, or the tint would stain the outline too.
        var fill = Baked;
        var spec = SpecAt(Resolved, FontSize, scale, MathF.Max(1, box.X * scale), lang, fill);
        if (_sprite != null && spec == _lastSpec && box == _lastBox) return _sprite;
        _lastSpec = spec;
        _lastBox = box;
        var g = Runtime.Current.Graphics;
        var (size, sprite) = Fitted(g, Resolved, box, scale, lang, fill, spec);
        // Its pixels start on a worker now, while the rest of the frame (the world) is drawn.
        (g as ITextPreparer)?.PrepareText(sprite);
        DrawnFontSize = size;
        DrawnSize = new Vector2(sprite.PixelWidth, sprite.PixelHeight) / scale;
        return _sprite = sprite;
    }

    /// <summary>Makes ahead what this text will draw when it shows <paramref name="text"/> in its box in the
    /// current language: the same fitting as when drawn, and its pixels started on a worker where the backend can
    /// (the lines a level will say, made while its curtain is down). Nothing for a text not under a canvas yet.</summary>
    public void Prepare(string text)
    {
        if (string.IsNullOrEmpty(text) || RectTransform.Canvas is not { } canvas) return;
        var box = RectTransform.LocalRect.Size;
        float scale = canvas.Scale;
        if (!(box.X > 0 && box.Y > 0 && scale > 0)) return;
        var lang = Runtime.Current.Localization.CurrentCode;
        var fill = Baked;
        var g = Runtime.Current.Graphics;
        var spec = SpecAt(text, FontSize, scale, MathF.Max(1, box.X * scale), lang, fill);
        var (_, sprite) = Fitted(g, text, box, scale, lang, fill, spec);
        (g as ITextPreparer)?.PrepareText(sprite);
    }

    private (float, Sprite) Fitted(IGraphicsBackend g, string text, Vector2 box, float scale, string lang, Color fill, TextSpec spec) => Fit switch
    {
        TextFit.Label => FitLabel(g, text, box, scale, lang, fill),
        TextFit.Paragraph => Shrink(g, text, box, scale, lang, fill, FontSize, wrap: true, floor: SmallestFontSize),
        _ => FitFree(g, text, box, scale, lang, fill, spec),
    };

    private (float, Sprite) FitFree(IGraphicsBackend g, string text, Vector2 box, float scale, string lang, Color fill, TextSpec spec)
    {
        float size = FontSize;
        var sprite = g.GetText(spec);
        if (BestFit)
        {
            // Shrink in steps of about 5% until the text fits; a few probes even for long strings.
            while (size > MinFontSize && !Fits(sprite, box, scale))
            {
                size = MathF.Max(MinFontSize, MathF.Floor(size * 0.95f));
                sprite = g.GetText(SpecAt(text, size, scale, MathF.Max(1, box.X * scale), lang, fill));
            }
        }
        return (size, sprite);
    }

    private (float, Sprite) FitLabel(IGraphicsBackend g, string text, Vector2 box, float scale, string lang, Color fill)
    {
        float floor = MathF.Min(FontSize, MathF.Max(FontSize * LabelMinScale, LegibleFontSize));
        var (size, sprite) = Shrink(g, text, box, scale, lang, fill, FontSize, wrap: false, floor);
        if (Fits(sprite, box, scale)) return (size, sprite);
        // Too long for one line at a legible size: wrap it, as large as the box allows.
        return Shrink(g, text, box, scale, lang, fill, FontSize, wrap: true, SmallestFontSize);
    }

    /// <summary>The largest size from <paramref name="from"/> down to <paramref name="floor"/> (in steps of about
    /// 5 %) at which the text fits the box; the text at the floor when none does. A one-line text's width grows with
    /// its size, so the first probe jumps straight to the size its width allows.</summary>
    private (float, Sprite) Shrink(IGraphicsBackend g, string text, Vector2 box, float scale, string lang, Color fill, float from,
        bool wrap, float floor)
    {
        float width = MathF.Max(1, box.X * scale);
        float size = from;
        var sprite = g.GetText(Spec(text, size, scale, wrap ? width : 0, lang, fill));
        if (!wrap && !Fits(sprite, box, scale) && sprite.PixelWidth > 0)
        {
            size = MathF.Max(floor, MathF.Min(size * 0.95f, MathF.Floor(size * box.X * scale / sprite.PixelWidth)));
            sprite = g.GetText(Spec(text, size, scale, 0, lang, fill));
        }
        while (size > floor && !Fits(sprite, box, scale))
        {
            size = MathF.Max(floor, MathF.Floor(size * 0.95f));
            sprite = g.GetText(Spec(text, size, scale, wrap ? width : 0, lang, fill));
        }
        return (size, sprite);
    }

    private TextSpec Spec(string text, float size, float scale, float widthPx, string lang, Color c) => new(
        text, lang, size * scale, c, widthPx, Horizontal, OutlineWidth * scale, OutlineColor, Bold);

    private static bool Fits(Sprite s, Vector2 box, float scale) =>
        s.PixelWidth <= box.X * scale + 0.5f && s.PixelHeight <= box.Y * scale + 0.5f;

    private bool Outlined => OutlineWidth > 0;
    private Color Baked => Outlined ? Color with { A = 1 } : Color.White;

    internal override void Emit(UiDrawContext d, in UiNode node)
    {
        var rect = node.Rect;
        var sprite = Current(rect.Size, d.Scale);
        if (sprite == null) return;
        var size = new Vector2(sprite.PixelWidth, sprite.PixelHeight) / d.Scale;
        // A fitted text that is still too big (a box too small for any legible size) is drawn smaller rather
        // than spill out of its box.
        if (Fit != TextFit.Free && (size.X > rect.Size.X || size.Y > rect.Size.Y) && size.X > 0 && size.Y > 0)
            size *= MathF.Min(rect.Size.X / size.X, rect.Size.Y / size.Y);
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float x = col switch { 0 => rect.Min.X, 1 => rect.Center.X - size.X / 2, _ => rect.Max.X - size.X };
        float y = row switch { 0 => rect.Max.Y - size.Y, 1 => rect.Center.Y - size.Y / 2, _ => rect.Min.Y };
        var min = new Vector2(x, y);
        if (ShadowOffset != Vector2.Zero)
        {
            var sc = ShadowColor;
            d.PixelQuad(sprite, min + ShadowOffset, size, node, sc with { A = sc.A * node.Alpha * Color.A });
        }
        var c = DrawColor(node);
        if (Outlined) c = new Color(Tint.R, Tint.G, Tint.B, c.A);
        d.PixelQuad(sprite, min, size, node, c);
    }
}
