using System.Numerics;
using Engine.Desktop.Text;

namespace Engine.Desktop;

/// <summary>Where a sprite's pixels live: a rectangle of a texture page, with its texture coordinates.</summary>
internal abstract class SpriteRegion
{
    private int _x, _y, _w, _h;
    private bool _opaque;
    public abstract TexturePage? Page { get; }
    public int X { get { Settle(); return _x; } protected set => _x = value; }
    public int Y { get { Settle(); return _y; } protected set => _y = value; }
    public int Width { get { Settle(); return _w; } protected set => _w = value; }
    public int Height { get { Settle(); return _h; } protected set => _h = value; }
    /// <summary>Every pixel of the picture is opaque (text never counts: its runs have soft edges).</summary>
    public bool Opaque { get { Settle(); return _opaque; } internal set => _opaque = value; }
    /// <summary>Makes sure the region's place is known before it is read.</summary>
    protected virtual void Settle() { }
}

internal sealed class AtlasRegion : SpriteRegion
{
    private TexturePage? _page;
    private readonly DesktopGraphics? _owner;

    public AtlasRegion(TexturePage page, int x, int y, int w, int h)
    {
        _page = page;
        X = x; Y = y; Width = w; Height = h;
    }

    /// <summary>Art on its way: its pixels are being made on a worker and land on a page when the batch it belongs
    /// to is finished (asking for the page finishes it).</summary>
    internal AtlasRegion(DesktopGraphics owner, string source)
    {
        _owner = owner;
        Source = source;
        IsPending = true;
    }

    public override TexturePage? Page
    {
        get
        {
            Settle();
            return _page;
        }
    }

    protected override void Settle()
    {
        if (IsPending) _owner?.FinishPending();
    }

    /// <summary>The sprite name this region's pixels come from; null for pixels added at run time.</summary>
    internal string? Source { get; }
    internal bool IsPending { get; set; }
    /// <summary>Its page was let go with its art set; drawing it again loads it again.</summary>
    internal bool Released { get; set; }
    internal ArtPage? Home { get; set; }
    /// <summary>The page it was on when that page was put to sleep (art not drawn for a while during a level).</summary>
    internal ArtPage? DormantIn { get; set; }
    /// <summary>The raster scale its pixels were asked for at (less than the window's when it is drawn smaller).</summary>
    internal float MadeAt { get; set; }
    /// <summary>The largest it was drawn at this run, relative to the window's scale (see <see cref="DrawnScales"/>).</summary>
    internal float DrawnRelative { get; set; }
    /// <summary>Pixels at a larger scale are being made for it (it was drawn larger than it was made).</summary>
    internal bool Growing { get; set; }

    internal void Place(ArtPage? home, TexturePage page, AtlasSlot slot, bool opaque)
    {
        Home = home;
        _page = page;
        X = slot.X; Y = slot.Y; Width = slot.Width; Height = slot.Height;
        Opaque = opaque;
        IsPending = false;
        Released = false;
    }

    internal void Unplace()
    {
        _page = null;
        Home = null;
        Released = true;
    }
}

/// <summary>A page of art made for one batch and one art set; freed with the set.</summary>
internal sealed class ArtPage(TexturePage texture, string? set)
{
    public TexturePage Texture { get; } = texture;
    public string? Set { get; set; } = set;
    public List<AtlasRegion> Regions { get; } = new();
    /// <summary>The last rendered frame that drew from it.</summary>
    public long LastDrawn { get; set; }
    /// <summary>Drawn at some time while no level played (the home screen's), and while one did (the play
    /// screen's, the result panels').</summary>
    public bool DrawnOutsideLevels { get; set; }
    public bool DrawnInLevels { get; set; }
}

/// <summary>A text run's place in a text atlas page (or a texture of its own when it is larger than a page). It may
/// be evicted from the cache while a renderer still holds the sprite; it is then rasterised again the next time it
/// is drawn. Before it is first drawn it may only be laid out (its size is known, no pixel made): what fitting a text
/// to its box tries and never draws stays so.</summary>
internal sealed class TextRegion : SpriteRegion
{
    public TextRegion(TextSpec spec, float pixelsPerUnit) { Spec = spec; PixelsPerUnit = pixelsPerUnit; }
    public TextSpec Spec { get; }
    public float PixelsPerUnit { get; }
    public TexturePage? Texture { get; set; }
    /// <summary>The atlas page holding it, or null when it has a texture of its own.</summary>
    internal TextAtlas.Page? AtlasPage { get; set; }
    public override TexturePage? Page => Texture;
    public void SetSize(int w, int h) { Width = w; Height = h; }
    public void SetPlace(int x, int y) { X = x; Y = y; }
    /// <summary>Its layout at the raster scale while it has no pixels yet.</summary>
    internal TextLayout? Layout { get; set; }
    /// <summary>Its place among the runs only laid out, while it is one.</summary>
    internal LinkedListNode<TextRegion>? MeasuredNode { get; set; }
    /// <summary>Its pixels being drawn on a worker, or drawn and waiting for its first frame.</summary>
    internal TextJob? Job { get; set; }
}

/// <summary>A run drawn off the main thread into a pooled buffer. Whoever claims it draws it: the worker when it
/// gets to it, or the frame that needs it first, which then does not wait for a worker still busy elsewhere.</summary>
internal sealed class TextJob
{
    private int _claimed;
    public TextJob(TextLayout layout, byte[] buffer) { Layout = layout; Buffer = buffer; }
    public TextLayout Layout { get; }
    public byte[] Buffer { get; }
    public Task Done { get; set; } = Task.CompletedTask;
    /// <summary>The frame it was asked for in.</summary>
    public long Frame { get; init; }
    public bool TryClaim() => Interlocked.Exchange(ref _claimed, 1) == 0;
    public int Bytes => Buffer.Length;
}

/// <summary>What rasterising has cost so far, for the benchmark and the log.</summary>
public sealed class RasterStats
{
    internal long _spritesRasterised, _spritesFromCache, _textsRasterised, _batches, _waitTicks, _textTicks, _uploadTicks;
    internal long _textsMeasured, _textsDrawnAhead;
    public long SpritesRasterised => Interlocked.Read(ref _spritesRasterised);
    public long SpritesFromCache => Interlocked.Read(ref _spritesFromCache);
    /// <summary>Text runs rasterised on the main thread (in the frame that first drew them).</summary>
    public long TextsRasterised => _textsRasterised;
    /// <summary>Text runs only laid out (sizes a fitted text tried).</summary>
    public long TextsMeasured => _textsMeasured;
    /// <summary>Text runs drawn ahead on a worker, off the frame that shows them.</summary>
    public long TextsDrawnAhead => Interlocked.Read(ref _textsDrawnAhead);
    public long Batches => _batches;
    /// <summary>Milliseconds the main thread waited for art made on workers.</summary>
    public double WaitMs => _waitTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    /// <summary>Milliseconds the main thread spent on text: laying out, rasterising, waiting for a worker's run.</summary>
    public double TextMs => _textTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    public double UploadMs => _uploadTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}

