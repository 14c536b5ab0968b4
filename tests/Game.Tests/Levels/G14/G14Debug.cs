/*
 * Runs the scripted G14 walkthrough frame by frame and writes the chosen keys, the progress and
 * the ending to the test output, for reading rather than asserting.
 */
using System.Numerics;
using Engine;
using Game;
using Xunit.Abstractions;

namespace Game.Tests.Levels.G14;

public class G14Debug(ITestOutputHelper output)
{
    [Fact]
    public void Debug()
    {
        using var rig = new LevelRig();
        LevelKeyTests.ConfigureKeys(CollectKeyManager.MaxKeysPerLevel);
        CollectKeyManager.instance!.SetAmountKeyLevel(1);
        var bar = UiCollectKeys.instance!;
        // Starts the key bar three short of full, so the log can show how keys and chest popup
        // behave near the top.
        UiCollectKeys._collectedKeys = bar._totalKeys - 3;
        bar.UpdateKeysUI();
        var level = rig.Play<G14_Level>("G14_Level");
        output.WriteLine("chosen " + string.Join(",", level.objCollectKey.Select(o => o.SceneObject.Name)));
        var player = new PointerScriptPlayer(LevelRig.SceneOf("G14_Level").Walkthrough(rig.Walk));
        var ui = UiManager.instance!;
        for (int i = 0; i < 6000; i++)
        {
            // The pointer is set before the frame runs, so that frame already sees it.
            player.Apply(rig.Host.Runtime.Input);
            rig.Host.Frame();
            if (i % 30 == 0) output.WriteLine($"{i} keys {UiCollectKeys._collectedKeys} placed {level._currentRequiredObjects.Count} state {GameManager._levelState} win {rig.WinShown} chest {ui._popupChestRoom?.IsCurrentState(EnumPopupState.Shown)}");
            if (rig.WinShown || rig.LoseShown || rig.ExtraTimeOffered) { output.WriteLine($"end at {i} {rig.WinShown} {rig.LoseShown} {rig.ExtraTimeOffered}"); break; }
        }
    }
}
