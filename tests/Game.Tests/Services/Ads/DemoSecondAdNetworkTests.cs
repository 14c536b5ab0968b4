/*
 * Runs the demo ad network itself on a headless host and checks when its loads answer, what it
 * draws and what it reports. Rates of 0 or 1 in the settings make each outcome certain, whatever
 * the seed. A load answers only as the host's time is stepped past the latency, so each test
 * starts a load, steps, and then reads what the callbacks left in local variables. Drawn ads are
 * looked up in the persistent scene.
 */
using Engine;
using Game;
using Game.Tests.Services.Mediation;

namespace Game.Tests.Services.Ads;

/// <summary>The demo network's app-open, native, MREC and collapsible banner ads, driven by the same settings as the
/// mediated formats: fill, latency, display failure and pay.</summary>
public class DemoSecondAdNetworkTests
{
    /// <summary>Starts one load of the kind; the answer reads "pending", "loaded" or "failed".</summary>
    private static Func<string> StartLoad(DemoSecondAdNetwork net, string kind)
    {
        // The callbacks and the returned function share this variable, so a caller reads the state
        // at the time it asks, not the one at the start.
        string state = "pending";
        switch (kind)
        {
            case "collapsible":
            case "mrec":
                // Both banner kinds take the same path and differ only in the size they ask for.
                var view = net.CreateBannerView("u", kind == "mrec" ? SecondAdSize.MediumRectangle : SecondAdSize.AnchoredAdaptive);
                // The handlers go on before Load, so no answer can come unheard.
                view.Loaded += () => state = "loaded";
                view.LoadFailed += _ => state = "failed";
                view.Load(new Dictionary<string, string>());
                break;
            case "native":
                var loader = net.CreateNativeLoader("u");
                loader.Loaded += _ => state = "loaded";
                loader.FailedToLoad += _ => state = "failed";
                loader.Load();
                break;
            default:
                // One callback serves both outcomes here: a null ad means the load failed.
                net.LoadAppOpenAd("u", (ad, _) => state = ad != null ? "loaded" : "failed");
                break;
        }
        return () => state;
    }

    [Theory]
    [InlineData("collapsible", 1.0, "loaded")]
    [InlineData("collapsible", 0.0, "failed")]
    [InlineData("mrec", 1.0, "loaded")]
    [InlineData("mrec", 0.0, "failed")]
    [InlineData("native", 1.0, "loaded")]
    [InlineData("native", 0.0, "failed")]
    [InlineData("appopen", 1.0, "loaded")]
    [InlineData("appopen", 0.0, "failed")]
    public void Every_kind_answers_after_the_set_latency_with_an_ad_or_no_fill(string kind, double fill, string answer)
    {
        using var host = MediationRig.Host();
        var net = new DemoSecondAdNetwork(new DemoAdSettings { FillRate = fill, LoadLatencySeconds = 2f, Seed = 3 });
        var state = StartLoad(net, kind);
        // With a latency of 2 s, 1.8 s is too early and the 0.4 s below brings it to 2.2 s. The
        // margins keep frame rounding from deciding the result.
        host.Step(1.8f);
        Assert.Equal("pending", state()); // a slow network keeps the game waiting, not stuck
        host.Step(0.4f);
        Assert.Equal(answer, state());
    }

    [Fact]
    public void A_loaded_banner_view_is_drawn_in_the_bottom_strip_pays_each_time_it_comes_up_and_goes_when_hidden()
    {
        using var host = MediationRig.Host();
        var net = new DemoSecondAdNetwork(new DemoAdSettings { LoadLatencySeconds = 0.5f, Revenue = 0.02 });
        var view = net.CreateBannerView("u", SecondAdSize.AnchoredAdaptive);
        var paid = new List<long>();
        view.Paid += paid.Add;
        view.Load(new Dictionary<string, string> { ["collapsible"] = "bottom" });
        host.Step(0.6f);
        var drawn = host.Runtime.Scenes.Persistent.Find("Demo Collapsible Banner Ad");
        Assert.NotNull(drawn);
        var face = drawn!.Transform.Children[0].SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var screen = host.Runtime.Screen;
        // Screen y grows downwards, so the face's largest y equal to the screen height means it
        // touches the bottom edge.
        Assert.Equal(screen.Height, face.Max.Y, 1f);
        // UIBanner.Height counts units of a layout 1920 high. On a screen 960 pixels high the
        // strip would be half that number of pixels.
        Assert.Equal(screen.Height * UIBanner.Height / 1920f, face.Size.Y, 1f);
        // Pay is reported in millionths: 0.02 × 1,000,000 = 20,000.
        Assert.Equal(new[] { 20_000L }, paid);

        view.Hide();
        host.Frame();
        Assert.Null(host.Runtime.Scenes.Persistent.Find("Demo Collapsible Banner Ad"));
        view.Show();
        // Show brings the loaded ad back without another Load, and the second pay is heard at
        // once, with no frame in between.
        Assert.Equal(2, paid.Count);
        view.Destroy();
        host.Frame();
        Assert.Null(host.Runtime.Scenes.Persistent.Find("Demo Collapsible Banner Ad"));
        view.Show(); // a destroyed view stays gone
        Assert.Equal(2, paid.Count);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.0, true)]
    public void An_app_open_ad_fills_the_screen_until_closed_or_reports_that_it_could_not_show(double displayFailure, bool fails)
    {
        using var host = MediationRig.Host();
        var net = new DemoSecondAdNetwork(new DemoAdSettings { LoadLatencySeconds = 0.2f, DisplayFailureRate = displayFailure, CloseAfterSeconds = 1f, Seed = 1 });
        ISecondAppOpenAd? ad = null;
        net.LoadAppOpenAd("u", (a, _) => ad = a);
        host.Step(0.3f);
        var heard = new List<string>();
        ad!.Closed += () => heard.Add("closed");
        ad.FailedToShow += _ => heard.Add("failed");
        ad.Paid += _ => heard.Add("paid");
        Assert.True(ad.CanShowAd());
        ad.Show();
        host.Frame();
        // This holds in both cases: a show that fails uses the ad up just as a successful one
        // does.
        Assert.False(ad.CanShowAd()); // shown once at most
        if (fails)
        {
            // The list holds nothing but the failure, so an ad that never came up pays nothing.
            Assert.Equal(new[] { "failed" }, heard);
            Assert.False(DemoAdScreen.AnyOpen);
            return;
        }
        Assert.True(DemoAdScreen.AnyOpen);
        Assert.True(host.Runtime.Audio.Paused);
        var screen = host.Runtime.Scenes.Persistent.FindAll<DemoAdScreen>().Single();
        // Steps past CloseAfterSeconds (1 s) before the close button is tapped.
        host.Step(1.1f);
        host.TapUi(screen.CloseButton.SceneObject);
        // The order matters too: the pay is heard before the close.
        Assert.Equal(new[] { "paid", "closed" }, heard);
        Assert.False(DemoAdScreen.AnyOpen);
        Assert.False(host.Runtime.Audio.Paused);
    }
}
