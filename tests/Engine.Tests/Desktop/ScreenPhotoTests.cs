using Engine.Desktop;
using static Engine.Desktop.RaylibCapture;

namespace Engine.Tests.Desktop;

/// <summary>What becomes of the rows read from the framebuffer on their way to a capture's texture, and the
/// texture that waits for them.</summary>
public class ScreenPhotoTests
{
    /// <summary>Rows of one colour per row (given top first), laid out as <paramref name="order"/> says.</summary>
    private static byte[] Rows(int w, (byte R, byte G, byte B)[] topFirst, RowOrder order, byte alpha = 7)
    {
        int h = topFirst.Length;
        var px = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            var (r, g, b) = topFirst[(order & RowOrder.BottomUp) != 0 ? h - 1 - row : row];
            bool bgra = (order & RowOrder.Bgra) != 0;
            for (int x = 0; x < w; x++)
            {
                int i = (row * w + x) * 4;
                px[i] = bgra ? b : r;
                px[i + 1] = g;
                px[i + 2] = bgra ? r : b;
                px[i + 3] = alpha;
            }
        }
        return px;
    }

    private static (int, int, int, int) At(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    // Ways the rows arrive (top first RGBA; bottom first; bottom first BGRA as GL reads a software framebuffer),
    // kept or shrunk to a half or a third.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(0, 2)]
    [InlineData(3, 2)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    public void Read_rows_come_out_the_right_way_up_in_rgba_and_opaque_whether_kept_or_shrunk(int rowOrder, int shrinkBy)
    {
        var order = (RowOrder)rowOrder;
        // Three bands of sixteen rows, red, green, blue, wide enough that the middle of each, even a third as tall,
        // is its own colour alone.
        var bands = Enumerable.Repeat((200, 10, 0), 16).Concat(Enumerable.Repeat((0, 180, 20), 16))
            .Concat(Enumerable.Repeat((5, 0, 220), 16)).Select(c => ((byte)c.Item1, (byte)c.Item2, (byte)c.Item3)).ToArray();
        var src = Rows(6, bands, order);
        int w = 6 / shrinkBy, h = 48 / shrinkBy;
        var dst = new byte[w * h * 4];
        Shrink(src, 6, 48, order, dst, w, h);

        Assert.Equal((200, 10, 0, 255), At(dst, w, 0, 0));
        Assert.Equal((0, 180, 20, 255), At(dst, w, w / 2, h / 2));
        Assert.Equal((5, 0, 220, 255), At(dst, w, w - 1, h - 1));
        for (int i = 3; i < dst.Length; i += 4) Assert.Equal(255, dst[i]);
    }

    [Fact]
    public void Shrinking_keeps_flat_colour_exact_and_an_edge_where_it_was_and_crisp()
    {
        // 60 wide: black on the left 30, white on the right, shrunk to 20 (the photo's 1080 to 646 is like it).
        const int sw = 60, sh = 4, dw = 20, dh = 2;
        var src = new byte[sw * sh * 4];
        for (int y = 0; y < sh; y++)
            for (int x = 0; x < sw; x++)
            {
                int i = (y * sw + x) * 4;
                byte v = x < 30 ? (byte)0 : (byte)255;
                (src[i], src[i + 1], src[i + 2], src[i + 3]) = (v, v, v, 255);
            }
        var dst = new byte[dw * dh * 4];
        Shrink(src, sw, sh, RowOrder.TopDownRgba, dst, dw, dh);

        var row = Enumerable.Range(0, dw).Select(x => dst[x * 4]).ToArray();
        Assert.All(row[..8], v => Assert.Equal(0, v));
        Assert.All(row[12..], v => Assert.Equal(255, v));
        // The edge falls between output pixels 9 and 10, and takes no more than a pixel or so either side.
        Assert.True(row[9] < 40 && row[10] > 215, string.Join(",", row));
        Assert.Equal(row[..dw], Enumerable.Range(0, dw).Select(x => dst[(dw + x) * 4]).ToArray());
    }

    [Theory]
    [InlineData(1080, 1080, 646, 646, 646)]
    [InlineData(540, 540, 323, 323, 323)]
    [InlineData(1080, 1080, 0, 1080, 1080)]
    [InlineData(600, 600, 646, 600, 600)] // never enlarged
    [InlineData(1080, 600, 646, 646, 359)] // a clipped, wider region keeps its shape
    [InlineData(3, 2000, 100, 1, 100)]
    public void The_kept_size_fits_the_largest_side_and_keeps_the_shape(int w, int h, int maxSide, int ew, int eh) =>
        Assert.Equal((ew, eh), ShrunkSize(w, h, maxSide));

    [Fact]
    public void The_region_in_framebuffer_pixels_follows_its_density_and_stays_inside()
    {
        Assert.Equal((0, 420, 1080, 1080), FramebufferRect(new PixelRect(0, 420, 1080, 1080), 1, 1, 1080, 1920));
        Assert.Equal((0, 420, 1080, 1080), FramebufferRect(new PixelRect(0, 210, 540, 540), 2, 2, 1080, 1920));
        Assert.Equal((1079, 1919, 1, 1), FramebufferRect(new PixelRect(1080, 1920, 5, 5), 1, 1, 1080, 1920));
    }

    [Fact]
    public void The_pool_hands_back_only_buffers_of_the_length_asked_and_keeps_a_few()
    {
        var pool = new PixelBufferPool();
        var a = pool.Rent(64);
        pool.Return(a);
        pool.Return(a); // given back twice, kept once
        Assert.Equal(1, pool.FreeCount);
        Assert.NotSame(a, pool.Rent(128));
        Assert.Same(a, pool.Rent(64));
        Assert.Equal(2, pool.Made);

        for (int i = 0; i < PixelBufferPool.Keep + 2; i++) pool.Return(new byte[16 + i]);
        Assert.Equal(PixelBufferPool.Keep, pool.FreeCount);

        pool = new PixelBufferPool();
        pool.Warm(100, 100, 40);
        Assert.Equal(3, pool.FreeCount);
        long made = pool.Made;
        pool.Rent(100); pool.Rent(100); pool.Rent(40);
        Assert.Equal(made, pool.Made); // all there ahead
    }

    [Fact]
    public void A_picture_still_being_made_is_waited_for_when_first_needed_and_its_buffer_comes_back_on_release()
    {
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root);
        var given = new List<byte[]>();
        var made = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var px = new byte[3 * 2 * 4];
        var sprite = g.AddOwnImage("capture:1", 3, 2, made.Task, 300, 200, opaque: true, giveBack: b => { lock (given) given.Add(b); });

        // The sprite keeps the region's natural size; only its texture is smaller.
        Assert.Equal((300f, 200f), (sprite.PixelWidth, sprite.PixelHeight));
        Assert.Equal(1, g.OwnTextureCount);
        var region = Assert.IsType<OwnImageRegion>(sprite.Handle);
        Assert.False(region.IsSettled);
        _ = Task.Run(async () => { await Task.Delay(100); made.SetResult(px); });
        var page = region.Page; // blocks until the worker's pixels are there: no frame shows an empty texture
        Assert.True(made.Task.IsCompleted);
        Assert.NotNull(page);
        Assert.Equal((3, 2), (page!.Width, page.Height));
        Assert.Equal((0, 0, 3, 2), (region.X, region.Y, region.Width, region.Height));
        Assert.True(g.IsOpaque(sprite));

        g.Release(sprite);
        Assert.Null(sprite.Handle);
        Assert.Equal(0, g.OwnTextureCount);
        Assert.Same(px, Assert.Single(given));
    }

    [Fact]
    public async Task A_picture_released_before_its_worker_is_done_gets_its_buffer_back_once_it_is()
    {
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root);
        var given = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var made = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var sprite = g.AddOwnImage("capture:1", 2, 2, made.Task, 2, 2, opaque: true, giveBack: b => given.TrySetResult(b));
        g.Release(sprite); // does not wait for the worker
        Assert.Equal(0, g.OwnTextureCount);
        Assert.False(given.Task.IsCompleted);
        var px = new byte[16];
        made.SetResult(px);
        Assert.Same(px, await given.Task.WaitAsync(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void A_picture_whose_worker_failed_draws_nothing_and_says_why()
    {
        var errors = new List<string>();
        var old = Log.Sink;
        Log.Sink = (level, m) => { if (level == LogLevel.Error) errors.Add(m); };
        try
        {
            using var art = new ArtFolder();
            using var g = new DesktopGraphics(art.Root);
            var failing = g.AddOwnImage("capture:1", 2, 2, Task.FromException<byte[]>(new InvalidOperationException("no pixels")), 2, 2, opaque: true);
            var wrongSize = g.AddOwnImage("capture:2", 2, 2, Task.FromResult(new byte[3]), 2, 2, opaque: true);
            Assert.Null(((OwnImageRegion)failing.Handle!).Page);
            Assert.Null(((OwnImageRegion)wrongSize.Handle!).Page);
            Assert.Equal(2, errors.Count);
            Assert.Contains("no pixels", errors[0]);
            g.Release(failing);
            g.Release(wrongSize);
            Assert.Equal(0, g.OwnTextureCount);
        }
        finally { Log.Sink = old; }
    }
}
