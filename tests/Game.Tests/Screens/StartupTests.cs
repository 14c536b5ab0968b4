/*
 * Checks how the start-up takes in a remote configuration and when the home screen starts with or
 * without one. Most tests put an EmbeddedRemoteConfig into RemoteConfigBootstrap.Service before
 * the boot, fed by a local HTTP server or a bundled file. They then run the host until
 * InitGame.config_loaded, a fetch status or the start of the UI, and compare Prefs with the values
 * sent or seeded. Waits for a server's answer use RunUntilReal, while waits for the game's own
 * timers use Step and RunUntil.
 */
using System.Net;
using System.Text;
using Engine;
using Game;
using Game.Tests.Data;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Screens;

public class StartupTests
{
    /// <summary>
    /// Mixes numbers, booleans and texts so that each conversion is met. The level order is sent as
    /// "levels2" but stored as "levels".
    /// </summary>
    private const string Full =
        """
        { "inter_ad_capping_time": 45, "open_ad_capping_time": 25, "collap_banner_capping_time": 31,
          "collap_banner_life_time": 7, "banner_ad_on_off": true, "inter_ad_on_off": false, "mrec_banner_ad_on_off": true,
          "collap_banner_ad_on_off": false, "native_ad_on_off": true, "ad_break_capping_time": 90,
          "levels2": "2,1", "collect_key_levels": "1,1,1", "first_level_show_bonus_ads": 5,
          "distance_between_native_ads": 4 }
        """;

    /// <summary>
    /// The seed runs first, so the stored values it writes are there before the service can fetch
    /// anything. The caller keeps the server and disposes it.
    /// </summary>
    private static HeadlessHost BootAgainst(LocalConfigServer server, Action? seed = null) => Boot(before: () =>
    {
        seed?.Invoke();
        RemoteConfigBootstrap.Service = new EmbeddedRemoteConfig(new RemoteConfigSettings { Url = new Uri(server.Url) });
    });

