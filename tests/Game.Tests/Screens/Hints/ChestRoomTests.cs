/*
 * Plays the chest room from opening to closing, with the room's random source replaced so that
 * each reward is known beforehand. Opening the room queues the key icons, each chest click spends
 * one and leaves its reward in the chest's _dataReward, and closing passes the winnings to the
 * take-reward popup, which adds them to the stored counts at its end. ChestRig supplies the
 * interface and the stepping; the ad tests build it on the AdsRig's host so that both work on the
 * same game.
 */
using Engine;
using Game;
using Game.Tests.Services.Ads;

namespace Game.Tests.Screens.Hints;

public class ChestRoomTests
{
    /// <summary>
    /// The rows stand on the edges of the bands: a hint below 0.4, seconds from 0.4 to below 0.7,
    /// nothing from 0.7 up. Within the middle band 0.4 gives 5 seconds and 0.5 gives 10.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, EnumReward.hint)]
    [InlineData(0.399, 1, EnumReward.hint)]
    [InlineData(0.4, 5, EnumReward.time)]
    [InlineData(0.5, 10, EnumReward.time)]
    [InlineData(0.699, 10, EnumReward.time)]
    [InlineData(0.7, 0, EnumReward.none)]
    [InlineData(0.999, 0, EnumReward.none)]
    public void A_draw_while_keys_remain_follows_the_odds(double r, int amount, EnumReward kind)
    {
        using var rig = new ChestRig();
        // Opening first fills the key queue, and GetReward is then called without a chest, so keys
        // still remain during the draw.
        rig.Open();
        rig.Room.random = () => r;
        var reward = rig.Room.GetReward();
        Assert.Equal((amount, kind), (reward._amount, reward._enumReward));
        // Only draws that win something are counted.
        Assert.Equal(kind == EnumReward.none ? 0 : 1, rig.Room.numberReward);
        Assert.Same(kind switch { EnumReward.hint => rig.Room._spHint, EnumReward.time => rig.Room._spAddTime, _ => rig.Room._spEmpty }, reward._spIcon);
    }

    [Fact]
    public void The_first_chest_ever_gives_a_hint_whatever_the_draw_and_only_once()
    {
        // Leaves the first-chest preference unset; by default the rig sets it, which keeps this
        // rule out of the other tests.
        using var rig = new ChestRig(firstChestDone: false);
        // A draw of 0.99 normally wins nothing, so the hint in the first chest can only come from
        // the first-chest rule. The second chest gets the same draw and stays empty.
        rig.Room.random = () => 0.99;
        rig.Open();
        rig.OpenChest(0);
        Assert.Equal((1, EnumReward.hint), (rig.Room._listChestRoom[0]._dataReward!._amount, rig.Room._listChestRoom[0]._dataReward!._enumReward));
        Assert.Equal(1, Prefs.GetInt(PopupChestRoom.KeyFirstTimeOpenChest, 0));
        rig.OpenChest(1);
        Assert.Equal(EnumReward.none, rig.Room._listChestRoom[1]._dataReward!._enumReward);
    }

