using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Reads raylib's drawn frame: the back buffer, before it is presented (afterwards its contents are undefined), so it
/// must run between drawing and the end of the frame, as the runtime's end-of-frame step does. Only the region is
/// read, straight from GL into a buffer kept for the next capture; turning it the right way up, making it opaque
/// and shrinking it to the size it is shown at happen on a worker, and the texture is filled when it is first
/// drawn. Reading the whole screen through raylib, which makes two copies of it, stays as the way when GL cannot be
/// reached directly.
/// </summary>
public sealed class RaylibCapture : ICaptureBackend
{
    private readonly DesktopGraphics _graphics;
    private readonly PixelBufferPool _buffers = new();

    public RaylibCapture(DesktopGraphics graphics)
    {
        _graphics = graphics ?? throw new ArgumentNullException(nameof(graphics));
        // Made once the window is open, behind the start-up screen: the driver's first read costs the most.
        DirectGl.WarmUp();
    }

    public Sprite Capture(PixelRect region, string name, int maxSide)
    {
        // Quads still waiting in raylib's batch are not in the back buffer yet.
        Rlgl.DrawRenderBatchActive();
        var read = ReadRegion(region, _buffers);
        // A high-DPI framebuffer holds more pixels than the window; the shown size is in window pixels too.
        float density = read.Width / (float)Math.Max(1, region.Width);
        var (w, h) = ShrunkSize(read.Width, read.Height, maxSide > 0 ? (int)MathF.Ceiling(maxSide * density) : 0);
        var pool = _buffers;
        var job = Task.Run(() =>
        {
            try
            {
                var px = pool.Rent(w * h * 4);
                Shrink(read.Pixels, read.Width, read.Height, read.Order, px, w, h);
                return px;
            }
            finally { pool.Return(read.Pixels); }
        });
        // Its own texture: a photo is large and short-lived, and must not take room in the art atlas. Its pixels
        // are made opaque, so premultiplied and straight are the same.
        return _graphics.AddOwnImage(name, w, h, job, region.Width, region.Height, opaque: true, giveBack: pool.Return);
    }

    /// <summary>Makes the buffers a capture of this size needs and touches every page of them on a worker, so the
    /// frame that takes it neither allocates them nor waits for the system to map them in.</summary>
    public void Prepare(PixelRect region, int maxSide)
    {
        var (_, _, w, h, _) = InFramebuffer(region);
        float density = w / (float)Math.Max(1, region.Width);
        var (dw, dh) = ShrunkSize(w, h, maxSide > 0 ? (int)MathF.Ceiling(maxSide * density) : 0);
        var pool = _buffers;
        Task.Run(() => pool.Warm(w * h * 4, dw * dh * 4));
    }

    /// <summary>How rows read from a framebuffer are laid out.</summary>
    [Flags]
    internal enum RowOrder
    {
        /// <summary>Top row first, red, green, blue, alpha.</summary>
        TopDownRgba = 0,
        /// <summary>Bottom row first, as GL reads them.</summary>
        BottomUp = 1,
        /// <summary>Blue before red, the order a software framebuffer keeps them in (read without converting).</summary>
        Bgra = 2,
    }

    /// <summary>Rows read from the framebuffer.</summary>
    internal readonly record struct ReadPixels(byte[] Pixels, int Width, int Height, RowOrder Order);

    private static ReadPixels ReadRegion(PixelRect region, PixelBufferPool pool)
    {
        var (x0, y0, w, h, fbH) = InFramebuffer(region);
        if (DirectGl.TryRead(x0, fbH - (y0 + h), w, h, pool, out var rows, out bool bgra))
            return new ReadPixels(rows, w, h, RowOrder.BottomUp | (bgra ? RowOrder.Bgra : 0));
        return ReadThroughRaylib(region, pool);
    }

    private static (int X, int Y, int W, int H, int FramebufferHeight) InFramebuffer(PixelRect region)
    {
        int fbW = Math.Max(1, Raylib.GetRenderWidth()), fbH = Math.Max(1, Raylib.GetRenderHeight());
        float sx = fbW / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = fbH / (float)Math.Max(1, Raylib.GetScreenHeight());
        var (x, y, w, h) = FramebufferRect(region, sx, sy, fbW, fbH);
        return (x, y, w, h, fbH);
    }

