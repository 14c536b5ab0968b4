using System.Text.Json;
using Engine;

namespace Game;

/// <summary>What the settings in assets/settings.json (and their environment overrides) share.</summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>
    /// The object of one section of the file ("demo_ads": {...}), or none when the file or the section is absent.
    /// A file that cannot be used (unreadable, not JSON, or not one object) and a section that is not an object read
    /// as absent, so every setting concerned takes its default; each such fault is logged once per run, in one line,
    /// however many services read the file.
    /// </summary>
    public static JsonElement? Section(string assetsRoot, string section)
    {
        var path = Path.Combine(assetsRoot, FileName);
        if (!File.Exists(path)) return null;
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            root = doc.RootElement.Clone();
        }
        catch (JsonException e) { return Unusable(path, $"it is not valid JSON ({e.Message})"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Unusable(path, $"it cannot be read ({e.Message})"); }
        if (root.ValueKind != JsonValueKind.Object) return Unusable(path, $"its top level is {Kind(root)}, not an object");
        if (!root.TryGetProperty(section, out var s) || s.ValueKind == JsonValueKind.Null) return null;
        if (s.ValueKind == JsonValueKind.Object) return s;
        Log.WarningOnce($"settings:{path}:{section}",
            $"{path}: \"{section}\" is {Kind(s)}, not an object; its settings take their defaults");
        return null;
    }

    private static JsonElement? Unusable(string path, string why)
    {
        Log.WarningOnce("settings:" + path, $"{path} cannot be used: {why}; every setting takes its default");
        return null;
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a flag",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    /// <summary>One text value of a section ("speech": {"tts_host": "..."}), with the environment variable winning
    /// when it is set. A missing file, section or key gives null; a value that is not a text is logged with what
    /// the game does without it.</summary>
    public static string? Text(string assetsRoot, string section, string key, string? envVar, string without,
        Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (envVar != null && env(envVar) is { Length: > 0 } fromEnv) return fromEnv;
        if (Section(assetsRoot, section) is not { } s || !s.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        if (v.ValueKind != JsonValueKind.Null)
            Log.WarningOnce($"settings:{section}.{key}", $"{FileName}: {section}.{key} is {Kind(v)}, not a text; {without}");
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
