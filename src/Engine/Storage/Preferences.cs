using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The player's saved settings and progress: ints and strings by key, kept in one JSON object in
/// <c>prefs.json</c>. Every change is written through at once, so a crash or a killed process never loses more than
/// the change in flight, and the write goes to a temporary file that is renamed over the old one: a reader sees
/// either the previous file or the new one, never half of one.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    private const string TempSuffix = ".tmp";
    private const string DamagedSuffix = ".damaged-";

    // A value is either a boxed int or a string; the JSON type says which, so "5" and 5 stay different.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;
    private bool _writeFailureLogged;

    /// <param name="folder">Folder of prefs.json; created at the first write.</param>
    /// <param name="now">The wall clock, for naming a kept copy of a damaged file.</param>
    public Preferences(string folder, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _now = now ?? (() => DateTime.Now);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>True while the last write failed: changes live only in memory until a write succeeds again.</summary>
    public bool InMemoryOnly { get; private set; }

    /// <summary>The game's data folder: <c>$XDG_DATA_HOME/app</c>, or <c>~/.local/share/app</c> when that variable is
    /// unset or not an absolute path (the XDG rule: relative values are to be ignored).</summary>
    public static string DefaultFolder(string appFolderName, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, appFolderName);
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appFolderName);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    /// <summary>True with the value when <paramref name="key"/> holds an int; false when it is absent or holds a string.</summary>
    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var v) && v is int i) { value = i; return true; }
        value = 0;
        return false;
    }

    /// <summary>True with the value when <paramref name="key"/> holds a string; false when it is absent or holds an int.</summary>
    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var v) && v is string s) { value = s; return true; }
        value = "";
        return false;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old is int i && i == value && !InMemoryOnly) return;
        _values[key] = value;
        Write();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old is string s && s == value && !InMemoryOnly) return;
        _values[key] = value;
        Write();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Write();
    }

    /// <summary>Writes the store again; every change already does, so this only matters after a failed write.</summary>
    public void Save() => Write();

    public IReadOnlyCollection<string> Keys => _values.Keys;

    // ---- file -----------------------------------------------------------------------------------------

    private void Load()
    {
        var temp = FilePath + TempSuffix;
        // A temporary file only survives a crash before its rename; the main file is still the last good state.
        if (File.Exists(temp))
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Preferences: could not remove the leftover {temp}: {e.Message}");
            }
        }
        if (!File.Exists(FilePath)) return;

        string text;
        try { text = File.ReadAllText(FilePath, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: could not read {FilePath}, starting from defaults: {e.Message}");
            return;
        }

        var problems = Read(text, _values);
        if (problems.Count == 0) return;
        // Something in the file is wrong: the file as it was goes aside for rescue by hand, and whatever could be
        // read is written back, so the next launch starts from a clean save instead of reporting the same fault.
        if (KeepDamaged(problems) && _values.Count > 0) Write();
    }

    /// <summary>
    /// Reads the file value by value into <paramref name="into"/> and returns what could not be read. A value that
    /// is not an int or a string (a fraction, a number out of the int range, a flag, null, a list, an object) is
    /// dropped on its own, so one bad value never costs the rest of the save; a file cut off or spoiled part way
    /// keeps the values before the fault.
    /// </summary>
    private static List<string> Read(string text, Dictionary<string, object> into)
    {
        var problems = new List<string>();
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read())
            {
                problems.Add("the file is empty");
                return problems;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add($"the top level is {Describe(reader.TokenType)}, not an object");
                return problems;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        into[key] = reader.GetString()!;
                        break;
                    case JsonTokenType.Number when reader.TryGetInt32(out var i):
                        into[key] = i;
                        break;
                    default:
                        var found = reader.TokenType is JsonTokenType.Number
                            ? Encoding.UTF8.GetString(reader.ValueSpan)
                            : Describe(reader.TokenType);
                        problems.Add($"\"{key}\" holds {found}, not an int or a string; dropped it");
                        reader.Skip();
                        break;
                }
            }
            // Anything after the closing brace is damage too, though every value before it was read.
            if (reader.Read()) problems.Add($"there is more after the end of the object, at byte {reader.TokenStartIndex}");
        }
        catch (JsonException e)
        {
            problems.Add(into.Count > 0 ? $"the file goes wrong after its first {into.Count} values ({e.Message})" : e.Message);
        }
        return problems;
    }

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a flag",
        JsonTokenType.Null => "null",
        _ => t.ToString(),
    };

    /// <summary>Moves a damaged file aside rather than overwriting it, so a player's progress can still be rescued
    /// by hand; true when the copy is safe, so the file may be written anew.</summary>
    private bool KeepDamaged(List<string> problems)
    {
        var stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var kept = FilePath + DamagedSuffix + stamp;
        for (int n = 1; File.Exists(kept); n++) kept = $"{FilePath}{DamagedSuffix}{stamp}-{n}";
        var what = string.Join("; ", problems);
        var loaded = _values.Count == 0 ? "loaded defaults" : $"kept the {_values.Count} readable values";
        try
        {
            File.Move(FilePath, kept);
            Log.Warning($"Preferences: {FilePath} is damaged ({what}); kept it as {Path.GetFileName(kept)} and {loaded}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: {FilePath} is damaged ({what}) and could not be kept aside ({e.Message}); {loaded}");
            return false;
        }
    }

    private void Write()
    {
        var temp = FilePath + TempSuffix;
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Serialize();
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // Flush to the disk, not just the OS cache: otherwise a power cut after the rename can leave an
                // empty file under the real name.
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            InMemoryOnly = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            InMemoryOnly = true;
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                Log.Warning($"Preferences: cannot write {FilePath} ({e.Message}); settings are kept in memory only");
            }
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception) { /* the folder is unusable already; the next load removes it */ }
        }
    }

    // Sorted, so the same store always gives the same bytes and a diff of two saves reads well.
    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, (string)v);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}

/// <summary>Static access to the running game's preference store, in the style game code expects.</summary>
public static class Prefs
{
    private static Preferences P => Runtime.Current.Preferences;
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static bool TryGetInt(string key, out int value) => P.TryGetInt(key, out value);
    public static bool TryGetString(string key, out string value) => P.TryGetString(key, out value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
