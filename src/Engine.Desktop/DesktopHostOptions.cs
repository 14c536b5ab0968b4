using System.Reflection;

namespace Engine.Desktop;

/// <summary>How the desktop window and its game start.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Window size in pixels; portrait 9:16 by default, and the window can be resized freely.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Game";
    /// <summary>Start as a borderless window covering the monitor (F11 toggles it at any time).</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Frame cap; 0 is unlimited, with vsync off, for measuring.</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Write a PNG of the window here after <see cref="ScreenshotAfterSeconds"/> of real time, then exit.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfterSeconds { get; init; } = 3f;
    /// <summary>Save a frame every this many seconds of real time into <see cref="FramesFolder"/> (frame-0001.png,
    /// frame-0002.png, ...), and one last frame when the game asks to end; null saves none.</summary>
    public float? FramesEverySeconds { get; init; }
    public string? FramesFolder { get; init; }
    /// <summary>Runs before each frame's tick, after the window's own input was read, so it can override that
    /// input (a level playing itself).</summary>
    public Action<Runtime>? BeforeFrame { get; init; }
    /// <summary>Called once the renderer exists, before the game boots (a benchmark reads its <see cref="DrawLog"/>).</summary>
    public Action<DesktopRenderer>? RendererReady { get; init; }
    /// <summary>Close by itself after this much real time (for smoke runs); null runs until the window closes.</summary>
    public float? ExitAfterSeconds { get; init; }
    public string AssetsRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
    public string? ProfileDir { get; init; }
    /// <summary>Behave as if there were no network.</summary>
    public bool Offline { get; init; }
    public IReadOnlyList<Assembly> ResetStaticsOf { get; init; } = Array.Empty<Assembly>();
    /// <summary>Pixels rasterised per natural pixel of art and text; null follows the window (see
    /// <see cref="DesktopHost.RasterScaleFor"/>), and art is rasterised again when the window's size changes a lot.</summary>
    public float? RasterScale { get; init; }
    /// <summary>Where rasterised art is kept between runs (see <see cref="RasterCache"/>); null keeps none.</summary>
    public string? CacheFolder { get; init; }
    /// <summary>Shapes and rasterises text runs into pixels.</summary>
    public Func<TextSpec, PixelImage>? TextRasterizer { get; init; }
}
