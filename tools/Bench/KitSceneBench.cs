using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Text;
using Game;

namespace Bench;

/// <summary>
/// The kit demo scene as the game runs it: its drifting sky (a repeated picture with a texture of its own), the
/// endless hills, the shine, the pile, the keys; the camera pans and zooms the whole time, so culling and the world
/// mapping change every frame. Headless it times the update and the draw list; in the window, the real host at
/// 1080x1920 unthrottled, every frame timed from one frame's start to the next.
/// </summary>
internal static class KitSceneBench
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    private static GameOptions Options => new() { Demo = true, DemoName = StartDemoKit.Name, Offline = true, LanguageCode = "en-US" };

    /// <summary>Pans across the scene and zooms in and out: a camera that never stands still.</summary>
    private static void MoveCamera(float t)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        cam.Transform.Position = new Vector3(2.2f * MathF.Sin(t * 0.9f), 1.6f * MathF.Sin(t * 0.6f), 0);
        cam.OrthographicSize = 9.6f + 1.8f * MathF.Sin(t * 0.4f);
    }

    public static void Headless(int frames)
    {
        using var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Assets,
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            ProfileDir = Path.Combine(Path.GetTempPath(), "bench-kit-" + Environment.ProcessId),
        });
        GameBoot.Boot(host.Runtime, Options);
        host.Step(6f); // the pile lands and settles; the JIT settles with it
        var draw = new List<DrawItem>();
        var update = new double[frames];
        var build = new double[frames];
        float t = 0;
        for (int i = 0; i < frames; i++)
        {
            MoveCamera(t += host.FrameTime);
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            long t1 = Stopwatch.GetTimestamp();
            RenderList.Build(host.Runtime, draw);
            update[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            build[i] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }
        int repeated = draw.Count(d => d.Wrap != null);
        Console.WriteLine($"headless: kit demo scene with a moving camera: update {update.Average():F3} ms/frame mean " +
                          $"({Percentile(update, 0.95):F3} ms 95th), draw list {build.Average():F3} ms/frame, " +
                          $"{draw.Count} world items of which {repeated} repeated");
    }

    /// <summary>Runs the scene in the window for <paramref name="seconds"/> after a second of warm-up and prints the
    /// frame rate and frame times. Needs an X display at least 1080x1920 for the window to be its full size.</summary>
    public static void Window(int seconds, int width, int height)
    {
        const float warmup = 1f;
        var times = new List<double>(seconds * 400);
        long last = 0;
        double started = 0;
        var clock = Stopwatch.StartNew();
        (int W, int H) size = default;
        using var text = TextRasterizer.FromAssets(Assets);
        int rc = DesktopHost.Run(new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Title = "bench: kit scene",
            TargetFps = 0,
            AssetsRoot = Assets,
            ProfileDir = Path.Combine(Path.GetTempPath(), "bench-kit-" + Environment.ProcessId),
            Offline = true,
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            TextRasterizer = text.Rasterize,
            ExitAfterSeconds = warmup + seconds,
            BeforeFrame = runtime =>
            {
                double now = clock.Elapsed.TotalSeconds;
                if (started == 0) started = now;
                MoveCamera((float)(now - started));
                long stamp = Stopwatch.GetTimestamp();
                if (last != 0 && now - started >= warmup) times.Add(Stopwatch.GetElapsedTime(last, stamp).TotalMilliseconds);
                last = stamp;
                size = ((int)runtime.Screen.Viewport.W, (int)runtime.Screen.Viewport.H);
            },
        }, runtime => GameBoot.Boot(runtime, Options));
        if (rc != 0 || times.Count == 0)
        {
            Console.WriteLine($"draw: kit scene did not run (status {rc})");
            return;
        }
        double total = times.Sum();
        Console.WriteLine($"draw: kit demo scene, scrolling backgrounds and a moving camera, {size.W}x{size.H}: " +
                          $"{times.Count / (total / 1000):F0} fps over {times.Count} frames; frame time mean {times.Average():F2} ms, " +
                          $"median {Percentile(times, 0.5):F2} ms, 95th {Percentile(times, 0.95):F2} ms, " +
                          $"99th {Percentile(times, 0.99):F2} ms, worst {times.Max():F2} ms");
    }

    private static double Percentile(IReadOnlyCollection<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * p) - 1, 0, sorted.Length - 1)];
    }
}
