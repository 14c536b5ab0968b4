/*
 * Plays through the single-level offer and the all-levels offer, with the test ending each ad
 * itself by calling LastComplete or LastFail on the mediation. The rig boots in a field
 * initializer, before the constructor registers level 3 and waits out the loading screen; xUnit
 * creates the class anew for each case, so each has its own boot. Both offers share the static
 * count PopupUnlockAllLv._adCounter, while single locks are read through DataManager and the
 * 24-hour opening through UnlockLevelManager.
 */
using Engine;
using Game;
using Game.Tests.Screens.Play;

namespace Game.Tests.Screens.Unlock;

/// <summary>The two offers that open levels with rewarded ads, answered by the test's mediation fake.</summary>
public class UnlockOfferTests : IDisposable
{
    private readonly PlayRig _rig = new();

    public UnlockOfferTests()
    {
        // Level number 3 is built in this run and locked, as in a fresh profile.
        LevelRegistry.Register(ClassOf(3), new Template("HintCounting", () =>
        {
            var root = new SceneObject("HintCountingLevel");
            root.AddComponent<HintCountingLevel>();
            return root;
        }));
        _rig.Host.Step(8f); // the start-up's loading screen has gone
    }

    public void Dispose() => _rig.Dispose();

    private static PopupHome Home => UiManager.instance!._popupHome!;
    /// <summary>
    /// Levels are numbered from 1 and the buttons from 0.
    /// </summary>
    private static UiBtnLevel Button(int n) => Home._elementMiniGameBtns[n - 1];
    private static PopupUnlockLv One => Assert.IsType<PopupUnlockLv>(UiManager.instance!._popupUnlockLv);
    private static PopupUnlockAllLv All => Assert.IsType<PopupUnlockAllLv>(UiManager.instance!._popupUnlockAllLv);
    /// <summary>A player's tap: after the popup has scaled in and the last button has sprung back.</summary>
    private void Tap(SceneObject o)
    {
        _rig.Host.Step(0.7f);
        _rig.Host.TapUi(o);
    }

    /// <summary>
    /// Evaluated anew at each use, so it includes events reported since the last look.
    /// </summary>
    private IEnumerable<string> Events => _rig.Analytics.Events.Select(e => e.Name);

    /// <summary>
    /// Goes from level number to id to class name, both lists being read one below the number.
    /// Level 3 reads intListLv[2]; an id of 5 there would read so_dataLevelList[4]. It needs the
    /// home popup, so the rig must have booted.
    /// </summary>
    private static string ClassOf(int n)
    {
        int id = Home.intListLv[n - 1];
        return DataManager.dataListLevel!.so_dataLevelList[id - 1].className;
    }

    [Fact]
    public void One_ad_unlocks_the_tapped_level_for_good_and_plays_it_at_once_without_an_interstitial()
    {
        Assert.True(Button(3)._isLock);
        Tap(Button(3).SceneObject);
        Assert.True(One.IsOpen);
        Assert.Equal("(0/3)", One._txtAdCounter!.Text);
        Tap(One._btnUnlockLv!.SceneObject);
        Assert.Equal("reward:reward_unlock_level:0", _rig.Mediation.Calls.Last());
        Assert.True(DataManager.GetLockGameID(3)); // nothing before the reward

        // Stands for the ad watched to its end; the unlocking, the closing of the offer and the
        // start of the level all follow from this call.
        _rig.Mediation.LastComplete!();
        Assert.False(DataManager.GetLockGameID(3));
        Assert.Equal(1, Prefs.GetInt("key_lock_game_3")); // stored: 1 reads unlocked
        Assert.False(Button(3)._isLock);
        Assert.False(One.IsOpen);
        Assert.Contains("unlock_level_by_ads_3", Events);
        _rig.RunUntilPlaying();
        Assert.Equal(3, GameManager._currentLevel);
        // The rewarded ad restarted the interstitial capping, so the start of the level brings none.
        Assert.Empty(_rig.Mediation.Interstitials);
        // An ad for a single level does not count towards opening all of them.
        Assert.Equal(0, PopupUnlockAllLv._adCounter);
    }

