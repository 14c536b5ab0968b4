/*
 * Pins down how settings and progress are kept in the preference store: key names, defaults,
 * stored numbers, allowed ranges and the events raised on a change. A test usually boots a
 * throwaway profile, adds a DataManager and uses its static properties, then compares them with
 * profile.Stored(), which reads the file afresh. Where a value must come from disk, it is written
 * in one boot and read in a second one on the same profile. Bad input goes in through Prefs or a
 * handwritten file, since DataManager's own setters would not produce it.
 */
using Engine;

namespace Game.Tests.Data;

/// <summary>
/// The tables hold delegates instead of values because theory data is built outside the test body,
/// before a profile is booted. Each test calls them once its own runtime and manager exist. Key
/// names are spelled out as text on purpose: renaming one would orphan the values in existing
/// saves, and these tests would then fail.
/// </summary>
public class PreferenceTests
{
    // key, how the game reads it, value of a fresh install
    public static TheoryData<string, Func<object>, object> FreshInstall => new()
    {
        { "key_vibrate", () => DataManager.Vibrate, true },
        { "key_sound", () => DataManager.Sound, true },
        { "char_sound", () => DataManager.CharacterSound, true },
        { "key_music", () => DataManager.Music, true },
        { "key_language_index", () => DataManager.LanguageIndex, -1 },
        { "DailyPrizePosition", () => DataManager.DailyPos, 0 },
        { "ReceivedDailyPrize", () => DataManager.ReceiveDaily, false },
        { "key_first_time_opening_the_game", () => DataManager.AmountOpenApp, 0 },
        { "key_start_new_game_1", () => DataManager.GetStartLevelNewID(1), true },
        { "key_start_new_game_48", () => DataManager.GetStartLevelNewID(48), true },
        { "key_lock_game_1", () => DataManager.GetLockGameID(1), true },
        { "key_lock_game_48", () => DataManager.GetLockGameID(48), true },
        { "key_complete_game_1", () => DataManager.GetCompleteGameID(1), false },
        { "complete_first_1", () => DataManager.GetCountFail(1), 0 },
        { "key_amount_hint", () => DataManager.AmountHint, 0 },
        { "key_amount_add_time", () => DataManager.AmountAddTime, 0 },
        { "inter_ad_capping_time", () => PrefData.inter_ad_capping_time, 20 },
        { "open_ad_capping_time", () => PrefData.open_ad_capping_time, 20 },
        { "collap_banner_capping_time", () => PrefData.collap_banner_capping_time, 30 },
        { "collap_banner_life_time", () => PrefData.collap_banner_life_time, 6 },
        { "banner_ad_on_off", () => PrefData.banner_ad_on_off, true },
        { "inter_ad_on_off", () => PrefData.inter_ad_on_off, true },
        { "collap_banner_ad_on_off", () => PrefData.collap_banner_ad_on_off, true },
        { "native_ad_on_off", () => PrefData.native_ad_on_off, true },
        { "mrec_banner_ad_on_off", () => PrefData.mrec_banner_ad_on_off, true },
        { "ad_break_capping_time", () => PrefData.ad_break_capping_time, 80 },
        { "levels", () => PrefData.levels2,
            "16,5,3,33,12,7,8,2,10,11,9,15,4,13,14,6,1,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48" },
        { "collect_key_levels", () => PrefData.collect_key_levels,
            "0,1,2,1,1,1,2,1,1,2,1,1,1,2,1,1,1,1,1,1,2,1,1,1,1,1,1,2,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1" },
        { "first_level_show_bonus_ads", () => PrefData.first_level_show_bonus_ads, 3 },
        { "distance_between_native_ads", () => PrefData.distance_between_native_ads, 3 },
        { "show_rate", () => PrefData.show_rate, false },
        { "key_First_time_open_Chest", () => PrefData.FirstTimeOpenChest, false },
    };

