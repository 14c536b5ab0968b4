/*
 * Colour value with float channels, blending and hex parsing; every operation returns a new value.
 */
namespace Engine;

/// <summary>A straight-alpha colour with channels in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// The blend factor is not clamped, so values outside 0..1 extrapolate past either colour.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        // Doubles each digit of the short form: "f80" becomes "ff8800", giving red 1, green
        // 136/255, blue 0 and alpha 1.
        if (s.Length == 3) s = string.Concat(s.Select(c => new string(c, 2)));
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a colour: '{hex}'");
        float Ch(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Color(Ch(0), Ch(2), Ch(4), s.Length == 8 ? Ch(6) : 1f);
    }
}
