/*
 * Runs the offline speech engine against a scripted program, so that starting a process, feeding
 * it text, decoding its WAV and caching the result all really happen. FakeEspeak writes the script
 * and its answer into a temporary folder; the script logs each call there, and Calls and Inputs
 * read the log back. The tests point an EspeakEngine at a fake and wait with RunUntilReal, since a
 * process answers in real time. Comparing logged calls with cached files shows whether a line was
 * made or read back. Tests that go through TextToSpeech clear its host and set localEngine first.
 */
using System.Text;
using Engine;
using Game;

namespace Game.Tests.Screens.Narration;

/// <summary>
/// Stands in for espeak-ng: a shell script that writes each call's arguments and standard input down, then answers
/// with a prepared WAV (or fails, or hangs), so the real process path is exercised without the real engine.
/// </summary>
internal sealed class FakeEspeak : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("fake-espeak").FullName;
    /// <summary>
    /// Carries the name the game looks for, so a path search over Folder finds it.
    /// </summary>
    public string Program => Path.Combine(Folder, EspeakEngine.ProgramName);
    /// <summary>
    /// Lies inside Folder, so Dispose removes the cached lines with the script. Nothing creates it
    /// here; it appears when an engine first writes.
    /// </summary>
    public string CacheFolder => Path.Combine(Folder, "profile", SpeechCache.FolderName);

    /// <param name="behaviour">"wav" answers with the prepared clip; "fail" exits 1; "garbage" prints text;
    /// "hang" never answers.</param>
    public FakeEspeak(string behaviour = "wav")
    {
        // 0.5 s of tone at 22050 Hz, written the way espeak-ng writes to a pipe: sizes left at 0x7fff_f000.
        var tone = new short[11025];
        // A step of 0.1 radians per sample is about 351 Hz at this rate. Samples that vary make
        // the later sample-by-sample comparisons meaningful.
        for (int i = 0; i < tone.Length; i++) tone[i] = (short)(8000 * Math.Sin(i * 0.1));
        var wav = SpeechCache.Encode(new AudioClip("tone", tone, 22050, 1));
        // Offsets 4 and 40 hold the RIFF size and the data size in a 44-byte header. Taken at
        // their word they promise about 2 GB; only the 22 050 bytes of samples really present give
        // the right 0.5 s.
        BitConverter.GetBytes(0x7fff_f000).CopyTo(wav, 4);
        BitConverter.GetBytes(0x7fff_f000).CopyTo(wav, 40);
        File.WriteAllBytes(Path.Combine(Folder, "answer.wav"), wav);
        // The script's last command. The exec in "hang" replaces the shell with sleep, so ending
        // the process ends the sleep as well and leaves no child behind.
        var answer = behaviour switch
        {
            "wav" => "cat \"$d/answer.wav\"",
            "fail" => "echo 'no such voice' >&2; exit 1",
            "garbage" => "echo 'this is not a wave file'",
            "hang" => "exec sleep 30",
            _ => throw new ArgumentOutOfRangeException(nameof(behaviour)),
        };
        // The script logs before it answers, so failing and hanging calls are recorded too.
        // Arguments go one to a line with "--" after the last; the input is copied as it is and
        // closed with a zero byte. The copy runs until end of input, so the script gets to its
        // answer only once the engine closes that stream.
        File.WriteAllText(Program,
            "#!/bin/sh\nd=$(dirname \"$0\")\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done >>\"$d/args\"\n" +
            "echo '--' >>\"$d/args\"\ncat >>\"$d/input\"\nprintf '\\0' >>\"$d/input\"\n" + answer + "\n");
        // Unix will not start the script without the execute bit; the call is not supported on
        // Windows, hence the guard.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Each call's argument list.</summary>
    public List<string[]> Calls()
    {
        var path = Path.Combine(Folder, "args");
        // No log means the program was never started, which is an empty list and not an error.
        if (!File.Exists(path)) return new();
        var calls = new List<string[]>();
        var current = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            // The line "--" closes a call: -v, de, -- gives one call of two arguments. ToArray
            // copies the list before Clear empties it for the next call.
            if (line == "--") { calls.Add(current.ToArray()); current.Clear(); }
            else current.Add(line);
        }
        return calls;
    }

    /// <summary>Each call's standard input, exactly as it arrived.</summary>
    public string[] Inputs()
    {
        var path = Path.Combine(Folder, "input");
        // Each input ends in a zero byte, so the split leaves an empty last piece that [..^1]
        // drops: "a\0b\0" gives a and b. A zero byte inside a text would show up as an extra
        // input, and a byte order mark would stay visible.
        return File.Exists(path) ? Encoding.UTF8.GetString(File.ReadAllBytes(path)).Split('\0')[..^1] : Array.Empty<string>();
    }

    /// <summary>
    /// An IOException, such as a folder already gone or still in use, must not turn a passed test
    /// into a failure.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } }
}

