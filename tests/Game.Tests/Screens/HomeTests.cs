using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Screens;

public class HomeTests
{
    private static List<string> Ids(int n) => Enumerable.Range(1, n).Select(i => i.ToString()).ToList();

    [Theory]
    [InlineData("3,1", "3,1,4,5", 47)]
    [InlineData("3,x,1", "1,2,3,4", 48)]
    [InlineData("12", "1,2,3,4", 48)]
    [InlineData("16,5,3,33", "16,5,3,33", 45)]
    [InlineData("2,2,2,99,0,1", "2,1,7,8", 44)]
    public void The_order_text_maps_level_numbers_to_ids(string text, string startsWith, int count)
    {
        var order = PopupHome.ApplyOrder(text, Ids(48));
        Assert.Equal(startsWith, string.Join(",", order.Take(4)));
        Assert.Equal(count, order.Count);
        Assert.Equal(order.Count, order.Distinct().Count());
    }

    [Fact]
    public void The_first_home_screen_lists_48_levels_in_the_default_order_with_only_the_first_open()
    {
        using var host = BootToHome();
        var home = UiManager.instance!._popupHome!;
        Assert.True(home.IsCurrentState(EnumPopupState.Shown));
        Assert.Equal(new[] { 16, 5, 3 }, home.intListLv.Take(3));
        var buttons = home._elementMiniGameBtns;
        Assert.Equal(48, buttons.Count(b => b.SceneObject.ActiveInHierarchy));
        Assert.Equal(Enumerable.Range(1, 48), buttons.Select(b => b._indexGame));
        Assert.False(buttons[0]._isLock);
        Assert.False(buttons[0]._objKey!.ActiveSelf);
        // Level 1 is built and playable, so it holds back the rest until it is won.
        Assert.False(buttons[0].IsComing);
        Assert.All(buttons.Skip(1), b => Assert.True(b._isLock && b._objKey!.ActiveSelf));
        Assert.Equal(1, Prefs.GetInt("key_lock_game_1"));
        Assert.True(home._btnUnlockAllLv!.SceneObject.ActiveSelf);
        Assert.Equal("Level 2", buttons[1]._txtName!.Resolved);
        Assert.NotNull(host.Runtime.Scenes.Active.Find("Coming Soon"));
        Assert.False(UiManager.CanShowBonusAds);
    }

    [Fact]
    public void A_level_not_in_the_game_yet_does_not_hold_back_the_next_but_a_built_one_does()
    {
        // Level n is not in the game yet: once it is unlocked it does not hold back level n + 1.
        int n = FirstLevelWithoutScene();
        using (BootToHome(before: () => Prefs.SetInt($"key_lock_game_{n}", 1)))
        {
            var b = UiManager.instance!._popupHome!._elementMiniGameBtns;
            Assert.True(b[n - 1].IsComing);
            Assert.False(b[n]._isLock);
            // Built levels still hold back the next: level 1 is not won, so level 2 stays locked.
            Assert.True(b[1]._isLock);
        }
        using (BootToHome())
        {
            var b = UiManager.instance!._popupHome!._elementMiniGameBtns;
            Assert.False(b[0].IsComing);
            Assert.True(b[1]._isLock);
        }
    }

    [Fact]
    public void Completed_and_timed_unlock_marks_follow_the_stored_flags()
    {
        using var host = BootToHome(before: () => { Prefs.SetInt("key_lock_game_3", 2); Prefs.SetInt("key_complete_game_1", 1); });
        var home = UiManager.instance!._popupHome!;
        var b = home._elementMiniGameBtns;
        Assert.True(b[0]._objComplete!.ActiveSelf);
        Assert.False(b[2]._isLock); // any stored value but 0 reads unlocked
        Assert.True(UiManager.UnlockedLv3 && UiManager.CanShowBonusAds);

        home.CompleteLevel(3);
        Assert.True(b[2]._objComplete!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("key_complete_game_3"));

        UnlockLevelManager._isAllUnlocked = true;
        GameEvent.onUpdateAllLevel?.Invoke();
        Assert.All(b, x => Assert.False(x._isLock));
        Assert.False(home._btnUnlockAllLv!.SceneObject.ActiveSelf);
        UnlockLevelManager._isAllUnlocked = false;
        GameEvent.onUpdateAllLevel?.Invoke();
        Assert.True(b[3]._isLock);
        Assert.False(b[2]._isLock);
        Assert.True(home._btnUnlockAllLv.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Levels_not_in_the_game_yet_and_the_last_entry_say_coming_soon_instead_of_opening()
    {
        int n = FirstLevelWithoutScene();
        using var host = BootToHome(before: () => Prefs.SetInt($"key_lock_game_{n}", 1));
        var home = UiManager.instance!._popupHome!;
        host.Step(8f); // the loading canvas is gone and the list can be tapped
        // The first level without its scene may lie below the fold as levels are added: its button is pressed
        // directly; the pointer's road to a button is the locked level's tap below.
        home._elementMiniGameBtns[n - 1].SceneObject.GetComponent<Button>()!.Click();
        Assert.Equal("More levels are coming soon!", home.LastNotice);
        host.Step(3f);
        Assert.Equal("", home.LastNotice);
        // A locked level offers its unlock instead of opening.
        host.TapUi(home._elementMiniGameBtns[2].SceneObject);
        var offer = Assert.IsType<PopupUnlockLv>(UiManager.instance._popupUnlockLv);
        Assert.True(offer.IsOpen);
        Assert.Same(home._elementMiniGameBtns[2], offer._currentElementGame);
        Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
        offer.Hide();
        var coming = host.Runtime.Scenes.Active.Find("Coming Soon")!;
        home._scroll!.NormalizedPosition = new Vector2(0, 0);
        host.Frame();
        host.Step(3f);
        host.TapUi(coming);
        Assert.Equal("More levels are coming soon!", home.LastNotice);
    }

    [Fact]
    public void Changing_the_language_re_captions_every_button()
    {
        using var host = BootToHome();
        var b = UiManager.instance!._popupHome!._elementMiniGameBtns;
        host.Runtime.Localization.SetLanguageByCode("hi");
        GameEvent.onChangeLanguage?.Invoke();
        host.Frame();
        Assert.Equal("स्तर 1", b[0]._txtName!.Resolved);
        Assert.Equal("स्तर 48", b[47]._txtName!.Resolved);
    }
}
