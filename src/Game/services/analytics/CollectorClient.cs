using System.Text;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>Where analytics events are posted besides the local files, and how patiently.</summary>
public sealed record CollectorSettings
{
    public const string EnvUrl = "CLEVER_STORIES_ANALYTICS_COLLECTOR_URL";

    /// <summary>An http or https address that takes a JSON array of events by POST; none keeps events local.</summary>
    public Uri? Url { get; init; }
    /// <summary>Events per request at most.</summary>
    public int BatchSize { get; init; } = 50;
    /// <summary>Events waiting for the collector at most, besides the batch on its way; the oldest go first.</summary>
    public int MaxQueue { get; init; } = 1000;
    /// <summary>Unscaled seconds an event waits for others to share its request.</summary>
    public float FlushDelaySeconds { get; init; } = 2f;
    public float TimeoutSeconds { get; init; } = 10f;
    /// <summary>The wait after the first failure; it doubles with each failure in a row, up to the maximum.</summary>
    public float RetryBaseSeconds { get; init; } = 2f;
    public float RetryMaxSeconds { get; init; } = 120f;

    /// <summary>Reads assets/settings.json ("analytics": {"collector_url"}); the environment wins. An address that
    /// is not absolute http(s) is refused with a warning, and events stay local.</summary>
    public static CollectorSettings Load(string assetsRoot, Func<string, string?>? env = null) => new()
    {
        Url = ParseUrl(SettingsFile.Text(assetsRoot, "analytics", "collector_url", EnvUrl, "analytics events stay local", env)),
    };

    public static Uri? ParseUrl(string? text) =>
        SettingsFile.HttpUrl(text, "Analytics collector address", "events stay local");
}

/// <summary>
/// Posts events to the collector in batches, as a JSON array (application/json). One request is on its way at a
/// time and a batch leaves the queue only when the collector answered with success, so events arrive in order;
/// a batch that failed or timed out is sent again, the same events with the same identifiers, after a wait that
/// doubles with each failure. The queue is bounded: when it is full the oldest waiting event is dropped and
/// counted (the local file still has it). Runs on the main loop; time is unscaled, so a paused game still sends.
/// </summary>
public sealed class CollectorClient
{
    private readonly CollectorSettings _settings;
    private readonly Func<float, Action, object?> _schedule;
    // The head of the list is what the current request carries (_sending of them), then the events that wait.
    private readonly List<string> _queue = new();
    private int _sending;
    private int _failures;
    private bool _timerSet;
    private WebRequest? _request;

    /// <param name="schedule">Runs an action after some unscaled seconds; the default is a delayed call on the
    /// main loop.</param>
    public CollectorClient(CollectorSettings settings, Func<float, Action, object?>? schedule = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        if (settings.Url == null) throw new ArgumentException("A collector needs an address", nameof(settings));
        if (settings.BatchSize < 1) throw new ArgumentOutOfRangeException(nameof(settings), "A batch holds at least one event");
        // Room for at least one event besides the batch in flight, so there is always an oldest one to drop.
        if (settings.MaxQueue <= settings.BatchSize)
            throw new ArgumentOutOfRangeException(nameof(settings), "The queue must hold more than one batch");
        _schedule = schedule ?? ((s, a) => Tween.Delay(s, a, ignoreTimeScale: true));
    }

    public Uri Url => _settings.Url!;
    /// <summary>Events not yet taken by the collector, the batch on its way included.</summary>
    public int Pending => _queue.Count;
    public long Delivered { get; private set; }
    public long Dropped { get; private set; }
    /// <summary>Requests sent, retries included.</summary>
    public long Requests { get; private set; }
    public int FailuresInARow => _failures;
    public bool IsSending => _request != null;

    /// <summary>Queues one event, already written as a JSON object.</summary>
    public void Enqueue(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (_queue.Count >= _settings.MaxQueue)
        {
            // The batch on its way stays whole: its answer decides what leaves the queue.
            _queue.RemoveAt(_sending);
            Dropped++;
            Log.Warning($"Analytics collector queue is full ({_settings.MaxQueue}); dropped the oldest event " +
                        $"({Dropped} dropped so far, all kept in the local file)");
        }
        _queue.Add(json);
        if (_request != null || _timerSet) return;
        if (_queue.Count >= _settings.BatchSize) Send();
        else Schedule(_settings.FlushDelaySeconds);
    }

    private void Schedule(float seconds)
    {
        _timerSet = true;
        _schedule(seconds, () =>
        {
            _timerSet = false;
            if (_request == null) Send();
        });
    }

    private void Send()
    {
        if (_queue.Count == 0 || _request != null) return;
        _sending = Math.Min(_settings.BatchSize, _queue.Count);
        var body = new StringBuilder("[");
        for (int i = 0; i < _sending; i++)
        {
            if (i > 0) body.Append(',');
            body.Append(_queue[i]);
        }
        body.Append(']');
        Requests++;
        var request = Runtime.Current.Web.Post(Url.AbsoluteUri, body.ToString(), "application/json", _settings.TimeoutSeconds);
        _request = request;
        request.Completed += Finished;
    }

    private void Finished(WebRequest r)
    {
        if (r != _request) return;
        _request = null;
        if (r.Succeeded)
        {
            _queue.RemoveRange(0, _sending);
            Delivered += _sending;
            _sending = 0;
            _failures = 0;
            if (_queue.Count >= _settings.BatchSize) Send();
            else if (_queue.Count > 0) Schedule(_settings.FlushDelaySeconds);
            return;
        }
        _sending = 0;
        _failures++;
        float wait = Math.Min(_settings.RetryMaxSeconds, _settings.RetryBaseSeconds * MathF.Pow(2, Math.Min(_failures - 1, 30)));
        Log.WarningOnce("analytics-collector-down",
            $"Analytics collector at {Url} did not take a batch ({r.Error}); retrying with back-off");
        Schedule(wait);
    }
}
