using Engine;
using Game;

namespace Game.Tests.Screens.Play;

/// <summary>When the countdown may run: everything that covers play holds it.</summary>
public class CountdownHoldTests
{
    [Theory]
    [InlineData("ad-break notice")]
    [InlineData("rewarded demo ad")]
    [InlineData("interstitial demo ad")]
    [InlineData("no-connection popup")]
    public void The_countdown_holds_under_whatever_covers_play(string cover)
    {
        using var rig = new PlayRig(seed: () => PrefData.SetCompleteGameID(1));
        var lv = rig.PlayLevelOne();
        var ui = UiManager.instance!;
        Action close;
        switch (cover)
        {
            case "ad-break notice":
                ui._popupAdsBreak!.Show();
                close = () => ui._popupAdsBreak.Hide();
                break;
            case "no-connection popup":
                // The network watch opens and closes it, every few seconds.
                var network = rig.Host.Runtime.Network;
                network.Simulate(false);
                Assert.True(rig.Host.RunUntil(() => ui._popupNoInterNet!.IsOpen, GameManager.InternetCheckRate + 1f));
                close = () =>
                {
                    network.Simulate(true);
                    Assert.True(rig.Host.RunUntil(() => !ui._popupNoInterNet!.IsOpen, GameManager.InternetCheckRate + 1f));
                };
                break;
            default:
                var screen = DemoAdScreen.Open(DemoAdCatalog.Products[0], cover.StartsWith("rewarded"), new DemoAdSettings(),
                    () => { }, null, () => { });
                close = screen.Close;
                break;
        }
        int held = lv.currentTime;
        rig.Host.Step(PopupAdsBreak.NoticeSeconds - 0.1f);
        Assert.Equal(held, lv.currentTime);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        close();
        rig.Host.Step(2.1f);
        Assert.True(lv.currentTime < held, "the countdown did not go on once play was uncovered");
    }
}
