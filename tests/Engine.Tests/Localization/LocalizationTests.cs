/*
 * Checks language choice, term lookup with its English fallback, placeholder filling, refresh
 * events and the mapping of the desktop's locale to a language. The constructor writes small
 * translation tables, some broken on purpose, to a temporary folder and redirects the static
 * Log.Sink into a list; Boot then starts a headless host on that folder. Tests change the language
 * through Loc or the runtime's Localization and compare both the texts and the warnings collected.
 * Files a test adds must be written before Boot, and Dispose puts the sink back and deletes the
 * folder.
 */
using System.Globalization;

namespace Engine.Tests.Translations;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps the cases from
    /// sharing files.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "loc-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel level, string message)> _log = new();
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the sink from before the
    /// constructor replaces it.
    /// </summary>
    private readonly Action<LogLevel, string>? _oldSink = Log.Sink;

    public LocalizationTests()
    {
        Log.Sink = (l, m) => _log.Add((l, m));
        var tables = Path.Combine(_assets, "translations");
        Directory.CreateDirectory(tables);
        File.WriteAllText(Path.Combine(tables, "en-US.json"),
            """{ "hello": "Hello", "only_en": "Only English", "score": "{0} of {1}", "brace": "Tap {here} {0}" }""");
        // Leaves out "only_en" to force the English fallback, and swaps the two placeholders to
        // show that arguments go by number and not by position.
        File.WriteAllText(Path.Combine(tables, "fr.json"), """{ "hello": "Bonjour", "score": "{1} sur… {0}" }""");
        File.WriteAllText(Path.Combine(tables, "de.json"), """{ "hello": "Hallo", """); // cut off mid-write
        File.WriteAllText(Path.Combine(tables, "it.json"), """{ "hello": 5 }""");
        // Japanese has no table at all.
    }

    public void Dispose()
    {
        Log.Sink = _oldSink;
        // A host in a using declaration is disposed before this runs, and some tests never boot
        // one, hence the check.
        if (Runtime.HasCurrent) Runtime.Current.Shutdown();
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// The profile always goes under the temporary folder, even when a test boots with other
    /// assets, so Dispose removes it too.
    /// </summary>
    private HeadlessHost Boot(string? assets = null) =>
        new(new RuntimeOptions { AssetsRoot = assets ?? _assets, ProfileDir = Path.Combine(_assets, "profile") });

    /// <summary>
    /// Filtered afresh from the log at each read, so it includes warnings raised since the last
    /// one.
    /// </summary>
    private List<string> Warnings => _log.Where(e => e.level == LogLevel.Warning).Select(e => e.message).ToList();

    [Fact]
    public void The_sixteen_languages_come_in_settings_order_with_their_codes()
    {
        var expected = new[]
        {
            ("English", "en-US"), ("Japanese", "ja"), ("Vietnamese", "vi"), ("Korean", "ko"), ("Polish", "pl"),
            ("French", "fr"), ("German", "de"), ("Italian", "it"), ("Portuguese", "pt"), ("Spanish", "es"),
            ("Turkish", "tr"), ("Thai", "th"), ("Russian", "ru"), ("Hindi", "hi"), ("Indonesian", "id"),
            ("Chinese", "zh-CN"),
        };
        // The position in the list must equal the language's index. The expected entries are new
        // objects, so this relies on Language comparing by value.
        Assert.Equal(expected.Select((e, i) => new Language(e.Item1, e.Item2, i)), Loc.Languages);
    }

    [Theory]
    [InlineData("name", "French", true, "fr")]
    [InlineData("name", "chinese", true, "zh-CN")]
    [InlineData("name", "Klingon", false, "pl")]
    [InlineData("code", "en-US", true, "en-US")]
    [InlineData("code", "zh-cn", true, "zh-CN")]
    [InlineData("code", "en", false, "pl")]
    [InlineData("index", "13", true, "hi")]
    [InlineData("index", "16", false, "pl")]
    [InlineData("index", "-1", false, "pl")]
    public void Choosing_a_language_by_name_code_or_index(string by, string value, bool found, string codeAfter)
    {
        using var host = Boot();
        Assert.Equal("en-US", Loc.CurrentCode);
        // Polish is neither the starting language nor a target of any case, so "pl" afterwards
        // proves that a failed choice leaves the language as it was.
        Loc.SetLanguage("Polish");
        // Drops whatever starting up and choosing Polish logged, so the count below covers just
        // the choice under test.
        _log.Clear();

        bool result = by switch
        {
            "name" => Loc.SetLanguage(value),
            "code" => Loc.SetLanguageByCode(value),
            _ => Loc.SetLanguageByIndex(int.Parse(value, CultureInfo.InvariantCulture)),
        };

        Assert.Equal(found, result);
        Assert.Equal(codeAfter, Loc.CurrentCode);
        // Chinese and Hindi have no table here and still give no warning: choosing a language does
        // not report a missing table.
        Assert.Equal(found ? 0 : 1, Warnings.Count);
    }

    [Fact]
    public void A_missing_term_falls_back_to_english_then_to_its_key_and_each_gap_is_logged_once()
    {
        using var host = Boot();
        Loc.SetLanguage("French");
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("Bonjour", Loc.Translate("hello"));
            Assert.Equal("Only English", Loc.Get("only_en"));
            Assert.Equal("no_such_term", Loc.Translate("no_such_term"));
        }
        Assert.True(Loc.HasTerm("only_en"));
        Assert.False(Loc.HasTerm("no_such_term"));

        // Three rounds of lookups leave three warnings: "only_en" in French, then "no_such_term"
        // in French and again in English, where the fallback failed as well.
        Assert.Equal(3, Warnings.Count);
        Assert.Single(Warnings, w => w.Contains("\"only_en\"") && w.Contains("French"));
        Assert.Single(Warnings, w => w.Contains("\"no_such_term\"") && w.Contains("French"));
        Assert.Single(Warnings, w => w.Contains("\"no_such_term\"") && w.Contains("English"));

        // The same gap in another language is a gap of its own.
        Loc.SetLanguage("English");
        Assert.Equal("no_such_term", Loc.Translate("no_such_term"));
        // The English gap was already logged during the French fallback, so the count does not
        // rise.
        Assert.Equal(3, Warnings.Count);
    }

    [Theory]
    [InlineData("German")]     // not valid JSON
    [InlineData("Italian")]    // JSON, but a term holds a number
    [InlineData("Japanese")]   // no file
    public void A_missing_or_broken_table_warns_once_and_english_stands_in(string language)
    {
        using var host = Boot();
        // Choosing succeeds even though the table cannot be used; the language stays current and
        // only its texts come from English.
        Assert.True(Loc.SetLanguage(language));
        Assert.Equal("Hello", Loc.Translate("hello"));
        Assert.Equal("Only English", Loc.Translate("only_en"));
        Assert.Equal("Hello", Loc.Translate("hello"));

        Assert.Equal(language, Loc.CurrentLanguage.Name);
        // One warning for the whole table. The terms it lacks are not reported one by one.
        Assert.Single(Warnings);
        Assert.Contains(language, Warnings[0]);
    }

    [Theory]
    [InlineData("{0} of {1}", new[] { "3", "5" }, "3 of 5")]
    [InlineData("{1}{0}{1}", new[] { "a", "b" }, "bab")]
    [InlineData("{0}", new[] { "{1}" , "x" }, "{1}")]          // an argument is never substituted again
    [InlineData("{ {0 {0}} }{", new[] { "A" }, "{ {0 A} }{")]   // stray braces stay as written
    [InlineData("{{0}}", new[] { "A" }, "{A}")]
    [InlineData("{2} {x} {} {-1} {00}", new[] { "A" }, "{2} {x} {} {-1} A")]
    [InlineData("{99999999999999} end", new[] { "A" }, "{99999999999999} end")]
    [InlineData("no placeholders", new[] { "A" }, "no placeholders")]
    public void Placeholders_are_plain_substitution(string text, string[] args, string expected)
    {
        // A number with no matching argument, such as {2}, {-1} or one too large for an int, stays
        // as written, while {00} counts as 0. In "{{0}}" just the inner {0} is replaced, giving
        // "{A}".
        Assert.Equal(expected, Localization.Fill(text, args));
    }

    [Fact]
    public void Arguments_fill_the_current_languages_text()
    {
        using var host = Boot();
        Assert.Equal("3 of 5", Loc.Translate("score", "3", "5"));
        // {here} is not a number, so it stays, and "now" fills {0}.
        Assert.Equal("Tap {here} now", Loc.Get("brace", "now"));
        Loc.SetLanguage("French");
        Assert.Equal("5 sur… 3", Loc.Translate("score", "3", "5"));
    }

    [Fact]
    public void Refreshed_is_raised_by_a_language_change_and_by_refresh_all_and_survives_a_failing_handler()
    {
        using var host = Boot();
        var seen = new List<string>();
        // Registered first, so the second handler is reached only if the exception is caught for
        // each handler separately.
        Loc.Refreshed += () => throw new InvalidOperationException("a broken label");
        Loc.Refreshed += () => seen.Add(Loc.Translate("hello"));

        Loc.SetLanguage("French");
        Assert.False(Loc.SetLanguage("Klingon"));
        Loc.RefreshAll();
        Loc.SetLanguageByIndex(0);

        // One entry each for French, RefreshAll and index 0. The failed "Klingon" raises nothing,
        // or there would be a fourth.
        Assert.Equal(new[] { "Bonjour", "Bonjour", "Hello" }, seen);
        // The broken handler is logged as an error at each of the three refreshes and stays
        // subscribed.
        Assert.Equal(3, _log.Count(e => e.level == LogLevel.Error));
    }

    [Theory]
    [InlineData(null, null, null, "de_DE.UTF-8", "German")]
    [InlineData(null, null, null, "pt_BR", "Portuguese")]
    [InlineData(null, null, null, "zh_CN.UTF-8", "Chinese")]
    [InlineData(null, null, null, "en_GB.UTF-8", "English")]
    [InlineData(null, null, null, "sr_RS@latin", null)]
    [InlineData(null, null, null, "ar_EG", null)]
    [InlineData(null, "ja_JP.UTF-8", null, "de_DE.UTF-8", "Japanese")]      // LC_ALL overrides LANG
    [InlineData(null, null, "ko_KR", "de_DE", "Korean")]                    // and so does LC_MESSAGES
    [InlineData(null, "ar_EG", null, "de_DE", null)]                        // an overriding language we lack
    [InlineData(null, "C.UTF-8", null, "fr_FR.UTF-8", "French")]            // C names no language
    [InlineData("ar:vi:fr", null, null, "de_DE", "Vietnamese")]             // the first of the list we have
    [InlineData("ar:he", null, null, "tr_TR", "Turkish")]                   // none of the list: the locale decides
    [InlineData(null, null, null, "POSIX", "Hindi")]                        // nothing set: the interface culture
    public void The_desktop_language_maps_to_one_of_ours(string? language, string? lcAll, string? lcMessages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang,
        };
        // The lookup and the culture are passed in, so the machine's own settings play no part.
        // LANGUAGE is tried first, then LC_ALL, LC_MESSAGES and LANG, then the culture. A set
        // locale that names an unsupported language ends the search: LC_ALL "ar_EG" gives null
        // despite LANG "de_DE", whereas "C.UTF-8" lets LANG decide.
        Assert.Equal(expected, Localization.SystemLanguageName(k => env.GetValueOrDefault(k), new CultureInfo("hi-IN")));
    }

    [Fact]
    public void Without_any_locale_the_invariant_culture_names_no_language()
    {
        Assert.Null(Localization.SystemLanguageName(_ => null, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Term_packs_add_their_texts_per_language_and_a_broken_pack_or_a_clash_is_skipped_with_a_warning()
    {
        var packs = Path.Combine(_assets, "translations", Localization.PacksFolder);
        Directory.CreateDirectory(packs);
        File.WriteAllText(Path.Combine(packs, "a.json"),
            """{ "lvl_start": { "en-US": "Go!", "fr": "Allez !" }, "hello": { "en-US": "Hi from a pack" } }""");
        // Valid JSON of the wrong shape: a term in a pack must hold an object of texts by language
        // code.
        File.WriteAllText(Path.Combine(packs, "b.json"), """{ "lvl_end": "not an object" }""");
        using var host = Boot();
        var loc = host.Runtime.Localization;
        Assert.Equal("Go!", loc.Translate("lvl_start"));
        Assert.Equal("Hello", loc.Translate("hello")); // the table's own text stays
        loc.SetLanguageByCode("fr");
        Assert.Equal("Allez !", loc.Translate("lvl_start"));
        // The broken pack adds nothing, so its term comes back as the bare key.
        Assert.Equal("lvl_end", loc.Translate("lvl_end"));
        Assert.Contains(Warnings, w => w.Contains("b.json") && w.Contains("skipped"));
        Assert.Contains(Warnings, w => w.Contains("\"hello\"") && w.Contains("a.json"));
    }

    /// <summary>The game's own tables, found from the test assembly up to the repository root.</summary>
    [Fact]
    public void Every_shipped_table_has_exactly_the_english_terms()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.sln"))) dir = dir.Parent;
        // The climb ends in null at the root of the drive if no folder holds the solution file, so
        // this fails when the tests run outside the repository.
        Assert.NotNull(dir);
        var gameAssets = Path.Combine(dir!.FullName, "src", "Game", "assets");

        using var host = Boot(gameAssets);
        var loc = host.Runtime.Localization;
        // Sorted so that the order of terms within a file does not matter to the comparison.
        var english = loc.TermsOf(loc.Languages[0]).Order().ToArray();
        // Without this, tables that all failed to load would compare as equal and pass.
        Assert.NotEmpty(english);
        foreach (var language in loc.Languages)
        {
            var terms = loc.TermsOf(language).Order().ToArray();
            Assert.True(english.SequenceEqual(terms),
                $"{language.Name}: missing [{string.Join(", ", english.Except(terms))}], extra [{string.Join(", ", terms.Except(english))}]");
            loc.SetLanguage(language.Name);
            // The term sets were compared just above, so a blank here is a blank text and not a
            // missing term.
            Assert.All(english, t => Assert.False(string.IsNullOrWhiteSpace(loc.Translate(t)), $"{language.Name}: {t} is blank"));
        }
        // Covers the whole run: no table was missing or broken, and no lookup fell back.
        Assert.Empty(Warnings);
    }
}
