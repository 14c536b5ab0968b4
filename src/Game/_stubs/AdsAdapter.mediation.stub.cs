using Engine;

namespace Game;

// Stand-in for the ad facade's part (written elsewhere) so the mediation wrapper compiles; replaced at merge. No behaviour.
public partial class AdsAdapter : Component
{
#pragma warning disable CS8981 // the placement names are wire values
    public enum where
    {
        inter_rate = 0, inter_start_level = 1, inter_continue_level = 2, inter_replay_level = 3, inter_back_home = 4,
        inter_ad_break = 5, reward_unlock_level = 6, reward_hint = 7, reward_add_time = 8, reward_get_key = 9,
    }

    public static ads_status appopen_status, banner_status, inter_status, reward_status;

    public static void LogAttribution(string eventName, List<KeyValuePair<string, string>> listKeyAndValue) { }
    public static void LogAnalytics(string eventName, List<AnalyticsParam> listKeyAndValue) { }
}
