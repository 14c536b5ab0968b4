using Engine;
using Game;

namespace Game.Tests.Services.Ads;

public class BannerTests
{
    [Fact]
    public void The_collapsible_banner_takes_the_place_for_its_life_time_then_the_mediation_banner_until_the_next_one_30_s_later()
    {
        using var rig = new SecondNetworkRig();
        var first = Assert.Single(rig.Collapsibles);
        Assert.Equal("bottom", first.Loads.Single()["collapsible"]);
        Assert.Empty(rig.BannerCalls);

        first.Fill();
        rig.Host.Frame();
        Assert.Equal(new[] { "banner:hide" }, rig.BannerCalls);
        rig.Host.Step(5.8f);
        Assert.False(first.Destroyed);
        rig.Host.Step(0.3f);
        Assert.True(first.Destroyed); // stayed its 6 s
        Assert.False(rig.Banners.CheckHasCollap());
        rig.Host.Step(0.8f);
        Assert.Equal(new[] { "banner:hide" }, rig.BannerCalls);
        rig.Host.Step(0.3f);
        Assert.Equal(new[] { "banner:hide", "banner:show" }, rig.BannerCalls); // a second after it went

        // The next is asked for 30 s after the last one went, not after it was asked for.
        rig.Host.Step(30f - 1.1f - 0.2f);
        Assert.Single(rig.Collapsibles);
        rig.Host.Step(0.4f);
        var second = rig.Collapsibles[1];

        // A failed load hands the place to the mediation banner in the next frame.
        second.Fail();
        rig.Host.Frame();
        Assert.Equal("banner:show", rig.BannerCalls[^1]);
        Assert.Equal(3, rig.BannerCalls.Count);

        // Without bonus ads the interval asks for nothing.
        UiManager.CanShowBonusAds = false;
        rig.Host.Step(45f);
        Assert.Equal(2, rig.Collapsibles.Count);
    }

    [Theory]
    [InlineData(1f, false)] // a pass right after a request does not ask twice
    [InlineData(3f, true)]
    public void A_pass_between_home_and_a_level_asks_for_a_new_collapsible_only_after_2_s(float after, bool asked)
    {
        using var rig = new SecondNetworkRig();
        var first = Assert.Single(rig.Collapsibles);
        rig.Host.Step(after);
        rig.Banners.LoadBannerTransferScreen();
        Assert.Equal(asked ? 2 : 1, rig.Collapsibles.Count);
        // The new view replaces the old one, whose late answer no longer counts.
        Assert.Equal(asked, first.Destroyed);
        if (!asked) return;
        first.Fill();
        rig.Host.Frame();
        Assert.Empty(rig.BannerCalls);
    }

    [Fact]
    public void An_mrec_popup_clears_the_bottom_for_the_mrec_and_the_mediation_banner_comes_back_when_it_closes_or_fails()
    {
        using var rig = new SecondNetworkRig();
        var collapsible = Assert.Single(rig.Collapsibles);
        collapsible.Fill();
        rig.Host.Frame();

        var popup = rig.Host.Runtime.Scenes.Active.Add("Chest").AddComponent<PopupBase>(p => p.hasMRec = true);
        popup.Show();
        Assert.True(rig.Mrec.showingMRec);
        Assert.True(collapsible.Destroyed);
        var mrec = Assert.Single(rig.Mrecs);
        Assert.True(mrec.Shown);
        Assert.Single(mrec.Loads);
        Assert.Equal(new[] { "banner:hide", "banner:hide" }, rig.BannerCalls);

        // While it is up no collapsible is asked for, and the removed one's life time does not bring the banner back.
        rig.Host.Step(40f);
        Assert.Single(rig.Collapsibles);
        Assert.Equal(2, rig.BannerCalls.Count);

        popup.Hide();
        Assert.False(mrec.Shown);
        Assert.False(rig.Mrec.showingMRec);
        Assert.Equal("banner:show", rig.BannerCalls[^1]);

        // A failed MREC load: the next frame hides it and shows the mediation banner.
        popup.Show();
        Assert.Same(mrec, Assert.Single(rig.Mrecs)); // the view is kept and loaded again
        mrec.Fail();
        int calls = rig.BannerCalls.Count;
        rig.Host.Frame();
        Assert.False(rig.Mrec.showingMRec);
        Assert.Equal("banner:show", rig.BannerCalls[^1]);
        Assert.Equal(calls + 1, rig.BannerCalls.Count);
        popup.Hide();

        // The rating prompt and the time before bonus ads keep the MREC away.
        RateManager.isShowing = true;
        rig.Mrec.ShowMRec();
        Assert.False(rig.Mrec.showingMRec);
        RateManager.isShowing = false;
        UiManager.CanShowBonusAds = false;
        rig.Mrec.ShowMRec();
        Assert.False(rig.Mrec.showingMRec);
    }

    [Fact]
    public void With_the_collapsible_switched_off_the_manager_stops_and_the_mediation_banner_shows_when_an_mrec_hides()
    {
        using var rig = new SecondNetworkRig(("collap_banner_ad_on_off", 0));
        Assert.False(rig.Banners.SceneObject.ActiveSelf);
        rig.Host.Step(40f);
        rig.Banners.LoadBannerTransferScreen();
        Assert.Empty(rig.Collapsibles);
        Assert.Empty(rig.BannerCalls);

        rig.Mrec.ShowMRec();
        rig.Mrec.HideMRec();
        Assert.Equal(new[] { "banner:hide", "banner:show" }, rig.BannerCalls);
    }

    [Fact]
    public void With_the_mrec_switched_off_no_mrec_is_asked_for()
    {
        using var rig = new SecondNetworkRig(("mrec_banner_ad_on_off", 0));
        Assert.False(rig.Mrec.SceneObject.ActiveSelf);
        rig.Mrec.ShowMRec();
        Assert.Empty(rig.Mrecs);
        Assert.Single(rig.Collapsibles);
    }
}
