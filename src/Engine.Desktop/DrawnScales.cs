using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// How large each picture has been seen on screen, remembered between runs next to the raster cache, so art is
/// rasterised at the size it is drawn instead of always at the window's scale: figures drawn at half their natural
/// size, a level's backdrop shown at 0.8 of it, icons shrunk into buttons. Sizes are kept relative to the window's
/// raster scale, so a run in a larger window asks for proportionally more. Only ever grows: a picture once drawn
/// large stays rasterised large. A missing or damaged file just means the window's scale for everything. The art
/// folder may carry a file of the same form measured by playing the levels (tools/drawn-scales), so a first run
/// starts from it; what a player's runs see is added on top.
/// </summary>
internal sealed class DrawnScales
{
    public const string FileName = "drawn-scales.txt";
    private readonly Dictionary<string, float> _relative = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;

    public DrawnScales(string? folder, string? seed = null)
    {
        if (seed != null) Read(seed);
        if (folder == null) return;
        _path = Path.Combine(folder, FileName);
        Read(_path);
    }

    private void Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            foreach (var line in File.ReadLines(path))
            {
                int tab = line.IndexOf('\t');
                if (tab <= 0) continue;
                if (!float.TryParse(line.AsSpan(0, tab), NumberStyles.Float, CultureInfo.InvariantCulture, out float rel)
                    || !float.IsFinite(rel) || rel <= 0) continue;
                var source = line[(tab + 1)..];
                if (source.Length == 0) continue;
                _relative[source] = Math.Max(rel, _relative.GetValueOrDefault(source));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The drawn sizes of art could not be read ({e.Message}); art is made at the window's scale");
        }
    }

    public int Count => _relative.Count;

    /// <summary>The largest size a picture was drawn at, in raster pixels per natural pixel divided by the window's
    /// raster scale; null when it was never seen.</summary>
    public float? Relative(string source) => _relative.TryGetValue(source, out var r) ? r : null;

    /// <summary>Remembers a drawing at <paramref name="relative"/>; true when it is the largest yet.</summary>
    public bool Note(string source, float relative)
    {
        if (!float.IsFinite(relative) || relative <= 0) return false;
        if (_relative.TryGetValue(source, out var known) && known >= relative) return false;
        _relative[source] = relative;
        _dirty = true;
        return true;
    }

    /// <summary>The scale to rasterise a picture at in a window whose scale is <paramref name="windowScale"/>: the
    /// largest it was drawn at, rounded up to an eighth, never above the window's own scale.</summary>
    public float ScaleFor(string source, float windowScale)
    {
        if (Relative(source) is not { } rel) return windowScale;
        return Math.Min(windowScale, RoundUp(rel * windowScale));
    }

    /// <summary>Up to the next eighth, a few sizes only, so the disk cache finds the same entries again.</summary>
    internal static float RoundUp(float scale) => Math.Max(0.125f, MathF.Ceiling(scale * 8f - 1e-3f) / 8f);

    /// <summary>Writes what changed (through a temporary file, so a crash mid-write leaves the old one).</summary>
    public void Save()
    {
        if (!_dirty || _path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            File.WriteAllLines(temp, _relative.OrderBy(kv => kv.Key, StringComparer.Ordinal)
                .Select(kv => kv.Value.ToString("R", CultureInfo.InvariantCulture) + "\t" + kv.Key));
            File.Move(temp, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The drawn sizes of art could not be saved ({e.Message})");
        }
    }
}
