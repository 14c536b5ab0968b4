namespace Game;

// Stand-in so the consent flow compiles before the analytics facade lands; replaced at merge. No behaviour.
public static partial class AdsAdapter
{
    public static void LogAnalytics(string eventName, List<AnalyticsParameter> listKeyAndValue) { }
}
