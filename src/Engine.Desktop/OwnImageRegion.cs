namespace Engine.Desktop;

/// <summary>
/// A picture alone in a texture whose pixels a worker is still making (a photo of the screen being turned the right
/// way up and shrunk). The sprite is usable at once; the first thing that needs its pixels (drawing it) waits for
/// the worker, which has long finished by the time anything shows a photo. The pixel buffer is the caller's: it is
/// handed back when the sprite is released, so a buffer of the same size serves the next picture.
/// </summary>
internal sealed class OwnImageRegion : SpriteRegion
{
    private Task<byte[]>? _job;
    private TexturePage? _page;
    private bool _failed;
    private byte[]? _pixels;
    private readonly Action<byte[]>? _giveBack;

    public OwnImageRegion(TexturePage page, Task<byte[]> premultiplied, bool opaque, Action<byte[]>? giveBack)
    {
        _page = page;
        _job = premultiplied;
        _giveBack = giveBack;
        X = 0; Y = 0; Width = page.Width; Height = page.Height;
        Opaque = opaque;
    }

    /// <summary>Its texture, whether or not its pixels have arrived (or ever will); for freeing it.</summary>
    internal TexturePage? OwnPage => _page;

    public override TexturePage? Page
    {
        get
        {
            Settle();
            return _failed ? null : _page;
        }
    }

    /// <summary>True once the worker's pixels are on their way to the texture (or the worker failed).</summary>
    internal bool IsSettled => _job == null;

    protected override void Settle()
    {
        var job = _job;
        if (job == null) return;
        _job = null;
        try
        {
            var px = job.GetAwaiter().GetResult();
            _pixels = px;
            _page?.Queue(0, 0, _page.Width, _page.Height, px);
        }
        catch (Exception e)
        {
            // Nothing is drawn rather than a texture of whatever memory held; the texture is freed with the sprite.
            Log.Error($"A picture made at run time could not be finished: {e.Message}");
            _failed = true;
        }
    }

    /// <summary>Frees the texture and hands the pixel buffer back once the worker is done with it (without waiting
    /// for a worker still at it).</summary>
    internal void Free()
    {
        var job = _job;
        _job = null;
        _page?.Dispose();
        _page = null;
        var px = _pixels;
        _pixels = null;
        if (px != null) _giveBack?.Invoke(px);
        else if (job != null && _giveBack is { } giveBack)
            job.ContinueWith(t => { if (t.IsCompletedSuccessfully) giveBack(t.Result); }, TaskScheduler.Default);
    }
}
