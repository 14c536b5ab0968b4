using System.Diagnostics;
using System.Text;
using Engine;

namespace Game;

/// <summary>Speaks a text into a clip without the network.</summary>
public interface ILocalSpeechEngine
{
    /// <summary>Whether the engine can speak this text in the language; when it cannot, the recorded clip plays.</summary>
    bool Speaks(string text, string languageCode);

    /// <summary>Starts speaking; <paramref name="done"/> runs on the main loop with the clip, or null when it failed.</summary>
    void Speak(string text, string languageCode, Action<AudioClip?> done);
}

/// <summary>
/// espeak-ng, when it is installed. The program is started with a list of arguments, no shell; the text goes in on
/// its standard input, so nothing in it can become an option. It writes a WAV to its standard output; a run that
/// takes too long is killed. Each line it makes is kept in the save folder and read from there afterwards.
/// </summary>
public sealed class EspeakEngine : ILocalSpeechEngine
{
    public const string ProgramName = "espeak-ng";
    public const float TimeoutSeconds = 5f;
    public const string MissingMessage =
        "espeak-ng is not installed: descriptions in languages other than English play their recorded English clip " +
        "(Debian: apt-get install espeak-ng)";

    /// <summary>espeak-ng's voice for each of the game's languages. Mandarin takes the pinyin voice: the plain "cmn"
    /// voice turns characters into pinyin and then reads the tone digits out in English.</summary>
    public static readonly IReadOnlyDictionary<string, string> Voices = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["en-US"] = "en-us", ["ja"] = "ja", ["vi"] = "vi", ["ko"] = "ko", ["pl"] = "pl", ["fr"] = "fr-fr",
        ["de"] = "de", ["it"] = "it", ["pt"] = "pt", ["es"] = "es", ["tr"] = "tr", ["th"] = "th", ["ru"] = "ru",
        ["hi"] = "hi", ["id"] = "id", ["zh-CN"] = "cmn-latn-pinyin",
    };

    /// <summary>Whether this launch has said that espeak-ng is missing; cleared with the other statics at boot.</summary>
    internal static bool missingSaid;

    private readonly string _program;
    private readonly Runtime _runtime;
    private readonly SpeechCache? _cache;
    private readonly float _timeoutSeconds;

    /// <param name="cacheFolder">Where made lines are kept; null keeps none.</param>
    public EspeakEngine(string program, Runtime runtime, string? cacheFolder, float timeoutSeconds = TimeoutSeconds)
    {
        _program = program;
        _runtime = runtime;
        _cache = cacheFolder == null ? null : new SpeechCache(cacheFolder);
        _timeoutSeconds = timeoutSeconds;
    }

    /// <summary>The engine found on PATH, keeping its lines in the profile's speech-cache folder; or null, said once
    /// in the log.</summary>
    public static EspeakEngine? Find(Runtime runtime, string? pathVariable = null)
    {
        var program = Locate(pathVariable ?? Environment.GetEnvironmentVariable("PATH"));
        if (program == null)
        {
            if (!missingSaid) Log.Warning(MissingMessage);
            missingSaid = true;
            return null;
        }
        return new EspeakEngine(program, runtime, Path.Combine(runtime.Preferences.Folder, SpeechCache.FolderName));
    }

    public static string? Locate(string? pathVariable)
    {
        foreach (var dir in (pathVariable ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, ProgramName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public bool Speaks(string text, string languageCode) =>
        Voices.ContainsKey(languageCode) && !string.IsNullOrWhiteSpace(text) && CanRead(text, languageCode);

    /// <summary>espeak-ng reads Chinese characters only with its Mandarin voice; the Japanese voice reads kana but
    /// names every kanji "Japanese letter" in English, so a line with kanji plays its recorded clip instead.</summary>
    public static bool CanRead(string text, string languageCode)
    {
        if (languageCode.Equals("zh-CN", StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var c in text)
            if (c is >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF') return false;
        return true;
    }

    /// <summary>What goes to espeak-ng's input: control characters become spaces, and "[[", which espeak-ng would
    /// take as the start of phoneme codes, is split so it is read as the brackets it is.</summary>
    public static string AsPlainText(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(char.IsControl(c) && c != '\n' ? ' ' : c);
        while (sb.ToString().Contains("[[", StringComparison.Ordinal)) sb.Replace("[[", "[ [");
        return sb.ToString();
    }

    public void Speak(string text, string languageCode, Action<AudioClip?> done)
    {
        if (!Speaks(text, languageCode)) { done(null); return; }
        var voice = Voices[languageCode];
        var name = "speech-" + languageCode;
        var cached = _cache?.Read(languageCode, voice, text, name);
        if (cached != null) { done(cached); return; }
        _ = Task.Run(async () =>
        {
            AudioClip? clip = null;
            string? warning = null;
            try
            {
                var wav = await Synthesize(voice, AsPlainText(text)).ConfigureAwait(false);
                clip = AudioClip.FromBytes(name, wav, AudioFormat.Wav);
                if (clip.Samples.Length == 0) { clip = null; warning = "espeak-ng made no sound; the recorded clip plays"; }
                else _cache?.Write(languageCode, voice, text, clip);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                warning = $"espeak-ng could not speak ({e.Message}); the recorded clip plays";
            }
            // The log and the caller belong to the main loop.
            _runtime.Post(() => { if (warning != null) Log.Warning(warning); done(clip); });
        });
    }

    private async Task<byte[]> Synthesize(string voice, string text)
    {
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            StandardInputEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        };
        // -b 1: the input is UTF-8.
        foreach (var a in new[] { "-v", voice, "-b", "1", "--stdout", "--stdin" }) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new IOException("espeak-ng did not start");
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(_timeoutSeconds));
        try
        {
            using var buffer = new MemoryStream();
            var output = process.StandardOutput.BaseStream.CopyToAsync(buffer, cts.Token);
            var errors = process.StandardError.ReadToEndAsync(cts.Token);
            await process.StandardInput.WriteAsync(text.AsMemory(), cts.Token).ConfigureAwait(false);
            process.StandardInput.Close();
            await output.ConfigureAwait(false);
            await process.WaitForExitAsync(cts.Token).ConfigureAwait(false);
            if (process.ExitCode != 0)
                throw new IOException($"it ended with {process.ExitCode}: {(await errors.ConfigureAwait(false)).Trim()}");
            return buffer.ToArray();
        }
        catch (OperationCanceledException)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            throw new TimeoutException($"it took longer than {_timeoutSeconds} s");
        }
    }
}
