using System.Text;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Writes every event of this run as one JSON object per line to a file in the save folder and, when a collector
/// is configured, hands the same object to it. Each object carries a sequence number and an identifier unique to
/// the run, so a collector can put events in order and drop the copy of a batch it already took.
/// </summary>
public sealed class EventLog
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly string _folder;
    private readonly string _session = Guid.NewGuid().ToString("N");
    private long _seq;

    public EventLog(string folder, CollectorClient? collector)
    {
        _folder = folder;
        Collector = collector;
    }

    public CollectorClient? Collector { get; }
    public string Folder => _folder;

    /// <summary>Builds the record with the fields every line has, lets <paramref name="body"/> add its own, writes
    /// it to <paramref name="file"/> and queues it for the collector.</summary>
    public void Append(string file, string service, string kind, Action<Utf8JsonWriter> body)
    {
        long seq = ++_seq;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", seq);
            w.WriteString("id", $"{_session}-{seq}");
            w.WriteString("time", new DateTimeOffset(Time.Now).ToString("o"));
            w.WriteString("service", service);
            w.WriteString("kind", kind);
            body(w);
            w.WriteEndObject();
        }
        var json = Utf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        var path = Path.Combine(_folder, file);
        try
        {
            Directory.CreateDirectory(_folder);
            File.AppendAllText(path, json + "\n", Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("analytics-file-" + file, $"Analytics events cannot be written to {path}: {e.Message}");
        }
        Collector?.Enqueue(json);
    }

    /// <summary>Writes a float so that it survives the trip: JSON has no NaN or infinity, so those go as text.</summary>
    internal static void WriteFloat(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

/// <summary>The analytics service that needs no account: events go to analytics/events.jsonl with each parameter's
/// key, type ("text", "integer", "float") and value, in the order given.</summary>
public sealed class EmbeddedAnalytics : IAnalyticsService
{
    private readonly EventLog _log;

    public EmbeddedAnalytics(EventLog log) { _log = log; }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        _log.Append(AnalyticsServices.AnalyticsFile, "analytics", "event", w =>
        {
            w.WriteString("event", name ?? "");
            w.WriteStartArray("params");
            foreach (var p in parameters ?? Array.Empty<AnalyticsParameter>())
            {
                w.WriteStartObject();
                w.WriteString("key", p.Key);
                switch (p.Kind)
                {
                    case AnalyticsValueKind.Integer:
                        w.WriteString("type", "integer");
                        w.WriteNumber("value", p.Integer);
                        break;
                    case AnalyticsValueKind.Float:
                        w.WriteString("type", "float");
                        EventLog.WriteFloat(w, "value", p.Float);
                        break;
                    default:
                        w.WriteString("type", "text");
                        w.WriteString("value", p.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }
}

/// <summary>The attribution service that needs no account: events and ad revenue go to analytics/attribution.jsonl.
/// It can be stopped, as a player's opt-out would stop the real one.</summary>
public sealed class EmbeddedAttribution : IAttributionService
{
    private readonly EventLog _log;

    public EmbeddedAttribution(EventLog log) { _log = log; }

    public bool IsStopped { get; set; }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        _log.Append(AnalyticsServices.AttributionFile, "attribution", "event", w =>
        {
            w.WriteString("event", name ?? "");
            WriteTexts(w, "params", values);
        });
    }

    public void LogAdRevenue(AdRevenue revenue)
    {
        _log.Append(AnalyticsServices.AttributionFile, "attribution", "revenue", w =>
        {
            w.WriteString("monetization_network", revenue.MonetizationNetwork);
            w.WriteString("mediation_network", revenue.MediationNetwork);
            w.WriteString("currency", revenue.Currency);
            EventLog.WriteFloat(w, "revenue", revenue.Revenue);
            WriteTexts(w, "extras", revenue.Extras);
        });
    }

    private static void WriteTexts(Utf8JsonWriter w, string name, IEnumerable<KeyValuePair<string, string>>? pairs)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in pairs ?? Array.Empty<KeyValuePair<string, string>>()) w.WriteString(k ?? "", v ?? "");
        w.WriteEndObject();
    }
}