/// <summary>The offline engine: its process, its cache in the save folder, what it can read, and the recorded clip
/// whenever it cannot speak.</summary>
public sealed class LocalSpeechTests : IDisposable
{
    private readonly HeadlessHost _host = ScreensFixture.BootToHome();
    private readonly AudioClip _recorded = new("recorded", new short[800], 8000, 1);
    private readonly List<FakeEspeak> _fakes = new();

    public void Dispose()
    {
        // The host goes first, so the folders are deleted after the runtime that used them has
        // ended.
        _host.Dispose();
        foreach (var f in _fakes) f.Dispose();
    }

    /// <summary>
    /// Registers the fake so that Dispose deletes its folder even when the test fails.
    /// </summary>
    private FakeEspeak Fake(string behaviour = "wav")
    {
        var f = new FakeEspeak(behaviour);
        _fakes.Add(f);
        return f;
    }

    /// <summary>
    /// Engines made from the same fake share one cache folder, which is how a later launch is
    /// imitated.
    /// </summary>
    private EspeakEngine Engine(FakeEspeak fake, float timeout = EspeakEngine.TimeoutSeconds) =>
        new(fake.Program, _host.Runtime, fake.CacheFolder, timeout);

    /// <summary>Speaks and waits for the answer on the main loop.</summary>
    private AudioClip? Say(ILocalSpeechEngine engine, string text, string code = "fr")
    {
        // The answer may come at once from the cache or later from the process; waiting on the
        // flag covers both. A null clip is a valid answer and means that nothing was spoken, so
        // the flag and not the clip marks the end.
        AudioClip? clip = null;
        bool done = false;
        engine.Speak(text, code, c => { clip = c; done = true; });
        Assert.True(_host.RunUntilReal(() => done), "the engine never answered");
        return clip;
    }

    /// <summary>
    /// A missing folder counts as no files, because GetFiles would throw on it.
    /// </summary>
    private static string[] CachedFiles(FakeEspeak fake) =>
        Directory.Exists(fake.CacheFolder) ? Directory.GetFiles(fake.CacheFolder, "*.wav", SearchOption.AllDirectories) : Array.Empty<string>();