    /// <summary>
    /// Runs once per row of FreshInstall. Changing a default in the game means changing its row
    /// too, as players who never touched the setting will see the new value.
    /// </summary>
    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void A_fresh_install_reads_the_documented_default_and_writes_nothing(string key, Func<object> read, object expected)
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        Make.Manager<DataManager>();
        Assert.Equal(expected, read());
        // Asked after the read, so a getter that saves its own default would be caught. A saved
        // default would pin the old value even if the game's default changed later.
        Assert.False(Prefs.HasKey(key));
        // Wider than the key above: neither the boot nor the start of the manager may leave
        // anything on disk.
        Assert.Empty(profile.Stored().Keys);
    }

    // key, write through the manager, value found in the store, read after a relaunch
    public static TheoryData<string, Action, int, Func<object>, object> WriteThrough => new()
    {
        { "key_vibrate", () => DataManager.Vibrate = false, 0, () => DataManager.Vibrate, false },
        { "key_sound", () => DataManager.Sound = false, 0, () => DataManager.Sound, false },
        { "char_sound", () => DataManager.CharacterSound = false, 0, () => DataManager.CharacterSound, false },
        { "key_music", () => DataManager.Music = false, 0, () => DataManager.Music, false },
        { "key_language_index", () => DataManager.LanguageIndex = 7, 7, () => DataManager.LanguageIndex, 7 },
        { "DailyPrizePosition", () => DataManager.DailyPos = 4, 4, () => DataManager.DailyPos, 4 },
        { "ReceivedDailyPrize", () => DataManager.ReceiveDaily = true, 1, () => DataManager.ReceiveDaily, true },
        { "key_first_time_opening_the_game", () => DataManager.AmountOpenApp = 2, 2, () => DataManager.AmountOpenApp, 2 },
        { "key_start_new_game_12", () => DataManager.SetStartLevelNewID(12, false), 0, () => DataManager.GetStartLevelNewID(12), false },
        { "key_lock_game_12", () => DataManager.SetLockGameID(12, false), 1, () => DataManager.GetLockGameID(12), false },
        { "key_complete_game_12", () => DataManager.SetCompleteGameID(12), 1, () => DataManager.GetCompleteGameID(12), true },
        { "key_amount_hint", () => DataManager.AmountHint = 5, 5, () => DataManager.AmountHint, 5 },
        { "key_amount_add_time", () => DataManager.AmountAddTime = 90, 90, () => DataManager.AmountAddTime, 90 },
    };

    /// <summary>
    /// The stored number is checked apart from the value read, because the two can point opposite
    /// ways. Setting the lock of level 12 to false stores 1 under key_lock_game_12, as that key
    /// records being unlocked, while setting the start flag of level 12 to false stores 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteThrough))]
    public void A_write_reaches_the_file_at_once_and_survives_a_relaunch(string key, Action write, int stored, Func<object> read, object expected)
    {
        using var profile = new Profile();
        using (profile.Boot())
        {
            Make.Manager<DataManager>();
            write();
            Assert.Equal(expected, read());
            // The fallback -99 matches no row, so a key that never reached the file fails here
            // instead of passing as a stored 0. The host is still running at this point, so a save
            // made only on quitting would not be enough.
            Assert.Equal(stored, profile.Stored().GetInt(key, -99)); // on disk before any quit
        }
        // A second boot on the same folder has nothing in memory from the first, so the value read
        // below must come from the file.
        using var again = profile.Boot();
        Make.Manager<DataManager>();
        Assert.Equal(expected, read());
    }

    [Fact]
    public void Losses_count_up_per_level_number_and_a_win_is_never_taken_back()
    {
        using var profile = new Profile();
        using (profile.Boot())
        {
            Make.Manager<DataManager>();
            // Each call adds one loss to the level it names and takes no amount, so three calls
            // leave 3.
            for (int i = 0; i < 3; i++) DataManager.SetCountFail(7);
            DataManager.SetCountFail(8);
            DataManager.SetCompleteGameID(7);
            // Winning a second time must leave the stored 1 as it is; a count would read 2, and a
            // flag is on only for 1.
            DataManager.SetCompleteGameID(7);
        }
        var stored = profile.Stored();
        // Despite its name, complete_first_ followed by the level number is the count of losses;
        // wins are kept under key_complete_game_.
        Assert.Equal(3, stored.GetInt("complete_first_7"));
        Assert.Equal(1, stored.GetInt("complete_first_8"));
        Assert.Equal(1, stored.GetInt("key_complete_game_7"));
        using var again = profile.Boot();
        Make.Manager<DataManager>();
        Assert.Equal(3, DataManager.GetCountFail(7));
        Assert.True(DataManager.GetCompleteGameID(7));
        // Level 8 has a loss but no win, which shows that the two records do not affect each
        // other.
        Assert.False(DataManager.GetCompleteGameID(8));
    }

    /// <summary>
    /// A missing key also reads as locked, as on a fresh install. So 0 and absent mean the same,
    /// and a damaged number such as -1 errs towards keeping a level open for the player.
    /// </summary>
    [Theory]
    [InlineData("key_lock_game_5", 2, false)] // any value but 0 unlocks
    [InlineData("key_lock_game_5", 0, true)]
    [InlineData("key_lock_game_5", -1, false)]
    public void The_unlock_key_locks_only_on_zero(string key, int value, bool locked)
    {
        using var profile = new Profile();
        // Goes around DataManager, whose setter takes only true or false and so could not store 2
        // or -1.
        using (profile.Boot()) Prefs.SetInt(key, value);
        using var host = profile.Boot();
        Make.Manager<DataManager>();
        Assert.Equal(locked, DataManager.GetLockGameID(5));
    }

    /// <summary>
    /// Stricter than the unlock key, where 2 means open. The default plays no part once a value
    /// exists: sound is on when its key is absent, yet a stored 2 reads as off.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // a flag is on only for exactly 1
    [InlineData(-1, false)]
    public void Flags_read_on_only_for_one(int value, bool on)
    {
        using var profile = new Profile();
        using (profile.Boot())
        {
            Prefs.SetInt("key_sound", value);
            Prefs.SetInt("key_complete_game_3", value);
            Prefs.SetInt("key_start_new_game_3", value);
        }
        using var host = profile.Boot();
        Make.Manager<DataManager>();
        Assert.Equal(on, DataManager.Sound);
        Assert.Equal(on, DataManager.GetCompleteGameID(3));
        Assert.Equal(on, DataManager.GetStartLevelNewID(3));
    }

    /// <summary>
    /// The four bad values are a fraction, a boolean, a whole number beyond the int limit of
    /// 2,147,483,647, and a number in quotes. Each must cost the player that one value and not the
    /// whole save.
    /// </summary>
    [Theory]
    [InlineData("2.5")]
    [InlineData("true")]
    [InlineData("99999999999")]
    [InlineData("\"3\"")] // a text where the game keeps a number
    public void A_save_with_one_wrong_typed_value_keeps_every_other_value(string bad)
    {
        using var profile = new Profile();
        // The folder does not exist yet, because no boot has run on this profile, and writing the
        // file would fail without it.
        Directory.CreateDirectory(profile.Dir);
        // Only the hint count is damaged. Its neighbours hold values that differ from their
        // defaults, such as music off and language 7, so a save that was dropped as a whole could
        // not pass for one that was kept.
        File.WriteAllText(Path.Combine(profile.Dir, "prefs.json"), $$"""
            { "key_music": 0, "key_language_index": 7, "DailyPrizePosition": 3, "ReceivedDailyPrize": 1,
              "key_amount_hint": {{bad}}, "key_amount_add_time": 90, "key_lock_game_4": 1, "key_complete_game_4": 1,
              "complete_first_4": 2, "levels": "3,2,1", "KeyLastLoginTime": "3/1/2026 9:00:00 AM" }
            """);
        var warnings = new List<string>();
        var sink = Log.Sink;
        // Installed before the boot so that a warning given while the file is being loaded is
        // caught too. Messages of other levels are dropped, and the finally block restores the
        // earlier sink.
        Log.Sink = (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        try
        {
            // Declared inside the try block, so the host is disposed before the sink is put back.
            using var host = profile.Boot();
            Make.Manager<DataManager>();
            Assert.Equal(0, DataManager.AmountHint);
            // The warning must name the key in quotes, which is how a reader of the log learns
            // which value was lost.
            Assert.Contains(warnings, w => w.Contains("\"key_amount_hint\""));
            Assert.False(DataManager.Music);
            Assert.Equal((7, 3, true, 90), (DataManager.LanguageIndex, DataManager.DailyPos, DataManager.ReceiveDaily, DataManager.AmountAddTime));
            // The stored 1 means unlocked, so the lock reads false.
            Assert.False(DataManager.GetLockGameID(4));
            Assert.True(DataManager.GetCompleteGameID(4));
            Assert.Equal(2, DataManager.GetCountFail(4));
            Assert.Equal("3,2,1", PrefData.levels2);
            Assert.Equal("3/1/2026 9:00:00 AM", Prefs.GetString(PrefData.KeyLastLoginTime));
            DataManager.AmountHint = 2; // the bad value gives way to the next write
            // Read from disk again: the damaged entry must not block a later save under the same
            // key.
            Assert.Equal(2, profile.Stored().GetInt("key_amount_hint"));
        }
        finally { Log.Sink = sink; }
    }

    // key, how the game reads it, a stored value outside its range, what is read
    public static TheoryData<string, Func<object>, int, object> OutOfRange => new()
    {
        { "key_amount_hint", () => DataManager.AmountHint, -5, 0 },
        { "key_amount_hint", () => DataManager.AmountHint, 2_000_000_000, PrefData.MaxHeldHints },
        { "key_amount_add_time", () => DataManager.AmountAddTime, -1, 0 },
        { "key_amount_add_time", () => DataManager.AmountAddTime, int.MaxValue, PrefData.MaxHeldSeconds },
        { "complete_first_3", () => DataManager.GetCountFail(3), -2, 0 },
        { "complete_first_3", () => DataManager.GetCountFail(3), int.MaxValue, PrefData.MaxCount },
        { "key_first_time_opening_the_game", () => DataManager.AmountOpenApp, -1, 0 },
        { "DailyPrizePosition", () => DataManager.DailyPos, 99, 7 },
        { "DailyPrizePosition", () => DataManager.DailyPos, -3, 0 },
        { "key_language_index", () => DataManager.LanguageIndex, 500, -1 }, // not chosen: the language popup asks again
        { "key_language_index", () => DataManager.LanguageIndex, -7, -1 },
    };

    /// <summary>
    /// Counters move to the nearest end of their range, so a daily position of 99 becomes 7 and -3
    /// becomes 0. The language index works differently: 500 is not moved to the last language but
    /// becomes -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Held_counters_and_positions_read_back_inside_their_range(string key, Func<object> read, int stored, object expected)
    {
        using var profile = new Profile();
        // Stored through Prefs, which applies no range, so the limit has to be enforced when the
        // value is read.
        using (profile.Boot()) Prefs.SetInt(key, stored);
        using var host = profile.Boot();
        Make.Manager<DataManager>();
        Assert.Equal(expected, read());
    }

    [Fact]
    public void Adding_to_a_full_counter_stops_at_its_top_instead_of_wrapping_round()
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        Make.Manager<DataManager>();
        DataManager.AmountHint = PrefData.MaxHeldHints;
        // The compound assignment reads the property, adds, and writes back, so the limit has to
        // hold on the write as well.
        DataManager.AmountHint += 3;
        DataManager.AmountAddTime = int.MaxValue;
        // Had the line before kept int.MaxValue, adding 40 would wrap to -2,147,483,609, and the
        // player's extra time would be gone. It is cut to MaxHeldSeconds first, so the sum stays
        // in range and is cut again.
        DataManager.AmountAddTime += 40;
        Assert.Equal((PrefData.MaxHeldHints, PrefData.MaxHeldSeconds), (DataManager.AmountHint, DataManager.AmountAddTime));
        // The file is checked as well, because a limit applied only on reading would hide an
        // oversized stored number.
        Assert.Equal(PrefData.MaxHeldHints, profile.Stored().GetInt("key_amount_hint"));
        Assert.Equal(PrefData.MaxHeldSeconds, profile.Stored().GetInt("key_amount_add_time"));
    }

    [Fact]
    public void The_daily_flag_announces_the_negated_value_before_storing_it()
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        Make.Manager<DataManager>();
        var heard = new List<(bool arg, bool storedThen)>();
        // The handler notes both its argument and what the store holds at that moment, so the
        // order of the two steps becomes visible.
        GameEvent.onNotifyDaily += v => heard.Add((v, PrefData.ReceivedDailyPrize));
        DataManager.ReceiveDaily = true;
        DataManager.ReceiveDaily = false;
        // Setting true sends false while the store still holds false; setting false sends true
        // while it still holds true. A listener must therefore use the argument, as reading the
        // flag back gives the old value.
        Assert.Equal(new[] { (false, false), (true, true) }, heard);
    }

    [Fact]
    public void Hints_and_extra_time_announce_after_storing()
    {
        using var profile = new Profile();
        using var host = profile.Boot();
        Make.Manager<DataManager>();
        var heard = new List<(int hints, int seconds)>();
        // The event has no argument, so a listener has to read the amounts itself; that works only
        // if they are stored before it is raised.
        GameEvent.onChangeItemSp += () => heard.Add((PrefData.amount_hint, PrefData.amount_add_time));
        DataManager.AmountHint = 2;
        DataManager.AmountAddTime = 60;
        DataManager.Sound = false; // other settings stay quiet
        DataManager.LanguageIndex = 3;
        // Four writes give two announcements. The second carries the hints already set, because
        // both amounts are read each time: 2 hints with 0 seconds, then 2 with 60.
        Assert.Equal(new[] { (2, 0), (2, 60) }, heard);
    }

    [Fact]
    public void Saved_times_round_trip_through_the_store_and_unreadable_text_reads_as_long_ago()
    {
        using var profile = new Profile();
        var now = new DateTime(2026, 3, 2, 10, 15, 30);
        using var host = profile.Boot(now);
        // The exact comparison relies on the profile's manual clock, which is not stepped between
        // the two reads.
        Assert.Equal(Time.Now, DateTimeManager.LoadTime("KeyLastLoginTime")); // absent: now
        DateTimeManager.SaveTime("KeyLastLoginTime", now.AddHours(-5));
        Assert.Equal(now.AddHours(-5), DateTimeManager.LoadTime("KeyLastLoginTime"));
        Prefs.SetString("KeyLastLoginTime", "Tuesday-ish");
        // Unreadable text is treated differently from a missing key: it gives the earliest
        // possible date, so the time since then looks very long, where a missing key gives no
        // elapsed time at all.
        Assert.Equal(DateTime.MinValue, DateTimeManager.LoadTime("KeyLastLoginTime"));
        // LoadTime turns a failure into a date, so a caller that must tell bad text from a real
        // time needs TryLoadTime.
        Assert.False(DateTimeManager.TryLoadTime("KeyLastLoginTime", out _));
    }
}
