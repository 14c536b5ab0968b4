namespace Engine.Desktop;

/// <summary>Sound through raylib's audio device.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
}
