namespace Game;

/// <summary>One typed analytics parameter: the value is a string, a long or a double.</summary>
public readonly record struct MediationParam(string Key, object Value)
{
    public static MediationParam Text(string key, string value) => new(key, value);
    public static MediationParam Integer(string key, long value) => new(key, value);
    public static MediationParam Number(string key, double value) => new(key, value);
}

/// <summary>
/// Where the wrapper's ad events go. The default sends through the ad facade's two event calls, and the revenue
/// impression straight to the analytics service; tests put in a recorder.
/// </summary>
public interface IMediationReporting
{
    /// <summary>An analytics event through the facade (dropped there while analytics is not ready).</summary>
    void Analytics(string eventName, IReadOnlyList<MediationParam> parameters);
    /// <summary>An analytics event sent to the service directly, even before it reported itself ready.</summary>
    void AnalyticsDirect(string eventName, IReadOnlyList<MediationParam> parameters);
    void Attribution(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);
    void AdRevenue(string monetizationNetwork, string mediationNetwork, string currency, double revenue,
        IReadOnlyList<KeyValuePair<string, string>> extras);
}

/// <summary>The game's reporting: the facade's event calls and the analytics and attribution services.</summary>
public sealed class FacadeMediationReporting : IMediationReporting
{
    public void Analytics(string eventName, IReadOnlyList<MediationParam> parameters) =>
        AdsAdapter.LogAnalytics(eventName, ToAnalytics(parameters));

    public void AnalyticsDirect(string eventName, IReadOnlyList<MediationParam> parameters) =>
        AnalyticsServices.Analytics.LogEvent(eventName, ToAnalytics(parameters));

    public void Attribution(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        AdsAdapter.LogAttribution(eventName, parameters.ToList());

    public void AdRevenue(string monetizationNetwork, string mediationNetwork, string currency, double revenue,
        IReadOnlyList<KeyValuePair<string, string>> extras) =>
        AnalyticsServices.Attribution.LogAdRevenue(new AdRevenue(monetizationNetwork, mediationNetwork, currency, revenue, extras.ToList()));

    private static List<AnalyticsParameter> ToAnalytics(IReadOnlyList<MediationParam> parameters) =>
        parameters.Select(p => p.Value switch
        {
            long l => new AnalyticsParameter(p.Key, l),
            double d => new AnalyticsParameter(p.Key, d),
            _ => new AnalyticsParameter(p.Key, p.Value?.ToString() ?? ""),
        }).ToList();
}
