using Engine;
using Engine.Desktop.Text;

namespace Engine.Tests.Text;

/// <summary>The shipped fonts, found from the test binary by walking up to the repository.</summary>
public sealed class ShippedFonts : IDisposable
{
    public ShippedFonts() => Rasterizer = TextRasterizer.FromAssets(AssetsRoot());
    public TextRasterizer Rasterizer { get; }

    public static string AssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "src", "Game", "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln")) && Directory.Exists(assets)) return assets;
        }
        throw new DirectoryNotFoundException("Repository with src/Game/assets not found above " + AppContext.BaseDirectory);
    }

    public void Dispose() => Rasterizer.Dispose();
}

public class TextShapingTests(ShippedFonts fonts) : IClassFixture<ShippedFonts>
{
    private readonly TextRasterizer _text = fonts.Rasterizer;

    private static TextSpec Spec(string text, string lang, float maxWidth = 0, float size = 32) =>
        new(text, lang, size, Color.White, maxWidth);

    [Fact]
    public void Devanagari_conjuncts_ligate_and_the_i_matra_is_drawn_before_its_consonant()
    {
        var conjunct = _text.Layout(Spec("क्षत्रिय", "hi")).Lines.Single().Glyphs;
        Assert.True(conjunct.Count < "क्षत्रिय".Length, $"{conjunct.Count} glyphs for {"क्षत्रिय".Length} code points");

        var ki = _text.Layout(Spec("कि", "hi")).Lines.Single().Glyphs;
        var face = ki[0].Face;
        Assert.Equal(FontChains.Devanagari, face.Owner.Name);
        Assert.True(face.Shaper.TryGetGlyph(0x0915, out var ka));
        Assert.Equal(2, ki.Count);
        Assert.NotEqual((ushort)ka, ki[0].Glyph);   // the matra comes first, the consonant second
        Assert.Equal((ushort)ka, ki[1].Glyph);
        Assert.True(ki[0].X < ki[1].X);
    }

    [Theory]
    [InlineData("th")]
    [InlineData("en-US")]   // a Thai name in an English list still finds the Thai face
    public void Thai_is_drawn_with_the_thai_face(string lang)
    {
        var layout = _text.Layout(Spec("สวัสดีที่นี่", lang));
        Assert.All(layout.Lines.Single().Glyphs, g => Assert.Equal(FontChains.Thai, g.Face.Owner.Name));
    }

    [Fact]
    public void Mixed_latin_and_devanagari_split_into_runs_by_coverage()
    {
        const string text = "Level 3 — स्तर 3";
        var (_, runs) = _text.Layout(Spec(text, "hi")).Paragraphs.Single();
        var named = runs.Select(r => (r.Face.Name, text.Substring(r.Start, r.Length).Trim())).ToArray();
        Assert.Equal([(FontChains.Latin, "Level 3 —"), (FontChains.Devanagari, "स्तर"), (FontChains.Latin, "3")], named);
    }

    [Theory]
    [InlineData("e\u0301\u0301", "en-US")]              // stacked combining accents
    [InlineData("क्\u200Dष", "en-US")]                   // virama and ZWJ follow their consonant into Devanagari
    [InlineData("ที่นี่", "ja")]                          // Thai tone marks and vowels
    [InlineData("☺\uFE0F", "en-US")]                    // a variation selector the face lacks stays with its base
    public void Marks_joiners_and_selectors_stay_in_the_run_of_their_base(string text, string lang)
    {
        var (_, runs) = _text.Layout(Spec(text, lang)).Paragraphs.Single();
        Assert.Single(runs);
    }

    [Theory]
    [InlineData("Drag the apple into the basket before the time runs out", "en-US", 200)]
    [InlineData("こんにちは！難しいパズルに挑戦しよう。りんごをかごに入れてね", "ja", 180)]
    [InlineData("准备好迎接一个棘手的谜题了吗？把苹果拖进篮子里", "zh-CN", 150)]
    [InlineData("สวัสดี! พร้อมไขปริศนายากๆหรือยังลากแอปเปิลใส่ตะกร้า", "th", 160)]
    [InlineData("नमस्ते! क्या आप एक पेचीदा पहेली के लिए तैयार हैं?", "hi", 180)]
    public void Wrapping_keeps_every_line_within_the_width_and_never_splits_a_cluster(string text, string lang, float max)
    {
        var lines = _text.Layout(Spec(text, lang, max)).Lines;
        Assert.True(lines.Count > 1, $"{text} stayed on one line");
        Assert.All(lines, l => Assert.True(l.Width <= max + 0.01f, $"'{l.Text}' is {l.Width} px wide, max {max}"));
        Assert.All(lines, l => Assert.False(FontChains.AttachesToBase(System.Text.Rune.GetRuneAt(l.Text, 0)), $"line starts with a mark: '{l.Text}'"));
        // Nothing is lost or repeated: the lines put back together are the text, up to the spaces at the breaks.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines.Select(l => l.Text)).Replace(" ", ""));
    }

    [Theory]
    [InlineData("one\ntwo", 2)]
    [InlineData("one\r\n\r\nthree", 3)]
    [InlineData("", 1)]
    public void Line_breaks_in_the_text_start_new_lines(string text, int lines)
    {
        var size = _text.Measure(Spec(text, "en-US"));
        Assert.Equal(lines, size.Lines);
        Assert.Equal(size.Height, _text.Rasterize(Spec(text, "en-US")).Height);
    }

