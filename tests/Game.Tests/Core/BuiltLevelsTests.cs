/*
 * Checks the listing of playable levels made from the level list, the play order and the built
 * scenes. Of pairs level numbers with class names, OrderText picks the order from the bundled
 * configuration or the default, Lines gives one line of text per level, and Print writes those
 * lines or an error and returns an exit status. Damaged and missing files are tried in temporary
 * asset folders, the complete listing on the shipped assets.
 */
using Game;

namespace Game.Tests.Core;

/// <summary>The list CI plays by itself: level numbers as a fresh profile numbers them, only where a scene is built.</summary>
public class BuiltLevelsTests
{
    private static SO_DataListLevel List(params string[] classNames)
    {
        var list = new SO_DataListLevel();
        foreach (var c in classNames) list.so_dataLevelList.Add(new SO_DataInfoLevel { className = c });
        return list;
    }

    [Fact]
    public void Numbers_follow_the_order_and_skip_levels_without_a_scene()
    {
        var list = List("G2_Level", "G3_Level", "", "G5_Level");
        // The set also holds the name of the entry without a class, so the predicate would accept
        // it and the skip has to come from Of itself.
        var built = new HashSet<string> { "G2_Level", "G5_Level", "" };
        // Level number 1 plays ID 4, number 2 plays ID 3 (no class), number 3 plays ID 1; ID 9 is outside the list.
        var order = new[] { 4, 3, 1, 9, 2 };
        // Number 5 plays ID 2, G3_Level, which has no scene. What remains keeps its number, so 2
        // is simply absent and G2_Level is still 3.
        Assert.Equal(new[] { (1, "G5_Level"), (3, "G2_Level") }, BuiltLevels.Of(order, list, built.Contains));
        Assert.Empty(BuiltLevels.Of(order, list, _ => false));
    }

    /// <summary>
    /// A key that is absent, or a file that is cut off, not an object or not there at all, leads to
    /// the built-in order; a lone number is taken as its text.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels2": "3,1,2" }""", "3,1,2")]
    [InlineData("""{ "levels2": 4 }""", "4")]
    [InlineData("""{ "inter_ad_capping_time": 20 }""", LevelOrder.DefaultText)]
    [InlineData("""{ "levels2": """, LevelOrder.DefaultText)]
    [InlineData("""[1, 2]""", LevelOrder.DefaultText)]
    [InlineData(null, LevelOrder.DefaultText)]
    public void The_order_is_the_bundled_configurations_else_the_built_in_one(string? bundled, string expected)
    {
        var assets = Directory.CreateTempSubdirectory("built-levels").FullName;
        try
        {
            if (bundled != null) File.WriteAllText(Path.Combine(assets, "remote_config.json"), bundled);
            Assert.Equal(expected, BuiltLevels.OrderText(assets));
        }
        finally { Directory.Delete(assets, recursive: true); }
    }

    [Fact]
    public void The_shipped_list_names_every_level_scene_once_as_number_and_class()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var listed = SO_DataListLevel.Load(assets).so_dataLevelList.Select(e => e.className).ToHashSet();
        var lines = BuiltLevels.Lines(assets).ToList();
        // Numbers run from 1 to 48, without leading zeros.
        Assert.All(lines, l => Assert.Matches(@"^([1-9]|[1-3][0-9]|4[0-8]) G\d+_\w+$", l));
        Assert.Equal(lines.Count, lines.Select(l => l.Split(' ')[0]).Distinct().Count());
        // Both sides are sorted, so order is ignored, but a class printed twice or a listed scene
        // left out would show.
        Assert.Equal(LevelCatalog.Scenes.Keys.Where(listed.Contains).Order(), lines.Select(l => l.Split(' ')[1]).Order());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"so_dataLevelList\": [ ")]
    [InlineData("[1, 2]")]
    public void A_missing_or_damaged_level_list_is_named_and_ends_the_listing_with_status_1(string? levels)
    {
        var assets = Directory.CreateTempSubdirectory("built-levels").FullName;
        try
        {
            if (levels != null)
            {
                Directory.CreateDirectory(Path.Combine(assets, "data"));
                File.WriteAllText(Path.Combine(assets, SO_DataListLevel.AssetPath), levels);
            }
            var (output, error) = (new StringWriter(), new StringWriter());
            Assert.Equal(1, BuiltLevels.Print(assets, output, error));
            // Nothing may reach the normal output on failure, so a reader of it cannot take part
            // of a list for the whole.
            Assert.Empty(output.ToString());
            Assert.Contains("levels.json", error.ToString());
            Assert.StartsWith("cannot list the levels: ", error.ToString());
        }
        finally { Directory.Delete(assets, recursive: true); }
    }

    [Fact]
    public void The_listing_of_the_shipped_levels_ends_with_status_0()
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.Equal(0, BuiltLevels.Print(Path.Combine(AppContext.BaseDirectory, "assets"), output, error));
        Assert.Equal(BuiltLevels.Lines(Path.Combine(AppContext.BaseDirectory, "assets")), output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(error.ToString());
    }
}
