using System.Diagnostics;
using Engine;

namespace Game;

/// <summary>Starts a program of the desktop with an argument list; tests put a recorder here.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts <paramref name="file"/> with the arguments as they stand (no shell); false when it could not start.</summary>
    bool Start(string file, IReadOnlyList<string> arguments);
}

/// <summary>The real launcher: never through a shell, so nothing in an argument is ever read as a command.</summary>
public sealed class DesktopProcessLauncher : IProcessLauncher
{
    public bool Start(string file, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not start {file}: {e.Message}");
            return false;
        }
    }
}

public enum UrlOpenResult { Opened, Refused, Failed }

/// <summary>Opens web addresses with the desktop's opener. Only absolute https addresses are opened.</summary>
public static class UrlOpener
{
    public const string Opener = "xdg-open";

    public static IProcessLauncher Launcher = new DesktopProcessLauncher();

    /// <summary>The address as it will be opened, or null when it is not an absolute https address.</summary>
    public static Uri? ParseHttps(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u) || u.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(u.Host)) return null;
        return u;
    }

    public static UrlOpenResult Open(string? url)
    {
        var uri = ParseHttps(url);
        if (uri == null)
        {
            Log.Warning($"Refused to open '{url}': only https addresses are opened");
            return UrlOpenResult.Refused;
        }
        if (Launcher.Start(Opener, new[] { uri.AbsoluteUri })) return UrlOpenResult.Opened;
        Log.Warning($"Could not open {uri.AbsoluteUri}");
        return UrlOpenResult.Failed;
    }
}
