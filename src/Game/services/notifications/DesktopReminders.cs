using Engine.Desktop;

namespace Game;

/// <summary>Reminders shown by the desktop's notification service.</summary>
public sealed class DesktopReminders : IDesktopNotifier
{
    private readonly FreedesktopNotifier _bus;

    public DesktopReminders(string? busAddress = null) => _bus = new FreedesktopNotifier(Program.Title, busAddress);

    public bool Show(string title, string body, string? iconPath) => _bus.Show(title, body, iconPath) != null;

    /// <summary>For <c>--deliver-reminders</c>: shows what is due in the save folder <paramref name="saveFolder"/>,
    /// outside the game. Always 0: an absent notification service is logged, not an error.</summary>
    public static int DeliverFrom(string saveFolder, string assetsRoot, TextWriter output)
    {
        var store = new LocalNotifications(saveFolder);
        var prefs = new Engine.Preferences(saveFolder);
        bool denied = prefs.GetInt(LocalNotifications.PermissionKey) == (int)NotificationPermission.Denied;
        var icon = Path.Combine(assetsRoot, "art", "emoji", "open-book.svg");
        int due = store.DeliverDue(denied ? null : new DesktopReminders(), File.Exists(icon) ? icon : null);
        output.WriteLine(due == 0 ? "no reminder is due" : $"{due} reminder(s) due; the latest was shown{(denied ? " (not: the player said no to reminders)" : "")}");
        return 0;
    }
}
