using System.Diagnostics;
using Engine;

namespace Game;

/// <summary>Speaks a text into a clip without the network.</summary>
public interface ILocalSpeechEngine
{
    /// <summary>Whether the engine has a voice for the language.</summary>
    bool Speaks(string languageCode);

    /// <summary>Starts speaking; <paramref name="done"/> runs on the main loop with the clip, or null when it failed.</summary>
    void Speak(string text, string languageCode, Action<AudioClip?> done);
}

/// <summary>
/// espeak-ng, when it is installed. The text is one element of the argument list after "--", so it reaches the
/// engine as text whatever it holds: no shell sees it and it cannot turn into an option. The engine writes a WAV
/// to its standard output; a run that takes too long is killed.
/// </summary>
public sealed class EspeakEngine : ILocalSpeechEngine
{
    public const float TimeoutSeconds = 5f;

    private static readonly Dictionary<string, string> Voices = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en-US"] = "en-us", ["ja"] = "ja", ["vi"] = "vi", ["ko"] = "ko", ["pl"] = "pl", ["fr"] = "fr-fr",
        ["de"] = "de", ["it"] = "it", ["pt"] = "pt", ["es"] = "es", ["tr"] = "tr", ["th"] = "th", ["ru"] = "ru",
        ["hi"] = "hi", ["id"] = "id", ["zh-CN"] = "cmn",
    };

    private readonly string _program;
    private readonly Runtime _runtime;

    private EspeakEngine(string program, Runtime runtime) { _program = program; _runtime = runtime; }

    /// <summary>The engine found on PATH, or null.</summary>
    public static EspeakEngine? Find(Runtime runtime)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, "espeak-ng");
            if (File.Exists(candidate)) return new EspeakEngine(candidate, runtime);
        }
        return null;
    }

    public bool Speaks(string languageCode) => Voices.ContainsKey(languageCode);

    public void Speak(string text, string languageCode, Action<AudioClip?> done)
    {
        if (!Voices.TryGetValue(languageCode, out var voice)) { done(null); return; }
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in new[] { "-v", voice, "--stdout", "--", text }) info.ArgumentList.Add(a);
        _ = Task.Run(async () =>
        {
            AudioClip? clip = null;
            string? warning = null;
            try
            {
                using var process = Process.Start(info);
                if (process != null)
                {
                    process.StandardInput.Close();
                    using var buffer = new MemoryStream();
                    using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
                    var errors = process.StandardError.ReadToEndAsync(cts.Token);
                    try
                    {
                        await process.StandardOutput.BaseStream.CopyToAsync(buffer, cts.Token).ConfigureAwait(false);
                        await process.WaitForExitAsync(cts.Token).ConfigureAwait(false);
                        if (process.ExitCode == 0 && buffer.Length > 44)
                            clip = AudioClip.FromBytes("speech-" + languageCode, buffer.ToArray(), AudioFormat.Wav);
                        else warning = ($"espeak-ng ended with {process.ExitCode}: {(await errors.ConfigureAwait(false)).Trim()}");
                    }
                    catch (OperationCanceledException)
                    {
                        process.Kill(entireProcessTree: true);
                        warning = "espeak-ng took too long; the recorded clip plays";
                    }
                }
            }
            catch (Exception e) { warning = $"espeak-ng could not speak ({e.Message}); the recorded clip plays"; }
            // The log and the caller belong to the main loop.
            _runtime.Post(() => { if (warning != null) Log.Warning(warning); done(clip); });
        });
    }
}
