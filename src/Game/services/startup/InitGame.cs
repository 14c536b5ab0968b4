using Engine;

namespace Game;

/// <summary>Waits until the remote configuration service can be used, then fetches and mirrors its values.
/// On creation (start-up scene only) it does nothing else; the service may never become usable (no network).</summary>
public class RemoteConfigBootstrap : Component
{
    public static bool initialized;

    /// <summary>The service of this run; the embedded one unless a test or host put another here first.</summary>
    public static IRemoteConfigService? Service;

    protected override void OnCreated()
    {
        Service ??= new EmbeddedRemoteConfig(RemoteConfigSettings.Load(Runtime.Current.Options.AssetsRoot));
        if (!Runtime.Current.Network.IsReachable) return;
        if (initialized) return;
        Service.CheckDependencies(status =>
        {
            if (status == "available") initialized = true;
            else Log.Error($"Could not resolve all remote configuration dependencies: {status}");
        });
    }
}

/// <summary>The start-up: one object that survives the change to the home scene, carrying the loading screen.
/// It fetches the remote values in parallel with loading the home scene; the game starts on whichever finishes
/// first, the stored values or the 7 seconds of the bar.</summary>
public class InitGame : Component
{
    public static InitGame? Instance;
    public static bool config_loaded;
    public static bool loadComplete;

    public SceneObject? loadingCanvas;
    public SceneObject? bannerManager;
    public UiImage? process;

    public const float FirstPhaseSeconds = 7f;
    public const float SecondPhaseSeconds = 1f;

    /// <summary>When the bar's run and the canvas' removal happened; for the start-up measure.</summary>
    public static float LoadingHiddenAt = -1f;

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
        Runtime.Current.Scenes.KeepAcrossScenes(SceneObject);
        StartSequence(InitializeRemoteConfig());
    }

    protected override void Start()
    {
        if (Instance != this) return;
        StartSequence(Loading());
    }

    private IEnumerator<Wait> Loading()
    {
        StartSequence(LoadSceneAsync((int)SceneEnum.Home));
        if (process != null)
        {
            process.FillAmount = 0f;
            Tween.Float(() => process.FillAmount, v => process.FillAmount = v, 0.8f, FirstPhaseSeconds).SetTarget(process);
        }
        yield return Wait.Seconds(FirstPhaseSeconds);
        loadComplete = true;
        if (process != null)
        {
            Tween.Kill(process);
            Tween.Float(() => process.FillAmount, v => process.FillAmount = v, 1f, SecondPhaseSeconds).SetTarget(process);
        }
        yield return Wait.Seconds(SecondPhaseSeconds);
        bannerManager?.SetActive(true);
        loadingCanvas?.SetActive(false);
        LoadingHiddenAt = Runtime.Current.Time.UnscaledTime;
    }

    /// <summary>The start-up's own wait before the home scene is built.</summary>
    public const float SceneWaitSeconds = 1f;

    /// <summary>Seconds the process had already run when the game booted (opening the window, loading fonts); the
    /// host sets it. The start-up's wait counts from the launch, so that time is part of it rather than added.</summary>
    public static float LaunchLeadSeconds;

    public IEnumerator<Wait> LoadSceneAsync(int scene)
    {
        loadingCanvas?.SetActive(true);
        yield return Wait.Seconds(MathF.Max(0f, SceneWaitSeconds - LaunchLeadSeconds));
        // Building a scene is one step here: the new scene replaces the old one at the end of this frame,
        // underneath the loading canvas, which lives on the surviving object.
        Runtime.Current.Scenes.LoadScene(scene);
    }

    public IEnumerator<Wait> InitializeRemoteConfig()
    {
        yield return Wait.Until(() => RemoteConfigBootstrap.initialized);
        yield return Wait.NextFrame;
        FetchDataAsync();
    }

    public void FetchDataAsync()
    {
        var service = RemoteConfigBootstrap.Service;
        if (service == null) return;
        Log.Info("Fetching data...");
        service.Fetch(TimeSpan.Zero, FetchComplete);
    }

    public void FetchComplete(bool taskCompleted)
    {
        var service = RemoteConfigBootstrap.Service;
        if (!taskCompleted || service == null)
        {
            Log.Error("Retrieval hasn't finished.");
            return;
        }
        if (service.LastFetchStatus != RemoteFetchStatus.Success)
        {
            Log.Error(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", service.LastFetchStatus));
            return;
        }
        service.Activate(_ =>
        {
            RemoteConfigMirror.Store(service);
            config_loaded = true;
        });
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }
}
