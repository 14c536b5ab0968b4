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
        if (string.IsNullOrWhiteSpace(display)) return false;
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static bool IsReachable() => IsReachable(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>What to tell the player (or the CI log) when the check fails.</summary>
    public static string FailureMessage(string? display) => string.IsNullOrWhiteSpace(display)
        ? "Cannot open a window: the DISPLAY environment variable is not set. Start the game from a desktop session, " +
          "or under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" <command>"
        : $"Cannot open a window: the X display DISPLAY={display} does not answer. Check that the X server is running, " +
          "or start the game under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" <command>";
}
