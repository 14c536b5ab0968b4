using System.Text;
using Engine;
using Game;

namespace Game.Tests.Screens.Narration;

/// <summary>
/// The real espeak-ng, found the way the game finds it, speaking one of the game's own lines in each language.
/// Where espeak-ng is not installed there is nothing to hear and the check has nothing to say, unless
/// CLEVER_STORIES_REQUIRE_ESPEAK=1 (CI installs it, so there its absence is a failure). With
/// CLEVER_STORIES_SPEAK_CHECK_REPORT=FILE each language's voice and duration are written to FILE.
/// </summary>
public sealed class EspeakCheckTests : IDisposable
{
    public const string RequireVar = "CLEVER_STORIES_REQUIRE_ESPEAK";
    public const string ReportVar = "CLEVER_STORIES_SPEAK_CHECK_REPORT";
    /// <summary>A line every language has; in Japanese it is all kana, which espeak-ng reads.</summary>
    private const string Term = "demo_ad_juice_line";
    /// <summary>A narrated Japanese line with kanji, which goes to espeak-ng as its reading in kana.</summary>
    private const string KanjiTerm = "G46_Start";

    private readonly HeadlessHost _host = ScreensFixture.BootToHome();
    private readonly AudioClip _recorded = new("recorded", new short[800], 8000, 1);
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_language_speaks_a_line_of_plausible_length_through_espeak_ng()
    {
        var engine = EspeakEngine.Find(_host.Runtime);
        if (engine == null)
        {
            Assert.False(Environment.GetEnvironmentVariable(RequireVar) == "1", "espeak-ng is not installed");
            return;
        }
        var tts = TextToSpeech.instance!;
        tts.host = null;
        tts.localEngine = engine;
        var o = _host.Runtime.Scenes.Active.Add("Recorder");
        var sound = o.AddComponent<RecordingSound>(s => s.soundSources = new[] { o.AddComponent<AudioSource>() });

        var report = new StringBuilder();
        var faults = new List<string>();
        var lines = Localization.All.Select(l => (l.Code, Term)).Append(("ja", KanjiTerm)).ToList();
        foreach (var (code, term) in lines)
        {
            var language = Localization.All.First(l => l.Code == code);
            Assert.True(Loc.SetLanguageByCode(language.Code));
            var text = Loc.Get(term);
            AudioClip? clip = null;
            bool done = false;
            // English descriptions always play their recorded clip, so English goes to the engine directly.
            if (language.Code == Localization.EnglishCode) engine.Speak(text, language.Code, c => { clip = c; done = true; });
            else
            {
                int before = sound.played.Count;
                tts.DownloadTheAudio(text, _recorded);
                _host.RunUntilReal(() => sound.played.Count > before);
                done = sound.played.Count > before;
                clip = done ? sound.played[^1] : null;
            }
            _host.RunUntilReal(() => done);
            int peak = clip == null ? 0 : clip.Samples.Max(s => Math.Abs((int)s));
            // The lines are 14 to 53 characters long: spoken, that is well over half a second and under ten.
            bool plausible = clip != null && !ReferenceEquals(clip, _recorded) && clip.Length is > 0.6f and < 10f && peak > 1000;
            report.AppendLine($"{language.Code,-6} {EspeakEngine.Voices[language.Code],-16} {(clip == null ? "none" : $"{clip.Length:F2} s")}" +
                $"  peak {peak,5}  {(plausible ? "ok" : "FAILED")}  {text}");
            if (!plausible) faults.Add(language.Code + (term == Term ? "" : " " + term));
        }

        // The second time every line comes from the save folder, at once.
        var cache = Path.Combine(_host.Runtime.Preferences.Folder, SpeechCache.FolderName);
        int cached = Directory.Exists(cache) ? Directory.GetFiles(cache, "*.wav", SearchOption.AllDirectories).Length : 0;
        report.AppendLine($"{cached} lines kept in the speech cache");
        foreach (var language in Localization.All)
        {
            Loc.SetLanguageByCode(language.Code);
            bool now = false;
            engine.Speak(Loc.Get(Term), language.Code, c => now = c != null);
            if (!now) faults.Add(language.Code + " (not read from the cache)");
        }

        var path = Environment.GetEnvironmentVariable(ReportVar);
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, report.ToString());
        Assert.True(faults.Count == 0, $"no plausible speech for {string.Join(", ", faults)}:\n{report}");
        Assert.Equal(lines.Count, cached);
    }
}
