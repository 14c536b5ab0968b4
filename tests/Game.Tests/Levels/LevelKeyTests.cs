using System.Globalization;
using Engine;
using Game;

namespace Game.Tests.Levels;

/// <summary>
/// The hidden keys of every level in the catalogue, so a new level is held to them by being listed: it names enough
/// objects that may hide a key for every count its level number can be given, and a key chosen for a play is found by
/// playing the level (its walkthrough), each key object filling one slot of the bar.
/// </summary>
public class LevelKeyTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelCatalog.Scenes.Keys.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    /// <summary>Every level number hides <paramref name="count"/> keys, as a configuration text would say, read by the
    /// key manager exactly as at a launch.</summary>
    internal static void ConfigureKeys(int count)
    {
        int pieces = PrefData.DefaultCollectKeyLevels.Split(',').Length;
        PrefData.collect_key_levels = string.Join(",", Enumerable.Repeat(count.ToString(CultureInfo.InvariantCulture), pieces));
        CollectKeyManager.instance!.Init();
    }

    /// <summary>The most keys the level number can be configured to hide.</summary>
    private static int MostKeysFor(int number)
    {
        ConfigureKeys(CollectKeyManager.MaxKeysPerLevel);
        CollectKeyManager.instance!.SetAmountKeyLevel(number);
        return CollectKeyManager._amountKeyLv;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_names_enough_key_candidates_for_every_count_its_number_can_hide(string className)
    {
        using var rig = new LevelRig();
        int number = LevelRig.NumberOf(className);
        int most = MostKeysFor(number);
        var level = rig.Play<LevelBase>(className);
        var normal = level.GetObjAccordingDifficulty(EnumDifficulty.Normal);
        var hard = level.GetObjAccordingDifficulty(EnumDifficulty.Hard);
        Assert.True(normal.Count + hard.Count >= most,
            $"{className} (level number {number}) names {normal.Count} normal and {hard.Count} hard key candidates for up to {most} keys");
        var parts = level.SceneObject.SelfAndDescendants().ToHashSet();
        Assert.All(level._objBaseCollects, o => Assert.True(parts.Contains(o.SceneObject), $"{o.SceneObject.Name} is not part of {className}"));

        // The choice takes fewer objects than asked when a list is only a little longer than the count, so every
        // count is tried as the level itself would choose, with a few random offsets.
        for (int count = 1; count <= most; count++)
        {
            ConfigureKeys(count);
            for (int seed = 0; seed < 8; seed++)
            {
                level.random = new Random(seed);
                level.SetUpListObjCollectKey(normal, hard);
                Assert.True(level.objCollectKey.Distinct().Count() == count,
                    $"{className} asked for {count} keys hides {level.objCollectKey.Distinct().Count()} " +
                    $"({normal.Count} normal, {hard.Count} hard candidates)");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_key_object_acted_on_in_play_fills_one_slot_of_the_bar_and_a_full_bar_opens_the_chest_room_at_the_win(string className)
    {
        using var rig = new LevelRig();
        int number = LevelRig.NumberOf(className);
        int most = MostKeysFor(number);
        var bar = UiCollectKeys.instance!;
        // Keys from earlier levels fill the bar up to what this level hides, so its keys complete it.
        UiCollectKeys._collectedKeys = bar._totalKeys - most;
        bar.UpdateKeysUI();
        var level = rig.Play<LevelBase>(className);
        var chosen = level.objCollectKey.ToList();
        Assert.Equal(most, chosen.Count);

        var found = new List<(ObjectBase obj, long frame)>();
        bar.onKeyFound += o => found.Add((o, rig.Host.Frames));
        var landed = new List<long>();
        int inBar = UiCollectKeys._collectedKeys;
        var ui = UiManager.instance!;
        bool chestFirst = false;

        var player = new PointerScriptPlayer(LevelRig.SceneOf(className).Walkthrough(rig.Walk));
        int frames = (int)(240f / rig.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            player.Apply(rig.Host.Runtime.Input);
            rig.Host.Frame();
            if (ui._popupChestRoom is { } room && room.IsCurrentState(EnumPopupState.Shown))
            {
                // A level that wins the moment its last key is found opens the chest room with that key still on its
                // way: it counted toward the full bar, and the room takes it in as it opens.
                if (landed.Count == found.Count - 1 && !bar.IsKeyFlying) landed.Add(rig.Host.Frames);
                chestFirst = !ui._PopupWinGame!.IsCurrentState(EnumPopupState.Shown);
                break;
            }
            if (rig.WinShown || rig.LoseShown || rig.ExtraTimeOffered) break;
            int now = UiCollectKeys._collectedKeys;
            if (now == inBar) continue;
            Assert.True(now == inBar + 1, $"the bar went from {inBar} to {now} keys in one frame");
            inBar = now;
            landed.Add(rig.Host.Frames);
        }

        if (number < 2)
        {
            // Level number 1 yields no keys, whatever the configuration chose: the walkthrough wins with the bar as it was.
            Assert.Empty(found);
            Assert.True(rig.WinShown, $"{className}: the walkthrough did not reach the win");
            return;
        }
        var ids = found.Select(f => f.obj.SceneObject.Name).ToList();
        Assert.Equal(chosen.Select(o => o.SceneObject.Name).Order(), ids.Order());
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(found.Count, landed.Count);
        // Each key is in its slot by the end of its flight from the object (sooner when the next key is found first).
        for (int k = 0; k < landed.Count; k++)
            Assert.InRange((landed[k] - found[k].frame) * rig.Host.FrameTime, 0f, 3.5f);
        Assert.Equal(0, CollectKeyManager._amountKeyLv);
        Assert.True(chestFirst, $"{className}: the full bar did not open the chest room before the win panel " +
                                $"(win {rig.WinShown}, lose {rig.LoseShown}, bar {UiCollectKeys._collectedKeys})");
    }
}
