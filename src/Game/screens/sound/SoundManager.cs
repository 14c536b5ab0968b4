using Engine;

namespace Game;

/// <summary>
/// A sound player: one-shot sounds go to its one-shot sources in strict rotation (a source keeps its earlier sounds
/// going, so quick repeats overlap), looping sounds each take a free loop source and are known by their clip. The
/// sound switch mutes the sources rather than skipping the play, so a loop switched back on is heard at once.
/// </summary>
public abstract class SoundManager : Component
{
    public AudioSource[] soundSources = Array.Empty<AudioSource>();
    public AudioSource[] loopSources = Array.Empty<AudioSource>();
    protected readonly Queue<AudioSource> _queueSources = new();
    protected readonly Queue<AudioSource> _queueLoops = new();
    protected readonly Dictionary<AudioClip, AudioSource> _dicLoop = new();
    protected bool _isChacracterSoundOn;
    protected bool _isVibrateOn;

    protected override void OnCreated()
    {
        foreach (var s in soundSources) _queueSources.Enqueue(s);
        foreach (var s in loopSources) _queueLoops.Enqueue(s);
        _isChacracterSoundOn = DataManager.CharacterSound;
        _isVibrateOn = DataManager.Vibrate;
        ChangeSound();
        ChangeMusic();
    }

    public bool IsChacracterSoundOn
    {
        get => _isChacracterSoundOn;
        set { _isChacracterSoundOn = value; DataManager.CharacterSound = value; }
    }

    public bool IsVibrateOn
    {
        get => _isVibrateOn;
        set { _isVibrateOn = value; DataManager.Vibrate = value; }
    }

    /// <summary>Re-applies the sound and music switches after the settings changed them.</summary>
    public void UpdateMute()
    {
        ChangeSound();
        ChangeMusic();
    }

    public virtual void ChangeSound()
    {
        bool mute = !DataManager.Sound;
        foreach (var s in soundSources) s.Mute = mute;
        foreach (var s in loopSources) s.Mute = mute;
    }

    public virtual void ChangeMusic() { }

    public virtual void PlayShot(AudioClip? clip, float volume)
    {
        if (clip == null || _queueSources.Count == 0) return;
        var source = _queueSources.Dequeue();
        source.Volume = volume;
        source.PlayOneShot(clip);
        _queueSources.Enqueue(source);
    }

    public void PlayLoop(AudioClip? clip, float volume)
    {
        if (clip == null || _queueLoops.Count == 0 || _dicLoop.ContainsKey(clip)) return;
        var source = _queueLoops.Dequeue();
        source.Volume = volume;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        _dicLoop[clip] = source;
    }

    public void StopLoop(AudioClip? clip)
    {
        if (clip == null || !_dicLoop.Remove(clip, out var source)) return;
        source.Stop();
        _queueLoops.Enqueue(source);
    }

    public virtual void StopAll()
    {
        foreach (var s in soundSources) { s.Stop(); s.Clip = null; }
        ReleaseLoops();
    }

    protected void ReleaseLoops()
    {
        foreach (var source in _dicLoop.Values)
        {
            source.Stop();
            _queueLoops.Enqueue(source);
        }
        _dicLoop.Clear();
    }

    /// <summary>The loop source playing <paramref name="clip"/>, if it loops now.</summary>
    public AudioSource? LoopSourceOf(AudioClip clip) => _dicLoop.GetValueOrDefault(clip);

    public int FreeLoopCount => _queueLoops.Count;
}

/// <summary>The level player: sounds of the objects and characters, the spoken descriptions, looping effects and the
/// short vibration of finds and openings.</summary>
public class SoundMiniGame : SoundManager
{
    public static SoundMiniGame? instance;
    public AudioClip[] listAudioBg = Array.Empty<AudioClip>();
    public float _pitch = 1f;

    /// <summary>What a vibration does; on the desktop the play area shakes briefly.</summary>
    public IVibrator vibrator = new ShakeVibrator();

    public const int VibrateMilliseconds = 50;

    protected override void OnCreated()
    {
        instance = this;
        SetPitch();
        base.OnCreated();
    }

    public void SetPitch()
    {
        foreach (var s in soundSources) s.Pitch = _pitch;
    }

    public void StopLoopAll() => ReleaseLoops();

    public void RestSound() => StopLoopAll();

    /// <summary>The arguments are kept for callers; every vibration is the same short pulse.</summary>
    public void PlayVibrate(float amplitude = 1f, float frequency = 1f)
    {
        if (!_isVibrateOn) return;
        vibrator.Vibrate(VibrateMilliseconds);
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }
}

/// <summary>The home player: the music and the interface and result sounds.</summary>
public class SoundHome : SoundManager
{
    public static SoundHome? instance;
    public AudioSource? musicSource;
    public AudioClip? _audioBg;
    public AudioClip? _onWin;
    public AudioClip? _onLose;
    public AudioClip? _onTimeUp;
    public AudioClip? _onShoot;
    public AudioClip? _onSwipe;
    public AudioClip? _onclick;
    public AudioClip? _onFound;
    public AudioClip? _onOpen;
    public AudioClip? _clipAddHint_Time;

    protected override void OnCreated()
    {
        instance = this;
        base.OnCreated();
    }

    public override void ChangeMusic()
    {
        if (musicSource != null) musicSource.Mute = !DataManager.Music;
    }

    public void PlayMusicSource(AudioClip? clip, float volume)
    {
        if (musicSource == null || clip == null) return;
        musicSource.Clip = clip;
        musicSource.Volume = volume;
        musicSource.Loop = true;
        musicSource.Play();
    }

    public void StopMusicSource() => musicSource?.Stop();

    protected override void OnDestroy() { if (instance == this) instance = null; }
}

/// <summary>Lets a level object play a clip on the level player, wired from its template.</summary>
public class PlaySFX : Component
{
    public void PlaySound(AudioClip? sound) => SoundMiniGame.instance?.PlayShot(sound, 1f);
}
