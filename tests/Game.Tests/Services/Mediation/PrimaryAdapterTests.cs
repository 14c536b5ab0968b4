/*
 * Drives the mediation adapter through a fake SDK and checks its rules for retrying loads,
 * answering ad requests, reporting revenue and handling the banner. A test sets the readiness
 * flags, makes a request, raises the SDK's events by hand and then looks at the recorded calls,
 * the static status and the callback counts. All but the banner test start from
 * MediationRig.Adapter, where both first loads have been requested, so load counts begin at one.
 * Simulated time matters only for the retries.
 */
using Game;

namespace Game.Tests.Services.Mediation;

public class PrimaryAdapterTests
{
    /// <summary>
    /// The wait doubles with each failure in a row and stops growing at 64 s. Both ad kinds follow
    /// the same ladder, so one test body serves them, with the failing event and the status picked
    /// by the name of the load call.
    /// </summary>
    [Theory]
    [InlineData("LoadInterstitial")]
    [InlineData("LoadRewarded")]
    public void Failed_loads_retry_after_2_4_8_16_32_64_then_64_seconds(string load)
    {
        var (host, adapter, sdk, _) = MediationRig.Adapter();
        using var _h = host;
        Action fail = load == "LoadInterstitial" ? sdk.InterLoadFailed : sdk.RewardLoadFailed;
        Func<ads_status> status = load == "LoadInterstitial" ? () => AdsAdapter.inter_status : () => AdsAdapter.reward_status;
        Assert.Equal(1, sdk.Count(load));

        var expected = new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f };
        for (int i = 0; i < expected.Length; i++)
        {
            fail();
            Assert.Equal(ads_status.load_failed, status());
            int before = sdk.Count(load);
            // Looking 0.1 s before and 0.1 s after the due time pins each wait. For the 8 s step
            // there is no new call at 7.9 s and exactly one at 8.1 s.
            host.Step(expected[i] - 0.1f);
            Assert.Equal(before, sdk.Count(load));
            host.Step(0.2f);
            Assert.Equal(before + 1, sdk.Count(load));
            Assert.Equal(ads_status.loading, status());
        }

