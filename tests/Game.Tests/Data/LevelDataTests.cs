/*
 * Checks the shipped level list, daily calendar and step files, and the loaders that turn such
 * JSON into objects. Tests on shipped content boot a profile and read through DataManager,
 * SO_DataLevelBase or the files themselves, gathering problems in a list so that one run reports
 * them together. Loader tests write a small JSON file to the temp folder and hand its path
 * straight to DataFiles, with no boot. The last test follows a level entry as its template is
 * registered and then lost with a new boot.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests.Data;

public class LevelDataTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Each code is also the name of a file in the translations folder, without its extension. A
    /// language missing from this array is not covered by the title check.
    /// </summary>
    private static readonly string[] Languages =
        ["en-US", "ja", "vi", "ko", "pl", "fr", "de", "it", "pt", "es", "tr", "th", "ru", "hi", "id", "zh-CN"];

    [Fact]
    public void A_new_level_entry_is_three_minutes_locked_and_uses_the_screenshot()
    {
        // Built directly, so these values come from the class itself and not from a loader or a
        // file.
        var e = new SO_DataInfoLevel();
        Assert.Equal(180, e._so_timePlay);
        Assert.True(e.so_isLock);
        Assert.True(e.so_useScreenshotForWin);
    }

    [Fact]
    public void The_level_list_has_48_playable_entries_with_titles_in_every_language_and_real_icons()
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        // Adding the manager is what makes the static lists below available, so it has to come
        // before they are read.
        Make.Manager<DataManager>();
        var list = DataManager.dataListLevel!.so_dataLevelList;
        Assert.Equal(48, DataManager.MaxLevel);
        Assert.Equal(48, list.Count);
        // The default order opens with IDs 16, 5, 3, 33, 12: the guided first level, then the first playable ones.
        var first = new[] { 16, 5, 3, 33, 12 }.Select(id => list[id - 1].className);
        // IDs count from 1 and the list from 0, so ID 16 is list[15]. The number in a class name
        // is independent of the ID: that entry is G14_Level.
        Assert.Equal(new[] { "G14_Level", "G38_Level", "G45_Level", "G46_Level", "G47_Level" }, first);
        Assert.Equal(48, list.Select(e => e.className).Distinct().Count());
        // Index 15 is ID 16, the head of the default order. Without one unlocked entry a new
        // player would have nothing to open.
        Assert.Equal(new[] { 15 }, Enumerable.Range(0, 48).Where(i => !list[i].so_isLock)); // only the level shown first

        // Reads the translation files directly instead of asking the localization, so a gap in one
        // language cannot be hidden by a fallback to another.
        var tables = Languages.ToDictionary(l => l, l =>
            JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Assets, "translations", l + ".json")))!);
        var problems = new List<string>();
        foreach (var e in list)
        {
            // The sprite is looked up from the name in the data, so a null here means that the
            // name matches no sprite.
            if (e.so_sp_icon == null) problems.Add($"{e.className}: no sprite '{e.so_sp_iconName}'");
            foreach (var (lang, table) in tables)
                if (!table.TryGetValue(e._so_Description, out var t) || string.IsNullOrWhiteSpace(t))
                    problems.Add($"{e.className}: '{e._so_Description}' missing in {lang}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_daily_calendar_covers_seven_days_of_time_and_hints_that_grow_over_the_week()
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        Make.Manager<DataManager>();
        var days = DataManager.dataDailyReward!._dataRewards;
        Assert.Equal(7, days.Count);
        Assert.All(days, d => Assert.NotNull(d._spIcon));
        Assert.NotNull(DataManager.dataDailyReward._spHint);
        // Time and hint rewards are compared separately, as seconds and hint counts share no
        // scale.
        foreach (var kind in new[] { EnumReward.time, EnumReward.hint })
        {
            var amounts = days.Where(d => d._enumReward == kind).Select(d => d._amount).ToList();
            Assert.NotEmpty(amounts);
            Assert.Equal(amounts.Order(), amounts);
            // The sorted comparison alone would let equal amounts pass, such as 1, 1, 2; requiring
            // distinct values makes the growth strict.
            Assert.Equal(amounts.Count, amounts.Distinct().Count());
        }
    }

    [Fact]
    public void Missing_optional_fields_take_their_defaults()
    {
        // The first entry leaves the three checked fields out; the second sets each to something
        // other than its default, which shows that given values are not overwritten.
        var path = Write("""{ "so_dataLevelList": [ { "class": "G2_Level" }, { "_so_timePlay": 60, "so_isLock": false, "so_useScreenshotForWin": false } ] }""");
        var list = DataFiles.LoadLevelList(path).so_dataLevelList;
        Assert.Equal((180, true, true), (list[0]._so_timePlay, list[0].so_isLock, list[0].so_useScreenshotForWin));
        Assert.Equal((60, false, false), (list[1]._so_timePlay, list[1].so_isLock, list[1].so_useScreenshotForWin));
    }

    /// <summary>
    /// Indexes in the messages count from 0, so the fault in the second entry is reported at
    /// so_dataLevelList[1]. A play time of 0 is refused because the smallest allowed value is 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [] }""", "so_dataLevelList: the field is missing")]
    [InlineData("""{ "so_dataLevelList": [ {}, { "_so_timePlay": "long" } ] }""", "so_dataLevelList[1]._so_timePlay: expected a whole number, found \"long\"")]
    [InlineData("""{ "so_dataLevelList": [ { "_so_timePlay": 0 } ] }""", "so_dataLevelList[0]._so_timePlay: expected a whole number of at least 1")]
    [InlineData("""{ "so_dataLevelList": [ { "so_isLock": 1 } ] }""", "so_dataLevelList[0].so_isLock: expected true or false, found 1")]
    [InlineData("""{ "so_dataLevelList": [ 3 ] }""", "so_dataLevelList[0]: expected an object")]
    [InlineData("""{ "so_dataLevelList": [ """, "not valid JSON")]
    public void Bad_level_data_names_the_file_and_the_field(string json, string message)
    {
        var path = Write(json);
        var e = Assert.Throws<InvalidDataException>(() => DataFiles.LoadLevelList(path));
        // The path comes first, so whoever edits the data sees which file to open; the field and
        // the reason follow.
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("\"gold\"")]
    [InlineData("\"1\"")]
    [InlineData("1")]
    public void A_reward_kind_must_be_named(string kind)
    {
        // The doubled dollar sign keeps single braces as plain JSON and inserts only {{kind}},
        // whose own quotes decide whether it is text or a number. Enum parsing in .NET accepts
        // numeric text such as "1", so refusing it takes an explicit check.
        var path = Write($$"""{ "_dataRewards": [ { "_amount": 5, "_enumReward": {{kind}} } ] }""");
        var e = Assert.Throws<InvalidDataException>(() => DataFiles.LoadDailyReward(path));
        Assert.Contains("_dataRewards[0]._enumReward: expected one of none, time, hint", e.Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)] // the step count of the example
    [InlineData(99)]
    public void Steps_outside_the_list_give_no_step_no_text_and_no_clip(int index)
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        var data = SO_DataLevelBase.ForLevel("example")!;
        // Valid indexes are 0 and 1, so the case of 2 tests the first index past the end. Texts
        // come back empty and not null, so callers can show them without a check.
        Assert.Equal(2, data.dataStepLevels.Count);
        Assert.Null(data.DataStepLevel(index));
        Assert.Equal("", data.GetStepTutorial(index));
        Assert.Equal("", data.GetStepDescribes(index));
        Assert.Null(data.GetStepClipSpeech(index));
    }

    [Fact]
    public void Steps_translate_their_terms_in_the_current_language_and_bring_their_clips()
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        var data = SO_DataLevelBase.ForLevel("example")!;
        // The language changes after the step data was loaded, so the texts must be translated
        // when asked for, not when the file is read.
        Loc.SetLanguageByCode("de");
        Assert.Equal(Loc.Translate("demo_drag"), data.GetStepDescribes(1));
        // Comparing with the English text rules out a lookup that ignores the language or falls
        // back, which the equality above would not notice.
        Assert.NotEqual(Runtime.Current.Localization.TranslateIn(Loc.Languages.First(l => l.Code == "en-US"), "demo_drag"), data.GetStepDescribes(1));
        Assert.Equal(Loc.Translate("demo_hello"), data.GetStepDescribes(0));
        Assert.Equal("speech/demo_found", data.GetStepClipSpeech(1)!.Name);
        Assert.Equal("speech/demo_hello", data.so_SpeechStart!.Name);
        Assert.Null(data.so_SpeechFinishFail); // left empty in the file
    }

    [Fact]
    public void Every_shipped_step_file_names_existing_terms_and_clips()
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        var problems = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "data", "steps"), "*.json"))
        {
            var data = DataFiles.LoadLevelSteps(file);
            var name = Path.GetFileName(file);
            // An empty clip name means that no speech is wanted, so it is filtered out and not
            // reported as a missing file.
            foreach (var clip in new[] { data.so_SpeechStartName, data.so_SpeechFinishTrueName, data.so_SpeechFinishFailName }
                         .Concat(data.dataStepLevels.Select(s => s.so_clipSpeechName)).Where(c => c != ""))
                if (!File.Exists(Path.Combine(Assets, "audio", clip + ".ogg"))) problems.Add($"{name}: no clip {clip}");
            foreach (var term in data.dataStepLevels.SelectMany(s => new[] { s.so_tutorial, s.so_describes }).Where(t => t != ""))
                if (!Loc.HasTerm(term)) problems.Add($"{name}: no term {term}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void A_level_without_a_registered_template_is_coming_soon_and_names_cannot_leave_the_steps_folder()
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        // The entry holds only a class name; whether it is coming soon depends on what the
        // registry has under that name at the time of asking.
        var entry = new SO_DataInfoLevel { className = "G99_Level" };
        Assert.True(entry.IsComingSoon);
        var template = new Template("G99_Level", () => new SceneObject("G99"));
        LevelRegistry.Register("G99_Level", template);
        Assert.Same(template, entry._objLevel);
        Assert.False(entry.IsComingSoon);
        // From the steps folder this name would lead to data/levels.json, so null here shows that
        // the name itself is turned down.
        Assert.Null(SO_DataLevelBase.ForLevel("../levels"));
        Assert.Null(SO_DataLevelBase.ForLevel("G99_Level")); // no level of that name ships a step file

        // The same entry object is asked again after the boot, so it must not have kept the
        // template it returned earlier.
        using var next = profile.Boot(); // a new boot starts with an empty registry
        Assert.True(entry.IsComingSoon);
    }

    /// <summary>
    /// Saves the JSON under a unique name, so tests running side by side cannot overwrite each
    /// other's input, and returns the full path that error messages are expected to start with.
    /// </summary>
    private static string Write(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), "data-file-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }
}
