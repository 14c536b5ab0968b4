namespace Engine.Desktop;

/// <summary>
/// Text runs packed together into a few GPU-only pages, so the labels of a screen are drawn from one texture rather
/// than one texture each. Runs arrive one at a time and go on the newest page (each one uploaded as its own small
/// rectangle); a page whose runs were all evicted is freed, and when every page allowed is full the oldest page is
/// given up whole: its runs are handed back to be forgotten (they are made again when next drawn). A run larger than
/// a page is not placed here.
/// </summary>
internal sealed class TextAtlas : IDisposable
{
    private const int Padding = 1;

    internal sealed class Page(TexturePage texture, AtlasPacker packer)
    {
        public TexturePage Texture { get; } = texture;
        public AtlasPacker Packer { get; } = packer;
        public List<TextRegion> Runs { get; } = new();
    }

    private readonly List<Page> _pages = new();
    // A page given up while a frame is being put together may still be named by quads not yet sent: its texture
    // goes at the start of the next frame.
    private readonly List<TexturePage> _retired = new();
    private readonly int _width, _height, _maxPages;

    public TextAtlas(int width, int height, int maxPages)
    {
        _width = width;
        _height = height;
        _maxPages = maxPages;
    }

    public int PageCount => _pages.Count;
    public long TextureBytes => _pages.Sum(p => p.Texture.TextureBytes);

    /// <summary>Places straight-alpha pixels; false when they are larger than a page. <paramref name="dropped"/>
    /// lists the runs of a page given up to make room.</summary>
    public bool Place(PixelImage pixels, out Page? page, out int x, out int y, out IReadOnlyList<TextRegion> dropped)
    {
        page = null;
        x = y = 0;
        dropped = Array.Empty<TextRegion>();
        if (pixels.Width > _width - 2 * Padding || pixels.Height > _height - 2 * Padding) return false;
        AtlasSlot slot = default;
        page = _pages.Count > 0 && _pages[^1].Packer.TryAdd(pixels.Width, pixels.Height, out slot) ? _pages[^1] : null;
        if (page == null)
        {
            if (_pages.Count >= _maxPages)
            {
                var oldest = _pages[0];
                _pages.RemoveAt(0);
                dropped = oldest.Runs.ToList();
                oldest.Runs.Clear();
                _retired.Add(oldest.Texture);
            }
            page = new Page(TexturePage.GpuOnly(_width, _height), new AtlasPacker(_width, Padding, _height, maxPages: 1));
            _pages.Add(page);
            page.Packer.TryAdd(pixels.Width, pixels.Height, out slot);
        }
        x = slot.X;
        y = slot.Y;
        // The run with a clear border: the texture starts with undefined contents, and bilinear sampling at the
        // run's edge reads one pixel beyond it.
        int w = pixels.Width + 2 * Padding, h = pixels.Height + 2 * Padding;
        var px = new byte[w * h * 4];
        var src = pixels.Rgba;
        for (int row = 0; row < pixels.Height; row++)
        {
            int s = row * pixels.Width * 4, d = ((row + Padding) * w + Padding) * 4;
            for (int i = 0; i < pixels.Width; i++, s += 4, d += 4)
            {
                int a = src[s + 3];
                if (a == 0) continue;
                px[d] = (byte)((src[s] * a + 127) / 255);
                px[d + 1] = (byte)((src[s + 1] * a + 127) / 255);
                px[d + 2] = (byte)((src[s + 2] * a + 127) / 255);
                px[d + 3] = (byte)a;
            }
        }
        page.Texture.Queue(x - Padding, y - Padding, w, h, px);
        return true;
    }

    /// <summary>Frees the textures of pages given up during the last frame.</summary>
    public void FreeRetired()
    {
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
    }

    /// <summary>Frees a page none of whose runs are left.</summary>
    public void Free(Page page)
    {
        if (_pages.Remove(page)) page.Texture.Dispose();
    }

    public void Dispose()
    {
        FreeRetired();
        foreach (var p in _pages) p.Texture.Dispose();
        _pages.Clear();
    }
}
