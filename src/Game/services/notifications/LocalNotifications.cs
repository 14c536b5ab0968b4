using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>What a scheduled notification's identifier says about it.</summary>
public enum NotificationStatus { Unavailable = -1, Unknown = 0, Scheduled = 1, Delivered = 2 }

/// <summary>Where the player's answer to "may we post reminders?" stands.</summary>
public enum NotificationPermission { NotAsked = 0, Allowed = 1, Denied = 2, RequestPending = 4 }

/// <summary>A channel notifications are posted on.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>One notification: its words, its icons, when it fires (local time) and whether it shows that time.</summary>
public sealed record GameNotification(string Title, string Text, DateTime FireTime, string SmallIcon = "icon_0",
    string LargeIcon = "icon_1", bool ShowTimestamp = true);

/// <summary>An open question to the player about posting notifications; its status reads
/// <see cref="NotificationPermission.RequestPending"/> until they answer.</summary>
public sealed class PermissionRequest
{
    public NotificationPermission Status { get; internal set; } = NotificationPermission.RequestPending;
}

/// <summary>Shows a reminder on the desktop; false when nothing could show it.</summary>
public interface IDesktopNotifier
{
    bool Show(string title, string body, string? iconPath);
}

/// <summary>
/// The desktop's local notifications: channels, a schedule kept in the save folder (so a reminder set when the game
/// went to the background is still there after it quit), the player's permission, and delivery of what is due.
/// The identifiers it hands out start far above the small numbers callers use for their own bookkeeping, so an
/// update or cancel under one of those never touches a notification it scheduled.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "reminders.json";
    public const string PermissionKey = "notification_permission";
    public const int FirstId = 1000;

    private readonly string _path;
    private readonly Func<DateTime> _now;
    private readonly Dictionary<string, NotificationChannel> _channels = new();
    private readonly List<Entry> _entries = new();
    private int _nextId = FirstId;
    private int _batch;
    private bool _dirty;

    private sealed class Entry
    {
        public int Id;
        public string Channel = "";
        public GameNotification Notification = null!;
        public bool Delivered;
    }

    public LocalNotifications(string saveFolder, Func<DateTime>? now = null)
    {
        _path = Path.Combine(saveFolder, FileName);
        _now = now ?? (() => DateTime.Now);
        Load();
    }

    private static LocalNotifications? _current;
    private static Runtime? _currentFor;

    /// <summary>The schedule of the running game, in its save folder.</summary>
    public static LocalNotifications Current
    {
        get
        {
            var rt = Runtime.Current;
            if (_current == null || !ReferenceEquals(_currentFor, rt))
            {
                _current = new LocalNotifications(rt.Preferences.Folder, () => rt.Time.Clock.Now);
                _currentFor = rt;
            }
            return _current;
        }
    }

    /// <summary>Who asks the player; null where nothing can (the request then stays unanswered, not pending).</summary>
    public static Action<PermissionRequest>? Asker;

    public string FilePath => _path;

    /// <summary>Changes made until the result is disposed are written once, at its end (a whole series).</summary>
    public IDisposable Batch()
    {
        _batch++;
        return new EndBatch(this);
    }

    private sealed class EndBatch(LocalNotifications owner) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--owner._batch == 0 && owner._dirty) owner.Save();
        }
    }

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    /// <summary>Schedules <paramref name="n"/> on a registered channel and returns its identifier, or -1 when the
    /// channel is unknown (nothing is scheduled).</summary>
    public int SendNotification(GameNotification n, string channelId)
    {
        if (!_channels.ContainsKey(channelId))
        {
            Log.Warning($"notification '{n.Title}' is for channel '{channelId}', which was never registered: not scheduled");
            return -1;
        }
        var e = new Entry { Id = _nextId++, Channel = channelId, Notification = n };
        _entries.Add(e);
        Save();
        return e.Id;
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        var e = Find(id);
        if (e == null) return id >= FirstId && id < _nextId ? NotificationStatus.Unknown : NotificationStatus.Unavailable;
        return e.Delivered ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    /// <summary>Replaces the notification scheduled under <paramref name="id"/>; nothing when there is none.</summary>
    public void UpdateScheduledNotification(int id, GameNotification n, string channelId)
    {
        var e = Find(id);
        if (e == null || e.Delivered || !_channels.ContainsKey(channelId)) return;
        e.Notification = n;
        e.Channel = channelId;
        Save();
    }

    public void CancelNotification(int id)
    {
        if (_entries.RemoveAll(e => e.Id == id) > 0) Save();
    }

    public void CancelAllNotifications()
    {
        _entries.Clear();
        Save();
    }

    /// <summary>The notifications not yet delivered, soonest first.</summary>
    public IReadOnlyList<GameNotification> Pending =>
        _entries.Where(e => !e.Delivered).OrderBy(e => e.Notification.FireTime).Select(e => e.Notification).ToList();

    public static NotificationPermission Permission
    {
        get => (NotificationPermission)Prefs.GetInt(PermissionKey, (int)NotificationPermission.NotAsked);
        private set { Prefs.SetInt(PermissionKey, (int)value); Prefs.Save(); }
    }

    /// <summary>Asks the player once; an answer already given stands (the request comes back answered).</summary>
    public PermissionRequest RequestPermission()
    {
        var request = new PermissionRequest();
        var known = Permission;
        if (known is NotificationPermission.Allowed or NotificationPermission.Denied || Asker == null)
        {
            request.Status = known;
            return request;
        }
        Asker(request);
        return request;
    }

    /// <summary>Records the player's answer to <paramref name="request"/>.</summary>
    public static void Answer(PermissionRequest request, bool allowed)
    {
        if (request.Status != NotificationPermission.RequestPending) return;
        request.Status = allowed ? NotificationPermission.Allowed : NotificationPermission.Denied;
        Permission = request.Status;
    }

    /// <summary>
    /// Delivers what has come due: each due notification is marked delivered, and the latest of them is shown (one
    /// reminder, not a pile of old ones after a long absence) by <paramref name="notifier"/>; with none (the player
    /// said no, or nothing could show them) they go quietly. Returns how many came due.
    /// </summary>
    public int DeliverDue(IDesktopNotifier? notifier, string? iconPath = null)
    {
        var now = _now();
        var due = _entries.Where(e => !e.Delivered && e.Notification.FireTime <= now).OrderBy(e => e.Notification.FireTime).ToList();
        if (due.Count == 0) return 0;
        foreach (var e in due) e.Delivered = true;
        Save();
        var last = due[^1].Notification;
        if (notifier != null && !notifier.Show(last.Title, last.Text, iconPath))
            Log.Info("no desktop notification service took the reminder; it is dropped");
        return due.Count;
    }

    private Entry? Find(int id) => _entries.FirstOrDefault(e => e.Id == id);

    // ---- the file ------------------------------------------------------------------------------------------

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path))!.AsObject();
            _nextId = Math.Max(FirstId, (int?)root["nextId"] ?? FirstId);
            foreach (var item in root["reminders"]!.AsArray())
            {
                var o = item!.AsObject();
                var fire = DateTimeOffset.Parse((string)o["fireTime"]!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                _entries.Add(new Entry
                {
                    Id = (int)o["id"]!,
                    Channel = (string?)o["channel"] ?? "",
                    Delivered = (bool?)o["delivered"] ?? false,
                    Notification = new GameNotification((string?)o["title"] ?? "", (string?)o["text"] ?? "", fire.LocalDateTime,
                        (string?)o["smallIcon"] ?? "icon_0", (string?)o["largeIcon"] ?? "icon_1", (bool?)o["showTimestamp"] ?? true),
                });
                _nextId = Math.Max(_nextId, _entries[^1].Id + 1);
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or NullReferenceException or IOException)
        {
            // A damaged schedule is kept aside for a look and replaced by the next one; the game goes on.
            _entries.Clear();
            Log.Warning($"{_path} is unreadable ({ex.Message}); it is kept as {FileName}.bad and a new schedule starts");
            try { File.Copy(_path, _path + ".bad", overwrite: true); } catch (IOException) { }
        }
    }

    private void Save()
    {
        if (_batch > 0)
        {
            _dirty = true;
            return;
        }
        _dirty = false;
        var list = new JsonArray();
        foreach (var e in _entries)
            list.Add(new JsonObject
            {
                ["id"] = e.Id, ["channel"] = e.Channel, ["title"] = e.Notification.Title, ["text"] = e.Notification.Text,
                ["fireTime"] = new DateTimeOffset(e.Notification.FireTime).ToString("o", CultureInfo.InvariantCulture),
                ["smallIcon"] = e.Notification.SmallIcon, ["largeIcon"] = e.Notification.LargeIcon,
                ["showTimestamp"] = e.Notification.ShowTimestamp, ["delivered"] = e.Delivered,
            });
        var root = new JsonObject { ["version"] = 1, ["nextId"] = _nextId, ["reminders"] = list };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // A name of its own: two games (or test runs) on one save folder never write through the same file.
            var tmp = _path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the reminder schedule could not be written to {_path}: {ex.Message}");
        }
    }
}
