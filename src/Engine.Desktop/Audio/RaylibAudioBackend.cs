using Raylib_cs;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once (a raylib Sound made from our decoded samples);
/// every one-shot or non-looping voice is a Sound alias of it, so overlapping plays share the one buffer. Looping
/// voices are audio streams that we feed from the clip ourselves, wrapping at its end: restarting a Sound when it
/// ends would leave a gap of up to a frame at every turn, audible in music loops. A streamed clip (music) is never
/// uploaded whole: every voice of it is a stream fed by decoding the clip a block at a time as it plays.
///
/// Whether a voice is still playing, and where it is, comes from the same clock the silent backend runs, so the game
/// times the same with and without a device. Every raylib call is made on the main thread (from the game's frame);
/// if the device has gone, the voices simply keep their clock and nothing is played.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per half of a loop stream's double buffer: about 0.1-0.2 s, so a slow frame does not starve
    /// it. raylib pads a short update with silence, so every update is exactly this long.</summary>
    private const int StreamFrames = 4096;
    /// <summary>A finished alias is freed once raylib says it stopped, or after this long at the latest.</summary>
    private const float DrainLimit = 0.5f;

    private sealed class ClipBuffer
    {
        public Sound Sound;
        public int Voices;
        /// <summary>Uploaded on the spot for a clip nobody prepared (a downloaded one): freed with its last voice.</summary>
        public bool Transient;
    }

    private sealed class Voice
    {
        public required AudioClip Clip;
        public ClipBuffer? Buffer;
        public Sound Alias;
        public bool HasAlias;
        public AudioStream Stream;
        public bool HasStream;
        public AudioStreamReader? Reader;
        public bool Loop;
        public float Drained;
    }

    private readonly SilentAudioBackend _clock = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _draining = new();
    private readonly HashSet<AudioClip> _uploaded = new();
    private short[] _chunk = Array.Empty<short>();
    private short[] _block = Array.Empty<short>();
    private bool _failed;

    private bool Ready => !_failed && Raylib.IsAudioDeviceReady();

    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsStreamed) return; // decoded as it plays, nothing to upload
        Upload(clip, transient: false);
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _clock.Start(clip, volume, pitch, loop);
        if (!Ready || clip.Frames == 0) return id;
        var v = new Voice { Clip = clip, Loop = loop };
        Guard(() =>
        {
            if (loop || clip.IsStreamed) StartStream(v, volume, pitch);
            else StartAlias(v, volume, pitch);
        });
        if (v.HasAlias || v.HasStream) _voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        _clock.Stop(voice);
        if (_voices.Remove(voice, out var v)) Free(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        _clock.SetPaused(voice, paused);
        if (!_voices.TryGetValue(voice, out var v) || !Ready) return;
        Guard(() =>
        {
            if (v.HasStream) { if (paused) Raylib.PauseAudioStream(v.Stream); else Raylib.ResumeAudioStream(v.Stream); }
            else if (paused) Raylib.PauseSound(v.Alias);
            else Raylib.ResumeSound(v.Alias);
        });
    }

    public void SetVolume(int voice, float volume)
    {
        _clock.SetVolume(voice, volume);
        if (!_voices.TryGetValue(voice, out var v) || !Ready) return;
        Guard(() =>
        {
            if (v.HasStream) Raylib.SetAudioStreamVolume(v.Stream, volume);
            else Raylib.SetSoundVolume(v.Alias, volume);
        });
    }

    public void SetPitch(int voice, float pitch)
    {
        _clock.SetPitch(voice, pitch);
        if (!_voices.TryGetValue(voice, out var v) || !Ready) return;
        Guard(() =>
        {
            if (v.HasStream) Raylib.SetAudioStreamPitch(v.Stream, pitch);
            else Raylib.SetSoundPitch(v.Alias, pitch);
        });
    }

    public bool IsActive(int voice) => _clock.IsActive(voice);
    public float GetPosition(int voice) => _clock.GetPosition(voice);

    public void Update(float realDelta)
    {
        _clock.Update(realDelta);
        if (_voices.Count > 0)
        {
            List<int>? ended = null;
            foreach (var (id, v) in _voices)
            {
                if (!_clock.IsActive(id)) (ended ??= new()).Add(id);
                else if (v.HasStream && Ready) Guard(() => Feed(v));
            }
            // The clock ends a voice; raylib may still be playing its last few milliseconds, so let it finish.
            if (ended != null)
                foreach (var id in ended)
                {
                    _voices.Remove(id, out var v);
                    if (v!.HasAlias || v.HasStream) _draining.Add(v);
                    else Free(v);
                }
        }
        for (int i = _draining.Count - 1; i >= 0; i--)
        {
            var v = _draining[i];
            v.Drained += realDelta;
            bool sounding = false;
            // A stream never stops by itself (it plays silence once fed none): give it the time its buffer holds.
            if (v.HasStream) sounding = v.Drained < Math.Min(DrainLimit, 2f * StreamFrames / v.Clip.SampleRate);
            else if (Ready && v.Drained < DrainLimit) Guard(() => sounding = Raylib.IsSoundPlaying(v.Alias));
            if (sounding) continue;
            _draining.RemoveAt(i);
            Free(v);
        }
    }

    public void Shutdown()
    {
        foreach (var v in _voices.Values) Free(v);
        _voices.Clear();
        foreach (var v in _draining) Free(v);
        _draining.Clear();
        foreach (var clip in _uploaded)
        {
            if (clip.Handle is ClipBuffer b && Ready) Guard(() => Raylib.UnloadSound(b.Sound));
            clip.Handle = null;
        }
        _uploaded.Clear();
        _clock.Shutdown();
    }

    // ---- device work ---------------------------------------------------------------------------------------

    private ClipBuffer? Upload(AudioClip clip, bool transient)
    {
        if (clip.Handle is ClipBuffer existing) return existing;
        int frames = clip.Samples.Length / clip.Channels;
        if (frames == 0 || !Ready) return null;
        ClipBuffer? made = null;
        Guard(() =>
        {
            fixed (short* p = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)frames, // raylib's frame count, whatever the binding calls it
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                // raylib converts and copies the samples into its own buffer; ours stay managed.
                var sound = Raylib.LoadSoundFromWave(wave);
                if (Raylib.IsSoundValid(sound)) made = new ClipBuffer { Sound = sound, Transient = transient };
                else Log.WarningOnce($"audio-upload-{clip.Name}", $"Audio clip '{clip.Name}' could not be uploaded; it plays silent");
            }
        });
        if (made == null) return null;
        clip.Handle = made;
        _uploaded.Add(clip);
        return made;
    }

    private void StartAlias(Voice v, float volume, float pitch)
    {
        var buffer = Upload(v.Clip, transient: true);
        if (buffer == null) return;
        v.Alias = Raylib.LoadSoundAlias(buffer.Sound);
        v.HasAlias = true;
        v.Buffer = buffer;
        buffer.Voices++;
        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.SetSoundPitch(v.Alias, pitch);
        Raylib.PlaySound(v.Alias);
    }

    private void StartStream(Voice v, float volume, float pitch)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        v.Stream = Raylib.LoadAudioStream((uint)v.Clip.SampleRate, 16, (uint)v.Clip.Channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(v.Stream)) return;
        v.HasStream = true;
        v.Reader = v.Clip.OpenStream();
        Raylib.SetAudioStreamVolume(v.Stream, volume);
        Raylib.SetAudioStreamPitch(v.Stream, pitch);
        Feed(v);
        Raylib.PlayAudioStream(v.Stream);
    }

    /// <summary>Refills whichever halves of the stream's buffer were played: a loop continues round the clip, a
    /// voice that plays once is padded with silence after its end (the clock ends it).</summary>
    private void Feed(Voice v)
    {
        var reader = v.Reader!;
        int ch = v.Clip.Channels;
        if (_chunk.Length < StreamFrames * ch) _chunk = new short[StreamFrames * ch];
        if (_block.Length < StreamFrames * ch) _block = new short[StreamFrames * ch];
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(v.Stream); guard++)
        {
            Fill(reader, _chunk, _block, StreamFrames, ch, v.Loop);
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    /// <summary>Fills <paramref name="frames"/> frames of <paramref name="chunk"/> from the reader: a loop goes
    /// round without a gap, anything else is padded with silence after its end.</summary>
    internal static void Fill(AudioStreamReader reader, short[] chunk, short[] block, int frames, int channels, bool loop)
    {
        int written = 0;
        bool rewound = false;
        while (written < frames)
        {
            int n = reader.Read(block, frames - written);
            if (n > 0)
            {
                Array.Copy(block, 0, chunk, written * channels, n * channels);
                written += n;
                rewound = false;
                continue;
            }
            // At the end: round again, unless it plays once (or a rewind found nothing to play).
            if (!loop || rewound)
            {
                Array.Clear(chunk, written * channels, (frames - written) * channels);
                return;
            }
            reader.Rewind();
            rewound = true;
        }
    }

    private void Free(Voice v)
    {
        if (Ready)
            Guard(() =>
            {
                if (v.HasStream) { Raylib.StopAudioStream(v.Stream); Raylib.UnloadAudioStream(v.Stream); }
                if (v.HasAlias) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
            });
        v.HasStream = v.HasAlias = false;
        v.Reader?.Dispose();
        v.Reader = null;
        var b = v.Buffer;
        v.Buffer = null;
        if (b == null || --b.Voices > 0 || !b.Transient) return;
        if (Ready) Guard(() => Raylib.UnloadSound(b.Sound));
        v.Clip.Handle = null;
        _uploaded.Remove(v.Clip);
    }

    /// <summary>A failing native call (a missing library, a device torn down under us) turns the backend silent
    /// instead of taking the game down.</summary>
    private void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException or AccessViolationException or InvalidOperationException)
        {
            _failed = true;
            Log.Warning($"Sound device failed, the game continues silent: {e.Message}");
        }
    }
}