    /// <summary>The region in framebuffer pixels (y down), at least one pixel, inside a framebuffer of that size.</summary>
    internal static (int X, int Y, int W, int H) FramebufferRect(PixelRect region, float sx, float sy, int fbW, int fbH)
    {
        int x0 = Math.Clamp((int)MathF.Round(region.X * sx), 0, fbW - 1);
        int y0 = Math.Clamp((int)MathF.Round(region.Y * sy), 0, fbH - 1);
        int x1 = Math.Clamp((int)MathF.Round(region.Right * sx), x0 + 1, fbW);
        int y1 = Math.Clamp((int)MathF.Round(region.Bottom * sy), y0 + 1, fbH);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The whole screen through raylib (read, turned the right way up, in new buffers), then the region
    /// copied out of it: slow, for when GL cannot be reached directly.</summary>
    private static unsafe ReadPixels ReadThroughRaylib(PixelRect region, PixelBufferPool pool)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                throw new InvalidOperationException("The screen could not be read");
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            float sx = image.Width / (float)Math.Max(1, Raylib.GetScreenWidth());
            float sy = image.Height / (float)Math.Max(1, Raylib.GetScreenHeight());
            var (x0, y0, w, h) = FramebufferRect(region, sx, sy, image.Width, image.Height);
            var rows = pool.Rent(w * h * 4);
            var src = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (int row = 0; row < h; row++)
                src.Slice(((y0 + row) * image.Width + x0) * 4, w * 4).CopyTo(rows.AsSpan(row * w * 4, w * 4));
            return new ReadPixels(rows, w, h, RowOrder.TopDownRgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The size a picture of <paramref name="width"/> by <paramref name="height"/> is kept at so that neither
    /// side exceeds <paramref name="maxSide"/> (0: no limit), its shape kept; never larger than it is.</summary>
    internal static (int Width, int Height) ShrunkSize(int width, int height, int maxSide)
    {
        int longer = Math.Max(width, height);
        if (maxSide <= 0 || longer <= maxSide) return (width, height);
        double k = maxSide / (double)longer;
        return (Math.Clamp((int)Math.Round(width * k), 1, maxSide), Math.Clamp((int)Math.Round(height * k), 1, maxSide));
    }

    /// <summary>
    /// Makes the picture (RGBA, top row first): the source's rows turned the right way up and in that order, shrunk
    /// with a Catmull-Rom filter, and opaque: the framebuffer's alpha is whatever blending left there, and a picture
    /// of the screen hides what lies under it. A plain average of the pixels under each output pixel looks soft
    /// once the panel draws the photo turned a little (which filters it once more); this filter keeps it as crisp
    /// as the whole-screen picture looked drawn small, without that one's jagged edges. A destination of the
    /// source's own size is a plain copy.
    /// </summary>
    internal static void Shrink(byte[] src, int srcW, int srcH, RowOrder order, byte[] dst, int dstW, int dstH)
    {
        bool bottomUp = (order & RowOrder.BottomUp) != 0;
        // Where red and blue are in a source pixel.
        int red = (order & RowOrder.Bgra) != 0 ? 2 : 0, blue = 2 - red;
        if (dstW > srcW || dstH > srcH) throw new ArgumentOutOfRangeException(nameof(dstW), "A picture is only ever shrunk");
        if (src.Length < srcW * srcH * 4 || dst.Length < dstW * dstH * 4) throw new ArgumentException("A buffer is smaller than its picture");
        if (dstW == srcW && dstH == srcH)
        {
            for (int row = 0; row < srcH; row++)
            {
                int from = (bottomUp ? srcH - 1 - row : row) * srcW * 4;
                var line = dst.AsSpan(row * srcW * 4, srcW * 4);
                src.AsSpan(from, srcW * 4).CopyTo(line);
                if (red == 0)
                    for (int i = 3; i < line.Length; i += 4) line[i] = 255;
                else
                    for (int i = 0; i < line.Length; i += 4) { (line[i], line[i + 2]) = (line[i + 2], line[i]); line[i + 3] = 255; }
            }
            return;
        }

        var cols = Footprint.For(srcW, dstW);
        var rows = Footprint.For(srcH, dstH);
        // One output row at a time: the weighted sum of the source rows under it, then of the columns under each
        // pixel. Small enough to stay off the large-object heap.
        var acc = new float[srcW * 3];
        for (int oy = 0; oy < dstH; oy++)
        {
            Array.Clear(acc);
            var (first, count) = rows.Span(oy);
            for (int k = 0; k < count; k++)
            {
                int sy = first + k;
                float wy = rows.Weight(oy, k);
                int from = (bottomUp ? srcH - 1 - sy : sy) * srcW * 4;
                for (int x = 0, a = 0, s = from; x < srcW; x++, a += 3, s += 4)
                {
                    acc[a] += src[s + red] * wy;
                    acc[a + 1] += src[s + 1] * wy;
                    acc[a + 2] += src[s + blue] * wy;
                }
            }
            int d = oy * dstW * 4;
            for (int ox = 0; ox < dstW; ox++, d += 4)
            {
                var (cFirst, cCount) = cols.Span(ox);
                float r = 0, g = 0, b = 0;
                for (int k = 0; k < cCount; k++)
                {
                    float wx = cols.Weight(ox, k);
                    int a = (cFirst + k) * 3;
                    r += acc[a] * wx;
                    g += acc[a + 1] * wx;
                    b += acc[a + 2] * wx;
                }
                dst[d] = (byte)Math.Clamp((int)(r + 0.5f), 0, 255);
                dst[d + 1] = (byte)Math.Clamp((int)(g + 0.5f), 0, 255);
                dst[d + 2] = (byte)Math.Clamp((int)(b + 0.5f), 0, 255);
                dst[d + 3] = 255;
            }
        }
    }

    /// <summary>Which source pixels make each output pixel of one axis, and by how much (weights summing to 1; a
    /// sharpening filter's outer ones are negative).</summary>
    private sealed class Footprint
    {
        private readonly int[] _first, _count, _offset;
        private readonly float[] _weights;

        private Footprint(int[] first, int[] count, int[] offset, float[] weights)
        {
            _first = first; _count = count; _offset = offset; _weights = weights;
        }

        public (int First, int Count) Span(int i) => (_first[i], _count[i]);
        public float Weight(int i, int k) => _weights[_offset[i] + k];

        public static Footprint For(int src, int dst)
        {
            double step = src / (double)dst;
            // The kernel is stretched over the source pixels one output pixel spans.
            double radius = 2 * step;
            var first = new int[dst];
            var count = new int[dst];
            var offset = new int[dst];
            var taps = new double[(int)Math.Ceiling(2 * radius) + 3];
            var weights = new List<float>(dst * taps.Length);
            for (int i = 0; i < dst; i++)
            {
                double centre = (i + 0.5) * step;
                int lo = (int)Math.Floor(centre - radius), hi = (int)Math.Ceiling(centre + radius);
                int j0 = Math.Max(0, lo), j1 = Math.Min(src - 1, hi);
                Array.Clear(taps);
                double sum = 0;
                for (int j = lo; j <= hi; j++)
                {
                    double w = CatmullRom((j + 0.5 - centre) / step);
                    if (w == 0) continue;
                    // Beyond the edge the edge pixel goes on.
                    taps[Math.Clamp(j, j0, j1) - j0] += w;
                    sum += w;
                }
                first[i] = j0;
                count[i] = j1 - j0 + 1;
                offset[i] = weights.Count;
                for (int k = 0; k < count[i]; k++) weights.Add((float)(taps[k] / sum));
            }
            return new Footprint(first, count, offset, weights.ToArray());
        }

        private static double CatmullRom(double x)
        {
            x = Math.Abs(x);
            if (x < 1) return (1.5 * x - 2.5) * x * x + 1;
            if (x < 2) return ((-0.5 * x + 2.5) * x - 4) * x + 2;
            return 0;
        }
    }

    /// <summary>glReadPixels from the GL library raylib's window uses, when that library has raylib's context
    /// current; once it fails, never tried again.</summary>
    private static class DirectGl
    {
        private const uint GL_RGBA = 0x1908, GL_BGRA = 0x80E1, GL_UNSIGNED_BYTE = 0x1401, GL_PACK_ALIGNMENT = 0x0D05,
            GL_PACK_ROW_LENGTH = 0x0D02, GL_NO_ERROR = 0;

        [DllImport("libGL.so.1")] private static extern unsafe void glReadPixels(int x, int y, int width, int height, uint format, uint type, void* data);
        [DllImport("libGL.so.1")] private static extern void glPixelStorei(uint name, int value);
        [DllImport("libGL.so.1")] private static extern uint glGetError();
        [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentContext();

        private enum Mode { Untried, Bgra, Rgba, Unusable }
        private static Mode _mode;

        public static unsafe bool TryRead(int x, int y, int w, int h, PixelBufferPool pool, out byte[] rows, out bool bgra)
        {
            rows = Array.Empty<byte>();
            bgra = false;
            if (_mode == Mode.Unusable) return false;
            var buffer = pool.Rent(w * h * 4);
            bool read;
            fixed (byte* p = buffer) read = Read(x, y, w, h, p);
            if (!read)
            {
                pool.Return(buffer);
                return false;
            }
            rows = buffer;
            bgra = _mode == Mode.Bgra;
            return true;
        }

        /// <summary>Reads one pixel, so the driver sets up its way of reading (a software GL compiles code for it
        /// the first time) before the frame that takes the capture; a moment before anything of a frame is drawn
        /// it waits for nothing.</summary>
        public static unsafe void WarmUp()
        {
            if (_mode == Mode.Unusable) return;
            // Without a window yet there is nothing to read; the capture decides once there is.
            if (_mode == Mode.Untried && !HasContext()) return;
            byte* px = stackalloc byte[4];
            Read(0, 0, 1, 1, px);
        }

        private static bool HasContext()
        {
            try { return glXGetCurrentContext() != IntPtr.Zero; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return false; }
        }

        private static unsafe bool Read(int x, int y, int w, int h, byte* p)
        {
            try
            {
                // A library that is not the one raylib drew with has no context of its own current.
                if (_mode == Mode.Untried)
                {
                    if (glXGetCurrentContext() == IntPtr.Zero) return Unusable("no GL context is current in libGL");
                    // A software framebuffer keeps blue first: read that way, the rows are copied without converting.
                    _mode = Mode.Bgra;
                }
                for (int i = 0; i < 16 && glGetError() != GL_NO_ERROR; i++) { } // errors left by earlier calls are not ours
                // Rows packed tight: a wider alignment would write past the end of the buffer.
                glPixelStorei(GL_PACK_ALIGNMENT, 4);
                glPixelStorei(GL_PACK_ROW_LENGTH, 0);
                uint error;
                while (true)
                {
                    glReadPixels(x, y, w, h, _mode == Mode.Bgra ? GL_BGRA : GL_RGBA, GL_UNSIGNED_BYTE, p);
                    error = glGetError();
                    if (error == GL_NO_ERROR || _mode != Mode.Bgra) break;
                    _mode = Mode.Rgba; // a GL without blue-first reading
                }
                if (error != GL_NO_ERROR) return Unusable($"glReadPixels failed with GL error 0x{error:X}");
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                return Unusable(e.Message);
            }
        }

        private static bool Unusable(string why)
        {
            _mode = Mode.Unusable;
            Log.Warning($"The screen is read through raylib ({why}): a capture takes longer");
            return false;
        }
    }
}

/// <summary>Large pixel buffers kept for the next picture of the same size, so a capture every level leaves nothing
/// on the large-object heap for the collector. Only buffers of the exact length asked for are handed out; a few
/// are kept, the oldest going first when the size changes (a resized window).</summary>
internal sealed class PixelBufferPool
{
    public const int Keep = 4;
    private readonly List<byte[]> _free = new();
    private readonly object _lock = new();

    public int FreeCount { get { lock (_lock) return _free.Count; } }
    public long Made { get; private set; }

    public byte[] Rent(int length)
    {
        lock (_lock)
        {
            int i = _free.FindIndex(b => b.Length == length);
            if (i >= 0)
            {
                var b = _free[i];
                _free.RemoveAt(i);
                return b;
            }
            Made++;
        }
        // Every byte is written before it is read: no need to clear.
        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>Makes sure a free buffer of each length is there, every page of it written once.</summary>
    public void Warm(params int[] lengths)
    {
        var made = new List<byte[]>();
        foreach (int length in lengths)
        {
            // Two lengths alike need two buffers: the ones already taken out of the pool do not count.
            var b = Rent(length);
            for (int i = 0; i < b.Length; i += 4096) b[i] = 0;
            made.Add(b);
        }
        foreach (var b in made) Return(b);
    }

    public void Return(byte[] buffer)
    {
        lock (_lock)
        {
            if (_free.Any(b => ReferenceEquals(b, buffer))) return;
            if (_free.Count >= Keep) _free.RemoveAt(0);
            _free.Add(buffer);
        }
    }
}
