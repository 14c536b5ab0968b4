namespace Engine.Desktop;

/// <summary>Reads raylib's drawn frame.</summary>
public sealed class RaylibCapture : ICaptureBackend
{
}
