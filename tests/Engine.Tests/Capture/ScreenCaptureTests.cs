/*
 * Checks screen captures: clipping to the window, refusal of empty regions, when a capture is
 * taken, and what reaches a capture backend. A request is queued with a callback and carried out
 * once a frame has been drawn, so the tests ask first, step a frame and then look at the result.
 * The headless tests share a 540 by 960 host set up per test case, while the backend test boots
 * its own runtime with a recorder in place of a real one.
 */
using Engine;

namespace Engine.Tests.Capture;

/// <summary>
/// xUnit creates a new instance for each test case, so pending captures and scene objects do not
/// carry over from one to the next.
/// </summary>
public sealed class ScreenCaptureTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions
    {
        AssetsRoot = Path.GetTempPath(),
        ScreenWidth = 540,
        ScreenHeight = 960,
        RethrowHookFaults = true,
    });

    public void Dispose()
    {
        _host.Runtime.Shutdown();
        _host.Dispose();
    }

    /// <summary>
    /// Lets a test run its own code inside the update step of a frame.
    /// </summary>
    private sealed class Asker : Component
    {
        public Action? OnUpdate;
        protected override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// A null x stands for no region, meaning the whole window. At (500, 900) only 540 - 500 = 40
    /// by 960 - 900 = 60 pixels remain; a 50 by 40 region at (-20, -10) loses its negative part and
    /// keeps 30 by 30.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, 540, 960)]
    [InlineData(0, 210, 540, 540, 540, 540)]
    [InlineData(500, 900, 100, 100, 40, 60)]
    [InlineData(-20, -10, 50, 40, 30, 30)]
    public void A_headless_capture_is_a_sprite_of_the_region_clipped_to_the_window(
        int? x, int? y, int? w, int? h, int width, int height)
    {
        Sprite? got = null;
        PixelRect? region = x is int ? new PixelRect(x.Value, y!.Value, w!.Value, h!.Value) : null;
        _host.Runtime.Capture.Capture(s => got = s, region);
        _host.Frame();
        Assert.NotNull(got);
        Assert.Equal(width, got!.PixelWidth);
        Assert.Equal(height, got.PixelHeight);
        Assert.Equal(100f, got.PixelsPerUnit);
        // With no real screen the sprite has a size but no pixels behind it.
        Assert.Null(got.Handle);
    }

    [Fact]
    public void A_capture_asked_for_during_a_frame_is_taken_after_that_frame_is_drawn()
    {
        var order = new List<string>();
        long askedIn = -1;
        var o = new SceneObject("asker");
        var asker = o.AddComponent<Asker>();
        _host.Runtime.Scenes.Active.Add(o);
        // Runs one frame before the Render handler is attached, so that frame's drawing stays out
        // of the log.
        _host.Frame();
        _host.Runtime.Render += () => order.Add("drawn " + _host.Frames);
        asker.OnUpdate = () =>
        {
            // Cleared first so that the request is made in one frame only.
            asker.OnUpdate = null;
            askedIn = _host.Frames;
            _host.Runtime.Capture.Capture(_ =>
            {
                order.Add("captured " + _host.Frames);
                // Asked for from a capture's callback: this frame is finished, so it is the next frame's.
                _host.Runtime.Capture.Capture(_ => order.Add("again " + _host.Frames));
            });
            order.Add("asked " + askedIn);
        };

        // Three frames: the one that asks, the one that serves the nested request, and one more to
        // show that nothing further is captured.
        _host.RunFrames(3);
        long f = askedIn;
        Assert.Equal(new[]
        {
            $"asked {f}", $"drawn {f}", $"captured {f}", $"drawn {f + 1}", $"again {f + 1}", $"drawn {f + 2}",
        }, order);
    }

    /// <summary>
    /// The last two rows only touch the window: x = 540 starts just past the right edge, and -30 +
    /// 30 = 0 ends at the left one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10)]
    [InlineData(0, 0, 10, -1)]
    [InlineData(540, 0, 10, 10)]
    [InlineData(-30, 0, 30, 10)]
    public void An_empty_region_or_one_outside_the_window_is_refused(int x, int y, int w, int h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            _host.Runtime.Capture.Capture(_ => { }, new PixelRect(x, y, w, h)));
        // The refusal comes from the call itself, before anything is queued.
        Assert.Equal(0, _host.Runtime.Capture.PendingCount);
    }

    [Fact]
    public void A_backend_gets_the_clipped_region_and_the_size_it_is_shown_at_and_its_sprite_is_delivered()
    {
        var backend = new RecordingBackend();
        var rt = Runtime.Boot(new RuntimeOptions { AssetsRoot = Path.GetTempPath(), Capture = backend, ScreenWidth = 100, ScreenHeight = 200 });
        Sprite? got = null;
        rt.Capture.Prepare(new PixelRect(80, 150, 40, 100), 12);
        // Unlike Capture, which throws for such a region, Prepare quietly ignores it.
        rt.Capture.Prepare(new PixelRect(120, 0, 10, 10)); // nothing of it in the window: nothing to ready
        Assert.Equal((new PixelRect(80, 150, 20, 50), 12), Assert.Single(backend.Prepared));
        Assert.Empty(backend.Regions); // readying captures nothing

        rt.Capture.Capture(s => got = s, new PixelRect(80, 150, 40, 100), maxSide: 12);
        rt.Capture.Capture(_ => { });
        rt.Tick(1 / 60f);
        // A single tick serves both requests in the order they were made. The 40 by 100 region is
        // cut to 20 by 50 by the 100 by 200 window, and a request without a size limit passes 0.
        Assert.Equal(new[] { (new PixelRect(80, 150, 20, 50), 12), (new PixelRect(0, 0, 100, 200), 0) }, backend.Regions);
        Assert.Same(backend.Made[0], got);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Capture.Capture(_ => { }, null, maxSide: -1));
        rt.Shutdown();
    }

    /// <summary>
    /// Records what the runtime passes in. Its sprites take the size of the clipped region and
    /// ignore maxSide, and they are kept so a test can check that the same instance reaches the
    /// callback.
    /// </summary>
    private sealed class RecordingBackend : ICaptureBackend
    {
        public List<(PixelRect, int)> Regions { get; } = new();
        public List<(PixelRect, int)> Prepared { get; } = new();
        public List<Sprite> Made { get; } = new();

        public Sprite Capture(PixelRect region, string name, int maxSide)
        {
            Regions.Add((region, maxSide));
            var s = new Sprite(name, region.Width, region.Height) { Handle = "pixels" };
            Made.Add(s);
            return s;
        }

        public void Prepare(PixelRect region, int maxSide) => Prepared.Add((region, maxSide));
    }
}
