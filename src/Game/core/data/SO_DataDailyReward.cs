using Engine;

namespace Game;

/// <summary>A reward of the daily calendar or of the chest room: seconds of extra time or hints.</summary>
public sealed class SO_Reward
{
    public int _amount;
    public EnumReward _enumReward;
    public string _spIconName = "";
    private Sprite? _icon;

    public SO_Reward() { }

    public SO_Reward(int amount, Sprite? spIcon, EnumReward enumReward)
    {
        _amount = amount;
        _icon = spIcon;
        _spIconName = spIcon?.Name ?? "";
        _enumReward = enumReward;
    }

    public Sprite? _spIcon => _icon ??= AssetLinks.Sprite(_spIconName);
}

/// <summary>The seven-day calendar, day 1 first.</summary>
public sealed class SO_DataDailyReward
{
    public const string AssetPath = "data/daily_rewards.json";
    /// <summary>Days of the calendar; the list holds at least one reward for each.</summary>
    public const int Days = 7;

    public string _spHintName = "";
    public string _spTimeName = "";
    public List<SO_Reward> _dataRewards = new();
    private Sprite? _hint, _time;

    public Sprite? _spHint => _hint ??= AssetLinks.Sprite(_spHintName);
    public Sprite? _spTime => _time ??= AssetLinks.Sprite(_spTimeName);

    public static SO_DataDailyReward Load(string assetsRoot) => DataFiles.LoadDailyReward(Path.Combine(assetsRoot, AssetPath));
}
