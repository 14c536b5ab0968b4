using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One GPU texture and the CPU copy it is uploaded from: premultiplied RGBA, so bilinear filtering never
/// pulls the colour of fully transparent padding into a sprite's edge. Uploads happen on first use (on the render
/// thread, with a window), so packing and rasterising work without a GPU. Unless <see cref="KeepPixels"/> is set,
/// the CPU copy is let go once uploaded: the texture is the only copy a frame needs. A page made with
/// <see cref="GpuOnly"/> never holds a whole CPU copy: pieces are queued and uploaded as rectangles (text runs
/// arriving one by one).</summary>
internal sealed class TexturePage : IDisposable
{
    private Texture2D _texture;
    private bool _dirty = true;
    private bool _repeat;
    private bool _wrapApplied;
    private readonly bool _gpuOnly;
    private List<(int X, int Y, int W, int H, byte[] Px, Action<byte[]>? Done)>? _queued;

    public TexturePage(int width, int height) : this(width, height, gpuOnly: false) { }

    private TexturePage(int width, int height, bool gpuOnly)
    {
        Width = width;
        Height = height;
        _gpuOnly = gpuOnly;
        Pixels = gpuOnly ? Array.Empty<byte>() : new byte[width * height * 4];
        if (gpuOnly) _queued = new();
    }

    /// <summary>A page whose pixels only ever live in the texture; see <see cref="Queue"/>.</summary>
    public static TexturePage GpuOnly(int width, int height) => new(width, height, gpuOnly: true);

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }
    public bool IsUploaded => _texture.Id != 0;
    /// <summary>Keep the CPU copy after upload (pages that are read back on the CPU later).</summary>
    public bool KeepPixels { get; set; }
    /// <summary>True while the CPU copy is whole (before upload, or kept).</summary>
    public bool HasPixels => !_gpuOnly && Pixels.Length == Width * Height * 4;
    /// <summary>Bytes of texture this page stands for.</summary>
    public long TextureBytes => (long)Width * Height * 4;

    /// <summary>Queues premultiplied pixels for the rectangle (x, y, w, h) of a GPU-only page: the first w*h*4
    /// bytes of <paramref name="premultiplied"/> (a pooled buffer may be longer). <paramref name="done"/> gets the
    /// buffer back once it is uploaded or the page is freed.</summary>
    public void Queue(int x, int y, int w, int h, byte[] premultiplied, Action<byte[]>? done = null)
    {
        if (_queued == null) throw new InvalidOperationException("Only a GPU-only page queues rectangles");
        if (x < 0 || y < 0 || x + w > Width || y + h > Height || premultiplied.Length < w * h * 4)
            throw new ArgumentOutOfRangeException(nameof(x), $"{w}x{h} at {x},{y} leaves the {Width}x{Height} page");
        _queued.Add((x, y, w, h, premultiplied, done));
        _dirty = true;
    }

    private void HandBack()
    {
        if (_queued == null) return;
        foreach (var q in _queued) q.Done?.Invoke(q.Px);
        _queued.Clear();
    }

    /// <summary>Copies premultiplied pixels into the page at (x, y).</summary>
    public void BlitPremultiplied(Raster r, int x, int y)
    {
        if (!HasPixels) throw new InvalidOperationException("The page's CPU copy is gone");
        if (x < 0 || y < 0 || x + r.Width > Width || y + r.Height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"{r.Width}x{r.Height} at {x},{y} leaves the {Width}x{Height} page");
        for (int row = 0; row < r.Height; row++)
            Buffer.BlockCopy(r.Premultiplied, row * r.Width * 4, Pixels, ((y + row) * Width + x) * 4, r.Width * 4);
        _dirty = true;
    }

    /// <summary>Texture coordinates outside 0..1 repeat the picture (scrolling backgrounds) instead of stretching
    /// its edge pixels. Only a page that holds one picture whole may repeat: an atlas would show its neighbours.</summary>
    public bool Repeat
    {
        get => _repeat;
        set { if (_repeat != value) { _repeat = value; _wrapApplied = false; } }
    }

    /// <summary>Copies a rectangle of another page (already premultiplied) to (0, 0) of this one.</summary>
    public void CopyFrom(TexturePage source, int x, int y)
    {
        if (x < 0 || y < 0 || x + Width > source.Width || y + Height > source.Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"{Width}x{Height} at {x},{y} leaves the {source.Width}x{source.Height} page");
        if (!source.HasPixels) throw new InvalidOperationException("The source page's CPU copy is gone");
        for (int row = 0; row < Height; row++)
            Buffer.BlockCopy(source.Pixels, ((y + row) * source.Width + x) * 4, Pixels, row * Width * 4, Width * 4);
        _dirty = true;
    }

    /// <summary>Copies a straight-alpha image into the page at (x, y), premultiplying on the way.</summary>
    public void Blit(PixelImage image, int x, int y)
    {
        if (x < 0 || y < 0 || x + image.Width > Width || y + image.Height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"{image.Width}x{image.Height} at {x},{y} leaves the {Width}x{Height} page");
        if (!HasPixels) throw new InvalidOperationException("The page's CPU copy is gone");
        var src = image.Rgba;
        var dst = Pixels;
        for (int row = 0; row < image.Height; row++)
        {
            int s = row * image.Width * 4;
            int d = ((y + row) * Width + x) * 4;
            for (int i = 0; i < image.Width; i++, s += 4, d += 4)
            {
                int a = src[s + 3];
                dst[d] = (byte)((src[s] * a + 127) / 255);
                dst[d + 1] = (byte)((src[s + 1] * a + 127) / 255);
                dst[d + 2] = (byte)((src[s + 2] * a + 127) / 255);
                dst[d + 3] = (byte)a;
            }
        }
        _dirty = true;
    }

    /// <summary>The texture id to draw with, uploading the pixels first when they changed. Needs a GL context.</summary>
    public unsafe uint Bind()
    {
        if (!_dirty && _wrapApplied) return _texture.Id;
        if (!_dirty)
        {
            Raylib.SetTextureWrap(_texture, _repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _wrapApplied = true;
            return _texture.Id;
        }
        if (_gpuOnly)
        {
            if (_texture.Id == 0)
            {
                // An empty texture of the page's size; the queued rectangles, padding included, fill it.
                uint id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
                if (id == 0) throw new InvalidOperationException($"The GPU refused a {Width}x{Height} texture");
                _texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            }
            foreach (var (x, y, w, h, px, _) in _queued!)
                fixed (byte* p = px) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), p);
            HandBack();
            Raylib.SetTextureWrap(_texture, _repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _wrapApplied = true;
            _dirty = false;
            return _texture.Id;
        }
        if (!HasPixels) throw new InvalidOperationException("The page's pixels were let go before they were uploaded");
        fixed (byte* p = Pixels)
        {
            if (_texture.Id == 0)
            {
                var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(image);
                if (_texture.Id == 0) throw new InvalidOperationException($"The GPU refused a {Width}x{Height} texture");
                Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            }
            else
            {
                Raylib.UpdateTexture(_texture, p);
            }
        }
        Raylib.SetTextureWrap(_texture, _repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _wrapApplied = true;
        _dirty = false;
        if (!KeepPixels) Pixels = Array.Empty<byte>();
        return _texture.Id;
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            // Quads of this frame may still wait in raylib's batch for this texture (a text evicted mid-frame):
            // draw them before the texture goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(_texture);
        }
        _texture = default;
        Pixels = Array.Empty<byte>();
        HandBack();
        _dirty = false;
    }
}
