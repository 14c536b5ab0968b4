using Engine;
using Engine.Desktop.Text;

namespace Engine.Tests.Text;

/// <summary>Where lines may and may not break, per language, both as the breaker reports it and as the layout
/// of the shipped fonts honours it at every width.</summary>
public class LineBreakingTests(ShippedFonts fonts) : IClassFixture<ShippedFonts>
{
    private readonly TextRasterizer _text = fonts.Rasterizer;

    // Each position is written "left|right": the place between the two halves, where they meet in the text.
    public static TheoryData<string, string, string[], string[]> Cases => new()
    {
        // Thai has no spaces between words: the dictionary finds them, so "ไปเลย" is never cut inside.
        { "th", "ไปเที่ยวกันเถอะ ไปเลย!", ["ไป|เที่ยว", "กัน|เถอะ", "เถอะ |ไป", "ไป|เลย"], ["เล|ย", "เลย|!", "เที่ย|ว", "ก|ัน"] },
        // Japanese: a phrase stays whole, small kana, the long-vowel mark and closing marks never start a line,
        // an opening bracket never ends one.
        { "ja", "さあ、行こう！ちょっとゲームを「試合」です。", ["、|行", "ちょっと|ゲーム", "を|「試合」"],
            ["こ|う", "う|！", "さ|あ", "ち|ょ", "ゲ|ー", "「|試", "合|」", "す|。"] },
        { "zh-CN", "你好，世界！“我们”走吧。", ["，|世", "你|好", "！|“"], ["好|，", "界|！", "“|我", "们|”", "吧|。"] },
        // Korean breaks between words (eojeol), at the spaces, never between the syllables of one, nor before
        // its punctuation; a bracket or quote stays with its word.
        { "ko", "시간이 다 됐어요! 다시 해 볼까요? “좋아요” 120초",
            ["시간이 |다", "다 |됐", "요! |다시", "까요? |“좋", "요” |120"],
            ["요|!", "요|?", "이| ", "시|간", "간|이", "됐|어", "볼|까", "“|좋", "좋|아", "요|”", "120|초"] },
        { "hi", "समय समाप्त हो गया! फिर से", ["समय |समाप्त", "गया! |फिर"], ["सम|य", "गया|!", "समा|प्त"] },
        { "vi", "Thời gian: 120", ["Thời |gian", "gian: |120"], ["Th|ời", "gian|:", "1|20", "Thời| "] },
        { "de", "Zeit: 120 Sekunden-Bonus für Straßenbahnfahrer", ["120 |Sekunden", "Sekunden-|Bonus", "für |Straßen"],
            ["Sek|unden", "Zeit|:", "Straßen|bahn", "Bonus| "] },
        { "en-US", "Hello, world! (again) 10\u00A0km well-known", ["world! |(again)", "well-|known", "Hello, |world"],
            ["(|again", "again|)", "world|!", "10|\u00A0km", "10\u00A0|km"] },
    };

    private static int At(string text, string mark)
    {
        var bar = mark.IndexOf('|');
        var whole = mark.Remove(bar, 1);
        var found = text.IndexOf(whole, StringComparison.Ordinal);
        Assert.True(found >= 0, $"'{whole}' is not in '{text}'");
        return found + bar;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_breaker_allows_breaks_only_where_the_language_does(string lang, string text, string[] may, string[] mayNot)
    {
        var breaks = LineBreaker.Opportunities(text, lang);
        foreach (var m in may) Assert.True(breaks.Contains(At(text, m)), $"{lang}: a break may fall at {m}; breaks at {Show(text, breaks)}");
        foreach (var m in mayNot) Assert.False(breaks.Contains(At(text, m)), $"{lang}: no break may fall at {m}; breaks at {Show(text, breaks)}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void At_any_width_the_layout_breaks_only_where_the_breaker_allows(string lang, string text, string[] may, string[] mayNot)
    {
        _ = may;
        var forbidden = mayNot.Select(m => At(text, m)).ToHashSet();
        float full = _text.Layout(new TextSpec(text, lang, 32, Color.White)).Width;
        // Narrower than its longest word, a line must cut that word; stay above it.
        var breaks = LineBreaker.Opportunities(text, lang).Append(text.Length).ToArray();
        float word = breaks.Select((b, i) => text[(i == 0 ? 0 : breaks[i - 1])..b].TrimEnd())
            .Max(w => _text.Layout(new TextSpec(w, lang, 32, Color.White)).PixelWidth) + 2;
        int wrapped = 0;
        for (float width = full; width > word; width -= 7)
        {
            var lines = _text.Layout(new TextSpec(text, lang, 32, Color.White, width)).Lines;
            if (lines.Count > 1) wrapped++;
            foreach (var start in LineStarts(text, lines).Skip(1))
                Assert.False(forbidden.Contains(start), $"{lang} at {width} px: '{string.Join(" / ", lines.Select(l => l.Text))}'");
        }
        Assert.True(wrapped > 3, $"{lang}: only {wrapped} widths wrapped");
    }

    [Fact]
    public void The_two_faults_seen_by_players_are_gone()
    {
        // A width at which the text must wrap once: the break falls between words, not inside "เลย".
        const string thai = "ไปเที่ยวกันเถอะ ไปเลย!";
        float thaiFull = _text.Layout(new TextSpec(thai, "th", 32, Color.White)).Width;
        var th = _text.Layout(new TextSpec(thai, "th", 32, Color.White, thaiFull - 10)).Lines.Select(l => l.Text).ToArray();
        Assert.True(th.Length == 2 && th[1] is "เลย!" or "ไปเลย!", string.Join(" / ", th));

        // The verb's ending does not go down alone with the full stop or exclamation mark: the phrase model
        // allows "巻い|たよ。" and "行|こう！", but a last line that short takes the phrase before it along.
        foreach (var (japanese, firstLine) in new[] { ("ふわふわのマフラーを首に巻いたよ。", "ふわふわのマフラーを首に巻い"),
                     ("さあ、みんなで一緒に行こう！", "さあ、みんなで一緒に行") })
        {
            float width = _text.Layout(new TextSpec(firstLine, "ja", 32, Color.White)).PixelWidth + 4;
            var ja = _text.Layout(new TextSpec(japanese, "ja", 32, Color.White, width)).Lines.Select(l => l.Text).ToArray();
            Assert.True(ja.Length == 2 && ja[1].Length > 3, $"'{string.Join(" / ", ja)}'");
        }
    }

    private static IEnumerable<int> LineStarts(string text, IEnumerable<TextLine> lines)
    {
        int cursor = 0;
        foreach (var line in lines)
        {
            while (cursor < text.Length && char.IsWhiteSpace(text[cursor]) && text[cursor] != '\u00A0') cursor++;
            int at = line.Text.Length == 0 ? cursor : text.IndexOf(line.Text, cursor, StringComparison.Ordinal);
            Assert.True(at >= 0, $"line '{line.Text}' not found after {cursor}");
            yield return at;
            cursor = at + line.Text.Length;
        }
    }

    private static string Show(string text, IReadOnlyList<int> breaks)
    {
        var parts = new List<string>();
        int last = 0;
        foreach (var b in breaks) { parts.Add(text[last..b]); last = b; }
        parts.Add(text[last..]);
        return string.Join("|", parts);
    }
}
