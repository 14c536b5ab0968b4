using System.Numerics;

namespace Engine;

/// <summary>
/// Runs a game with no window and no GPU: a fixed frame time, a manual clock that moves with the frames, and a
/// scripted pointer. All waiting is counted in game frames, never wall-clock time, so a test is as fast as the CPU
/// and gives the same result every run.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions? options = null, float frameTime = 1f / 60f, DateTime? start = null)
    {
        options ??= new RuntimeOptions();
        Clock = options.Clock as ManualClock ?? new ManualClock(start ?? new DateTime(2026, 1, 1, 12, 0, 0));
        FrameTime = frameTime;
        // A run without a profile gets a throwaway one: a test must never read or write the player's real save.
        if (options.ProfileDir == null)
        {
            _tempProfile = Path.Combine(Path.GetTempPath(), "clever-stories-headless-" + Guid.NewGuid().ToString("N"));
        }
        Runtime = Runtime.Boot(new RuntimeOptions
        {
            AssetsRoot = options.AssetsRoot,
            ProfileDir = options.ProfileDir ?? _tempProfile,
            AppFolderName = options.AppFolderName,
            Clock = Clock,
            ResetStaticsOf = options.ResetStaticsOf,
            Graphics = options.Graphics,
            Capture = options.Capture,
            Offline = options.Offline,
            RethrowHookFaults = options.RethrowHookFaults,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        // The machine's own network must not decide a test: headless runs see a network that is there (or,
        // with the offline option, not) until a test says otherwise with Simulate.
        if (!options.Offline) Runtime.Network.Simulate(true);
    }

    private readonly string? _tempProfile;

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }
    public float FrameTime { get; }
    public long Frames => Runtime.Time.FrameCount;

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        Clock.Advance(TimeSpan.FromSeconds(FrameTime));
        Runtime.Tick(FrameTime);
        Runtime.Input.Wheel = 0;
        Runtime.Input.Pinch = 0;
    }

    public void RunFrames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Runs as many frames as make up <paramref name="seconds"/> of real time (at least one).</summary>
    public void Step(float seconds)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> of frames ran out.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    // ---- scripted pointer ------------------------------------------------------------------------------

    private static Camera RequireCamera() =>
        Camera.Main ?? throw new InvalidOperationException("The scripted pointer needs an enabled camera in the scene");

    public Vector2 WorldToScreen(Vector2 world) => RequireCamera().WorldToScreen(world);

    public void PressScreen(Vector2 screen)
    {
        Runtime.Input.ScreenPosition = screen;
        Runtime.Input.IsDown = true;
        Frame();
    }

    public void MoveScreen(Vector2 screen)
    {
        Runtime.Input.ScreenPosition = screen;
        Frame();
    }

    public void ReleaseScreen()
    {
        Runtime.Input.IsDown = false;
        Frame();
    }

    /// <summary>Turns the wheel by <paramref name="steps"/> (positive away from the player) with the pointer at a
    /// window point, for one frame.</summary>
    public void WheelScreen(Vector2 screen, float steps)
    {
        Runtime.Input.ScreenPosition = screen;
        Runtime.Input.Wheel = steps;
        Frame();
    }

    /// <summary>One frame of a two-finger pinch about a window point: the fingers' spread changes by
    /// <paramref name="change"/> (0.1 = ten per cent further apart).</summary>
    public void PinchScreen(Vector2 screen, float change)
    {
        Runtime.Input.ScreenPosition = screen;
        Runtime.Input.Pinch = change;
        Frame();
    }

    public void PressAt(Vector2 world) => PressScreen(WorldToScreen(world));
    public void MoveTo(Vector2 world) => MoveScreen(WorldToScreen(world));
    public void Release() => ReleaseScreen();

    /// <summary>Where a tap on the object lands: the centre of its collider, else its position.</summary>
    public static Vector2 PointOf(SceneObject o)
    {
        var c = o.GetComponent<Collider2D>();
        return c != null ? c.Bounds.Center : o.Transform.Position.XY();
    }

    /// <summary>Press and release on the object, one frame each.</summary>
    public void Tap(SceneObject o)
    {
        PressAt(PointOf(o));
        Release();
    }

    public void TapAt(Vector2 world)
    {
        PressAt(world);
        Release();
    }

    /// <summary>Presses the object, moves the pointer to the target in even steps over <paramref name="seconds"/>,
    /// holds it there long enough for a smoothed follower to arrive, and releases.</summary>
    public void Drag(SceneObject o, Vector2 target, float seconds = 0.5f, float settleSeconds = 0.6f)
    {
        var from = PointOf(o);
        PressAt(from);
        int steps = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime));
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, target, i / (float)steps));
        int settle = (int)MathF.Ceiling(settleSeconds / FrameTime);
        for (int i = 0; i < settle; i++) MoveTo(target);
        Release();
    }

    public void Drag(SceneObject o, SceneObject target, float seconds = 0.5f, float settleSeconds = 0.6f) =>
        Drag(o, PointOf(target), seconds, settleSeconds);

    /// <summary>Plays a pointer script to its end, one frame per pointer state; false when it ran longer than
    /// <paramref name="maxSeconds"/> of frames.</summary>
    public bool Play(IEnumerable<PointerStep> script, float maxSeconds = 300f)
    {
        var player = new PointerScriptPlayer(script);
        int max = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            player.Apply(Runtime.Input);
            if (player.IsFinished) return true;
            Frame();
        }
        return false;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        if (_tempProfile != null && Directory.Exists(_tempProfile))
        {
            try { Directory.Delete(_tempProfile, recursive: true); }
            catch (IOException) { } // a leftover temp folder is harmless
        }
    }
}
