/*
 * Checks how native ad cards ask for ads, wait after failures, show an ad and report its pay. The
 * first test makes one card from the template and calls RequestAd by hand; the second boots to the
 * home screen, where UiManager holds the cards. An accepted request adds a loader to the fake
 * network, so the number of loaders is the number of requests. Answers and pay reach the card in
 * the next frame, which is why a frame runs before the checks.
 */
using Engine;
using Game;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Services.Ads;

public class NativeAdTests
{
    private static NativeAdController Card(SecondNetworkRig rig)
    {
        var list = rig.Host.Runtime.Scenes.Active.Add("List");
        list.AddComponent<RectTransform>();
        return NativeAdController.Template().Instantiate(list).GetComponent<NativeAdController>()!;
    }

    [Fact]
    public void A_card_asks_again_only_after_8_16_32_then_64_s_and_keeps_the_first_ad_it_gets()
    {
        using var rig = new SecondNetworkRig();
        var card = Card(rig);
        var loaders = rig.Network.NativeLoaders;
        card.RequestAd();
        Assert.Single(loaders);
        Assert.Equal(1, loaders[0].Loads);

        // The wait doubles from 8 s up to 64 s, and the second 64 shows that it stops growing
        // there.
        foreach (float gap in new[] { 8f, 16f, 32f, 64f, 64f })
        {
            int asked = loaders.Count;
            loaders[^1].Fail();
            rig.Host.Frame();
            Assert.True(card.AdLoading!.ActiveSelf); // a failure keeps the loading look
            // For the first gap, the request after 7.6 s is refused and the one after 8.1 s gets
            // through. The refused request must not restart the wait, or the second would fail
            // too.
            rig.Host.Step(gap - 0.4f);
            card.RequestAd();
            Assert.Equal(asked, loaders.Count);
            rig.Host.Step(0.5f);
            card.RequestAd();
            Assert.Equal(asked + 1, loaders.Count);
        }

        var ad = loaders[^1].Fill("Sunny Squeeze");
        Assert.False(card.HadSet); // shown in the next frame
        rig.Host.Frame();
        Assert.True(card.HadSet);
        Assert.Equal("Sunny Squeeze", card.AdHeadline!.Text);
        Assert.Equal("Fresh juice", card.AdDescription!.Text);
        Assert.Equal(new[] { "icon", "headline", "body" }, ad.Registered);
        Assert.True(card.AdLoaded!.ActiveSelf);
        Assert.False(card.AdLoading!.ActiveSelf);

        // The first pay counts, once, in the frame after.
        ad.Pay(12_000);
        ad.Pay(30_000);
        rig.Host.Frame();
        rig.Host.Frame();
        // 12,000 millionths make the value 0.012. A counted second pay would have added another
        // event.
        var impression = Assert.Single(rig.Reports.Events, e => e.Name == "ad_impression");
        Assert.Contains(MediationParam.Text("ad_format", "native"), (List<MediationParam>)impression.Parameters);
        Assert.Contains(MediationParam.Text("value", "0.012"), (List<MediationParam>)impression.Parameters);
        // The long tail of digits is 0.012 held in single precision and then widened to double.
        Assert.Equal("Admob|second_network|USD|0.012000000104308128", Assert.Single(rig.Reports.Names("revenue")));

        // Once it shows an ad the card never asks again in the run.
        rig.Host.Step(70f);
        // 70 s is past the longest wait of 64 s, so it is the ad already set that stops this
        // request. The six loaders are the first one and the five retries.
        card.RequestAd();
        Assert.Equal(6, loaders.Count);
    }

    [Fact]
    public void The_home_list_gets_a_card_after_every_third_button_the_first_asks_once_the_network_is_up_and_popups_switch_them_off()
    {
        var network = new FakeNetwork();
        // The callback runs ahead of the boot, so the start-up already finds the saved key and the
        // fake network.
        using var host = BootToHome(before: () =>
        {
            Prefs.SetInt("key_lock_game_3", 1);
            AdsAdapter.Network = network;
        });
        var ui = UiManager.instance!;
        Assert.True(UiManager.CanShowBonusAds);
        var list = ui.parentNative!.Children;
        Assert.Equal(16, ui.nativeAds.Count); // 48 level buttons and the "more soon" entry, a card after every 3
        var at = list.Select((o, i) => (o, i)).Where(x => x.o.GetComponent<NativeAdController>() != null).Select(x => x.i);
        // Three entries and a card make a block of four, so cards sit at 3, 7, 11 and so on up to
        // 63. The 49 entries fill 16 blocks, and the last entry has no card after it.
        Assert.Equal(Enumerable.Range(0, 16).Select(k => 3 + 4 * k), at);
        Assert.Empty(network.NativeLoaders); // nothing to ask before the network is up

        Assert.True(host.RunUntil(() => network.Starts > 0, 10f), "the ads never started");
        host.Step(1f);
        // A network that has started but not yet completed is not enough for a card to ask.
        Assert.Empty(network.NativeLoaders);
        network.CompleteFromWorker();
        Assert.True(host.RunUntil(() => network.NativeLoaders.Count > 0, 2f));
        Assert.Single(network.NativeLoaders); // only the first card asks until it has an ad
        network.NativeLoaders[0].Fill();
        host.Frame();
        Assert.True(ui.nativeAds[0].HadSet);
        ui.RequestNative();
        // The first card has its ad and stays quiet, so its one loader and 15 new ones make 16.
        Assert.Equal(16, network.NativeLoaders.Count); // now every other card asks too

        var settings = ui._popupSetting!;
        settings.Show();
        Assert.All(ui.nativeAds, c => Assert.False(c.CheckNativeAds()));
        settings.Hide();
        Assert.All(ui.nativeAds, c => Assert.True(c.CheckNativeAds()));
    }
}
