using System.Numerics;

namespace Engine.Desktop;

/// <summary>Where a sprite's pixels live: a rectangle of a texture page, with its texture coordinates.</summary>
internal abstract class SpriteRegion
{
    public abstract TexturePage? Page { get; }
    public int X { get; protected set; }
    public int Y { get; protected set; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    /// <summary>Every pixel of the picture is opaque (text never counts: its runs have soft edges).</summary>
    public bool Opaque { get; init; }
}

internal sealed class AtlasRegion : SpriteRegion
{
    public AtlasRegion(TexturePage page, int x, int y, int w, int h)
    {
        Page = page;
        X = x; Y = y; Width = w; Height = h;
    }

    public override TexturePage Page { get; }
}

/// <summary>A text run's own texture. It may be evicted from the cache while a renderer still holds the sprite; it
/// is then rasterised again the next time it is drawn.</summary>
internal sealed class TextRegion : SpriteRegion
{
    public TextRegion(TextSpec spec, float pixelsPerUnit) { Spec = spec; PixelsPerUnit = pixelsPerUnit; }
    public TextSpec Spec { get; }
    public float PixelsPerUnit { get; }
    public TexturePage? Texture { get; set; }
    public override TexturePage? Page => Texture;
    public void SetSize(int w, int h) { X = 0; Y = 0; Width = w; Height = h; }
}

/// <summary>
/// The desktop's sprite and text source. SVG art is rasterised once with Skia at <see cref="RasterScale"/> times its
/// natural size and packed into shared atlas pages; sprites keep their natural pixel size, so world sizes match the
/// headless backend. Text runs get a texture each (they come and go, a countdown makes one a second) in a bounded
/// least-recently-used cache whose evicted textures are freed.
/// </summary>
public sealed class DesktopGraphics : IGraphicsBackend, IDisposable
{
    public const int DefaultPageSize = 2048;
    public const int DefaultTextCapacity = 256;

    private readonly Func<TextSpec, PixelImage>? _rasterizeText;
    private readonly AtlasPacker _packer;
    private readonly List<TexturePage> _atlasPages = new();
    private readonly List<TexturePage> _ownPages = new();
    private readonly Dictionary<string, AtlasRegion> _regions = new();
    private readonly Dictionary<(string, float), Sprite> _sprites = new();
    private readonly Dictionary<(TextSpec, float), Sprite> _texts = new();
    private readonly LinkedList<TextRegion> _textLru = new();
    private readonly Dictionary<TextRegion, LinkedListNode<TextRegion>> _textNodes = new();
    private readonly Dictionary<SpriteRegion, TexturePage> _repeatPages = new();
    private bool _disposed;

    /// <param name="artRoot">The art folder: sprite "ui/button" is <c>ui/button.svg</c> or <c>.png</c> in it.</param>
    /// <param name="rasterScale">Pixels rasterised per natural pixel; 2 keeps 540x960 art sharp at 1080x1920.</param>
    /// <param name="rasterizeText">Shapes and rasterises a text spec (sizes in pixels); null when the game draws no
    /// text, and asking for text then fails.</param>
    public DesktopGraphics(string artRoot, float rasterScale = 2f, Func<TextSpec, PixelImage>? rasterizeText = null,
        int pageSize = DefaultPageSize, int textCapacity = DefaultTextCapacity)
    {
        if (rasterScale <= 0 || !float.IsFinite(rasterScale)) throw new ArgumentOutOfRangeException(nameof(rasterScale));
        if (textCapacity < 1) throw new ArgumentOutOfRangeException(nameof(textCapacity));
        ArtRoot = artRoot;
        RasterScale = rasterScale;
        TextCapacity = textCapacity;
        _rasterizeText = rasterizeText;
        _packer = new AtlasPacker(pageSize, padding: 2);
    }

    public string ArtRoot { get; }
    public float RasterScale { get; }
    public int TextCapacity { get; }
    /// <summary>Atlas pages holding art (sprites added with their own texture not counted).</summary>
    public int AtlasPageCount => _atlasPages.Count;
    /// <summary>Textures of run-time images (captures) still held.</summary>
    public int OwnTextureCount => _ownPages.Count;
    /// <summary>Copies of atlas pictures in a texture of their own, made for drawing them repeated.</summary>
    public int RepeatTextureCount => _repeatPages.Count;
    /// <summary>Text runs that currently hold pixels.</summary>
    public int CachedTextCount => _textLru.Count;
    /// <summary>Text sprites remembered for reuse by spec.</summary>
    internal int KnownTextCount => _texts.Count;

