/*
 * Boots the whole game on a copy of the assets in which one data file has been replaced by a
 * damaged one, then goes on as a player would. The tests look for the same three things: the log
 * holds one entry naming the file, what the file feeds is left out or takes its defaults, and the
 * game still gets to a usable home screen, in some tests on into a level. The log capture and any
 * stored preferences are set up ahead of the game's start, so that start-up messages are caught
 * and the stored values are read.
 */
using Engine;

namespace Game.Tests.Data;

/// <summary>Each shipped data file is read on its own: a damaged one is reported (the log names the file and what is
/// wrong; the player is told where it changes what they see) and the rest of the game starts and runs.</summary>
public class DamagedDataTests
{
    private const string StepsOfLevelTwo = "data/steps/G38_Level.json"; // level number 2 of a fresh profile

    /// <summary>
    /// One file is cut off in the middle, one has a value of the wrong type, which the log must
    /// locate by its path, and one is valid JSON of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("""{ "so_SpeechStart": "speech/G38_Start", "dataStepLevels": [ { "so_index": 1, """, "not valid JSON")]
    [InlineData("""{ "dataStepLevels": [ { "so_index": "one" } ] }""", "dataStepLevels[0].so_index: expected a whole number")]
    [InlineData("""[]""", "the top level must be an object")]
    public void A_damaged_step_file_leaves_its_level_playable_to_its_win_without_narration_and_says_so(string damaged, string problem)
    {
        // Disposal runs in reverse: the host ends first, then the log capture, and the copied
        // assets last, so they outlive the game that reads them.
        using var assets = new AssetCopy().Write(StepsOfLevelTwo, damaged);
        using var log = new LogCapture();
        using var host = GameOn.Boot(assets.Root);
        GameOn.ToUsableHome(host);

        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(2));
        var curtain = UiManager.instance!._popupLoading!;
        Assert.True(host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress && curtain.IsCurrentState(EnumPopupState.Hidden), 8f),
            "the level never started");
        var level = LevelManager._currentObjLevel!;
        Assert.Equal("G38_Level", level._DataLevel!.className);
        var expected = Loc.Translate(DataProblems.StepsTerm);
        Assert.True(host.RunUntil(() => UiManager.instance._popupNotife!.CenterText == expected, 1f), "the player was not told");
        // Single also fails on a second match, so the problem must be reported once and not at
        // each read.
        Assert.Single(log.At(LogLevel.Error), m => m.Contains(assets.PathOf(StepsOfLevelTwo)) && m.Contains(problem));

        // The walkthrough plays the level through, which shows that winning does not depend on the
        // step data.
        Assert.True(host.Play(LevelCatalog.Find("G38_Level")!.Walkthrough(new Walk(level.SceneObject)), 240f));
        Assert.True(host.RunUntil(() => UiManager.instance._PopupWinGame is { IsOpen: true }, 15f), "the level was not won");
    }

    /// <summary>
    /// The second text is valid JSON without the so_dataLevelList key and counts as damaged just
    /// the same.
    /// </summary>
    [Theory]
    [InlineData("""{ "so_dataLevelList": [ { "class": "G2_Level", """)]
    [InlineData("""{ "levels": [] }""")]
    public void A_damaged_level_list_still_reads_settings_and_progress_reaches_a_usable_home_and_says_what_is_wrong(string damaged)
    {
        using var assets = new AssetCopy().Write("data/levels.json", damaged);
        using var log = new LogCapture();
        using var host = GameOn.Boot(assets.Root, before: () =>
        {
            Prefs.SetInt(PrefData.KeyAmountHint, 4);
            Prefs.SetInt(PrefData.KeyMusic, 0);
            Prefs.SetInt(PrefData.KeyCompleteGame + 3, 1);
        });
        GameOn.ToUsableHome(host);

        Assert.Equal(4, DataManager.AmountHint);
        Assert.False(DataManager.Music);
        Assert.True(DataManager.GetCompleteGameID(3));
        // With the list intact this is 48, as the daily reward test shows; without it there is no
        // level to count.
        Assert.Equal(0, DataManager.MaxLevel);
        Assert.Single(log.At(LogLevel.Error), m => m.Contains(assets.PathOf("data/levels.json")));

        var text = Loc.Translate(DataProblems.LevelListTerm);
        var notice = UiManager.instance!._popupNotife!;
        Assert.True(host.RunUntil(() => notice.CenterText == text, 1f), "the player was not told");
        host.Step(PopupNotife.ShowSeconds + 1f);
        Assert.Null(notice.CenterText);
        // Nothing is listed, so nothing is unlocked on the list's account; the "more soon" entry says what is wrong.
        var home = UiManager.instance._popupHome!;
        Assert.All(home._elementMiniGameBtns, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.False(home._btnUnlockAllLv!.SceneObject.ActiveSelf); // no offer to unlock levels that are not there
        // The key for level 1 is let through. Another one would be an unlock saved on the strength
        // of a list that could not be read, and it would stay in the preferences.
        Assert.DoesNotContain(Runtime.Current.Preferences.Keys, k => k.StartsWith(PrefData.KeyLockGame) && k != PrefData.KeyLockGame + 1);
        var coming = host.Runtime.Scenes.Active.Find("Coming Soon")!;
        host.TapUi(coming);
        Assert.Equal(text, home.LastNotice);
        // Leaves time for a level to start by mistake: the tap may only show the notice.
        host.Step(1f);
        Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
        Assert.True(home.IsOpen);
    }

    /// <summary>
    /// The second text parses and both its entries look whole, yet it is refused too, so the
    /// content is checked and not just the syntax.
    /// </summary>
    [Theory]
    [InlineData("""{ "_dataRewards": [ { "_amount": 30, "_enumReward": "time" }, """)]
    [InlineData("""{ "_dataRewards": [ { "_amount": 30, "_enumReward": "time" }, { "_amount": 1, "_enumReward": "hint" } ] }""")]
    public void A_damaged_daily_file_leaves_the_daily_reward_out_and_the_rest_runs(string damaged)
    {
        using var assets = new AssetCopy().Write("data/daily_rewards.json", damaged);
        using var log = new LogCapture();
        using var host = GameOn.Boot(assets.Root, before: () => Prefs.SetInt(PrefData.KeyAmountAddTime, 90));
        GameOn.ToUsableHome(host);

        Assert.Null(DataManager.dataDailyReward);
        Assert.False(DataManager.DailyRewardOffered);
        Assert.False(UiManager.instance!._popupHome!._btnDailyReward!.SceneObject.ActiveSelf);
        Assert.Single(log.At(LogLevel.Error), m => m.Contains(assets.PathOf("data/daily_rewards.json")));
        Assert.Equal(90, DataManager.AmountAddTime);
        Assert.Equal(48, DataManager.MaxLevel);

        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(2));
        Assert.True(host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 8f), "a level no longer starts");
    }

    /// <summary>
    /// In the last case section names the broken part the warning must mention; in the others the
    /// file is unusable as a whole.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "")]
    [InlineData("42", "")]
    [InlineData("\"remote_config\"", "")]
    [InlineData("null", "")]
    [InlineData("true", "")]
    [InlineData("", "")]
    [InlineData("""{ "remote_config": { "url": """, "")]
    [InlineData("""{ "remote_config": [], "demo_ads": { "fill_rate": 0.5 } }""", "remote_config")] // one section gone wrong
    public void A_malformed_settings_file_is_one_warning_and_its_settings_take_their_defaults(string settings, string section)
    {
        using var assets = new AssetCopy().Write("settings.json", settings);
        using var log = new LogCapture();
        using var host = GameOn.Boot(assets.Root);
        GameOn.ToUsableHome(host);

        Assert.True(InitGame.config_loaded); // the bundled configuration, as with no address set
        Assert.Empty(log.At(LogLevel.Error));
        var warning = Assert.Single(log.At(LogLevel.Warning), w => w.Contains("settings.json"));
        Assert.Contains(section, warning);
        Assert.DoesNotContain('\n', warning); // a line, not a stack trace

        // Every reader of the file, asked again, takes its defaults without another word.
        Assert.Null(RemoteConfigSettings.Load(assets.Root, _ => null).Url);
        Assert.Null(UpdateSettings.Load(assets.Root, _ => null).ManifestUrl);
        // demo_ads is intact in the last case, so its 0.5 still counts although the section beside
        // it is broken.
        Assert.Equal(section == "" ? new DemoAdSettings().FillRate : 0.5, DemoAdSettings.Load(assets.Root).FillRate);
        Assert.Equal("other", ConsentSettings.Load(assets.Root, _ => null).Region);
        // Four more loads have not added a warning: it is given once, not per read.
        Assert.Single(log.At(LogLevel.Warning), w => w.Contains("settings.json"));
    }
}
