using Game;

namespace Game.Tests.Levels;

/// <summary>A lost level starts again by itself from a fresh scene, and that replay can be won: nothing of the lost
/// play (a wrong item already handed over, a half-done script) leaks into it.</summary>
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
        Assert.True(rig.Host.RunUntil(() => LevelManager._currentObjLevel is { } l && l != first
                                            && GameManager._levelState == EnumLevelState.InProgress
                                            && UiManager.instance!._popupLoading!.IsCurrentState(EnumPopupState.Hidden), 12f),
            "the level did not start again");
        Assert.True(first.IsDestroyed || !first.SceneObject.ActiveInHierarchy);
        Assert.Equal(className, rig.Level._DataLevel!.className);

        rig.RunWalkthrough(className);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 20f), "the replay was not won");
    }
}
