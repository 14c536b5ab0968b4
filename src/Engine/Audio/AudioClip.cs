namespace Engine;

public enum AudioFormat { Ogg, Wav, Mp3 }

/// <summary>Decoded sound: 16-bit interleaved samples with their rate and channel count, and its length.</summary>
public sealed class AudioClip
{
    private readonly byte[]? _encoded;

    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
    }

    /// <summary>A clip kept encoded and decoded as it plays (<see cref="OpenStream"/>); its length is read from the
    /// stream's header, so it is known before a sample is decoded.</summary>
    private AudioClip(string name, byte[] encoded, long frames, int sampleRate, int channels)
    {
        Name = name;
        _encoded = encoded;
        Samples = Array.Empty<short>();
        Frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    /// <summary>The decoded samples, interleaved; empty for a streamed clip.</summary>
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Sample frames (one sample per channel) in the clip.</summary>
    public long Frames { get; }
    public float Length => Frames / (float)SampleRate;
    /// <summary>Kept encoded (Vorbis) and decoded while it plays: long music would otherwise sit in memory as
    /// megabytes of samples, and decoding it whole would hold up the scene that loads it.</summary>
    public bool IsStreamed => _encoded != null;

    /// <summary>Reads the clip's samples from the start, decoding as it goes when the clip is streamed.</summary>
    public AudioStreamReader OpenStream() =>
        _encoded != null ? new AudioStreamReader.Vorbis(Name, _encoded, Channels) : new AudioStreamReader.Decoded(this);
    /// <summary>Backend data (a device buffer on the desktop); opaque to the game.</summary>
    public object? Handle { get; set; }

    /// <summary>Decodes a file, choosing the format by its extension (.ogg, .wav, .mp3); the clip is named after the
    /// file unless <paramref name="name"/> is given.</summary>
    /// <param name="streamAboveSeconds">A Vorbis clip longer than this is streamed (see <see cref="IsStreamed"/>)
    /// instead of decoded whole; null decodes every clip whole.</param>
    public static AudioClip FromFile(string path, string? name = null, float? streamAboveSeconds = null)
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
        if (format == AudioFormat.Ogg && streamAboveSeconds is float limit && bytes.Length > 0)
        {
            try
            {
                var (frames, rate, channels) = AudioDecoders.OggHeader(name, bytes);
                if (frames / (double)rate > limit) return new AudioClip(name, bytes, frames, rate, channels);
            }
            catch (AudioDecodeException) { throw; }
            catch (Exception e)
            {
                throw new AudioDecodeException($"Audio clip '{name}': not valid OGG data ({e.Message})", e);
            }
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

/// <summary>Reads a clip's samples in order, interleaved 16-bit, a block at a time: from memory for a decoded clip,
/// decoding the Vorbis data as it goes for a streamed one. Used on the main thread by one voice.</summary>
public abstract class AudioStreamReader : IDisposable
{
    /// <summary>Fills <paramref name="into"/> with up to <paramref name="frames"/> frames and returns how many it
    /// read; 0 at the end of the clip.</summary>
    public abstract int Read(short[] into, int frames);
    /// <summary>Back to the first sample (a loop going round).</summary>
    public abstract void Rewind();
    public virtual void Dispose() { }

    internal sealed class Decoded(AudioClip clip) : AudioStreamReader
    {
        private long _cursor;

        public override int Read(short[] into, int frames)
        {
            int n = (int)Math.Min(frames, clip.Frames - _cursor);
            if (n <= 0) return 0;
            Array.Copy(clip.Samples, _cursor * clip.Channels, into, 0, n * clip.Channels);
            _cursor += n;
            return n;
        }

        public override void Rewind() => _cursor = 0;
    }

    internal sealed class Vorbis : AudioStreamReader
    {
        private readonly string _name;
        private readonly int _channels;
        private readonly byte[] _encoded;
        private NVorbis.VorbisReader _reader;
        private float[] _floats = Array.Empty<float>();

        public Vorbis(string name, byte[] encoded, int channels)
        {
            _name = name;
            _channels = channels;
            _encoded = encoded;
            _reader = Open();
        }

        private NVorbis.VorbisReader Open() => new(new MemoryStream(_encoded, writable: false), closeOnDispose: true);

        public override int Read(short[] into, int frames)
        {
            int want = frames * _channels;
            if (_floats.Length < want) _floats = new float[want];
            int got = 0;
            // The decoder may hand back less than asked for at a page boundary; only 0 is the end.
            while (got < want)
            {
                int n;
                try { n = _reader.ReadSamples(_floats, got, want - got); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.WarningOnce("audio-stream-" + _name, $"Audio clip '{_name}' stopped decoding: {e.Message}");
                    n = 0;
                }
                if (n <= 0) break;
                got += n;
            }
            got -= got % _channels;
            for (int i = 0; i < got; i++) into[i] = AudioDecoders.ToShort(_floats[i]);
            return got / _channels;
        }

        // The decoder's own seek back to 0 lands a little off the first sample (a click at every turn of a loop);
        // reading the headers again is cheap and exact.
        public override void Rewind()
        {
            _reader.Dispose();
            _reader = Open();
        }

        public override void Dispose() => _reader.Dispose();
    }
}
