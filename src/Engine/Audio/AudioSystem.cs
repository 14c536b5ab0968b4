namespace Engine;

/// <summary>Plays clips through a backend. The headless backend is silent but knows every clip's length, so timing
/// is the same with or without a sound device.</summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;

    internal AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }
    internal Runtime Runtime => _runtime;
}

/// <summary>Where decoded sound goes: the raylib device on the desktop, nowhere headless.</summary>
public interface IAudioBackend
{
}

/// <summary>Plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
}