/// <summary>
/// The desktop's sprite and text source. SVG art is rasterised at <see cref="RasterScale"/> times its natural size
/// and packed into atlas pages; sprites keep their natural pixel size, so world sizes match the headless backend.
/// Asking for a sprite starts its rasterising on a worker (or reads it from the <see cref="RasterCache"/>) and
/// returns at once; the sprites asked for together (a scene or a level being built) are packed into pages of their
/// own when the batch is finished, which the renderer does before it draws (behind the curtain that covers a
/// build), or anything that needs the pixels does on the spot. Art asked for while an art set is open (a level's)
/// is freed with the set. Text runs share text atlas pages in a bounded least-recently-used cache. With a
/// <see cref="TextRasterizer"/> as the text source, asking for a text only lays it out: its pixels are drawn when it
/// is first drawn, or ahead of that on a worker when asked (<see cref="PrepareText"/>), so the sizes a fitted text
/// tries cost no pixels and a line made ahead costs its frame nothing.
/// </summary>
public sealed class DesktopGraphics : IGraphicsBackend, ITextPreparer, IDisposable
{
    public const int DefaultPageSize = 2048;
    public const int DefaultTextCapacity = 256;
    /// <summary>Runs only laid out that are remembered for reuse (their glyphs, not pixels).</summary>
    public const int MeasuredCapacity = 256;
    /// <summary>Bytes of pixels drawn ahead (a level's lines of narration) that wait for their first frame; past it
    /// the oldest are let go, or, asked for in one frame, the last ones are not drawn ahead, and are drawn when
    /// shown.</summary>
    public const long AheadBudgetBytes = 32L * 1024 * 1024;
    /// <summary>Runs smaller than this (labels, the timer) are drawn where they are first drawn, never ahead.</summary>
    public const int AheadFromBytes = 256 * 1024;
    /// <summary>Text atlas pages; when all are full the runs of the one drawn from longest ago are dropped (and made
    /// again if drawn).</summary>
    public const int TextPageWidth = 2048, TextPageHeight = 1024, MaxTextPages = 3;
    /// <summary>Rendered frames between releasing an art set and freeing its pages: the frame that deleted a level
    /// still draws it.</summary>
    private const int ReleaseDelayFrames = 2;

    private readonly Func<TextSpec, PixelImage>? _rasterizeText;
    // The rasteriser behind _rasterizeText when it is one: laid out here, drawn from the layout on the main thread
    // or on a worker. Only this thread lays out with it.
    private readonly TextRasterizer? _layoutText;
    private readonly int _pageSize;
    private readonly int _maxSide;
    private readonly List<ArtPage> _artPages = new();
    private readonly List<TexturePage> _ownPages = new();
    private readonly List<TexturePage> _imagePages = new();
    private readonly AtlasPacker _imagePacker;
    private readonly Dictionary<string, AtlasRegion> _regions = new();
    private readonly Dictionary<(string, float), Sprite> _sprites = new();
    private readonly Dictionary<(TextSpec, float), Sprite> _texts = new();
    private readonly LinkedList<TextRegion> _textLru = new();
    private readonly Dictionary<TextRegion, LinkedListNode<TextRegion>> _textNodes = new();
    private readonly Dictionary<SpriteRegion, TexturePage> _repeatPages = new();
    private readonly List<(AtlasRegion Region, string? Set, Task<Raster?> Job)> _pending = new();
    private readonly Dictionary<string, int> _closingSets = new();
    // Free upload buffers kept for the next runs: a few lines of narration.
    private const long TextBufferBytes = 6L * 1024 * 1024;
    private readonly TextBuffers _textBuffers = new(TextBufferBytes);
    private readonly TextAtlas _textAtlas;
    // Runs laid out and not drawn (what fitting tried), least recently asked for last.
    private readonly LinkedList<TextRegion> _measured = new();
    // Runs being drawn or drawn ahead of their first frame, oldest first, and the bytes their buffers hold.
    private readonly List<TextRegion> _ahead = new();
    private long _aheadBytes;
    private long _textClock;
    // Every text drawing a worker may still be doing, let go of or not: they read the fonts.
    private readonly List<Task> _textWork = new();
    private readonly Dictionary<string, int> _setGenerations = new();
    private readonly List<ArtPage> _dormantPages = new();
    private readonly DrawnScales _drawn;
    private readonly List<(AtlasRegion Region, float Scale, Task<Raster?> Job)> _growing = new();
    private long _frame;
    /// <summary>Rendered frames a page of the home screen's art may go undrawn while a level plays before it is put
    /// to sleep: its texture is freed and its art read back from the disk cache when the level ends.</summary>
    public const int SleepAfterFrames = 30;
    private string? _openSet;
    private bool _disposed;

    /// <param name="artRoot">The art folder: sprite "ui/button" is <c>ui/button.svg</c> or <c>.png</c> in it.</param>
    /// <param name="rasterScale">Pixels rasterised per natural pixel; 2 keeps 540x960 art sharp at 1080x1920.</param>
    /// <param name="rasterizeText">Shapes and rasterises a text spec (sizes in pixels); null when the game draws no
    /// text, and asking for text then fails.</param>
    /// <param name="cache">Where rasterised art is kept between runs; null keeps nothing.</param>
    public DesktopGraphics(string artRoot, float rasterScale = 2f, Func<TextSpec, PixelImage>? rasterizeText = null,
        int pageSize = DefaultPageSize, int textCapacity = DefaultTextCapacity, RasterCache? cache = null)
    {
        if (rasterScale <= 0 || !float.IsFinite(rasterScale)) throw new ArgumentOutOfRangeException(nameof(rasterScale));
        if (textCapacity < 1) throw new ArgumentOutOfRangeException(nameof(textCapacity));
        ArtRoot = artRoot;
        RasterScale = rasterScale;
        TextCapacity = textCapacity;
        Cache = cache;
        _rasterizeText = rasterizeText;
        _layoutText = rasterizeText?.Target is TextRasterizer t && rasterizeText.Method.Name == nameof(TextRasterizer.Rasterize) ? t : null;
        _textAtlas = new TextAtlas(TextPageWidth, TextPageHeight, MaxTextPages, _textBuffers);
        _pageSize = pageSize;
        _imagePacker = new AtlasPacker(pageSize, padding: 2);
        _maxSide = _imagePacker.MaxImageSide;
        // Sizes seen are remembered next to the disk cache (without one, only the art folder's own are known).
        _drawn = new DrawnScales(cache?.Folder, Path.Combine(artRoot, DrawnScales.FileName));
    }

