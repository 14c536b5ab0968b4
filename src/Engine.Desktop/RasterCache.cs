using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Engine.Desktop;

/// <summary>Rasterised art, premultiplied RGBA, rows top to bottom, as it goes into a texture page.</summary>
internal sealed record Raster(int Width, int Height, byte[] Premultiplied, bool Opaque)
{
    public static Raster FromStraight(PixelImage image)
    {
        var src = image.Rgba;
        var dst = new byte[src.Length];
        bool opaque = true;
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            if (a != 255) opaque = false;
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        return new Raster(image.Width, image.Height, dst, opaque);
    }
}

/// <summary>
/// Rasterised sprites kept on disk between runs, so a second launch and a replayed level only read pixels back.
/// An entry is named by a hash of the source file's bytes, the raster scale and the largest side allowed, so an
/// edited picture or another window size never reads stale pixels. Files carry a checksum: a damaged or foreign
/// file is deleted and the caller rasterises again. The folder is kept under <see cref="CapBytes"/> by removing the
/// entries used longest ago. Safe to call from several threads and processes: entries are written to a temporary
/// file and renamed into place.
/// </summary>
public sealed class RasterCache
{
    /// <summary>Bumped whenever the rasteriser would draw the same file differently.</summary>
    private const int FormatVersion = 1;
    private static ReadOnlySpan<byte> Magic => "CLSR"u8;
    private const int HeaderSize = 4 + 4 + 4 + 4 + 4 + 8;

    public const long DefaultCapBytes = 256L * 1024 * 1024;

    private readonly object _trimLock = new();
    private long _writtenSinceTrim;

    public RasterCache(string folder, long capBytes = DefaultCapBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (capBytes <= 0) throw new ArgumentOutOfRangeException(nameof(capBytes));
        Folder = folder;
        CapBytes = capBytes;
    }

    public string Folder { get; }
    public long CapBytes { get; }

    /// <summary>The user's cache folder for an application: $XDG_CACHE_HOME/app, else ~/.cache/app.</summary>
    public static string DefaultFolder(string appFolder)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolder, "raster");
        // Unverified: a home folder that does not exist yet is still the user's (it is made on first write); the
        // verified form answers "" for it, which would put the cache in whatever folder the game was started from.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        var root = Path.IsPathRooted(home) ? Path.Combine(home, ".cache") : Path.Combine(Path.GetTempPath(), appFolder + "-cache");
        return Path.Combine(root, appFolder, "raster");
    }

    /// <summary>The entry name for a source's bytes drawn at a scale with a largest side.</summary>
    public static string KeyOf(ReadOnlySpan<byte> source, float scale, int maxSide)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(source);
        Span<byte> extra = stackalloc byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(extra, scale);
        BinaryPrimitives.WriteInt32LittleEndian(extra[4..], maxSide);
        BinaryPrimitives.WriteInt32LittleEndian(extra[8..], FormatVersion);
        sha.AppendData(extra);
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    private string PathOf(string key) => Path.Combine(Folder, key[..2], key + ".px");

    /// <summary>The stored raster of a key, or null when there is none or it cannot be trusted (then it is
    /// removed, so the rewrite that follows replaces it).</summary>
    internal Raster? TryLoad(string key)
    {
        var path = PathOf(key);
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var raster = Decode(file);
        if (raster == null)
        {
            Log.Warning($"A damaged raster cache file was ignored and will be rewritten: {path}");
            TryDelete(path);
            return null;
        }
        // The modification time is the entry's last use: trimming removes the oldest first.
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return raster;
    }

    /// <summary>Stores a raster; a cache that cannot be written (read-only home, full disk) is only a slower
    /// start, never a failure.</summary>
    internal void Store(string key, Raster raster)
    {
        var path = PathOf(key);
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Encode(raster);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            if (Interlocked.Add(ref _writtenSinceTrim, bytes.Length) > CapBytes / 8)
            {
                Interlocked.Exchange(ref _writtenSinceTrim, 0);
                Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
        }
    }

    private readonly object _writesLock = new();
    private Task _writes = Task.CompletedTask;

    /// <summary>Stores a raster on a worker, after the writes asked for before it.</summary>
    internal void StoreLater(string key, Raster raster)
    {
        lock (_writesLock) _writes = _writes.ContinueWith(_ => Store(key, raster), TaskScheduler.Default);
    }

    /// <summary>Waits for the writes <see cref="StoreLater"/> queued (at the end of a run, and in tests).</summary>
    public void Flush()
    {
        Task pending;
        lock (_writesLock) pending = _writes;
        pending.Wait();
    }

    /// <summary>Removes the entries used longest ago until the folder is within the cap.</summary>
    public void Trim()
    {
        lock (_trimLock)
        {
            try
            {
                if (!Directory.Exists(Folder)) return;
                var files = new DirectoryInfo(Folder).EnumerateFiles("*.px", SearchOption.AllDirectories)
                    .Select(f => (f, f.Length, f.LastWriteTimeUtc)).OrderBy(e => e.LastWriteTimeUtc).ToList();
                long total = files.Sum(e => e.Length);
                foreach (var (f, length, _) in files)
                {
                    if (total <= CapBytes) break;
                    TryDelete(f.FullName);
                    total -= length;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    internal static byte[] Encode(Raster r)
    {
        using var body = new MemoryStream();
        using (var z = new ZLibStream(body, CompressionLevel.Fastest, leaveOpen: true)) z.Write(r.Premultiplied);
        var packed = body.GetBuffer().AsSpan(0, (int)body.Length);
        var file = new byte[HeaderSize + packed.Length];
        var h = file.AsSpan();
        Magic.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], r.Width);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], r.Height);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], r.Opaque ? 1 : 0);
        BinaryPrimitives.WriteUInt64LittleEndian(h[20..], Checksum(r.Premultiplied));
        packed.CopyTo(h[HeaderSize..]);
        return file;
    }

    internal static Raster? Decode(byte[] file)
    {
        try
        {
            var h = file.AsSpan();
            if (h.Length < HeaderSize || !h[..4].SequenceEqual(Magic)) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(h[4..]) != FormatVersion) return null;
            int w = BinaryPrimitives.ReadInt32LittleEndian(h[8..]), ht = BinaryPrimitives.ReadInt32LittleEndian(h[12..]);
            int flags = BinaryPrimitives.ReadInt32LittleEndian(h[16..]);
            ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(h[20..]);
            if (w <= 0 || ht <= 0 || w > 16384 || ht > 16384 || flags is not (0 or 1)) return null;
            var px = new byte[w * ht * 4];
            using (var z = new ZLibStream(new MemoryStream(file, HeaderSize, file.Length - HeaderSize), CompressionMode.Decompress))
            {
                z.ReadExactly(px);
                if (z.ReadByte() != -1) return null;
            }
            if (Checksum(px) != sum) return null;
            return new Raster(w, ht, px, flags == 1);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException) { return null; }
    }

    /// <summary>FNV-1a over 64-bit words: cheap next to decompression, and any flipped byte changes it.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8) h = (h ^ BinaryPrimitives.ReadUInt64LittleEndian(data[i..])) * 1099511628211UL;
        for (; i < data.Length; i++) h = (h ^ data[i]) * 1099511628211UL;
        return h ^ (ulong)data.Length;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
