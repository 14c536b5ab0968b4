/*
 * Runs FreedesktopNotifier against a dbus-daemon started for each test, listening on a socket in a
 * temporary folder, so the user's real session bus is never involved. In the first test
 * FakeService takes the notification service's name on that bus, records each Notify call and
 * answers with a fixed id, which Show must return. The second test leaves the name unowned, then
 * points at a socket that does not exist, and expects null both times.
 */
using System.Diagnostics;
using Engine.Desktop;
using Tmds.DBus.Protocol;

namespace Engine.Tests.Desktop;

/// <summary>A notification goes over a private session bus to a stand-in for the desktop's notification service,
/// which records what it was asked; with no service or no bus the call says no and nothing breaks.</summary>
public sealed class FreedesktopNotifierTests : IDisposable
{
    private readonly Process _daemon;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bus-" + Guid.NewGuid().ToString("N"));
    private readonly string _address;

    public FreedesktopNotifierTests()
    {
        Directory.CreateDirectory(_dir);
        _address = "unix:path=" + Path.Combine(_dir, "bus");
        // With --nofork the daemon stays the very process started here, so Dispose can kill it.
        // --print-address=1 sends the address to standard output, which the constructor waits for.
        var start = new ProcessStartInfo("dbus-daemon", $"--session --nofork --nopidfile --address={_address} --print-address=1")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // The daemon prints its address once it listens.
        var printed = _daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        // A daemon that exits early closes its output and the read gives null, which fails here;
        // one that stays silent fails sooner, with a timeout after ten seconds.
        Assert.False(string.IsNullOrEmpty(printed), "the private bus never came up");
    }

    public void Dispose()
    {
        try { _daemon.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _daemon.Dispose();
        // A folder that cannot be deleted, or is already gone, must not turn a passed test into a
        // failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private sealed class FakeService : IPathMethodHandler
    {
        public readonly List<(string App, uint Replaces, string Icon, string Summary, string Body, int Timeout)> Calls = new();
        public string Path => FreedesktopNotifier.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var r = context.Request;
            // The signature reads: string, uint32, three strings, array of strings, dictionary of
            // string to variant, int32. A call of another shape gets an error reply and is not
            // recorded.
            if (r.InterfaceAsString == FreedesktopNotifier.Service && r.MemberAsString == "Notify" && r.SignatureAsString == "susssasa{sv}i")
            {
                // The body carries values without names, so they must be read in signature order.
                // The string array and the dictionary are read only to move the reader on to the
                // timeout behind them.
                var reader = r.GetBodyReader();
                var app = reader.ReadString();
                var replaces = reader.ReadUInt32();
                var icon = reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                reader.ReadArrayOfString();
                var end = reader.ReadDictionaryStart();
                while (reader.HasNext(end)) { reader.ReadString(); reader.ReadVariantValue(); }
                var timeout = reader.ReadInt32();
                // Recorded before the reply goes out, so the entry is there by the time Show
                // returns.
                lock (Calls) Calls.Add((app, replaces, icon, summary, body, timeout));
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(42);
                context.Reply(writer.CreateMessage());
            }
            else context.ReplyUnknownMethodError();
            return default;
        }
    }

    [Fact]
    public async Task A_notification_reaches_the_desktop_service_with_its_words_and_icon()
    {
        using var service = new DBusConnection(_address);
        await service.ConnectAsync();
        var fake = new FakeService();
        service.AddMethodHandler(fake);
        // The name is taken only after the handler is in place; a call sent to the name earlier
        // could find nobody to answer it.
        await service.RequestNameAsync(FreedesktopNotifier.Service, RequestNameOptions.Default);

        // The game calls from its own thread; here the call must not hold the test's context, on which the stand-in
        // service answers.
        var id = await Task.Run(() => new FreedesktopNotifier("Clever Little Stories", _address, TimeSpan.FromSeconds(30))
            .Show("Someone needs your help", "Only you can fix this mess.", "/icons/book.svg"));

        Assert.Equal(42u, id);
        var call = Assert.Single(fake.Calls);
        // Replaces 0 means a new notification, and timeout -1 leaves its duration to the desktop.
        Assert.Equal(("Clever Little Stories", 0u, "/icons/book.svg", "Someone needs your help", "Only you can fix this mess.", -1), call);
    }

    [Fact]
    public void With_no_service_on_the_bus_or_no_bus_at_all_nothing_is_shown_and_nothing_throws()
    {
        // The bus is up, but this test never requests the service name, so the call has no
        // receiver.
        Assert.Null(new FreedesktopNotifier("game", _address, TimeSpan.FromSeconds(5)).Show("t", "b"));
        Assert.Null(new FreedesktopNotifier("game", "unix:path=" + Path.Combine(_dir, "nothing-here")).Show("t", "b"));
    }
}
