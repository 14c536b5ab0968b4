using Engine;

namespace Game;

/// <summary>What the settings in assets/settings.json (and their environment overrides) share.</summary>
public static class SettingsFile
{
    /// <summary>An absolute http(s) address, or null with a warning that says what is used instead: a configured
    /// address must never point the game at a file or another scheme.</summary>
    public static Uri? HttpUrl(string? text, string what, string instead)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp))
            return u;
        Log.Warning($"{what} '{text}' is not an http(s) address; {instead}");
        return null;
    }
}