    [Fact]
    public void Three_keys_open_three_chests_the_last_never_empty_handed_and_then_the_close_buttons_come()
    {
        using var rig = new ChestRig();
        var room = rig.Room;
        // This count is static, and opening the room moves it into the icon queue: 3 becomes 0
        // here while the queue holds 3.
        UiCollectKeys._collectedKeys = 3;
        room.random = () => 0.99;
        rig.Open();
        Assert.Equal(0, UiCollectKeys._collectedKeys);
        Assert.Equal(3, room.QueueIconKey.Count);
        Assert.False(room._btnClose!.SceneObject.ActiveSelf);

        rig.OpenChest(0);
        rig.OpenChest(4);
        // The short wait stops while the last chest is still being presented, so the checks below
        // see the room before its close button appears.
        rig.OpenChest(8, settle: 0.1f);
        // It counts down the unopened chests: 9 less 3 is 6.
        Assert.Equal(6, room.maxNumberGift);
        Assert.Empty(room.QueueIconKey);
        Assert.False(room._btnClose.SceneObject.ActiveSelf);

        // An opened chest cannot be opened again, and a tap with no key left spends nothing.
        room._listChestRoom[0].btn!.Click();
        // Chest 1 is still shut, but with the queue empty the click must draw no reward.
        room._listChestRoom[1].btn!.Click();
        Assert.Equal(6, room.maxNumberGift);
        Assert.Null(room._listChestRoom[1]._dataReward);

        rig.Host.Step(1.5f);
        var rewards = new[] { 0, 4, 8 }.Select(i => room._listChestRoom[i]._dataReward!).ToList();
        // The draw of 0.99 leaves the first two chests empty. The third spends the last key with
        // nothing won so far, and gets 5 seconds instead.
        Assert.Equal(new[] { EnumReward.none, EnumReward.none, EnumReward.time }, rewards.Select(r => r._enumReward));
        Assert.Equal(5, rewards[2]._amount);
        var last = room._listChestRoom[8];
        Assert.True(last._txtAmount!.SceneObject.ActiveSelf);
        Assert.Equal("+5s", last._txtAmount.Text);
        Assert.False(room._listChestRoom[0]._txtAmount!.SceneObject.ActiveSelf);
        Assert.False(last._boxChest!.SceneObject.ActiveSelf);

        // The buttons appear only after the last chest's presentation, about 2.6 s after its click
        // in this test.
        rig.Host.Step(1f);
        Assert.True(room._btnClose.SceneObject.ActiveSelf);
        Assert.True(room.btnGetKey!.SceneObject.ActiveSelf);
        Assert.False(room.TapToOpen!.ActiveSelf);
    }

    [Fact]
    public void An_ad_refills_three_keys_spent_last_first_and_after_nine_chests_the_get_key_button_stays_away()
    {
        using var ads = new AdsRig();
        var mediation = ads.Started();
        using var rig = new ChestRig(ads.Host);
        var room = rig.Room;
        // A draw of 0.1 is a hint every time, which lets the last check expect the same reward in
        // all nine chests.
        room.random = () => 0.1;
        rig.Open();
        Assert.Equal("Get +3", room._txtGetKey!.Resolved);

        int chest = 0;
        for (int batch = 0; batch < 3; batch++)
        {
            if (batch > 0)
            {
                room.btnGetKey!.Click();
                Assert.StartsWith($"reward:{AdsAdapter.where.reward_get_key}:", mediation.Calls.Last());
                // The ad ends only when the test calls its callback, so the refill can be checked
                // straight afterwards.
                mediation.LastComplete!();
                // Each refill starts a new count of wins, so the rule for an empty-handed last key
                // applies to every batch of three.
                Assert.Equal(0, room.numberReward);
                Assert.Equal(room.listIconKey.AsEnumerable().Reverse(), room.QueueIconKey);
                Assert.False(room._btnClose!.SceneObject.ActiveSelf);
                rig.Host.Step(0.5f);
            }
            for (int k = 0; k < 3; k++) rig.OpenChest(chest++);
            rig.Host.Step(1.5f);
        }
        // Three batches of three use up all nine chests, so there is nothing left for another key
        // to open.
        Assert.Equal(0, room.maxNumberGift);
        Assert.True(room._btnClose!.SceneObject.ActiveSelf);
        Assert.False(room.btnGetKey!.SceneObject.ActiveSelf);
        Assert.All(room._listChestRoom, c => Assert.Equal(EnumReward.hint, c._dataReward!._enumReward));
    }

