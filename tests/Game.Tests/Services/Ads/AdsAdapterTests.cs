using Engine;
using Game;

namespace Game.Tests.Services.Ads;

public class AdsAdapterTests
{
    [Fact]
    public void Ads_start_only_after_consent_and_the_second_network_reports_on_the_main_loop()
    {
        using var rig = new AdsRig(consentDone: false);
        rig.Host.Step(5f);
        Assert.Null(rig.Ads.adapter);
        Assert.Equal(0, rig.Network.Starts);
        // Before the networks exist a banner is ignored and a rewarded request is answered with its failure.
        rig.Ads.ShowBanner();
        rig.Ads.HideBanner();
        bool failed = false;
        rig.Ads.ShowRewardedVideo(() => Assert.Fail("no reward without an ad"), () => failed = true, 3, AdsAdapter.where.reward_hint);
        Assert.True(failed);
        rig.Ads.ShowInterstitial(3, AdsAdapter.where.inter_back_home, false);

        CMPManager._initialized = true;
        rig.Host.Frame();
        var mediation = Assert.IsType<FakeMediation>(rig.Ads.adapter);
        Assert.Equal("adapter", mediation.SceneObject.Name);
        Assert.Same(rig.Ads.SceneObject, mediation.SceneObject.Parent);
        Assert.Equal(new[] { "setup:True" }, mediation.Calls);
        Assert.Equal(1, rig.Network.Starts);

        rig.Host.Step(1f);
        Assert.False(rig.Ads.NetworkInitialized);
        rig.Network.CompleteFromWorker();
        Assert.False(rig.Ads.NetworkInitialized); // not set from the worker thread
        rig.Host.Frame();
        Assert.True(rig.Ads.NetworkInitialized);

        rig.Ads.ShowBanner();
        rig.Ads.HideBanner();
        Assert.Equal(new[] { "setup:True", "banner:show", "banner:hide" }, mediation.Calls);
    }

    [Fact]
    public void A_second_facade_removes_itself_and_the_first_one_stays()
    {
        using var rig = new AdsRig();
        var extra = rig.Host.Runtime.Scenes.Active.Add("Second Ads");
        extra.AddComponent<AdsAdapter>();
        rig.Host.Frame();
        Assert.False(extra.IsLive);
        Assert.Same(rig.Ads, AdsAdapter.Instance);
    }

    // Each row: a rewarded request at the start, then after `wait` seconds an interstitial.
    [Theory]
    [InlineData(1, 20, 15f, true, false)]   // capped, inside the interval that the rewarded ad restarted
    [InlineData(1, 20, 21f, true, true)]    // capped, past it
    [InlineData(1, 20, 15f, false, true)]   // uncapped (win screen) ignores the interval
    [InlineData(1, 5, 6f, true, true)]      // the remote capping time is the one used
    [InlineData(0, 20, 100f, false, false)] // the remote switch off drops even an uncapped one
    public void Interstitials_follow_the_switch_and_the_capping_after_a_rewarded_ad(int onOff, int capping, float wait, bool needCapping, bool requested)
    {
        using var rig = new AdsRig(true, ("inter_ad_on_off", onOff), ("inter_ad_capping_time", capping));
        var mediation = rig.Started();
        rig.Ads.ShowRewardedVideo(null, null, 0, AdsAdapter.where.reward_add_time);
        Assert.Contains("reward:reward_add_time:0", mediation.Calls); // rewarded ads ignore the switch
        rig.Host.Step(wait);

        rig.Ads.ShowInterstitial(7, AdsAdapter.where.inter_start_level, needCapping);

        Assert.Equal(requested ? new[] { "inter:inter_start_level:7" } : Array.Empty<string>(), mediation.Interstitials);
    }

    [Fact]
    public void The_first_capped_interstitial_goes_and_an_uncapped_one_right_after_restarts_both_intervals()
    {
        using var rig = new AdsRig();
        var mediation = rig.Started();
        rig.Ads.ShowInterstitial(3, AdsAdapter.where.inter_start_level, true);
        Assert.Equal(new[] { "inter:inter_start_level:3" }, mediation.Interstitials);

        rig.Host.Step(10f);
        rig.Break._currTime = 50f;
        rig.Ads.ShowInterstitial(3, AdsAdapter.where.inter_start_level, true); // capped away: nothing restarts
        Assert.Equal(50f, rig.Break._currTime);

        rig.Ads.ShowInterstitial(3, AdsAdapter.where.inter_continue_level, false);
        Assert.Equal(new[] { "inter:inter_start_level:3", "inter:inter_continue_level:3" }, mediation.Interstitials);
        Assert.Equal(0f, rig.Break._currTime);

        // 15 s after the uncapped one is inside the interval again, though 25 s passed since the first.
        rig.Host.Step(15f);
        rig.Ads.ShowInterstitial(4, AdsAdapter.where.inter_back_home, true);
        Assert.Equal(2, mediation.Interstitials.Count());
    }

    [Fact]
    public void A_rewarded_request_hands_the_callers_answers_to_the_wrapper()
    {
        using var rig = new AdsRig();
        var mediation = rig.Started();
        var heard = new List<string>();
        rig.Ads.ShowRewardedVideo(() => heard.Add("complete"), () => heard.Add("fail"), 12, AdsAdapter.where.reward_get_key);
        Assert.Equal("reward:reward_get_key:12", mediation.Calls.Last());
        mediation.LastComplete!();
        mediation.LastFail!();
        Assert.Equal(new[] { "complete", "fail" }, heard);
    }
}
