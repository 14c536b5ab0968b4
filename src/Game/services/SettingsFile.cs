using System.Text.Json;
using Engine;

namespace Game;

/// <summary>What the settings in assets/settings.json (and their environment overrides) share.</summary>
public static class SettingsFile
{
    /// <summary>One text value of a section ("speech": {"tts_host": "..."}), with the environment variable winning
    /// when it is set. A missing file, section or key gives null; an unreadable file logs a warning that says what
    /// the game does without it.</summary>
    public static string? Text(string assetsRoot, string section, string key, string? envVar, string without,
        Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (envVar != null && env(envVar) is { Length: > 0 } fromEnv) return fromEnv;
        var path = Path.Combine(assetsRoot, "settings.json");
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                doc.RootElement.TryGetProperty(section, out var s) && s.ValueKind == JsonValueKind.Object &&
                s.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String)
                return v.GetString();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warning($"settings.json cannot be read ({e.Message}); {without}");
        }
        return null;
    }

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
