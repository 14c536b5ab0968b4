using Engine;

namespace Game;

/// <summary>Runs the consent flow once per launch when its scene starts. While the form is up the game clock
/// stands still and audio is paused; the ad facade waits for <see cref="_initialized"/>, whatever the outcome.</summary>
public class CMPManager : Component
{
    /// <summary>Privacy options are required for this user: the settings show their button.</summary>
    public static bool GDPR_OK;
    /// <summary>The consent flow has ended, well or not.</summary>
    public static bool _initialized;
    /// <summary>The flow reached the point where the game may need pausing.</summary>
    public static bool pause;
    public bool _continue;

    /// <summary>Whether this manager stopped the clock and the sound, so it gives back only what it took.</summary>
    private bool _paused;

    protected override void Start()
    {
        StartSequence(PauseGame());
        ConsentPrompt.ShowConsentForm(_ =>
        {
            _initialized = true;
            _continue = true;
        });
    }

    public IEnumerator<Wait> PauseGame()
    {
        yield return Wait.Until(() => pause);
        if (_continue) yield break;
        Runtime.Current.Time.TimeScale = 0f;
        Runtime.Current.Audio.PauseAll();
        _paused = true;
        yield return Wait.Until(() => _continue);
        Resume();
    }

    private void Resume()
    {
        if (!_paused) return;
        _paused = false;
        Runtime.Current.Time.TimeScale = 1f;
        Runtime.Current.Audio.ResumeAll();
    }

    protected override void OnDestroy() => Resume();
}
