/*
 * Checks when a return from the background puts up an app-open ad, on a rig whose fake network has
 * one load waiting after start-up. Each test answers that load with AnswerAppOpen, sends the game
 * to the back and to the front again, and counts the ad's Shows. Results are also read from the
 * static AdsAdapter.appopen_status. The load has to be answered before the return, or there is no
 * ad that could show.
 */
using Engine;
using Game;

namespace Game.Tests.Services.Ads;

public class AppOpenAdTests
{
    [Fact]
    public void A_return_to_the_front_shows_the_loaded_ad_at_most_once_per_capping_time_and_a_closed_ad_is_replaced()
    {
        using var rig = new SecondNetworkRig();
        var runtime = rig.Host.Runtime;
        var ad = rig.Network.AnswerAppOpen()!;
        Assert.Equal(ads_status.loaded, AdsAdapter.appopen_status);

        runtime.SetInBackground(true);
        Assert.Equal(0, ad.Shows); // going away shows nothing
        runtime.SetInBackground(false);
        Assert.Equal(1, ad.Shows);
        Assert.Equal(ads_status.showing, AdsAdapter.appopen_status);

        ad.Close();
        Assert.True(ad.Destroyed);
        Assert.Equal(ads_status.hide, AdsAdapter.appopen_status);
        var next = rig.Network.AnswerAppOpen()!; // the close asked for the next one

        void Return(float after)
        {
            rig.Host.Step(after);
            runtime.SetInBackground(true);
            runtime.SetInBackground(false);
        }
        Return(10f);
        Assert.Equal(0, next.Shows); // 10 s after the last show: inside the 20 s
        // The refused return at 10 s must not restart the interval. If it did, these 15 s would
        // still fall inside the 20 s and the ad would stay away.
        Return(15f);
        Assert.Equal(1, next.Shows); // 25 s after it
    }

    [Theory]
    [InlineData("inter")]
    [InlineData("reward")]
    public void No_app_open_ad_comes_over_a_running_interstitial_or_rewarded_ad(string running)
    {
        using var rig = new SecondNetworkRig();
        var ad = rig.Network.AnswerAppOpen()!;
        // Only one of the two statuses is set per case, so each must block the ad by itself.
        if (running == "inter") AdsAdapter.inter_status = ads_status.showing;
        else AdsAdapter.reward_status = ads_status.showing;

        rig.Host.Runtime.SetInBackground(true);
        rig.Host.Runtime.SetInBackground(false);
        // The refused ad is kept, not used up: the same object is the one shown below.
        Assert.Equal(0, ad.Shows);

        // Once that ad has closed, the next return shows it.
        AdsAdapter.inter_status = AdsAdapter.reward_status = ads_status.loading;
        rig.Host.Runtime.SetInBackground(true);
        rig.Host.Runtime.SetInBackground(false);
        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void An_ad_older_than_four_hours_is_never_shown()
    {
        using var rig = new SecondNetworkRig();
        var ad = rig.Network.AnswerAppOpen()!;
        rig.Host.Clock.Advance(AppOpenAdManager.AdLifetime + TimeSpan.FromMinutes(1));
        rig.Host.Runtime.SetInBackground(true);
        rig.Host.Runtime.SetInBackground(false);
        Assert.Equal(0, ad.Shows);
        Assert.False(rig.AppOpen.IsAdAvailable);
    }

    [Fact]
    public void A_failed_load_says_so_and_asks_again_only_when_a_show_ends()
    {
        using var rig = new SecondNetworkRig();
        rig.Network.AnswerAppOpen(fill: false);
        Assert.Equal(ads_status.load_failed, AdsAdapter.appopen_status);
        rig.Host.Step(60f);
        rig.Host.Runtime.SetInBackground(true);
        rig.Host.Runtime.SetInBackground(false);
        // Answered loads leave this list, so empty means that neither the 60 s nor the return
        // started another.
        Assert.Empty(rig.Network.AppOpenLoads);
    }

    [Fact]
    public void An_ad_that_fails_to_show_is_replaced()
    {
        using var rig = new SecondNetworkRig();
        var ad = rig.Network.AnswerAppOpen()!;
        rig.Host.Runtime.SetInBackground(true);
        rig.Host.Runtime.SetInBackground(false);
        ad.FailShow();
        // The first load left the list when it was answered, so the single entry is the one the
        // failed show asked for.
        Assert.Single(rig.Network.AppOpenLoads);
    }
}
