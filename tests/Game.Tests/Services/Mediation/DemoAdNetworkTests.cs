/*
 * Checks the mediation adapter against an ad network that draws its ads inside the headless game,
 * so a test can look at the ad and tap its close button. Boot connects the two and adds a
 * recording reporter; each test then steps past the load latency, asks for an ad and compares
 * status, callbacks and audio with what is on screen. The step lengths are chosen around the times
 * in the DemoAdSettings given to Boot, so the two have to be changed together.
 */
using Engine;
using Game;

namespace Game.Tests.Services.Mediation;

/// <summary>The wrapper on the real demo network, drawn in the game and driven by its settings.</summary>
public class DemoAdNetworkTests
{
    /// <summary>
    /// The factories are set before the component is added and set up, so that the adapter takes
    /// this network and this reporter. The fixed seed keeps random outcomes the same from run to
    /// run. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost, ORBMediation_PrimaryAdapter, DemoAdNetwork, RecordingReporting) Boot(DemoAdSettings settings)
    {
        var host = MediationRig.Host();
        var net = new DemoAdNetwork(settings with { Seed = 7 });
        var rec = new RecordingReporting();
        ORBMediation_PrimaryAdapter.SdkFactory = () => net;
        ORBMediation_PrimaryAdapter.ReportingFactory = () => rec;
        var adapter = host.Runtime.Scenes.Persistent.Add("adapter").AddComponent<ORBMediation_PrimaryAdapter>();
        adapter.Setup(true);
        return (host, adapter, net, rec);
    }

    [Fact]
    public void Interstitial_blocks_the_game_pauses_audio_offers_close_after_the_delay_and_reloads_when_closed()
    {
        var (host, adapter, net, rec) = Boot(new DemoAdSettings { LoadLatencySeconds = 1f, CloseAfterSeconds = 3f, Revenue = 0.05 });
        using var _h = host;
        // 1.5 s is past the 1 s load latency, so the first interstitial has arrived.
        host.Step(1.5f);
        Assert.Equal(ads_status.loaded, AdsAdapter.inter_status);

        int done = 0;
        adapter.ShowInterstitial(AdsAdapter.where.inter_start_level, "3", () => done++, null);
        host.Frame();
        var screen = net.Screen!;
        Assert.NotNull(screen);
        Assert.True(host.Runtime.Audio.Paused);
        var canvas = screen.GetComponent<Canvas>()!;
        // Two points near opposite corners stand for the whole screen.
        Assert.True(canvas.HitTest(new System.Numerics.Vector2(10, 950)) && canvas.HitTest(new System.Numerics.Vector2(530, 10)),
            "the veil must take presses anywhere on the screen");
        Assert.False(screen.CloseButton.SceneObject.ActiveInHierarchy);
        Assert.Contains("ad_impression", rec.Names("direct"));

        // 3.1 s is just past the 3 s close delay, and the button was still inactive before this
        // step.
        host.Step(3.1f);
        Assert.True(screen.CloseButton.SceneObject.ActiveInHierarchy);
        host.TapUi(screen.CloseButton.SceneObject);
        host.Frame();
        Assert.Null(net.Screen);
        Assert.False(host.Runtime.Audio.Paused);
        Assert.Equal(1, done);
        // Closing starts the next load at once, so the status is loading and not empty or loaded.
        Assert.Equal(ads_status.loading, AdsAdapter.inter_status);
        // Only the first three events are pinned, because the reload after closing may add more.
        Assert.Equal(new[] { "ads_inter_load_success", "ads_reward_load", "ads_inter_show" }, rec.Names("analytics").Take(3));
    }

    /// <summary>
    /// The countdown is 5 s, so 6 s of watching grants the reward and 2 s does not. Closing early
    /// runs neither callback, which is why the failure count is 0 in both rows.
    /// </summary>
    [Theory]
    [InlineData(6f, 1)]   // waited out the countdown: granted
    [InlineData(2f, 0)]   // closed early: no reward
    public void Rewarded_ad_counts_down_then_grants(float watch, int granted)
    {
        var (host, adapter, net, _) = Boot(new DemoAdSettings { LoadLatencySeconds = 0.5f, RewardSeconds = 5f });
        using var _h = host;
        host.Step(1f);
        int complete = 0, fail = 0;
        adapter.ShowRewardedAd(AdsAdapter.where.reward_hint, "0", () => complete++, () => fail++);
        host.Frame();
        var screen = net.Screen!;
        Assert.True(screen.Rewarded);
        host.Step(watch);
        Assert.Equal(granted == 1, screen.Granted);
        host.TapUi(screen.CloseButton.SceneObject);
        host.Frame();
        Assert.Equal((granted, 0), (complete, fail));
        Assert.Null(net.Screen);
    }

