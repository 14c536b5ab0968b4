/*
 * Turns the command line into one of several runs and an exit code: usage text, a level listing,
 * reminder delivery or the windowed game. The first three return before the log file, the
 * rasterizer or the window is created. For the game, Main fills in the host options and passes a
 * callback that boots the game on the runtime it receives. When the startup measure is asked for,
 * that callback also subscribes ReportStartup, which asks the runtime to exit with 0.
 */
using Engine;
using Engine.Desktop;
using Engine.Desktop.Text;

namespace Game;

public static class Program
{
    public const string Title = "Clever Little Stories";

    public static int Main(string[] args)
    {
        // Started ahead of parsing so the "from Main" figure covers all the set-up below.
        var launched = System.Diagnostics.Stopwatch.StartNew();
        var codes = Localization.All.Select(l => l.Code).ToList();
        var (options, error) = CommandLine.Parse(args, codes);
        // Parse returns either options or an error, so null options mean the error text is set.
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // Tested before the reminders, so the listing wins when both options are given.
        if (options.ListLevels) return BuiltLevels.Print(assets, Console.Out, Console.Error);
        if (options.DeliverReminders)
            return DesktopReminders.DeliverFrom(options.ProfileDir ?? Preferences.DefaultFolder("clever-stories"), assets, Console.Out);
        // The code of the first screens is compiled on workers while the window opens and the start-up waits.
        _ = CodeWarmer.Start(typeof(Program).Assembly, typeof(Runtime).Assembly, typeof(DesktopHost).Assembly);
        // A given profile folder moves the log along with the save.
        var dataFolder = options.ProfileDir ?? Preferences.DefaultFolder("clever-stories");
        using var logFile = GameLog.Open(Path.Combine(dataFolder, "logs", "game.log"));

        var autoplay = options.Autoplay != null ? new Autoplay(options) : null;
        // Declared outside the try so the finally can dispose it; still null if loading the assets
        // throws.
        TextRasterizer? text = null;
        try
        {
            text = TextRasterizer.FromAssets(assets);
            return DesktopHost.Run(new DesktopHostOptions
            {
                Width = options.Window.Width,
                Height = options.Window.Height,
                Title = Title,
                TargetFps = options.Fps,
                AssetsRoot = assets,
                ProfileDir = options.ProfileDir,
                Offline = options.Offline,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotAfterSeconds = options.ScreenshotAfter,
                FramesEverySeconds = options.FramesEvery,
                FramesFolder = options.FramesFolder,
                BeforeFrame = autoplay != null ? autoplay.BeforeFrame : null,
                ResetStaticsOf = new[] { typeof(Program).Assembly },
                TextRasterizer = text.Rasterize,
                CacheFolder = RasterCache.DefaultFolder("clever-stories"),
            }, runtime =>
            {
                // Wall clock minus process start, so it includes the runtime loading that came
                // before Main; taken before Boot adds its own time.
                InitGame.LaunchLeadSeconds = (float)(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
                NotificationAndroid.Notifier = new DesktopReminders();
                GameBoot.Boot(runtime, options);
                if (options.MeasureStartup) UiManager.HomeShown += () => ReportStartup(runtime, launched);
            });
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or SpriteNotFoundException)
        {
            // Missing files, folders or sprites end with 1, distinct from 2 for bad arguments;
            // other exceptions pass through.
            Console.Error.WriteLine($"The game's files are incomplete: {e.Message}");
            return 1;
        }
        finally
        {
            text?.Dispose();
        }
    }

    // The measure is over once the number is out.
    private static void ReportStartup(Runtime runtime, System.Diagnostics.Stopwatch launched)
    {
        // 900 ms here against 700 ms on the stopwatch would mean 200 ms went by before Main began.
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"startup: home screen after {since.TotalMilliseconds:F0} ms from process start ({launched.ElapsedMilliseconds} ms from Main)");
        Console.Out.Flush();
        runtime.RequestExit(0);
    }
}
