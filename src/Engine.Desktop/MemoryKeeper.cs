using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps the resident memory of a long session near what it uses. Rasterised art and text pass through large
/// arrays that the collector only reclaims in full collections, which a busy frame loop seldom triggers by
/// itself: once enough has been allocated since the last one, a background full collection is asked for (its pauses
/// are short). The C library keeps freed large blocks (textures of a level that was left) for reuse unless told to
/// map each one on its own and to give free memory back.
/// </summary>
internal static class MemoryKeeper
{
    /// <summary>Bytes allocated since the last full collection that make it worth one.</summary>
    private const long CollectAfterBytes = 64L * 1024 * 1024;
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    private static long _allocatedAtLastFull;
    private static int _fullCollections;
    private static bool _libc = OperatingSystem.IsLinux();

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(UIntPtr pad);

    /// <summary>Blocks of 256 KB and more (texture pages, decoded pictures) are mapped on their own, so freeing one
    /// returns it to the system; set once, before the window opens.</summary>
    public static void Configure()
    {
        // A frame loop cannot afford a blocking full collection: the collector is asked to do its full ones in the
        // background (art batches and their garbage are collected on purpose behind curtains, see AfterBatch).
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        if (!_libc) return;
        try { MallOpt(MmapThreshold, 256 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _libc = false; }
    }

    /// <summary>Called once a frame: asks for a background full collection when enough was allocated since the
    /// last one.</summary>
    public static void AfterFrame()
    {
        // Counted down from the end of the frame that asked: the collection falls on the next frame, not on it.
        if (_compactIn > 0 && --_compactIn == 0) Compact();
        int full = GC.CollectionCount(2);
        long allocated = GC.GetTotalAllocatedBytes();
        if (full != _fullCollections)
        {
            _fullCollections = full;
            _allocatedAtLastFull = allocated;
            return;
        }
        if (allocated - _allocatedAtLastFull < CollectAfterBytes) return;
        _allocatedAtLastFull = allocated;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>A batch of art this large (a screen's or a level's, packed behind its curtain) leaves its
    /// rasters behind as garbage on the large-object heap, which the collector keeps committed long after (the
    /// frame loop runs its full collections in the background, which give little back): collect and return it,
    /// in the frame after the batch, which the curtain still hides, so the frame that built the level does not
    /// carry the collection too.</summary>
    private const long BatchWorthCompacting = 8L * 1024 * 1024;

    private static int _compactIn;

    public static void AfterBatch(long rasterBytes)
    {
        if (rasterBytes >= BatchWorthCompacting) _compactIn = 2;
    }

    private static void Compact()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Trim();
    }

    /// <summary>After a large free (a level's pages): returns what the C library holds free to the system.</summary>
    public static void Trim()
    {
        if (!_libc) return;
        try { MallocTrim(UIntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _libc = false; }
    }
}
