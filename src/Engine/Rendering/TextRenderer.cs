namespace Engine;

/// <summary>
/// Text placed in the world. The graphics backend shapes and rasterises it into a sprite once per distinct look; the
/// sprite is fetched again only when something that changes the pixels changes (text, language, size, wrap width,
/// alignment, outline, weight, or the colour's RGB). Fading only changes the tint, so it never re-rasterises.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private Sprite? _sprite;
    private TextSpec _fetchedLook;
    private float _fetchedPpu;
    private bool _fetched;

    public string Text { get; set; } = "";
    public string LanguageCode { get; set; } = "en-US";
    public float FontSizePx { get; set; } = 32f;
    /// <summary>Wrap width in pixels: the sprite, outline and padding included, is no wider (only a single glyph
    /// cluster wider than this can make it so); 0 keeps the text on one line.</summary>
    public float MaxWidthPx { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public float OutlinePx { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public bool Bold { get; set; }
    /// <summary>Text pixels per world unit: a 100 px tall line is 1 world unit tall at the default.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The pixels carry the opaque text colour, so the quad is only faded by the alpha.</summary>
    public override Color DrawColor => new(1, 1, 1, Color.A);

    /// <summary>What the backend is asked to rasterise.</summary>
    public TextSpec Look => new(Text, LanguageCode, FontSizePx, Color with { A = 1f }, MaxWidthPx, Align, OutlinePx,
        OutlineColor, Bold);

    public override Sprite? CurrentSprite
    {
        get
        {
            if (string.IsNullOrEmpty(Text)) return null;
            var look = Look;
            if (!_fetched || _fetchedPpu != PixelsPerUnit || !look.Equals(_fetchedLook))
            {
                _sprite = Runtime.Current.Graphics.GetText(look, PixelsPerUnit);
                _fetchedLook = look;
                _fetchedPpu = PixelsPerUnit;
                _fetched = true;
            }
            return _sprite;
        }
    }
}
