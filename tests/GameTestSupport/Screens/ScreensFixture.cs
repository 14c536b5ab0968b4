using System.Text;
using Engine;
using Game;

namespace Game.Tests.Screens;

/// <summary>Boots the game headless; <paramref name="before"/> runs on the fresh runtime before the start-up scene
/// is built (to seed preferences or put in a remote configuration service).</summary>
internal static class ScreensFixture
{
    public static HeadlessHost Boot(bool offline = false, Action? before = null, GameOptions? options = null,
        ICaptureBackend? capture = null)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
            Offline = offline,
            Capture = capture,
        });
        before?.Invoke();
        GameBoot.Boot(host.Runtime, options ?? new GameOptions { LanguageCode = "en-US" });
        host.Frame();
        return host;
    }

    public static HeadlessHost BootToHome(Action? before = null, GameOptions? options = null, ICaptureBackend? capture = null)
    {
        var host = Boot(before: before, options: options, capture: capture);
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 10f), "the home screen never started");
        return host;
    }
}

/// <summary>A one-route HTTP server on 127.0.0.1 that answers every request with a fixed status and body.</summary>
internal sealed class LocalConfigServer : IDisposable
{
    private readonly LocalHttpServer _server;
    public int Requests;

    public LocalConfigServer(int status, string body)
    {
        _server = new LocalHttpServer(ctx =>
        {
            Interlocked.Increment(ref Requests);
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "application/json";
            ctx.Response.OutputStream.Write(bytes);
            ctx.Response.Close();
        });
        Url = $"http://127.0.0.1:{_server.Port}/config.json";
    }

    public string Url { get; }

    public void Dispose() => _server.Dispose();
}
