using System.Net;
using System.Text;
using System.Text.Json;
using Game;

namespace Game.Tests.Services.Analytics;

/// <summary>An analytics service that keeps every call; it can be told to throw.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string Name, List<AnalyticsParameter> Parameters)> Events = new();
    public bool Throw;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (Throw) throw new InvalidOperationException("analytics backend fault");
        Events.Add((name, parameters.ToList()));
    }

    /// <summary>Each event as name[key="text" (text), key=3 (integer)], for comparing with a table.</summary>
    public IEnumerable<string> Lines => Events.Select(e => $"{e.Name}[{string.Join(", ", e.Parameters)}]");
}

/// <summary>An attribution service that keeps every call.</summary>
public sealed class RecordingAttribution : IAttributionService
{
    public readonly List<(string Name, List<KeyValuePair<string, string>> Values)> Events = new();
    public readonly List<AdRevenue> Revenue = new();
    public bool IsStopped { get; set; }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) => Events.Add((name, values.ToList()));
    public void LogAdRevenue(AdRevenue revenue) => Revenue.Add(revenue);

    public IEnumerable<string> Lines =>
        Events.Select(e => $"{e.Name}[{string.Join(", ", e.Values.Select(v => $"{v.Key}=\"{v.Value}\""))}]");
}

/// <summary>
/// A collector on 127.0.0.1 that can be down (nothing listens on its port), slow (each answer waits) or up. It takes
/// JSON arrays of events and keeps each event once by its identifier, as a real collector would when a client
/// resends a batch whose answer it never saw; <see cref="Received"/> counts every copy that came in.
/// </summary>
internal sealed class LocalCollector : IDisposable
{
    private readonly int _port = LocalHttpServer.FreePort();
    private LocalHttpServer? _server;
    private readonly object _lock = new();
    private readonly List<JsonElement> _accepted = new();
    private readonly HashSet<string> _ids = new();
    public int Received;
    public int Requests;
    /// <summary>Milliseconds each answer waits, read per request.</summary>
    public volatile int DelayMs;
    public string? LastContentType;

    public LocalCollector() { Url = $"http://127.0.0.1:{_port}/events"; }

    public string Url { get; }

    public IReadOnlyList<JsonElement> Accepted { get { lock (_lock) return _accepted.ToList(); } }

    // One request at a time is enough: the client never has two out.
    public void Up() => _server ??= new LocalHttpServer(Handle, _port);

    private void Handle(HttpListenerContext ctx)
    {
        try
        {
            int delay = DelayMs; // taken before the request is counted, so a test may change it once it sees the count
            Interlocked.Increment(ref Requests);
            LastContentType = ctx.Request.ContentType;
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            var body = reader.ReadToEnd();
            using var doc = JsonDocument.Parse(body);
            lock (_lock)
            {
                foreach (var e in doc.RootElement.EnumerateArray())
                {
                    Received++;
                    if (_ids.Add(e.GetProperty("id").GetString()!)) _accepted.Add(e.Clone());
                }
            }
            if (delay > 0) Thread.Sleep(delay);
            ctx.Response.StatusCode = 200;
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client gave up on a slow answer; it will send the batch again.
        }
    }

    public void Dispose() => _server?.Dispose();
}
