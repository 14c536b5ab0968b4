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
