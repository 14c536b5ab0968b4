using Engine;

namespace Game;

/// <summary>What the game needs from the analytics service: named events with typed parameters. Calls come from
/// the main loop and return at once.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>What the game needs from the attribution service: text events and ad revenue, unless the service has
/// been stopped (the player opted out).</summary>
public interface IAttributionService
{
    bool IsStopped { get; }
    void SendEvent(string name, IReadOnlyDictionary<string, string> values);
    void LogAdRevenue(AdRevenue revenue);
}

/// <summary>The services of this run. Unless a host or a test puts in its own, the embedded ones are made on first
/// use: JSON lines in the save folder, and the collector when one is configured. The fields are statics of the
/// game, so every boot starts with fresh services in its own save folder.</summary>
public static class AnalyticsServices
{
    public const string FolderName = "analytics";
    public const string AnalyticsFile = "events.jsonl";
    public const string AttributionFile = "attribution.jsonl";

    private static IAnalyticsService? _analytics;
    private static IAttributionService? _attribution;
    private static CollectorClient? _collector;
    private static bool _defaultsMade;

    public static IAnalyticsService Analytics
    {
        get { MakeDefaults(); return _analytics!; }
        set => _analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAttributionService Attribution
    {
        get { MakeDefaults(); return _attribution!; }
        set => _attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The collector client of the embedded services; null when no collector is configured.</summary>
    public static CollectorClient? Collector { get { MakeDefaults(); return _collector; } }

    /// <summary>The folder of the two files in the current save folder.</summary>
    public static string Folder => Path.Combine(Runtime.Current.Preferences.Folder, FolderName);

    private static void MakeDefaults()
    {
        if (_defaultsMade) return;
        _defaultsMade = true;
        var settings = CollectorSettings.Load(Runtime.Current.Options.AssetsRoot);
        _collector = settings.Url != null ? new CollectorClient(settings) : null;
        var log = new EventLog(Folder, _collector);
        _analytics ??= new EmbeddedAnalytics(log);
        _attribution ??= new EmbeddedAttribution(log);
    }
}
