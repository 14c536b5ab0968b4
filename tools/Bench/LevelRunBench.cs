/*
 * Starts this program twice as a child process and prints the lines each child writes about its
 * levels. Inside a launch, Child does its measuring in the BeforeFrame callback, which runs
 * between frames and so always reports on the frame that has just ended. The callback has two
 * states, told apart by homeFrames: at -1 an Autoplay plays the current level, and from 0 upwards
 * the home screen is waited out, the play is reported and the next level opened. Snapshot takes
 * running totals, and Diff turns two of them into the cost of what happened in between. Per-play
 * peaks and lists are locals captured by the callback, so they must be reset between plays.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Text;
using Game;

namespace Bench;

/// <summary>
/// The built levels played one after another in one window at 1080x1920, as a player going back home between them
/// would: their walkthroughs, cycling through the built levels for a number of plays. Each play prints how long its
/// scene took to be ready (the frame that built it behind the curtain), the slowest frame after its first second,
/// and the resident memory while it played and back home; the launch prints its time to the home screen. The first
/// launch starts on an empty art cache, the second on the cache the first one left (a second launch), each in a
/// process of its own, so memory and timings are a player's.
/// </summary>
internal static class LevelRunBench
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Runs the plays in two child processes, cold cache then warm, and relays what they print.</summary>
    public static int Run(int plays)
    {
        // Both children get this one folder, which is what makes the second run warm; the process
        // id in its name keeps benches running side by side apart.
        var cache = Path.Combine(Path.GetTempPath(), "bench-raster-cache-" + Environment.ProcessId);
        try
        {
            // The order matters: "cold" has to fill the cache before "warm" reads it.
            foreach (var label in new[] { "cold", "warm" })
            {
                // Gives the display up to 5 seconds (50 tries, 100 ms apart) before each launch,
                // then launches whether or not it answered.
                for (int i = 0; i < 50 && !DisplayCheck.IsReachable(); i++) Thread.Sleep(100);
                var psi = new ProcessStartInfo(Environment.ProcessPath!)
                {
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                };
                // When the running process is a general host such as dotnet and not the Bench
                // executable, the assembly's path has to come first so that the host knows what to
                // run.
                if (!Environment.ProcessPath!.EndsWith("Bench", StringComparison.Ordinal)) psi.ArgumentList.Add(typeof(LevelRunBench).Assembly.Location);
                foreach (var a in new[] { "--play-levels", plays.ToString(CultureInfo.InvariantCulture), "--cache", cache, "--label", label })
                    psi.ArgumentList.Add(a);
                using var child = Process.Start(psi)!;
                string? line;
                // Reading to the end of the output before waiting for the exit keeps the child
                // from blocking on a full pipe. Only lines starting with "levels:" are passed on,
                // so a new report line needs that prefix to be seen.
                while ((line = child.StandardOutput.ReadLine()) != null)
                    if (line.StartsWith("levels:", StringComparison.Ordinal)) Console.WriteLine(line);
                child.WaitForExit();
                // A failed cold run ends the bench here, as the warm run would have no complete
                // cache to start from.
                if (child.ExitCode != 0)
                {
                    Console.WriteLine($"levels: the {label} run ended with status {child.ExitCode}");
                    return 1;
                }
            }
            return 0;
        }
        finally
        {
            // Runs on the failure path too. A folder that was never created raises
            // DirectoryNotFoundException, which is an IOException, so it is ignored as well.
            try { Directory.Delete(cache, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Totals since the start of the process, not per-frame values: a single one means little until
    /// Diff subtracts an earlier one. Behaviour, Tweens, Physics and Rest are in Stopwatch ticks,
    /// while the fields ending in Ms are already milliseconds.
    /// </summary>
    private readonly record struct Counters(long Rasterised, long FromCache, long Texts, long Batches, double WaitMs,
        double TextMs, double UploadMs, int Gen0, int Gen1, int Gen2, long Behaviour, long Tweens, long Physics, long Rest);

    /// <summary>
    /// Without a profile the four phase totals are 0, so a Diff taken then puts the whole frame
    /// outside the tick.
    /// </summary>
    private static Counters Snapshot(DesktopGraphics g, FrameProfile? p) => new(g.Stats.SpritesRasterised, g.Stats.SpritesFromCache,
        g.Stats.TextsRasterised, g.Stats.Batches, g.Stats.WaitMs, g.Stats.TextMs, g.Stats.UploadMs,
        GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
        p?.Behaviour ?? 0, p?.Tweens ?? 0, p?.Physics ?? 0, p?.Rest ?? 0);

    /// <summary>
    /// Stopwatch ticks depend on the machine's timer: at a frequency of 10,000,000 a second,
    /// 250,000 ticks are 25 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // The frame's own time split by phase; what is left of the frame went outside the game's tick (presenting the
    // frame, the display server, the frame cap).
    private static string Diff(Counters a, Counters b, double frameMs)
    {
        // The earlier snapshot must be the first argument, or every figure turns negative. With
        // phases of 4, 1, 2 and 8 ms in a 30 ms frame, 15 ms are left as outside the tick.
        double behaviour = Ms(b.Behaviour - a.Behaviour), tweens = Ms(b.Tweens - a.Tweens), physics = Ms(b.Physics - a.Physics), rest = Ms(b.Rest - a.Rest);
        return string.Format(CultureInfo.InvariantCulture,
            "{0} sprites rasterised, {1} from the cache, {2} batches (waited {3:F1} ms), {4} texts ({5:F1} ms), uploads {6:F1} ms, " +
            "collections gen0 {7} gen1 {8} gen2 {9}; behaviour {10:F1} ms, tweens {11:F1}, physics {12:F1}, late update and drawing {13:F1}, " +
            "outside the tick {14:F1}", b.Rasterised - a.Rasterised, b.FromCache - a.FromCache, b.Batches - a.Batches,
            b.WaitMs - a.WaitMs, b.Texts - a.Texts, b.TextMs - a.TextMs, b.UploadMs - a.UploadMs, b.Gen0 - a.Gen0, b.Gen1 - a.Gen1, b.Gen2 - a.Gen2,
            behaviour, tweens, physics, rest, frameMs - behaviour - tweens - physics - rest);
    }

    /// <summary>One launch: plays <paramref name="plays"/> levels in a row and prints a line for each.</summary>
    public static int Child(int plays, string cache, string label)
    {
        const int width = 1080, height = 1920;
        // As the game's own launch does.
        _ = CodeWarmer.Start(typeof(GameBoot).Assembly, typeof(Runtime).Assembly, typeof(DesktopHost).Assembly);
        // The first word of each line is taken as the level number; a line that starts with
        // anything else makes the parse throw.
        var built = BuiltLevels.Lines(Assets).Select(l => int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)).ToList();
        if (built.Count == 0) { Console.WriteLine("levels: no built level"); return 1; }
        // Wraps round the built levels: with levels 1, 2 and 5 and five plays the order is 1, 2,
        // 5, 1, 2. The options below read order[0], so plays must be at least 1.
        var order = Enumerable.Range(0, plays).Select(i => built[i % built.Count]).ToList();
        var options = new GameOptions
        {
            Autoplay = order[0], Level = order[0], ExitAfterAutoplay = false, LanguageCode = "en-US",
            Window = (width, height),
        };
        var profile = Path.Combine(Path.GetTempPath(), "bench-levels-" + Environment.ProcessId);
        using var text = TextRasterizer.FromAssets(Assets);
        // Taken from the process, not from this line, so the launch time includes starting the
        // runtime and everything done before the window opens.
        var start = Process.GetCurrentProcess().StartTime;
        // Counts plays won. During a play order[played] is the level being played; once it is won
        // and counted, that level is order[played - 1] and order[played] is the next.
        int played = 0;
        var autoplay = new Autoplay(options);
        LevelBase? lastLevel = null;
        long lastStamp = 0;
        double lastFrameMs = 0, readyMs = 0, peakRss = 0;
        // -1 while a level is opened or played; from 0 it counts frames spent on the home screen.
        int homeFrames = -1;
        var ready = new List<double>();
        var slowest = new List<double>();
        var rssPlaying = new List<double>();
        DesktopGraphics? graphics = null;
        var lastSnapshot = default(Counters);
        // Frames over 25 ms, cleared after each play's report. At the 60 fps cap an ordinary frame
        // takes about 16.7 ms.
        var slowFrames = new List<(double Ms, string What)>();
        double peakTextures = 0, peakTextMs = 0;
        long aheadAtStart = 0;
        string readyWhat = "";
        Sprite? lastPhoto = null;
        string? photoTaken = null, photoShown = null;
        int rc;
        try
        {
            rc = DesktopHost.Run(new DesktopHostOptions
            {
                Width = width,
                Height = height,
                Title = "bench: levels in a row",
                TargetFps = 60,
                AssetsRoot = Assets,
                ProfileDir = profile,
                CacheFolder = cache,
                ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
                TextRasterizer = text.Rasterize,
                RendererReady = r => graphics = r.Graphics,
                BeforeFrame = runtime =>
                {
                    long now = Stopwatch.GetTimestamp();
                    // Measured from one callback to the next, so it covers the whole previous
                    // frame, with presenting and the frame cap. The first callback has nothing to
                    // measure from and leaves it at 0.
                    if (lastStamp != 0) lastFrameMs = Stopwatch.GetElapsedTime(lastStamp, now).TotalMilliseconds;
                    lastStamp = now;
                    // The frame just drawn built the level (behind the curtain) when the level is new now.
                    var level = LevelManager._currentObjLevel;
                    // Compared by reference, so playing the same level number again still counts
                    // as a new level.
                    if (LevelManager.HasLevel && !ReferenceEquals(level, lastLevel))
                    {
                        lastLevel = level;
                        readyMs = lastFrameMs;
                        if (graphics != null && runtime.Profile != null)
                            readyWhat = Diff(lastSnapshot, Snapshot(graphics, runtime.Profile), lastFrameMs);
                    }
                    // Every path through this block returns, so neither the autoplay nor the
                    // playing peaks below are touched while at home.
                    if (homeFrames >= 0)
                    {
                        // Back home: once the curtain is gone and the level's pages had their frames to go, the
                        // next level is opened from the home screen.
                        bool curtain = UiManager.instance?._popupLoading is { } c && !c.IsCurrentState(EnumPopupState.Hidden);
                        // The count goes up only when the first two tests are false, so it takes
                        // 30 frames with no curtain and no level before the report is made.
                        if (curtain || LevelManager.HasLevel || ++homeFrames < 30) return;
                        homeFrames = -1;
                        double home = Environment.WorkingSet / 1e6;
                        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                            "levels: {0} play {1,2}: level {2}: scene ready in {3,5:F0} ms, slowest frame after the first second {4,5:F1} ms, " +
                            "resident {5,4:F0} MB playing (largest), {6,4:F0} MB back home; textures {7,4:F0} MB, managed heap {8,4:F0} MB",
                            label, played, order[played - 1], ready[^1], slowest[^1], rssPlaying[^1], home,
                            graphics!.TextureBytes / 1e6, GC.GetTotalMemory(false) / 1e6));
                        Console.WriteLine($"levels: {label} play {played}: the frame that built the level: {readyWhat}");
                        foreach (var (ms, what) in slowFrames.OrderByDescending(f => f.Ms).Take(3))
                            Console.WriteLine($"levels: {label} play {played}: a slow frame after the first second: {ms:F1} ms: {what}");
                        Console.WriteLine($"levels: {label} play {played}: {slowFrames.Count} frames over 25 ms after the first second; textures while playing up to {peakTextures:F0} MB");
                        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                            "levels: {0} play {1}: text on the main thread at most {2:F1} ms in a frame after the first second; {3} runs drawn ahead on workers",
                            label, played, peakTextMs, graphics.Stats.TextsDrawnAhead - aheadAtStart));
                        // The peaks start afresh for the next play. TextsDrawnAhead is a running
                        // total, so its present value is kept as the base to subtract next time.
                        peakTextMs = 0;
                        aheadAtStart = graphics.Stats.TextsDrawnAhead;
                        Console.WriteLine($"levels: {label} play {played}: the win photo was taken in a frame of {photoTaken ?? "(none)"}; first shown in one of {photoShown ?? "(none)"}");
                        photoTaken = photoShown = null;
                        slowFrames.Clear();
                        peakTextures = 0;
                        if (played == 1 && Environment.GetEnvironmentVariable("BENCH_TEXTURES") != null)
                            foreach (var t in graphics.DescribeTextures()) Console.WriteLine("levels: texture " + t);
                        // After the last play the summary is printed over all plays and the host
                        // is asked to end with status 0.
                        if (played == order.Count)
                        {
                            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                                "levels: {0}: {1} plays: scene ready {2:F0}-{3:F0} ms, slowest frame after the first second {4:F1} ms, " +
                                "resident while playing {5:F0}-{6:F0} MB (first {7:F0}, last {8:F0})",
                                label, order.Count, ready.Min(), ready.Max(), slowest.Max(), rssPlaying.Min(), rssPlaying.Max(), rssPlaying[0], rssPlaying[^1]));
                            runtime.RequestExit(0);
                            return;
                        }
                        // An Autoplay follows one level only, so the next play gets a new one,
                        // made before the level is opened.
                        autoplay = new Autoplay(options with { Autoplay = order[played], Level = order[played] });
                        UiManager.instance!.OpenLevel(order[played]);
                        return;
                    }
                    runtime.Profile ??= new FrameProfile();
                    // Taken before the autoplay acts, so its difference from lastSnapshot belongs
                    // to the frame just drawn. The phase tests down to the autoplay call likewise
                    // still see the phase that frame was played in.
                    var before = Snapshot(graphics!, runtime.Profile);
                    // What a slow frame of play did: art or text made, pages uploaded, garbage collected.
                    if (lastFrameMs > 25 && autoplay.Phase is AutoplayPhase.Playing or AutoplayPhase.WaitingForWin or AutoplayPhase.ChestRoom
                        && autoplay.Frames.Count > 0 && autoplay.Frames.Mean * autoplay.Frames.Count > 1000)
                        slowFrames.Add((lastFrameMs, Diff(lastSnapshot, before, lastFrameMs)));
                    // Mean times count is the time played so far in milliseconds: 60 frames of
                    // 16.7 ms make 1002 and pass the first second. This leaves the level's opening
                    // frames out of the peak.
                    if (autoplay.Phase is AutoplayPhase.Playing or AutoplayPhase.WaitingForWin or AutoplayPhase.ChestRoom
                        && autoplay.Frames.Count > 0 && autoplay.Frames.Mean * autoplay.Frames.Count > 1000)
                        peakTextMs = Math.Max(peakTextMs, before.TextMs - lastSnapshot.TextMs);
                    if (autoplay.Phase is AutoplayPhase.Playing or AutoplayPhase.WaitingForWin or AutoplayPhase.ChestRoom)
                        peakTextures = Math.Max(peakTextures, graphics!.TextureBytes / 1e6);
                    // The frame just drawn took the win photo, or first showed it in the win panel.
                    if (PhotoCapture.instance?._screenCapture is { } photo)
                    {
                        // A new photo object means it was just taken. Only later frames with the
                        // same object can count as showing it, and only the first of them is kept.
                        if (!ReferenceEquals(photo, lastPhoto)) photoTaken = $"{lastFrameMs:F1} ms ({Diff(lastSnapshot, before, lastFrameMs)})";
                        else if (photoShown == null && ReferenceEquals(UiManager.instance?._PopupWinGame?.photoDisplayArea?.Sprite, photo))
                            photoShown = $"{lastFrameMs:F1} ms ({Diff(lastSnapshot, before, lastFrameMs)})";
                        lastPhoto = photo;
                    }
                    lastSnapshot = before;
                    // Must come after the snapshot is stored: whatever the autoplay does here is
                    // then counted in the coming frame.
                    autoplay.BeforeFrame(runtime);
                    if (autoplay.Phase is AutoplayPhase.Playing or AutoplayPhase.WaitingForWin or AutoplayPhase.ChestRoom)
                        peakRss = Math.Max(peakRss, Environment.WorkingSet / 1e6);
                    // The failed play was not counted, hence played + 1 in the message. Exit
                    // status 1 is requested, and no further levels are played.
                    if (autoplay.Phase == AutoplayPhase.Failed)
                    {
                        Console.WriteLine($"levels: {label} play {played + 1}: level {order[played]} did not win: {autoplay.FailureReason}");
                        runtime.RequestExit(1);
                        return;
                    }
                    if (autoplay.Phase != AutoplayPhase.Won) return;
                    if (Environment.GetEnvironmentVariable("BENCH_TEXTURES") != null)
                        foreach (var t in graphics!.DescribeTextures()) Console.WriteLine($"levels: playing level {order[played]}: texture " + t);
                    played++;
                    // Each win adds one entry to all three lists, so the home report finds this
                    // play at [^1].
                    ready.Add(readyMs);
                    slowest.Add(autoplay.Frames.SlowestAfter(1));
                    rssPlaying.Add(peakRss);
                    peakRss = 0;
                    // Home as a player goes: the win panel's home button.
                    UiManager.instance!._PopupWinGame!.OnClickBackHome();
                    // Hands over to the home branch from the next frame on.
                    homeFrames = 0;
                },
            }, runtime =>
            {
                InitGame.LaunchLeadSeconds = (float)(DateTime.Now - start).TotalSeconds;
                GameBoot.Boot(runtime, options);
                UiManager.HomeShown += () => Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "levels: {0}: launch to home screen {1:F0} ms", label, (DateTime.Now - start).TotalMilliseconds));
            });
        }
        finally
        {
            // Only the profile is removed here; the cache folder belongs to Run, and the warm
            // launch still needs it.
            try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return rc;
    }
}
