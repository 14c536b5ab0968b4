using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Spoken lines kept on disk, so each is made once: &lt;folder&gt;/&lt;language&gt;/&lt;hash of voice and text&gt;.wav.
/// Files are written whole under a temporary name and then moved in place, and their sizes are written in their
/// header, so a file cut short or damaged is recognised, deleted and made again. The folder is held under
/// <see cref="MaxBytes"/>: past it, the lines read longest ago go first.
/// </summary>
public sealed class SpeechCache
{
    public const string FolderName = "speech-cache";
    /// <summary>About 25 minutes of speech; one language's descriptions for every level take a fraction of it.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;
    private const int HeaderBytes = 44;

    public SpeechCache(string folder, long maxBytes = DefaultMaxBytes)
    {
        Folder = folder;
        MaxBytes = maxBytes;
    }

    public string Folder { get; }
    public long MaxBytes { get; }

    public string PathOf(string languageCode, string voice, string text)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(voice + "\n" + text));
        // The language code comes from the game's own list; anything else is kept out of the path.
        var lang = new string(languageCode.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-').ToArray());
        return Path.Combine(Folder, lang.Length == 0 ? "other" : lang, Convert.ToHexStringLower(hash) + ".wav");
    }

    /// <summary>The kept clip, or null when there is none or it was damaged (then it is deleted).</summary>
    public AudioClip? Read(string languageCode, string voice, string text, string name)
    {
        var path = PathOf(languageCode, voice, text);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        try
        {
            if (!WholeFile(bytes)) throw new AudioDecodeException("cut short");
            var clip = AudioClip.FromBytes(name, bytes, AudioFormat.Wav);
            if (clip.Samples.Length == 0) throw new AudioDecodeException("no sound");
            // Reading a line keeps it from being the first to go.
            try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return clip;
        }
        catch (AudioDecodeException e)
        {
            Log.Warning($"Spoken line {path} was damaged ({e.Message}); it is made again");
            try { File.Delete(path); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }

    /// <summary>Keeps a clip; a folder that cannot be written is logged once and the game goes on without it.</summary>
    public void Write(string languageCode, string voice, string text, AudioClip clip)
    {
        var path = PathOf(languageCode, voice, text);
        var tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(tmp, Encode(clip));
            File.Move(tmp, path, overwrite: true);
            Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            Log.WarningOnce("speech cache unwritable", $"Spoken lines cannot be kept in {Folder} ({e.Message}); each is made again when it is spoken");
        }
    }

    /// <summary>Deletes the lines read longest ago until the folder is back under three quarters of its bound.</summary>
    private void Trim()
    {
        var files = new DirectoryInfo(Folder).EnumerateFiles("*.wav", SearchOption.AllDirectories).ToList();
        long total = files.Sum(f => f.Length);
        if (total <= MaxBytes) return;
        foreach (var f in files.OrderBy(f => f.LastWriteTimeUtc))
        {
            if (total <= MaxBytes * 3 / 4) break;
            long length = f.Length;
            try { f.Delete(); total -= length; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A 16-bit PCM WAV whose header gives its true sizes.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var b = new byte[HeaderBytes + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + 2 * i)..], clip.Samples[i]);
        return b;
    }

    private static bool WholeFile(byte[] b) =>
        b.Length > HeaderBytes && b.AsSpan(0, 4).SequenceEqual("RIFF"u8) && b.AsSpan(36, 4).SequenceEqual("data"u8) &&
        BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)) == b.Length - 8 &&
        BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)) == b.Length - HeaderBytes;
}
