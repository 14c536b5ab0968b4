using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Text;
using Game;

namespace Bench;

/// <summary>
/// The busiest level as a player sees it: level 2 plays its walkthrough in the real host at 1080x1920 with no frame
/// cap, every frame timed from the walkthrough's first step to the win screen and every quad it sent to raylib
/// recorded. Then the same frames are drawn again, quad for quad, by bare raylib from one atlas in one batch
/// (<see cref="DesktopBench.Replay"/>), and the two frame rates are compared: the ratio is what the game's own work
/// (update, draw list, texture switches, text and art made on the way) costs over the pixels themselves.
/// </summary>
internal static class LevelSceneBench
{
    public const int Level = 2;

    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    public static void Window(int width, int height)
    {
        var options = new GameOptions
        {
            Autoplay = Level, Level = Level, ExitAfterAutoplay = true, LanguageCode = "en-US",
            Fps = 0, Window = (width, height),
        };
        var autoplay = new Autoplay(options);
        DrawLog? log = null;
        var times = new List<double>(8192);
        long last = 0;
        var profile = Path.Combine(Path.GetTempPath(), "bench-level-" + Environment.ProcessId);
        var cache = Path.Combine(profile, "raster-cache");
        long allocatedBefore = 0, allocatedAfter = 0;
        long peakWorkingSet = 0;
        using var text = TextRasterizer.FromAssets(Assets);
        int rc;
        try
        {
            rc = DesktopHost.Run(new DesktopHostOptions
            {
                Width = width,
                Height = height,
                Title = "bench: level " + Level,
                TargetFps = 0,
                AssetsRoot = Assets,
                ProfileDir = profile,
                // Online as a player is (the remote settings are local files): offline, the level opens under the
                // no-connection notice, which takes the walkthrough's first tap.
                ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
                TextRasterizer = text.Rasterize,
                CacheFolder = cache,
                RendererReady = r => log = r.Log,
                BeforeFrame = runtime =>
                {
                    autoplay.BeforeFrame(runtime);
                    bool playing = autoplay.Phase is AutoplayPhase.Playing or AutoplayPhase.WaitingForWin or AutoplayPhase.ChestRoom;
                    long stamp = Stopwatch.GetTimestamp();
                    // The frame just ended was drawn while the level played: time it (its quads are recorded).
                    if (log!.Recording && last != 0) times.Add(Stopwatch.GetElapsedTime(last, stamp).TotalMilliseconds);
                    if (playing && !log.Recording) allocatedBefore = GC.GetTotalAllocatedBytes();
                    if (!playing && log.Recording) allocatedAfter = GC.GetTotalAllocatedBytes();
                    log.Recording = playing;
                    last = stamp;
                    if (playing) peakWorkingSet = Math.Max(peakWorkingSet, Environment.WorkingSet);
                },
            }, runtime => GameBoot.Boot(runtime, options));
        }
        finally
        {
            try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var frames = log?.Frames ?? Array.Empty<RecordedQuad[]>();
        // The frame that ended recording was drawn but not timed as played; keep the two lists the same length.
        int n = Math.Min(frames.Count, times.Count);
        if (rc != 0 || n == 0)
        {
            Console.WriteLine($"draw: level {Level} did not play to its win (status {rc}{(autoplay.FailureReason is { } why ? ": " + why : "")})");
            return;
        }
        var played = frames.Take(n).ToArray();
        var gameTimes = times.Take(n).ToArray();
        double quads = played.Average(f => f.Length);
        double switches = played.Average(Switches);
        int textures = played.SelectMany(f => f).Select(q => q.Texture).Distinct().Count();

        WaitForDisplay();
        var bare = DesktopBench.Replay(played, width, height);
        double gameFps = n / (gameTimes.Sum() / 1000), bareFps = bare.Length / (bare.Sum() / 1000);
        Console.WriteLine($"draw: level {Level} playing its walkthrough, {width}x{height} uncapped: {gameFps:F0} fps over {n} frames " +
                          $"(frame time mean {gameTimes.Average():F2} ms, 95th {Percentile(gameTimes, 0.95):F2} ms, worst {gameTimes.Max():F2} ms); " +
                          $"{quads:F0} quads ({played.Min(f => f.Length)}-{played.Max(f => f.Length)}) and {switches:F1} texture switches a frame, " +
                          $"{textures} textures in all; {(allocatedAfter - allocatedBefore) / 1e6:F0} MB allocated while playing, " +
                          $"working set up to {peakWorkingSet / 1e6:F0} MB");
        // Where the switches come from: textures holding a single quad of the frame (text runs, pictures with a
        // texture of their own) cannot share a batch with anything; a switch back to a texture already used earlier
        // in the frame is draw order interleaving pages that one page would have batched.
        double distinct = played.Average(f => f.Select(q => q.Texture).Distinct().Count());
        double toSingles = played.Average(f =>
        {
            var uses = f.GroupBy(q => q.Texture).ToDictionary(g => g.Key, g => g.Count());
            return Enumerable.Range(0, f.Length).Count(i => (i == 0 || f[i].Texture != f[i - 1].Texture) && uses[f[i].Texture] == 1);
        });
        double returns = played.Average(f =>
        {
            var seen = new HashSet<uint>();
            int r = 0;
            for (int i = 0; i < f.Length; i++)
            {
                if (i > 0 && f[i].Texture == f[i - 1].Texture) continue;
                if (!seen.Add(f[i].Texture)) r++;
            }
            return r;
        });
        // Pixels the quads span (before scissoring) over the window's: what the fill rate has to pay for.
        double overdraw = played.Average(f => f.Sum(Area)) / ((double)width * height);
        Console.WriteLine($"draw: level {Level} quads span {overdraw:F2} times the window's pixels a frame");
        Console.WriteLine($"draw: level {Level} texture switches a frame: {switches:F1} over {distinct:F1} textures; {toSingles:F1} to a " +
                          $"texture holding one quad of the frame (a text run or a picture of its own), {returns:F1} back to a texture " +
                          $"already used earlier in the frame");
        Console.WriteLine($"draw: the same {n} frames' quads by bare raylib from one atlas: {bareFps:F0} fps " +
                          $"(frame time mean {bare.Average():F2} ms, 95th {Percentile(bare, 0.95):F2} ms); " +
                          $"the game takes {bareFps / gameFps:F2}x the frame time of bare raylib (target: at least 200 fps, within 1.2x)");
    }

    private static double Area(RecordedQuad q)
    {
        // The shoelace formula over the corners in order tl, bl, br, tr.
        double a = q.Tl.X * q.Bl.Y - q.Bl.X * q.Tl.Y + q.Bl.X * q.Br.Y - q.Br.X * q.Bl.Y
                   + q.Br.X * q.Tr.Y - q.Tr.X * q.Br.Y + q.Tr.X * q.Tl.Y - q.Tl.X * q.Tr.Y;
        return Math.Abs(a) / 2;
    }

    /// <summary>Quads whose texture differs from the quad before them, the first included.</summary>
    private static int Switches(RecordedQuad[] frame)
    {
        int s = 0;
        for (int i = 0; i < frame.Length; i++)
            if (i == 0 || frame[i].Texture != frame[i - 1].Texture) s++;
        return s;
    }

    private static void WaitForDisplay()
    {
        for (int i = 0; i < 50 && !DisplayCheck.IsReachable(); i++) Thread.Sleep(100);
    }

    private static double Percentile(IReadOnlyCollection<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * p) - 1, 0, sorted.Length - 1)];
    }
}
