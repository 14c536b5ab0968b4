using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>raylib aborts the whole process inside InitWindow when no X server answers, so the host asks X itself
/// first and can fail with a message instead.</summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when <paramref name="display"/> (a DISPLAY value such as ":0") names an X server that accepts a
    /// connection. Unset or empty is false: X would otherwise fall back to a default we did not ask for.</summary>
    public static bool IsReachable(string? display)
    {
        using var held = Hold(display);
        return held != null;
    }

    public static bool IsReachable() => IsReachable(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Connects to <paramref name="display"/> and stays connected until disposed; null when it does not
    /// answer. An X server with no client left resets itself, and for that moment refuses new connections: a check
    /// that connected and left again would itself leave a lone server (a fresh Xvfb) resetting just as the window
    /// connects. Holding the check's connection until the window is open keeps the server up.</summary>
    public static IDisposable? Hold(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return null;
        try
        {
            var d = XOpenDisplay(display);
            return d == IntPtr.Zero ? null : new Connection(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    /// <summary>What to tell the player (or the CI log) when the check fails.</summary>
    public static string FailureMessage(string? display) => string.IsNullOrWhiteSpace(display)
        ? "Cannot open a window: the DISPLAY environment variable is not set. Start the game from a desktop session, " +
          "or under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" <command>"
        : $"Cannot open a window: the X display DISPLAY={display} does not answer. Check that the X server is running, " +
          "or start the game under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" <command>";

    /// <summary>What to say when the display answered but no window with a working OpenGL context came up on it.</summary>
    public static string WindowFailureMessage(string? display, int attempts) =>
        $"Cannot open a window: the X display DISPLAY={display} answered, but a window with an OpenGL context could " +
        $"not be created on it ({attempts} tries). Check that the X server is running and has OpenGL (GLX), " +
        "or start the game under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" <command>";
}
