using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>Wall-clock time between successive frames, for a one-line report of how smoothly a stretch of play ran:
/// the mean (and the frame rate it makes), the 95th percentile and the slowest frame, which is where hitches show.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = new();
    private long _last = -1;

    public int Count => _ms.Count;

    /// <summary>Marks one frame; the first mark only starts the clock.</summary>
    public void Mark() => Add(Stopwatch.GetTimestamp());

    internal void Add(long timestamp)
    {
        if (_last >= 0) _ms.Add((timestamp - _last) * 1000.0 / Stopwatch.Frequency);
        _last = timestamp;
    }

    /// <summary>Adds a frame time directly (tests, or times measured elsewhere).</summary>
    public void AddMilliseconds(double ms) => _ms.Add(ms);

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();
    public double Slowest => _ms.Count == 0 ? 0 : _ms.Max();

    /// <summary>The slowest frame once <paramref name="seconds"/> of frames have passed (the first frames of a
    /// scene settle in: its textures reach the GPU, code runs for the first time); 0 when none are left.</summary>
    public double SlowestAfter(double seconds)
    {
        double elapsed = 0, slowest = 0;
        foreach (var ms in _ms)
        {
            if (elapsed >= seconds * 1000) slowest = Math.Max(slowest, ms);
            elapsed += ms;
        }
        return slowest;
    }

    /// <summary>The time that <paramref name="p"/> (0–1) of the frames took at most (nearest rank).</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.Order().ToArray();
        int rank = (int)Math.Ceiling(Math.Clamp(p, 0, 1) * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() => Count == 0 ? "no frames" : string.Format(CultureInfo.InvariantCulture,
        "{0} frames, mean {1:F1} ms ({2:F0} fps), 95th percentile {3:F1} ms, slowest {4:F1} ms, slowest after the first second {5:F1} ms",
        Count, Mean, Mean > 0 ? 1000 / Mean : 0, Percentile(0.95), Slowest, SlowestAfter(1));
}
