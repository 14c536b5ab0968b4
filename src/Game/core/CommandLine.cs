using System.Globalization;

namespace Game;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed record GameOptions
{
    public string? LanguageCode { get; init; }
    public int? Level { get; init; }
    public bool Offline { get; init; }
    public string? ProfileDir { get; init; }
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfter { get; init; } = 3f;
    public bool Help { get; init; }
    /// <summary>Start the platform demo scene instead of the game.</summary>
    public bool Demo { get; init; }
    /// <summary>With <see cref="Demo"/>: which demo ("camera", "kit"); null for the platform demo.</summary>
    public string? DemoName { get; init; }
    /// <summary>The demo of the small scene components (<c>--demo kit</c>).</summary>
    public bool DemoKit => Demo && DemoName == StartDemoKit.Name;
    /// <summary>The seek-and-find demo (<c>--demo seek</c>), played inside the game.</summary>
    public bool DemoSeek => Demo && DemoName == StartDemoSeek.Name;
    /// <summary>The transformation demo (<c>--demo transform</c>), played inside the game.</summary>
    public bool DemoTransform => Demo && DemoName == StartDemoTransform.Name;
    /// <summary>Print the time from launch to the home screen, then quit.</summary>
    public bool MeasureStartup { get; init; }
    /// <summary>Window size in pixels; the default is 540x960.</summary>
    public (int Width, int Height) Window { get; init; } = (540, 960);
    /// <summary>Open this level number and let its walkthrough play it in the window.</summary>
    public int? Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: quit once the win screen has shown (status 0), or with status 1 when the
    /// walkthrough did not reach a win.</summary>
    public bool ExitAfterAutoplay { get; init; }
    /// <summary>Save a frame of the window every this many seconds of real time into <see cref="FramesFolder"/>.</summary>
    public float? FramesEvery { get; init; }
    public string? FramesFolder { get; init; }
    /// <summary>Print the level numbers that have a built scene, then quit.</summary>
    public bool ListLevels { get; init; }
    /// <summary>Show the reminders that are due, on the desktop, then quit (for the player's own scheduler).</summary>
    public bool DeliverReminders { get; init; }
    /// <summary>The window's frame cap; 0 lifts it (and vsync) so a frame rate can be measured.</summary>
    public int Fps { get; init; } = 60;
}

/// <summary>Parses the desktop command line. Bad input never starts a half-configured game: it yields an error that
/// the caller prints with the usage (exit code 2).</summary>
public static class CommandLine
{
    public const int LevelCount = 48;
    /// <summary>Highest frame cap accepted; beyond it a cap means nothing and 0 is the way to lift it.</summary>
    public const int MaxFps = 1000;

    public const string Usage =
        """
        Usage: Game [options]
          --lang CODE          play in this language (en-US ja vi ko pl fr de it pt es tr th ru hi id zh-CN)
          --level N            open level number N (1-48) directly
          --offline            behave as if there were no network
          --profile DIR        keep the save in DIR (a new folder is a fresh profile)
          --screenshot PATH    save a PNG of the window, then quit
          --after SECONDS      when to take the screenshot (default 3)
          --demo               start the platform demo scene instead of the game
          --demo camera        start the camera demo: a town wider than the view to pan, zoom and play cards in
          --demo kit           start the demo of the scene components (backgrounds, shine, pile, drag)
          --demo seek          start the game and play the seek-and-find demo picture (it tours itself first)
          --demo transform     start the game and play the transformation demo garden (it tours itself first)
          --window WxH         open the window at this size in pixels (default 540x960)
          --measure-startup    print the time from launch to the home screen, then quit
          --autoplay N         open level number N and let its walkthrough play it
          --exit               with --autoplay: quit after the win screen (status 0), or with status 1
                               when the walkthrough did not win
          --screenshot-every SECONDS DIR
                               save a frame every SECONDS of real time as DIR/frame-0001.png, -0002 ...
          --fps N              cap the frame rate at N (default 60); 0 draws as fast as it can, without vsync
          --list-levels        print "N ClassName" for every level with a built scene, then quit
          --deliver-reminders  show the reminders that are due as desktop notifications, then quit
                               (with --profile, those of that save); for a scheduler such as cron
          --help               show this help
        Keys: F11 fullscreen, Escape closes the top popup.
        """;