    public string ArtRoot { get; }
    public float RasterScale { get; private set; }
    public int TextCapacity { get; }
    public RasterCache? Cache { get; }
    public RasterStats Stats { get; } = new();
    /// <summary>Upload pages as soon as they are packed (the host sets it once a GL context exists), so the CPU
    /// copy goes at once and no frame pays for an upload.</summary>
    public bool UploadWhenPacked { get; set; }
    /// <summary>Atlas pages holding art (sprites added with their own texture not counted).</summary>
    public int AtlasPageCount { get { FinishPending(); return _artPages.Count + _imagePages.Count; } }
    /// <summary>Textures of run-time images (captures) still held.</summary>
    public int OwnTextureCount => _ownPages.Count;
    /// <summary>Copies of atlas pictures in a texture of their own, made for drawing them repeated.</summary>
    public int RepeatTextureCount => _repeatPages.Count;
    /// <summary>Text runs that currently hold pixels.</summary>
    public int CachedTextCount => _textLru.Count;
    /// <summary>Text runs laid out and not drawn yet.</summary>
    internal int MeasuredTextCount => _measured.Count;
    /// <summary>Text runs drawn (or being drawn) ahead of their first frame, and the bytes they hold.</summary>
    internal (int Runs, long Bytes) AheadTexts => (_ahead.Count, _aheadBytes);
    internal TextBuffers TextBuffers => _textBuffers;
    /// <summary>Text sprites remembered for reuse by spec.</summary>
    internal int KnownTextCount => _texts.Count;
    internal int TextAtlasPageCount => _textAtlas.PageCount;
    /// <summary>Bytes of texture held: art pages, text pages, repeated copies and captures.</summary>
    public long TextureBytes => _artPages.Sum(p => p.Texture.TextureBytes) + _imagePages.Sum(p => p.TextureBytes)
        + _ownPages.Sum(p => p.TextureBytes) + _repeatPages.Values.Sum(p => p.TextureBytes) + _textAtlas.TextureBytes
        + _textLru.Where(r => r.AtlasPage == null && r.Texture != null).Sum(r => r.Texture!.TextureBytes);

    public bool HasSprite(string name) => IsSafeName(name) && SpriteFiles.Find(ArtRoot, name) != null;

