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
