/*
 * Checks the offer that opens when a level's clock reaches zero, once for each way out of it: the
 * ad button and the replay button. Both tests go through RunOutOfTime, which starts level one,
 * cuts its clock short and runs the host until the offer is open, so they begin from a paused
 * level that shows zero. They then click, answer for the ad service through the callbacks the rig
 * recorded, and read the outcome from the static GameManager state, DataManager's counts and the
 * analytics log.
 */
using Engine;
using Game;

namespace Game.Tests.Screens.Play;

/// <summary>The offer at time-up: half a minute for an ad, or the level again as a fail.</summary>
public class TimeUpTests
{
    private static HintCountingLevel RunOutOfTime(PlayRig rig)
    {
        var lv = rig.PlayLevelOne();
        lv.currentTime = 2;
        Assert.True(rig.Host.RunUntil(() => rig.Offer.IsOpen, 5f), "the offer never opened");
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        Assert.Equal("Time: 0", rig.Play._txtTime!.Text);
        return lv;
    }

    [Fact]
    public void An_ad_gives_thirty_seconds_that_start_running_at_once()
    {
        using var rig = new PlayRig(seed: () => PrefData.SetCompleteGameID(1));
        var lv = RunOutOfTime(rig);

        rig.Offer._btnAdditionalTime!.Click();
        Assert.Equal("reward:reward_add_time:0", rig.Mediation.Calls.Last());
        rig.Mediation.LastFail!();
        Assert.True(rig.Offer.IsOpen); // a failed ad keeps the offer
        Assert.Equal(0, lv.currentTime);

        rig.Offer._btnAdditionalTime.Click();
        rig.Mediation.LastComplete!();
        Assert.False(rig.Offer.IsOpen);
        Assert.Equal("Time: 30", rig.Play._txtTime!.Text);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        // 30 less two whole seconds reads 28; the extra 0.05 s gets past the two-second mark
        // whatever the frame rounding.
        rig.Host.Step(2.05f);
        Assert.Equal("Time: 28", rig.Play._txtTime.Text);
        Assert.Contains(rig.Analytics.Events, e => e.Name == "reward_add_time_30s");
    }

    [Theory]
    [InlineData(false, "replay_after_lose")]
    [InlineData(true, "replay_after_win")]
    public void Replay_counts_a_fail_and_plays_the_level_again(bool completed, string replayEvent)
    {
        using var rig = new PlayRig(seed: () => { if (completed) PrefData.SetCompleteGameID(1); });
        var first = RunOutOfTime(rig);
        // Read after the clock ran out and before the click, so the rise of one below comes from
        // the click and not from time-up itself.
        int fails = DataManager.GetCountFail(1);

        rig.Offer._btnReplay!.Click();
        Assert.False(rig.Offer.IsOpen);
        Assert.Equal(fails + 1, DataManager.GetCountFail(1));
        Assert.Contains(rig.Analytics.Events, e => e.Name == "level_fail");
        Assert.Equal("level_start", rig.Analytics.Events.Last().Name);
        // Failing and replaying leaves the completed flag as it was seeded.
        Assert.Equal(replayEvent == "replay_after_win", DataManager.GetCompleteGameID(1));
        rig.RunUntilPlaying();
        Assert.Equal(2, rig.Made);
        Assert.NotSame(first, rig.Level);
        Assert.Equal("Time: " + rig.Level.currentTime, rig.Play._txtTime!.Text);
        // Over 100 means a full clock, not the 0 of the old level or the 30 an ad gives.
        Assert.True(rig.Level.currentTime > 100);
    }
}
