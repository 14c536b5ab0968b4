using System.Text;
using Engine;
using Game;

namespace Game.Tests.Screens;

/// <summary>Boots the game headless; <paramref name="before"/> runs on the fresh runtime before the start-up scene
/// is built (to seed preferences or put in a remote configuration service).</summary>
internal static class ScreensFixture
{
    public static HeadlessHost Boot(bool offline = false, Action? before = null, GameOptions? options = null,
        ICaptureBackend? capture = null, int width = 540, int height = 960, string? profileDir = null)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
            Offline = offline,
            Capture = capture,
            ScreenWidth = width,
            ScreenHeight = height,
            ProfileDir = profileDir,
        });
        ClaimTodaysDailyReward();
        // A player who has answered the reminder question: it would otherwise come up over long tests.
        if (!Prefs.HasKey(LocalNotifications.PermissionKey)) Prefs.SetInt(LocalNotifications.PermissionKey, (int)NotificationPermission.Allowed);
        before?.Invoke();
        GameBoot.Boot(host.Runtime, options ?? new GameOptions { LanguageCode = "en-US" });
        host.Frame();
        return host;
    }

    /// <summary>Boots see a profile whose daily reward was taken today, so the calendar, which opens by itself at
    /// the start of a level in the first launch, does not cover the screens under test. The daily tests clear it
    /// with <see cref="FreshDailyReward"/>.</summary>
    public static void ClaimTodaysDailyReward()
    {
        DateTimeManager.SaveMoment(PrefData.KeyLastLoginTime, Time.Now);
        Prefs.SetInt(PrefData.KeyDailyPrizePosition, 1);
        Prefs.SetInt(PrefData.KeyReceivedDailyPrize, 1);
    }

    public static void FreshDailyReward()
    {
        Prefs.DeleteKey(PrefData.KeyLastLoginTime);
        Prefs.DeleteKey(PrefData.KeyDailyPrizePosition);
        Prefs.DeleteKey(PrefData.KeyReceivedDailyPrize);
    }

    /// <summary>The home screen started; the language chooser of the first launch has been answered, as a player
    /// does first, unless <paramref name="keepLanguageChooser"/>.</summary>
    public static HeadlessHost BootToHome(Action? before = null, GameOptions? options = null, ICaptureBackend? capture = null,
        bool keepLanguageChooser = false, int width = 540, int height = 960, string? profileDir = null)
    {
        var host = Boot(before: before, options: options, capture: capture, width: width, height: height, profileDir: profileDir);
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 10f), "the home screen never started");
        if (!keepLanguageChooser && UiManager.instance?._popupLocalization is { IsOpen: true } chooser) chooser.Hide();
        return host;
    }

    /// <summary>The first level number (from 2, with one after it) whose level has no scene yet, for the tests of
    /// what the home does with such a level: read from the catalogue, so it moves on as levels are built.</summary>
    public static int FirstLevelWithoutScene()
    {
        var built = BuiltLevels.Lines(Path.Combine(AppContext.BaseDirectory, "assets"))
            .Select(l => int.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        return Enumerable.Range(2, 46).First(n => !built.Contains(n));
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