    public static (GameOptions? options, string? error) Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> languageCodes)
    {
        var o = new GameOptions();
        bool afterGiven = false;
        int? levelGiven = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--demo":
                {
                    // The word after it, when there is one, names a demo of its own.
                    string? which = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i].ToLowerInvariant() : null;
                    if (which != null && which != StartDemoCamera.Name && which != StartDemoKit.Name && which != StartDemoSeek.Name && which != StartDemoTransform.Name)
                        return (null, $"Unknown demo '{which}'; --demo alone opens the platform demo, --demo {StartDemoCamera.Name} the camera demo, --demo {StartDemoKit.Name} the scene components, --demo {StartDemoSeek.Name} the seek-and-find picture, --demo {StartDemoTransform.Name} the transformation garden");
                    o = o with { Demo = true, DemoName = which };
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    var parts = v?.Split('x', 'X');
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 90 || h < 160 || w > 8192 || h > 8192)
                        return (null, "--window needs a size such as 1080x1920 (90x160 to 8192x8192)");
                    o = o with { Window = (w, h) };
                    break;
                }
                case "--fps":
                {
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > MaxFps)
                        return (null, $"--fps needs a whole number of frames per second from 0 (no cap) to {MaxFps}");
                    o = o with { Fps = fps };
                    break;
                }
                case "--list-levels":
                    o = o with { ListLevels = true };
                    break;
                case "--deliver-reminders":
                    o = o with { DeliverReminders = true };
                    break;
                case "--exit":
                    o = o with { ExitAfterAutoplay = true };
                    break;
                case "--autoplay":
                {
                    if (!TryLevelNumber(Value(), out int n))
                        return (null, $"--autoplay needs a level number from 1 to {LevelCount}");
                    o = o with { Autoplay = n };
                    break;
                }
                case "--screenshot-every":
                {
                    var v = Value();
                    if (v == null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0) || s > 3600)
                        return (null, "--screenshot-every needs a number of seconds above 0 (at most 3600), then a folder");
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--screenshot-every needs a folder after its seconds");
                    if (File.Exists(dir)) return (null, $"--screenshot-every: '{dir}' is a file, not a folder");
                    o = o with { FramesEvery = s, FramesFolder = Path.GetFullPath(dir) };
                    break;
                }
                case "--measure-startup":
                    o = o with { MeasureStartup = true };
                    break;
                case "--offline":
                    o = o with { Offline = true };
                    break;
                case "--lang":
                {
                    var v = Value();
                    if (v == null) return (null, "--lang needs a language code");
                    var code = languageCodes.FirstOrDefault(c => string.Equals(c, v, StringComparison.OrdinalIgnoreCase));
                    if (code == null) return (null, $"Unknown language '{v}'; choose one of: {string.Join(' ', languageCodes)}");
                    o = o with { LanguageCode = code };
                    break;
                }
                case "--level":
                {
                    if (!TryLevelNumber(Value(), out int n))
                        return (null, $"--level needs a level number from 1 to {LevelCount}");
                    levelGiven = n;
                    break;
                }
                case "--profile":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--profile needs a folder");
                    if (File.Exists(v)) return (null, $"--profile: '{v}' is a file, not a folder");
                    o = o with { ProfileDir = Path.GetFullPath(v) };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--screenshot needs a file path");
                    if (Directory.Exists(v)) return (null, $"--screenshot: '{v}' is a folder; give a file such as shot.png");
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) v += ".png";
                    o = o with { ScreenshotPath = Path.GetFullPath(v) };
                    break;
                }
                case "--after":
                {
                    var v = Value();
                    if (v == null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s < 0 || s > 3600 || float.IsNaN(s))
                        return (null, "--after needs a number of seconds from 0 to 3600");
                    o = o with { ScreenshotAfter = s };
                    afterGiven = true;
                    break;
                }
                default:
                    return (null, $"Unknown option '{a}'");
            }
        }
        if (afterGiven && o.ScreenshotPath == null) return (null, "--after goes with --screenshot");
        if (o.ExitAfterAutoplay && o.Autoplay == null) return (null, "--exit goes with --autoplay N");
        if (o.Autoplay is int auto)
        {
            if (levelGiven is int l && l != auto) return (null, $"--level {l} and --autoplay {auto} name different levels");
            if (o.Demo) return (null, "--autoplay plays a level of the game; it cannot go with --demo");
            levelGiven = auto;
        }
        return (o with { Level = levelGiven }, null);
    }

    private static bool TryLevelNumber(string? v, out int n) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1 && n <= LevelCount;
}
