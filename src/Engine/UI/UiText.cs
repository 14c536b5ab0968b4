using System.Numerics;

namespace Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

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

    private TextSpec SpecAt(float size, float scale, float widthPx, string lang, Color c) => new(
        Resolved, lang, size * scale, c, Wrap ? widthPx : 0, Horizontal,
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
        var spec = SpecAt(FontSize, scale, MathF.Max(1, box.X * scale), lang, fill);
        if (_sprite != null && spec == _lastSpec && box == _lastBox) return _sprite;
        _lastSpec = spec;
        _lastBox = box;
        var g = Runtime.Current.Graphics;
        float size = FontSize;
        var sprite = g.GetText(spec);
        if (BestFit)
        {
            // Shrink in steps of about 5% until the text fits; a few probes even for long strings.
            while (size > MinFontSize && (sprite.PixelWidth > box.X * scale + 0.5f || sprite.PixelHeight > box.Y * scale + 0.5f))
            {
                size = MathF.Max(MinFontSize, MathF.Floor(size * 0.95f));
                sprite = g.GetText(SpecAt(size, scale, MathF.Max(1, box.X * scale), lang, fill));
            }
        }
        DrawnFontSize = size;
        DrawnSize = new Vector2(sprite.PixelWidth, sprite.PixelHeight) / scale;
        return _sprite = sprite;
    }

    private bool Outlined => OutlineWidth > 0;
    private Color Baked => Outlined ? Color with { A = 1 } : Color.White;

    internal override void Emit(UiDrawContext d, in UiNode node)
    {
        var rect = node.Rect;
        var sprite = Current(rect.Size, d.Scale);
        if (sprite == null) return;
        var size = new Vector2(sprite.PixelWidth, sprite.PixelHeight) / d.Scale;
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
