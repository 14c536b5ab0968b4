/*
 * Drives a running level through help that arrives late and through popups that cover play, then
 * checks the clock, the level state and the seconds held. Most tests start level one through
 * PlayRig, which lets them pay an ad at a chosen moment by calling Mediation.LastComplete; one
 * uses LevelRig to play real levels from their walkthroughs. Setting currentTime to 1 brings the
 * time-up offer up quickly. The order of actions is what matters: a test presses for help, changes
 * the situation, and only then lets the payment or the flying seconds land.
 */
using Engine;
using Game;
using Game.Tests.Levels;

namespace Game.Tests.Screens.Play;

/// <summary>When the countdown may run and what extra time and hints may still do: a finished, left or replaced
/// level takes no more time and never comes back into play; everything that covers play holds the countdown; the
/// time-up offer stays in charge until it is answered.</summary>
public class CountdownHoldTests
{
    /// <summary>
    /// A paused level counts as in play too. The "or" is part of the pattern, so the check on the
    /// current level applies to both states.
    /// </summary>
    private static bool Playing(LevelBase lv) =>
        LevelManager._currentObjLevel == lv && GameManager._levelState is EnumLevelState.InProgress or EnumLevelState.Pause;

    /// <summary>
    /// The wording of the case steers the test: its start picks the button and the seconds held,
    /// "paid" fires the ad's reward, and "lost" at the end picks the ending.
    /// </summary>
    [Theory]
    [InlineData("held seconds in flight, then won")]
    [InlineData("held seconds in flight, then lost")]
    [InlineData("extra-time ad paid after the win")]
    [InlineData("hint ad paid after the win")]
    public void Help_that_lands_after_the_end_leaves_the_level_finished(string how)
    {
        using var rig = new PlayRig(seed: () =>
        {
            // With level one completed, the play screen shows the counted and ad-paid hint button
            // instead of the free one.
            PrefData.SetCompleteGameID(1);
            // With 45 seconds held, a press sends them flying without an ad; with none, it asks
            // for an ad.
            PrefData.amount_add_time = how.StartsWith("held") ? 45 : 0;
            PrefData.amount_hint = 0;
        });
        var lv = rig.PlayLevelOne();
        if (how.StartsWith("hint")) rig.Hint._btn!.Click();
        else rig.AddTime._btn!.Click();

        // The level ends while the help is still pending, before the flight is over or the ad has
        // paid.
        if (how.EndsWith("lost")) lv.LoseLevel();
        else lv.WinLevel();
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        if (how.Contains("paid")) rig.Mediation.LastComplete!();
        // Runs past the whole flight, so seconds that were going to land would have done so.
        rig.Host.Step(LevelBase.FlyInSeconds + 0.2f);

        Assert.False(Playing(lv), $"the finished level is back in play ({GameManager._levelState})");
        Assert.False(lv.IsTimerRunning);
        // The hint paid for after the win is not shown either.
        Assert.Equal(0, lv.hints);
        // Held seconds that never reached the countdown are the player's still.
        Assert.Equal(how.StartsWith("held") ? 45 : 0, DataManager.AmountAddTime);
        Assert.False(UiManager.instance!._popupHint!.IsOpen);
        if (!how.EndsWith("lost")) Assert.True(UiManager.instance._PopupWinGame!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>A Type_1 level stops its clock at the last delivery and wins a few seconds later; extra time
    /// pressed in between must not start the clock again under the ending.</summary>
    [Theory]
    [InlineData("G38_Level")]
    [InlineData("G45_Level")]
    public void Extra_time_pressed_while_the_win_is_on_its_way_leaves_the_clock_stopped(string className)
    {
        using var rig = new LevelRig();
        var level = rig.Play<Type_1_Level>(className);
        DataManager.AmountAddTime = 45;
        var player = new PointerScriptPlayer(LevelRig.SceneOf(className).Walkthrough(rig.Walk));
        // The condition also feeds the input: each time it is evaluated, it applies the
        // walkthrough's pointer and then looks at the clock. The search ends when the clock stops,
        // within 240 s of game time.
        Assert.True(rig.Host.RunUntil(() =>
        {
            player.Apply(rig.Host.Runtime.Input);
            return !level.IsTimerRunning;
        }, 240f), "the walkthrough never reached its last delivery");
        // This is the gap under test: the clock has stopped but the state still says InProgress,
        // so the state alone cannot tell that the level is decided.
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        int left = level.currentTime;

        UiManager.instance!._popupGamePlay!._btnAddTime!._btn!.Click();
        rig.Host.Step(LevelBase.FlyInSeconds + 0.2f);
        Assert.False(level.IsTimerRunning, "the clock runs again under the ending");
        Assert.Equal(left, level.currentTime);
        Assert.Equal(45, DataManager.AmountAddTime); // nothing spent on a level that is already won

        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 15f), "the win never came");
        rig.Host.Step(2f);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        // Two seconds after the win, the time-up offer has not opened over it.
        Assert.False(rig.ExtraTimeOffered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_time_up_ad_paying_after_a_replay_or_leaving_goes_nowhere(bool replay)
    {
        using var rig = new PlayRig(seed: () => PrefData.SetCompleteGameID(1));
        var first = rig.PlayLevelOne();
        first.currentTime = 1;
        Assert.True(rig.Host.RunUntil(() => rig.Offer.IsOpen, 3f));
        rig.Offer._btnAdditionalTime!.Click();
        // Kept before leaving the level, so the test can later fire the payment that belongs to
        // the first level.
        var paid = rig.Mediation.LastComplete!;

        if (replay)
        {
            rig.Offer._btnReplay!.Click();
            rig.RunUntilPlaying();
            var second = rig.Level;
            Assert.NotSame(first, second);
            int start = second.currentTime;
            // The late payment must add nothing to the second level's clock and must not change
            // its state.
            paid();
            Assert.Equal(start, second.currentTime);
            Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
            // Its own time-up offer is its own: the stale payment did not answer it.
            second.currentTime = 1;
            Assert.True(rig.Host.RunUntil(() => rig.Offer.IsOpen, 3f));
            Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        }
        else
        {
            rig.Play._btnHome!.Click();
            // Paid straight after the press, with no frame run in between. The state is checked
            // now and again once home is open and the level is gone, so a delayed effect would
            // show as well.
            paid();
            Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
            Assert.True(rig.Host.RunUntil(() => UiManager.instance!._popupHome!.IsOpen && LevelManager._currentObjLevel is null or { IsDestroyed: true }, 5f));
            Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
        }
    }

    [Fact]
    public void Extra_time_landing_under_the_hint_popup_keeps_the_countdown_held_until_it_closes()
    {
        using var rig = new PlayRig(seed: () => { PrefData.SetCompleteGameID(1); PrefData.amount_add_time = 45; });
        var lv = rig.PlayLevelOne();
        int before = lv.currentTime;
        rig.AddTime._btn!.Click();
        var hint = UiManager.instance!._popupHint!;
        // Opened while the 45 seconds are still in flight, so they land on a paused level.
        hint.Show("Look under the rug");
        rig.Host.Step(LevelBase.FlyInSeconds + 0.2f);
        Assert.Equal(before + 45, lv.currentTime);
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        rig.Host.Step(3f);
        // The seconds are added during the pause, but three more seconds of game time take nothing
        // off.
        Assert.Equal(before + 45, lv.currentTime);

        hint._btnClose!.Click();
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        rig.Host.Step(2.1f);
        Assert.True(lv.currentTime < before + 45);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_a_hint_opened_over_the_time_up_offer_leaves_the_offer_in_charge(bool byEscape)
    {
        using var rig = new PlayRig(seed: () => PrefData.SetCompleteGameID(1));
        var lv = rig.PlayLevelOne();
        lv.currentTime = 1;
        Assert.True(rig.Host.RunUntil(() => rig.Offer.IsOpen, 3f));
        var hint = UiManager.instance!._popupHint!;
        hint.Show("Look under the rug");
        // Back must close the hint, which lies on top, and leave the offer below it open.
        if (byEscape) Assert.True(UiBack.Back());
        else hint._btnClose!.Click();
        Assert.False(hint.IsOpen);

        // Closing a hint normally resumes play; here the offer is still unanswered, so the level
        // stays paused at zero.
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        Assert.True(rig.Offer.IsOpen);
        rig.Host.Step(2f);
        Assert.True(rig.Offer.IsOpen);
        Assert.Equal(0, lv.currentTime);

        rig.Offer._btnAdditionalTime!.Click();
        rig.Mediation.LastComplete!();
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        rig.Host.Step(2.1f);
        // The offer gives 30 seconds. After 2.1 s about 28 remain, and the range allows one second
        // either way.
        Assert.InRange(lv.currentTime, 27, 29);
    }

    /// <summary>A hint popup that opens over the offer when the offer's ad pays keeps the level paused; closing
    /// it then lets the countdown go on.</summary>
    [Fact]
    public void The_time_up_ad_paying_under_a_hint_popup_resumes_play_when_the_hint_closes()
    {
        using var rig = new PlayRig(seed: () => PrefData.SetCompleteGameID(1));
        var lv = rig.PlayLevelOne();
        lv.currentTime = 1;
        Assert.True(rig.Host.RunUntil(() => rig.Offer.IsOpen, 3f));
        rig.Offer._btnAdditionalTime!.Click();
        var hint = UiManager.instance!._popupHint!;
        hint.Show("Look under the rug");
        rig.Mediation.LastComplete!();
        Assert.False(rig.Offer.IsOpen);
        // The clock stood at 0, so the reward makes it exactly 30. It stays there while the hint
        // is open, even though the offer has closed.
        Assert.Equal(30, lv.currentTime);
        rig.Host.Step(2.1f);
        Assert.Equal(30, lv.currentTime);

        hint._btnClose!.Click();
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        rig.Host.Step(2.1f);
        Assert.InRange(lv.currentTime, 27, 29);
    }

    /// <summary>
    /// Each case opens a different cover and stores in close the way to remove it, so the checks
    /// after the switch are shared.
    /// </summary>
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
                // The connection is looked at only at intervals, so the wait is one full interval
                // plus a second.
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
        // Read once the cover is up, because waiting for the no-connection popup can itself use up
        // seconds.
        int held = lv.currentTime;
        // Stops 0.1 s short of NoticeSeconds, so a notice lasting that long is still up when the
        // clock is read.
        rig.Host.Step(PopupAdsBreak.NoticeSeconds - 0.1f);
        Assert.Equal(held, lv.currentTime);
        // Unlike the hint popup, these covers leave the state at InProgress, so the countdown must
        // be held by something other than Pause.
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        close();
        rig.Host.Step(2.1f);
        Assert.True(lv.currentTime < held, "the countdown did not go on once play was uncovered");
    }
}
