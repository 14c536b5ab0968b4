using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Runs a game in a raylib window: one frame is read input, tick the runtime (which draws from its Render
/// event), present.</summary>
public static class DesktopHost
{
    /// <summary>Exit code when there is no X display to open a window on.</summary>
    public const int ExitNoDisplay = 3;
    /// <summary>Exit code when the requested screenshot could not be written.</summary>
    public const int ExitScreenshotFailed = 4;

    /// <summary>Longest frame the game is told about: a stall (loading, a dragged window) must not make objects jump.</summary>
    private const float MaxFrameDelta = 1f / 3f;

    /// <summary>True while a window runs with a working sound device; without one sounds simply do nothing.</summary>
    public static bool IsAudioReady { get; private set; }

    /// <summary>Opens the window, boots a runtime, lets <paramref name="boot"/> register and load scenes, and runs
    /// until the window closes, the screenshot or exit time is reached, or the game asks to end
    /// (<see cref="Runtime.RequestExit"/>). Returns the process exit code.</summary>
    public static int Run(DesktopHostOptions o, Action<Runtime> boot)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(boot);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // Connected until the window is open: a lone X server resets itself when its last client leaves, and
        // refuses the window's connection while it does.
        var held = DisplayCheck.Hold(display);
        if (held == null && !string.IsNullOrWhiteSpace(display))
        {
            // A server in the middle of a reset (another client was its last and just left) refuses for a moment.
            Thread.Sleep(DesktopWindow.RetryPause);
            held = DisplayCheck.Hold(display);
        }
        if (held == null)
        {
            Console.Error.WriteLine(DisplayCheck.FailureMessage(display));
            return ExitNoDisplay;
        }

        // No MSAA: sprite edges are antialiased by their own alpha, and multisampling costs a third of the frame rate
        // under software GL.
        MemoryKeeper.Configure();
        var flags = ConfigFlags.ResizableWindow;
        if (o.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var failure = DisplayCheck.WindowFailureMessage(display, DesktopWindow.Attempts);
        bool open;
        using (held) open = DesktopWindow.Open(o.Width, o.Height, o.Title, flags, failure);
        if (!open)
        {
            Console.Error.WriteLine(failure);
            return ExitNoDisplay;
        }
        Raylib.SetWindowMinSize(90, 160);
        // Escape belongs to the game (it closes popups), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, o.TargetFps));
        if (o.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (!MouseButtonWatch.Install())
            Log.Warning("The window's mouse events cannot be watched: a click shorter than a frame may be missed");

        AlsaMessages.Silence();
        // raylib's own lines about a device that did not open are replaced by the one below.
        RaylibLog.Hold();
        Raylib.InitAudioDevice();
        IsAudioReady = Raylib.IsAudioDeviceReady();
        RaylibLog.Release(write: IsAudioReady);
        if (!IsAudioReady) Log.Warning("No sound device: the game runs silent");

        var cache = o.CacheFolder != null ? new RasterCache(o.CacheFolder) : null;
        float scale = o.RasterScale ?? RasterScaleFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var graphics = new DesktopGraphics(Path.Combine(o.AssetsRoot, "art"), scale, o.TextRasterizer, cache: cache)
        {
            UploadWhenPacked = true,
        };
        Runtime? runtime = null;
        DesktopRenderer? renderer = null;
        try
        {
            runtime = Runtime.Boot(new RuntimeOptions
            {
                AssetsRoot = o.AssetsRoot,
                ProfileDir = o.ProfileDir,
                ResetStaticsOf = o.ResetStaticsOf,
                Graphics = graphics,
                Offline = o.Offline,
                Audio = IsAudioReady ? new RaylibAudioBackend() : null,
                Capture = new RaylibCapture(graphics),
                ScreenWidth = Raylib.GetScreenWidth(),
                ScreenHeight = Raylib.GetScreenHeight(),
            });
            renderer = new DesktopRenderer(runtime, graphics);
            o.RendererReady?.Invoke(renderer);
            boot(runtime);
            return Loop(o, runtime, graphics);
        }
        finally
        {
            runtime?.Shutdown();
            renderer?.Dispose();
            graphics.Dispose();
            if (IsAudioReady) Raylib.CloseAudioDevice();
            IsAudioReady = false;
            MouseButtonWatch.Uninstall();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The raster scale a window needs: art is drawn at its natural size on a 540x960 view, so a portrait view
    /// (letterboxed to 9:16) of height H shows it at 2H/1920, rounded up to a quarter so that sizes close to each
    /// other share the cache, from half size up to twice (a page holds less beyond).
    /// </summary>
    public static float RasterScaleFor(int windowWidth, int windowHeight)
    {
        float viewHeight = MathF.Min(windowHeight, windowWidth * 16f / 9f);
        float s = MathF.Ceiling(viewHeight / 960f * 4f - 1e-3f) / 4f;
        return Math.Clamp(s, 0.5f, 2f);
    }

    /// <summary>Frames a new window size must hold before art is rasterised again for it (not at every step of a
    /// dragged edge).</summary>
    private const int RescaleSettleFrames = 20;

    private static int Loop(DesktopHostOptions o, Runtime runtime, DesktopGraphics graphics)
    {
        var clock = Stopwatch.StartNew();
        float wanted = graphics.RasterScale;
        int settled = 0;
        var pointer = new PointerReader();
        var frames = o.FramesFolder != null && o.FramesEverySeconds is float every ? new FrameSchedule(o.FramesFolder, every) : null;
        int framesWritten = 0;
        try
        {
            bool everFocused = false;
            while (!Raylib.WindowShouldClose())
            {
                var queued = QueuedKeys();
                if (queued.Contains(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (o.RasterScale == null)
                {
                    float fit = RasterScaleFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    if (fit != wanted) { wanted = fit; settled = 0; }
                    else if (wanted != graphics.RasterScale && ++settled >= RescaleSettleFrames) graphics.SetRasterScale(wanted);
                }
                // A window that was never focused (a display server with no window manager) is not in the
                // background: only a focus the player took away, or a minimised window, counts.
                bool focused = Raylib.IsWindowFocused();
                everFocused |= focused;
                runtime.SetInBackground(Raylib.IsWindowMinimized() || (everFocused && !focused));
                pointer.Read(runtime.Input);
                ReadKeys(runtime.Keys, queued);
                o.BeforeFrame?.Invoke(runtime);

                Raylib.BeginDrawing();
                runtime.Tick(Math.Min(Raylib.GetFrameTime(), MaxFrameDelta));
                double now = clock.Elapsed.TotalSeconds;
                // The frame in which the game asks to end is the last one drawn, and the last one saved.
                bool ending = runtime.ExitRequested != null;
                int? fault = null;
                if (frames?.Due(now, last: ending) is string framePath)
                {
                    if (SaveScreenshot(framePath, quiet: true) == 0) framesWritten++;
                    else fault = ExitScreenshotFailed;
                }
                bool shot = false;
                if (fault == null && o.ScreenshotPath != null && now >= o.ScreenshotAfterSeconds)
                {
                    int r = SaveScreenshot(o.ScreenshotPath);
                    if (r != 0) fault = r; else shot = true;
                }
                Raylib.EndDrawing();
                MemoryKeeper.AfterFrame();

                if (fault is int f) return f;
                if (runtime.ExitRequested is int requested) return requested;
                if (shot) return 0;
                if (o.ExitAfterSeconds is float limit && clock.Elapsed.TotalSeconds >= limit) return 0;
            }
            return 0;
        }
        finally
        {
            if (frames != null) Console.Out.WriteLine($"{framesWritten} frames written to {frames.Folder}");
        }
    }

    /// <summary>Reads the back buffer before it is presented (afterwards its contents are undefined) and writes it.
    /// raylib's own screenshot call drops folders from the path, so the image is exported directly.</summary>
    private static int SaveScreenshot(string path, bool quiet = false)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok;
            try { ok = Raylib.ExportImage(image, full); }
            finally { Raylib.UnloadImage(image); }
            if (!ok)
            {
                Console.Error.WriteLine($"Screenshot could not be written to {full} (the folder must be writable and the name end in .png)");
                return ExitScreenshotFailed;
            }
            if (!quiet) Console.Out.WriteLine($"Screenshot written to {full}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Screenshot could not be written to {path}: {e.Message}");
            return ExitScreenshotFailed;
        }
    }

    private static readonly List<KeyboardKey> _queued = new();

    /// <summary>Every key that went down since the last frame, from raylib's queue (emptied here).</summary>
    private static List<KeyboardKey> QueuedKeys()
    {
        _queued.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _queued.Add((KeyboardKey)k);
        return _queued;
    }

    private static void ReadKeys(KeyboardInput keys, List<KeyboardKey> queued)
    {
        KeySampler.Apply(keys, queued, k => Raylib.IsKeyPressedRepeat(k), k => Raylib.IsKeyDown(k));
        keys.ShiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            keys.Type(char.ConvertFromUtf32(c));
    }

    /// <summary>Mouse and first touch as one pointer, plus the wheel and a two-finger pinch.</summary>
    private sealed class PointerReader
    {
        private float _lastPinchDistance;

        public void Read(PointerInput input)
        {
            int touches = Raylib.GetTouchPointCount();
            var mouse = new WindowMouse(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.GetMouseWheelMove())
            {
                Edges = MouseButtonWatch.Take(),
            };
            PointerSampler.Apply(input, mouse);
            if (touches > 0)
            {
                input.ScreenPosition = Raylib.GetTouchPosition(0);
                input.IsDown = true;
                input.Presses = 0;
            }
            input.Pinch = 0;
            if (touches >= 2)
            {
                float d = Vector2.Distance(Raylib.GetTouchPosition(0), Raylib.GetTouchPosition(1));
                if (_lastPinchDistance > 0 && d > 0) input.Pinch = d / _lastPinchDistance - 1f;
                _lastPinchDistance = d;
            }
            else _lastPinchDistance = 0;
        }
    }
}
