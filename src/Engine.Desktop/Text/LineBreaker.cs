using Icu;

namespace Engine.Desktop.Text;

/// <summary>Where a line may break, by the Unicode line-breaking rules as ICU implements them: Thai, Lao, Khmer
/// and Burmese words are found by ICU's dictionaries; Japanese and Chinese take the strict line-start rules (no
/// small kana, prolonged-sound mark or closing punctuation at the start of a line, no opening bracket at its end),
/// and Japanese keeps its phrases (bunsetsu) whole, so a verb's last kana is never left alone on a line; Korean
/// breaks only between its words.</summary>
public static class LineBreaker
{
    private static readonly object Gate = new();
    private static bool _initialised;

    /// <summary>The UTF-16 offsets, in ascending order, before which a new line may begin (never 0; the text's
    /// end is not included). A break after spaces falls after the last space, so the spaces hang at the line end.</summary>
    public static IReadOnlyList<int> Opportunities(string text, string? languageCode)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<int>();
        var locale = IcuLocale(languageCode);
        lock (Gate)
        {
            if (!_initialised) { Wrapper.Init(); _initialised = true; }
            var result = new List<int>();
            bool keepWords = KeepsWordsWhole(languageCode);
            foreach (var b in BreakIterator.GetBoundaries(BreakIterator.UBreakIteratorType.LINE, new Locale(locale), text))
                if (b.End > 0 && b.End < text.Length && !(keepWords && InsideWord(text, b.End))) result.Add(b.End);
            return result;
        }
    }

    /// <summary>Korean is written in words (eojeol) set apart by spaces, and Korean readers expect a line to break
    /// at those spaces, as the "keep-all" rule of the web does; ICU's line rules would break between any two
    /// syllables, and its locale keywords have no keep-all. So its breaks between two letters or digits are dropped,
    /// and those at spaces and punctuation stay.</summary>
    private static bool KeepsWordsWhole(string? languageCode) =>
        (languageCode ?? "").Split('-', '_')[0].Equals("ko", StringComparison.OrdinalIgnoreCase);

    private static bool InsideWord(string text, int at)
    {
        static bool Letter(string s, int i) =>
            char.GetUnicodeCategory(s, i) is var c && (char.IsLetterOrDigit(s, i) || c is System.Globalization.UnicodeCategory.NonSpacingMark
                or System.Globalization.UnicodeCategory.SpacingCombiningMark);
        int before = char.IsLowSurrogate(text[at - 1]) && at >= 2 ? at - 2 : at - 1;
        return Letter(text, before) && Letter(text, at);
    }

    /// <summary>The ICU locale for a game language code. Strict line breaking keeps small kana and the
    /// prolonged-sound mark off the start of a line, which the normal mode allows; Japanese phrase breaking keeps
    /// the words of a phrase together, as Japanese readers expect from a short line.</summary>
    internal static string IcuLocale(string? languageCode)
    {
        var code = (languageCode ?? "").Replace('-', '_');
        var lang = code.Split('_')[0].ToLowerInvariant();
        return lang switch
        {
            "ja" => code + "@lb=strict;lw=phrase",
            "zh" => code + "@lb=strict",
            "" => "en",
            _ => code,
        };
    }
}