    [Fact]
    public void A_line_is_made_once_and_read_from_the_save_folder_after_even_in_a_later_launch()
    {
        var fake = Fake();
        var engine = Engine(fake);
        var first = Say(engine, "Donne l'os au chien");
        Assert.NotNull(first);
        Assert.Equal(0.5f, first!.Length, 2);
        var file = Assert.Single(CachedFiles(fake));
        // The cache keeps one subfolder for each language code.
        Assert.Equal(Path.Combine(fake.CacheFolder, "fr"), Path.GetDirectoryName(file));

        var again = Say(engine, "Donne l'os au chien");
        Assert.Equal(first.Samples, again!.Samples);
        // A new engine on the same folder is the next launch of the game.
        var nextLaunch = Say(Engine(fake), "Donne l'os au chien");
        Assert.Equal(first.Samples, nextLaunch!.Samples);
        // Three requests, two of them to the first engine, cost one run of the program.
        Assert.Single(fake.Calls());

        // Another text, or the same text in another language, is another line.
        Say(engine, "Donne le lait au chat");
        Say(engine, "Donne l'os au chien", "it");
        Assert.Equal(3, fake.Calls().Count);
        Assert.Equal(3, CachedFiles(fake).Length);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a wave")]
    [InlineData("empty")]
    public void A_damaged_cache_file_is_made_again(string damage)
    {
        var fake = Fake();
        var engine = Engine(fake);
        Say(engine, "Ouvre la porte");
        var file = Assert.Single(CachedFiles(fake));
        var bytes = File.ReadAllBytes(file);
        // The file keeps its name and only its content is spoiled, so the engine finds it and must
        // judge it by what is inside.
        File.WriteAllBytes(file, damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "not a wave" => Encoding.ASCII.GetBytes("RIFF nonsense that was never a wave"),
            _ => Array.Empty<byte>(),
        });

        var clip = Say(engine, "Ouvre la porte");
        Assert.Equal(0.5f, clip!.Length, 2);
        // One call for the first request and one for the repair; the new file takes the old one's
        // place with the same bytes.
        Assert.Equal(2, fake.Calls().Count);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(CachedFiles(fake))));
    }

    [Fact]
    public void The_cache_stays_under_its_bound_dropping_the_lines_read_longest_ago()
    {
        var folder = Path.Combine(Fake().Folder, "bounded");
        var clip = new AudioClip("line", new short[5000], 22050, 1); // 10 044 bytes on disk
        // Three lines take 30 132 bytes and fit; a fourth would make 40 176 and forces a clean-up.
        var cache = new SpeechCache(folder, maxBytes: 35_000);
        cache.Write("fr", "fr-fr", "un", clip);
        cache.Write("fr", "fr-fr", "deux", clip);
        cache.Write("fr", "fr-fr", "trois", clip);
        // The times are set by hand so that the order does not hang on how fast the test runs. By
        // these times "trois" is the oldest and would go first, had the read below not renewed it.
        File.SetLastWriteTimeUtc(cache.PathOf("fr", "fr-fr", "un"), DateTime.UtcNow.AddHours(-2));
        File.SetLastWriteTimeUtc(cache.PathOf("fr", "fr-fr", "deux"), DateTime.UtcNow.AddHours(-3));
        File.SetLastWriteTimeUtc(cache.PathOf("fr", "fr-fr", "trois"), DateTime.UtcNow.AddHours(-4));
        Assert.NotNull(cache.Read("fr", "fr-fr", "trois", "t")); // read just now: kept

        cache.Write("fr", "fr-fr", "quatre", clip);
        var left = Directory.GetFiles(folder, "*.wav", SearchOption.AllDirectories).Select(f => Path.GetFileName(f)).ToHashSet();
        // The clean-up goes down to three quarters of the bound, 26 250 bytes: two lines (20 088)
        // fit and three (30 132) do not, so only the two most recently used stay.
        Assert.True(left.Sum(f => new FileInfo(Path.Combine(folder, "fr", f)).Length) <= 35_000 * 3 / 4);
        Assert.Equal(new[] { "quatre", "trois" }.Select(t => Path.GetFileName(cache.PathOf("fr", "fr-fr", t))).ToHashSet(), left);
    }

    /// <summary>
    /// Shell characters and leading dashes must arrive unchanged. A carriage return, a tab and a
    /// zero byte each become a space, while a line feed stays. "[[" opens phoneme input in
    /// espeak-ng, so the brackets are parted: "[[[x" becomes "[ [ [x".
    /// </summary>
    [Theory]
    [InlineData("-v en-us --help", "-v en-us --help")]
    [InlineData("Say \"hello\" & 'bye'; $(rm -rf ~) `id` | cat", "Say \"hello\" & 'bye'; $(rm -rf ~) `id` | cat")]
    [InlineData("first line\nsecond line\r\n--stdout", "first line\nsecond line \n--stdout")]
    [InlineData("[[h@l'oU]] and [[[x", "[ [h@l'oU]] and [ [ [x")]
    [InlineData("tab\there\0nul", "tab here nul")]
    public void Unsafe_text_reaches_the_engine_as_text_on_its_input_never_as_arguments(string text, string input)
    {
        var fake = Fake();
        Assert.NotNull(Say(Engine(fake), text, "de"));
        var args = Assert.Single(fake.Calls());
        // The whole list is compared: only the voice depends on the request, and no part of the
        // text may appear here.
        Assert.Equal(new[] { "-v", "de", "-b", "1", "--stdout", "--stdin" }, args);
        Assert.Equal(input, Assert.Single(fake.Inputs()));
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("garbage")]
    [InlineData("hang")]
    public void An_engine_that_fails_plays_the_recorded_clip_logs_why_and_keeps_nothing(string behaviour)
    {
        var fake = Fake(behaviour);
        var warnings = new List<string>();
        // The sink is static and would outlive the test, so the finally block resets it.
        Log.Sink = (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        try
        {
            var tts = TextToSpeech.instance!;
            tts.host = null;
            // One second makes the hanging program count as failed well inside the 5 s wait below
            // and long before its own sleep of 30 s ends.
            tts.localEngine = Engine(fake, timeout: 1f);
            var o = _host.Runtime.Scenes.Active.Add("Recorder");
            var sound = o.AddComponent<RecordingSound>(s => s.soundSources = new[] { o.AddComponent<AudioSource>() });
            Assert.True(Loc.SetLanguageByCode("pl"));
            tts.DownloadTheAudio("Otwórz drzwi", _recorded);
            Assert.True(_host.RunUntilReal(() => sound.played.Count > 0, 5), "nothing played");
            // Exactly one clip: a failure may neither stay silent nor play the recording twice.
            Assert.Same(_recorded, Assert.Single(sound.played));
            Assert.Contains(warnings, w => w.Contains("espeak-ng could not speak", StringComparison.Ordinal));
            Assert.Empty(CachedFiles(fake));
        }
        finally { Log.Sink = null; }
    }

    [Fact]
    public void Without_espeak_ng_the_log_says_so_once_and_descriptions_play_their_recorded_clip()
    {
        var empty = Fake().Folder + "/nothing-here";
        var warnings = new List<string>();
        Log.Sink = (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        // Where espeak-ng is missing the boot has said it already.
        EspeakEngine.missingSaid = false;
        try
        {
            Assert.Null(EspeakEngine.Find(_host.Runtime, empty));
            // The second search must stay quiet, since the warning is expected only once.
            Assert.Null(EspeakEngine.Find(_host.Runtime, empty));
            Assert.Equal(EspeakEngine.MissingMessage, Assert.Single(warnings));
            Assert.Contains("apt-get install espeak-ng", EspeakEngine.MissingMessage, StringComparison.Ordinal);
        }
        finally { Log.Sink = null; }

        var tts = TextToSpeech.instance!;
        tts.host = null;
        tts.localEngine = null;
        var o = _host.Runtime.Scenes.Active.Add("Recorder");
        var sound = o.AddComponent<RecordingSound>(s => s.soundSources = new[] { o.AddComponent<AudioSource>() });
        Assert.True(Loc.SetLanguageByCode("ru"));
        tts.DownloadTheAudio("Открой дверь", _recorded);
        // Checked without stepping the host: with no engine set, the recording plays within the
        // call itself.
        Assert.Same(_recorded, Assert.Single(sound.played));
    }

    [Fact]
    public void Found_on_the_path_it_keeps_its_lines_in_the_profile()
    {
        var fake = Fake();
        // The first folder does not exist, so the search has to pass over it and go on to the
        // next.
        var engine = EspeakEngine.Find(_host.Runtime, "/nonexistent" + Path.PathSeparator + fake.Folder);
        Assert.NotNull(engine);
        Say(engine!, "Öffne die Tür", "de");
        // Find was given no cache folder, so the line lands in the host's profile, outside the
        // fake's folder; it is therefore deleted by hand below.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(_host.Runtime.Preferences.Folder, SpeechCache.FolderName, "de")));
        File.Delete(file);
    }

    [Fact]
    public void Every_language_has_a_voice_and_a_line_the_voice_cannot_read_plays_the_recorded_clip()
    {
        // Sorted and compared as whole lists, so a language without a voice fails, and so does a
        // voice without a language.
        Assert.Equal(Localization.All.Select(l => l.Code).Order(), EspeakEngine.Voices.Keys.Order());
        Assert.Equal("cmn-latn-pinyin", EspeakEngine.Voices["zh-CN"]);

        var fake = Fake();
        var tts = TextToSpeech.instance!;
        tts.host = null;
        tts.localEngine = Engine(fake);
        var o = _host.Runtime.Scenes.Active.Add("Recorder");
        var sound = o.AddComponent<RecordingSound>(s => s.soundSources = new[] { o.AddComponent<AudioSource>() });
        // (language, text, spoken by the engine)
        var cases = new (string Code, string Text, bool Spoken)[]
        {
            ("ja", "しぼりたてのみかんジュース！", true),
            ("ja", "りんごをかごに入れてね", false), // kanji: espeak-ng would say "Japanese letter"
            ("zh-CN", "把苹果拖进篮子里", true),
            ("ko", "사과를 바구니에 넣으세요", true),
            ("th", "ลากแอปเปิลใส่ตะกร้า", true),
            ("hi", "सेब को टोकरी में खींचें", true),
            ("fr", "   ", false),
        };
        // The order of the cases matters: the voices checked at the end are in the order of the
        // calls.
        foreach (var (code, text, spoken) in cases)
        {
            Assert.True(Loc.SetLanguageByCode(code));
            int before = sound.played.Count;
            tts.DownloadTheAudio(text, _recorded);
            Assert.True(_host.RunUntilReal(() => sound.played.Count > before), $"{code}: nothing played");
            // Judged by reference: any clip other than the recorded object itself counts as
            // spoken.
            Assert.True(spoken == !ReferenceEquals(_recorded, sound.played[^1]), $"{code} \"{text}\": spoken should be {spoken}");
        }
        // Five of the seven cases are spoken. The kanji line and the blank one must be turned down
        // before the program is started, so they leave no call.
        Assert.Equal(cases.Count(c => c.Spoken), fake.Calls().Count);
        // The voice follows -v and is therefore the second argument.
        Assert.Equal(new[] { "ja", "cmn-latn-pinyin", "ko", "th", "hi" }, fake.Calls().Select(a => a[1]));
    }

    [Fact]
    public void A_japanese_line_with_kanji_is_spoken_by_its_kana_reading()
    {
        var fake = Fake();
        var tts = TextToSpeech.instance!;
        tts.host = null;
        tts.localEngine = Engine(fake);
        var o = _host.Runtime.Scenes.Active.Add("Recorder");
        var sound = o.AddComponent<RecordingSound>(s => s.soundSources = new[] { o.AddComponent<AudioSource>() });
        Assert.True(Loc.SetLanguageByCode("ja"));
        tts.DownloadTheAudio(Loc.Get("G45_Start_2"), _recorded);
        Assert.True(_host.RunUntilReal(() => sound.played.Count > 0), "nothing played");
        Assert.NotSame(_recorded, sound.played[^1]);
        // The fake logs what it was really fed, so this shows that the kana reading had replaced
        // the line before it reached the engine.
        Assert.Equal(new[] { "グラスにいれるものをぜんぶみつけてね。" }, fake.Inputs());
    }
}
