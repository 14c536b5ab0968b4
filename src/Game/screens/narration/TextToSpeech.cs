using Engine;

namespace Game;

/// <summary>How the platform reaches the network.</summary>
public enum NetworkReachabilityState { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>
/// Speaks step descriptions in the player's language. With a speech host configured each description is fetched
/// afresh (nothing is cached) and given two seconds; a slow, failed or unreadable answer counts as a failure and the
/// level's recorded clip plays instead. Twenty failures in a row stop the requests until the next level or until the
/// network comes back. English always plays the recorded clip, which is English already. Without a host, the local
/// speech engine speaks the text when it can read it (each line made once and kept in the save folder); without
/// either, the recorded clip plays. A Japanese line with kanji goes to the local engine as its reading in kana.
/// </summary>
public class TextToSpeech : Component
{
    public static TextToSpeech? instance;
    public int failedCount;
    public NetworkReachabilityState preNetwork;
    public NetworkReachabilityState curNetwork;

    public const int MaxFailures = 20;
    public const float AllowanceSeconds = 2f;

    /// <summary>Scheme and authority of the speech endpoint; read from the settings when the scene is built.</summary>
    public Uri? host;
    /// <summary>Used only when there is no host.</summary>
    public ILocalSpeechEngine? localEngine;
    /// <summary>How lines the local engine cannot read as written are said; loaded when first wanted.</summary>
    public SpeechReadings? readings;

    protected override void OnCreated()
    {
        instance = this;
        preNetwork = curNetwork = CurrentReachability();
    }

    public static NetworkReachabilityState CurrentReachability() =>
        Runtime.Current.Network.IsReachable ? NetworkReachabilityState.ReachableViaLocalAreaNetwork : NetworkReachabilityState.NotReachable;

    protected override void Update()
    {
        var now = CurrentReachability();
        if (now == curNetwork) return;
        preNetwork = curNetwork;
        curNetwork = now;
        if (now != NetworkReachabilityState.NotReachable && preNetwork == NetworkReachabilityState.NotReachable) failedCount = 0;
    }

    public void StartLevel() => failedCount = 0;

    public void DownloadTheAudio(string text, AudioClip? clipDefault)
    {
        string code = Loc.CurrentCode;
        if (code.Contains(Localization.EnglishCode, StringComparison.Ordinal) || failedCount >= MaxFailures)
        {
            PlayClip(clipDefault);
            return;
        }
        if (host != null) StartSequence(GetSpeechAudio(text, clipDefault));
        else if (localEngine != null && SpokenForm(text, code) is var spoken && localEngine.Speaks(spoken, code))
            localEngine.Speak(spoken, code, clip => PlayClip(clip ?? clipDefault));
        else PlayClip(clipDefault);
    }

    private string SpokenForm(string text, string code)
    {
        readings ??= new SpeechReadings(Path.Combine(Runtime.Current.Options.AssetsRoot, "translations"), Runtime.Current.Localization);
        return readings.Spoken(text, code);
    }

    private IEnumerator<Wait> GetSpeechAudio(string text, AudioClip? clipDefault)
    {
        var request = Runtime.Current.Web.GetAudio(SpeechSettings.BuildUrl(host!, text, Loc.CurrentCode), AudioFormat.Mp3, AllowanceSeconds);
        float allowance = AllowanceSeconds;
        try
        {
            while (!request.IsDone)
            {
                allowance -= Time.UnscaledDeltaTime;
                if (allowance <= 0)
                {
                    Fail(clipDefault);
                    yield break;
                }
                yield return Wait.NextFrame;
            }
            if (request.Succeeded && request.Clip != null) PlayClip(request.Clip);
            else Fail(clipDefault);
        }
        finally
        {
            // A late answer is dropped with its request.
            if (!request.IsDone) request.Abort();
        }
    }

    private void Fail(AudioClip? clipDefault)
    {
        failedCount++;
        PlayClip(clipDefault);
    }

    private static void PlayClip(AudioClip? clip) => SoundMiniGame.instance?.PlayShot(clip, 1f);

    protected override void OnDestroy() { if (instance == this) instance = null; }
}
