using System.Globalization;
using System.Text.Json;

namespace Game;

/// <summary>
/// Which level numbers can be played now: the ones whose level has a built scene. CI plays each of them by itself,
/// so the numbers are the ones a fresh profile sees — the level order of the bundled remote configuration, else the
/// built-in order.
/// </summary>
public static class BuiltLevels
{
    /// <summary>Level number and class name of every level in <paramref name="order"/> (level IDs by number) whose
    /// class is built, in level-number order.</summary>
    public static List<(int Number, string ClassName)> Of(IReadOnlyList<int> order, SO_DataListLevel list, Func<string, bool> isBuilt)
    {
        var built = new List<(int, string)>();
        for (int i = 0; i < order.Count; i++)
        {
            if (list.GetById(order[i]) is { } entry && entry.className.Length > 0 && isBuilt(entry.className))
                built.Add((i + 1, entry.className));
        }
        return built;
    }

    /// <summary>The order text a fresh profile plays: the bundled remote configuration's value when it has one (the
    /// start-up mirrors it into the save), else the built-in order.</summary>
    public static string OrderText(string assetsRoot)
    {
        var path = RemoteConfigSettings.Load(assetsRoot).BundledFile;
        if (!File.Exists(path)) return LevelOrder.DefaultText;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(RemoteConfigMirror.RemoteLevels, out var v)) return LevelOrder.DefaultText;
            return v.ValueKind switch
            {
                JsonValueKind.String => v.GetString() ?? "",
                JsonValueKind.Null => "",
                _ => v.GetRawText(),
            };
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Engine.Log.Warning($"{path} is unreadable ({e.Message}); listing levels in the built-in order");
            return LevelOrder.DefaultText;
        }
    }

    /// <summary>"N ClassName", one per built level, for the command line's --list-levels.</summary>
    public static IEnumerable<string> Lines(string assetsRoot)
    {
        var list = SO_DataListLevel.Load(assetsRoot);
        var order = LevelOrder.Build(OrderText(assetsRoot), list.so_dataLevelList.Count);
        return Of(order, list, name => LevelCatalog.Find(name) != null)
            .Select(l => l.Number.ToString(CultureInfo.InvariantCulture) + " " + l.ClassName);
    }

    /// <summary>Writes <see cref="Lines"/> for --list-levels; 0, or 1 with what is wrong when the level list is
    /// damaged (CI reads the status, a person the message).</summary>
    public static int Print(string assetsRoot, TextWriter output, TextWriter error)
    {
        List<string> lines;
        try { lines = Lines(assetsRoot).ToList(); }
        catch (InvalidDataException e)
        {
            error.WriteLine($"cannot list the levels: {e.Message}");
            return 1;
        }
        foreach (var line in lines) output.WriteLine(line);
        return 0;
    }
}
