namespace Engine;

/// <summary>A rectangle of window pixels, from the top-left corner, y down (as pointer positions are).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The part of this rectangle inside a window of the given size; empty (zero size) when none is.</summary>
    public PixelRect ClipTo(int width, int height)
    {
        int x0 = Math.Clamp(X, 0, width), y0 = Math.Clamp(Y, 0, height);
        int x1 = Math.Clamp(Right, 0, width), y1 = Math.Clamp(Bottom, 0, height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>
/// Reads the drawn frame (or a region of it) at the end of a frame into a sprite. A capture asked for at any point of
/// a frame is taken after that frame has been drawn, so it holds everything of it; one asked for from a capture's own
/// callback waits for the next frame. Without a backend (headless) the sprite has the right size and no pixels.
/// A capture that will only ever be shown small can ask for no more pixels than it is shown with: its sprite keeps
/// the region's natural size, and only its texture is smaller.
/// </summary>
public sealed class ScreenCapture
{
    private readonly Runtime _runtime;
    private List<Pending> _queue = new();
    private List<Pending> _spare = new();
    private int _taken;

    private readonly record struct Pending(Action<Sprite> Done, PixelRect? Region, int MaxSide);

    internal ScreenCapture(Runtime runtime, ICaptureBackend? backend)
    {
        _runtime = runtime;
        Backend = backend;
    }

    public ICaptureBackend? Backend { get; }
    internal Runtime Runtime => _runtime;

    /// <summary>Captures waiting for the end of the frame.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Queues a capture of <paramref name="region"/> (window pixels; the whole window when null), taken
    /// after this frame is drawn and handed to <paramref name="done"/>. A region is clipped to the window at that
    /// moment; one that lies wholly outside it is refused here. With <paramref name="maxSide"/> (window pixels) the
    /// picture is shrunk, never enlarged, so that neither side holds more pixels than that; 0 keeps every pixel.</summary>
    public void Capture(Action<Sprite> done, PixelRect? region = null, int maxSide = 0)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (maxSide < 0) throw new ArgumentOutOfRangeException(nameof(maxSide), maxSide, "A capture's largest side cannot be negative");
        if (region is PixelRect r)
        {
            if (r.IsEmpty) throw new ArgumentOutOfRangeException(nameof(region), r, "A capture region needs a positive size");
            if (r.ClipTo(_runtime.Screen.Width, _runtime.Screen.Height).IsEmpty)
                throw new ArgumentOutOfRangeException(nameof(region), r,
                    $"The capture region lies outside the {_runtime.Screen.Width}x{_runtime.Screen.Height} window");
        }
        _queue.Add(new Pending(done, region, maxSide));
    }

    /// <summary>Tells the backend that a capture of <paramref name="region"/> (the whole window when null) with this
    /// <paramref name="maxSide"/> is coming shortly, so it can make what it needs for it ahead, away from the frame
    /// that takes it. Nothing is captured; a capture that never comes costs nothing but that.</summary>
    public void Prepare(PixelRect? region = null, int maxSide = 0)
    {
        if (maxSide < 0) throw new ArgumentOutOfRangeException(nameof(maxSide), maxSide, "A capture's largest side cannot be negative");
        int w = _runtime.Screen.Width, h = _runtime.Screen.Height;
        var area = (region ?? new PixelRect(0, 0, w, h)).ClipTo(w, h);
        if (area.IsEmpty) return;
        Backend?.Prepare(area, maxSide);
    }

    /// <summary>Called by the runtime after drawing, when pending captures can read the frame.</summary>
    internal void EndOfFrame()
    {
        if (_queue.Count == 0) return;
        // Swap first: a callback that asks for another capture gets the next frame's.
        var batch = _queue;
        _queue = _spare;
        _spare = batch;
        int w = _runtime.Screen.Width, h = _runtime.Screen.Height;
        foreach (var p in batch)
        {
            try
            {
                var area = (p.Region ?? new PixelRect(0, 0, w, h)).ClipTo(w, h);
                // The window may have shrunk since the request; nothing of the region is left to read.
                if (area.IsEmpty) { Log.Warning($"Capture of {p.Region} skipped: it lies outside the {w}x{h} window"); continue; }
                string name = "capture:" + (++_taken);
                var sprite = Backend?.Capture(area, name, p.MaxSide) ?? new Sprite(name, area.Width, area.Height);
                p.Done(sprite);
            }
            catch (Exception e)
            {
                if (_runtime.RethrowHookFaults) { batch.Clear(); throw; }
                Log.Error($"Screen capture failed: {e}");
            }
        }
        batch.Clear();
    }
}

/// <summary>The desktop's frame reader.</summary>
public interface ICaptureBackend
{
    /// <summary>Reads <paramref name="region"/> (window pixels, already inside the window) of the frame just drawn
    /// into a sprite of that natural size, pivot in the centre, 100 pixels per unit. With a positive
    /// <paramref name="maxSide"/> its pixels may be shrunk so that neither side holds more than that many window
    /// pixels' worth; the natural size stays the region's.</summary>
    Sprite Capture(PixelRect region, string name, int maxSide);

    /// <summary>A capture like this one is coming soon: make its buffers ahead, off the frame. Optional.</summary>
    void Prepare(PixelRect region, int maxSide) { }
}
