using Engine;
using Game;
using Game.Tests.Services.Mediation;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Screens;

/// <summary>Escape, pressed on the keyboard the host fills each frame: the top popup closes as its own close (or
/// back) button would; a popup without one, and a screen with nothing open, stay as they are.</summary>
public class EscapeTests
{
    private static void Escape(HeadlessHost host)
    {
        host.Runtime.Keys.Press(Key.Escape);
        host.Frame();
        host.Runtime.Keys.Release(Key.Escape);
        host.Frame();
    }

    /// <summary>An offer whose close button does more than hide it, as a real one resumes a level or logs.</summary>
    private sealed class Offer : PopupBase
    {
        public readonly List<string> Heard = new();
        protected override void OnCreated()
        {
            base.OnCreated();
            if (_btnClose != null) _btnClose.Clicked += () => Heard.Add("close button");
        }
    }

    private static Offer AddOffer(Scene scene, string name, bool withClose)
    {
        var o = scene.Add(name);
        o.AddComponent<RectTransform>(r => r.Stretch());
        o.AddComponent<Canvas>();
        Button? close = null;
        if (withClose)
        {
            var b = o.AddChild("Close");
            b.AddComponent<RectTransform>();
            b.AddComponent<UiImage>();
            close = b.AddComponent<Button>();
        }
        var p = o.AddComponent<Offer>(p => p._btnClose = close);
        o.SetActive(false);
        return p;
    }

    [Fact]
    public void Escape_presses_the_top_popups_close_button_and_leaves_one_without_a_usable_button_open()
    {
        using var host = Boot(offline: true);
        var scene = host.Runtime.Scenes.Active;
        var under = AddOffer(scene, "Under", withClose: true);
        var top = AddOffer(scene, "Top", withClose: true);
        var bare = AddOffer(scene, "Bare", withClose: false);
        under.Show();
        top.Show();

        Escape(host);
        Assert.Equal(new[] { "close button" }, top.Heard); // the same handler as a press on the button
        Assert.False(top.IsOpen);
        Assert.True(under.IsOpen);

        // The button is there but switched off: Escape waits with the popup, and does not reach the one below.
        under._btnClose!.Interactable = false;
        Escape(host);
        Assert.True(under.IsOpen);
        under._btnClose.Interactable = true;

        bare.Show();
        Escape(host);
        Assert.True(bare.IsOpen);
        Assert.True(under.IsOpen);
        bare.Hide();
        Escape(host);
        Assert.False(under.IsOpen);
        Assert.Equal(new[] { "close button" }, under.Heard);
    }

    [Fact]
    public void In_the_game_escape_closes_the_hint_and_the_level_goes_on_but_offers_screens_and_home_stay()
    {
        using var host = BootToHome();
        var ui = UiManager.instance!;
        Escape(host); // nothing open: nothing happens, and the game does not end
        Assert.True(ui._popupHome!.IsOpen);
        Assert.Null(host.Runtime.ExitRequested);

        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(2));
        Assert.True(host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress
                                        && !ui._popupLoading!.SceneObject.ActiveInHierarchy, 10f));
        ui._popupHint!.Show("hint");
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        Escape(host);
        Assert.False(ui._popupHint.IsOpen);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        GameManager.instance.SetLevelState(EnumLevelState.Pause);
        ui._popupAdditionalTime!.Show();
        Escape(host);
        Assert.True(ui._popupAdditionalTime.IsOpen); // only its two choices lead out
        ui._popupAdditionalTime.Hide();

        GameManager.instance.WinGame();
        host.Step(0.5f);
        Escape(host);
        Assert.True(ui._PopupWinGame!.SceneObject.ActiveInHierarchy);
        Assert.Null(host.Runtime.ExitRequested);
    }

    [Fact]
    public void Escape_closes_an_interstitial_ad_once_it_offers_its_close_button()
    {
        var host = MediationRig.Host();
        using var _ = host;
        var net = new DemoAdNetwork(new DemoAdSettings { LoadLatencySeconds = 0.5f, CloseAfterSeconds = 3f, Seed = 7 });
        ORBMediation_PrimaryAdapter.SdkFactory = () => net;
        ORBMediation_PrimaryAdapter.ReportingFactory = () => new RecordingReporting();
        var adapter = host.Runtime.Scenes.Persistent.Add("adapter").AddComponent<ORBMediation_PrimaryAdapter>();
        adapter.Setup(true);
        host.Step(1f);
        int closed = 0;
        adapter.ShowInterstitial(AdsAdapter.where.inter_start_level, "3", () => closed++, null);
        host.Frame();
        Assert.NotNull(net.Screen);

        Escape(host); // the close button is not offered yet
        Assert.NotNull(net.Screen);
        host.Step(3.1f);
        Escape(host);
        Assert.Null(net.Screen);
        Assert.Equal(1, closed);
        Assert.False(host.Runtime.Audio.Paused);
    }
}
