using System.Globalization;
using Engine;

namespace Game;

/// <summary>Builds the level and ad events. Numbers sent as text are written in the player's culture, as the
/// dashboards have always received them (a decimal comma may appear in the seconds played).</summary>
public static class ORBLogger
{
    /// <summary>The game clock when the current level was shown; the time spent once the player leaves it.</summary>
    public static float SessionTimeGp;
    /// <summary>The game clock at the last level start event.</summary>
    public static float TimeStart;

    private static string LevelText => GameManager._currentLevel.ToString(CultureInfo.CurrentCulture);

    public static void LoggerLevel(LvStatusInGame levelStatus)
    {
        int n = GameManager._currentLevel;
        switch (levelStatus)
        {
            case LvStatusInGame.start_new_level:
            case LvStatusInGame.replay_after_lose:
            case LvStatusInGame.replay_after_win:
                TimeStart = Time.TimeSinceStart;
                AdsAdapter.LogAnalytics("level_start", new List<AnalyticsParameter>
                {
                    new(Consts.level, LevelText),
                });
                break;
            case LvStatusInGame.win:
            {
                float t = Time.TimeSinceStart - TimeStart;
                string played = t.ToString(CultureInfo.CurrentCulture);
                // The game core marks the level completed right after this, so here "not completed" means the
                // first win.
                if (!DataManager.GetCompleteGameID(n))
                {
                    AdsAdapter.LogAttribution("af_level_achieved", new List<KeyValuePair<string, string>>
                    {
                        new("af_level", LevelText),
                        new("af_score", played),
                    });
                }
                AdsAdapter.LogAnalytics("level_complete", new List<AnalyticsParameter>
                {
                    new(Consts.level, LevelText),
                    new("timeplayed", played),
                });
                break;
            }
            case LvStatusInGame.lose:
                DataManager.SetCountFail(n);
                AdsAdapter.LogAnalytics("level_fail", new List<AnalyticsParameter>
                {
                    new(Consts.level, LevelText),
                    new("failcount", (long)DataManager.GetCountFail(n)),
                });
                break;
        }
    }

    /// <summary>An ad step: the event is named after the ad kind and the content ("reward_hint").</summary>
    public static void LoggerAds(typeAds type, string content)
    {
        string name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", type, content);
        AdsAdapter.LogAnalytics(name, new List<AnalyticsParameter>
        {
            new("ads", name),
            new(Consts.level, LevelText),
        });
    }

    public static void Logger(string content)
    {
        content ??= "";
        AdsAdapter.LogAnalytics(content, new List<AnalyticsParameter>
        {
            new("Log", content),
            new(Consts.level, LevelText),
        });
    }

    /// <summary>Kept for the callers; replays are not reported.</summary>
    public static void FcLogReplay(bool win, int level, float timePlay) { }

    /// <summary>Kept for the callers; session lengths are not reported.</summary>
    public static void FcSessionLog(float sessionTime, string gameMod, int currentLevel) { }
}
