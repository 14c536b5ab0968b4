using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

public sealed class RuntimeOptions
{
    /// <summary>Folder holding art/, fonts/, audio/, data and translations.</summary>
    public string AssetsRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>Folder of the save file; null means the XDG data folder of the game.</summary>
    public string? ProfileDir { get; init; }
    /// <summary>The game's folder under the user's data folder, used when <see cref="ProfileDir"/> is null.</summary>
    public string AppFolderName { get; init; } = "clever-stories";
    public IClock? Clock { get; init; }
    /// <summary>Assemblies whose static fields are cleared at boot, so every boot starts like a fresh process.</summary>
    public IReadOnlyList<Assembly> ResetStaticsOf { get; init; } = Array.Empty<Assembly>();
    /// <summary>Sprite and text source; the headless one reads only sizes.</summary>
    public IGraphicsBackend? Graphics { get; init; }
    public bool RethrowHookFaults { get; init; }
    /// <summary>Plays sound; null means the silent backend, which still knows every clip's length.</summary>
    public IAudioBackend? Audio { get; init; }
    /// <summary>Reads the drawn frame; null means a headless capture of the right size with no pixels.</summary>
    public ICaptureBackend? Capture { get; init; }
    /// <summary>Behave as if there were no network (the desktop's --offline).</summary>
    public bool Offline { get; init; }
    /// <summary>Window size in pixels, before the host reports the real one.</summary>
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}

/// <summary>
/// One running game: time, scenes, the lifecycle and every subsystem, ticked frame by frame by a host. There is one
/// current runtime per process; game code reaches it through statics such as <see cref="Time"/>.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    private readonly ConcurrentQueue<Action> _posted = new();

    public static Runtime Current => _current ?? throw new InvalidOperationException("No game runtime has booted");
    public static bool HasCurrent => _current != null;

    private Runtime(RuntimeOptions options)
    {
        Options = options;
        RethrowHookFaults = options.RethrowHookFaults;
        Time = new GameTime();
        if (options.Clock != null) Time.Clock = options.Clock;
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Graphics = options.Graphics ?? new HeadlessGraphics(Path.Combine(options.AssetsRoot, "art"));
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerRouter(this);
        Audio = new AudioSystem(this, options.Audio ?? new SilentAudioBackend());
        Network = new NetworkReachability(options.Offline);
        Web = new WebRequests(this);
        // Downloaded speech arrives as bytes; the audio layer is what turns them into a clip.
        WebRequests.AudioDecoder ??= AudioClip.FromBytes;
        Capture = new ScreenCapture(this, options.Capture);
        Preferences = new Preferences(options.ProfileDir ?? Preferences.DefaultFolder(options.AppFolderName), () => Time.Clock.Now);
        Localization = new Localization(Path.Combine(options.AssetsRoot, "translations"));
    }

    /// <summary>Starts a fresh runtime and makes it current. Statics of the listed assemblies are cleared first.</summary>
    public static Runtime Boot(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        foreach (var a in options.ResetStaticsOf) StaticReset.ResetAssembly(a);
        Log.ResetOnce();
        _current = null;
        var rt = new Runtime(options);
        _current = rt;
        return rt;
    }

    /// <summary>Ends the current runtime: every scene is torn down with its hooks.</summary>
    public void Shutdown()
    {
        if (_current != this) return;
        try { Quitting?.Invoke(); }
        catch (Exception e) when (!RethrowHookFaults) { Log.Error("a quit listener failed: " + e); }
        foreach (var r in Scenes.Active.Roots.ToList()) Lifecycle.DestroyNow(r);
        foreach (var r in Scenes.Persistent.Roots.ToList()) Lifecycle.DestroyNow(r);
        ShuttingDown?.Invoke();
        _current = null;
    }

    /// <summary>The exit code the game asked to end with; a window host closes once it is set.</summary>
    public int? ExitRequested { get; private set; }

    /// <summary>Asks the host to end the run with <paramref name="code"/> after this frame. The first request wins.</summary>
    public void RequestExit(int code) => ExitRequested ??= code;

    public RuntimeOptions Options { get; }
    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public Screen Screen { get; }
    public IGraphicsBackend Graphics { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public PointerRouter Pointer { get; }
    public Preferences Preferences { get; }
    public AudioSystem Audio { get; }
    public NetworkReachability Network { get; }
    public WebRequests Web { get; }
    public ScreenCapture Capture { get; }
    /// <summary>Interface canvases and anything else drawn over the world in window pixels.</summary>
    public List<IScreenDrawSource> ScreenSources { get; } = new();
    public Localization Localization { get; }
    /// <summary>What the host reads from the mouse or touch screen, written before each tick.</summary>
    public PointerInput Input { get; } = new();
    /// <summary>Keys pressed this frame and text typed, written by the host before each tick.</summary>
    public KeyboardInput Keys { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }
    internal InvokeScheduler Invokes { get; }
    public bool RethrowHookFaults { get; set; }

    /// <summary>Raised between late update and end-of-frame: the desktop host draws here.</summary>
    public event Action? Render;
    public event Action? ShuttingDown;
    /// <summary>Raised once when the game quits, before its scenes are torn down: the last moment to save or
    /// schedule anything.</summary>
    public event Action? Quitting;
    /// <summary>Raised with true when the game goes to the background (its window minimised or left for another)
    /// and with false when it comes back.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>The game is in the background now.</summary>
    public bool IsInBackground { get; private set; }

    /// <summary>Told by the host whenever the window's state may have changed; raises
    /// <see cref="ApplicationPaused"/> only on a change.</summary>
    public void SetInBackground(bool background)
    {
        if (background == IsInBackground) return;
        IsInBackground = background;
        try { ApplicationPaused?.Invoke(background); }
        catch (Exception e) when (!RethrowHookFaults) { Log.Error("a pause listener failed: " + e); }
    }
    /// <summary>Raised when an object leaves or joins the active hierarchy (after its hooks), for subsystems that
    /// keep per-object state such as overlaps.</summary>
    internal event Action<SceneObject>? ActiveChangedHook;
    internal event Action<IReadOnlyList<SceneObject>>? DestroyedHook;

    /// <summary>Queues work from another thread (web replies, services) to run at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Tick(float realDelta)
    {
        Time.Advance(realDelta);
        Audio.Tick(Time.UnscaledDeltaTime);
        while (_posted.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e)
            {
                if (RethrowHookFaults) throw;
                Log.Error($"Posted callback failed: {e}");
            }
        }
        Network.Poll(Time.UnscaledTime);
        var p = Profile;
        long t0 = p != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Lifecycle.RunStarts();
        Pointer.Process();
        Lifecycle.RunUpdates();
        Sequences.Tick();
        Invokes.Tick();
        long t1 = p != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Tweens.Tick();
        long t2 = p != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Physics.Step(Time.DeltaTime);
        long t3 = p != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Lifecycle.RunLateUpdates();
        Render?.Invoke();
        Sequences.TickEndOfFrame();
        Capture.EndOfFrame();
        Lifecycle.FlushDestroyed();
        Scenes.ApplyPending();
        Keys.EndFrame();
        if (p != null)
        {
            long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
            p.Add(t1 - t0, t2 - t1, t3 - t2, t4 - t3);
        }
    }

    /// <summary>When set, each frame adds the time of its phases here (for the benchmark and for hunting a slow
    /// frame); null costs nothing.</summary>
    public FrameProfile? Profile { get; set; }

    internal void OnActiveChanged(SceneObject o) => ActiveChangedHook?.Invoke(o);
    internal void OnObjectDestroyed(IReadOnlyList<SceneObject> tree) => DestroyedHook?.Invoke(tree);

    /// <summary>Counts for benchmarks and diagnostics.</summary>
    public (int components, int sequences, int invokes, int tweens) Stats() =>
        (Lifecycle.LiveComponentCount, Sequences.Count, Invokes.Count, Tweens.ActiveCount);
}

