namespace Engine;

/// <summary>Plays clips through a backend. The headless backend is silent but knows every clip's length, so timing
/// is the same with or without a sound device. Playback runs in real seconds: the time scale never slows sound.</summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, AudioClip> _cache = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _sounding = new();
    private bool _muted;

    internal AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
        runtime.ShuttingDown += Shutdown;
    }

    public IAudioBackend Backend { get; }
    internal Runtime Runtime => _runtime;

    /// <summary>Folder that <see cref="Load"/> reads: <c>&lt;assets&gt;/audio</c>.</summary>
    public string Folder => Path.Combine(_runtime.Options.AssetsRoot, "audio");

    /// <summary>Silences every source at once; voices keep running, so unmuting mid-loop is heard at once.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            foreach (var s in _sounding.ToList()) s.ApplyVolume();
        }
    }

    /// <summary>True between <see cref="PauseAll"/> and <see cref="ResumeAll"/> (an ad or a consent form is up).</summary>
    public bool Paused { get; private set; }

    public void PauseAll()
    {
        if (Paused) return;
        Paused = true;
        foreach (var s in _sounding.ToList()) s.ApplyPause();
    }

    public void ResumeAll()
    {
        if (!Paused) return;
        Paused = false;
        foreach (var s in _sounding.ToList()) s.ApplyPause();
    }

    /// <summary>Vorbis clips longer than this many seconds (lines of speech, music) are streamed as they play
    /// instead of decoded whole when loaded: decoding a line of a few seconds whole takes some 30 ms, a hitch in
    /// the very frame that says it. Short effects are decoded whole, so they start at once.</summary>
    public float StreamAboveSeconds { get; set; } = 1f;

    /// <summary>The clip <c>&lt;assets&gt;/audio/&lt;name&gt;.ogg</c> (or .wav, .mp3), decoded once (or, when long,
    /// kept for streaming; see <see cref="StreamAboveSeconds"/>) and cached.
    /// <paramref name="name"/> may hold sub-folders with '/' ("sfx/click").</summary>
    public AudioClip Load(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_cache.TryGetValue(name, out var cached)) return cached;
        var folder = Folder;
        var path = FindClipFile(folder, name)
            ?? throw new FileNotFoundException(
                $"Audio clip '{name}' not found: no {name}.ogg, {name}.wav or {name}.mp3 in {folder}");
        var clip = AudioClip.FromFile(path, name, StreamAboveSeconds);
        Backend.Prepare(clip);
        _cache[name] = clip;
        return clip;
    }

    private static string? FindClipFile(string folder, string name)
    {
        // Names come from level data; keep them inside the audio folder.
        if (Path.IsPathRooted(name) || name.Split('/', '\\').Any(p => p is "" or "." or ".."))
            throw new ArgumentException($"Audio clip name '{name}' must be a relative path inside {folder}", nameof(name));
        var root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        foreach (var ext in new[] { ".ogg", ".wav", ".mp3" })
        {
            var p = Path.GetFullPath(Path.Combine(folder, name + ext));
            if (p.StartsWith(root, StringComparison.Ordinal) && File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Advances the voices by the frame's real time and lets sources forget the ones that ended.</summary>
    internal void Tick(float realDelta)
    {
        Backend.Update(realDelta);
        for (int i = _sounding.Count - 1; i >= 0; i--)
            if (!_sounding[i].ReapVoices()) _sounding.RemoveAt(i);
    }

    internal void Track(AudioSource s)
    {
        if (!_sounding.Contains(s)) _sounding.Add(s);
    }

    private void Shutdown()
    {
        foreach (var s in _sounding.ToList()) s.Stop();
        _sounding.Clear();
        Backend.Shutdown();
    }
}

/// <summary>Static access to the running game's audio, in the style game code expects.</summary>
public static class Audio
{
    private static AudioSystem A => Runtime.Current.Audio;
    public static AudioClip Load(string name) => A.Load(name);
    public static bool Muted { get => A.Muted; set => A.Muted = value; }
    public static void PauseAll() => A.PauseAll();
    public static void ResumeAll() => A.ResumeAll();
}

/// <summary>Where decoded sound goes: the raylib device on the desktop, nowhere headless. A voice is one playing of
/// a clip, named by an id the backend hands out; ids are never reused. Everything runs on the main thread.</summary>
public interface IAudioBackend
{
    /// <summary>Makes a clip ready to start without delay (uploads it to the device). Clips started without it are
    /// prepared on the spot.</summary>
    void Prepare(AudioClip clip);
    /// <summary>Starts a voice from the clip's beginning and returns its id.</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>True from <see cref="Start"/> until the voice is stopped or a non-looping one reaches its end;
    /// a paused voice is still active.</summary>
    bool IsActive(int voice);
    /// <summary>Seconds into the clip (a loop wraps back to 0); 0 for a voice that is not active.</summary>
    float GetPosition(int voice);
    /// <summary>Called once per frame with the frame's real seconds.</summary>
    void Update(float realDelta);
    /// <summary>Stops every voice and frees every device buffer (before the device closes).</summary>
    void Shutdown();
}

/// <summary>Plays nothing, but runs every voice on a clock of real frame time: a voice at pitch p ends after
/// length / p seconds, a loop wraps and counts its rounds. The desktop backend uses the same clock, so "is it
/// still playing" and "when did it end" agree with and without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // Clip lengths are summed over thousands of frames; a double keeps a 1 s clip at 60 fps ending on frame 60.
    private const double EndTolerance = 1e-6;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public double Position;
        public float Volume, Pitch;
        public bool Loop, Paused;
        public int Rounds;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextId = 1;

    public void Prepare(AudioClip clip) { }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = _nextId++;
        _voices[id] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetPaused(int voice, bool paused) { if (_voices.TryGetValue(voice, out var v)) v.Paused = paused; }
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch; }
    public bool IsActive(int voice) => _voices.ContainsKey(voice);
    public float GetPosition(int voice) => _voices.TryGetValue(voice, out var v) ? (float)v.Position : 0f;

    /// <summary>Times a looping voice went back to its start.</summary>
    public int GetRounds(int voice) => _voices.TryGetValue(voice, out var v) ? v.Rounds : 0;
    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;
    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;
    public int ActiveVoiceCount => _voices.Count;
    /// <summary>Ids of the active voices, oldest first.</summary>
    public IEnumerable<int> ActiveVoices => _voices.Keys.Order();

    public void Update(float realDelta)
    {
        if (realDelta <= 0 || _voices.Count == 0) return;
        List<int>? ended = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            double length = v.Clip.Length;
            v.Position += realDelta * (double)v.Pitch;
            if (v.Position < length - EndTolerance) continue;
            if (v.Loop && length > 0)
            {
                int wraps = (int)Math.Floor((v.Position + EndTolerance) / length);
                v.Rounds += wraps;
                v.Position = Math.Max(0, v.Position - wraps * length);
            }
            else (ended ??= new()).Add(id);
        }
        if (ended != null) foreach (var id in ended) _voices.Remove(id);
    }

    public void Shutdown() => _voices.Clear();
}
