using System.Text.RegularExpressions;
using Engine;
using Game;
using Game.Tests.Screens;

namespace Game.Tests.Text;

/// <summary>The offline voice reads Japanese only in kana, so every narrated Japanese line with kanji has a reading:
/// one that exists, is all kana, and says that line (its kana come in the same order), not a line since rewritten.</summary>
public sealed class SpeechReadingTests
{
    private static readonly string Translations = Path.Combine(AppContext.BaseDirectory, "assets", "translations");
    private static readonly Regex Kanji = new(@"[\u3400-\u4DBF\u4E00-\u9FFF\uF900-\uFAFF々]");

    /// <summary>The kana of a text, hiragana and katakana alike, the particles' spellings folded with their sound.</summary>
    private static string Kana(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var ch in text)
        {
            char c = ch is >= '\u30A1' and <= '\u30F6' ? (char)(ch - 0x60) : ch;
            if (c is >= '\u3041' and <= '\u3096' or 'ー') sb.Append(c switch { 'は' => 'わ', 'へ' => 'え', 'を' => 'お', _ => c });
        }
        return sb.ToString();
    }

    private static bool InOrder(string part, string whole)
    {
        int i = 0;
        foreach (var c in whole) if (i < part.Length && part[i] == c) i++;
        return i == part.Length;
    }

    [Fact]
    public void Every_narrated_japanese_line_with_kanji_has_a_kana_reading_of_that_line()
    {
        var narrated = new Dictionary<string, string>();
        foreach (var pack in Directory.GetFiles(Path.Combine(Translations, Localization.PacksFolder), "*.json"))
            foreach (var (term, byLang) in Localization.ReadPack(pack))
                if (!term.Contains("_Hint_") && byLang.TryGetValue("ja", out var ja)) narrated[term] = ja;
        var readings = SpeechReadings.ReadTable(Path.Combine(Translations, SpeechReadings.FolderName, "ja.json"));

        var faults = new List<string>();
        foreach (var (term, line) in narrated)
            if (Kanji.IsMatch(line) && !readings.ContainsKey(term)) faults.Add($"{term} has no reading: {line}");
        foreach (var (term, reading) in readings)
        {
            if (!narrated.TryGetValue(term, out var line)) { faults.Add($"{term} is not a narrated line"); continue; }
            if (Kanji.IsMatch(reading)) faults.Add($"{term}: the reading has kanji: {reading}");
            // Kana of the line outside its kanji must reappear, in order, in the reading.
            if (!InOrder(Kana(line), Kana(reading))) faults.Add($"{term}: \"{reading}\" does not say \"{line}\"");
            if (reading.Length < Kana(line).Length) faults.Add($"{term}: \"{reading}\" is shorter than the kana of \"{line}\"");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_shown_line_is_said_by_its_reading_and_any_other_as_written()
    {
        using var host = ScreensFixture.BootToHome();
        var loc = host.Runtime.Localization;
        var readings = new SpeechReadings(Translations, loc);
        Assert.True(loc.SetLanguageByCode("ja"));
        Assert.Equal("グラスにいれるものをぜんぶみつけてね。", readings.Spoken(loc.Get("G45_Start_2"), "ja"));
        Assert.Equal("りんごをかごに入れてね", readings.Spoken("りんごをかごに入れてね", "ja"));
        // The same words shown in another language (or its English fallback) are not Japanese lines.
        Assert.Equal(loc.TranslateIn(loc.Languages.First(l => l.Code == "fr"), "G45_Start_2"),
            readings.Spoken(loc.TranslateIn(loc.Languages.First(l => l.Code == "fr"), "G45_Start_2"), "fr"));
    }
}
