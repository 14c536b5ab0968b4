using System.Globalization;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>Finds sprite files by name and reads their natural size without decoding them.</summary>
public static partial class SpriteFiles
{
    public static string? Find(string artRoot, string name)
    {
        foreach (var ext in new[] { ".svg", ".png" })
        {
            var p = Path.Combine(artRoot, name + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static (float w, float h) MeasureOrThrow(string artRoot, string name)
    {
        var path = Find(artRoot, name) ?? throw new SpriteNotFoundException(
            $"Sprite '{name}' not found: looked for {name}.svg and {name}.png in {artRoot}");
        return Measure(path);
    }

    public static (float w, float h) Measure(string path)
    {
        if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            using var f = File.OpenRead(path);
            Span<byte> b = stackalloc byte[24];
            if (f.Read(b) < 24) throw new InvalidDataException($"'{path}' is not a PNG");
            int W = (b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19];
            int H = (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23];
            return (W, H);
        }
        var head = File.ReadAllText(path);
        var svg = SvgTag().Match(head);
        if (!svg.Success) throw new InvalidDataException($"'{path}' has no <svg> element");
        var tag = svg.Value;
        float? w = Length(Attr(tag, "width")), h = Length(Attr(tag, "height"));
        if (w is float ww && h is float hh) return (ww, hh);
        var vb = Attr(tag, "viewBox");
        if (vb != null)
        {
            var n = vb.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (n.Length == 4) return (float.Parse(n[2], CultureInfo.InvariantCulture), float.Parse(n[3], CultureInfo.InvariantCulture));
        }
        return (100, 100);
    }

    private static string? Attr(string tag, string name)
    {
        var m = Regex.Match(tag, $@"\s{name}\s*=\s*[""']([^""']*)[""']");
        return m.Success ? m.Groups[1].Value : null;
    }

    private static float? Length(string? v)
    {
        if (v == null || v.EndsWith('%')) return null;
        v = v.Replace("px", "");
        return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;
    }

    [GeneratedRegex(@"<svg\b[^>]*>", RegexOptions.Singleline)]
    private static partial Regex SvgTag();
}
