/*
 * Takes a level down the two ways it gets another chance, then lets its catalogued walkthrough
 * finish it. One test loses by dragging the wrong item and waits for a new level object; the other
 * lets the clock run out and completes the offered ad by hand. Both end by waiting up to 20 s for
 * the win screen.
 */
using Game;
using Game.Tests.Services.Ads;

namespace Game.Tests.Levels;

/// <summary>The roads back into a level: a lost level starts again by itself from a fresh scene, and a level whose
/// time ran out goes on after the extra-time ad; either way it can still be won.</summary>
public class LevelReplayTests
{
    [Theory]
    [InlineData("G46_Level", "Horns", "Girl Drop")]
    [InlineData("G47_Level", "Firecracker", "Tree Drop")]
    public void After_a_loss_the_level_replays_fresh_and_its_walkthrough_wins(string className, string wrong, string target)
    {
        using var rig = new LevelRig();
        var first = rig.Play<LevelBase>(className);
        rig.Host.Drag(rig.Find(wrong), rig.Find(target));
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "the wrong item did not lose");
        // The level object must differ from the lost one, or the wait could end on the old level.
        // The loading popup must also be hidden, so that the walkthrough does not start underneath
        // it.
        Assert.True(rig.Host.RunUntil(() => LevelManager._currentObjLevel is { } l && l != first
                                            && GameManager._levelState == EnumLevelState.InProgress
                                            && UiManager.instance!._popupLoading!.IsCurrentState(EnumPopupState.Hidden), 12f),
            "the level did not start again");
        Assert.True(first.IsDestroyed || !first.SceneObject.ActiveInHierarchy);
        Assert.Equal(className, rig.Level._DataLevel!.className);

        rig.RunWalkthrough(className);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 20f), "the replay was not won");
    }

    [Fact]
    public void After_the_time_runs_out_the_extra_time_ad_lets_the_level_go_on_to_its_win()
    {
        using var rig = new LevelRig();
        rig.Play<LevelBase>("G45_Level");
        rig.RunOutOfTime();
        var offer = UiManager.instance!._popupAdditionalTime!;
        // The click comes first because it requests the ad; the fake mediation then holds the
        // completion callback that the next statement calls.
        offer._btnAdditionalTime!.Click();
        ((FakeMediation)AdsAdapter.Instance!.adapter!).LastComplete!();
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress && !offer.IsOpen, 3f));
        Assert.True(rig.Level.currentTime > 0);

        rig.RunWalkthrough("G45_Level");
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 20f), "the level was not won after the extra time");
    }
}
