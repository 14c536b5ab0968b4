/*
 * Covers the countdown, the choice of the objects that hide keys, and whole plays of the test
 * level. The countdown tests step the host by fractions of a second and read currentTime. The key
 * tests need no host: Candidates builds a level in memory, the static key amount is set, and the
 * chosen objects are compared by labels such as H0 or N3. The playthroughs drag and tap through
 * the pointer and then run frames, because an ending comes only after a delay.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Flow;

/// <summary>The countdown, the key choice, and the test-only level played through the scripted pointer.</summary>
public class LevelPlayTests
{
    [Fact]
    public void A_limit_of_zero_opens_the_time_up_offer_at_once_and_extra_time_counts_on()
    {
        using var rig = new FlowRig();
        var level = rig.Play(2);
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        Assert.Equal(0, level.currentTime);
        Assert.False(level.IsTimerRunning);

        // Extra time both refills the clock and takes the level out of Pause, with no separate
        // call to resume.
        level.AdditionalTime(30, null);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Equal(30, level.currentTime);
        // Slightly more than a second, so that exactly one tick falls inside: 30 becomes 29.
        rig.Host.Step(1.05f);
        Assert.Equal(29, level.currentTime);
    }

    /// <summary>
    /// After 2.5 seconds the third second is half over. Its other half passes during the pause,
    /// where the count is only held back, so the first frame after resuming shows 7 instead of
    /// waiting another half second.
    /// </summary>
    [Fact]
    public void A_pause_holds_the_countdown_and_the_interrupted_second_counts_on_resume()
    {
        using var rig = new FlowRig();
        var level = rig.Play(1);
        rig.Host.Step(2.5f);
        Assert.Equal(8, level.currentTime);
        rig.Game.SetLevelState(EnumLevelState.Pause);
        rig.Host.Step(3f);
        Assert.Equal(8, level.currentTime);
        rig.Game.SetLevelState(EnumLevelState.InProgress);
        rig.Host.Frame();
        Assert.Equal(7, level.currentTime);
        Assert.True(level.IsTimerRunning);
    }

    /// <summary>
    /// A list longer than the wanted number is sampled in even steps: 9 normal objects for 3 keys
    /// give 9 / 3 = 3, so N0, N3 and N6. With as many hard objects as keys, the normal ones are not
    /// touched.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 5, new[] { "H0" })]                 // step 1, start 0 (3 mod 2 = 1)
    [InlineData(3, 0, 9, new[] { "N0", "N3", "N6" })]     // step 3, start 0
    [InlineData(3, 4, 0, new[] { "H0" })]                 // barely longer than wanted: fewer keys
    [InlineData(2, 2, 5, new[] { "H0", "H1" })]
    [InlineData(3, 1, 1, new[] { "H0", "N0" })]           // not enough candidates: all of them
    [InlineData(0, 3, 5, new string[0])]
    [InlineData(4, 3, 5, new string[0])]
    [InlineData(2, 0, 0, new string[0])]
    public void Key_objects_prefer_hard_ones_spread_over_the_list(int keys, int hard, int normal, string[] expected)
    {
        var (level, h, n) = Candidates(hard, normal);
        // A static value that the choice reads, so it must be set before the call below.
        CollectKeyManager._amountKeyLv = keys;
        // The normal objects go first and the hard ones second; swapping them would turn the
        // preference round.
        level.SetUpListObjCollectKey(level.GetObjAccordingDifficulty(EnumDifficulty.Normal), level.GetObjAccordingDifficulty(EnumDifficulty.Hard));
        Assert.Equal(expected, level.objCollectKey.Select(o => Label(o, h, n)).ToArray());
    }

    /// <summary>
    /// One hard object cannot fill two keys: it takes the first and a random normal object the
    /// second. Forty seeds show that the second one varies and is never the extreme object.
    /// </summary>
    [Fact]
    public void One_key_left_after_the_hard_ones_goes_to_a_random_normal_object_and_extreme_ones_never_hide_keys()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            var (level, h, n) = Candidates(1, 5);
            // A seeded source makes each run repeatable, so a failure comes back with the same
            // seed.
            level.random = new Random(seed);
            CollectKeyManager._amountKeyLv = 2;
            level.SetUpListObjCollectKey(level.GetObjAccordingDifficulty(EnumDifficulty.Normal), level.GetObjAccordingDifficulty(EnumDifficulty.Hard));
            Assert.Equal(2, level.objCollectKey.Count);
            Assert.Equal("H0", Label(level.objCollectKey[0], h, n));
            seen.Add(Label(level.objCollectKey[1], h, n));
        }
        // The extreme object would be labelled "?" and fail here.
        Assert.All(seen, s => Assert.StartsWith("N", s));
        Assert.True(seen.Count > 1);
    }

    /// <summary>
    /// Gives the level together with its hard and normal objects, as separate lists to label
    /// against. They are made with new and belong to no scene.
    /// </summary>
    private static (FruitLevel, List<ObjectBase>, List<ObjectBase>) Candidates(int hard, int normal)
    {
        var h = Enumerable.Range(0, hard).Select(_ => (ObjectBase)new Fruit { _currentDifficultyn = EnumDifficulty.Hard }).ToList();
        var n = Enumerable.Range(0, normal).Select(_ => (ObjectBase)new Fruit { _currentDifficultyn = EnumDifficulty.Normal }).ToList();
        var extreme = new Fruit { _currentDifficultyn = EnumDifficulty.Extreme };
        // Interleaved, with an extreme object among them: the choice reads each class in array order.
        var all = new List<ObjectBase> { extreme };
        // For 1 hard and 5 normal objects the array is extreme, N0, H0, N1, N2, N3, N4; the longer
        // list simply runs on when the other has ended.
        for (int i = 0; i < Math.Max(hard, normal); i++)
        {
            if (i < normal) all.Add(n[i]);
            if (i < hard) all.Add(h[i]);
        }
        return (new FruitLevel { _objBaseCollects = all.ToArray() }, h, n);
    }

    /// <summary>
    /// The number is the object's place within its own class, not in the mixed array; "?" marks an
    /// object from neither list.
    /// </summary>
    private static string Label(ObjectBase o, List<ObjectBase> h, List<ObjectBase> n) =>
        h.Contains(o) ? "H" + h.IndexOf(o) : n.Contains(o) ? "N" + n.IndexOf(o) : "?";

    // ---- playthroughs of the test-only level -------------------------------------------------------------

    [Fact]
    public void Playthrough_win_two_fruits_in_the_basket()
    {
        using var rig = new FlowRig();
        var level = rig.Play(1);
        rig.Host.Drag(rig.Find("Apple"), rig.Find("Basket"));
        // One fruit is not enough to decide the level.
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        rig.Host.Drag(rig.Find("Pear"), rig.Find("Basket"));
        Assert.False(rig.Find("Apple").ActiveSelf);
        // The win is decided by now, but its call is still waiting out EndDelay.
        Assert.Equal(0, level.winCalls);
        Assert.True(rig.Host.RunUntil(() => level.winCalls == 1, 1f)); // the delayed call reached the override
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.False(level.IsTimerRunning);
    }

    [Fact]
    public void Playthrough_lose_by_tapping_the_bomb()
    {
        using var rig = new FlowRig();
        var level = rig.Play(1);
        rig.Host.Tap(rig.Find("Bomb"));
        Assert.True(rig.Host.RunUntil(() => level.loseCalls == 1, 1f));
        // Completed stands for any ending, lost ones included, so only the counters tell a loss
        // from a win.
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal(0, level.winCalls);
    }

    [Fact]
    public void Playthrough_time_runs_out_and_the_level_pauses_for_the_offer()
    {
        using var rig = new FlowRig(timeLimit: 3);
        var level = rig.Play(1);
        rig.Host.Drag(rig.Find("Apple"), rig.Find("Basket"));
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.Pause, 4f));
        Assert.Equal(0, level.currentTime);
        // Three seconds of countdown plus the frames spent on starting the level; the drag takes
        // place while the clock runs and adds nothing.
        Assert.InRange(Time.TimeSinceStart, 2.9f, 3.6f);
        rig.Host.Drag(rig.Find("Pear"), rig.Find("Basket")); // no input while paused
        Assert.True(rig.Find("Pear").ActiveSelf);
        // Running out of time is neither a win nor a loss: the level waits in Pause for the offer.
        Assert.Equal(0, level.winCalls + level.loseCalls);
    }
}