    /// <summary>Thai, CJK and Devanagari faces declare taller lines than Latin; a label of theirs must still be as
    /// tall as a Latin label of its size (or it shrinks more in the same box), while marks that do reach further
    /// keep their room: the outermost pixel rows stay empty, so no ink is cut.</summary>
    [Theory]
    [InlineData("ไปกันเลย", "th")]
    [InlineData("時間: 120", "ja")]
    [InlineData("시간: 120", "ko")]
    [InlineData("समय: 120", "hi")]
    [InlineData("ฤดูฝน ปู่ญาติ", "th")]
    [InlineData("ที่นี่ ฎีกา", "th")]
    [InlineData("Ấy Ỵ", "vi")]
    public void A_line_is_as_tall_as_a_latin_line_unless_its_ink_reaches_further(string text, string lang)
    {
        float latin = _text.Measure(Spec("Time: 120", "en-US", size: 100)).Height;
        var image = _text.Rasterize(Spec(text, lang, size: 100));
        int w = image.Width, h = image.Height;
        int top = h, bottom = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (image.Rgba[(y * w + x) * 4 + 3] > 0) { top = Math.Min(top, y); bottom = Math.Max(bottom, y); }
        Assert.True(top > 0 && bottom < h - 1, $"ink from row {top} to {bottom} of {h}: cut at an edge");
        int padding = _text.Layout(Spec(text, lang, size: 100)).Padding;
        // Either no taller than the Latin line, or no taller than its ink (and the padding) needs.
        Assert.True(h <= latin + 1 || h <= bottom - top + 1 + 2 * padding + 2, $"{h} px tall; Latin {latin}, ink {top}..{bottom}");

        // Between lines the faces' own line height stays, so two lines are one full line taller than one.
        var one = _text.Layout(Spec(text, lang, size: 100));
        var two = _text.Layout(Spec(text + "\n" + text, lang, size: 100));
        Assert.Equal(one.LineHeight, two.PixelHeight - one.PixelHeight, 1.0);
    }

    [Fact]
    public void Rasterised_text_has_ink_in_the_requested_colour_with_straight_alpha()
    {
        var image = _text.Rasterize(new TextSpec("Hello", "en-US", 40, new Color(1, 0, 0)));
        Assert.True(image.HasInk());
        int edges = 0;
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            byte a = image.Rgba[i + 3];
            if (a == 0) continue;
            if (a < 255) edges++;
            // Premultiplied edges would come out dark red; straight alpha keeps the colour and fades only alpha.
            Assert.True(image.Rgba[i] >= 250 && image.Rgba[i + 1] <= 5 && image.Rgba[i + 2] <= 5,
                $"pixel {i / 4}: {image.Rgba[i]},{image.Rgba[i + 1]},{image.Rgba[i + 2]},{a}");
        }
        Assert.True(edges > 0, "antialiased edges expected");
    }

    [Fact]
    public void Outline_grows_the_image_and_draws_under_the_fill()
    {
        var plain = new TextSpec("Go!", "en-US", 40, Color.White);
        var outlined = plain with { OutlinePx = 4, OutlineColor = Color.Black };
        var a = _text.Measure(plain);
        var b = _text.Measure(outlined);
        Assert.True(b.Width >= a.Width + 8 && b.Height >= a.Height + 8, $"{a} vs {b}");

        var image = _text.Rasterize(outlined);
        bool black = false, white = false;
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            if (image.Rgba[i + 3] != 255) continue;
            black |= image.Rgba[i] == 0;
            white |= image.Rgba[i] == 255;
        }
        Assert.True(black && white, "outline and fill both visible");
    }

    [Fact]
    public void Bold_is_wider_than_regular_and_uses_the_bold_file()
    {
        var regular = _text.Layout(Spec("Start the level", "en-US"));
        var bold = _text.Layout(Spec("Start the level", "en-US") with { Bold = true });
        Assert.True(bold.Width > regular.Width);
        Assert.EndsWith("NotoSans-Bold.ttf", bold.Lines[0].Glyphs[0].Face.Path);
    }

    [Theory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Right)]
    [InlineData(TextAlign.Center)]
    public void Lines_are_aligned_within_the_widest_line(TextAlign align)
    {
        var image = _text.Rasterize(new TextSpec("I\nWWWWWW", "en-US", 40, Color.White, Align: align));
        int half = image.Height / 2;
        (int min, int max) Ink(int y0, int y1)
        {
            int min = int.MaxValue, max = -1;
            for (int y = y0; y < y1; y++)
            for (int x = 0; x < image.Width; x++)
                if (image.Rgba[(y * image.Width + x) * 4 + 3] > 128) { min = Math.Min(min, x); max = Math.Max(max, x); }
            return (min, max);
        }
        var top = Ink(0, half);
        var bottom = Ink(half, image.Height);
        switch (align)
        {
            case TextAlign.Left: Assert.InRange(top.min - bottom.min, -4, 6); break;
            case TextAlign.Right: Assert.InRange(bottom.max - top.max, -4, 6); break;
            default: Assert.InRange((top.min + top.max) - (bottom.min + bottom.max), -6, 6); break;
        }
    }

    [Fact]
    public void A_size_of_zero_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _text.Measure(Spec("x", "en-US", size: 0)));
    }
}
