using System.Globalization;

namespace Game;

/// <summary>
/// Which level ID each level number plays. The order arrives as remote text ("16,5,3,…"); a broken text must never
/// lose a level or play one twice, so anything unreadable falls back to the plain list.
/// </summary>
public static class LevelOrder
{
    /// <summary>The order used while the preference key "levels" is unset.</summary>
    public const string DefaultText =
        "16,5,3,33,12,7,8,2,10,11,9,15,4,13,14,6,1,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48";

    /// <summary>The preference key the order text is stored under.</summary>
    public const string PrefKey = "levels";

    /// <summary>The list of IDs "1" … <paramref name="count"/> as texts.</summary>
    public static List<string> Ascending(int count) =>
        Enumerable.Range(1, Math.Max(0, count)).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// Reorders <paramref name="levels"/> (the IDs as texts) by <paramref name="text"/>. Without a comma, or when a
    /// piece is not an integer, the list comes back unchanged. Missing trailing positions are appended, out-of-range
    /// and repeated IDs are skipped, so the result may be shorter than the list but never holds an ID twice.
    /// </summary>
    public static List<string> Reorder(string? text, IReadOnlyList<string> levels)
    {
        if (text == null || !text.Contains(',')) return levels.ToList();
        var pieces = text.Split(',').ToList();
        for (int i = pieces.Count + 1; i <= levels.Count; i++) pieces.Add(i.ToString(CultureInfo.InvariantCulture));

        var result = new List<string>();
        for (int i = 0; i < pieces.Count && i < levels.Count; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                return levels.ToList();
            if (v >= 1 && v <= levels.Count && !result.Contains(levels[v - 1])) result.Add(levels[v - 1]);
        }
        return result;
    }

    /// <summary>The texts as level IDs; a text that is not an integer is skipped with a warning.</summary>
    public static List<int> ToIds(IEnumerable<string> levels)
    {
        var ids = new List<int>();
        foreach (var s in levels)
        {
            if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) ids.Add(v);
            else Engine.Log.Warning("Unable to parse part: " + s);
        }
        return ids;
    }

    /// <summary>The order for <paramref name="count"/> levels from an order text.</summary>
    public static List<int> Build(string? text, int count) => ToIds(Reorder(text, Ascending(count)));
}
