using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>Finds sprite files by name and reads their natural size without decoding them.</summary>
public static partial class SpriteFiles
{
    private static readonly string[] Extensions = { ".svg", ".png" };
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The file of a sprite under <paramref name="artRoot"/>, SVG before PNG, or null. Names are relative
    /// paths with '/' ("ui/button"); a name that would leave the art folder is refused.</summary>
    public static string? Find(string artRoot, string name)
    {
        CheckName(name);
        foreach (var ext in Extensions)
        {
            var p = Path.Combine(artRoot, name + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static (float w, float h) MeasureOrThrow(string artRoot, string name)
    {
        var path = Find(artRoot, name) ?? throw new SpriteNotFoundException(name, artRoot);
        return Measure(path);
    }

    public static (float w, float h) Measure(string path)
    {
        if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return MeasurePng(path);
        return MeasureSvg(path);
    }

    private static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0')
            || name.Split('/').Any(part => part is "" or "." or ".."))
            throw new ArgumentException($"'{name}' is not a sprite name (a relative path inside the art folder)", nameof(name));
    }

    /// <summary>Width and height from the IHDR chunk, which a PNG must have first after the signature.</summary>
    private static (float w, float h) MeasurePng(string path)
    {
        using var f = File.OpenRead(path);
        Span<byte> b = stackalloc byte[24];
        if (f.ReadAtLeast(b, 24, throwOnEndOfStream: false) < 24 || !b[..8].SequenceEqual(PngSignature)
            || !b.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"'{path}' is not a PNG");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(20, 4));
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) throw new InvalidDataException($"'{path}' has a bad PNG size {w}x{h}");
        return (w, h);
    }

    /// <summary>Width and height of the root element in pixels; a missing or relative one comes from the viewBox
    /// (keeping its aspect when only one is given); neither gives 100x100.</summary>
    private static (float w, float h) MeasureSvg(string path)
    {
        var svg = SvgTag().Match(ReadHead(path));
        if (!svg.Success) throw new InvalidDataException($"'{path}' has no <svg> element");
        var tag = svg.Value;
        float? w = Length(Attr(tag, "width")), h = Length(Attr(tag, "height"));
        var vb = ViewBox(Attr(tag, "viewBox"));
        if (w is float ww && h is float hh) return (ww, hh);
        if (vb is var (vw, vh))
        {
            if (w is float onlyW) return (onlyW, onlyW * vh / vw);
            if (h is float onlyH) return (onlyH * vw / vh, onlyH);
            return (vw, vh);
        }
        return (w ?? 100, h ?? 100);
    }

    /// <summary>The root tag sits near the start; large drawings are not read whole to find it.</summary>
    private static string ReadHead(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        var buf = new char[64 * 1024];
        int n = reader.ReadBlock(buf, 0, buf.Length);
        return new string(buf, 0, n);
    }

    private static (float w, float h)? ViewBox(string? vb)
    {
        if (vb == null) return null;
        var n = vb.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        if (n.Length != 4) return null;
        if (!float.TryParse(n[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            || !float.TryParse(n[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0)
            return null;
        return (w, h);
    }

    private static string? Attr(string tag, string name)
    {
        var m = Regex.Match(tag, $@"\s{name}\s*=\s*[""']([^""']*)[""']");
        return m.Success ? m.Groups[1].Value.Trim() : null;
    }

    /// <summary>An absolute SVG length in CSS pixels (96 per inch); null for percentages, font-relative units and
    /// anything unreadable.</summary>
    private static float? Length(string? v)
    {
        if (v == null) return null;
        var m = LengthPattern().Match(v);
        if (!m.Success || !float.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || f <= 0)
            return null;
        float? perUnit = m.Groups[2].Value.ToLowerInvariant() switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "in" => 96f,
            "cm" => 96f / 2.54f,
            "mm" => 96f / 25.4f,
            _ => null,
        };
        return f * perUnit;
    }

    [GeneratedRegex(@"<svg\b[^>]*>", RegexOptions.Singleline)]
    private static partial Regex SvgTag();

    [GeneratedRegex(@"^([0-9]*\.?[0-9]+(?:[eE][-+]?[0-9]+)?)\s*([a-zA-Z%]*)$")]
    private static partial Regex LengthPattern();
}
