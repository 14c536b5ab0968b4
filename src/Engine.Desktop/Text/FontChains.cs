using System.Globalization;
using System.Text;
using SkiaSharp;
using HB = HarfBuzzSharp;

namespace Engine.Desktop.Text;

/// <summary>One weight of a face: the Skia typeface that draws and the HarfBuzz font that shapes, loaded once.</summary>
internal sealed class FaceWeight : IDisposable
{
    private readonly HB.Blob _blob;
    private readonly HB.Face _face;

    public FaceWeight(FontFace owner, string path, bool syntheticBold)
    {
        Owner = owner;
        Path = path;
        SyntheticBold = syntheticBold;
        Typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"Skia cannot read the font {path}");
        _blob = HB.Blob.FromFile(path);
        _face = new HB.Face(_blob, 0);
        UnitsPerEm = _face.UnitsPerEm;
        Shaper = new HB.Font(_face);
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
    }

    public FontFace Owner { get; }
    public string Path { get; }
    public bool SyntheticBold { get; }
    public SKTypeface Typeface { get; }
    public HB.Font Shaper { get; }
    public int UnitsPerEm { get; }

    public bool HasGlyph(int codepoint) => Shaper.TryGetGlyph((uint)codepoint, out var glyph) && glyph != 0;

    public SKFont CreateFont(float sizePx) => new(Typeface, sizePx)
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Embolden = SyntheticBold,
    };

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }
}

/// <summary>A face of the shipped fonts (Latin, Devanagari, ...) in its regular and bold weights.</summary>
public sealed class FontFace : IDisposable
{
    private readonly FaceWeight _regular;
    private readonly FaceWeight _bold;

    internal FontFace(string name, string regularPath, string? boldPath)
    {
        Name = name;
        _regular = new FaceWeight(this, regularPath, syntheticBold: false);
        // A face without a bold file is thickened by Skia rather than shown regular in a bold button.
        _bold = boldPath != null ? new FaceWeight(this, boldPath, syntheticBold: false)
                                 : new FaceWeight(this, regularPath, syntheticBold: true);
    }

    public string Name { get; }
    public bool HasBoldFile => !_bold.SyntheticBold;

    /// <summary>True when the face has a glyph for the code point (both weights are cut from the same character set).</summary>
    public bool Covers(int codepoint) => _regular.HasGlyph(codepoint);

    internal FaceWeight Weight(bool bold) => bold ? _bold : _regular;

    public override string ToString() => Name;

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}

/// <summary>Per language, the ordered faces a character is looked up in. Each chain starts with the language's own
/// script and ends with every other face, so a name in another script (the language list) still draws.</summary>
public sealed class FontChains : IDisposable
{
    public const string Latin = "Latin", Devanagari = "Devanagari", Thai = "Thai", Japanese = "JP", Korean = "KR", Chinese = "SC";

    private static readonly (string Name, string Regular, string Bold)[] Catalogue =
    [
        (Latin, "NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        (Devanagari, "NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Bold.ttf"),
        (Thai, "NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf"),
        (Japanese, "NotoSansJP-Regular.otf", "NotoSansJP-Bold.otf"),
        (Korean, "NotoSansKR-Regular.otf", "NotoSansKR-Bold.otf"),
        (Chinese, "NotoSansSC-Regular.otf", "NotoSansSC-Bold.otf"),
    ];

    private readonly Dictionary<string, FontFace> _faces;
    private readonly Dictionary<string, IReadOnlyList<FontFace>> _chains = new(StringComparer.OrdinalIgnoreCase);

    private FontChains(Dictionary<string, FontFace> faces, string folder)
    {
        _faces = faces;
        Folder = folder;
    }

    public string Folder { get; }
    public IReadOnlyCollection<FontFace> Faces => _faces.Values;

    /// <summary>Fonts of the assets folder ("assets/fonts").</summary>
    public static FontChains FromAssets(string assetsRoot) => Load(System.IO.Path.Combine(assetsRoot, "fonts"));

    public static FontChains Load(string fontsFolder)
    {
        if (!Directory.Exists(fontsFolder)) throw new DirectoryNotFoundException($"No fonts folder at {fontsFolder}");
        var faces = new Dictionary<string, FontFace>();
        try
        {
            foreach (var (name, regular, bold) in Catalogue)
            {
                var regularPath = System.IO.Path.Combine(fontsFolder, regular);
                if (!File.Exists(regularPath))
                    throw new FileNotFoundException($"Font {regular} missing from {fontsFolder} (run tools/subset-fonts)", regularPath);
                var boldPath = System.IO.Path.Combine(fontsFolder, bold);
                faces[name] = new FontFace(name, regularPath, File.Exists(boldPath) ? boldPath : null);
            }
        }
        catch
        {
            foreach (var f in faces.Values) f.Dispose();
            throw;
        }
        return new FontChains(faces, fontsFolder);
    }

    public FontFace Face(string name) => _faces[name];

    /// <summary>The faces to try for a language code ("hi", "zh-CN", "en-US"), first choice first.</summary>
    public IReadOnlyList<FontFace> ChainFor(string languageCode)
    {
        languageCode ??= "";
        if (_chains.TryGetValue(languageCode, out var chain)) return chain;
        var order = OrderFor(languageCode).Select(n => _faces[n]).ToList();
        foreach (var f in _faces.Values) if (!order.Contains(f)) order.Add(f);
        _chains[languageCode] = order;
        return order;
    }

    private static string[] OrderFor(string code)
    {
        var lang = code.Split('-', '_')[0].ToLowerInvariant();
        return lang switch
        {
            "hi" or "mr" or "ne" => [Devanagari, Latin],
            "th" => [Thai, Latin],
            "ja" => [Japanese, Latin, Chinese, Korean],
            "ko" => [Korean, Latin, Japanese, Chinese],
            "zh" => [Chinese, Latin, Japanese, Korean],
            _ => [Latin, Devanagari, Thai, Chinese, Japanese, Korean],
        };
    }

    /// <summary>The first face of the language's chain that has the character, or null when none has it.</summary>
    public FontFace? FaceFor(int codepoint, string languageCode)
    {
        foreach (var f in ChainFor(languageCode)) if (f.Covers(codepoint)) return f;
        return null;
    }

    /// <summary>The characters of a text that no face of the language's chain can draw (line breaks aside).</summary>
    public IReadOnlyList<Rune> Uncovered(string text, string languageCode)
    {
        var missing = new List<Rune>();
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value is '\n' or '\r') continue;
            if (FaceFor(r.Value, languageCode) == null && !missing.Contains(r)) missing.Add(r);
        }
        return missing;
    }

    /// <summary>Characters that never start a run of their own: they belong to the glyph cluster of their base.</summary>
    internal static bool AttachesToBase(Rune r)
    {
        int c = r.Value;
        if (c is 0x200C or 0x200D) return true;                         // ZWNJ, ZWJ
        if (c is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF) return true; // variation selectors
        if (c is >= 0x1F3FB and <= 0x1F3FF) return true;                // skin tone modifiers
        var cat = Rune.GetUnicodeCategory(r);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    public void Dispose()
    {
        foreach (var f in _faces.Values) f.Dispose();
        _faces.Clear();
    }
}
