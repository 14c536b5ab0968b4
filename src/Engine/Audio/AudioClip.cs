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

    public override string ToString() => $"AudioClip({Name} {Length:F2}s)";
}
