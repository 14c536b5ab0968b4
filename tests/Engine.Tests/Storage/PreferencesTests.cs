/*
 * Checks that preferences survive restarts, crashes and damaged files. A test boots a headless
 * host on a private folder, works through the static Prefs, and compares what the store holds with
 * prefs.json on disk; disposing the host and booting again plays a restart. Log output is captured
 * through the static Log.Sink, so warnings can be checked as well. Only one runtime is current at
 * a time, which is why boots follow one another and never overlap.
 */
using System.Text.Json;

namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel level, string message)> _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier sink before
    /// the constructor replaces it.
    /// </summary>
    private readonly Action<LogLevel, string>? _oldSink = Log.Sink;

    public PreferencesTests()
    {
        Log.Sink = (l, m) => _log.Add((l, m));
    }

    /// <summary>
    /// Restores the static sink, then shuts down any runtime a failed test left current, before its
    /// folder is deleted.
    /// </summary>
    public void Dispose()
    {
        Log.Sink = _oldSink;
        if (Runtime.HasCurrent) Runtime.Current.Shutdown();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        // Only the unwritable-folder test makes this file. It sits beside the folder, so the
        // recursive delete does not reach it.
        var file = _dir + ".file";
        if (File.Exists(file)) File.Delete(file);
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");
    private HeadlessHost Boot(string? profile = null) => new(new RuntimeOptions { ProfileDir = profile ?? _dir, AssetsRoot = _dir });
    private List<string> Warnings => _log.Where(e => e.level == LogLevel.Warning).Select(e => e.message).ToList();

    /// <summary>
    /// Reads the file directly, bypassing the store, so a test sees what was really written. It
    /// expects a JSON object holding only ints and strings; GetInt32 throws on any other number.
    /// </summary>
    private Dictionary<string, object> FileContent()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name,
            p => p.Value.ValueKind == JsonValueKind.Number ? (object)p.Value.GetInt32() : p.Value.GetString()!);
    }

    /// <summary>What the store holds now; a key holds either an int or a string.</summary>
    private static Dictionary<string, object> StoreContent()
    {
        var p = Runtime.Current.Preferences;
        // Asking for an int with a default of int.MinValue tells the types apart: a text key
        // answers with that default and is then read as a string. A stored int.MinValue would be
        // mistaken for text, so tests using this must avoid it.
        return p.Keys.ToDictionary(k => k, k => p.GetInt(k, int.MinValue) is var i and not int.MinValue ? i : (object)p.GetString(k));
    }

    /// <summary>
    /// Covers negative numbers, quotes, braces and non-ASCII letters, and text that looks like a
    /// number, which must not come back as an int.
    /// </summary>
    [Fact]
    public void Values_survive_a_second_boot_on_the_same_folder_and_keep_their_types()
    {
        using (Boot())
        {
            Prefs.SetInt("level", 7);
            Prefs.SetInt("coins", -3);
            Prefs.SetString("name", "Zoë \"the\" {brave}");
            Prefs.SetString("number_as_text", "5");
            Prefs.SetInt("gone", 1);
            Prefs.DeleteKey("gone");
        }
        using (Boot())
        {
            Assert.Equal(7, Prefs.GetInt("level"));
            Assert.Equal(-3, Prefs.GetInt("coins", 99));
            Assert.Equal("Zoë \"the\" {brave}", Prefs.GetString("name"));
            Assert.False(Prefs.HasKey("gone"));
            Assert.Equal(0, Prefs.GetInt("gone"));

            // A key of the other type answers with the default, not a conversion.
            Assert.Equal(42, Prefs.GetInt("number_as_text", 42));
            Assert.Equal("none", Prefs.GetString("level", "none"));
            Assert.Equal(0, Prefs.GetInt("never_set"));
            Assert.Equal("", Prefs.GetString("never_set"));
        }
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Every_change_is_on_disk_at_once()
    {
        using var host = Boot();
        // Booting alone writes nothing; the file appears with the first change.
        Assert.False(File.Exists(PrefsPath));

        Prefs.SetInt("a", 1);
        Assert.Equal(new Dictionary<string, object> { ["a"] = 1 }, FileContent());
        Prefs.SetString("b", "x");
        Assert.Equal(new Dictionary<string, object> { ["a"] = 1, ["b"] = "x" }, FileContent());
        Prefs.SetString("a", "now text");
        Assert.Equal(new Dictionary<string, object> { ["a"] = "now text", ["b"] = "x" }, FileContent());
        Prefs.DeleteKey("b");
        Assert.Equal(new Dictionary<string, object> { ["a"] = "now text" }, FileContent());
        Prefs.DeleteAll();
        // DeleteAll leaves an empty object in the file, which must still exist and parse for this
        // check to pass.
        Assert.Empty(FileContent());

        // Saving goes through a temporary file, and none may be left behind.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("garbage \0\x01 not json")]
    [InlineData("{\"level\": 99, \"name\": \"newer\"}")] // even a complete temp file was never committed by its rename
    public void A_crash_before_the_rename_leaves_the_previous_file_in_force(string leftover)
    {
        using (Boot()) Prefs.SetInt("level", 3);
        // Plays a crash between writing the temporary file and renaming it over the real one.
        File.WriteAllText(PrefsPath + ".tmp", leftover);

        using (Boot())
        {
            Assert.Equal(3, Prefs.GetInt("level"));
            Assert.False(Prefs.HasKey("name"));
            // The boot clears the leftover away, and does so without a warning, since nothing was
            // lost.
            Assert.False(File.Exists(PrefsPath + ".tmp"));
        }
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Besides broken text this includes valid JSON whose root is not an object, which holds no
    /// keys and is treated the same way.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("garbage \0\x01 not json")]
    public void A_file_with_nothing_readable_is_kept_aside_and_defaults_load(string damaged)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, damaged);

        using var host = Boot(); // the headless clock starts at 2026-01-01 12:00:00
        var kept = Path.Combine(_dir, "prefs.json.damaged-20260101-120000");
        Assert.True(File.Exists(kept));
        Assert.Equal(damaged, File.ReadAllText(kept));
        // The damaged file is moved, not copied, and no new one is written until a value is set.
        Assert.False(File.Exists(PrefsPath));
        Assert.Empty(Runtime.Current.Preferences.Keys);
        Assert.Equal(5, Prefs.GetInt("level", 5));
        Assert.Contains(Warnings, w => w.Contains("damaged") && w.Contains("prefs.json.damaged-20260101-120000"));

        Prefs.SetInt("level", 2);
        Assert.Equal(new Dictionary<string, object> { ["level"] = 2 }, FileContent());
    }

    /// <summary>
    /// Each row pairs a damaged file with what must be left of it. Fractions, numbers beyond the
    /// int range, booleans, nulls, objects and arrays are dropped one by one; values after them are
    /// still read. In a file that is cut off or followed by garbage, the complete values before the
    /// break are kept.
    /// </summary>
    [Theory]
    [InlineData("""{"a": 1, "bad": 1.5, "name": "Ana", "z": -3}""", """{"a": 1, "name": "Ana", "z": -3}""")]
    [InlineData("""{"a": 1, "bad": 10000000000, "name": "Ana", "z": -3}""", """{"a": 1, "name": "Ana", "z": -3}""")]
    [InlineData("""{"a": 1, "bad": -2147483649, "name": "Ana", "z": -3}""", """{"a": 1, "name": "Ana", "z": -3}""")]
    [InlineData("""{"a": 1, "bad": true, "name": "Ana", "z": -3}""", """{"a": 1, "name": "Ana", "z": -3}""")]
    [InlineData("""{"a": 1, "bad": null, "name": "Ana", "z": -3}""", """{"a": 1, "name": "Ana", "z": -3}""")]
    [InlineData("""{"a": 1, "bad": {"n": 1, "m": [2, {}]}, "name": "Ana", "z": -3}""", """{"a": 1, "name": "Ana", "z": -3}""")]
    [InlineData("""{"a": 1, "bad": [1, "x"], "name": "Ana", "z": -3}""", """{"a": 1, "name": "Ana", "z": -3}""")]
    [InlineData("""{"a": 1.5, "name": "Ana", "flag": false}""", """{"name": "Ana"}""")]
    [InlineData("""{"a": 1, "name": "Ana", "z": """, """{"a": 1, "name": "Ana"}""")] // cut off mid-write
    [InlineData("""{"a": 1, "name": "Ana"} and then garbage""", """{"a": 1, "name": "Ana"}""")]
    public void Only_the_unreadable_values_are_dropped_and_the_damaged_file_is_kept_aside(string damaged, string kept)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, damaged);

        using var host = Boot();
        var expected = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(kept)!
            .ToDictionary(p => p.Key, p => p.Value.ValueKind == JsonValueKind.Number ? (object)p.Value.GetInt32() : p.Value.GetString()!);
        Assert.Equal(expected, StoreContent());
        Assert.Equal(expected, FileContent()); // the save on disk no longer carries the bad values
        var copy = Path.Combine(_dir, "prefs.json.damaged-20260101-120000");
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Contains(Warnings, w => w.Contains("prefs.json.damaged-20260101-120000"));
        // A dropped value is also named in a warning, so the log tells which key was lost. Rows
        // without a "bad" key skip this check.
        if (damaged.Contains("\"bad\"")) Assert.Contains(Warnings, w => w.Contains("\"bad\""));
    }

    /// <summary>
    /// The headless clock starts at the same moment on each boot, so both copies would get the same
    /// time stamp and the second needs another name.
    /// </summary>
    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first_copy()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, "first");
        using (Boot()) { }
        File.WriteAllText(PrefsPath, "second");
        using (Boot()) { }

        // Compares sorted contents, so the test does not depend on how the second copy is named.
        var copies = Directory.GetFiles(_dir, "prefs.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, copies);
    }

    [Fact]
    public void An_unwritable_folder_logs_once_and_the_game_keeps_its_values_in_memory()
    {
        // A regular file where a parent folder should be: no one, not even root, can create the folder.
        var blocker = _dir + ".file";
        File.WriteAllText(blocker, "");
        using var host = Boot(Path.Combine(blocker, "profile"));

        Prefs.SetInt("level", 4);
        Prefs.SetString("name", "Ana");
        Prefs.DeleteKey("name");
        // The fourth change that cannot be saved; the single warning below shows that failures are
        // not reported again each time.
        Prefs.SetInt("level", 5);

        Assert.Equal(5, Prefs.GetInt("level"));
        Assert.False(Prefs.HasKey("name"));
        Assert.True(host.Runtime.Preferences.InMemoryOnly);
        Assert.Single(Warnings, w => w.Contains("memory"));
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME is used as given; a relative, empty or unset one falls back to
    /// .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ana", "/data/xdg/clever-stories")]
    [InlineData("relative/xdg", "/home/ana", "/home/ana/.local/share/clever-stories")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/clever-stories")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/clever-stories")]
    public void The_default_folder_follows_the_xdg_rules(string? xdgDataHome, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };
        // The variables come in through a lookup function, so the test leaves the real process
        // environment alone.
        Assert.Equal(expected, Preferences.DefaultFolder("clever-stories", k => env.GetValueOrDefault(k)));
    }
}