    [Fact]
    public void A_fetched_configuration_is_mirrored_with_its_conversions()
    {
        using var server = new LocalConfigServer(200, Full);
        using var host = BootAgainst(server);
        Assert.True(host.RunUntilReal(() => InitGame.config_loaded));
        Assert.Equal(45, Prefs.GetInt("inter_ad_capping_time"));
        // Booleans are stored as integers: false as 0 and true as 1.
        Assert.Equal(0, Prefs.GetInt("inter_ad_on_off"));
        Assert.Equal(1, Prefs.GetInt("banner_ad_on_off"));
        Assert.Equal(0, Prefs.GetInt("collap_banner_ad_on_off"));
        Assert.Equal(90, Prefs.GetInt("ad_break_capping_time"));
        Assert.Equal("2,1", Prefs.GetString("levels"));
        // The service's own name for the level order must not turn up in the preferences.
        Assert.False(Prefs.HasKey("levels2"));
        Assert.Equal("1,1,1", Prefs.GetString("collect_key_levels"));
        Assert.Equal(5, Prefs.GetInt("first_level_show_bonus_ads"));
        Assert.Equal(4, Prefs.GetInt("distance_between_native_ads"));
        // The whole start-up makes a single request.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void Keys_the_service_lacks_store_empty_values_except_the_level_order_which_is_kept()
    {
        using var server = new LocalConfigServer(200, """{ "inter_ad_capping_time": 12 }""");
        using var host = BootAgainst(server, () => { Prefs.SetString("levels", "3,2,1"); Prefs.SetInt("inter_ad_on_off", 1); });
        Assert.True(host.RunUntilReal(() => InitGame.config_loaded));
        Assert.Equal("3,2,1", Prefs.GetString("levels"));
        // The fallback of 1 differs from the expected 0, so a missing key would fail here. The
        // seeded 1 has therefore been overwritten, not removed.
        Assert.Equal(0, Prefs.GetInt("inter_ad_on_off", 1));
        Assert.True(Prefs.HasKey("inter_ad_on_off"));
        Assert.Equal("", Prefs.GetString("collect_key_levels", "x"));
        Assert.Equal(12, Prefs.GetInt("inter_ad_capping_time"));
    }

    /// <summary>
    /// Three ways to fail: an error status with a valid body, a body that is no JSON, and valid
    /// JSON whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData(500, "{}")]
    [InlineData(200, "not json")]
    [InlineData(200, "[1,2]")]
    public void A_failed_fetch_keeps_the_stored_values_and_the_game_starts_after_seven_seconds(int status, string body)
    {
        using var server = new LocalConfigServer(status, body);
        using var host = BootAgainst(server, () => { Prefs.SetInt("inter_ad_capping_time", 33); Prefs.SetString("levels", "3,2,1"); });
        // Waits until the request has arrived; the second that follows gives the answer time to be
        // handled, so the checks for unchanged values don't run too early.
        Assert.True(host.RunUntilReal(() => server.Requests > 0));
        host.Step(1f);
        Assert.False(InitGame.config_loaded);
        Assert.Equal(33, Prefs.GetInt("inter_ad_capping_time"));
        Assert.Equal("3,2,1", Prefs.GetString("levels"));
        Assert.False(UiManager.instance is { IsStarted: true });
        // At least one second of the start-up's wait has passed already, so seven more are enough
        // to reach its end.
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 7f));
        Assert.True(InitGame.loadComplete);
    }

    /// <summary>A server that sends a configuration of <paramref name="size"/> bytes whose first value is
    /// "inter_ad_capping_time": 45, and counts how much of it got out before the game hung up.</summary>
    private sealed class HugeConfigServer : IDisposable
    {
        private readonly LocalHttpServer _server;
        /// <summary>
        /// Written by the server's handler and read by the test once Ended is true. The volatile
        /// write to Ended comes after the last change to Sent, so the test then sees the final
        /// count.
        /// </summary>
        public long Sent;
        /// <summary>
        /// Finished is set only when the whole body went out; Ended is set in either case.
        /// </summary>
        public volatile bool Finished, Ended;

        public HugeConfigServer(long size, bool announceLength)
        {
            _server = new LocalHttpServer(ctx =>
            {
                // The document is valid JSON with a usable value at its very start, so size is the
                // only ground for refusal, and storing values while reading would show up as 45.
                var head = Encoding.ASCII.GetBytes("{ \"inter_ad_capping_time\": 45, \"pad\": \"");
                var tail = Encoding.ASCII.GetBytes("\" }");
                var chunk = Enumerable.Repeat((byte)'a', 64 * 1024).ToArray();
                try
                {
                    // With a length in the header the client can refuse before reading the body; a
                    // chunked answer names no length, so the client has to count.
                    if (announceLength) ctx.Response.ContentLength64 = size;
                    else ctx.Response.SendChunked = true;
                    var o = ctx.Response.OutputStream;
                    o.Write(head);
                    Sent = head.Length;
                    // Fills the space between head and tail. For 50 MB that is 52,428,800 - 39 - 3
                    // = 52,428,758 bytes: 799 full chunks and a last one of 65,494. Math.Min cuts
                    // that last one, so the total matches the announced length.
                    for (long left = size - head.Length - tail.Length; left > 0; left -= chunk.Length)
                    {
                        o.Write(chunk, 0, (int)Math.Min(left, chunk.Length));
                        Sent += Math.Min(left, chunk.Length);
                    }
                    o.Write(tail);
                    Sent += tail.Length;
                    ctx.Response.Close();
                    Finished = true;
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
                {
                    // The way out when the game hangs up: a write throws, and the response is
                    // dropped. It may be disposed already, which is ignored.
                    try { ctx.Response.Abort(); } catch (ObjectDisposedException) { }
                }
                finally { Ended = true; }
            });
            Url = $"http://127.0.0.1:{_server.Port}/config.json";
        }

        public string Url { get; }
        public void Dispose() => _server.Dispose();
    }

    [Theory]
    [InlineData(true)]  // announced by its length: refused before any of it is read
    [InlineData(false)] // sent in chunks: refused once the limit is passed
    public void A_configuration_of_50_MB_is_refused_without_reading_it_whole_and_the_stored_values_stay(bool announceLength)
    {
        const long size = 50L * 1024 * 1024;
        using var server = new HugeConfigServer(size, announceLength);
        using var log = new LogCapture();
        // Kept in a local so that the test can read its LastFetchStatus later.
        var service = new EmbeddedRemoteConfig(new RemoteConfigSettings { Url = new Uri(server.Url) });
        using var host = Boot(before: () =>
        {
            Prefs.SetInt("inter_ad_capping_time", 33);
            RemoteConfigBootstrap.Service = service;
        });
        // Waits for either outcome, so a wrongly accepted document fails at the next line instead
        // of running into the timeout.
        Assert.True(host.RunUntilReal(() => service.LastFetchStatus is RemoteFetchStatus.Failure or RemoteFetchStatus.Success, 30));
        Assert.Equal(RemoteFetchStatus.Failure, service.LastFetchStatus);
        Assert.False(InitGame.config_loaded);
        Assert.Equal(33, Prefs.GetInt("inter_ad_capping_time"));
        // The warning has to name the limit in bytes.
        Assert.Contains(log.At(LogLevel.Warning), w => w.Contains(RemoteConfigSettings.MaxDocumentBytes.ToString()));
        // The game may report the failure while the server is still inside a write. Finished and
        // Sent are settled only after Ended.
        Assert.True(SpinWait.SpinUntil(() => server.Ended, 10_000), "the server is still sending");
        Assert.False(server.Finished);
        // Sent counts what was handed to the connection, buffers included, which can be more than
        // the game read. Half the size leaves room for that.
        Assert.InRange(server.Sent, 0, size / 2);
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 8f));
    }

    [Fact]
    public void A_bundled_configuration_over_the_size_limit_is_refused_too()
    {
        var file = Path.Combine(Path.GetTempPath(), "rc-big-" + Guid.NewGuid().ToString("N") + ".json");
        // The padding alone is as long as the limit, so the JSON around it takes the file over.
        File.WriteAllText(file, "{ \"inter_ad_capping_time\": 45, \"pad\": \"" + new string('a', RemoteConfigSettings.MaxDocumentBytes) + "\" }");
        try
        {
            var service = new EmbeddedRemoteConfig(new RemoteConfigSettings { BundledFile = file });
            using var host = Boot(before: () => { Prefs.SetInt("inter_ad_capping_time", 33); RemoteConfigBootstrap.Service = service; });
            Assert.True(host.RunUntil(() => service.LastFetchStatus is RemoteFetchStatus.Failure or RemoteFetchStatus.Success, 3f));
            Assert.Equal(RemoteFetchStatus.Failure, service.LastFetchStatus);
            Assert.False(InitGame.config_loaded);
            Assert.Equal(33, Prefs.GetInt("inter_ad_capping_time"));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_text_value_over_its_length_limit_is_not_stored_and_the_stored_one_stays()
    {
        // The numbers 1 to 2000 with their commas make 8,892 characters. The other text is built
        // to be one character over the limit.
        var longOrder = string.Join(",", Enumerable.Range(1, 2000));
        using var server = new LocalConfigServer(200,
            $$"""{ "levels2": "{{longOrder}}", "collect_key_levels": "{{new string('1', RemoteConfigMirror.MaxTextLength + 1)}}", "inter_ad_capping_time": 12 }""");
        using var log = new LogCapture();
        using var host = BootAgainst(server, () => { Prefs.SetString("levels", "3,2,1"); Prefs.SetString("collect_key_levels", "1,1"); });
        // The refusal is per value: the configuration still counts as loaded and the 12 is stored.
        Assert.True(host.RunUntilReal(() => InitGame.config_loaded));
        Assert.Equal("3,2,1", Prefs.GetString("levels"));
        Assert.Equal("1,1", Prefs.GetString("collect_key_levels"));
        Assert.Equal(12, Prefs.GetInt("inter_ad_capping_time"));
        Assert.Contains(log.At(LogLevel.Warning), w => w.Contains("\"levels2\""));
        Assert.Contains(log.At(LogLevel.Warning), w => w.Contains("\"collect_key_levels\""));
    }

    [Fact]
    public void Without_network_the_bar_reaches_its_first_mark_at_seven_seconds_and_the_canvas_goes_at_eight()
    {
        using var host = Boot(offline: true);
        var init = InitGame.Instance!;
        Assert.False(RemoteConfigBootstrap.initialized);
        // Stopping at 6.9 s and allowing 0.2 s more pins the mark to seven seconds from both
        // sides.
        host.Step(6.9f);
        Assert.False(InitGame.loadComplete);
        // The home scene is active already, but its UI waits for loadComplete.
        Assert.Equal(SceneEnum.Home, (SceneEnum)host.Runtime.Scenes.Active.Index);
        Assert.False(UiManager.instance!.IsStarted);
        Assert.True(host.RunUntil(() => InitGame.loadComplete, 0.2f));
        Assert.InRange(init.process!.FillAmount, 0.79f, 0.81f);
        // A few frames after loadComplete the UI has started, still covered by the loading canvas.
        host.RunFrames(3);
        Assert.True(UiManager.instance.IsStarted);
        Assert.True(init.loadingCanvas!.ActiveSelf);
        // In this last second the bar fills up, the canvas goes and the banner manager is switched
        // on.
        host.Step(1f);
        Assert.False(init.loadingCanvas.ActiveSelf);
        Assert.True(init.bannerManager!.ActiveSelf);
        Assert.Equal(1f, init.process.FillAmount, 3);
        Assert.False(InitGame.config_loaded);
    }

    [Fact]
    public void The_bundled_configuration_starts_the_home_screen_under_the_loading_canvas_at_once()
    {
        using var host = Boot();
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 3f));
        Assert.True(InitGame.config_loaded);
        // The start comes shortly after one second, against seven when no configuration arrives.
        Assert.InRange(host.Runtime.Time.Time, 1f, 1.5f);
        Assert.True(InitGame.Instance!.loadingCanvas!.ActiveSelf);
        Assert.Equal(RemoteConfigMirror.DefaultLevels, Prefs.GetString("levels"));
    }

    [Theory]
    [InlineData("https://config.example/values.json", true)]
    [InlineData("http://127.0.0.1:8080/c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/c", false)]
    [InlineData("relative/path.json", false)]
    [InlineData("", false)]
    public void Only_absolute_http_addresses_are_taken_from_the_environment(string url, bool taken)
    {
        var dir = Directory.CreateTempSubdirectory("rc-settings").FullName;
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "remote_config": { "url": "https://from.settings/c", "delay_seconds": 2.5 } }""");
        // The environment is passed in as a function, so the test changes no real variable.
        var s = RemoteConfigSettings.Load(dir, k => k == RemoteConfigSettings.EnvUrl ? url : null);
        // The delay comes from settings.json in every case; the environment can replace the
        // address only.
        Assert.Equal(2.5f, s.DelaySeconds);
        if (url == "") Assert.Equal("https://from.settings/c", s.Url!.AbsoluteUri);
        else if (taken) Assert.Equal(new Uri(url), s.Url);
        else Assert.Null(s.Url);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_configured_delay_holds_the_values_back_and_the_game_starts_on_the_bar()
    {
        // Nine seconds lie beyond the seven that the start-up waits, so the game starts first and
        // the values arrive afterwards.
        using var host = Boot(before: () => RemoteConfigBootstrap.Service = new EmbeddedRemoteConfig(new RemoteConfigSettings
        {
            BundledFile = Path.Combine(AppContext.BaseDirectory, "assets", "remote_config.json"),
            DelaySeconds = 9f,
        }));
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 8f));
        Assert.False(InitGame.config_loaded);
        // The UI started at about seven seconds, so three more reach past the nine of the delay.
        Assert.True(host.RunUntil(() => InitGame.config_loaded, 3f));
    }
}
