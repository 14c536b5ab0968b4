using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// How a narrated line is said, for a language whose offline voice cannot read the line as it is written: Japanese
/// lines with kanji, which espeak-ng reads only in kana. Each language has a table in
/// <c>translations/readings/&lt;code&gt;.json</c>, term to reading, written out by hand as the line is said (the
/// particles は and へ as わ and え, since the voice reads kana by their sound). A line is found by the text shown,
/// so a reading follows its term into every level that narrates it; a line without a reading is spoken as written.
/// </summary>
public sealed class SpeechReadings
{
    public const string FolderName = "readings";

    private readonly string _folder;
    private readonly Localization _loc;
    private readonly Dictionary<string, Dictionary<string, string>> _byLanguage = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="translationsFolder">The folder of the translation tables; the readings are in its
    /// <see cref="FolderName"/> folder.</param>
    public SpeechReadings(string translationsFolder, Localization loc)
    {
        _folder = Path.Combine(translationsFolder, FolderName);
        _loc = loc;
    }

    /// <summary>The reading of the shown line <paramref name="text"/> in the language, or the text itself.</summary>
    public string Spoken(string text, string languageCode)
    {
        if (!_byLanguage.TryGetValue(languageCode, out var readings))
            _byLanguage[languageCode] = readings = Load(languageCode);
        return readings.TryGetValue(text, out var reading) ? reading : text;
    }

    /// <summary>Reads a language's table: term to reading.</summary>
    public static Dictionary<string, string> ReadTable(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } s) table[p.Name] = s;
        return table;
    }

    /// <summary>Shown text to reading, for the language's terms that have one.</summary>
    private Dictionary<string, string> Load(string languageCode)
    {
        var byText = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(_folder, languageCode + ".json");
        var language = _loc.Languages.FirstOrDefault(l => l.Code.Equals(languageCode, StringComparison.OrdinalIgnoreCase));
        if (language == null || !File.Exists(path)) return byText;
        var english = _loc.Languages.First(l => l.Code == Localization.EnglishCode);
        try
        {
            foreach (var (term, reading) in ReadTable(path))
            {
                var shown = _loc.TranslateIn(language, term);
                // A term the language lacks comes back as itself or in English: then no line is said differently.
                if (shown != term && (language == english || shown != _loc.TranslateIn(english, term)))
                    byText.TryAdd(shown, reading);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.WarningOnce("speech-readings:" + path, $"the readings {path} are skipped ({e.Message}); lines are spoken as written");
        }
        return byText;
    }
}
