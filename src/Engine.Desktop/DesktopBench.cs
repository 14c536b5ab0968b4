using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>Measures the sprite path: N moving, turning sprites drawn through the real renderer, with 13 different
/// pictures either packed into one atlas or each in its own texture (every texture switch breaks raylib's batch).</summary>
public static class DesktopBench
{
    private const int Pictures = 13;
    private const int Size = 64;

    /// <summary>Opens an unthrottled window, draws for <paramref name="seconds"/> after a short warm-up, and returns
    /// the frames per second. Needs an X display.</summary>
    public static double Run(int sprites, int seconds, bool atlas)
    {
        if (sprites < 1) throw new ArgumentOutOfRangeException(nameof(sprites));
        if (seconds < 1) throw new ArgumentOutOfRangeException(nameof(seconds));
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        const int width = 540, height = 960;
        using (var held = DisplayCheck.Hold(display))
        {
            if (held == null) throw new InvalidOperationException(DisplayCheck.FailureMessage(display));
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var failure = DisplayCheck.WindowFailureMessage(display, DesktopWindow.Attempts);
            if (!DesktopWindow.Open(width, height, "bench", 0, failure)) throw new InvalidOperationException(failure);
        }
        Raylib.SetTargetFPS(0);
        var graphics = new DesktopGraphics(Path.GetTempPath(), 1f);
        try
        {
            var pictures = Enumerable.Range(0, Pictures)
                .Select(i => graphics.AddImage("bench" + i, Disc(i), Size, Size, 1f, ownTexture: !atlas)).ToArray();
            var rng = new Random(1);
            var pos = new Vector2[sprites];
            var vel = new Vector2[sprites];
            for (int i = 0; i < sprites; i++)
            {
                pos[i] = new Vector2(rng.NextSingle() * width, rng.NextSingle() * height);
                vel[i] = new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 300f;
            }
            // World units are window pixels with y up, so the items take the same path as a game's.
            var toScreen = new Matrix3x2(1, 0, 0, -1, 0, height);
            var items = new List<DrawItem>(sprites);
            var clock = Stopwatch.StartNew();
            double warmup = 0.5, end = warmup + seconds;
            long frames = 0;
            double t = 0;
            while (!Raylib.WindowShouldClose() && (t = clock.Elapsed.TotalSeconds) < end)
            {
                float dt = Raylib.GetFrameTime();
                items.Clear();
                for (int i = 0; i < sprites; i++)
                {
                    pos[i] += vel[i] * dt;
                    if (pos[i].X < 0 || pos[i].X > width) vel[i].X = -vel[i].X;
                    if (pos[i].Y < 0 || pos[i].Y > height) vel[i].Y = -vel[i].Y;
                    var world = Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(Size)
                                * Matrix3x2.CreateRotation((float)t + i) * Matrix3x2.CreateTranslation(pos[i]);
                    items.Add(new DrawItem(pictures[i % Pictures], world, Color.White, false, false, null));
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                DesktopRenderer.Draw(graphics, items, toScreen, (0, 0, width, height));
                Raylib.EndDrawing();
                if (t >= warmup) frames++;
            }
            double measured = Math.Max(1e-6, clock.Elapsed.TotalSeconds - warmup);
            return frames / measured;
        }
        finally
        {
            graphics.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Draws recorded frames again (<see cref="DrawLog.Frames"/>, in order, each once) with nothing but raylib: an
    /// unthrottled window of the given size, every quad of every frame from one 2048x2048 atlas texture in one
    /// batch, premultiplied blending as the game draws. What is left of the frame time is the cost of the pixels
    /// themselves, the floor a renderer of those quads can reach. Returns the frame times in milliseconds (each from
    /// one frame's start to the next). Needs an X display.
    /// </summary>
    public static double[] Replay(IReadOnlyList<RecordedQuad[]> frames, int width, int height)
    {
        if (frames.Count == 0) throw new ArgumentException("No frames to replay", nameof(frames));
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        using (var held = DisplayCheck.Hold(display))
        {
            if (held == null) throw new InvalidOperationException(DisplayCheck.FailureMessage(display));
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var failure = DisplayCheck.WindowFailureMessage(display, DesktopWindow.Attempts);
            if (!DesktopWindow.Open(width, height, "bench: bare raylib", 0, failure)) throw new InvalidOperationException(failure);
        }
        Raylib.SetTargetFPS(0);
        var page = new TexturePage(DesktopGraphics.DefaultPageSize, DesktopGraphics.DefaultPageSize);
        try
        {
            // Some content with soft alpha, as an atlas has; the sampler costs the same whatever the colours.
            var px = page.Pixels;
            for (int i = 0; i < px.Length; i += 4)
            {
                int p = i / 4, x = p % page.Width, y = p / page.Width;
                byte a = (byte)((x ^ y) & 0xFF);
                px[i] = (byte)(x * a / 255 & 0xFF); px[i + 1] = (byte)(y * a / 255 & 0xFF); px[i + 2] = (byte)(a / 2); px[i + 3] = a;
            }
            uint texture = page.Bind();
            Rlgl.DisableBackfaceCulling();
            var times = new double[frames.Count];
            long last = 0;
            // One frame of warm-up (the upload and the driver's first draw) is not counted.
            for (int f = -1; f < frames.Count && !Raylib.WindowShouldClose(); f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                foreach (var q in frames[Math.Max(0, f)])
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(texture);
                    Rlgl.Begin((int)DrawMode.Quads);
                    Rlgl.Color4ub(q.R, q.G, q.B, q.A);
                    Rlgl.TexCoord2f(q.UvTl.X, q.UvTl.Y); Rlgl.Vertex2f(q.Tl.X, q.Tl.Y);
                    Rlgl.TexCoord2f(q.UvBl.X, q.UvBl.Y); Rlgl.Vertex2f(q.Bl.X, q.Bl.Y);
                    Rlgl.TexCoord2f(q.UvBr.X, q.UvBr.Y); Rlgl.Vertex2f(q.Br.X, q.Br.Y);
                    Rlgl.TexCoord2f(q.UvTr.X, q.UvTr.Y); Rlgl.Vertex2f(q.Tr.X, q.Tr.Y);
                    Rlgl.End();
                }
                Rlgl.SetTexture(0);
                Raylib.EndBlendMode();
                Raylib.EndDrawing();
                long now = Stopwatch.GetTimestamp();
                if (f >= 0) times[f] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
            }
            return times;
        }
        finally
        {
            page.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static PixelImage Disc(int i)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColor.FromHsv(i * 360f / Pictures, 80, 95) };
        surface.Canvas.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 1, paint);
        paint.Color = SKColors.White;
        surface.Canvas.DrawRect(Size / 2f - 4, 4, 8, Size / 2f, paint);
        using var image = surface.Snapshot();
        var px = new byte[Size * Size * 4];
        var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = px)
                if (!image.ReadPixels(info, (IntPtr)p, Size * 4, 0, 0)) throw new InvalidOperationException("Skia could not read the picture");
        }
        return new PixelImage(Size, Size, px);
    }
}
