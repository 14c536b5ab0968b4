using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>One of the game's languages: the name settings and saves use, the code of its table file, and its place
/// in the settings list.</summary>
public sealed record Language(string Name, string Code, int Index);

/// <summary>
/// The game's languages and their tables of terms. Text is translated at the moment it is shown, so a language
/// change only needs <see cref="Refreshed"/> to reach whatever is on screen. A term missing in a language falls
/// back to English, and one missing in English shows the term itself, so a gap is visible but never fatal.
/// </summary>
public sealed class Localization
{
    public const string EnglishCode = "en-US";

    public static readonly IReadOnlyList<Language> All = Build(
        ("English", EnglishCode), ("Japanese", "ja"), ("Vietnamese", "vi"), ("Korean", "ko"), ("Polish", "pl"),
        ("French", "fr"), ("German", "de"), ("Italian", "it"), ("Portuguese", "pt"), ("Spanish", "es"),
        ("Turkish", "tr"), ("Thai", "th"), ("Russian", "ru"), ("Hindi", "hi"), ("Indonesian", "id"),
        ("Chinese", "zh-CN"));

    private static readonly Language English = All[0];

    private readonly string _folder;
    // A table that failed to load is cached as null: its warning is given once and English stands in.
    private readonly Dictionary<string, Dictionary<string, string>?> _tables = new(StringComparer.Ordinal);

    /// <summary>Subfolder of term packs: files that each hold a few terms in every language, as
    /// <c>{ "term": { "en-US": "…", "ja": "…" } }</c>. A level brings its texts this way, so adding one touches no
    /// shared table.</summary>
    public const string PacksFolder = "packs";

    /// <param name="translationsFolder">Folder of the tables, one <c>&lt;code&gt;.json</c> per language, and of the
    /// term packs in <see cref="PacksFolder"/>.</param>
    public Localization(string translationsFolder)
    {
        _folder = translationsFolder;
        CurrentLanguage = English;
    }

    public IReadOnlyList<Language> Languages => All;
    public Language CurrentLanguage { get; private set; }
    public string CurrentCode => CurrentLanguage.Code;
    public string CurrentName => CurrentLanguage.Name;

    /// <summary>Raised after a language change and by <see cref="RefreshAll"/>: shown text translates itself again.</summary>
    public event Action? Refreshed;

