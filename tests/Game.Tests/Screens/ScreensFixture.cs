/*
 * Starts the game without a window for the screen tests, and serves a fixed configuration over
 * local HTTP. Boot makes the host, runs the caller's seeding, boots the game and gives it one
 * frame; BootToHome steps on until UiManager has started. RunUntilReal is for waits on a real
 * network answer, which game time alone cannot bring. Callers own the host or server they get and
 * must dispose it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Game;

namespace Game.Tests.Screens;

/// <summary>Boots the game headless; <paramref name="before"/> runs on the fresh runtime before the start-up scene
/// is built (to seed preferences or put in a remote configuration service).</summary>
internal static class ScreensFixture
{
    public static HeadlessHost Boot(bool offline = false, Action? before = null, GameOptions? options = null)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
            Offline = offline,
        });
        before?.Invoke();
        // The default fixes the language, so checks on shown text do not depend on the machine's
        // own.
        GameBoot.Boot(host.Runtime, options ?? new GameOptions { LanguageCode = "en-US" });
        host.Frame();
        return host;
    }

    public static HeadlessHost BootToHome(Action? before = null, GameOptions? options = null)
    {
        var host = Boot(before: before, options: options);
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 10f), "the home screen never started");
        return host;
    }

    /// <summary>Frames until the condition holds, giving real time to answers from the local listener; bounded.</summary>
    public static bool RunUntilReal(HeadlessHost host, Func<bool> condition, double maxSeconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > maxSeconds) return false;
            host.Frame();
            // Frames can run much faster than real time; the pause gives the listener's thread a
            // chance to answer.
            Thread.Sleep(2);
        }
        return true;
    }
}

/// <summary>A one-route HTTP server on 127.0.0.1 that answers every request with a fixed status and body.</summary>
internal sealed class LocalConfigServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Thread _thread;
    public int Requests;

    public LocalConfigServer(int status, string body)
    {
        // Port 0 asks the system for a free port. The probe is stopped before the listener starts,
        // since both need the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/config.json";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _thread = new Thread(() =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                // Blocks until a request comes. Stopping the listener makes it throw, which is
                // this thread's normal way out.
                try { ctx = _listener.GetContext(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // Counted before the reply is sent, so a client that has its answer is already
                // included.
                Interlocked.Increment(ref Requests);
                var bytes = Encoding.UTF8.GetBytes(body);
                ctx.Response.StatusCode = status;
                ctx.Response.ContentType = "application/json";
                ctx.Response.OutputStream.Write(bytes);
                ctx.Response.Close();
            }
        }) { IsBackground = true };
        _thread.Start();
    }

    public string Url { get; }

    public void Dispose()
    {
        // Stopping first releases the blocked GetContext; Join then waits two seconds at most for
        // the thread to end.
        _listener.Stop();
        _listener.Close();
        _thread.Join(2000);
    }
}
