/*
 * Checks how UiText chooses a font size for a given box, using widths from the fonts' own
 * rasterizer. Each test goes through Fit, which switches the language, builds a fresh text, lays
 * it out for a box and hands back the text, its line count and its drawn size. The host's graphics
 * and the line count share one rasterizer, so the layout under test and the check measure alike.
 * The tests compare drawn sizes between languages, or against the box, rather than expecting exact
 * pixels.
 */
using System.Numerics;
using Engine.Desktop.Text;
using Engine.Tests.Text;

namespace Engine.Tests.UI;

/// <summary>Labels and paragraphs fitted to their boxes with the shipped fonts' real shaped widths.</summary>
public sealed class TextFitTests : IClassFixture<ShippedFonts>, IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so parallel runs do not share or
    /// delete each other's tables.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "fit-tests-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly TextRasterizer _text;

    public TextFitTests(ShippedFonts fonts)
    {
        _text = fonts.Rasterizer;
        var tables = Path.Combine(_assets, "translations");
        Directory.CreateDirectory(tables);
        // These are the language codes the tests pass to Fit, which asserts that each switch
        // succeeds. The tables hold no entries because the tests set their text directly.
        foreach (var code in new[] { "en-US", "vi", "de", "th", "ja" }) File.WriteAllText(Path.Combine(tables, code + ".json"), "{}");
        _host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true, AssetsRoot = _assets, Graphics = new MeasuredText(_text) });
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    /// <summary>
    /// Lays out one text and reports the result. The language is set before the text exists, and
    /// the drawn size and font size are read only after Current has run for this box.
    /// </summary>
    private (UiText text, int lines, Vector2 drawn) Fit(string lang, string text, Vector2 box, float size, TextFit fit, bool bold = true)
    {
        Assert.True(_host.Runtime.Localization.SetLanguageByCode(lang));
        var t = new SceneObject("Text").AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = bold;
        t.Fit = fit;
        Assert.NotNull(t.Current(box, 1f));
        // Wrapped at the box's width, a text that fits one line stays one line, so this counts the drawn lines.
        int lines = _text.Measure(new TextSpec(text, lang, t.DrawnFontSize, Color.White, box.X, Bold: bold)).Lines;
        return (t, lines, t.DrawnSize);
    }

    [Fact]
    public void The_vietnamese_timer_stays_on_one_line_close_to_the_english_size()
    {
        var chip = new Vector2(180, 86);
        var en = Fit("en-US", "Time: 120", chip, 42, TextFit.Label);
        var vi = Fit("vi", "Thời gian: 120", chip, 42, TextFit.Label);
        Assert.True(en.lines == 1 && vi.lines == 1, $"en {en.lines} lines at {en.text.DrawnFontSize} {en.drawn}, vi {vi.lines} at {vi.text.DrawnFontSize} {vi.drawn}");
        // The chip is narrow: "Thời gian: 120" is half as long again as "Time: 120", so it cannot keep the
        // English size, but it stays one line at about two thirds of it instead of two lines at half.
        Assert.True(vi.text.DrawnFontSize >= en.text.DrawnFontSize * 0.65f,
            $"vi {vi.text.DrawnFontSize} against en {en.text.DrawnFontSize}");
        Assert.True(vi.drawn.X <= chip.X && vi.drawn.Y <= chip.Y, $"{vi.drawn} in {chip}");
    }

    [Fact]
    public void A_long_german_title_shrinks_on_one_line_and_wraps_only_when_one_line_would_be_too_small()
    {
        var box = new Vector2(640, 200);
        var en = Fit("en-US", "Toy Workshop", box, 72, TextFit.Label);
        var de = Fit("de", "Spielzeugwerkstatt", box, 72, TextFit.Label);
        // The floor is relative: if the English title draws at 72, the German one must draw at
        // 57.6 or more, still on one line.
        Assert.True(de.lines == 1 && de.text.DrawnFontSize >= en.text.DrawnFontSize * 0.8f,
            $"{de.lines} lines at {de.text.DrawnFontSize} against en {en.text.DrawnFontSize}");

        const string longer = "Die Geschichte der verzauberten Spielzeugwerkstatt im Winterwald";
        var wrapped = Fit("de", longer, box, 72, TextFit.Label);
        // The size at which the whole title would just fill the box on one line, since width grows
        // in proportion to font size. No maximum width is passed, so the measurement is unwrapped:
        // a width of 1920 at 72 would give 72 * 640 / 1920 = 24. Wrapping is only worthwhile if it
        // draws larger than this.
        float oneLine = 72 * box.X / _text.Measure(new TextSpec(longer, "de", 72, Color.White, Bold: true)).Width;
        Assert.True(wrapped.lines > 1 && wrapped.text.DrawnFontSize > oneLine,
            $"{wrapped.lines} lines at {wrapped.text.DrawnFontSize}, one line would be {oneLine}");
        Assert.True(wrapped.drawn.X <= box.X && wrapped.drawn.Y <= box.Y, $"{wrapped.drawn} in {box}");
    }

    [Fact]
    public void A_paragraph_wraps_at_its_size_before_it_shrinks()
    {
        var box = new Vector2(930, 212);
        const string line = "Drag the apple into the basket before the timer runs out.";
        var p = Fit("en-US", line, box, 54, TextFit.Paragraph);
        // The size must be exactly the 54 asked for, which shows that the second line was used
        // before any shrinking.
        Assert.True(p.text.DrawnFontSize == 54 && p.lines == 2, $"{p.lines} lines at {p.text.DrawnFontSize} {p.drawn}");
    }

    [Theory]
    [InlineData("en-US", "Supercalifragilisticexpialidocious", TextFit.Label)]                 // one word wider than the box
    [InlineData("de", "Donaudampfschifffahrtselektrizitätenhauptbetriebswerkbauunterbeamtengesellschaft", TextFit.Paragraph)]
    [InlineData("th", "ไปเที่ยวกันเถอะไปเลยไปเที่ยวกันเถอะไปเลยไปเที่ยวกันเถอะไปเลยไปเที่ยวกันเถอะไปเลย", TextFit.Paragraph)]
    [InlineData("ja", "さあ、行こう！ちょっとキャッシュ「試合」です。さあ、行こう！ちょっとキャッシュ「試合」です。", TextFit.Label)]
    [InlineData("vi", "Thời gian: 120\nThời gian: 120\nThời gian: 120\nThời gian: 120", TextFit.Label)]   // more lines than fit
    public void No_text_leaves_its_box(string lang, string text, TextFit fit)
    {
        foreach (var box in new[] { new Vector2(180, 86), new Vector2(400, 60), new Vector2(760, 200) })
        {
            var (t, _, drawn) = Fit(lang, text, box, 48, fit);
            // Half a unit of slack absorbs rounding in the measured size, so a 180 wide box
            // accepts up to 180.5.
            Assert.True(drawn.X <= box.X + 0.5f && drawn.Y <= box.Y + 0.5f, $"{lang} {fit}: {drawn} at {t.DrawnFontSize} in {box}");
        }
    }
}
