using System.Globalization;

namespace Engine.Desktop;

/// <summary>When the window saves its frames and under which names: one every <see cref="Every"/> seconds of real
/// time, numbered from 1, and a last one when the run ends, so the final screen is always among them. A stalled
/// window that misses several due times saves one frame, not a burst.</summary>
public sealed class FrameSchedule
{
    private double _next;

    public FrameSchedule(string folder, float everySeconds)
    {
        if (!(everySeconds > 0) || float.IsInfinity(everySeconds))
            throw new ArgumentOutOfRangeException(nameof(everySeconds), everySeconds, "Frames need a spacing above 0 seconds");
        Folder = folder;
        Every = everySeconds;
        _next = everySeconds;
    }

    public string Folder { get; }
    public float Every { get; }
    /// <summary>How many frames have been handed out.</summary>
    public int Count { get; private set; }

    /// <summary>The path for this frame when one is due at <paramref name="seconds"/> of real time (or when
    /// <paramref name="last"/>), else null.</summary>
    public string? Due(double seconds, bool last = false)
    {
        if (!last && seconds < _next) return null;
        while (_next <= seconds) _next += Every;
        Count++;
        return Path.Combine(Folder, "frame-" + Count.ToString("D4", CultureInfo.InvariantCulture) + ".png");
    }
}
