using Engine;
using Game;

namespace Game.Tests.Services.Ads;

public class AdBreakTests
{
    [Fact]
    public void After_80_s_of_bonus_ad_play_the_notice_stays_2_s_then_an_uncapped_interstitial_follows()
    {
        using var rig = new AdsRig(true, ("ad_break_capping_time", 80));
        var mediation = rig.Started();
        UiManager.CanShowBonusAds = true;

        rig.Host.Step(70f);
        // A rewarded ad restarts the interstitial capping but not the ad-break count.
        rig.Ads.ShowRewardedVideo(null, null, 0, AdsAdapter.where.reward_hint);
        rig.Host.Step(9.9f);
        Assert.False(rig.Notice.IsOpen);
        Assert.True(rig.Host.RunUntil(() => rig.Notice.IsOpen, 0.5f), "the notice did not open just after 80 s");
        Assert.True(rig.Notice.SceneObject.ActiveInHierarchy);

        rig.Host.Step(1.9f);
        Assert.True(rig.Notice.IsOpen);
        Assert.Empty(mediation.Interstitials);
        Assert.True(rig.Host.RunUntil(() => !rig.Notice.IsOpen, 0.2f));
        // No level was chosen in this scene, so the level number is 0; the capping from the rewarded ad is ignored.
        Assert.Equal(new[] { "inter:inter_ad_break:0" }, mediation.Interstitials);

        // The request restarted the count: the next notice comes 80 s later, not sooner.
        rig.Host.Step(79f);
        Assert.False(rig.Notice.IsOpen);
        Assert.True(rig.Host.RunUntil(() => rig.Notice.IsOpen, 2f));
    }

    [Theory]
    [InlineData(false, true)]  // bonus ads not reached yet
    [InlineData(true, false)]  // the win screen is open
    public void The_count_stands_still_until_bonus_ads_are_on_and_while_the_win_screen_is_open(bool bonusAds, bool canShow)
    {
        using var rig = new AdsRig(true, ("ad_break_capping_time", 10));
        rig.Started();
        UiManager.CanShowBonusAds = bonusAds;
        rig.Break._canShow = canShow;
        rig.Host.Step(30f);
        Assert.False(rig.Notice.IsOpen);
        Assert.Equal(0f, rig.Break._currTime);

        UiManager.CanShowBonusAds = true;
        rig.Break.SetCanShow(true);
        Assert.True(rig.Host.RunUntil(() => rig.Notice.IsOpen, 10.2f));
    }

    [Fact]
    public void In_the_home_scene_the_notice_fills_its_slot_and_the_curtain_closes_it_without_an_ad()
    {
        using var host = Screens.ScreensFixture.BootToHome();
        var ui = UiManager.instance!;
        var notice = Assert.IsType<PopupAdsBreak>(ui._popupAdsBreak);
        Assert.NotNull(AdsAdapter.Instance);
        Assert.NotNull(AdBreakManager.instance);
        // The facade waits for consent, which nothing in this scene gives yet.
        Assert.Null(AdsAdapter.Instance!.adapter);

        notice.Show();
        Assert.False(UiBack.Back()); // Escape does not cut the notice short
        ui._popupLoading!.Show();
        Assert.False(notice.IsOpen);
        host.Step(3f);
        Assert.False(notice.IsOpen);
        Assert.False(notice._showAds);
    }
}
