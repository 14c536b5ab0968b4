
namespace Game;

/// <summary>Where spoken descriptions come from: assets/settings.json "speech": {"tts_host"}; the environment wins.
/// The host may be given with or without its scheme (https is assumed); anything that is not http(s) is refused.</summary>
public sealed record SpeechSettings
{
    public const string EnvHost = "CLEVER_STORIES_SPEECH_TTS_HOST";

    /// <summary>Scheme and authority of the speech endpoint; none means no web speech.</summary>
    public Uri? Host { get; init; }

    public static SpeechSettings Load(string assetsRoot, Func<string, string?>? env = null) => new()
    {
        Host = ParseHost(SettingsFile.Text(assetsRoot, "speech", "tts_host", EnvHost,
            "descriptions are not fetched from the web", env)),
    };

    public static Uri? ParseHost(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (!text.Contains("://", StringComparison.Ordinal)) text = "https://" + text;
        var uri = SettingsFile.HttpUrl(text, "Speech host", "descriptions are not fetched from the web");
        return uri == null ? null : new Uri(uri.GetLeftPart(UriPartial.Authority));
    }

    /// <summary>The request for one description: the text and the language code travel as query values, each
    /// percent-encoded, so "&amp;", "?" and "#" in a description stay part of it.</summary>
    public static string BuildUrl(Uri host, string text, string languageCode) =>
        host.GetLeftPart(UriPartial.Authority) + "/translate_tts?ie=UTF-8&q=" + Uri.EscapeDataString(text) +
        "&tl=" + Uri.EscapeDataString(languageCode) + "&client=tw-ob";
}
