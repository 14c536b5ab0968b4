/*
 * Turns WAV, Vorbis and MPEG bytes into clips of interleaved 16-bit samples. WAV chunks are walked
 * here and handed to a converter chosen by encoding, while the two compressed formats share one
 * loop that drains a library reader through a delegate. Each path checks channel count and rate
 * before using them, and bad input surfaces as an exception naming the clip. No state is kept
 * between calls, and the float-to-short conversion is also used by the streaming reader, so
 * streamed and fully decoded clips scale alike.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>An encoded clip that could not be decoded; the message names the clip.</summary>
public sealed class AudioDecodeException(string message, Exception? inner = null) : IOException(message, inner);

/// <summary>Turns encoded sound into <see cref="AudioClip"/>s: WAV with our own reader, Vorbis and MPEG through their
/// libraries. Everything ends as interleaved 16-bit samples, the one form the backends take.</summary>
internal static class AudioDecoders
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>
    /// Walks the chunks after the 12-byte RIFF header, remembering the format fields until the
    /// first data chunk, which ends the search. Chunks with other ids are skipped.
    /// </summary>
    public static AudioClip Wav(string name, byte[] data)
    {
        var d = data.AsSpan();
        // The length test comes first so that the slices after it stay in range; the RIFF size in
        // bytes 4 to 7 is not checked.
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Fail(name, "WAV", "no RIFF/WAVE header");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFmt = false;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            // Some writers leave the data size at 0 or too large while streaming; take what is there.
            int avail = (int)Math.Min(size, d.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (avail < 16) throw Fail(name, "WAV", "format chunk too short");
                var f = d.Slice(body, avail);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                // A rate above int.MaxValue turns negative in this cast and is then rejected by
                // the rate check in WavSamples.
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // An extensible header holds the real format code in the first two bytes of its
                // sub-format field, at offset 24, hence the 26-byte minimum. A shorter chunk keeps
                // 0xFFFE and ends up as an unsupported encoding.
                if (format == FormatExtensible && avail >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt) throw Fail(name, "WAV", "data before the format chunk");
                return WavSamples(name, d.Slice(body, avail), format, channels, rate, bits);
            }
            // RIFF pads odd-sized chunks to an even length: after a 5-byte body the next header
            // starts 6 bytes on.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw Fail(name, "WAV", haveFmt ? "no data chunk" : "no format chunk");
    }

    private static AudioClip WavSamples(string name, ReadOnlySpan<byte> d, ushort format, int channels, int rate, int bits)
    {
        if (channels is < 1 or > 2) throw Fail(name, "WAV", $"{channels} channels (mono or stereo only)");
        if (rate <= 0) throw Fail(name, "WAV", $"sample rate {rate}");
        short[] samples;
        switch (format, bits)
        {
            case (FormatPcm, 8):
                samples = new short[d.Length];
                // 8-bit WAV is unsigned with silence at 128, so 0 becomes -32768, 128 becomes 0
                // and 255 becomes 32512.
                for (int i = 0; i < samples.Length; i++) samples[i] = (short)((d[i] - 128) << 8);
                break;
            case (FormatPcm, 16):
                // Integer division drops a trailing odd byte, so no read runs past the end.
                samples = new short[d.Length / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(d[(i * 2)..]);
                break;
            case (FormatFloat, 32):
                samples = new short[d.Length / 4];
                for (int i = 0; i < samples.Length; i++) samples[i] = ToShort(BinaryPrimitives.ReadSingleLittleEndian(d[(i * 4)..]));
                break;
            default:
                throw Fail(name, "WAV", $"unsupported encoding (format {format}, {bits} bits): use 8 or 16-bit PCM or 32-bit float");
        }
        // A torn last frame would shift the channels of every later read.
        if (samples.Length % channels != 0) Array.Resize(ref samples, samples.Length - samples.Length % channels);
        return new AudioClip(name, samples, rate, channels);
    }

    public static AudioClip Ogg(string name, byte[] data)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        // The reader is drained before this returns, so the delegate never outlives the disposed
        // reader.
        return FromFloatReader(name, "OGG", reader.Channels, reader.SampleRate, (buf, n) => reader.ReadSamples(buf, 0, n));
    }

    /// <summary>Frames, rate and channels of a Vorbis stream without decoding it (the length is the last page's
    /// granule position).</summary>
    public static (long frames, int rate, int channels) OggHeader(string name, byte[] data)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        if (reader.Channels is < 1 or > 2) throw Fail(name, "OGG", $"{reader.Channels} channels (mono or stereo only)");
        if (reader.SampleRate <= 0) throw Fail(name, "OGG", $"sample rate {reader.SampleRate}");
        // TotalSamples counts frames per channel, not single values. A streamed clip skips
        // FromFloatReader, so the same conditions are checked here.
        if (reader.TotalSamples <= 0) throw Fail(name, "OGG", "no audio frames");
        return (reader.TotalSamples, reader.SampleRate, reader.Channels);
    }

    public static AudioClip Mp3(string name, byte[] data)
    {
        using var mpeg = new NLayer.MpegFile(new MemoryStream(data, writable: false));
        return FromFloatReader(name, "MP3", mpeg.Channels, mpeg.SampleRate, (buf, n) => mpeg.ReadSamples(buf, 0, n));
    }

    /// <summary>
    /// Pulls blocks until the delegate returns 0 or less; its argument and result count single
    /// floats, not frames.
    /// </summary>
    private static AudioClip FromFloatReader(string name, string kind, int channels, int rate, Func<float[], int, int> read)
    {
        if (channels is < 1 or > 2) throw Fail(name, kind, $"{channels} channels (mono or stereo only)");
        if (rate <= 0) throw Fail(name, kind, $"sample rate {rate}");
        var buf = new float[4096 * channels];
        // The initial capacity holds one second of sound; the list grows beyond that.
        var outp = new List<short>(rate * channels);
        int n;
        while ((n = read(buf, buf.Length)) > 0)
            for (int i = 0; i < n; i++) outp.Add(ToShort(buf[i]));
        if (outp.Count == 0) throw Fail(name, kind, "no audio frames");
        if (outp.Count % channels != 0) outp.RemoveRange(outp.Count - outp.Count % channels, outp.Count % channels);
        return new AudioClip(name, outp.ToArray(), rate, channels);
    }

    /// <summary>
    /// Scales so that 1.0 gives 32767 and -1.0 gives -32767; 1.5 clamps to 32767. NaN is handled
    /// first because Clamp would let it through to the cast.
    /// </summary>
    internal static short ToShort(float f) =>
        float.IsNaN(f) ? (short)0 : (short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw" and the compiler sees
    /// that the path ends there.
    /// </summary>
    private static AudioDecodeException Fail(string name, string kind, string why) =>
        new($"Audio clip '{name}': not valid {kind} data: {why}");
}
