namespace Engine.Desktop;

/// <summary>Where one image went: its page and the pixel rectangle inside it (padding not included).</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Shelf packing over square pages: images go left to right on shelves that stack top to bottom; a shelf is as tall
/// as the first image placed on it. Sprites of one scene arrive together, so they share few pages, and every texture
/// switch raylib saves keeps the batch whole. Pure bookkeeping, no pixels.
/// </summary>
public sealed class AtlasPacker
{
    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int NextX { get; set; }
    }

    private sealed class Page
    {
        public List<Shelf> Shelves { get; } = new();
        public int NextShelfY { get; set; }
    }

    private readonly List<Page> _pages = new();

    /// <param name="pageSize">Page width, and height too unless <paramref name="pageHeight"/> is given.</param>
    /// <param name="maxPages">Pages it may open; <see cref="TryAdd"/> says no once they are full.</param>
    public AtlasPacker(int pageSize = 2048, int padding = 2, int pageHeight = 0, int maxPages = int.MaxValue)
    {
        if (pageSize <= 0) throw new ArgumentOutOfRangeException(nameof(pageSize));
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));
        if (pageHeight < 0) throw new ArgumentOutOfRangeException(nameof(pageHeight));
        if (maxPages < 1) throw new ArgumentOutOfRangeException(nameof(maxPages));
        PageSize = pageSize;
        PageHeight = pageHeight == 0 ? pageSize : pageHeight;
        Padding = padding;
        MaxPages = maxPages;
    }

    public int PageSize { get; }
    public int PageHeight { get; }
    public int Padding { get; }
    public int MaxPages { get; }
    public int PageCount => _pages.Count;

    /// <summary>The largest image side that fits on a page with its padding on both sides.</summary>
    public int MaxImageSide => Math.Min(PageSize, PageHeight) - 2 * Padding;

    public bool Fits(int width, int height) =>
        width > 0 && height > 0 && width <= PageSize - 2 * Padding && height <= PageHeight - 2 * Padding;

    /// <summary>Reserves room for an image, opening a new page when no page has it. Throws when the image is larger
    /// than a page (callers shrink such images first, see <see cref="Fits"/>) or every page it may open is full.</summary>
    public AtlasSlot Add(int width, int height)
    {
        if (!Fits(width, height))
            throw new ArgumentOutOfRangeException(nameof(width), $"Image {width}x{height} does not fit an atlas page of {PageSize}x{PageHeight} with {Padding} px padding");
        if (!TryAdd(width, height, out var slot))
            throw new InvalidOperationException($"All {MaxPages} pages are full");
        return slot;
    }

    /// <summary>As <see cref="Add"/>, but false when the image does not fit or no page it may open has room.</summary>
    public bool TryAdd(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (!Fits(width, height)) return false;
        int w = width + 2 * Padding, h = height + 2 * Padding;
        for (int p = 0; p < _pages.Count; p++)
        {
            if (TryPlace(_pages[p], w, h, out int x, out int y))
            {
                slot = new AtlasSlot(p, x + Padding, y + Padding, width, height);
                return true;
            }
        }
        if (_pages.Count >= MaxPages) return false;
        var page = new Page();
        _pages.Add(page);
        TryPlace(page, w, h, out int nx, out int ny);
        slot = new AtlasSlot(_pages.Count - 1, nx + Padding, ny + Padding, width, height);
        return true;
    }

    /// <summary>How much of a page its images use, padding included, from the top-left corner: a page made for
    /// one batch of art need be no larger.</summary>
    public (int Width, int Height) UsedExtent(int page)
    {
        var p = _pages[page];
        int w = 0;
        foreach (var s in p.Shelves) w = Math.Max(w, s.NextX);
        return (w, p.NextShelfY);
    }

    private bool TryPlace(Page page, int w, int h, out int x, out int y)
    {
        // A shelf much taller than the image would leave a band unused under it: prefer a snug shelf, then a new
        // shelf, and only when the page is out of height any shelf with room.
        Shelf? best = BestShelf(page, w, h, h + h / 2);
        if (best == null && page.NextShelfY + h <= PageHeight)
        {
            best = new Shelf(page.NextShelfY, h);
            page.Shelves.Add(best);
            page.NextShelfY += h;
        }
        best ??= BestShelf(page, w, h, int.MaxValue);
        if (best == null) { x = y = 0; return false; }
        x = best.NextX;
        y = best.Y;
        best.NextX += w;
        return true;
    }

    private Shelf? BestShelf(Page page, int w, int h, int maxHeight)
    {
        Shelf? best = null;
        foreach (var s in page.Shelves)
        {
            if (s.Height < h || s.Height > maxHeight || s.NextX + w > PageSize) continue;
            if (best == null || s.Height < best.Height) best = s;
        }
        return best;
    }
}