/// <summary>Time spent per frame phase, summed over the frames it saw.</summary>
public sealed class FrameProfile
{
    public long Frames { get; private set; }
    public long Behaviour { get; private set; }
    public long Tweens { get; private set; }
    public long Physics { get; private set; }
    public long Rest { get; private set; }

    internal void Add(long behaviour, long tweens, long physics, long rest)
    {
        Frames++;
        Behaviour += behaviour;
        Tweens += tweens;
        Physics += physics;
        Rest += rest;
    }

    private double Ms(long ticks) => Frames == 0 ? 0 : ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Frames;

    public override string ToString() =>
        $"behaviour {Ms(Behaviour):F3} ms, tweens {Ms(Tweens):F3} ms, physics {Ms(Physics):F3} ms, late/draw/cleanup {Ms(Rest):F3} ms";
}

/// <summary>Puts the mutable static fields of an assembly (instance fields of managers, flags, events) back to their
/// values at the first boot of the process, so every later boot starts like a fresh process. .NET runs a static
/// constructor once only, so the first boot takes a snapshot: values and strings come back as they were, references
/// come back as the object they held then (null for instance fields). Read-only and constant fields are left alone.</summary>
public static class StaticReset
{
    private static readonly Dictionary<FieldInfo, object?> _snapshot = new();
    private static readonly HashSet<Assembly> _seen = new();

    public static void ResetAssembly(Assembly assembly)
    {
        lock (_snapshot)
        {
            bool first = _seen.Add(assembly);
            foreach (var type in SafeTypes(assembly))
            {
                if (type.IsGenericTypeDefinition) continue;
                var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly && !f.IsLiteral).ToList();
                if (fields.Count == 0) continue;
                if (first)
                {
                    try { System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle); }
                    catch (Exception e) { Log.Warning($"Statics of {type.Name} not initialised: {e.Message}"); }
                    foreach (var f in fields) _snapshot[f] = f.GetValue(null);
                    continue;
                }
                foreach (var f in fields)
                {
                    try { f.SetValue(null, _snapshot.TryGetValue(f, out var v) ? v : Default(f.FieldType)); }
                    catch (Exception e) { Log.Warning($"Static {type.Name}.{f.Name} not reset: {e.Message}"); }
                }
            }
        }
    }

    private static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
