/*
 * Plays level one through PlayRig and checks what the play screen shows and what its buttons do to
 * the hints and seconds held. The seed passed to PlayRig writes stored amounts and progress before
 * the game boots, which decides whether a button offers a free hint, spends a held one or asks for
 * an ad. Tests press the real buttons, answer ads through Mediation.LastComplete or LastFail, and
 * step the host so that timers and the flying text move on. Results are read from the level, from
 * DataManager and PrefData, and from the texts on screen.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Screens.Play;

/// <summary>The play screen over a running level: texts, the free hint of the first level, counted and ad-paid
/// hints, held and ad-paid extra time, and the hint popup's pause.</summary>
public class PlayScreenTests
{
    [Theory]
    [InlineData("en-US", "Time: 180", "Level 1")]
    [InlineData("ja", "時間: 180", "レベル 1")]
    public void Shows_the_level_number_and_the_countdown_after_its_translated_label(string lang, string time, string level)
    {
        using var rig = new PlayRig(language: lang);
        var lv = rig.PlayLevelOne();
        Assert.Equal(time, rig.Play._txtTime!.Text);
        Assert.Equal(level, rig.Play._txtLevel!.Text);
        Assert.False(string.IsNullOrEmpty(rig.Play._txtTitle!.Text));
        // Just past two seconds, so two ticks have been counted: 180 becomes 178.
        rig.Host.Step(2.05f);
        Assert.Equal(time.Replace("180", lv.currentTime.ToString()), rig.Play._txtTime.Text);
        Assert.Equal(178, lv.currentTime);
    }

    [Fact]
    public void Level_one_offers_a_free_hint_until_it_is_completed()
    {
        // Two hints are held but level one is not completed, so the free button must take the
        // place of the counted one.
        using var rig = new PlayRig(seed: () => PrefData.amount_hint = 2);
        var lv = rig.PlayLevelOne();
        Assert.True(PlayRig.Shown(rig.Play._btnFreeHint!.SceneObject));
        Assert.False(PlayRig.Shown(rig.Hint.SceneObject));
        // The tutorial and its hand appear after a short delay; 1.2 s covers it.
        rig.Host.Step(1.2f);
        Assert.True(PlayRig.Shown(rig.Play.tutorLv1));
        Assert.True(PlayRig.Shown(rig.Play.handFreeHint));

        rig.Play._btnFreeHint.Click();
        rig.Host.Step(0.3f); // a button refuses a second tap for a moment
        rig.Play._btnFreeHint.Click();
        Assert.Equal(2, lv.hints);
        Assert.Equal(2, DataManager.AmountHint); // nothing is spent
        Assert.False(PlayRig.Shown(rig.Play.tutorLv1));

        DataManager.SetCompleteGameID(1);
        GameManager.instance!.ExitLevel();
        // Waits for home to be fully shown and the play screen to be gone, so the next start
        // begins from a settled screen.
        Assert.True(rig.Host.RunUntil(() => UiManager.instance!._popupHome!.IsCurrentState(EnumPopupState.Shown) && !PlayRig.Shown(rig.Play.SceneObject), 5f));
        rig.PlayLevelOne();
        Assert.False(PlayRig.Shown(rig.Play._btnFreeHint.SceneObject));
        Assert.True(PlayRig.Shown(rig.Hint.SceneObject));
        // Both held hints survived the two free ones.
        Assert.Equal("2", rig.Hint._txtAmount!.Text);
        // The same wait that brought the tutorial up earlier, so its absence now is not just a
        // matter of being early.
        rig.Host.Step(1.2f);
        Assert.False(PlayRig.Shown(rig.Play.tutorLv1));
    }

    [Fact]
    public void A_held_hint_is_spent_and_stored_and_a_reward_delivered_elsewhere_shows_at_once()
    {
        using var rig = new PlayRig(seed: () => { PrefData.amount_hint = 2; PrefData.SetCompleteGameID(1); });
        var lv = rig.PlayLevelOne();
        Assert.True(PlayRig.Shown(rig.Hint._hand)); // held hints: the hand points at the button once
        Assert.Equal("2", rig.Hint._txtAmount!.Text);
        Assert.False(PlayRig.Shown(rig.Hint._objAds));

        rig.Hint._btn!.Click();
        Assert.Equal(1, lv.hints);
        // The press lowers the stored amount as well, from 2 to 1, not only the number on the
        // button.
        Assert.Equal(1, PrefData.amount_hint);
        Assert.Equal("1", rig.Hint._txtAmount.Text);
        Assert.False(PlayRig.Shown(rig.Hint._hand));

        // The other button hears the same change: seconds delivered while playing appear on it.
        Assert.True(PlayRig.Shown(rig.AddTime._objAds));
        // Stands for a reward arriving from outside the play screen. Setting the amount is enough:
        // the button swaps its ad mark for "+45s" without a frame being run.
        DataManager.AmountAddTime = 45;
        Assert.Equal("+45s", rig.AddTime._txtAmount!.Text);
        Assert.False(PlayRig.Shown(rig.AddTime._objAds));
        Assert.True(PlayRig.Shown(rig.AddTime._objAmount));
        // Spending a held hint must not ask for a rewarded ad.
        Assert.DoesNotContain(rig.Mediation.Calls, c => c.StartsWith("reward:"));
    }

    [Fact]
    public void With_no_hint_held_an_ad_pays_for_the_hint_and_a_failed_ad_gives_nothing()
    {
        using var rig = new PlayRig(seed: () => PrefData.SetCompleteGameID(1));
        var lv = rig.PlayLevelOne();
        Assert.True(PlayRig.Shown(rig.Hint._objAds));
        Assert.False(PlayRig.Shown(rig.Hint._objAmount));
        Assert.False(PlayRig.Shown(rig.Hint._hand)); // nothing held: no hand

        rig.Hint._btn!.Click();
        Assert.Equal("reward:reward_hint:0", rig.Mediation.Calls.Last());
        Assert.Equal(0, lv.hints); // only once the ad has been watched
        rig.Mediation.LastComplete!();
        Assert.Equal(1, lv.hints);
        // The paid hint goes straight to the level and is not added to the held ones.
        Assert.Equal(0, DataManager.AmountHint);
        Assert.Contains(rig.Analytics.Events, e => e.Name == "reward_hint");

        rig.Hint._btn.Click();
        // A second ad that fails leaves the level's count at 1, and the button goes on offering an
        // ad.
        rig.Mediation.LastFail!();
        Assert.Equal(1, lv.hints);
        Assert.True(PlayRig.Shown(rig.Hint._objAds));
    }

    [Fact]
    public void Held_seconds_fly_to_the_countdown_and_count_on_arrival_then_an_ad_offers_a_minute()
    {
        using var rig = new PlayRig(seed: () => { PrefData.amount_add_time = 45; PrefData.SetCompleteGameID(1); });
        var lv = rig.PlayLevelOne();
        var flyer = UiManager.instance!._effAddTime!;
        Assert.Equal("+45s", rig.AddTime._txtAmount!.Text);
        Assert.True(PlayRig.Shown(rig.AddTime._objAmount));
        int before = lv.currentTime;

        rig.AddTime._btn!.Click();
        // The held seconds are spent on the press, not on landing, so a second press cannot send
        // the same 45 again.
        Assert.Equal(0, DataManager.AmountAddTime);
        Assert.Equal(0, PrefData.amount_add_time);
        Assert.True(PlayRig.Shown(flyer.SceneObject));
        Assert.Equal("+45s", flyer.Text);
        var start = flyer.RectTransform.CanvasRect.Center;
        rig.Host.Step(LevelBase.FlyInSeconds / 2);
        Assert.Equal(before, lv.currentTime); // in flight: not yet counted
        var halfway = flyer.RectTransform.CanvasRect.Center;
        var end = rig.Play._txtTime!.RectTransform.CanvasRect.Center;
        // Halfway through the flight, the text must be more than 50 canvas units closer to the
        // countdown than where it began.
        Assert.True(Vector2.Distance(halfway, end) < Vector2.Distance(start, end) - 50, "the text does not move towards the countdown");
        // The second half of the flight plus 0.1 s, enough for the text to land and hide.
        rig.Host.Step(LevelBase.FlyInSeconds / 2 + 0.1f);
        Assert.False(PlayRig.Shown(flyer.SceneObject));
        Assert.Equal(before + 45, lv.currentTime);
        Assert.Equal("Time: " + (before + 45), rig.Play._txtTime.Text);

        Assert.True(PlayRig.Shown(rig.AddTime._objAds));
        Assert.False(PlayRig.Shown(rig.AddTime._objAmount));
        // With nothing held, the button shows what an ad would give: 60 seconds instead of the 45
        // just spent.
        Assert.Equal("+60s", rig.AddTime._txtAmount.Text);

        rig.AddTime._btn.Click();
        Assert.Equal("reward:reward_add_time:0", rig.Mediation.Calls.Last());
        rig.Mediation.LastComplete!();
        Assert.Equal("+60s", flyer.Text);
        rig.Host.Step(LevelBase.FlyInSeconds + 0.1f);
        // The clock runs on while the test steps, so up to three seconds may be missing. If before
        // was 180, 282 to 285 is accepted.
        Assert.InRange(lv.currentTime, before + 45 + 60 - 3, before + 45 + 60);
        // The minute from the ad goes to the countdown and is not kept as held seconds.
        Assert.Equal(0, DataManager.AmountAddTime);
        Assert.Contains(rig.Analytics.Events, e => e.Name == "reward_add_time_60s");
    }

    [Fact]
    public void The_hint_popup_holds_the_countdown_while_it_is_open()
    {
        using var rig = new PlayRig(seed: () => PrefData.SetCompleteGameID(1));
        var lv = rig.PlayLevelOne();
        var popup = Assert.IsType<PopupHint>(UiManager.instance!._popupHint);
        Assert.Same(popup, PopupHint.instance);
        popup.Show("Look under the rug");
        Assert.Equal("Look under the rug", popup._txtDescribes!.Text);
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        int held = lv.currentTime;
        // Three seconds would take several ticks off a running clock, so an unchanged value shows
        // that it is held.
        rig.Host.Step(3f);
        Assert.Equal(held, lv.currentTime);

        popup._btnClose!.Click();
        Assert.False(PlayRig.Shown(popup.SceneObject));
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        rig.Host.Step(2.1f);
        Assert.True(lv.currentTime < held);
    }

    [Fact]
    public void Counters_show_only_when_asked_and_hide_with_the_screen()
    {
        using var rig = new PlayRig(seed: () => PrefData.SetCompleteGameID(1));
        rig.PlayLevelOne();
        Assert.False(PlayRig.Shown(rig.Play._txtWeight!.SceneObject));
        // The screen puts its own "Weight: " label before this text, while the collection text is
        // shown as given.
        rig.Play.UpdateWeightText("12 kg", true);
        rig.Play.UpdateCollectionText("3/5", true);
        Assert.Equal("Weight: 12 kg", rig.Play._txtWeight.Text);
        Assert.Equal("3/5", rig.Play._txtCollection!.Text);
        Assert.True(PlayRig.Shown(rig.Play._txtCollection.SceneObject));
        // Only the collection counter is hidden by hand; the weight counter stays on to test what
        // leaving the level does to it.
        rig.Play.UpdateCollectionText("", false);
        Assert.False(PlayRig.Shown(rig.Play._txtCollection.SceneObject));

        rig.Play._btnHome!.Click();
        Assert.True(rig.Host.RunUntil(() => LevelManager._currentObjLevel is null or { IsDestroyed: true }, 5f));
        Assert.False(PlayRig.Shown(rig.Play.SceneObject));
        // Reads the counter's own switch. ActiveInHierarchy would be false anyway once the screen
        // is hidden, and would not show whether the counter comes back with the next level.
        Assert.False(rig.Play._txtWeight.SceneObject.ActiveSelf);
        Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
    }
}
