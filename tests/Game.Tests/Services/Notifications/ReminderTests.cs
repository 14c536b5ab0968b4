/*
 * Some tests boot the whole game with BootToHome and drive its runtime into the background, to its
 * quit or past the permission question; the others build a LocalNotifications store straight on a
 * temporary folder. The schedule lives in a file in that folder, so a second store opened on the
 * same folder plays the next launch. Where exact fire times matter, the time is set by hand,
 * through the host's clock or a function given to the store, and it must be set before the call
 * that reads it.
 */
using Engine;
using Game;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Services.Notifications;

/// <summary>The reminder series a player leaves behind: scheduled on every pass to the background and at quit, from
/// that moment and in that moment's language; kept in the save folder; delivered when due, the latest only; and the
/// question whether reminders may come at all.</summary>
public class ReminderTests
{
    /// <summary>
    /// Keeps title and body in call order and answers true to each call, so a test can tell what
    /// was shown from what DeliverDue merely counted.
    /// </summary>
    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public readonly List<(string Title, string Body)> Shown = new();
        public bool Show(string title, string body, string? iconPath) { Shown.Add((title, body)); return true; }
    }

    /// <summary>
    /// The GUID gives each call a folder of its own, so no two stores share a schedule file unless
    /// a test passes the same folder twice.
    /// </summary>
    private static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "reminders-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Leaving_at_eight_in_the_evening_schedules_the_fourteen_reminders_from_then_with_their_pairs()
    {
        using var host = BootToHome();
        host.Clock.Now = new DateTime(2026, 12, 25, 20, 0, 0);
        host.Runtime.SetInBackground(true);

        var pending = LocalNotifications.Current.Pending;
        Assert.Equal(14, pending.Count);
        // From 20:00 the first reminder comes three hours later, at 23:00, the second at 8:00 the
        // next morning, and the last at 19:00 thirty days after leaving.
        Assert.Equal(new DateTime(2026, 12, 25, 23, 0, 0), pending[0].FireTime);
        Assert.Equal(new DateTime(2026, 12, 26, 8, 0, 0), pending[1].FireTime);
        Assert.Equal(new DateTime(2027, 1, 24, 19, 0, 0), pending[^1].FireTime);
        // Each number picks both a title and a content term, so a title beside another pair's text
        // fails. The order is 2, 4, then 1 to 4 three times: 2 + 12 = 14.
        var pairs = new[] { 2, 4, 1, 2, 3, 4, 1, 2, 3, 4, 1, 2, 3, 4 };
        Assert.Equal(pairs.Select(k => Loc.Translate("noti_title_" + k)), pending.Select(n => n.Title));
        Assert.Equal(pairs.Select(k => Loc.Translate("noti_content_" + k)), pending.Select(n => n.Text));
        Assert.All(pending, n => Assert.Equal(("icon_0", "icon_1", true), (n.SmallIcon, n.LargeIcon, n.ShowTimestamp)));
        // The real words are pinned once, because the comparisons above would also pass if
        // Translate gave both sides the same wrong text.
        Assert.Equal("Someone needs your help", pending[0].Title);
    }

    [Fact]
    public void Leaving_twice_keeps_only_the_second_series_and_coming_back_keeps_it()
    {
        using var host = BootToHome();
        var first = new DateTime(2026, 12, 25, 9, 0, 0);
        host.Clock.Now = first;
        host.Runtime.SetInBackground(true);
        host.Runtime.SetInBackground(false);
        host.Clock.Now = first.AddSeconds(40);
        host.Runtime.SetInBackground(true);
        host.Runtime.SetInBackground(false);

        // Had both series stayed, 28 would be pending and the first due at 12:00:00; the second
        // series alone starts at 12:00:40.
        var pending = LocalNotifications.Current.Pending;
        Assert.Equal(14, pending.Count);
        Assert.Equal(first.AddSeconds(40).AddHours(3), pending[0].FireTime);
    }

    [Theory]
    [InlineData("fr", "Quelqu'un a besoin de toi")]
    [InlineData("ja", "だれかが助けを待っているよ")]
    public void The_series_speaks_the_language_of_the_moment_it_is_scheduled(string code, string firstTitle)
    {
        using var host = BootToHome();
        // The switch comes after the boot, so titles looked up at startup would still be English
        // here.
        Assert.True(host.Runtime.Localization.SetLanguageByCode(code));
        host.Runtime.SetInBackground(true);
        Assert.Equal(firstTitle, LocalNotifications.Current.Pending[0].Title);
    }

    [Fact]
    public void Quitting_schedules_the_series_into_the_save_folder_where_the_next_launch_finds_it()
    {
        // A save folder of its own: other games on the default one rewrite their own series meanwhile.
        var folder = TempFolder();
        DateTime quitAt;
        // The host is disposed as this statement ends, with no pass to the background before it,
        // so the series found below was written by the quit itself.
        using (var host = BootToHome(profileDir: folder)) quitAt = host.Clock.Now;
        var next = new LocalNotifications(folder);
        Assert.Equal(14, next.Pending.Count);
        // The minute of slack covers time passing between reading the clock and the quit.
        Assert.InRange(next.Pending[0].FireTime, quitAt.AddHours(3), quitAt.AddHours(3).AddMinutes(1));
    }

    [Fact]
    public void What_comes_due_is_delivered_once_the_latest_only_and_not_at_all_after_a_no()
    {
        var folder = TempFolder();
        var now = new DateTime(2027, 3, 1, 12, 0, 0);
        // The function captures the variable, not its value, so assigning now later moves this
        // store's clock too.
        var store = new LocalNotifications(folder, () => now);
        store.RegisterChannel(new NotificationChannel("c", "Default Channel", "Generic Notifications", 4));
        store.SendNotification(new GameNotification("old", "a", now.AddHours(-5)), "c");
        store.SendNotification(new GameNotification("newer", "b", now.AddHours(-1)), "c");
        store.SendNotification(new GameNotification("later", "c", now.AddHours(2)), "c");
        var shown = new RecordingNotifier();

        // The result counts what came due, not what was shown: at 12:00 both the 7:00 and the
        // 11:00 reminder are due, yet only the later one reaches the notifier. Both leave the
        // schedule, hence the 0 on the second call.
        Assert.Equal(2, store.DeliverDue(shown));
        Assert.Equal(new[] { ("newer", "b") }, shown.Shown);
        Assert.Equal(0, store.DeliverDue(shown));
        Assert.Single(shown.Shown);
        Assert.Equal(new[] { "later" }, store.Pending.Select(n => n.Title));

        // Kept across launches: what was delivered is not shown again; with no notifier (a no) it goes quietly.
        now = now.AddHours(3);
        // It is now 15:00, so the reminder set for 14:00 is due; without a notifier it still
        // counts as 1 and leaves the list.
        var again = new LocalNotifications(folder, () => now);
        Assert.Equal(1, again.DeliverDue(null));
        Assert.Empty(again.Pending);
        Assert.Single(shown.Shown);
    }

    [Fact]
    public void Identifiers_the_caller_keeps_for_its_message_pairs_never_touch_a_scheduled_reminder()
    {
        var store = new LocalNotifications(TempFolder());
        store.RegisterChannel(new NotificationChannel("c", "n", "d", 4));
        int id = store.SendNotification(new GameNotification("t", "x", DateTime.Now.AddHours(3)), "c");
        // Ids start at FirstId to stay clear of the caller's 1 to 4; if they overlapped, the
        // cancel in the loop could remove the real reminder.
        Assert.True(id >= LocalNotifications.FirstId);
        Assert.Equal(NotificationStatus.Scheduled, store.CheckScheduledNotificationStatus(id));
        for (int pair = 1; pair <= 4; pair++)
        {
            store.UpdateScheduledNotification(pair, new GameNotification("other", "y", DateTime.Now), "c");
            store.CancelNotification(pair);
            Assert.Equal(NotificationStatus.Unavailable, store.CheckScheduledNotificationStatus(pair));
        }
        Assert.Equal(new[] { "t" }, store.Pending.Select(n => n.Title));
        // A channel that was not registered gives -1 instead of an id, which is why the other
        // tests register theirs before sending.
        Assert.Equal(-1, store.SendNotification(new GameNotification("t", "x", DateTime.Now), "never registered"));
    }

    [Fact]
    public void A_damaged_schedule_is_kept_aside_and_a_new_one_starts()
    {
        var folder = TempFolder();
        // The JSON breaks off in the middle of an entry, so it cannot be parsed.
        File.WriteAllText(Path.Combine(folder, LocalNotifications.FileName), "{ \"reminders\": [ { \"id\": ");
        var store = new LocalNotifications(folder);
        Assert.Empty(store.Pending);
        Assert.True(File.Exists(Path.Combine(folder, LocalNotifications.FileName + ".bad")));
        store.RegisterChannel(new NotificationChannel("c", "n", "d", 4));
        store.SendNotification(new GameNotification("t", "x", DateTime.Now.AddHours(1)), "c");
        // Reading through a fresh store shows that the reminder reached the disk, not just the
        // first store's memory.
        Assert.Single(new LocalNotifications(folder).Pending);
    }

    [Fact]
    public void The_player_is_asked_two_minutes_after_the_home_screen_and_the_answer_stands()
    {
        var folder = TempFolder();
        // The stored answer is deleted in the before hook, since an answer already kept would stop
        // the question from coming.
        using (var host = BootToHome(profileDir: folder, before: () => Prefs.DeleteKey(LocalNotifications.PermissionKey)))
        {
            // Together with the ten seconds allowed below, this brackets the question between five
            // seconds before and five after AskAfterSeconds.
            host.Step(NotificationAndroid.AskAfterSeconds - 5f);
            Assert.False(NotificationPermissionView.IsOpen);
            Assert.True(host.RunUntil(() => NotificationPermissionView.IsOpen, 10f), "the question never came");
            host.TapUi(NotificationPermissionView.Current!.btnDeny!.SceneObject);
            host.Frame();
            Assert.False(NotificationPermissionView.IsOpen);
            Assert.Equal(NotificationPermission.Denied, LocalNotifications.Permission);
        }
        // Same folder, and this time the key is not deleted: the denial has to outlive the first
        // host.
        using (var host = BootToHome(profileDir: folder))
        {
            // The answer is kept, so the next launch does not ask again.
            host.Step(NotificationAndroid.AskAfterSeconds + 5f);
            Assert.False(NotificationPermissionView.IsOpen);
            Assert.Equal(NotificationPermission.Denied, LocalNotifications.Permission);
        }
    }
}
