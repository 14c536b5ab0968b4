/*
 * Checks the shipped fonts against the words the game shows, reading both from the repository's
 * source assets rather than from the copies beside the test binaries. For each language the main
 * table and the level packs are merged, and each text is put to the FontChains of that language.
 * The other two tests guard the first: one proves that a missing character is noticed, the other
 * that the font files are complete.
 */
using System.Text;
using System.Text.Json;
using Engine.Desktop.Text;

namespace Game.Tests.Text;

public class TextCoverageTests
{
    /// <summary>
    /// Climbs from the test binaries until a folder holds both Game.sln and the assets, and throws
    /// when it runs out of parents.
    /// </summary>
    private static string AssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "src", "Game", "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln")) && Directory.Exists(assets)) return assets;
        }
        throw new DirectoryNotFoundException("Repository with src/Game/assets not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Each code is also the name of its table, such as "ja" for ja.json.
    /// </summary>
    private static readonly string[] Languages =
        ["en-US", "ja", "vi", "ko", "pl", "fr", "de", "it", "pt", "es", "tr", "th", "ru", "hi", "id", "zh-CN"];

    [Fact]
    public void Every_character_of_every_translation_is_covered_by_its_languages_chain()
    {
        var assets = AssetsRoot();
        using var chains = FontChains.FromAssets(assets);
        var problems = new List<string>();
        foreach (var lang in Languages)
        {
            var path = Path.Combine(assets, "translations", lang + ".json");
            // A missing table is noted and the loop goes on, so one run reports the faults of all
            // languages.
            if (!File.Exists(path)) { problems.Add($"{lang}: no translation table at {path}"); continue; }
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
            // A level's texts come in its term pack; they are shown in the same chains.
            var packs = Path.Combine(assets, "translations", Engine.Localization.PacksFolder);
            // Pack terms get the pack's file name in front, so they cannot overwrite a table entry
            // with the same term.
            if (Directory.Exists(packs))
                foreach (var pack in Directory.GetFiles(packs, "*.json"))
                    foreach (var (term, texts) in Engine.Localization.ReadPack(pack))
                        if (texts.TryGetValue(lang, out var t)) table[Path.GetFileName(pack) + ":" + term] = t;
            foreach (var (term, text) in table)
            {
                var missing = chains.Uncovered(text, lang);
                if (missing.Count > 0)
                    problems.Add($"{lang} '{term}': {string.Join(" ", missing.Select(r => $"{r} (U+{r.Value:X4})"))}");
            }
        }
        Assert.True(problems.Count == 0,
            "Characters no font of the language's chain has (run tools/subset-fonts):\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Uncovered_names_a_character_no_shipped_face_has()
    {
        using var chains = FontChains.FromAssets(AssetsRoot());
        // Ethiopic is in none of the subsets; the check must see it, or the coverage test above proves nothing.
        Assert.Equal([new Rune(0x1200)], chains.Uncovered("ok \u1200", "en-US"));
    }

    [Fact]
    public void Every_shipped_face_has_its_regular_and_bold_file()
    {
        var fonts = Path.Combine(AssetsRoot(), "fonts");
        using var chains = FontChains.Load(fonts);
        // The count is pinned, so adding or dropping a face means changing it here.
        Assert.Equal(6, chains.Faces.Count);
        Assert.All(chains.Faces, f => Assert.True(f.HasBoldFile, $"{f.Name} has no bold file"));
        Assert.True(File.Exists(Path.Combine(fonts, "OFL.txt")));
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(fonts, "OFL.txt")));
    }
}