    [Fact]
    public void A_failed_ad_adds_no_keys_and_the_close_button_stays()
    {
        using var ads = new AdsRig();
        var mediation = ads.Started();
        using var rig = new ChestRig(ads.Host);
        rig.Open();
        for (int k = 0; k < 3; k++) rig.OpenChest(k);
        rig.Host.Step(2f);
        rig.Room.btnGetKey!.Click();
        // Ends the ad through its failure callback; the queue must stay empty and both buttons
        // remain, so the player can try again or leave.
        mediation.LastFail!();
        rig.Host.Step(0.5f);
        Assert.Empty(rig.Room.QueueIconKey);
        Assert.True(rig.Room._btnClose!.SceneObject.ActiveSelf);
        Assert.True(rig.Room.btnGetKey.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_delivers_the_rewards_into_the_stored_counts_only_when_the_collectors_arrive()
    {
        using var rig = new ChestRig();
        DataManager.AmountHint = 2;
        DataManager.AmountAddTime = 0;
        var room = rig.Room;
        // The draws give one hint, 10 seconds and 5 seconds, so 1 and 15 in total. A fourth draw
        // would throw on the empty queue and fail the test.
        var draws = new Queue<double>(new[] { 0.1, 0.6, 0.45 });
        room.random = () => draws.Dequeue();
        rig.Open();
        for (int k = 0; k < 3; k++) rig.OpenChest(k);
        rig.Host.Step(2f);

        room._btnClose!.Click();
        Assert.True(rig.Take.IsOpen);
        rig.Host.Step(1f);
        // Every icon has reached its collector: the counters show the totals, nothing is stored yet.
        Assert.Equal("1", rig.Take._txtAmountHint!.Text);
        Assert.Equal("15", rig.Take._txtAmountTime!.Text);
        Assert.True(rig.Take._posHint!.SceneObject.ActiveSelf);
        // The counters show only what was won, 1 and 15, while the held amounts are still the 2
        // and 0 set at the start.
        Assert.Equal((2, 0), (DataManager.AmountHint, DataManager.AmountAddTime));
        Assert.Equal(0, rig.RoomClosed);

        // The room goes away before the popup does, and the amounts must still be the old ones at
        // that point.
        Assert.True(rig.Host.RunUntil(() => !room.SceneObject.ActiveSelf, 2f));
        Assert.Equal((2, 0), (DataManager.AmountHint, DataManager.AmountAddTime));

        Assert.True(rig.Host.RunUntil(() => !rig.Take.SceneObject.ActiveSelf, 4f));
        // The popup has now closed and delivered: 2 + 1 hints and 0 + 15 seconds, in DataManager
        // and in the preferences alike.
        Assert.Equal((3, 15), (DataManager.AmountHint, DataManager.AmountAddTime));
        Assert.Equal((3, 15), (PrefData.amount_hint, PrefData.amount_add_time));
        Assert.Equal(1, rig.RoomClosed);
        // The hint collector is back at its home position, ready for the next time the popup
        // opens.
        Assert.Equal(PopupTakeReward.HintHome, rig.Take._posHint.AnchoredPosition);
    }

    [Fact]
    public void Closing_with_nothing_won_shows_no_collector_and_lets_the_win_panel_follow_after_about_two_and_a_half_seconds()
    {
        using var rig = new ChestRig();
        rig.Room.random = () => 0.99;
        rig.Open();
        rig.OpenChest(0);
        // Only one chest has been opened, so the handler is called directly and the test does not
        // wait for the close button.
        rig.Room.OnClickClose();
        float t0 = Time.TimeSinceStart;
        bool collectorSeen = false;
        Assert.True(rig.Host.RunUntil(() =>
        {
            // Gathered at every check of the condition, because a collector shown briefly would be
            // gone by the time the run ends.
            collectorSeen |= rig.Take._posHint!.SceneObject.ActiveSelf || rig.Take._posAddTime!.SceneObject.ActiveSelf;
            return rig.RoomClosed > 0;
        }, 5f));
        Assert.InRange(Time.TimeSinceStart - t0, 2.3f, 2.7f);
        Assert.False(collectorSeen);
        Assert.False(rig.Take.SceneObject.ActiveSelf);
        Assert.Equal((0, 0), (DataManager.AmountHint, DataManager.AmountAddTime));
    }
}
