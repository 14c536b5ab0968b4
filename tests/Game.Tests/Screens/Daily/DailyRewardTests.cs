/*
 * Follows the daily reward calendar from the stored preferences to the popup, its tiles and the
 * home screen's marker. BootWith writes the preferences before the boot, because the day check
 * made during start-up reads them; the tests then compare DataManager, the stored moment and the
 * interface with what that check should leave. Claims go through taps on the tiles or straight
 * through OnClickClaim, and are measured as differences in the held seconds and hints. The
 * level-two test uses PlayRig instead, since it needs levels to be played.
 */
using System.Globalization;
using Engine;
using Game;
using Game.Tests.Screens.Play;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Screens.Daily;

/// <summary>The seven-day calendar on the headless host's clock, which starts at 2026-01-01 12:00 and only moves
/// when the test steps it.</summary>
public class DailyRewardTests
{
    /// <summary>
    /// It has no DateTimeKind, so ToUniversalTime takes it as local time. The tests convert it
    /// before comparing it with stored moments, which keeps them independent of the machine's time
    /// zone.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0);

    /// <summary>Boots to the home screen with the calendar as a returning player left it: <paramref name="launches"/>
    /// earlier launches, day <paramref name="day"/> (0: never started), claimed or not, the day begun
    /// <paramref name="hoursAgo"/> before the clock's start (null: no moment stored).</summary>
    private static HeadlessHost BootWith(int launches, int day, bool claimed, double? hoursAgo, string? storedText = null)
    {
        return BootToHome(before: () =>
        {
            // The reset must come first, as it would otherwise wipe the values written below. A
            // zero, false or null argument writes nothing and so leaves the key as the reset left
            // it.
            FreshDailyReward();
            if (launches > 0) Prefs.SetInt(PrefData.KeyFirstTimeOpeningTheGame, launches);
            if (day > 0) Prefs.SetInt(PrefData.KeyDailyPrizePosition, day);
            if (claimed) Prefs.SetInt(PrefData.KeyReceivedDailyPrize, 1);
            // A negative value puts the moment after the clock's start: -5 stores 17:00 on the
            // same day.
            if (hoursAgo is { } h) DateTimeManager.SaveMoment(PrefData.KeyLastLoginTime, Start.AddHours(-h));
            // Written last, so this raw text replaces a moment saved through hoursAgo.
            if (storedText != null) Prefs.SetString(PrefData.KeyLastLoginTime, storedText);
        });
    }

    /// <summary>
    /// Looked up at each use, so it must not be read before the boot has built the interface.
    /// IsType accepts exactly PopupDaily, not a class derived from it.
    /// </summary>
    private static PopupDaily Daily => Assert.IsType<PopupDaily>(UiManager.instance!._popupDaily);
    private static SceneObject Marker => UiManager.instance!._popupHome!._notiDaily!;

    private static DateTime StoredMoment()
    {
        // A missing or unreadable moment fails the test here instead of passing on a default date.
        Assert.True(DateTimeManager.TryLoadMoment(PrefData.KeyLastLoginTime, out var t));
        return t;
    }

