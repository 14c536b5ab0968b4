/*
 * Checks the feeding level's bookkeeping more directly than by play: what a delivery records, when
 * the set of required objects counts as complete, and which step the hint names. Several tests
 * call AddRequiredAction or edit the level's lists themselves, which reaches cases that dragging
 * cannot, such as a repeated delivery or a level with no doll. The recording doll, narration and
 * hint then show what the level did in response.
 */
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type1;

/// <summary>The delivery report, the win check and the hint text of the feeding level.</summary>
public class Type1RuleTests
{
    [Fact]
    public void A_second_delivery_of_the_same_object_changes_nothing()
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        var apple = rig.Obj<Type_1_NormalObject>("Apple");
        // Called directly because a fed object is switched off and could not be dragged a second
        // time.
        level.AddRequiredAction(apple);
        level.AddRequiredAction(apple);
        Assert.Single(level._currentRequiredObjects);
        Assert.Single(level.narrated);
        Assert.Equal(new[] { "start", "status 1" }, rig.Doll!.calls);
    }

    [Fact]
    public void A_spare_object_without_a_step_is_recorded_with_an_empty_narration_but_does_not_bring_the_win_nearer()
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        rig.Feed("Coin");
        var coin = rig.Obj<Type_1_NormalObject>("Coin");
        Assert.Equal(new ObjectBase[] { coin }, level._currentRequiredObjects);
        Assert.Equal(new[] { "" }, level.narrated);
        Assert.Null(level._clip);
        Assert.Equal(new[] { "start", "status 9" }, rig.Doll!.calls);

        // Coin and Apple make two deliveries, as many as the level requires, yet no win follows:
        // completion depends on which objects arrived, not on how many.
        rig.Feed("Apple");
        rig.Host.Step(Type_1_Level.WinDelay + 0.5f);
        Assert.Equal(0, level.winCalls);
    }

    [Fact]
    public void With_nothing_required_the_first_delivery_wins()
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        // Emptied after the level has started, so the win check must read the array at delivery
        // time; with nothing left missing, even the spare coin completes it.
        level._requiredObjects = Array.Empty<ObjectBase>();
        rig.Feed("Coin");
        Assert.Contains("complete", rig.Doll!.calls);
        rig.Host.Step(Type_1_Level.WinDelay + 0.1f);
        Assert.Equal(1, level.winCalls);
    }

    [Fact]
    public void A_level_without_a_main_target_still_counts_and_wins()
    {
        using var rig = new Type1Rig(withDoll: false);
        var level = rig.Play();
        // With no doll there is nothing to drop on, so the deliveries are reported directly. The
        // pear counts although its box was never opened.
        level.AddRequiredAction(rig.Obj<Type_1_NormalObject>("Apple"));
        level.AddRequiredAction(rig.Obj<Type_1_NormalObject>("Pear"));
        rig.Host.Step(Type_1_Level.WinDelay + 0.1f);
        Assert.Equal(1, level.winCalls);
    }

    /// <summary>
    /// The order of the required array decides, not the smallest id. With 3, 1, 2 required and 3
    /// delivered, the first one missing is 1, giving prefix "1: " and step 0; with nothing
    /// delivered it is 3, giving step 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 2 }, new[] { 3 }, "1: ", 0)]
    [InlineData(new[] { 3, 1, 2 }, new int[0], "3: ", 2)]
    [InlineData(new[] { 2, 1 }, new[] { 1 }, "2: ", 1)]
    public void The_hint_names_the_first_required_object_still_missing(int[] required, int[] delivered, string prefix, int step)
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        var byId = new Dictionary<int, ObjectBase>
        {
            [1] = rig.Obj<Type_1_NormalObject>("Apple"),
            [2] = rig.Obj<Type_1_NormalObject>("Pear"),
            [3] = rig.Obj<Type_1_StorObject>("Box"),
        };
        byId[3].idObject = 3;
        level._requiredObjects = required.Select(i => byId[i]).ToArray();
        // Filled without AddRequiredAction, so no narration or ending starts before the hint is
        // asked for.
        foreach (var i in delivered) level._currentRequiredObjects.Add(byId[i]);

        level.ShowHint();
        var hint = (RecordingHint)level._hintBase!;
        Assert.Equal(new[] { prefix + level.sO_DataLevelBase!.GetStepTutorial(step) }, hint.shown);
        // A blank step text would satisfy the comparison above with the prefix alone, so this
        // demands real text after it.
        Assert.NotEqual(prefix, hint.shown[0]);
    }

    [Fact]
    public void No_hint_once_everything_is_delivered()
    {
        using var rig = new Type1Rig();
        var level = rig.Play();
        level._currentRequiredObjects.AddRange(level._requiredObjects);
        level.ShowHint();
        Assert.Empty(((RecordingHint)level._hintBase!).shown);
    }
}
