using System.Text.Json;
using Engine;
using Game;

namespace Game.Tests.Services.Analytics;

/// <summary>The embedded sinks' JSON lines and the collector client against a collector on 127.0.0.1.</summary>
public sealed class CollectorTests : IDisposable
{
    private readonly HeadlessHost _host = new(options: new RuntimeOptions
    {
        AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
        RethrowHookFaults = true,
        Clock = new ManualClock(new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc)),
    });
    private readonly List<string> _warnings = new();

    public CollectorTests()
    {
        RemoteConfigBootstrap.initialized = true;
        Log.Sink = (level, message) => { if (level == LogLevel.Warning) _warnings.Add(message); };
    }

    public void Dispose()
    {
        Log.Sink = null;
        _host.Dispose();
    }

    private static string[] Lines(string file) =>
        File.ReadAllLines(Path.Combine(AnalyticsServices.Folder, file));

    private void Install(CollectorClient? client)
    {
        var log = new EventLog(AnalyticsServices.Folder, client);
        AnalyticsServices.Analytics = new EmbeddedAnalytics(log);
        AnalyticsServices.Attribution = new EmbeddedAttribution(log);
    }

    /// <summary>Frames with real time between them, so replies from the listener can come in; bounded.</summary>
    private bool RunUntil(Func<bool> condition, double maxSeconds) => _host.RunUntilReal(condition, maxSeconds, pauseMs: 5);

    [Fact]
    public void Embedded_services_write_one_typed_timestamped_json_line_per_event()
    {
        // No collector is configured in the shipped settings: the defaults are files only.
        Assert.Null(AnalyticsServices.Collector);
        AdsAdapter.LogAnalytics("ad_impression", new()
        {
            new("ad_source", "demo"), new("level", 7L), new("value", 0.25), new("value", 2.0),
        });
        AdsAdapter.LogAttribution("af_level_achieved", new() { new("af_level", "7"), new("af_score", "3,5") });
        AnalyticsServices.Attribution.LogAdRevenue(new AdRevenue("demo", "mediator", "USD", 0.01,
            new KeyValuePair<string, string>[] { new("ad_format", "INTER") }));

        var analytics = Lines(AnalyticsServices.AnalyticsFile);
        var e = JsonDocument.Parse(Assert.Single(analytics)).RootElement;
        Assert.Equal("ad_impression", e.GetProperty("event").GetString());
        Assert.Equal(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero), e.GetProperty("time").GetDateTimeOffset());
        var ps = e.GetProperty("params").EnumerateArray()
            .Select(p => $"{p.GetProperty("key").GetString()}:{p.GetProperty("type").GetString()}:{p.GetProperty("value").GetRawText()}");
        Assert.Equal(new[] { "ad_source:text:\"demo\"", "level:integer:7", "value:float:0.25", "value:float:2" }, ps);

        var attribution = Lines(AnalyticsServices.AttributionFile);
        Assert.Equal(2, attribution.Length);
        var a = JsonDocument.Parse(attribution[0]).RootElement;
        Assert.Equal("af_level_achieved", a.GetProperty("event").GetString());
        Assert.Equal("{\"af_level\":\"7\",\"af_score\":\"3,5\"}", a.GetProperty("params").GetRawText());
        var r = JsonDocument.Parse(attribution[1]).RootElement;
        Assert.Equal("revenue", r.GetProperty("kind").GetString());
        Assert.Equal(0.01, r.GetProperty("revenue").GetDouble());
        Assert.Equal("INTER", r.GetProperty("extras").GetProperty("ad_format").GetString());
        // One sequence across both files, so the two can be merged back into the order they happened.
        Assert.Equal(new long[] { 1, 2, 3 }, new[] { e, a, r }.Select(x => x.GetProperty("seq").GetInt64()));
    }

    [Fact]
    public void Collector_down_then_slow_then_up_gets_every_event_once_in_order_and_the_file_keeps_all()
    {
        using var collector = new LocalCollector();
        var client = new CollectorClient(new CollectorSettings
        {
            Url = new Uri(collector.Url), BatchSize = 3, MaxQueue = 100, FlushDelaySeconds = 0.1f,
            TimeoutSeconds = 0.6f, RetryBaseSeconds = 0.1f, RetryMaxSeconds = 0.4f,
        });
        Install(client);
        int sent = 0;
        void Send(int n) { for (int i = 0; i < n; i++) ORBLogger.Logger($"e{++sent}"); }

        // Down: nothing listens; the first batch fails and is kept, with the ones behind it.
        Send(5);
        Assert.True(RunUntil(() => client.FailuresInARow >= 2, 10), "the client never tried the down collector");
        Assert.Equal(0, client.Delivered);
        Assert.Equal(5, client.Pending);

        // Slow: the first answer comes after the client gave up (the collector did take the batch), then answers
        // are slow but in time.
        collector.DelayMs = 1000;
        collector.Up();
        Assert.True(RunUntil(() => collector.Requests >= 1, 10));
        collector.DelayMs = 300;
        Send(4);
        Assert.True(RunUntil(() => client.Pending == 0, 20), $"still pending: {client.Pending}");

        // Up.
        collector.DelayMs = 0;
        Send(6);
        Assert.True(RunUntil(() => client.Pending == 0 && !client.IsSending, 10));

        Assert.Equal(15, client.Delivered);
        Assert.Equal(Enumerable.Range(1, 15).Select(i => $"e{i}"),
            collector.Accepted.Select(x => x.GetProperty("event").GetString()));
        Assert.True(collector.Received > 15, "the batch that timed out was sent again, with the same identifiers");
        Assert.Equal("application/json", collector.LastContentType);
        Assert.Equal(Enumerable.Range(1, 15).Select(i => $"e{i}"),
            Lines(AnalyticsServices.AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_with_a_counted_warning_but_the_file_keeps_everything()
    {
        using var collector = new LocalCollector();
        var timers = new List<Action>();
        bool hold = true;
        // The batching wait is held until the collector is up; after that waits run for real, so a request that a
        // busy machine lets time out is retried as in the game instead of waiting on a held timer.
        var client = new CollectorClient(new CollectorSettings
        {
            Url = new Uri(collector.Url), BatchSize = 2, MaxQueue = 4, FlushDelaySeconds = 1f,
        }, (seconds, action) =>
        {
            if (!hold) return Tween.Delay(seconds, action, ignoreTimeScale: true);
            timers.Add(action);
            return null;
        });
        Install(client);

        // The batching wait is held, so nothing is sent and the queue overflows.
        for (int i = 1; i <= 6; i++) ORBLogger.Logger($"e{i}");
        Assert.Equal(4, client.Pending);
        Assert.Equal(2, client.Dropped);
        Assert.Contains(_warnings, w => w.Contains("dropped the oldest") && w.Contains("2 dropped so far"));

        collector.Up();
        hold = false;
        timers.Single()();
        // The first batch's answer sends the second at once: the queue still holds a whole batch.
        Assert.True(RunUntil(() => client.Pending == 0 && !client.IsSending, 60));
        Assert.Equal(4, client.Delivered);

        Assert.Equal(new[] { "e3", "e4", "e5", "e6" }, collector.Accepted.Select(x => x.GetProperty("event").GetString()));
        Assert.Equal(6, Lines(AnalyticsServices.AnalyticsFile).Length);
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData("http://127.0.0.1:8125/events", null, "http://127.0.0.1:8125/events")]
    [InlineData("https://collector.example/e", null, "https://collector.example/e")]
    [InlineData("http://127.0.0.1:1/a", "http://127.0.0.1:2/b", "http://127.0.0.1:2/b")]
    [InlineData(null, "ftp://127.0.0.1/x", null)]
    [InlineData("file:///etc/passwd", null, null)]
    [InlineData("not an address", null, null)]
    public void Collector_address_comes_from_settings_or_the_environment_and_is_http_only(
        string? inFile, string? inEnv, string? expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "collector-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"),
                JsonSerializer.Serialize(new { analytics = new { collector_url = inFile } }));
            var settings = CollectorSettings.Load(dir, name => name == CollectorSettings.EnvUrl ? inEnv : null);
            Assert.Equal(expected, settings.Url?.OriginalString);
        }
        finally { Directory.Delete(dir, true); }
    }
}
