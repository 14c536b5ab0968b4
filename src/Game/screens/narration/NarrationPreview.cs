using Engine;

namespace Game;

/// <summary>Shows the narration bar with a long description over the home screen, for looking at its wrapping:
/// the environment variable CLEVER_STORIES_PREVIEW_NARRATION = 1. Hidden from the usage text on purpose.</summary>
public sealed class NarrationPreview : Component
{
    public const string EnvVar = "CLEVER_STORIES_PREVIEW_NARRATION";

    public static void StartFromEnvironment(Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(EnvVar) != "1") return;
        runtime.Scenes.Persistent.Add("Narration Preview").AddComponent<NarrationPreview>();
    }

    protected override void Start() => StartSequence(Open());

    private IEnumerator<Wait> Open()
    {
        yield return Wait.Until(() => UiManager.instance is { IsStarted: true } && PopupNotife.instance != null);
        // Shown again every two seconds so the bar is up whenever the screenshot is taken.
        while (true)
        {
            PopupNotife.instance?.ShowBottom("The little fox has found the key under the old oak tree. Now carry it to the gate so the whole family can go home before the rain starts.");
            yield return Wait.RealSeconds(2f);
        }
    }
}