    [Fact]
    public void The_first_launch_starts_day_one_unclaimed_with_the_marker_and_keeps_the_popup_shut()
    {
        using var host = BootWith(launches: 0, day: 0, claimed: false, hoursAgo: null);
        Assert.Equal(1, DataManager.DailyPos);
        Assert.False(DataManager.ReceiveDaily);
        Assert.True(Marker.ActiveSelf);
        Assert.False(Daily.IsOpen);
        // The moment is kept as UTC in the round-trip form, whatever the machine's region format.
        var text = Prefs.GetString(PrefData.KeyLastLoginTime);
        Assert.True(DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t), text);
        Assert.Equal(DateTimeKind.Utc, t.Kind);
        // The boot may move the clock a little before the moment is saved, hence a range of 30
        // seconds and not an exact match.
        Assert.InRange((t - Start.ToUniversalTime()).TotalSeconds, 0, 30);
    }

    [Fact]
    public void Claiming_today_adds_its_reward_once_presents_the_tile_and_later_taps_only_say_why_not()
    {
        using var host = BootWith(launches: 0, day: 0, claimed: false, hoursAgo: null);
        host.Step(8f); // the start-up's loading screen has gone
        var daily = Daily;
        daily.Show();
        var tiles = daily._rewards;
        Assert.Equal(EnumStatusReward.Available, tiles[0].Status);
        Assert.All(tiles.Skip(1), t => Assert.Equal(EnumStatusReward.Locked, t.Status));
        Assert.False(daily._btnClaim!.SceneObject.ActiveSelf);
        // Read before the claim, so the checks below measure what the claim adds and do not depend
        // on the starting amounts.
        int seconds = DataManager.AmountAddTime, hints = DataManager.AmountHint;
        var day1 = DataManager.dataDailyReward!._dataRewards[0];
        Assert.Equal(EnumReward.time, day1._enumReward);

        // Steps just past the popup's close delay before tapping, so the tap does not fall within
        // it.
        host.Step(PopupDaily.CloseDelaySeconds + 0.1f);
        host.TapUi(tiles[0].SceneObject);
        Assert.True(DataManager.ReceiveDaily);
        // The flag is checked in the preferences as well as in DataManager, because a later launch
        // has only the stored one to go by.
        Assert.Equal(1, Prefs.GetInt(PrefData.KeyReceivedDailyPrize));
        Assert.Equal(seconds + day1._amount, DataManager.AmountAddTime);
        Assert.Equal(hints, DataManager.AmountHint);
        Assert.False(Marker.ActiveSelf);
        Assert.True(daily._popupRw!.ActiveSelf);
        Assert.True(daily._btnClaim.SceneObject.ActiveSelf);
        Assert.Equal(daily.colorReceive, daily._bgClaim!.Color);

        // By now the presentation is over: the tile shares its neighbour's parent again and stands
        // at its own origin, so the row is whole.
        host.Step(5f);
        Assert.False(daily._popupRw.ActiveSelf);
        Assert.Same(daily._rewards[0].SceneObject.Parent, daily._rewards[1].SceneObject.Parent);
        Assert.Equal(tiles[0].originPos, tiles[0]._rect!.AnchoredPosition);
        Assert.Equal(EnumStatusReward.Claimed, tiles[0].Status);
        Assert.True(tiles[0]._objClaim!.ActiveSelf);

        // Today again, the claim button and a future day: a notice each, nothing more.
        var notice = UiManager.instance!._popupNotife!;
        // The claimed tile has a message of its own; the claim button and a future day share the
        // other one. The amounts are compared again at the end to show that none of the three taps
        // paid out.
        host.TapUi(tiles[0].SceneObject);
        Assert.Equal(Loc.Translate("NotiDaily_1"), notice.CenterText);
        host.TapUi(daily._btnClaim.SceneObject);
        Assert.Equal(Loc.Translate("NotiDaily_2"), notice.CenterText);
        host.TapUi(tiles[3].SceneObject);
        Assert.Equal(Loc.Translate("NotiDaily_2"), notice.CenterText);
        Assert.Equal(seconds + day1._amount, DataManager.AmountAddTime);
        Assert.Equal(hints, DataManager.AmountHint);
    }

    /// <summary>
    /// The rows at 23 and 24 hours stand on either side of the limit. Passing it moves the calendar
    /// by one day however long the absence: 168 hours turn day 3 into day 4, not day 10. The moment
    /// is rewritten when a new day begins or when it lies in the future, and otherwise kept.
    /// </summary>
    public static TheoryData<string, int, bool, double, int, int, bool, bool> DayChecks => new()
    {
        // what, day, claimed, hours since the day began, day after, claimed after, the popup opens, moment is now
        { "23 hours later nothing changes", 3, true, 23, 3, 1, false, false },
        { "24 hours later the next day begins", 3, true, 24, 4, 0, true, true },
        { "an unclaimed day stays and opens the popup", 3, false, 2, 3, 0, true, false },
        { "the day after day 7 is day 1", 7, true, 25, 1, 0, true, true },
        { "a week away moves on by one day", 3, true, 24 * 7, 4, 0, true, true },
        { "a day begun in the future (clock set back) goes on from now", 3, true, -5, 3, 1, false, true },
    };

    [Theory]
    [MemberData(nameof(DayChecks))]
    public void The_day_check_at_a_later_launch(string what, int day, bool claimed, double hoursAgo, int dayAfter,
        int claimedAfter, bool opens, bool restamped)
    {
        // One earlier launch makes this a returning player, for whom the popup may open at home;
        // in the first launch it stays shut there.
        using var host = BootWith(launches: 1, day, claimed, hoursAgo);
        var before = Start.AddHours(-hoursAgo).ToUniversalTime();
        // Compared inside Assert.True so that a failure prints the row's description.
        Assert.True(dayAfter == DataManager.DailyPos, what);
        Assert.Equal(claimedAfter == 1, DataManager.ReceiveDaily);
        Assert.Equal(opens, Daily.IsOpen);
        Assert.Equal(claimedAfter == 0, Marker.ActiveSelf);
        // A new stamp can only be bounded, as the boot takes some time on the clock, but an
        // untouched one must equal the saved moment exactly.
        if (restamped) Assert.InRange((StoredMoment() - Start.ToUniversalTime()).TotalSeconds, 0, 30);
        else Assert.Equal(before, StoredMoment());
    }

    [Theory]
    [InlineData(3, true, 3, true)]   // claimed today: no second reward; the next day comes 24 hours from now
    [InlineData(3, false, 3, false)] // the waiting reward still waits
    [InlineData(0, false, 1, false)] // a calendar that never started starts
    public void A_stored_moment_that_is_no_date_is_read_as_now_without_handing_out_a_day_twice(int day, bool claimed, int dayAfter, bool claimedAfter)
    {
        // Month 13 and hour 25 exist in no calendar date, so the text cannot be parsed. Taking it
        // for a very old date would move a claimed day 3 on to day 4, which the expected values
        // rule out.
        using var host = BootWith(launches: 1, day, claimed, hoursAgo: null, storedText: "31/13/2025 25:61:00 nonsense");
        Assert.Equal(dayAfter, DataManager.DailyPos);
        Assert.Equal(claimedAfter, DataManager.ReceiveDaily);
        Assert.InRange((StoredMoment() - Start.ToUniversalTime()).TotalSeconds, 0, 30);
    }

    [Fact]
    public void The_stored_moment_reads_back_the_same_under_every_region_format()
    {
        using var host = BootWith(launches: 1, day: 3, claimed: true, hoursAgo: 1);
        // The culture is ambient state that later code would inherit, so the finally block puts it
        // back even when an assertion throws.
        var keep = CultureInfo.CurrentCulture;
        try
        {
            var moment = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            DateTimeManager.SaveMoment("probe", moment);
            // The moment is written under German settings and read under five others. The Thai,
            // Saudi and Persian cultures use calendars with other year numbers by default: 2026 is
            // 2569 in the Thai one, so a culture-bound parse would give another date.
            foreach (var name in new[] { "en-US", "ja-JP", "th-TH", "ar-SA", "fa-IR" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(name);
                Assert.True(DateTimeManager.TryLoadMoment("probe", out var back), name);
                Assert.Equal(moment, back);
            }
        }
        finally { CultureInfo.CurrentCulture = keep; }
    }

    [Theory]
    [InlineData(7, 0, 120 + UiBtnDailyReward.LastDayBonusSeconds)] // day 7: its seconds and the bonus
    [InlineData(2, 1, 0)]                                          // day 2: one hint
    public void A_claim_adds_the_days_reward_to_the_held_support(int day, int moreHints, int moreSeconds)
    {
        // The day is unclaimed, so the start-up check leaves it at the row's number, ready to be
        // claimed.
        using var host = BootWith(launches: 0, day, claimed: false, hoursAgo: 1);
        host.Step(8f);
        Daily.Show();
        int seconds = DataManager.AmountAddTime, hints = DataManager.AmountHint;
        // Days count from 1 and tiles from 0, so day 7 is tile 6.
        Daily._rewards[day - 1].OnClickClaim();
        Assert.Equal(seconds + moreSeconds, DataManager.AmountAddTime);
        Assert.Equal(hints + moreHints, DataManager.AmountHint);
        // A second call on the same tile must add no further seconds.
        Daily._rewards[day - 1].OnClickClaim();
        Assert.Equal(seconds + moreSeconds, DataManager.AmountAddTime);
    }

    [Fact]
    public void In_the_first_launch_the_calendar_opens_at_the_start_of_level_two_or_later_while_unclaimed()
    {
        using var rig = new PlayRig(seed: FreshDailyReward);
        LevelRegistry.Register(LevelClassOf(2), new Template("HintCounting", () =>
        {
            var root = new SceneObject("HintCountingLevel");
            root.AddComponent<HintCountingLevel>();
            return root;
        }));
        Assert.False(Daily.IsOpen);
        rig.PlayLevelOne();
        Assert.False(Daily.IsOpen);
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(2));
        Assert.True(rig.Host.RunUntil(() => Daily.IsOpen, 5f), "the calendar did not open at level 2");
        // Once claimed it no longer opens.
        Daily.Hide();
        // Sets the flag directly instead of claiming through a tile, then restarts the level to
        // reach the same opening point again.
        DataManager.ReceiveDaily = true;
        GameManager.instance.PlayLevelCurrent();
        rig.Host.Step(3f);
        Assert.False(Daily.IsOpen);
    }

    private static string LevelClassOf(int n)
    {
        // Two lookups, both counted from 1: the level number picks an id from the home list, and
        // the id picks the level's entry. For n = 2 the id is at index 1; an id of 5 would then
        // lead to entry 4.
        int id = UiManager.instance!._popupHome!.intListLv[n - 1];
        return DataManager.dataListLevel!.so_dataLevelList[id - 1].className;
    }

    [Fact]
    public void Changing_the_language_re_captions_the_day_tiles()
    {
        using var host = BootWith(launches: 0, day: 0, claimed: false, hoursAgo: null);
        Daily.Show();
        host.Runtime.Localization.SetLanguageByCode("de");
        // The language must be set before the event is raised, as the listeners translate with the
        // language current at that moment.
        GameEvent.onChangeLanguage?.Invoke();
        host.Frame();
        Assert.Equal("Tag 1", Daily._rewards[0]._txtDay!.Resolved);
        Assert.Equal("Tag 7", Daily._rewards[6]._txtDay!.Resolved);
    }
}