    public Sprite GetSprite(string name, float pixelsPerUnit = 100f)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sprites.TryGetValue((name, pixelsPerUnit), out var cached))
        {
            if (cached.Handle is AtlasRegion known) Adopt(known);
            return cached;
        }
        if (!IsSafeName(name))
            throw new SpriteNotFoundException($"Sprite '{name}' not found: a sprite name is a path inside {ArtRoot}");
        // Measuring first gives the same not-found message and the same natural size as the headless backend.
        var (w, h) = SpriteFiles.MeasureOrThrow(ArtRoot, name);
        if (_regions.TryGetValue(name, out var region)) Adopt(region);
        else
        {
            region = _regions[name] = new AtlasRegion(this, name);
            Request(region);
        }
        var sprite = new Sprite(name, w, h, pixelsPerUnit) { Handle = region };
        _sprites[(name, pixelsPerUnit)] = sprite;
        return sprite;
    }

    /// <summary>Starts making a region's pixels on a worker: read back from the disk cache, or rasterised (and
    /// then stored there).</summary>
    private void Request(AtlasRegion region)
    {
        var path = SpriteFiles.Find(ArtRoot, region.Source!);
        float scale = _drawn.ScaleFor(region.Source!, RasterScale);
        region.MadeAt = scale;
        int maxSide = _maxSide;
        var cache = Cache;
        var stats = Stats;
        region.IsPending = true;
        var job = Task.Run(() => Make(path, scale, maxSide, cache, stats));
        _pending.Add((region, _openSet, job));
    }

    private static Raster? Make(string? path, float scale, int maxSide, RasterCache? cache, RasterStats stats)
    {
        if (path == null) return null; // the file went away since it was measured
        try
        {
            string? key = null;
            if (cache != null)
            {
                key = RasterCache.KeyOf(File.ReadAllBytes(path), scale, maxSide);
                if (cache.TryLoad(key) is { } stored)
                {
                    Interlocked.Increment(ref stats._spritesFromCache);
                    return stored;
                }
            }
            var raster = SpriteRasterizer.RasterizePremultiplied(path, scale, maxSide);
            Interlocked.Increment(ref stats._spritesRasterised);
            // Written in the background: whoever waits for the pixels need not wait for the disk too.
            if (key != null) cache!.StoreLater(key, raster);
            return raster;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            Log.Error($"Sprite file '{path}' could not be rasterised: {e.Message}");
            return null;
        }
    }

    /// <summary>Art of a set being released that is asked for again (a level played again) stays: its page joins
    /// the set open now.</summary>
    private void Adopt(AtlasRegion region)
    {
        // Asked for again while asleep (a level that uses home art): woken now, packed before the next frame.
        if (region.DormantIn is { } sleeping) Wake(sleeping);
        if (region.Home is { Set: { } set } home && _closingSets.ContainsKey(set) && set != _openSet) home.Set = _openSet;
        else if (region.IsPending)
        {
            for (int i = 0; i < _pending.Count; i++)
                if (ReferenceEquals(_pending[i].Region, region) && _pending[i].Set is { } ps && _closingSets.ContainsKey(ps))
                    _pending[i] = _pending[i] with { Set = _openSet };
        }
    }

    /// <summary>Packs every sprite asked for since the last batch into pages of their own (one set's art never
    /// shares a page with another's), waiting for the workers still making them. The renderer calls it before it
    /// draws; anything that needs a pending sprite's pixels calls it too.</summary>
    public void FinishPending()
    {
        if (_disposed || _pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { Task.WaitAll(batch.Select(b => (Task)b.Job).ToArray()); }
        catch (AggregateException) { }
        Stats._waitTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        Stats._batches++;
        long rasterBytes = 0;
        foreach (var b in batch)
            if (b.Job.IsCompletedSuccessfully && b.Job.Result is { } r) rasterBytes += (long)r.Width * r.Height * 4;
        foreach (var group in batch.GroupBy(b => b.Set))
        {
            // Tall first: shelves then fill evenly and the pages stay few.
            var items = group.Select(b => (b.Region, Raster: b.Job.IsCompletedSuccessfully ? b.Job.Result : null))
                .Where(b => b.Region.IsPending).ToList();
            foreach (var (region, _) in items.Where(i => i.Raster == null)) { region.IsPending = false; region.Unplace(); }
            var placed = items.Where(i => i.Raster != null).OrderByDescending(i => i.Raster!.Height).ThenByDescending(i => i.Raster!.Width).ToList();
            if (placed.Count == 0) continue;
            var packer = new AtlasPacker(_pageSize, padding: 2);
            var slots = placed.Select(i => packer.Add(i.Raster!.Width, i.Raster.Height)).ToArray();
            var pages = new ArtPage[packer.PageCount];
            for (int p = 0; p < pages.Length; p++)
            {
                // A page need be no larger than what it holds: a small batch (a popup's art) takes a small texture.
                var (uw, uh) = packer.UsedExtent(p);
                pages[p] = new ArtPage(NewPage(Math.Max(1, uw), Math.Max(1, uh)), group.Key) { LastDrawn = _frame };
                _artPages.Add(pages[p]);
            }
            for (int i = 0; i < placed.Count; i++)
            {
                var (region, raster) = placed[i];
                var page = pages[slots[i].Page];
                Put(page.Texture, raster!, slots[i], packer.Padding);
                page.Regions.Add(region);
                region.Place(page, page.Texture, slots[i], raster!.Opaque);
            }
            if (UploadWhenPacked)
            {
                long u0 = System.Diagnostics.Stopwatch.GetTimestamp();
                foreach (var page in pages) page.Texture.Bind();
                Stats._uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - u0;
            }
        }
        if (UploadWhenPacked) MemoryKeeper.AfterBatch(rasterBytes);
    }

    /// <summary>With a window, a page of art goes straight to the GPU (see <see cref="Put"/>); without one it is
    /// assembled on the CPU, where tests and tools read it.</summary>
    private TexturePage NewPage(int width, int height) =>
        UploadWhenPacked ? TexturePage.GpuOnly(width, height) : new TexturePage(width, height);

    /// <summary>Puts a picture where the packer placed it. On a GPU-only page it is uploaded on its own into the
    /// page's empty texture, with a ring of clear pixels the width of the padding around it (bilinear filtering reads
    /// past a sprite's edge, and an empty texture's contents are undefined): no page-sized copy is assembled on the
    /// CPU for every batch, which cost a level's build as much time as its upload and left large garbage behind.</summary>
    private static void Put(TexturePage page, Raster raster, AtlasSlot slot, int padding)
    {
        if (page.HasPixels)
        {
            page.BlitPremultiplied(raster, slot.X, slot.Y);
            return;
        }
        page.Queue(slot.X, slot.Y, raster.Width, raster.Height, raster.Premultiplied);
        int x0 = Math.Max(0, slot.X - padding), y0 = Math.Max(0, slot.Y - padding);
        int right = slot.X + raster.Width, bottom = slot.Y + raster.Height;
        int x1 = Math.Min(page.Width, right + padding), y1 = Math.Min(page.Height, bottom + padding);
        Clear(x0, y0, x1 - x0, slot.Y - y0);
        Clear(x0, bottom, x1 - x0, y1 - bottom);
        Clear(x0, slot.Y, slot.X - x0, raster.Height);
        Clear(right, slot.Y, x1 - right, raster.Height);

        void Clear(int x, int y, int w, int h)
        {
            if (w <= 0 || h <= 0) return;
            if (ClearPixels.Length < w * h * 4) ClearPixels = new byte[w * h * 4];
            page.Queue(x, y, w, h, ClearPixels);
        }
    }

    // Zeros for the rings around pictures, only ever read (a queued rectangle uses its first w*h*4 bytes); a ring
    // strip is at most a page side by the padding.
    private static byte[] ClearPixels = new byte[(DefaultPageSize + 8) * 4 * 4];

    /// <summary>Art first asked for from now on belongs to the set <paramref name="name"/> (a level's) and is freed
    /// with it.</summary>
    public void BeginArtSet(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // Each opening is a set of its own, so the next level's art is never held by the one before it.
        int generation = _setGenerations.GetValueOrDefault(name) + 1;
        _setGenerations[name] = generation;
        _openSet = name + "#" + generation.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Frees the pages of a set's art a couple of frames from now (the frame that let it go may still
    /// draw it); what is asked for again before then stays. Art asked for afterwards belongs to no set.</summary>
    public void ReleaseArtSet(string name)
    {
        if (!_setGenerations.TryGetValue(name, out int generation)) return;
        var key = name + "#" + generation.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_openSet == key) _openSet = null;
        _closingSets[key] = ReleaseDelayFrames;
        // The screens the level hid come back now: their art is read back on workers while the curtain is down.
        WakeAll();
        _drawn.Save();
    }

    /// <summary>Drawn this large more than this much above its pixels, a picture is made again larger.</summary>
    private const float GrowAbove = 1.1f;

    /// <summary>
    /// The renderer tells how large it drew a sprite: <paramref name="screenWidth"/> by <paramref name="screenHeight"/>
    /// window pixels for the part <paramref name="part"/> of its picture (null for all of it). The size is remembered
    /// (next time the picture is made at the size it needs); a picture drawn clearly larger than it was made (a
    /// zoom, a size it had never shown) is made again at that size on a worker and swapped in when ready.
    /// </summary>
    internal void NoteDrawn(Sprite sprite, float screenWidth, float screenHeight, Bounds2D? part)
    {
        if (sprite.Handle is not AtlasRegion { Source: { } source, IsPending: false } region || region.MadeAt <= 0) return;
        float w = sprite.PixelWidth, h = sprite.PixelHeight;
        if (part is { } p) { w *= p.Max.X - p.Min.X; h *= p.Max.Y - p.Min.Y; }
        if (w <= 0 || h <= 0) return;
        float drawn = MathF.Max(screenWidth / w, screenHeight / h);
        if (!float.IsFinite(drawn) || drawn <= 0) return;
        float relative = drawn / RasterScale;
        if (relative <= region.DrawnRelative) return;
        region.DrawnRelative = relative;
        _drawn.Note(source, relative);
        if (drawn > region.MadeAt * GrowAbove && region.MadeAt < RasterScale && !region.Growing && region.Home != null)
        {
            float scale = Math.Min(RasterScale, DrawnScales.RoundUp(drawn));
            var path = SpriteFiles.Find(ArtRoot, source);
            int maxSide = _maxSide;
            var cache = Cache;
            var stats = Stats;
            region.Growing = true;
            _growing.Add((region, scale, Task.Run(() => Make(path, scale, maxSide, cache, stats))));
        }
    }

    /// <summary>Pictures made again larger take a page of their own as soon as they are ready (no frame waits for
    /// them: until then the smaller pixels stand in); the page they left is freed once nothing is left on it.</summary>
    private void FinishGrowing()
    {
        for (int i = _growing.Count - 1; i >= 0; i--)
        {
            var (region, scale, job) = _growing[i];
            if (!job.IsCompleted) continue;
            _growing.RemoveAt(i);
            region.Growing = false;
            // Freed, asleep or asked for again meanwhile: whatever happened to it since wins.
            if (!job.IsCompletedSuccessfully || job.Result is not { } raster || region.Home is not { } old
                || region.IsPending || region.Released || region.DormantIn != null) continue;
            var page = new ArtPage(NewPage(raster.Width, raster.Height), old.Set) { LastDrawn = _frame,
                DrawnInLevels = old.DrawnInLevels, DrawnOutsideLevels = old.DrawnOutsideLevels };
            Put(page.Texture, raster, new AtlasSlot(0, 0, 0, raster.Width, raster.Height), 0);
            if (_repeatPages.Remove(region, out var copy)) copy.Dispose();
            old.Regions.Remove(region);
            if (old.Regions.Count == 0)
            {
                _artPages.Remove(old);
                old.Texture.Dispose();
            }
            _artPages.Add(page);
            page.Regions.Add(region);
            region.Place(page, page.Texture, new AtlasSlot(0, 0, 0, raster.Width, raster.Height), raster.Opaque);
            region.MadeAt = scale;
            if (UploadWhenPacked) page.Texture.Bind();
        }
    }

    /// <summary>Pictures whose drawn size is known (for the benchmark and tests).</summary>
    internal int DrawnSizesKnown => _drawn.Count;

    /// <summary>One line per texture held, largest first: what it is, its size and its art (for finding what takes
    /// the memory).</summary>
    public IEnumerable<string> DescribeTextures()
    {
        foreach (var p in _artPages.OrderByDescending(p => p.Texture.TextureBytes))
            yield return $"art page {p.Texture.Width}x{p.Texture.Height} set {p.Set ?? "-"}: {p.Regions.Count} sprites, largest " +
                         string.Join(", ", p.Regions.OrderByDescending(r => r.Width * r.Height).Take(4).Select(r => $"{r.Source} {r.Width}x{r.Height}"));
        foreach (var (r, p) in _repeatPages) yield return $"repeat copy {p.Width}x{p.Height} of {(r as AtlasRegion)?.Source ?? "text"}";
        foreach (var p in _imagePages) yield return $"image page {p.Width}x{p.Height}";
        foreach (var p in _ownPages) yield return $"own texture {p.Width}x{p.Height}";
        yield return $"text atlas: {_textAtlas.PageCount} pages, {_textLru.Count(r => r.AtlasPage == null && r.Texture != null)} runs with a texture of their own; " +
                     $"{_ahead.Count} runs drawn ahead ({_aheadBytes / 1e6:F1} MB), {_measured.Count} laid out, {_textBuffers.FreeBytes / 1e6:F1} MB of free text buffers";
    }

    /// <summary>Pages held by art sets (a level's) and by no set.</summary>
    internal (int InSets, int Global) ArtPageCounts => (_artPages.Count(p => p.Set != null), _artPages.Count(p => p.Set == null));

    /// <summary>Called by the renderer before each frame is drawn: frees sets whose delay is over and packs what is
    /// pending.</summary>
    public void BeginFrame()
    {
        if (_disposed) return;
        _frame++;
        _textAtlas.FreeRetired();
        if (_growing.Count > 0) FinishGrowing();
        if (_openSet != null && Cache != null && _frame % 10 == 0) SleepIdlePages();
        if (_closingSets.Count > 0)
        {
            foreach (var name in _closingSets.Keys.ToArray())
            {
                if (--_closingSets[name] > 0) continue;
                _closingSets.Remove(name);
                if (name != _openSet) FreeSet(name);
            }
        }
        FinishPending();
    }

    /// <summary>While a level plays, the pages of no set that it has not drawn for a while (the home screen's,
    /// the start-up's) give their textures back; what is drawn again wakes its page. Only with a disk cache, which
    /// makes waking a read rather than a rasterising.</summary>
    private void SleepIdlePages()
    {
        bool freed = false;
        for (int i = _artPages.Count - 1; i >= 0; i--)
        {
            var page = _artPages[i];
            // Only art the home screen (or the start-up) drew and no level ever did: what a level shows (its
            // panels, the key bar), even for the first time, must not wait for the disk when it appears.
            if (page.Set != null || !page.DrawnOutsideLevels || page.DrawnInLevels || _frame - page.LastDrawn < SleepAfterFrames) continue;
            _artPages.RemoveAt(i);
            foreach (var region in page.Regions)
            {
                if (_repeatPages.Remove(region, out var copy)) copy.Dispose();
                region.Unplace();
                region.DormantIn = page;
            }
            page.Texture.Dispose();
            _dormantPages.Add(page);
            freed = true;
        }
        if (freed) MemoryKeeper.Trim();
    }

    /// <summary>Starts making a sleeping page's art again (from the disk cache); it is packed with the next batch.</summary>
    private void Wake(ArtPage page)
    {
        if (!_dormantPages.Remove(page)) return;
        var saved = _openSet;
        _openSet = page.Set;
        foreach (var region in page.Regions)
        {
            region.DormantIn = null;
            Request(region);
        }
        _openSet = saved;
    }

    /// <summary>Wakes every sleeping page (the level is over: the home screen comes back behind the curtain).</summary>
    private void WakeAll()
    {
        foreach (var page in _dormantPages.ToList()) Wake(page);
    }

    /// <summary>Pages asleep now (see <see cref="SleepAfterFrames"/>).</summary>
    internal int DormantPageCount => _dormantPages.Count;

    /// <summary>Frees the pages of a set now. A sprite of it still held and drawn later is loaded again.</summary>
    internal void FreeSet(string name)
    {
        for (int i = _artPages.Count - 1; i >= 0; i--)
        {
            var page = _artPages[i];
            if (page.Set != name) continue;
            _artPages.RemoveAt(i);
            foreach (var region in page.Regions)
            {
                if (_repeatPages.Remove(region, out var copy)) copy.Dispose();
                region.Unplace();
                if (region.Source is { } source && _regions.TryGetValue(source, out var r) && ReferenceEquals(r, region))
                {
                    _regions.Remove(source);
                    foreach (var key in _sprites.Where(kv => ReferenceEquals(kv.Value.Handle, region)).Select(kv => kv.Key).ToList())
                        _sprites.Remove(key);
                }
            }
            page.Texture.Dispose();
        }
        MemoryKeeper.Trim();
        // Pending art of the set is dropped from its batch the same way: it comes back when asked for again.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Set != name) continue;
            var region = _pending[i].Region;
            _pending.RemoveAt(i);
            region.IsPending = false;
            region.Unplace();
            if (region.Source is { } source && _regions.TryGetValue(source, out var r) && ReferenceEquals(r, region))
            {
                _regions.Remove(source);
                foreach (var key in _sprites.Where(kv => ReferenceEquals(kv.Value.Handle, region)).Select(kv => kv.Key).ToList())
                    _sprites.Remove(key);
            }
        }
    }

    /// <summary>A region whose set was freed but is drawn again (a sprite kept by something that outlived the
    /// set) is made again, on the spot.</summary>
    private void Reload(AtlasRegion region)
    {
        if (region.Source is not { } source) return;
        if (!_regions.ContainsKey(source)) _regions[source] = region;
        Request(region);
        FinishPending();
    }

    /// <summary>
    /// Rasterises all art again at a new scale (the window grew or shrank a lot), all in one batch, and lets the old
    /// pages go; text runs are dropped and made again at the new scale when drawn. Sprites keep their natural
    /// size, so nothing moves.
    /// </summary>
    public void SetRasterScale(float scale)
    {
        if (scale <= 0 || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale));
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (scale == RasterScale) return;
        FinishPending();
        RasterScale = scale;
        var old = _artPages.ToList();
        var sets = old.SelectMany(p => p.Regions.Select(r => (r, p.Set))).ToList();
        foreach (var (region, set) in sets)
        {
            if (_repeatPages.Remove(region, out var copy)) copy.Dispose();
            var saved = _openSet;
            _openSet = set;
            Request(region);
            _openSet = saved;
        }
        _artPages.Clear();
        FinishPending();
        foreach (var p in old) p.Texture.Dispose();
        foreach (var r in _textLru.ToList()) Evict(r);
        // Layouts and runs drawn ahead were made at the old scale.
        foreach (var r in _ahead.ToList()) DropAhead(r);
        foreach (var r in _measured.ToList()) Forget(r);
    }

    /// <summary>Adds pixels made at run time (a generated picture, a benchmark's shapes) as a sprite of the given
    /// natural size: packed into a shared atlas, or, with <paramref name="ownTexture"/>, alone in a texture.</summary>
    public Sprite AddImage(string name, PixelImage pixels, float naturalWidth, float naturalHeight,
        float pixelsPerUnit = 100f, bool ownTexture = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SpriteRegion region;
        if (ownTexture || !_imagePacker.Fits(pixels.Width, pixels.Height))
        {
            var page = new TexturePage(pixels.Width, pixels.Height);
            page.Blit(pixels, 0, 0);
            _ownPages.Add(page);
            region = new AtlasRegion(page, 0, 0, pixels.Width, pixels.Height) { Opaque = pixels.IsOpaque() };
        }
        else
        {
            var slot = _imagePacker.Add(pixels.Width, pixels.Height);
            // Pictures made at run time are added one by one: their page keeps its CPU copy to take the next ones.
            while (_imagePages.Count <= slot.Page) _imagePages.Add(new TexturePage(_imagePacker.PageSize, _imagePacker.PageSize) { KeepPixels = true });
            var page = _imagePages[slot.Page];
            page.Blit(pixels, slot.X, slot.Y);
            region = new AtlasRegion(page, slot.X, slot.Y, slot.Width, slot.Height) { Opaque = pixels.IsOpaque() };
        }
        return new Sprite(name, naturalWidth, naturalHeight, pixelsPerUnit) { Handle = region };
    }

    /// <summary>Adds a picture a worker is still making as a sprite of the given natural size, alone in a texture of
    /// <paramref name="width"/> by <paramref name="height"/> (which may be smaller than the natural size: it is drawn
    /// stretched to it). <paramref name="premultiplied"/> gives its premultiplied RGBA rows, top first; the frame
    /// that first draws the sprite waits for them if they are not there yet. The buffer goes to
    /// <paramref name="giveBack"/> when the sprite is released.</summary>
    internal Sprite AddOwnImage(string name, int width, int height, Task<byte[]> premultiplied, float naturalWidth,
        float naturalHeight, bool opaque, Action<byte[]>? giveBack = null, float pixelsPerUnit = 100f)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(premultiplied);
        // Only the texture, never a CPU copy of its own: the worker's buffer is uploaded as it stands.
        var page = TexturePage.GpuOnly(width, height);
        _ownPages.Add(page);
        var region = new OwnImageRegion(page, premultiplied, opaque, giveBack);
        return new Sprite(name, naturalWidth, naturalHeight, pixelsPerUnit) { Handle = region };
    }

    /// <summary>Unloads the texture of a sprite added with its own texture (captures); packed art stays.</summary>
    public void Release(Sprite sprite)
    {
        if (sprite.Handle is OwnImageRegion made)
        {
            if (made.OwnPage is { } page) _ownPages.Remove(page);
            if (_repeatPages.Remove(made, out var repeated)) repeated.Dispose();
            made.Free();
            sprite.Handle = null;
            return;
        }
        if (sprite.Handle is not AtlasRegion region || region.Source != null) return;
        var own = region.Page;
        int i = own == null ? -1 : _ownPages.IndexOf(own);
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
            if (r.Texture != null) Touch(r);
            else if (r.MeasuredNode != null) TouchMeasured(r);
            else if (r.Job == null)
            {
                if (_layoutText != null) Measure(r); else Rasterize(r);
            }
            return cached;
        }
        var region = new TextRegion(spec, pixelsPerUnit);
        if (_layoutText != null) Measure(region);
        else Rasterize(region);
        var sprite = new Sprite("text:" + spec.Text, region.Width / RasterScale, region.Height / RasterScale, pixelsPerUnit)
        { Handle = region };
        _texts[(spec, pixelsPerUnit)] = sprite;
        return sprite;
    }

    /// <summary>Starts drawing a text sprite's pixels on a worker, so the frame that first shows it only uploads
    /// them (lines a level will say, made behind its curtain; a text just fitted, made while the world is drawn).
    /// Nothing happens for a run that has its pixels, or when the text source only rasterises whole.</summary>
    public void PrepareText(Sprite text)
    {
        if (_disposed || _layoutText == null || text.Handle is not TextRegion region) return;
        if (region.Texture != null || region.Job != null) return;
        var layout = region.Layout ?? LayOut(region);
        int bytes = BorderedBytes(layout);
        // A small label draws in a fraction of a millisecond: handing it to a worker could only make its frame
        // wait for a worker that the display server keeps busy.
        if (bytes < AheadFromBytes || bytes > AheadBudgetBytes) return;
        // Older runs give way (a level left before it said them); runs asked for in this same frame (the lines of
        // the level being built) do not: the first ones asked for are kept, the rest are drawn when shown.
        while (_aheadBytes + bytes > AheadBudgetBytes && _ahead.Count > 0 && _ahead[0].Job!.Frame < _frame) DropAhead(_ahead[0]);
        if (_aheadBytes + bytes > AheadBudgetBytes) return;
        RemoveMeasured(region);
        var job = new TextJob(layout, _textBuffers.Rent(bytes)) { Frame = _frame };
        var stats = Stats;
        job.Done = Task.Run(() =>
        {
            if (!job.TryClaim()) return;
            TextRasterizer.DrawPremultiplied(job.Layout, job.Buffer, TextAtlas.Border);
            Interlocked.Increment(ref stats._textsDrawnAhead);
        });
        _textWork.RemoveAll(t => t.IsCompleted);
        _textWork.Add(job.Done);
        region.Job = job;
        region.Layout = null;
        _ahead.Add(region);
        _aheadBytes += job.Bytes;
    }

    private static int BorderedBytes(TextLayout layout) =>
        (layout.PixelWidth + 2 * TextAtlas.Border) * (layout.PixelHeight + 2 * TextAtlas.Border) * 4;

    /// <summary>The spec in pixels of the raster scale: text is shaped at it so it is as sharp as the art; the
    /// sprite keeps the unscaled size.</summary>
    private TextSpec Scaled(TextSpec spec)
    {
        var s = RasterScale;
        return spec with { FontSizePx = spec.FontSizePx * s, MaxWidthPx = spec.MaxWidthPx * s, OutlinePx = spec.OutlinePx * s };
    }

    private TextLayout LayOut(TextRegion region)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var layout = _layoutText!.Layout(Scaled(region.Spec));
        region.SetSize(layout.PixelWidth, layout.PixelHeight);
        Stats._textsMeasured++;
        Stats._textTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        return layout;
    }

    /// <summary>Lays a new run out without drawing it; the oldest runs only laid out are let go past
    /// <see cref="MeasuredCapacity"/>.</summary>
    private void Measure(TextRegion region)
    {
        region.Layout = LayOut(region);
        region.MeasuredNode = _measured.AddFirst(region);
        while (_measured.Count > MeasuredCapacity) Forget(_measured.Last!.Value);
    }

    private void TouchMeasured(TextRegion region)
    {
        _measured.Remove(region.MeasuredNode!);
        _measured.AddFirst(region.MeasuredNode!);
    }

    private void RemoveMeasured(TextRegion region)
    {
        if (region.MeasuredNode == null) return;
        _measured.Remove(region.MeasuredNode);
        region.MeasuredNode = null;
    }

    /// <summary>Lets a run drawn ahead go before it was shown; its buffer goes back once the worker is done with it.</summary>
    private void DropAhead(TextRegion region)
    {
        if (region.Job is not { } job) return;
        _ahead.Remove(region);
        _aheadBytes -= job.Bytes;
        region.Job = null;
        var buffers = _textBuffers;
        if (job.TryClaim() || job.Done.IsCompleted) buffers.Return(job.Buffer);
        else job.Done.ContinueWith(_ => buffers.Return(job.Buffer), TaskScheduler.Default);
        Forget(region);
    }

    /// <summary>Gives a run its pixels for the frame about to draw it: the worker's when it drew them ahead (waiting
    /// for it if it is drawing them now), else drawn here from its layout.</summary>
    private void Rasterize(TextRegion region)
    {
        if (_rasterizeText == null)
            throw new InvalidOperationException($"No text rasteriser was given to the desktop graphics; cannot draw '{region.Spec.Text}'");
        if (_layoutText == null)
        {
            RasterizeWhole(region);
            return;
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        TextLayout layout;
        byte[] buffer;
        if (region.Job is { } job)
        {
            _ahead.Remove(region);
            _aheadBytes -= job.Bytes;
            region.Job = null;
            layout = job.Layout;
            buffer = job.Buffer;
            // Not begun by a worker yet (they are busy with a level's art): drawn here rather than waited for.
            if (job.TryClaim())
            {
                TextRasterizer.DrawPremultiplied(layout, buffer, TextAtlas.Border);
                Stats._textsRasterised++;
            }
            else
            {
                try { job.Done.Wait(); }
                catch (AggregateException e)
                {
                    Log.Error($"Text '{region.Spec.Text}' could not be drawn ahead: {e.InnerException?.Message}");
                    TextRasterizer.DrawPremultiplied(layout, buffer, TextAtlas.Border);
                    Stats._textsRasterised++;
                }
            }
        }
        else
        {
            layout = region.Layout ?? LayOut(region);
            buffer = _textBuffers.Rent(BorderedBytes(layout));
            TextRasterizer.DrawPremultiplied(layout, buffer, TextAtlas.Border);
            Stats._textsRasterised++;
        }
        RemoveMeasured(region);
        region.Layout = null;
        int w = layout.PixelWidth, h = layout.PixelHeight;
        region.SetSize(w, h);
        if (_textAtlas.Place(w, h, buffer, out var page, out int x, out int y, out var dropped)) PutOnPage(region, page!, x, y, dropped);
        else
        {
            // Larger than a page: a texture of its own, straight from the bordered rows.
            var own = new TexturePage(w, h);
            int b = TextAtlas.Border, stride = (w + 2 * b) * 4;
            for (int row = 0; row < h; row++) Buffer.BlockCopy(buffer, (row + b) * stride + b * 4, own.Pixels, row * w * 4, w * 4);
            _textBuffers.Return(buffer);
            PutAlone(region, own);
        }
        Stats._textTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        Settle(region);
    }

    /// <summary>A text source that only rasterises whole (a test's): its pixels give the run its size.</summary>
    private void RasterizeWhole(TextRegion region)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var pixels = _rasterizeText!(Scaled(region.Spec));
        region.SetSize(pixels.Width, pixels.Height);
        if (_textAtlas.Place(pixels, out var page, out int x, out int y, out var dropped)) PutOnPage(region, page!, x, y, dropped);
        else
        {
            var own = new TexturePage(pixels.Width, pixels.Height);
            own.Blit(pixels, 0, 0);
            PutAlone(region, own);
        }
        Stats._textsRasterised++;
        Stats._textTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        Settle(region);
    }

    private void PutOnPage(TextRegion region, TextAtlas.Page page, int x, int y, IReadOnlyList<TextRegion> dropped)
    {
        // A full atlas gave up a page: the runs on it are made again when next drawn.
        foreach (var gone in dropped) Forget(gone);
        region.Texture = page.Texture;
        region.AtlasPage = page;
        region.SetPlace(x, y);
        page.Runs.Add(region);
    }

    private static void PutAlone(TextRegion region, TexturePage own)
    {
        region.Texture = own;
        region.AtlasPage = null;
        region.SetPlace(0, 0);
    }

    private void Settle(TextRegion region)
    {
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
        if (region.AtlasPage is { } page) page.LastUsed = ++_textClock;
    }

    private void Evict(TextRegion region)
    {
        if (region.AtlasPage is { } page)
        {
            page.Runs.Remove(region);
            if (page.Runs.Count == 0) _textAtlas.Free(page);
        }
        else region.Texture?.Dispose();
        Forget(region);
    }

    /// <summary>Drops a run's pixels (or its layout, or the pixels drawn ahead for it) and the sprite remembered
    /// for its spec.</summary>
    private void Forget(TextRegion region)
    {
        if (_textNodes.Remove(region, out var node)) _textLru.Remove(node);
        if (_repeatPages.Remove(region, out var copy)) copy.Dispose();
        if (region.Job != null) { DropAhead(region); return; }
        RemoveMeasured(region);
        region.Layout = null;
        region.Texture = null;
        region.AtlasPage = null;
        // Forget the sprite too, so a stream of one-off texts (a countdown) leaves nothing behind; a renderer that
        // still holds it gets it rasterised again when drawn.
        var key = (region.Spec, region.PixelsPerUnit);
        if (_texts.TryGetValue(key, out var s) && ReferenceEquals(s.Handle, region)) _texts.Remove(key);
    }

    /// <summary>True when every pixel of the sprite's picture is opaque; false for text and for sprites this backend
    /// did not make.</summary>
    public bool IsOpaque(Sprite sprite)
    {
        if (_disposed || sprite.Handle is not SpriteRegion region) return false;
        if (region is AtlasRegion { IsPending: true }) FinishPending();
        return region.Opaque;
    }

    /// <summary>The texture and texture coordinates (u0, v0 top-left, u1, v1 bottom-right) to draw a sprite with;
    /// false for sprites this backend did not make. Uploads pending pixels, so it needs the window's GL context.</summary>
    internal bool TryBind(Sprite sprite, out uint textureId, out Vector4 uv)
    {
        textureId = 0;
        uv = default;
        var page = PageToDraw(sprite, out var region);
        if (page == null) return false;
        textureId = page.Bind();
        uv = UvOf(region!, page.Width, page.Height);
        return textureId != 0;
    }

    internal TexturePage? PageToDraw(Sprite sprite, out SpriteRegion? region)
    {
        region = sprite.Handle as SpriteRegion;
        if (_disposed || region == null) return null;
        if (region is TextRegion text)
        {
            if (text.Texture == null) Rasterize(text); else Touch(text);
        }
        else if (region is AtlasRegion art)
        {
            if (art.DormantIn is { } sleeping)
            {
                Wake(sleeping);
                FinishPending();
            }
            else if (art.Released) Reload(art);
            if (art.Home is { } home)
            {
                home.LastDrawn = _frame;
                if (_openSet != null) home.DrawnInLevels = true; else home.DrawnOutsideLevels = true;
            }
        }
        return region.Page;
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
        var page = PageToDraw(sprite, out var region);
        if (page == null || region == null) return null;
        if (region.X == 0 && region.Y == 0 && region.Width == page.Width && region.Height == page.Height
            && (region is not AtlasRegion { Home: not null } || ((AtlasRegion)region).Home!.Regions.Count == 1))
        {
            page.Repeat = true;
            return page;
        }
        if (_repeatPages.TryGetValue(region, out var own)) return own;
        own = new TexturePage(region.Width, region.Height) { Repeat = true };
        if (page.HasPixels) own.CopyFrom(page, region.X, region.Y);
        else
        {
            // The atlas kept no CPU copy once uploaded: make the picture again (from the disk cache, usually).
            var raster = RasterOf(region);
            if (raster == null || raster.Width != region.Width || raster.Height != region.Height) { own.Dispose(); return null; }
            own.BlitPremultiplied(raster, 0, 0);
        }
        _repeatPages[region] = own;
        return own;
    }

    private Raster? RasterOf(SpriteRegion region)
    {
        switch (region)
        {
            case AtlasRegion { Source: { } source } art:
                return Make(SpriteFiles.Find(ArtRoot, source), art.MadeAt > 0 ? art.MadeAt : RasterScale, _maxSide, Cache, Stats);
            case TextRegion text when _rasterizeText != null:
                return Raster.FromStraight(_rasterizeText(Scaled(text.Spec)));
            default:
                return null;
        }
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
        try { Task.WaitAll(_pending.Select(p => (Task)p.Job).Concat(_growing.Select(g => (Task)g.Job)).ToArray()); } catch (AggregateException) { }
        _growing.Clear();
        _drawn.Save();
        // Workers drawing text read the fonts, which go once this is disposed.
        try { Task.WaitAll(_textWork.ToArray()); } catch (AggregateException) { }
        _textWork.Clear();
        Cache?.Flush();
        _disposed = true;
        _pending.Clear();
        foreach (var p in _artPages) p.Texture.Dispose();
        _dormantPages.Clear();
        foreach (var p in _imagePages) p.Dispose();
        foreach (var p in _ownPages) p.Dispose();
        foreach (var r in _textLru) if (r.AtlasPage == null) r.Texture?.Dispose();
        _textAtlas.Dispose();
        foreach (var p in _repeatPages.Values) p.Dispose();
        _repeatPages.Clear();
        _artPages.Clear();
        _imagePages.Clear();
        _ownPages.Clear();
        _textLru.Clear();
        _textNodes.Clear();
        _ahead.Clear();
        _measured.Clear();
        _textBuffers.Clear();
        _regions.Clear();
        _sprites.Clear();
        _texts.Clear();
    }
}
