using Engine;

namespace Game;

/// <summary>Opens the desktop's network settings. The known settings programs are looked up on the PATH (never
/// through a shell); when none is there the caller explains what to do instead.</summary>
public class SettingAndroid : Component
{
    public static SettingAndroid? Instance;

    /// <summary>Settings programs and the arguments that open their network page, most common desktops first.</summary>
    public static readonly IReadOnlyList<(string File, string[] Args)> KnownSettings = new[]
    {
        ("gnome-control-center", new[] { "wifi" }),
        ("systemsettings", new[] { "kcm_networkmanagement" }),
        ("nm-connection-editor", Array.Empty<string>()),
        ("xfce4-settings-manager", Array.Empty<string>()),
    };

    /// <summary>Where programs are looked for; the PATH unless a test says otherwise.</summary>
    public static Func<IEnumerable<string>> SearchPath = () =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);

    protected override void OnCreated() => Instance = this;

    /// <summary>Starts the first known settings program found; false when there is none or it did not start.</summary>
    public bool OpenWifiSetting()
    {
        foreach (var (file, args) in KnownSettings)
        {
            var full = Find(file);
            if (full == null) continue;
            if (UrlOpener.Launcher.Start(full, args)) return true;
        }
        return false;
    }

    private static string? Find(string file)
    {
        foreach (var dir in SearchPath())
        {
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, file);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }
}