        // A success starts the ladder again from 2 s.
        if (load == "LoadInterstitial") sdk.InterLoaded(); else sdk.RewardLoaded();
        Assert.Equal(ads_status.loaded, status());
        Assert.Equal(0, load == "LoadInterstitial" ? adapter.interstitialRetryAttempt : adapter.rewardedRetryAttempt);
        // The success set the attempt counter back to 0, so this failure waits 2 s again instead
        // of 64.
        fail();
        int n = sdk.Count(load);
        host.Step(2.1f);
        Assert.Equal(n + 1, sdk.Count(load));
    }

    /// <summary>
    /// The retry would be due after 2 s. Three seconds pass and the count stays at 1, the load made
    /// at the start.
    /// </summary>
    [Fact]
    public void A_pending_retry_dies_with_the_adapter_object()
    {
        var (host, adapter, sdk, _) = MediationRig.Adapter();
        using var _h = host;
        sdk.InterLoadFailed();
        adapter.SceneObject.Destroy();
        host.Step(3f);
        Assert.Equal(1, sdk.Count("LoadInterstitial"));
    }

    [Fact]
    public void Rewarded_request_without_a_rewarded_ad_shows_a_ready_interstitial_and_its_dismissal_grants()
    {
        var (host, adapter, sdk, rec) = MediationRig.Adapter();
        using var _h = host;
        // Only the interstitial is ready, which forces the adapter to use it as the backup for the
        // rewarded request.
        sdk.InterReady = true;
        int complete = 0, fail = 0;
        adapter.ShowRewardedAd(AdsAdapter.where.reward_hint, "0", () => complete++, () => fail++);

        Assert.Contains("ShowInterstitial:reward_hint", sdk.Calls);
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("ShowRewarded"));
        Assert.Equal(ads_status.not_ready, AdsAdapter.reward_status);
        Assert.Equal(ads_status.showing, AdsAdapter.inter_status);
        // Attribution hears of the rewarded request first and then of the interstitial that took
        // its place.
        Assert.Equal(new[] { "af_rewarded_show", "af_inters_show" }, rec.Names("attribution"));

        // An interstitial has no reward event, so its dismissal is the grant here. The callback is
        // cleared afterwards, so a later dismissal cannot grant again, and the second load is the
        // reload after closing.
        sdk.InterHidden();
        Assert.Equal((1, 0), (complete, fail));
        Assert.Null(adapter.onVideoComplete);
        Assert.Equal(2, sdk.Count("LoadInterstitial"));
    }

    /// <summary>
    /// With no ad ready, both backup settings give the same result. The failure is delivered before
    /// ShowRewardedAd returns, and the stored failure callbacks are cleared so that a later event
    /// cannot run them again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rewarded_request_with_nothing_ready_fails_at_once(bool interBackup)
    {
        var (host, adapter, sdk, _) = MediationRig.Adapter(interBackup);
        using var _h = host;
        int complete = 0, fail = 0;
        adapter.ShowRewardedAd(AdsAdapter.where.reward_add_time, "0", () => complete++, () => fail++);
        Assert.Equal((0, 1), (complete, fail));
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("Show"));
        Assert.Null(adapter.onVideoFail);
        Assert.Null(adapter.onInterFail);
    }

    [Fact]
    public void Rewarded_ad_grants_on_reward_not_on_dismissal_and_display_failure_reloads_and_fails()
    {
        var (host, adapter, sdk, rec) = MediationRig.Adapter();
        using var _h = host;
        sdk.RewardReady = true;
        int complete = 0, fail = 0;

        adapter.ShowRewardedAd(AdsAdapter.where.reward_get_key, "4", () => complete++, () => fail++);
        Assert.Contains("ShowRewarded:reward_get_key", sdk.Calls);
        sdk.RewardHidden();                       // closed before the reward: no answer
        Assert.Equal((0, 0), (complete, fail));
        // The dismissal reloads even though no reward was given: one load from the start and one
        // from here.
        Assert.Equal(2, sdk.Count("LoadRewarded"));

        adapter.ShowRewardedAd(AdsAdapter.where.reward_get_key, "4", () => complete++, () => fail++);
        // The reward event grants, and the dismissal after it only reloads, so the completion
        // count stays at 1.
        sdk.RewardGranted();
        sdk.RewardHidden();
        Assert.Equal((1, 0), (complete, fail));

        adapter.ShowRewardedAd(AdsAdapter.where.reward_get_key, "4", () => complete++, () => fail++);
        sdk.RewardDisplayFailed();
        Assert.Equal((1, 1), (complete, fail));
        // One load from the start, two from dismissals and one from the display failure.
        Assert.Equal(4, sdk.Count("LoadRewarded"));
        // The ad that was closed early leaves no analytics event, so only the completed and the
        // failed showing appear.
        Assert.Equal(new[] { "ads_reward_complete", "ads_reward_show_fail" }, rec.Names("analytics"));
    }

    [Fact]
    public void Interstitial_display_failure_reloads_and_runs_the_failure_callback_once()
    {
        var (host, adapter, sdk, _) = MediationRig.Adapter();
        using var _h = host;
        sdk.InterReady = true;
        int complete = 0, fail = 0;
        adapter.ShowInterstitial(AdsAdapter.where.inter_back_home, "3", () => complete++, () => fail++);
        sdk.InterDisplayFailed();
        // A dismissal that follows a display failure finds no callback left to run, so neither
        // count moves, but it still asks for another load.
        sdk.InterHidden();
        Assert.Equal((0, 1), (complete, fail));
        Assert.Equal(3, sdk.Count("LoadInterstitial"));   // start, display failure, dismissal
    }

    [Fact]
    public void Revenue_sends_the_impression_directly_and_to_attribution_but_negative_or_missing_records_send_nothing()
    {
        var (host, _, sdk, rec) = MediationRig.Adapter();
        using var _h = host;
        // A negative revenue and a null record are both dropped before any kind of report is made.
        sdk.PayInter(FakeMediationSdk.Info(revenue: -1));
        sdk.PayBanner(null);
        Assert.Empty(rec.Events);

        // One payment gives two reports in a fixed order, first the direct impression and then the
        // attribution revenue. The parameter list is compared element by element, so its order
        // counts as well.
        sdk.PayBanner(FakeMediationSdk.Info("BANNER", 0.25, "home"));
        Assert.Equal(2, rec.Events.Count);
        var (kind, name, p) = rec.Events[0];
        Assert.Equal(("direct", "ad_impression"), (kind, name));
        Assert.Equal(new[]
        {
            MediationParam.Text("ad_platform", "AppLovin"), MediationParam.Text("ad_source", "FakeNet"),
            MediationParam.Text("ad_unit_name", "unit"), MediationParam.Text("ad_format", "BANNER"),
            MediationParam.Text("placement", "home"), MediationParam.Text("currency", "USD"), MediationParam.Number("value", 0.25),
        }, (List<MediationParam>)p);
        Assert.Equal("revenue", rec.Events[1].Kind);
        Assert.Equal($"FakeNet|{ORBMediation_PrimaryAdapter.MediationNetworkName}|USD|0.25", rec.Events[1].Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Banner_is_created_black_at_bottom_centre_only_when_the_remote_switch_is_on(bool on)
    {
        using var host = MediationRig.Host();
        // The switch has to be set before the initialised event, because that is when the banner
        // is created or left out.
        PrefData.banner_ad_on_off = on;
        var sdk = new FakeMediationSdk();
        ORBMediation_PrimaryAdapter.SdkFactory = () => sdk;
        ORBMediation_PrimaryAdapter.ReportingFactory = () => new RecordingReporting();
        var adapter = host.Runtime.Scenes.Persistent.Add("adapter").AddComponent<ORBMediation_PrimaryAdapter>();
        adapter.Setup(true);
        // Setup only starts the SDK; loads and the banner wait for the initialised event.
        Assert.Equal(new[] { "Initialize" }, sdk.Calls);
        sdk.RaiseInitialized();
        Assert.Equal(new[] { "LoadInterstitial", "LoadRewarded" }, sdk.Calls.Skip(1).Take(2));
        Assert.Equal(on, sdk.Calls.Contains("CreateBanner:BottomCenter"));
        Assert.Equal(on, sdk.Calls.Contains("BannerColor:0,0,0,1"));
        // Creating the banner does not show it, so it stays hidden until ShowBanner is called on
        // the adapter.
        Assert.DoesNotContain("ShowBanner", sdk.Calls);

        sdk.BannerLoadedNow();
        Assert.Equal(ads_status.loaded, AdsAdapter.banner_status);
        adapter.ShowBanner();
        // The banner status exists both on the instance and as a static, and the two must agree.
        Assert.Equal((ads_status.showing, ads_status.showing), (adapter.banner_status, AdsAdapter.banner_status));
        adapter.HideBanner();
        Assert.Equal(ads_status.hide, AdsAdapter.banner_status);
    }
}
