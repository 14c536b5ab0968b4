/*
 * Checks how TextToSpeech chooses between speech fetched from a server and the recorded clip
 * passed along with the text. The constructor boots the game, adds a RecordingSound that lists the
 * clips played, and points the speech host at a LocalSpeechServer, whose Status and Hold fields
 * make it fail or stall. Speak sets the language, asks for a description and runs the game until
 * one more clip has played. The tests then compare that clip with the recorded one, the requests
 * the server saw and failedCount. The last test covers only the parsing of the host setting.
 */
using Engine;
using Game;

namespace Game.Tests.Screens.Narration;

/// <summary>Spoken descriptions against a speech endpoint on 127.0.0.1, with the recorded clip as the fallback.</summary>
public sealed class SpeechTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LocalSpeechServer _server = new();
    private readonly RecordingSound _sound;
    private readonly TextToSpeech _tts;
    /// <summary>
    /// 0.1 s of silence, 800 samples at 8000 Hz. The tests recognise it by reference, not by its
    /// sound.
    /// </summary>
    private readonly AudioClip _recorded = new("recorded", new short[800], 8000, 1);

    public SpeechTests()
    {
        _host = ScreensFixture.BootToHome();
        var o = _host.Runtime.Scenes.Active.Add("Recorder");
        var source = o.AddComponent<AudioSource>();
        _sound = o.AddComponent<RecordingSound>(s => s.soundSources = new[] { source });
        _tts = TextToSpeech.instance!;
        _tts.host = _server.Host;
        // With no local engine, a clip that is not the recorded one must come from the server's
        // answer.
        _tts.localEngine = null;
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    private void Speak(string text, string code = "fr")
    {
        Assert.True(Loc.SetLanguageByCode(code));
        // Counted before the call because the clip may play at once, inside DownloadTheAudio.
        int before = _sound.played.Count;
        _tts.DownloadTheAudio(text, _recorded);
        Assert.True(_host.RunUntilReal(() => _sound.played.Count > before), "nothing played");
    }

    [Fact]
    public void English_plays_the_recorded_clip_without_asking()
    {
        Speak("Feed the cat", "en-US");
        Assert.Same(_recorded, _sound.played.Single());
        // Gives a stray request half a second to reach the server before the queue is checked.
        _host.Step(0.5f);
        Assert.Empty(_server.Seen);
    }

    [Theory]
    [InlineData("fr", "Tom & Jerry? Yes!")]
    [InlineData("zh-CN", "猫 & 狗?#1 100%")]
    [InlineData("hi", "a+b = c")]
    public void The_request_carries_the_text_and_language_intact_and_its_answer_plays(string code, string text)
    {
        Speak(text, code);
        var seen = Assert.Single(_server.Seen);
        // Characters such as &, #, % and + have a meaning in a query, so they must be escaped. A
        // bare & would end the text early and the server would read only "Tom ".
        Assert.Equal(("/translate_tts", text, code, "UTF-8", "tw-ob"), seen);
        var clip = Assert.Single(_sound.played);
        Assert.NotNull(clip);
        Assert.NotSame(_recorded, clip);
        Assert.Equal(0, _tts.failedCount);
    }

    [Fact]
    public void A_slow_answer_counts_a_failure_after_two_seconds_and_the_clip_plays()
    {
        // The server now holds its answer for up to 5 s, well past the 2 s limit. The steps of 1.8
        // s and 0.3 s stop on either side of that limit.
        _server.Hold = true;
        Loc.SetLanguageByCode("de");
        _tts.DownloadTheAudio("Langsam", _recorded);
        _host.Step(1.8f);
        Assert.Empty(_sound.played);
        _host.Step(0.3f);
        Assert.Same(_recorded, Assert.Single(_sound.played));
        Assert.Equal(1, _tts.failedCount);
    }

    [Fact]
    public void Twenty_failures_stop_requests_until_the_network_comes_back()
    {
        _server.Status = 500;
        // Speak waits for the fallback clip, so one request has failed before the next is sent.
        for (int i = 0; i < TextToSpeech.MaxFailures; i++) Speak("Nein " + i, "de");
        Assert.Equal(TextToSpeech.MaxFailures, _server.Seen.Count);
        Assert.Equal(TextToSpeech.MaxFailures, _tts.failedCount);
        Assert.All(_sound.played, c => Assert.Same(_recorded, c));

        // The 21st plays the clip at once, with no request.
        _tts.DownloadTheAudio("Noch einmal", _recorded);
        Assert.Same(_recorded, _sound.played[^1]);
        _host.Step(0.5f);
        Assert.Equal(TextToSpeech.MaxFailures, _server.Seen.Count);

        // Losing and regaining the network starts afresh.
        _host.Runtime.Network.Simulate(false);
        _host.Frame();
        // Losing the network leaves the count alone; only its return clears it.
        Assert.Equal(TextToSpeech.MaxFailures, _tts.failedCount);
        _host.Runtime.Network.Simulate(true);
        _host.Frame();
        Assert.Equal(0, _tts.failedCount);
        _server.Status = 200;
        Speak("Wieder da", "de");
        Assert.Equal(TextToSpeech.MaxFailures + 1, _server.Seen.Count);
        Assert.NotSame(_recorded, _sound.played[^1]);
    }

    [Fact]
    public void Offline_each_description_fails_then_plays_its_clip_and_a_level_start_resets_the_count()
    {
        _host.Runtime.Network.Simulate(false);
        _host.Frame();
        Speak("Hors ligne");
        Speak("Encore");
        // Offline, a description counts as a failure although no request goes out.
        Assert.Equal(2, _tts.failedCount);
        Assert.Empty(_server.Seen);
        _tts.StartLevel();
        Assert.Equal(0, _tts.failedCount);
    }

    /// <summary>
    /// A bare name gets https, a path and query are dropped, a port is kept, and a scheme other
    /// than http or https gives null, as does a null setting.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("speech.example.org", "https://speech.example.org")]
    [InlineData("http://127.0.0.1:8080/ignored/path?x=1", "http://127.0.0.1:8080")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://speech.example.org", null)]
    public void The_host_setting_keeps_only_an_http_authority(string? text, string? expected) =>
        Assert.Equal(expected, SpeechSettings.ParseHost(text)?.GetLeftPart(UriPartial.Authority));
}