    public bool SetLanguage(string name) =>
        Select(All.FirstOrDefault(l => string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase)), $"name \"{name}\"");

    public bool SetLanguageByCode(string code) =>
        Select(All.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)), $"code \"{code}\"");

    public bool SetLanguageByIndex(int index) =>
        Select(index >= 0 && index < All.Count ? All[index] : null, $"index {index}");

    private bool Select(Language? language, string asked)
    {
        if (language == null)
        {
            Log.Warning($"Localization: no language with {asked}; staying with {CurrentLanguage.Name}");
            return false;
        }
        CurrentLanguage = language;
        RefreshAll();
        return true;
    }

    /// <summary>Tells everything that shows text to translate it again.</summary>
    public void RefreshAll()
    {
        var handlers = Refreshed;
        if (handlers == null) return;
        // One broken label must not keep the rest of the screen in the old language.
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Error($"Localization: a refresh handler failed: {e}"); }
        }
    }

    public string Translate(string term) => TranslateIn(CurrentLanguage, term);

    /// <summary>Translates into a given language, with the same fallbacks: for screens that show several languages
    /// at once, such as a language chooser.</summary>
    public string TranslateIn(Language language, string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        if (Lookup(language, term, out var text)) return text;
        if (language != English && Lookup(English, term, out text)) return text;
        return term;
    }

    /// <summary>Translates and fills "{0}", "{1}"… with the arguments. The substitution is plain text, not a format
    /// string: a translator's stray brace shows as written instead of throwing, and an argument that itself contains
    /// "{1}" is not substituted again.</summary>
    public string Translate(string term, params string[] args) => Fill(Translate(term), args);

    public string Get(string term) => Translate(term);
    public string Get(string term, params string[] args) => Translate(term, args);

    /// <summary>Whether the term has a text in the current language or in English, its fallback.</summary>
    public bool HasTerm(string term) =>
        !string.IsNullOrEmpty(term) && (TableOf(CurrentLanguage)?.ContainsKey(term) == true || TableOf(English)?.ContainsKey(term) == true);

    /// <summary>The terms of one language's table; empty when the table is missing or broken.</summary>
    public IReadOnlyCollection<string> TermsOf(Language language) =>
        (IReadOnlyCollection<string>?)TableOf(language)?.Keys ?? Array.Empty<string>();

    internal static string Fill(string text, string[]? args)
    {
        if (args == null || args.Length == 0 || text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '{')
            {
                int j = i + 1, n = 0;
                while (j < text.Length && j - i <= 9 && char.IsAsciiDigit(text[j])) n = n * 10 + (text[j++] - '0');
                if (j > i + 1 && j < text.Length && text[j] == '}' && n < args.Length)
                {
                    sb.Append(args[n]);
                    i = j + 1;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    private bool Lookup(Language language, string term, out string text)
    {
        var table = TableOf(language);
        if (table != null && table.TryGetValue(term, out text!)) return true;
        text = "";
        // A broken table already said so once; a warning per term of it would only bury that one.
        if (table != null)
            Log.WarningOnce($"loc-missing:{language.Code}:{term}", $"Localization: \"{term}\" has no {language.Name} text");
        return false;
    }

    private Dictionary<string, string>? TableOf(Language language)
    {
        if (_tables.TryGetValue(language.Code, out var table)) return table;
        table = LoadTable(language);
        _tables[language.Code] = table;
        return table;
    }

    private Dictionary<string, string>? LoadTable(Language language)
    {
        var path = Path.Combine(_folder, language.Code + ".json");
        string fallback = language == English ? "terms show as their keys" : "English stands in";
        string json;
        try { json = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Localization: the {language.Name} table {path} cannot be read ({e.Message}); {fallback}");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"the top level is {doc.RootElement.ValueKind}, not an object of terms");
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"\"{p.Name}\" holds {p.Value.ValueKind}, not a text");
                table[p.Name] = p.Value.GetString()!;
            }
            AddPacks(language, table);
            return table;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Warning($"Localization: the {language.Name} table {path} is broken ({e.Message}); {fallback}");
            return null;
        }
    }

    /// <summary>Adds the language's texts of every term pack. A broken pack is skipped with a warning: its terms
    /// show in English or as keys, the rest of the game keeps its words.</summary>
    private void AddPacks(Language language, Dictionary<string, string> table)
    {
        var dir = Path.Combine(_folder, PacksFolder);
        if (!Directory.Exists(dir)) return;
        foreach (var path in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                foreach (var (term, texts) in ReadPack(path))
                {
                    if (!texts.TryGetValue(language.Code, out var text)) continue;
                    if (!table.TryAdd(term, text))
                        Log.WarningOnce($"loc-pack-dup:{term}", $"Localization: \"{term}\" of {Path.GetFileName(path)} is already a term; the first text stays");
                }
            }
            catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
            {
                Log.WarningOnce($"loc-pack:{path}", $"Localization: the term pack {path} is skipped ({e.Message})");
            }
        }
    }

    /// <summary>Reads one term pack: term → language code → text.</summary>
    public static Dictionary<string, Dictionary<string, string>> ReadPack(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the top level is {doc.RootElement.ValueKind}, not an object of terms");
        var pack = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var term in doc.RootElement.EnumerateObject())
        {
            if (term.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"\"{term.Name}\" holds {term.Value.ValueKind}, not an object of language codes");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var t in term.Value.EnumerateObject())
            {
                if (t.Value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"\"{term.Name}\".\"{t.Name}\" holds {t.Value.ValueKind}, not a text");
                texts[t.Name] = t.Value.GetString()!;
            }
            pack[term.Name] = texts;
        }
        return pack;
    }

    // ---- the desktop's language ------------------------------------------------------------------------

    private static readonly Dictionary<string, string> NameByLanguageSubtag = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["ja"] = "Japanese", ["vi"] = "Vietnamese", ["ko"] = "Korean", ["pl"] = "Polish",
        ["fr"] = "French", ["de"] = "German", ["it"] = "Italian", ["pt"] = "Portuguese", ["es"] = "Spanish",
        ["tr"] = "Turkish", ["th"] = "Thai", ["ru"] = "Russian", ["hi"] = "Hindi", ["id"] = "Indonesian",
        ["in"] = "Indonesian", // the old code, still seen in some locales
        ["zh"] = "Chinese",
    };

    /// <summary>
    /// The desktop's language as one of ours, or null when it is none of them. The variables are read in the order
    /// gettext uses: LANGUAGE (a colon-separated list of preferences, any of which may be ours), then the first set
    /// one of LC_ALL, LC_MESSAGES and LANG, which decides alone; "C" and "POSIX" say nothing about a language.
    /// Without any, the process's interface culture decides.
    /// </summary>
    public static string? SystemLanguageName(Func<string, string?>? env = null, CultureInfo? uiCulture = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var list = env("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(list))
        {
            foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var name = NameOfLocale(entry);
                if (name != null) return name;
            }
        }
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(variable)?.Trim();
            if (string.IsNullOrEmpty(value) || IsNeutralLocale(value)) continue;
            return NameOfLocale(value);
        }
        var culture = uiCulture ?? CultureInfo.CurrentUICulture;
        return string.IsNullOrEmpty(culture.Name) ? null : NameOfLocale(culture.Name);
    }

    /// <summary>Maps a POSIX locale ("pt_BR.UTF-8@euro") or a culture tag ("zh-Hans-CN") to a language name.</summary>
    public static string? NameOfLocale(string locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || IsNeutralLocale(locale)) return null;
        var subtag = locale.Split('_', '-', '.', '@')[0];
        return NameByLanguageSubtag.TryGetValue(subtag, out var name) ? name : null;
    }

    private static bool IsNeutralLocale(string value)
    {
        var head = value.Split('.', '@')[0];
        return head.Equals("C", StringComparison.OrdinalIgnoreCase) || head.Equals("POSIX", StringComparison.OrdinalIgnoreCase);
    }

    private static IReadOnlyList<Language> Build(params (string name, string code)[] list) =>
        list.Select((l, i) => new Language(l.name, l.code, i)).ToArray();
}

/// <summary>Static access to the running game's localization, in the style game code expects.</summary>
public static class Loc
{
    private static Localization L => Runtime.Current.Localization;
    public static IReadOnlyList<Language> Languages => Localization.All;
    public static Language CurrentLanguage => L.CurrentLanguage;
    public static string CurrentCode => L.CurrentCode;
    public static bool SetLanguage(string name) => L.SetLanguage(name);
    public static bool SetLanguageByCode(string code) => L.SetLanguageByCode(code);
    public static bool SetLanguageByIndex(int index) => L.SetLanguageByIndex(index);
    public static string Translate(string term) => L.Translate(term);
    public static string Translate(string term, params string[] args) => L.Translate(term, args);
    public static string Get(string term) => L.Translate(term);
    public static string Get(string term, params string[] args) => L.Translate(term, args);
    public static bool HasTerm(string term) => L.HasTerm(term);
    public static void RefreshAll() => L.RefreshAll();
    public static string? SystemLanguageName() => Localization.SystemLanguageName();

    /// <summary>The running game's refresh event; handlers belong to that runtime and go with it.</summary>
    public static event Action? Refreshed
    {
        add => L.Refreshed += value;
        remove => L.Refreshed -= value;
    }
}
