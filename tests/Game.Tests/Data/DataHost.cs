using Engine;

namespace Game.Tests.Data;

/// <summary>A game profile that outlives one boot, so a test can quit and relaunch the game on the same save with
/// the clock wherever it wants.</summary>
internal sealed class Profile : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "data-tests-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Boot(DateTime? now = null) => new(new RuntimeOptions
    {
        AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
        RethrowHookFaults = true,
        ProfileDir = Dir,
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 2, 10, 0, 0)),
    });

    /// <summary>The raw store of the profile, as a fresh launch would read it from disk.</summary>
    public Preferences Stored() => new(Dir);

    public void Dispose()
    {
        if (Runtime.HasCurrent) Runtime.Current.Shutdown();
        try { Directory.Delete(Dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}

internal static class Make
{
    public static T Manager<T>() where T : Component, new() =>
        Runtime.Current.Scenes.Active.Add(new SceneObject(typeof(T).Name)).AddComponent<T>();
}

/// <summary>A copy of the game's assets in a temporary folder, so a test can damage one shipped file and boot the
/// real game on it while every other test goes on reading the real ones.</summary>
internal sealed class AssetCopy : IDisposable
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets");

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "assets-copy-" + Guid.NewGuid().ToString("N"));

    public AssetCopy()
    {
        foreach (var dir in Directory.GetDirectories(Shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(Shipped, dir)));
        foreach (var file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(Shipped, file)));
    }

    /// <summary>The path of <paramref name="relative"/> (e.g. "data/levels.json") inside the copy.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative);

    public AssetCopy Write(string relative, string text)
    {
        File.WriteAllText(PathOf(relative), text);
        return this;
    }

    public void Dispose()
    {
        if (Runtime.HasCurrent) Runtime.Current.Shutdown();
        try { Directory.Delete(Root, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}

/// <summary>Every line the platform log gets while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string>? _previous = Log.Sink;
    public readonly List<(LogLevel Level, string Message)> Lines = new();

    public LogCapture() => Log.Sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };

    public List<string> At(LogLevel level) { lock (Lines) return Lines.Where(l => l.Level == level).Select(l => l.Message).ToList(); }

    public void Dispose() => Log.Sink = _previous;
}

internal static class GameOn
{
    /// <summary>Boots the real game headless on <paramref name="assetsRoot"/>; <paramref name="before"/> runs on the
    /// fresh runtime before the start-up scene is built (to seed the save).</summary>
    public static HeadlessHost Boot(string assetsRoot, Action? before = null)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = assetsRoot,
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
        });
        Game.Tests.Screens.ScreensFixture.ClaimTodaysDailyReward();
        before?.Invoke();
        GameBoot.Boot(host.Runtime, new GameOptions { LanguageCode = "en-US" });
        host.Frame();
        return host;
    }

    /// <summary>Runs until the home screen has started and the start-up's loading screen is gone, so it takes taps.</summary>
    public static void ToUsableHome(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 10f), "the home screen never started");
        Assert.True(host.RunUntil(() => InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true }, 10f),
            "the loading screen never went away");
        if (UiManager.instance?._popupLocalization is { IsOpen: true } chooser) chooser.Hide();
    }
}
