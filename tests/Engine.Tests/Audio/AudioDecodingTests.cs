/*
 * Checks that WAV, OGG and MP3 data decode to 16-bit samples with the right rate, channel count
 * and length, and that bad data fails with a message naming the clip. WAV input is built in memory
 * by Wav, which lets a test choose the header fields and cut the bytes short, while the compressed
 * formats come from files in the Fixtures folder. Later tests compare streamed reading with whole
 * decoding, then load clips by name through a temporary assets folder.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Engine;

namespace Engine.Tests.Audio;

public class AudioDecodingTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so fixtures are read from the source
    /// tree and not from the build output. Callers must leave the second argument out.
    /// </summary>
    private static string Fixture(string file, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", file);

    /// <summary>A RIFF file with a chunk the reader must skip (odd-sized, so padded) before the data.</summary>
    internal static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Placeholder for the RIFF size, which is only known once everything is written and is
        // patched in at offset 4 below.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // The extensible header is the plain 16 bytes plus 24 more: a 2-byte extension size, 2
        // bytes of valid bits, a 4-byte channel mask and a 16-byte sub-format.
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22); w.Write(bits); w.Write(0);
            // The real format goes in the first two bytes of the sub-format. The other 14 stay
            // zero, so this input decodes only as long as the reader does not check them.
            w.Write(format); w.Write(new byte[14]);
        }
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        // The size says 3 but 4 bytes follow, the last being padding. A reader that skips only 3
        // would look for the next chunk one byte early and miss the data.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out its own 8-byte header, hence the length minus 8.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    private static byte[] Floats(params float[] f) => f.SelectMany(BitConverter.GetBytes).ToArray();
    private static byte[] Shorts(params short[] s) => s.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// 8-bit samples are unsigned around 128 and scale by 256, so 255 becomes 127 * 256 = 32512.
    /// Floats scale by 32767 after clipping to the range -1 to 1: 0.5 rounds to 16384, 2 is cut to
    /// 32767 and NaN turns into silence. In the torn case three samples make one and a half stereo
    /// frames, and the half frame is dropped.
    /// </summary>
    public static TheoryData<string, byte[], short[], int> WavCases => new()
    {
        { "8-bit", Wav(1, 1, 8000, 8, [0, 128, 255]), [-32768, 0, 32512], 1 },
        { "16-bit stereo", Wav(1, 2, 8000, 16, Shorts(1000, -1000, 32767, -32768)), [1000, -1000, 32767, -32768], 2 },
        { "float clipped", Wav(3, 1, 8000, 32, Floats(0.5f, -1f, 2f, float.NaN)), [16384, -32767, 32767, 0], 1 },
        { "extensible 16-bit", Wav(1, 1, 8000, 16, Shorts(7, -7), extensible: true), [7, -7], 1 },
        { "torn last stereo frame", Wav(1, 2, 8000, 16, Shorts(1, 2, 3)), [1, 2], 2 },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_encodings_decode_to_16_bit_samples(string label, byte[] bytes, short[] expected, int channels)
    {
        var clip = AudioClip.FromBytes(label, bytes, AudioFormat.Wav);
        Assert.Equal(expected, clip.Samples);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
    }

    [Fact]
    public void Wav_length_counts_frames_not_samples()
    {
        // 4000 frames of two 2-byte samples at 4000 Hz last 1 s; counting samples instead would
        // give 2 s.
        var clip = AudioClip.FromBytes("s", Wav(1, 2, 4000, 16, new byte[4000 * 2 * 2]), AudioFormat.Wav);
        Assert.Equal(1f, clip.Length, 5);
    }

    /// <summary>
    /// Pairs broken input with a piece of the message it must produce. The cut at 36 bytes falls
    /// right after the format chunk (12 for the RIFF header, 8 for the chunk header, 16 for its
    /// body), so the header is valid but no data chunk follows. The OGG and MP3 noise is computed,
    /// so it is the same on each run.
    /// </summary>
    public static TheoryData<byte[], AudioFormat, string> BadData => new()
    {
        { Encoding.ASCII.GetBytes("not a riff file at all"), AudioFormat.Wav, "RIFF" },
        { Wav(1, 1, 8000, 24, new byte[6]), AudioFormat.Wav, "24 bits" },
        { Wav(1, 3, 8000, 16, new byte[12]), AudioFormat.Wav, "3 channels" },
        { Wav(1, 1, 8000, 16, new byte[4])[..36], AudioFormat.Wav, "no data chunk" },
        { Enumerable.Range(0, 3000).Select(i => (byte)(i * 37)).ToArray(), AudioFormat.Ogg, "OGG" },
        { Enumerable.Range(0, 3000).Select(i => (byte)(i * 37)).ToArray(), AudioFormat.Mp3, "MP3" },
        { [], AudioFormat.Ogg, "no data" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_fails_with_the_clip_name_and_reason(byte[] bytes, AudioFormat format, string reason)
    {
        var e = Assert.Throws<AudioDecodeException>(() => AudioClip.FromBytes("door_creak", bytes, format));
        Assert.Contains("'door_creak'", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("tone.ogg", 8000, 1, 0.5f, 0.5f)]
    // The MPEG encoder adds its start-up delay and pads the last frame, so the clip is a little longer.
    [InlineData("tone_stereo.mp3", 16000, 2, 0.25f, 0.4f)]
    public void Compressed_fixtures_decode_with_rate_channels_and_length(string file, int rate, int channels, float minLen, float maxLen)
    {
        var clip = AudioClip.FromFile(Fixture(file));
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        // The small tolerance applies only to the lower bound; the upper bound is taken as given,
        // which is why the MP3 row sets it to 0.4.
        Assert.InRange(clip.Length, minLen - 0.01f, maxLen);
        // A half-volume sine: loud, but not clipped everywhere.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 8000, 32767);
    }

    [Fact]
    public void A_streamed_clip_knows_its_length_up_front_and_plays_the_same_samples_round_and_round()
    {
        var whole = AudioClip.FromFile(Fixture("tone.ogg"));
        // The clip lasts 0.5 s, so a threshold of 0.25 s makes it streamed, while 0.75 s further
        // down does not.
        var streamed = AudioClip.FromFile(Fixture("tone.ogg"), streamAboveSeconds: 0.25f);
        Assert.True(streamed.IsStreamed);
        Assert.False(whole.IsStreamed);
        Assert.Empty(streamed.Samples); // nothing decoded ahead
        Assert.Equal((whole.Frames, whole.SampleRate, whole.Channels), (streamed.Frames, streamed.SampleRate, streamed.Channels));
        Assert.Equal(whole.Length, streamed.Length);
        // Longer than the threshold it is not: decoded whole.
        Assert.False(AudioClip.FromFile(Fixture("tone.ogg"), streamAboveSeconds: 0.75f).IsStreamed);

        // Both kinds of clip go through the same reader checks, so playback code need not know
        // which one it holds.
        foreach (var clip in new[] { streamed, whole })
        {
            using var reader = clip.OpenStream();
            var got = new List<short>();
            var buf = new short[1000 * clip.Channels];
            // Read counts in frames, while the buffer holds frames times channels. The last block
            // may be short, so only the part just filled is kept.
            for (int n; (n = reader.Read(buf, 1000)) > 0;) got.AddRange(buf.Take(n * clip.Channels));
            Assert.Equal(whole.Samples, got);
            // A finished reader keeps returning 0 until it is rewound.
            Assert.Equal(0, reader.Read(buf, 1000));
            // A loop starts again from its first sample.
            reader.Rewind();
            Assert.Equal(700, reader.Read(buf, 700));
            // Taking 700 samples for 700 frames works because the tone has one channel.
            Assert.Equal(whole.Samples.Take(700), buf.Take(700));
        }
    }

    [Fact]
    public void Downloaded_bytes_decode_like_the_file()
    {
        var bytes = File.ReadAllBytes(Fixture("tone_stereo.mp3"));
        var fromBytes = AudioClip.FromBytes("speech", bytes, AudioFormat.Mp3);
        Assert.Equal(AudioClip.FromFile(Fixture("tone_stereo.mp3")).Samples, fromBytes.Samples);
    }

    [Fact]
    public void Load_finds_clips_under_the_audio_folder_caches_them_and_names_what_is_missing()
    {
        var root = Directory.CreateTempSubdirectory("audio-assets").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "audio", "sfx"));
            File.WriteAllBytes(Path.Combine(root, "audio", "sfx", "pop.wav"), Wav(1, 1, 1000, 16, new byte[1000]));
            File.Copy(Fixture("tone.ogg"), Path.Combine(root, "audio", "sfx", "tone.ogg"));
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder it reads from.
            using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = root });

            // Written as Engine.Audio because a bare Audio would mean this test namespace. The
            // name has no extension, and 1000 bytes of 16-bit mono at 1000 Hz make 500 frames, or
            // 0.5 s.
            var pop = Engine.Audio.Load("sfx/pop");
            Assert.Equal("sfx/pop", pop.Name);
            Assert.Equal(0.5f, pop.Length, 5);
            Assert.Same(pop, Engine.Audio.Load("sfx/pop"));
            Assert.Equal(8000, Engine.Audio.Load("sfx/tone").SampleRate);
            Assert.False(Engine.Audio.Load("sfx/tone").IsStreamed);
            // Long clips (music) are streamed as they play, not decoded whole when loaded.
            File.Copy(Fixture("tone.ogg"), Path.Combine(root, "audio", "sfx", "tune.ogg"));
            // The copy gets a new name because "sfx/tone" is already cached as a whole clip, so
            // loading it again would not show the changed threshold.
            host.Runtime.Audio.StreamAboveSeconds = 0.25f;
            Assert.True(Engine.Audio.Load("sfx/tune").IsStreamed);

            var missing = Assert.Throws<FileNotFoundException>(() => Engine.Audio.Load("sfx/boom"));
            Assert.Contains("'sfx/boom'", missing.Message);
            Assert.Contains(Path.Combine(root, "audio"), missing.Message);
            // A name that climbs out of the audio folder is refused as a bad argument, not
            // reported as a missing file.
            Assert.Throws<ArgumentException>(() => Engine.Audio.Load("../secrets"));
        }
        finally { Directory.Delete(root, true); }
    }
}
