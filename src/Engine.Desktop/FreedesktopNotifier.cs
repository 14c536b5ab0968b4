using Tmds.DBus.Protocol;

namespace Engine.Desktop;

/// <summary>
/// Shows a notification through the desktop's notification service on the session bus (the freedesktop
/// <c>org.freedesktop.Notifications</c> interface, which every common desktop provides). With no session bus or no
/// service on it the call says so and nothing else happens.
/// </summary>
public sealed class FreedesktopNotifier
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly string? _address;
    private readonly string _appName;
    private readonly TimeSpan _timeout;

    /// <param name="address">The bus to use; null for the session bus of the environment.</param>
    public FreedesktopNotifier(string appName, string? address = null, TimeSpan? timeout = null)
    {
        _appName = appName;
        _address = address ?? DBusAddress.Session;
        _timeout = timeout ?? TimeSpan.FromSeconds(3);
    }

    /// <summary>The identifier the service gave the notification, or null when it could not be shown (the reason
    /// is logged).</summary>
    public uint? Show(string summary, string body, string? iconPath = null)
    {
        if (string.IsNullOrEmpty(_address))
        {
            Log.Info("no session bus: the desktop cannot show notifications here");
            return null;
        }
        try
        {
            return Task.Run(async () =>
            {
                using var connection = new DBusConnection(_address);
                await connection.ConnectAsync().ConfigureAwait(false);
                return await connection.CallMethodAsync(Notify(connection, summary, body, iconPath),
                    (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
            }).WaitAsync(_timeout).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException
                                      or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            Log.Info("the desktop's notification service did not take the notification: " + e.Message);
            return null;
        }
    }

    private MessageBuffer Notify(DBusConnection connection, string summary, string body, string? iconPath)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service,
            signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(_appName);
        writer.WriteUInt32(0);
        writer.WriteString(iconPath ?? "");
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
