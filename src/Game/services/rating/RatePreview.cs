using Engine;

namespace Game;

/// <summary>
/// Opens the rating prompt over the home screen, for looking at it without playing to the point where it is asked:
/// the environment variable CLEVER_STORIES_PREVIEW_RATE = 1. Hidden from the usage text on purpose, like the demo ad
/// preview.
/// </summary>
public sealed class RatePreview : Component
{
    public const string EnvVar = "CLEVER_STORIES_PREVIEW_RATE";

    public static void StartFromEnvironment(Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(EnvVar) != "1") return;
        runtime.Scenes.Persistent.Add("Rate Preview").AddComponent<RatePreview>();
    }

    protected override void Start() => StartSequence(Open());

    private IEnumerator<Wait> Open()
    {
        yield return Wait.Until(() => UiManager.instance is { IsStarted: true } && QVRate.instance != null);
        QVRate.instance!.CallRatePopup();
    }
}
