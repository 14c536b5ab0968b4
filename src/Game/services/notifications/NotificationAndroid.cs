using Engine;

namespace Game;

/// <summary>
/// The game's reminders. Whenever the game goes to the background or quits, the pending series is cancelled and the
/// fourteen reminders of the next thirty days are scheduled again, counted from that moment, in the language of the
/// moment. Two minutes after the home screen is ready (once no level is being played) the player is asked, once,
/// whether reminders may be posted.
/// While the game runs, reminders that come due are shown on the desktop.
/// </summary>
public class NotificationAndroid : Component
{
    /// <summary>The channel is registered once per run.</summary>
    public static bool initialized;
    public string channelID = "channel_id";
    public NotificationChannel notificationChannel = new("channel_id", "Default Channel", "Generic Notifications", 4);

    /// <summary>Seconds after the home screen is ready before the player is asked.</summary>
    public const float AskAfterSeconds = 120f;
    /// <summary>How often, in real seconds, a running game looks for reminders come due.</summary>
    public const float DeliverEverySeconds = 30f;

    /// <summary>The series: when each reminder fires after the moment it is scheduled, and which message pair it
    /// uses.</summary>
    public static readonly IReadOnlyList<(TimeSpan After, int Pair)> Series = new[]
    {
        (TimeSpan.FromHours(3), 2),
        (TimeSpan.FromHours(12), 4),
        (TimeSpan.FromDays(1) + TimeSpan.FromHours(1), 1),
        (TimeSpan.FromDays(2) - TimeSpan.FromHours(1), 2),
        (TimeSpan.FromDays(4) + TimeSpan.FromHours(2), 3),
        (TimeSpan.FromDays(6) - TimeSpan.FromHours(2), 4),
        (TimeSpan.FromDays(8) + TimeSpan.FromHours(1), 1),
        (TimeSpan.FromDays(10) - TimeSpan.FromHours(1), 2),
        (TimeSpan.FromDays(12) + TimeSpan.FromHours(2), 3),
        (TimeSpan.FromDays(15) - TimeSpan.FromHours(2), 4),
        (TimeSpan.FromDays(18) + TimeSpan.FromHours(2), 1),
        (TimeSpan.FromDays(22) - TimeSpan.FromHours(2), 2),
        (TimeSpan.FromDays(26) + TimeSpan.FromHours(1), 3),
        (TimeSpan.FromDays(30) - TimeSpan.FromHours(1), 4),
    };

    /// <summary>Shows due reminders on the desktop; null shows nothing (they are still marked delivered).</summary>
    public static IDesktopNotifier? Notifier;

    private Action<bool>? _paused;
    private Action? _quitting;

    protected override void OnCreated()
    {
        var rt = Runtime.Current;
        _paused = background => { if (background) SendMultipleNotis(); };
        _quitting = SendMultipleNotis;
        rt.ApplicationPaused += _paused;
        rt.Quitting += _quitting;
    }

    protected override void Start()
    {
        // Reminders that came due while the game was closed and nothing showed them are missed, not shown now: the
        // player is here.
        LocalNotifications.Current.DeliverDue(null);
        InvokeRepeating(nameof(DeliverDue), DeliverEverySeconds, DeliverEverySeconds);
        if (initialized) return;
        initialized = true;
        LocalNotifications.Current.RegisterChannel(notificationChannel);
        StartSequence(RequestNotificationPermission());
    }

    protected override void OnDestroy()
    {
        if (!Runtime.HasCurrent) return;
        var rt = Runtime.Current;
        if (_paused != null) rt.ApplicationPaused -= _paused;
        if (_quitting != null) rt.Quitting -= _quitting;
    }

    public IEnumerator<Wait> RequestNotificationPermission()
    {
        yield return Wait.Until(() => GameManager.instance != null && UiManager.instance?.IsStarted == true);
        yield return Wait.RealSeconds(AskAfterSeconds);
        // A phone's own prompt may come over anything; ours waits for the player to be back on the home screen
        // rather than cover a level being played.
        yield return Wait.Until(() => LevelManager._currentObjLevel == null);
        var request = LocalNotifications.Current.RequestPermission();
        while (request.Status == NotificationPermission.RequestPending) yield return Wait.NextFrame;
    }

    /// <summary>Cancels every reminder and schedules the series again from now.</summary>
    public void SendMultipleNotis()
    {
        var notifications = LocalNotifications.Current;
        // A quit before the first frame (or a second runtime in a test) still has the channel to post on.
        notifications.RegisterChannel(notificationChannel);
        using var _ = notifications.Batch();
        notifications.CancelAllNotifications();
        var now = Runtime.Current.Time.Clock.Now;
        foreach (var (after, pair) in Series)
            SendNoti(pair, now + after, Loc.Translate("noti_title_" + pair), Loc.Translate("noti_content_" + pair));
    }

    /// <summary>Schedules one reminder of message pair <paramref name="id"/>.</summary>
    public void SendNoti(int id, DateTime schedule, string title, string content)
    {
        var notifications = LocalNotifications.Current;
        var notification = new GameNotification(title, content, schedule);
        int assigned = notifications.SendNotification(notification, channelID);
        switch (notifications.CheckScheduledNotificationStatus(assigned))
        {
            case NotificationStatus.Scheduled:
                notifications.UpdateScheduledNotification(id, notification, channelID);
                break;
            case NotificationStatus.Delivered:
                notifications.CancelNotification(id);
                break;
            case NotificationStatus.Unknown:
                notifications.SendNotification(notification, channelID);
                break;
        }
    }

    /// <summary>Shows a reminder that has come due while the game runs.</summary>
    public void DeliverDue()
    {
        var notifier = LocalNotifications.Permission == NotificationPermission.Denied || Notifier == null ? null : new OffTheFrame(Notifier);
        LocalNotifications.Current.DeliverDue(notifier, IconPath);
    }

    /// <summary>The desktop's service may take its time (or time out): the frame does not wait for it.</summary>
    private sealed class OffTheFrame(IDesktopNotifier inner) : IDesktopNotifier
    {
        public bool Show(string title, string body, string? iconPath)
        {
            _ = Task.Run(() => inner.Show(title, body, iconPath));
            return true;
        }
    }

    /// <summary>The picture the desktop shows with a reminder.</summary>
    public static string? IconPath
    {
        get
        {
            var path = Path.Combine(Runtime.Current.Options.AssetsRoot, "art", "emoji", "open-book.svg");
            return File.Exists(path) ? path : null;
        }
    }
}