    public bool HasSprite(string name) => IsSafeName(name) && SpriteFiles.Find(ArtRoot, name) != null;

    public Sprite GetSprite(string name, float pixelsPerUnit = 100f)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sprites.TryGetValue((name, pixelsPerUnit), out var cached)) return cached;
        if (!IsSafeName(name))
            throw new SpriteNotFoundException($"Sprite '{name}' not found: a sprite name is a path inside {ArtRoot}");
        // Measuring first gives the same not-found message and the same natural size as the headless backend.
        var (w, h) = SpriteFiles.MeasureOrThrow(ArtRoot, name);
        if (!_regions.TryGetValue(name, out var region))
        {
            var path = SpriteFiles.Find(ArtRoot, name)!;
            var pixels = SpriteRasterizer.RasterizeFile(path, RasterScale, _packer.MaxImageSide);
            region = _regions[name] = Pack(pixels);
        }
        var sprite = new Sprite(name, w, h, pixelsPerUnit) { Handle = region };
        _sprites[(name, pixelsPerUnit)] = sprite;
        return sprite;
    }

    /// <summary>Adds pixels made at run time (a generated picture, a benchmark's shapes) as a sprite of the given
    /// natural size: packed into the shared atlas, or, with <paramref name="ownTexture"/>, alone in a texture.</summary>
    public Sprite AddImage(string name, PixelImage pixels, float naturalWidth, float naturalHeight,
        float pixelsPerUnit = 100f, bool ownTexture = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SpriteRegion region;
        if (ownTexture || !_packer.Fits(pixels.Width, pixels.Height))
        {
            var page = new TexturePage(pixels.Width, pixels.Height);
            page.Blit(pixels, 0, 0);
            _ownPages.Add(page);
            region = new AtlasRegion(page, 0, 0, pixels.Width, pixels.Height) { Opaque = pixels.IsOpaque() };
        }
        else region = Pack(pixels);
        return new Sprite(name, naturalWidth, naturalHeight, pixelsPerUnit) { Handle = region };
    }

    /// <summary>Unloads the texture of a sprite added with its own texture (captures); packed art stays.</summary>
    public void Release(Sprite sprite)
    {
        if (sprite.Handle is not AtlasRegion region) return;
        int i = _ownPages.IndexOf(region.Page);
        if (i < 0) return;
        _ownPages[i].Dispose();
        _ownPages.RemoveAt(i);
        if (_repeatPages.Remove(region, out var copy)) copy.Dispose();
        sprite.Handle = null;
    }

    public Sprite GetText(TextSpec spec, float pixelsPerUnit = 100f)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_texts.TryGetValue((spec, pixelsPerUnit), out var cached))
        {
            var r = (TextRegion)cached.Handle!;
            if (r.Texture == null) Rasterize(r); else Touch(r);
            return cached;
        }
        var region = new TextRegion(spec, pixelsPerUnit);
        Rasterize(region);
        var sprite = new Sprite("text:" + spec.Text, region.Width / RasterScale, region.Height / RasterScale, pixelsPerUnit)
        { Handle = region };
        _texts[(spec, pixelsPerUnit)] = sprite;
        return sprite;
    }

    private AtlasRegion Pack(PixelImage pixels)
    {
        var slot = _packer.Add(pixels.Width, pixels.Height);
        while (_atlasPages.Count <= slot.Page) _atlasPages.Add(new TexturePage(_packer.PageSize, _packer.PageSize));
        var page = _atlasPages[slot.Page];
        page.Blit(pixels, slot.X, slot.Y);
        return new AtlasRegion(page, slot.X, slot.Y, slot.Width, slot.Height) { Opaque = pixels.IsOpaque() };
    }

    private void Rasterize(TextRegion region)
    {
        if (_rasterizeText == null)
            throw new InvalidOperationException($"No text rasteriser was given to the desktop graphics; cannot draw '{region.Spec.Text}'");
        // Shaped at the raster scale so text is as sharp as the art; the sprite keeps the unscaled size.
        var s = RasterScale;
        var spec = region.Spec;
        var pixels = _rasterizeText(spec with
        {
            FontSizePx = spec.FontSizePx * s,
            MaxWidthPx = spec.MaxWidthPx * s,
            OutlinePx = spec.OutlinePx * s,
        });
        var page = new TexturePage(pixels.Width, pixels.Height);
        page.Blit(pixels, 0, 0);
        region.Texture = page;
        region.SetSize(pixels.Width, pixels.Height);
        Touch(region);
        while (_textLru.Count > TextCapacity) Evict(_textLru.Last!.Value);
    }

    private void Touch(TextRegion region)
    {
        if (_textNodes.TryGetValue(region, out var node))
        {
            _textLru.Remove(node);
            _textLru.AddFirst(node);
        }
        else _textNodes[region] = _textLru.AddFirst(region);
    }

    private void Evict(TextRegion region)
    {
        if (_textNodes.Remove(region, out var node)) _textLru.Remove(node);
        region.Texture?.Dispose();
        region.Texture = null;
        // Forget the sprite too, so a stream of one-off texts (a countdown) leaves nothing behind; a renderer that
        // still holds it gets it rasterised again when drawn.
        var key = (region.Spec, region.PixelsPerUnit);
        if (_texts.TryGetValue(key, out var s) && ReferenceEquals(s.Handle, region)) _texts.Remove(key);
    }

    /// <summary>True when every pixel of the sprite's picture is opaque; false for text and for sprites this backend
    /// did not make.</summary>
    public bool IsOpaque(Sprite sprite) => !_disposed && sprite.Handle is SpriteRegion { Opaque: true };

    /// <summary>The texture and texture coordinates (u0, v0 top-left, u1, v1 bottom-right) to draw a sprite with;
    /// false for sprites this backend did not make. Uploads pending pixels, so it needs the window's GL context.</summary>
    internal bool TryBind(Sprite sprite, out uint textureId, out Vector4 uv)
    {
        textureId = 0;
        uv = default;
        if (_disposed || sprite.Handle is not SpriteRegion region) return false;
        if (region is TextRegion text)
        {
            if (text.Texture == null) Rasterize(text); else Touch(text);
        }
        var page = region.Page;
        if (page == null) return false;
        textureId = page.Bind();
        uv = UvOf(region, page.Width, page.Height);
        return textureId != 0;
    }

    /// <summary>
    /// The texture to draw a sprite repeated with (a scrolling background): a texture that holds the picture whole
    /// and wraps, so texture coordinates 0..1 span the picture and beyond it repeat it. An atlas region cannot wrap
    /// (the sampler would run into its neighbours), so the first such draw copies it into a texture of its own,
    /// kept for later frames; a picture that already has its own texture (a large image, a text run) wraps in
    /// place. False for sprites this backend did not make. Needs the window's GL context.
    /// </summary>
    internal bool TryBindRepeated(Sprite sprite, out uint textureId)
    {
        textureId = 0;
        var page = RepeatPageOf(sprite);
        if (page == null) return false;
        textureId = page.Bind();
        return textureId != 0;
    }

    /// <summary>The page <see cref="TryBindRepeated"/> draws from, made (on the CPU) when needed.</summary>
    internal TexturePage? RepeatPageOf(Sprite sprite)
    {
        if (_disposed || sprite.Handle is not SpriteRegion region) return null;
        if (region is TextRegion text)
        {
            if (text.Texture == null) Rasterize(text); else Touch(text);
        }
        var page = region.Page;
        if (page == null) return null;
        if (region.X == 0 && region.Y == 0 && region.Width == page.Width && region.Height == page.Height)
        {
            page.Repeat = true;
            return page;
        }
        if (_repeatPages.TryGetValue(region, out var own)) return own;
        own = new TexturePage(region.Width, region.Height) { Repeat = true };
        own.CopyFrom(page, region.X, region.Y);
        _repeatPages[region] = own;
        return own;
    }

    internal static Vector4 UvOf(SpriteRegion r, int pageWidth, int pageHeight) => new(
        r.X / (float)pageWidth, r.Y / (float)pageHeight,
        (r.X + r.Width) / (float)pageWidth, (r.Y + r.Height) / (float)pageHeight);

    private static bool IsSafeName(string name) =>
        !string.IsNullOrWhiteSpace(name) && !Path.IsPathRooted(name) &&
        !name.Split('/', '\\').Any(part => part is ".." or "." or "");

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var p in _atlasPages) p.Dispose();
        foreach (var p in _ownPages) p.Dispose();
        foreach (var r in _textLru) r.Texture?.Dispose();
        foreach (var p in _repeatPages.Values) p.Dispose();
        _repeatPages.Clear();
        _atlasPages.Clear();
        _ownPages.Clear();
        _textLru.Clear();
        _textNodes.Clear();
        _regions.Clear();
        _sprites.Clear();
        _texts.Clear();
    }
}
