using Engine;

namespace Game;

/// <summary>The two calls every part of the game sends its events through.</summary>
public partial class AdsAdapter
{
    /// <summary>Sends an analytics event, once the analytics side of the start-up has reported itself ready;
    /// before that the event is dropped. A fault of the service is logged and the game carries on.</summary>
    public static void LogAnalytics(string eventName, List<AnalyticsParameter> listKeyAndValue)
    {
        if (!RemoteConfigBootstrap.initialized) return;
        try
        {
            AnalyticsServices.Analytics.LogEvent(eventName ?? "", listKeyAndValue ?? new List<AnalyticsParameter>());
        }
        catch (Exception e)
        {
            Log.Error($"Analytics event '{eventName}' failed: {e}");
        }
    }

    /// <summary>Sends an attribution event unless the service is stopped. The pairs become one dictionary in their
    /// order; a repeated key drops the event, with the fault logged.</summary>
    public static void LogAttribution(string eventName, List<KeyValuePair<string, string>> listKeyAndValue)
    {
        try
        {
            var service = AnalyticsServices.Attribution;
            if (service.IsStopped) return;
            var values = new Dictionary<string, string>();
            foreach (var (key, value) in listKeyAndValue ?? new List<KeyValuePair<string, string>>())
                values.Add(key, value);
            service.SendEvent(eventName ?? "", values);
        }
        catch (Exception e)
        {
            Log.Error($"Attribution event '{eventName}' failed: {e}");
        }
    }
}
