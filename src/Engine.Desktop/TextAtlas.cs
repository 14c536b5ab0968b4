using Engine.Desktop.Text;

namespace Engine.Desktop;

/// <summary>
/// Text runs packed together into a few GPU-only pages, so the labels of a screen are drawn from one texture rather
/// than one texture each. Runs arrive one at a time and go on the newest page (each one uploaded as its own small
/// rectangle, from a pooled buffer); a page whose runs were all evicted is freed, and when every page allowed is
/// full the page drawn from longest ago is given up whole: its runs are handed back to be forgotten (they are made
/// again when next drawn). A run larger than a page is not placed here.
/// </summary>
internal sealed class TextAtlas : IDisposable
{
    private const int Padding = 1;

    internal sealed class Page(TexturePage texture, AtlasPacker packer)
    {
        public TexturePage Texture { get; } = texture;
        public AtlasPacker Packer { get; } = packer;
        public List<TextRegion> Runs { get; } = new();
        /// <summary>When a run of it was last drawn or placed (a count that only grows).</summary>
        public long LastUsed { get; set; }
    }

    private readonly List<Page> _pages = new();
    // A page given up while a frame is being put together may still be named by quads not yet sent: its texture
    // goes at the start of the next frame.
    private readonly List<TexturePage> _retired = new();
    private readonly int _width, _height, _maxPages;
    private readonly TextBuffers _buffers;

    public TextAtlas(int width, int height, int maxPages, TextBuffers? buffers = null)
    {
        _buffers = buffers ?? new TextBuffers(16L * 1024 * 1024);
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
        if (!Reserve(pixels.Width, pixels.Height, out page, out x, out y, out dropped)) return false;
        // The run with a clear border: the texture starts with undefined contents, and bilinear sampling at the
        // run's edge reads one pixel beyond it.
        int w = pixels.Width + 2 * Padding, h = pixels.Height + 2 * Padding;
        var px = _buffers.Rent(w * h * 4);
        Array.Clear(px, 0, w * h * 4);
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
        page!.Texture.Queue(x - Padding, y - Padding, w, h, px, _buffers.Return);
        return true;
    }

    /// <summary>Places a run already drawn premultiplied with a clear border of <see cref="Padding"/> pixels
    /// (<see cref="Text.TextRasterizer.DrawPremultiplied"/>) in a buffer of <see cref="Buffers"/>, which goes back
    /// to them once uploaded; false, and the buffer is not taken, when the run is larger than a page.</summary>
    public bool Place(int width, int height, byte[] bordered, out Page? page, out int x, out int y, out IReadOnlyList<TextRegion> dropped)
    {
        if (!Reserve(width, height, out page, out x, out y, out dropped)) return false;
        page!.Texture.Queue(x - Padding, y - Padding, width + 2 * Padding, height + 2 * Padding, bordered, _buffers.Return);
        return true;
    }

    /// <summary>The clear border round each run, in pixels.</summary>
    public static int Border => Padding;

    /// <summary>Where the upload buffers of runs come from and go back to.</summary>
    public TextBuffers Buffers => _buffers;

    private bool Reserve(int width, int height, out Page? page, out int x, out int y, out IReadOnlyList<TextRegion> dropped)
    {
        page = null;
        x = y = 0;
        dropped = Array.Empty<TextRegion>();
        if (width > _width - 2 * Padding || height > _height - 2 * Padding) return false;
        AtlasSlot slot = default;
        page = _pages.Count > 0 && _pages[^1].Packer.TryAdd(width, height, out slot) ? _pages[^1] : null;
        if (page == null)
        {
            if (_pages.Count >= _maxPages)
            {
                // The page drawn from longest ago goes, not simply the first made: the labels a screen keeps
                // showing (the play bar's) would otherwise be made again, in a frame, each time the pages cycle.
                var oldest = _pages[0];
                foreach (var p in _pages) if (p.LastUsed < oldest.LastUsed) oldest = p;
                _pages.Remove(oldest);
                dropped = oldest.Runs.ToList();
                oldest.Runs.Clear();
                _retired.Add(oldest.Texture);
            }
            page = new Page(TexturePage.GpuOnly(_width, _height), new AtlasPacker(_width, Padding, _height, maxPages: 1));
            _pages.Add(page);
            page.Packer.TryAdd(width, height, out slot);
        }
        x = slot.X;
        y = slot.Y;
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
