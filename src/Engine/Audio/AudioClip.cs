namespace Engine;

public enum AudioFormat { Ogg, Wav, Mp3 }

/// <summary>Decoded sound: 16-bit interleaved samples with their rate and channel count, and its length.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float Length => Samples.Length / (float)(SampleRate * Channels);
    /// <summary>Backend data (a device buffer on the desktop); opaque to the game.</summary>
    public object? Handle { get; set; }

    /// <summary>Decodes a file, choosing the format by its extension (.ogg, .wav, .mp3); the clip is named after the
    /// file unless <paramref name="name"/> is given.</summary>
    public static AudioClip FromFile(string path, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        name ??= Path.GetFileNameWithoutExtension(path);
        var format = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".ogg" or ".oga" => AudioFormat.Ogg,
            ".wav" => AudioFormat.Wav,
            ".mp3" => AudioFormat.Mp3,
            var e => throw new NotSupportedException($"Audio clip '{name}': unknown audio file type '{e}' ({path})"),
        };
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Audio clip '{name}' could not be read from {path}: {e.Message}", e);
        }
        return FromBytes(name, bytes, format);
    }

    /// <summary>Decodes an encoded clip held in memory (a downloaded one, for example).</summary>
    public static AudioClip FromBytes(string name, byte[] bytes, AudioFormat format)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0) throw new AudioDecodeException($"Audio clip '{name}': no data");
        try
        {
            return format switch
            {
                AudioFormat.Wav => AudioDecoders.Wav(name, bytes),
                AudioFormat.Ogg => AudioDecoders.Ogg(name, bytes),
                AudioFormat.Mp3 => AudioDecoders.Mp3(name, bytes),
                _ => throw new ArgumentOutOfRangeException(nameof(format)),
            };
        }
        catch (AudioDecodeException) { throw; }
        catch (Exception e) when (e is not ArgumentOutOfRangeException { ParamName: nameof(format) })
        {
            throw new AudioDecodeException($"Audio clip '{name}': not valid {format.ToString().ToUpperInvariant()} data ({e.Message})", e);
        }
    }

    public override string ToString() => $"AudioClip({Name} {Length:F2}s)";
}
