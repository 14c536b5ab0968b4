using Engine;

namespace Game;

/// <summary>
/// The day check of the seven-day calendar, run once when the home screen starts. A new day begins when 24 hours
/// have passed since the previous one began (not at midnight), so a long absence moves the calendar on by one day
/// only. The moment the day began is kept as UTC, so a change of region format or time zone reads it back the same.
/// </summary>
public sealed class RewardManager : Component
{
    public static RewardManager? Instance;
    public string keyDailyMonth = PrefData.KeyLastLoginTime;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>True when a new day begins now (and the stored moment becomes now).</summary>
    public bool HasOneDayPassed()
    {
        var now = Time.Now.ToUniversalTime();
        if (Prefs.HasKey(keyDailyMonth))
        {
            if (!DateTimeManager.TryLoadMoment(keyDailyMonth, out var began))
            {
                // Nothing says when the day began. Treating it as long ago would hand out a day a player may
                // already have claimed; the day goes on instead and the next one begins 24 hours from now. A
                // calendar that never started still starts.
                Log.Warning($"Daily reward: the stored start of the day \"{Prefs.GetString(keyDailyMonth)}\" is no moment; the day goes on from now");
                DateTimeManager.SaveMoment(keyDailyMonth, now);
                return DataManager.DailyPos == 0;
            }
            var since = now - began;
            if (since < TimeSpan.Zero)
            {
                // The day began in the future: the clock was set back. Counting from that moment would stall the
                // calendar until the clock catches up; counting from now keeps the 24 hours without a second reward.
                DateTimeManager.SaveMoment(keyDailyMonth, now);
                return false;
            }
            if (since.TotalDays < 1) return false;
        }
        DateTimeManager.SaveMoment(keyDailyMonth, now);
        return true;
    }

    /// <summary>The day check: moves the calendar on when a day has passed, announces a waiting reward and, from
    /// the second launch on, opens the calendar by itself.</summary>
    public void OnGame()
    {
        // Without the calendar's data there is nothing to offer; the home screen hides its button too.
        if (!DataManager.DailyRewardOffered) return;
        if (HasOneDayPassed())
        {
            DataManager.ReceiveDaily = false;
            int day = DataManager.DailyPos + 1;
            DataManager.DailyPos = day > SO_DataDailyReward.Days ? 1 : day;
        }
        if (!DataManager.ReceiveDaily)
        {
            DataManager.ReceiveDaily = false;
            if (DataManager.AmountOpenApp >= 2) UiManager.instance?._popupDaily?.Show(null);
        }
        GameEvent.onNotifyDaily?.Invoke(!DataManager.ReceiveDaily);
    }

    public void ClamRewardDaily() => DataManager.ReceiveDaily = true;
}
