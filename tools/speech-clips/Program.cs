// Turns English lines into recorded speech clips: espeak-ng speaks each text into a WAV, oggenc encodes it.
// Usage (from the repository): dotnet run --project tools/speech-clips -- lines.json [output-folder]
// lines.json maps clip names to texts: { "g1_step1": "Find the key under the mat." }.
// Or: dotnet run --project tools/speech-clips -- --pack src/Game/assets/translations/packs/g38.json [output-folder]
// speaks a level's term pack: every term gets a clip named after it from its English text, except hint texts
// (terms with "_Hint" in their name), which are only ever read, never heard.
// Clips go to src/Game/assets/audio/speech/<name>.ogg; each clip's length is printed, since level scripts wait on it.
using System.Text.Json;
using System.Text.RegularExpressions;
using AudioTools;

bool pack = args.Length > 0 && args[0] == "--pack";
if (pack) args = args[1..];
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: speech-clips LINES.json [OUTPUT-FOLDER]\n       speech-clips --pack TERM-PACK.json [OUTPUT-FOLDER]");
    return 2;
}
try
{
    OggEncoder.Require("espeak-ng", "espeak-ng");
    OggEncoder.Require("oggenc", "vorbis-tools");
    var lines = pack ? SpokenLinesOf(args[0])
        : JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(args[0]))
          ?? throw new InvalidDataException($"{args[0]} holds no object of clip names to texts");
    var outDir = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(OggEncoder.RepoRoot(), "src", "Game", "assets", "audio", "speech");
    Directory.CreateDirectory(outDir);
    var tmp = Directory.CreateTempSubdirectory("speech-clips").FullName;
    try
    {
        foreach (var (name, text) in lines.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            // The name becomes a file name: keep it to plain characters so it cannot leave the folder.
            if (!Regex.IsMatch(name, "^[A-Za-z0-9][A-Za-z0-9_-]*$"))
                throw new InvalidDataException($"Clip name '{name}' may hold only letters, digits, '_' and '-'");
            if (string.IsNullOrWhiteSpace(text)) throw new InvalidDataException($"Clip '{name}' has no text");
            var wav = Path.Combine(tmp, name + ".wav");
            var ogg = Path.Combine(outDir, name + ".ogg");
            // "--" ends the options, so a text starting with '-' is spoken, not parsed.
            OggEncoder.Run("espeak-ng", "-v", "en-us", "-s", "150", "-w", wav, "--", text);
            OggEncoder.Encode(wav, ogg, quality: 1);
            var clip = Engine.AudioClip.FromFile(ogg, name);
            Console.WriteLine($"{name}\t{clip.Length:F2} s");
        }
    }
    finally { Directory.Delete(tmp, recursive: true); }
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or JsonException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

static Dictionary<string, string> SpokenLinesOf(string packPath)
{
    var lines = new Dictionary<string, string>(StringComparer.Ordinal);
    foreach (var (term, texts) in Engine.Localization.ReadPack(packPath))
    {
        if (term.Contains("_Hint", StringComparison.Ordinal)) continue;
        if (!texts.TryGetValue(Engine.Localization.EnglishCode, out var english))
            throw new InvalidDataException($"{packPath}: \"{term}\" has no English text to speak");
        lines[term] = english;
    }
    return lines;
}
