namespace Engine;

/// <summary>Reads the drawn frame (or a region of it) at the end of a frame into a sprite.</summary>
public sealed class ScreenCapture
{
    private readonly Runtime _runtime;

    internal ScreenCapture(Runtime runtime, ICaptureBackend? backend)
    {
        _runtime = runtime;
        Backend = backend;
    }

    public ICaptureBackend? Backend { get; }
    internal Runtime Runtime => _runtime;

    /// <summary>Called by the runtime after drawing, when pending captures can read the frame.</summary>
    internal void EndOfFrame() { }
}

/// <summary>The desktop's frame reader.</summary>
public interface ICaptureBackend
{
}
