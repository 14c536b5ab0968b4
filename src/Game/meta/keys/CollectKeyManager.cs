using Engine;

namespace Game;

/// <summary>How many hidden key objects each level number holds (0 to 3). The counts come from the remote text
/// "collect_key_levels" as mirrored into the store, but only as far as the built-in list reaches: later level numbers
/// always hide one key. Read once per launch.</summary>
public sealed class CollectKeyManager : Component
{
    public static CollectKeyManager? instance;
    /// <summary>Keys still to be found in the current level; the key bar counts it down.</summary>
    public static int _amountKeyLv;

    public const int MaxKeysPerLevel = 3;

    private static readonly string[] BuiltIn =
        ["0", "1", "2", "1", "1", "1", "2", "1", "1", "2", "1", "1", "1", "2", "1", "1", "1", "1", "1"];

    public List<int> _keyLevels = new();
    public List<int> intListLv = new();
    public List<string> collectkeylevels = new(BuiltIn);

    public void Init()
    {
        instance = this;
        ReveseCollectKeyLevels();
        _keyLevels = ConvertStringToIntList(collectkeylevels);
    }

    public void SetAmountKeyLevel(int level)
    {
        _amountKeyLv = level >= 1 && _keyLevels.Count >= level
            ? Math.Clamp(_keyLevels[level - 1], 0, MaxKeysPerLevel)
            : 1;
    }

    /// <summary>Replaces the built-in list by the configured text, padded with "1" and cut to the built-in length; a
    /// text without "," or with a piece that is not a whole number leaves the built-in list in force.</summary>
    public void ReveseCollectKeyLevels()
    {
        var text = PrefData.collect_key_levels;
        if (!text.Contains(',')) return;
        var pieces = text.Split(',').ToList();
        while (pieces.Count < BuiltIn.Length) pieces.Add("1");
        var result = new List<string>(BuiltIn.Length);
        foreach (var piece in pieces.Take(BuiltIn.Length))
        {
            if (!int.TryParse(piece.Trim(), out var n)) return;
            result.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        collectkeylevels = result;
    }

    public static List<int> ConvertStringToIntList(List<string> input)
    {
        var list = new List<int>(input.Count);
        foreach (var part in input)
        {
            if (int.TryParse(part, out var n)) list.Add(n);
            else Log.Warning("Unable to parse part: " + part);
        }
        return list;
    }
}
