namespace Engine;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> runs the source's own <see cref="Clip"/> (restarting it);
/// <see cref="PlayOneShot"/> stacks extra voices on top, each to its end, so quick repeats overlap. Volume, pitch,
/// mute and pause apply to every voice of the source. A muted source keeps playing silently, so unmuting mid-loop
/// is heard at once. Disabling or destroying the source stops its voices.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly struct Voice(int id, float scale)
    {
        public readonly int Id = id;
        public readonly float Scale = scale;
    }

    private Voice? _main;
    private readonly List<Voice> _shots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute, _paused;

    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    public AudioClip? Clip { get; set; }
    /// <summary>Plays <see cref="Clip"/> when the source starts, and again each time it is re-enabled.</summary>
    public bool PlayOnStart { get; set; }
    /// <summary>Applies to the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. Kept between <see cref="MinPitch"/> and
    /// <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (!TryBackend(out var b)) return;
            foreach (var id in VoiceIds()) b.SetPitch(id, _pitch);
        }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>Some voice of this source is sounding (not paused, not ended).</summary>
    public bool IsPlaying => !_paused && !Audio0.Paused && HasActiveVoice();

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing.</summary>
    public float Time => _main is { } m && TryBackend(out var b) ? b.GetPosition(m.Id) : 0f;

    public void Play()
    {
        if (!CanPlay(Clip, nameof(Play))) return;
        var b = Audio0.Backend;
        if (_main is { } old) b.Stop(old.Id);
        _main = new Voice(StartVoice(Clip!, 1f, Loop), 1f);
    }

    /// <summary>Plays a clip once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay(clip, nameof(PlayOneShot))) return;
        float scale = float.IsNaN(volumeScale) ? 0 : Math.Max(0f, volumeScale);
        _shots.Add(new Voice(StartVoice(clip, scale, false), scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        if (!TryBackend(out var b)) { _main = null; _shots.Clear(); return; }
        foreach (var id in VoiceIds()) b.Stop(id);
        _main = null;
        _shots.Clear();
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        ApplyPause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        ApplyPause();
    }

    protected override void Start()
    {
        if (PlayOnStart && Clip != null) Play();
    }

    protected override void OnEnable()
    {
        // Start covers the first time; this covers coming back after a disable.
        if (Started && PlayOnStart && Clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    // ---- bookkeeping shared with the audio system -------------------------------------------------------

    private static AudioSystem Audio0 => Runtime.Current.Audio;

    private static bool TryBackend(out IAudioBackend backend)
    {
        backend = Runtime.HasCurrent ? Runtime.Current.Audio.Backend : null!;
        return backend != null;
    }

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (clip == null) return false;
        if (IsActiveAndEnabled) return true;
        Log.WarningOnce($"audio-inactive-{what}", $"{what} of '{clip.Name}' ignored: the audio source is inactive or disabled");
        return false;
    }

    private int StartVoice(AudioClip clip, float scale, bool loop)
    {
        var sys = Audio0;
        int id = sys.Backend.Start(clip, EffectiveVolume(scale), _pitch, loop);
        if (_paused || sys.Paused) sys.Backend.SetPaused(id, true);
        sys.Track(this);
        return id;
    }

    private float EffectiveVolume(float scale) => _mute || Audio0.Muted ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    private IEnumerable<int> VoiceIds()
    {
        if (_main is { } m) yield return m.Id;
        foreach (var s in _shots) yield return s.Id;
    }

    private bool HasActiveVoice()
    {
        var b = Audio0.Backend;
        if (_main is { } m && b.IsActive(m.Id)) return true;
        foreach (var s in _shots) if (b.IsActive(s.Id)) return true;
        return false;
    }

    internal void ApplyVolume()
    {
        if (!TryBackend(out var b)) return;
        if (_main is { } m) b.SetVolume(m.Id, EffectiveVolume(m.Scale));
        foreach (var s in _shots) b.SetVolume(s.Id, EffectiveVolume(s.Scale));
    }

    internal void ApplyPause()
    {
        if (!TryBackend(out var b)) return;
        bool paused = _paused || Audio0.Paused;
        foreach (var id in VoiceIds()) b.SetPaused(id, paused);
    }

    /// <summary>Forgets voices that ended; false when none is left.</summary>
    internal bool ReapVoices()
    {
        var b = Audio0.Backend;
        if (_main is { } m && !b.IsActive(m.Id)) _main = null;
        _shots.RemoveAll(s => !b.IsActive(s.Id));
        return _main != null || _shots.Count > 0;
    }
}
