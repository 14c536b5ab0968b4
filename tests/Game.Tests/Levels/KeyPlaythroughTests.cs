using Engine;
using Game;

namespace Game.Tests.Levels;

/// <summary>
/// The keys as a new player meets them: from a fresh profile the built levels are won one after the other through
/// the win screen's continue button, with the key counts the game ships; the keys those levels hide fill the bar,
/// and the win that fills it opens the chest room before the win panel, which follows once the room is closed.
/// </summary>
public class KeyPlaythroughTests
{
    private static PopupWinGame Win => UiManager.instance!._PopupWinGame!;
    private static PopupChestRoom Room => (PopupChestRoom)UiManager.instance!._popupChestRoom!;
    private static bool Shown(PopupBase p) => p.IsCurrentState(EnumPopupState.Shown);

    /// <summary>Plays the level now running by its walkthrough until the win panel or the chest room is up; the
    /// most keys the bar held on the way.</summary>
    private static int WinIt(LevelRig rig, string className)
    {
        Assert.Equal(className, rig.Level._DataLevel!.className);
        int most = UiCollectKeys._collectedKeys;
        var player = new PointerScriptPlayer(LevelRig.SceneOf(className).Walkthrough(rig.Walk));
        for (int i = 0; i < 240 * 60; i++)
        {
            player.Apply(rig.Host.Runtime.Input);
            rig.Host.Frame();
            most = Math.Max(most, UiCollectKeys._collectedKeys);
            if (Shown(Win) || Shown(Room)) return most;
            Assert.False(rig.LoseShown || rig.ExtraTimeOffered, $"{className} was not won");
        }
        throw new Xunit.Sdk.XunitException($"{className}: neither the win panel nor the chest room opened");
    }

    private static void Continue(LevelRig rig, string next)
    {
        // The panel pops in; a player taps once it has settled.
        rig.Host.Step(1f);
        rig.Host.TapUi(Win._btnContinue!.SceneObject);
        var curtain = UiManager.instance!._popupLoading!;
        Assert.True(rig.Host.RunUntil(() => LevelManager._currentObjLevel?._DataLevel?.className == next
                                            && GameManager._levelState == EnumLevelState.InProgress
                                            && curtain.IsCurrentState(EnumPopupState.Hidden), 12f), $"continue did not open {next}");
    }

    [Fact]
    public void A_new_player_fills_the_key_bar_in_real_levels_and_the_chest_room_opens_before_the_win_panel()
    {
        using var rig = new LevelRig();
        Assert.Equal(0, UiCollectKeys._collectedKeys);
        int hints = DataManager.AmountHint;

        // The first built level hides one key with the shipped counts.
        rig.Play<LevelBase>("G38_Level");
        Assert.Single(rig.Level.objCollectKey);
        Assert.Equal(1, WinIt(rig, "G38_Level"));
        Assert.True(Shown(Win));
        Assert.Equal(1, UiCollectKeys._collectedKeys);
        Assert.False(Room.SceneObject.ActiveSelf);

        // The next hides two: the bar is full at its win.
        Continue(rig, "G45_Level");
        Assert.Equal(2, rig.Level.objCollectKey.Count);
        Assert.Equal(3, WinIt(rig, "G45_Level"));
        Assert.True(Shown(Room), "the full bar did not open the chest room");
        Assert.False(Win.IsOpen, "the win panel opened with the chest room");
        Assert.Equal(0, UiCollectKeys._collectedKeys);

        // Three keys open three chests; then the room closes and the rewards are delivered.
        rig.Host.Step(2f);
        var chests = Room._listChestRoom;
        foreach (var i in new[] { 0, 4, 8 })
        {
            rig.Host.TapUi(chests[i].SceneObject);
            rig.Host.Step(0.8f);
        }
        Assert.All(new[] { 0, 4, 8 }, i => Assert.NotNull(chests[i]._dataReward));
        Assert.True(rig.Host.RunUntil(() => Room._btnClose!.SceneObject.ActiveInHierarchy, 4f), "the close button never came");
        rig.Host.Step(0.6f);
        Assert.False(Win.IsOpen);
        rig.Host.TapUi(Room._btnClose!.SceneObject);
        Assert.True(rig.Host.RunUntil(() => Shown(Win), 8f), "the win panel did not follow the chest room");
        Assert.False(Room.SceneObject.ActiveSelf);
        // The very first chest gives a hint, and it has arrived at the hint button.
        Assert.True(DataManager.AmountHint > hints, "the chest room's hint was not delivered");

        // The next level starts with an empty bar and its key counts from there.
        Continue(rig, "G46_Level");
        Assert.Equal(1, WinIt(rig, "G46_Level"));
        Assert.True(Shown(Win));
    }
}
