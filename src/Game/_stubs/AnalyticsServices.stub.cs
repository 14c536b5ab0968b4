/*
 * Gives analytics and attribution calls a receiver that discards them, so callers need no null
 * check. Both properties of AnalyticsServices hand out the private None, typed as the interface
 * asked for.
 */
namespace Game;

// Stand-ins for the analytics layer (written elsewhere) so the mediation wrapper compiles; replaced at merge. No behaviour.
public readonly record struct AnalyticsParam(string Key, object Value)
{
    /// <summary>
    /// Value is a plain object, so the factory chosen fixes its runtime type: Integer("n", 3) boxes
    /// a long, and unboxing it as int would throw.
    /// </summary>
    public static AnalyticsParam Text(string key, string value) => new(key, value);
    public static AnalyticsParam Integer(string key, long value) => new(key, value);
    public static AnalyticsParam Number(string key, double value) => new(key, value);
}

public interface IAnalyticsService { void LogEvent(string eventName, IReadOnlyList<AnalyticsParam> parameters); }

public interface IAttributionService
{
    void LogAdRevenue(string monetizationNetwork, string mediationNetwork, string currency, double revenue, IReadOnlyDictionary<string, string> extras);
}

public static class AnalyticsServices
{
    private sealed class None : IAnalyticsService, IAttributionService
    {
        public void LogEvent(string eventName, IReadOnlyList<AnalyticsParam> parameters) { }
        public void LogAdRevenue(string monetizationNetwork, string mediationNetwork, string currency, double revenue, IReadOnlyDictionary<string, string> extras) { }
    }
    /// <summary>
    /// Builds a new None per read, so two reads are not the same reference.
    /// </summary>
    public static IAnalyticsService Analytics => new None();
    public static IAttributionService Attribution => new None();
}
