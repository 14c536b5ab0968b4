namespace Engine.Desktop.Text;

/// <summary>
/// Pixel buffers for text runs on their way to a texture, taken back once uploaded. A run of running text is a
/// few megabytes: a new array for each would land on the large-object heap, and a stream of them (every probe of a
/// fitted paragraph, every line of narration) is what makes the collector stop a frame for a full collection. Free
/// buffers are kept up to <see cref="MaxFreeBytes"/>; a buffer may be larger than asked for.
/// </summary>
internal sealed class TextBuffers
{
    private const int Granule = 64 * 1024;
    private readonly object _gate = new();
    private readonly List<byte[]> _free = new();
    private long _freeBytes;

    public TextBuffers(long maxFreeBytes) => MaxFreeBytes = maxFreeBytes;

    public long MaxFreeBytes { get; }
    public long FreeBytes { get { lock (_gate) return _freeBytes; } }
    /// <summary>Buffers made because none free was large enough (for tests and the log).</summary>
    public int Made { get; private set; }

    /// <summary>A buffer of at least <paramref name="bytes"/> bytes, contents undefined.</summary>
    public byte[] Rent(int bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        lock (_gate)
        {
            // The smallest that holds it, and not one so much larger that a big run's buffer goes to a small label.
            int best = -1;
            for (int i = 0; i < _free.Count; i++)
            {
                int len = _free[i].Length;
                if (len >= bytes && len <= bytes * 2L + Granule && (best < 0 || len < _free[best].Length)) best = i;
            }
            if (best >= 0)
            {
                var b = _free[best];
                _free.RemoveAt(best);
                _freeBytes -= b.Length;
                return b;
            }
            Made++;
        }
        long rounded = (bytes + (long)Granule - 1) / Granule * Granule;
        return GC.AllocateUninitializedArray<byte>((int)Math.Min(int.MaxValue, Math.Max(Granule, rounded)));
    }

    public void Return(byte[] buffer)
    {
        lock (_gate)
        {
            if (buffer.Length > MaxFreeBytes) return;
            foreach (var b in _free) if (ReferenceEquals(b, buffer)) return;
            // The oldest free ones go first when the pool is full.
            while (_freeBytes + buffer.Length > MaxFreeBytes && _free.Count > 0)
            {
                _freeBytes -= _free[0].Length;
                _free.RemoveAt(0);
            }
            _free.Add(buffer);
            _freeBytes += buffer.Length;
        }
    }

    /// <summary>Lets every free buffer go (the window's raster scale changed: the sizes asked for change too).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _free.Clear();
            _freeBytes = 0;
        }
    }
}
