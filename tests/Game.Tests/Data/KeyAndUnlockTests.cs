/*
 * Checks how many keys each level hides, and how long the grant that unlocks all levels lasts, by
 * running the real managers on a headless boot. Each test boots a throwaway profile, adds the
 * manager to the active scene and calls Init before reading its static state. The unlock tests
 * boot the same profile several times with different clock values, so only the saved start time
 * links one boot to the next. Start also records what each later announcement said.
 */
using System.Globalization;
using Engine;

namespace Game.Tests.Data;

public class KeyAndUnlockTests
{
    // configured text (null: never written), level number, keys hidden
    [Theory]
    [InlineData(null, 1, 0)]
    [InlineData(null, 3, 2)]
    [InlineData(null, 14, 2)]
    [InlineData(null, 21, 1)] // the default's 2 at entry 21 lies past the built-in length
    [InlineData(null, 28, 1)]
    [InlineData(null, 48, 1)]
    [InlineData("0,3,3", 2, 3)]
    [InlineData("0,3,3", 3, 3)]
    [InlineData("0,3,3", 4, 1)] // padded with ones
    [InlineData("0,3,3", 19, 1)]
    [InlineData("0,5,-1,1", 2, 3)] // clamped
    [InlineData("0,5,-1,1", 3, 0)]
    [InlineData("3", 1, 0)] // no comma: built-in list
    [InlineData("3,x,3", 1, 0)] // a bad piece: built-in list
    [InlineData("3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3", 20, 1)]
    [InlineData("3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3,3", 19, 3)]
    public void Keys_per_level_number(string? config, int level, int keys)
    {
        // The built-in list has 19 entries: with 21 threes configured, level 19 still reads 3, but
        // level 20 falls to the padding value 1.
        using var profile = new Profile();
        using var host = profile.Boot();
        // Written before Init, as the manager has to find the text there; null leaves the key
        // absent, so the default list applies.
        if (config != null) Prefs.SetString("collect_key_levels", config);
        var manager = Make.Manager<CollectKeyManager>();
        manager.Init();
        Assert.Same(manager, CollectKeyManager.instance);
        // Level numbers count from 1: with "0,5,-1,1", level 2 takes the second entry, 5, held
        // down to 3, and level 3 takes -1, raised to 0.
        manager.SetAmountKeyLevel(level);
        Assert.Equal(keys, CollectKeyManager._amountKeyLv);
    }

    private static UnlockLevelManager Start(out List<bool> announced)
    {
        var manager = Make.Manager<UnlockLevelManager>();
        manager.Init();
        // A lambda cannot capture an out parameter, so the handler fills this local list, which
        // the caller then shares. Subscribing after Init leaves out anything raised during it.
        var heard = new List<bool>();
        GameEvent.onUpdateAllLevel += () => heard.Add(UnlockLevelManager._isAllUnlocked);
        announced = heard;
        return manager;
    }

    [Theory]
    [InlineData(23, true)]
    [InlineData(25, false)]
    public void The_unlock_survives_a_restart_for_24_hours(int hoursLater, bool unlocked)
    {
        using var profile = new Profile();
        var granted = new DateTime(2026, 3, 2, 10, 0, 0);
        using (profile.Boot(granted))
        {
            var first = Start(out var heard);
            first.CheckAllUnlock();
            first.UnlockAllFor24Hours();
            // The check finds no stored start and announces false; the grant then announces true.
            Assert.Equal(new[] { false, true }, heard);
        }
        Assert.True(profile.Stored().HasKey("AllUnlockTime")); // flushed before any quit

        using var host = profile.Boot(granted.AddHours(hoursLater));
        var manager = Start(out var announced);
        manager.CheckAllUnlock();
        Assert.Equal(new[] { unlocked }, announced);
        Assert.Equal(unlocked, Prefs.HasKey("AllUnlockTime")); // an expired start is removed
    }

    [Fact]
    public void The_unlock_ends_at_the_24th_hour_without_a_restart()
    {
        using var profile = new Profile();
        var granted = new DateTime(2026, 3, 2, 10, 0, 0);
        using (profile.Boot(granted)) Start(out _).UnlockAllFor24Hours();

        // Boots three seconds before the end: the first step leaves one second to run, the second
        // passes the end by 1.5 seconds.
        using var host = profile.Boot(granted.AddHours(24).AddSeconds(-3));
        Start(out var announced).CheckAllUnlock();
        host.Step(2f);
        Assert.Equal(new[] { true }, announced);
        host.Step(2.5f);
        Assert.Equal(new[] { true, false }, announced);
        Assert.False(UnlockLevelManager._isAllUnlocked);
        Assert.False(Prefs.HasKey("AllUnlockTime"));
    }

    [Fact]
    public void Granting_again_restarts_the_24_hours_and_a_clock_set_back_keeps_the_stored_start()
    {
        using var profile = new Profile();
        var first = new DateTime(2026, 3, 2, 10, 0, 0);
        using (profile.Boot(first)) Start(out _).UnlockAllFor24Hours();
        using (profile.Boot(first.AddHours(20))) Start(out _).UnlockAllFor24Hours();
        // Hour 30 is past the first grant's end at 24 but inside the second's, which runs from
        // hour 20 to 44.
        using (var later = profile.Boot(first.AddHours(30)))
        {
            var m = Start(out _);
            Assert.True(m.IsAllUnlocked());
        }
        // Hour 10 lies ten hours before the stored start, so the elapsed time is negative, and
        // that still counts as unlocked.
        using var back = profile.Boot(first.AddHours(10)); // clock set back before the second grant
        Assert.True(Start(out _).IsAllUnlocked());
    }

    [Fact]
    public void A_start_text_that_does_not_parse_counts_as_no_unlock_and_is_kept()
    {
        using var profile = new Profile();
        using (profile.Boot()) Prefs.SetString("AllUnlockTime", "sometime last spring");
        using var host = profile.Boot();
        var manager = Start(out var announced);
        manager.CheckAllUnlock();
        Assert.Equal(new[] { false }, announced);
        Assert.Equal("sometime last spring", Prefs.GetString("AllUnlockTime"));
        // With no readable start there is no end to wait for, so no delayed lock may be pending.
        Assert.False(manager.IsInvoking(nameof(UnlockLevelManager.UpdateLockAllAfter24Hours)));
    }

    [Fact]
    public void The_unlock_holds_after_the_region_format_changes_and_a_start_written_the_old_way_is_still_read()
    {
        using var profile = new Profile();
        var granted = new DateTime(2026, 3, 2, 10, 0, 0);
        // The culture belongs to the thread and would leak into later tests, so the finally block
        // puts it back.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            using (profile.Boot(granted)) Start(out _).UnlockAllFor24Hours();
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            using (profile.Boot(granted.AddHours(5))) Assert.True(Start(out _).IsAllUnlocked());

            // A save from before: the start in the region format of the day, read in that same format.
            using (profile.Boot()) Prefs.SetString("AllUnlockTime", granted.ToString("G", CultureInfo.CurrentCulture));
            // The German text puts the day first, 02.03.2026. Read month first it would mean 3
            // February, and the unlock would look long expired.
            using (profile.Boot(granted.AddHours(5))) Assert.True(Start(out _).IsAllUnlocked());
        }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
