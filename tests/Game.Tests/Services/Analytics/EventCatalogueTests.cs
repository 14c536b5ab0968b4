/*
 * Checks the exact events that reach the analytics and attribution services by playing levels in a
 * flow rig and calling the logging facades. The constructor installs two recording services, marks
 * remote config ready, fixes the culture and collects log messages; the tests then compare the
 * recorded text or typed parameters. The services, the ready flag and the log sink are static
 * state, so they are set after the rig field has been built, and tests change them through the
 * same statics. Dispose clears the sink, restores the culture and disposes the rig.
 */
using System.Globalization;
using Engine;
using Game;
using Game.Tests.Flow;

namespace Game.Tests.Services.Analytics;

/// <summary>The events the game sends for a level and for each ad step, with their exact names and typed
/// parameters, through the real level flow and the two facade calls.</summary>
public sealed class EventCatalogueTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to the invariant one, and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly FlowRig _rig = new(frameTime: 1f / 16f); // exact in binary, so the seconds played are exact
    private readonly RecordingAnalytics _analytics = new();
    private readonly RecordingAttribution _attribution = new();
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public EventCatalogueTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        AnalyticsServices.Analytics = _analytics;
        AnalyticsServices.Attribution = _attribution;
        RemoteConfigBootstrap.initialized = true;
        Log.Sink = (level, message) => _log.Add((level, message));
    }

    public void Dispose()
    {
        Log.Sink = null;
        CultureInfo.CurrentCulture = _culture;
        _rig.Dispose();
    }

    /// <summary>Plays level 2 for 2.5 s after its start event, then takes the step.</summary>
    [Theory]
    [InlineData("start_new_level", "level_start[level=\"2\" (text)]", "")]
    [InlineData("replay_after_lose", "level_start[level=\"2\" (text)]", "")]
    [InlineData("replay_after_win", "level_start[level=\"2\" (text)]", "")]
    [InlineData("win", "level_complete[level=\"2\" (text), timeplayed=\"2.5\" (text)]", "af_level_achieved[af_level=\"2\", af_score=\"2.5\"]")]
    [InlineData("lose", "level_fail[level=\"2\" (text), failcount=1 (integer)]", "")]
    [InlineData("hint", "reward_hint[ads=\"reward_hint\" (text), level=\"2\" (text)]", "")]
    [InlineData("add_time_60s", "reward_add_time_60s[ads=\"reward_add_time_60s\" (text), level=\"2\" (text)]", "")]
    [InlineData("add_time_30s", "reward_add_time_30s[ads=\"reward_add_time_30s\" (text), level=\"2\" (text)]", "")]
    [InlineData("add_key", "reward_add_key[ads=\"reward_add_key\" (text), level=\"2\" (text)]", "")]
    [InlineData("1/3_unlock_all_level_24h", "reward_1/3_unlock_all_level_24h[ads=\"reward_1/3_unlock_all_level_24h\" (text), level=\"2\" (text)]", "")]
    [InlineData("inter_x", "inter_x[ads=\"inter_x\" (text), level=\"2\" (text)]", "")]
    [InlineData("unlock_Level_by_win_3", "unlock_Level_by_win_3[Log=\"unlock_Level_by_win_3\" (text), level=\"2\" (text)]", "")]
    public void Each_step_sends_its_event_with_exact_names_and_types(string step, string analytics, string attribution)
    {
        _rig.Play(2);
        ORBLogger.LoggerLevel(LvStatusInGame.start_new_level);
        // At 1/16 s a frame, 2.5 s is exactly 40 frames, which is why the win row can expect the
        // text "2.5" with no rounding.
        _rig.Host.Step(2.5f);
        // Removes the level_start just sent, so that the recorder holds only what the step sends.
        // The attribution recorder is not cleared, so a row with no attribution also shows that
        // starting the level sent none.
        _analytics.Events.Clear();

        // Win and lose go through the level itself, so those rows cover the flow's own logging;
        // the others call the facade directly. Case order matters: a name that begins with
        // "unlock_" is logged as it stands, while "1/3_unlock_all_level_24h" only contains that
        // text, falls to the default and gets the "reward_" prefix.
        switch (step)
        {
            case "start_new_level": ORBLogger.LoggerLevel(LvStatusInGame.start_new_level); break;
            case "replay_after_lose": ORBLogger.LoggerLevel(LvStatusInGame.replay_after_lose); break;
            case "replay_after_win": ORBLogger.LoggerLevel(LvStatusInGame.replay_after_win); break;
            case "win": _rig.Level.WinLevel(); break;
            case "lose": _rig.Level.LoseLevel(); break;
            case "inter_x": ORBLogger.LoggerAds(typeAds.inter, "x"); break;
            case var s when s.StartsWith("unlock_"): ORBLogger.Logger(s); break;
            default: ORBLogger.LoggerAds(typeAds.reward, step); break;
        }

        // Compares the whole recorded list, so a second event or a changed parameter order fails
        // as well as a wrong name.
        Assert.Equal(new[] { analytics }, _analytics.Lines);
        Assert.Equal(attribution == "" ? Array.Empty<string>() : new[] { attribution }, _attribution.Lines);
    }

    [Fact]
    public void Only_the_first_win_is_an_achievement_and_seconds_are_written_in_the_players_culture()
    {
        // German writes the decimal separator as a comma, so 1.5 s must come out as "1,5". This
        // replaces the invariant culture set by the constructor.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        _rig.Play(1);
        ORBLogger.LoggerLevel(LvStatusInGame.start_new_level);
        _rig.Host.Step(1.5f);
        _rig.Level.WinLevel();
        // Gives the core time to store the completion. Without it the second win could still look
        // like a first one, and the check below guards that precondition.
        _rig.Host.Step(1f);
        Assert.True(DataManager.GetCompleteGameID(1), "the core marks the level completed after the win");

        _rig.Play(1);
        ORBLogger.LoggerLevel(LvStatusInGame.replay_after_win);
        _rig.Host.Step(0.5f);
        _rig.Level.WinLevel();

        // Two wins give two level_complete events but one achievement, the one with the first
        // win's 1.5 s. The second play lasts 0.5 s, so its time also shows that the count restarts
        // with the level.
        Assert.Equal(new[] { "af_level_achieved[af_level=\"1\", af_score=\"1,5\"]" }, _attribution.Lines);
        Assert.Equal(new[] { "1,5", "0,5" }, _analytics.Events.Where(e => e.Name == "level_complete")
            .Select(e => e.Parameters.Single(p => p.Key == "timeplayed").Text));
    }

    [Fact]
    public void Fail_count_grows_with_each_loss_and_is_stored()
    {
        for (int i = 0; i < 3; i++)
        {
            _rig.Play(1);
            _rig.Level.LoseLevel();
            _rig.Host.Step(1f);
        }
        // Reads the Integer side of the parameter, so the count must be sent as a number, and in
        // the order 1, 2, 3 rather than just ending at 3.
        Assert.Equal(new long[] { 1, 2, 3 }, _analytics.Events.Where(e => e.Name == "level_fail")
            .Select(e => e.Parameters.Single(p => p.Key == "failcount").Integer));
        // What the next launch reads back.
        Assert.Equal(3, PrefData.GetCountFail(1));
    }

    [Fact]
    public void Analytics_waits_for_readiness_and_survives_a_faulty_service()
    {
        // An event logged before readiness is dropped, not queued: the last check of this test
        // finds "after" alone, although the flag has been set to true in between.
        RemoteConfigBootstrap.initialized = false;
        ORBLogger.Logger("before_ready");
        Assert.Empty(_analytics.Events);

        RemoteConfigBootstrap.initialized = true;
        _analytics.Throw = true;
        ORBLogger.Logger("faulty");
        // The service's exception must not leave the logger call. It is logged as an error that
        // carries the event name, the exception's message and a stack trace, which the " at "
        // stands for.
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Message.Contains("faulty") &&
                                   l.Message.Contains("analytics backend fault") && l.Message.Contains(" at "));

        _analytics.Throw = false;
        ORBLogger.Logger("after");
        Assert.Equal(new[] { "after" }, _analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void Attribution_is_dropped_when_stopped_and_when_a_key_repeats()
    {
        _attribution.IsStopped = true;
        AdsAdapter.LogAttribution("af_inters_show", new() { new("placement", "inter_home") });
        Assert.Empty(_attribution.Events);

        _attribution.IsStopped = false;
        // The key "a" appears twice, so the whole event is refused with a logged error instead of
        // being sent with one of the two values. The valid event that follows must still get
        // through.
        AdsAdapter.LogAttribution("dup", new() { new("a", "1"), new("a", "2") });
        Assert.Empty(_attribution.Events);
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Message.Contains("dup"));

        AdsAdapter.LogAttribution("af_achievement_unlocked", new() { new("content_id", "1"), new("af_level", "4") });
        Assert.Equal(new[] { "af_achievement_unlocked[content_id=\"1\", af_level=\"4\"]" }, _attribution.Lines);
    }

    [Fact]
    public void Ad_failure_notice_keeps_the_language_it_was_first_read_in()
    {
        var loc = Runtime.Current.Localization;
        Assert.True(loc.SetLanguageByCode("en-US"));
        // This first read fixes the text, so it has to happen while the language is English.
        var english = Consts.adsFail;
        Assert.True(loc.SetLanguageByCode("de"));
        // Proves that the two languages differ here; if they did not, the next check would pass
        // even without the text being kept.
        Assert.NotEqual(english, Loc.Translate("AdsFail"));
        Assert.Equal(english, Consts.adsFail);
    }
}