    [Fact]
    public void Ads_counted_in_either_offer_add_up_and_the_third_opens_every_level_for_24_hours()
    {
        var start = Time.Now;
        Tap(Button(3).SceneObject);
        // The offer stays open after each of the first two ads, so the same button can be tapped
        // again.
        for (int i = 1; i <= 2; i++)
        {
            Tap(One._btnLockAllLv!.SceneObject);
            _rig.Mediation.LastComplete!();
            Assert.Equal($"({i}/3)", One._txtAdCounter!.Text);
        }
        Assert.True(One.IsOpen);
        Assert.False(UnlockLevelManager._isAllUnlocked);
        One._btnClose!.Click();

        Tap(Home._btnUnlockAllLv!.SceneObject);
        Assert.True(All.IsOpen);
        Assert.Equal("(2/3)", All._txtCounter!.Text);
        Assert.Equal("Watch 3 ads to unlock every level for 24 hours.", All._txtAdCounter!.Text);
        Tap(All._btnAds!.SceneObject);
        // The third ad is watched in the other offer; it opens the levels only because the count
        // of 2 carried over.
        _rig.Mediation.LastComplete!();

        Assert.True(UnlockLevelManager._isAllUnlocked);
        Assert.All(Home._elementMiniGameBtns, b => Assert.False(b._isLock));
        Assert.False(All.IsOpen);
        Assert.Equal(Loc.Translate("AllLevelUnlocked"), UiManager.instance!._popupNotife!.CenterText);
        Assert.True(DateTimeManager.TryLoadMoment(PrefData.KeyAllUnlockTime, out var unlockedAt));
        // The stored moment is in UTC, so the start is converted before the two are compared.
        Assert.InRange((unlockedAt - start.ToUniversalTime()).TotalSeconds, -1, 30);
        // Each counted ad is reported with the count before it.
        Assert.Equal(new[] { "reward_0/3_unlock_all_level_24h", "reward_1/3_unlock_all_level_24h", "reward_2/3_unlock_all_level_24h" },
            Events.Where(e => e.EndsWith("_unlock_all_level_24h")));
        // The count starts again: either offer reads 0 of 3.
        All.Show();
        Assert.Equal("(0/3)", All._txtCounter.Text);
        All.Hide();
        One.Show(Button(4));
        Assert.Equal("(0/3)", One._txtAdCounter!.Text);
    }

    [Theory]
    [InlineData("unlock this level")]
    [InlineData("towards all, in the level's offer")]
    [InlineData("towards all, in the all-levels offer")]
    public void A_failed_ad_says_so_and_changes_nothing(string which)
    {
        // Starting from 1 exposes both mistakes: a reset would give 0 and a counted failure 2.
        PopupUnlockAllLv._adCounter = 1;
        Button? press;
        if (which == "towards all, in the all-levels offer") { All.Show(); press = All._btnAds; }
        else
        {
            Tap(Button(3).SceneObject);
            press = which == "unlock this level" ? One._btnUnlockLv : One._btnLockAllLv;
        }
        // Taken after the offer is open, so the last check looks only at events that the failed ad
        // could have caused.
        int events = _rig.Analytics.Events.Count;
        Tap(press!.SceneObject);
        _rig.Mediation.LastFail!();

        Assert.Equal(Loc.Translate("AdsFail"), UiManager.instance!._popupNotife!.CenterText);
        Assert.Equal(1, PopupUnlockAllLv._adCounter);
        Assert.True(DataManager.GetLockGameID(3));
        Assert.False(UnlockLevelManager._isAllUnlocked);
        // Still on the selection screen: a failed ad starts no level.
        Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
        Assert.DoesNotContain(_rig.Analytics.Events.Skip(events), e => e.Name.Contains("unlock"));
    }
}