    /// <summary>
    /// With a fill rate of 0 each load fails. The first failure comes at about 0.5 s, the retry
    /// starts 2 s later and fails after another 0.5 s, at about 3 s. The two steps add up to 3.6 s,
    /// past the second failure and well before a third, which would wait 4 s more.
    /// </summary>
    [Fact]
    public void No_fill_keeps_retrying_and_a_rewarded_request_then_fails()
    {
        var (host, adapter, _, rec) = Boot(new DemoAdSettings { FillRate = 0, LoadLatencySeconds = 0.5f });
        using var _h = host;
        host.Step(1f);
        Assert.Equal(ads_status.load_failed, AdsAdapter.inter_status);
        Assert.Equal(1, adapter.interstitialRetryAttempt);
        host.Step(2.6f);
        Assert.Equal(2, adapter.interstitialRetryAttempt);
        Assert.Contains("ads_inter_load_fail", rec.Names("analytics"));

        int fail = 0;
        adapter.ShowRewardedAd(AdsAdapter.where.reward_unlock_level, "0", null, () => fail++);
        // No frame runs in between, so the failure callback has been called by the time
        // ShowRewardedAd returns.
        Assert.Equal(1, fail);
    }

    /// <summary>
    /// The ad loads normally and fails only when it should appear. The request must still get
    /// exactly one answer, and the audio must not stay paused.
    /// </summary>
    [Fact]
    public void Display_failure_answers_the_request_with_its_failure_and_loads_again()
    {
        var (host, adapter, net, _) = Boot(new DemoAdSettings { DisplayFailureRate = 1, LoadLatencySeconds = 0.5f });
        using var _h = host;
        host.Step(1f);
        int complete = 0, fail = 0;
        adapter.ShowRewardedAd(AdsAdapter.where.reward_add_time, "0", () => complete++, () => fail++);
        host.Frame();
        Assert.Null(net.Screen);
        Assert.Equal((0, 1), (complete, fail));
        Assert.Equal(ads_status.loading, AdsAdapter.reward_status);
        Assert.False(host.Runtime.Audio.Paused);
    }

    [Fact]
    public void Banner_shows_only_when_asked_and_pays_each_time_it_comes_up()
    {
        var (host, adapter, net, rec) = Boot(new DemoAdSettings { LoadLatencySeconds = 0.5f });
        using var _h = host;
        host.Step(1f);
        // A loaded banner has no object in the scene until it is asked for.
        Assert.Null(net.BannerObject);
        adapter.ShowBanner();
        host.Frame();
        Assert.NotNull(net.BannerObject);
        adapter.HideBanner();
        host.Frame();
        Assert.Null(net.BannerObject);
        adapter.ShowBanner();
        // One payment per showing gives two for two showings. The count is read without another
        // frame, so the payment is reported inside ShowBanner.
        Assert.Equal(2, rec.Names("direct").Count());
    }

    /// <summary>
    /// Rates are held between 0 and 1, so 3 becomes 1 and -1 becomes 0. The latency is kept as
    /// written, and so is a revenue of -1, which is not clamped.
    /// </summary>
    [Fact]
    public void Settings_come_from_the_demo_ads_section_and_bad_values_are_clamped()
    {
        var dir = Directory.CreateTempSubdirectory("demoads-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"),
                "{\"demo_ads\": {\"fill_rate\": 3, \"load_latency_seconds\": 0.25, \"display_failure_rate\": -1, \"revenue\": -1}}");
            var s = DemoAdSettings.Load(dir);
            Assert.Equal((1.0, 0.25f, 0.0, -1.0), (s.FillRate, s.LoadLatencySeconds, s.DisplayFailureRate, s.Revenue));
            var shipped = DemoAdSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets"));
            Assert.Equal(1.0, shipped.FillRate);
        }
        finally { Directory.Delete(dir, true); }
    }
}
