/*
 * Plays a small transformation level with the scripted pointer and checks how tools, things,
 * losing and winning work together. A test makes its own TransformRig, starts the level with Play,
 * then acts through Use, which drags a tool onto a thing, or Tap for the bell, and reads the
 * level's counters and lists. Two records decide a win: _currentRequiredObjects, filled by
 * required things, and completedCondition, set by the thing whose id is the rig's completingId. A
 * tool is spent once it has acted, so tests with several steps take a fresh one each time.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type6;

/// <summary>The rules every transformation level shares, on a small scene played through the scripted pointer: a
/// tool acts once and vanishes, a tool let go over nothing goes home, a thing is acted on once, the fatal thing loses
/// only before the completing one, the win needs every required thing and the completing one, and a tap thing
/// counts towards the total.</summary>
public class Type6TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, since positions that went through pointer and
    /// transform arithmetic may differ in the last digits.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void A_tool_let_go_over_nothing_jumps_home_at_once_and_shrinks_back()
    {
        using var rig = new TransformRig();
        rig.Play();
        var wand = rig.Key("Wand");
        var home = wand.Position.XY();
        // Read before the press, because holding the tool raises its order.
        int order = wand._Icon!.SortingOrder;

        rig.Host.PressAt(HeadlessHost.PointOf(wand.SceneObject));
        for (int i = 0; i < 30; i++) rig.Host.MoveTo(rig.World(TransformRig.EmptyAt));
        Assert.True(wand.IsHeld);
        Assert.Equal(Type_6_SpecialKey.HeldScale, wand.Transform.LocalScale.X, 3);
        Assert.Equal(ObjectBase.HeldSortingOrder, wand._Icon.SortingOrder);
        Assert.True(Vector2.Distance(home, wand.Position.XY()) > 2f, "the wand did not follow the pointer");

        rig.Host.Release();
        // No time is stepped between the release and this check, so the position must jump. The
        // scale, in contrast, is still above 1 a tenth of a second later and reaches 1 by 0.25
        // seconds.
        Near(home, wand.Position.XY());
        Assert.Equal(order, wand._Icon.SortingOrder);
        rig.Host.Step(0.1f);
        Assert.InRange(wand.Transform.LocalScale.X, 1.01f, 1.19f); // shrinking, not snapped
        rig.Host.Step(0.15f);
        Assert.Equal(1f, wand.Transform.LocalScale.X, 3);
        Assert.Equal(EnumObjectState.Usable, wand.currentState);
        Assert.True(wand.SceneObject.ActiveSelf);
        Assert.Empty(rig.Level._currentRequiredObjects);
        Assert.Empty(rig.Level.narrated);
    }

    [Fact]
    public void A_tool_transforms_the_thing_once_and_vanishes_and_a_second_tool_on_it_goes_home()
    {
        using var rig = new TransformRig();
        var level = rig.Play();
        Assert.Same(level, Type_6_Level.instance);
        var pumpkin = rig.Thing("Pumpkin");
        var sparkle = rig.Root.Find("Sparkle")!;
        Assert.False(sparkle.ActiveSelf);

        rig.Use("Wand", "Pumpkin");
        var wand = rig.Key("Wand");
        Assert.Equal(EnumObjectState.Hidden, wand.currentState);
        Assert.False(wand.SceneObject.ActiveSelf);
        // The drawn variant, not a tint; its puff and companion appear with it.
        Assert.Equal(Sprites.Get("emoji/crown"), pumpkin._Icon!.Sprite);
        Assert.True(sparkle.ActiveSelf);
        Assert.True(pumpkin.SceneObject.Find("Puff")!.ActiveSelf);
        // The pumpkin has id 1 and so takes the step with index 0; the level passes on the
        // translated text, not the key.
        Assert.Equal(new[] { Loc.Translate("desc pumpkin") }, level.narrated);
        Assert.Equal(new ObjectBase[] { pumpkin }, level._currentRequiredObjects);
        // Long enough for the companion's fade to end and the puff to be gone.
        rig.Host.Step(0.6f);
        Assert.Equal(1f, sparkle.GetComponent<SpriteRenderer>()!.Alpha, 2);
        Assert.False(pumpkin.SceneObject.Find("Puff")!.ActiveSelf);

        var broom = rig.Key("Broom");
        var home = broom.Position.XY();
        // The pumpkin is already transformed, so this tool is not spent: it goes home usable, and
        // neither list grows.
        rig.Use("Broom", "Pumpkin");
        Assert.Equal(EnumObjectState.Usable, broom.currentState);
        Assert.True(broom.SceneObject.ActiveSelf);
        Near(home, broom.Position.XY());
        Assert.Single(level._currentRequiredObjects);
        Assert.Single(level.narrated);
        Assert.Equal(EnumGameResult.OnGoing, level.Result);
    }

    [Theory]
    [InlineData("Bomb", "Snail")]
    [InlineData("Snail", "Bomb")]
    public void A_tool_let_go_over_two_things_transforms_the_one_it_touched_last(string first, string last)
    {
        using var rig = new TransformRig();
        var level = rig.Play();
        var wand = rig.Key("Wand");
        rig.Host.PressAt(HeadlessHost.PointOf(wand.SceneObject));
        // The firecracker and the snail are 2.2 apart and BetweenAt is 1.1 from each. Going to the
        // first one's centre and then to the middle makes the tool touch the second while still on
        // the first, which fixes the order in collidedObjects.
        foreach (var at in new[] { rig.Root.Find(first)!.Transform.Position.XY(), rig.World(TransformRig.BetweenAt) })
            for (int i = 0; i < 40; i++) rig.Host.MoveTo(at);
        Assert.Equal(new[] { first, last }, wand.collidedObjects.Select(o => o.SceneObject.Name));
        rig.Host.Release();
        rig.Host.Step(0.1f);
        Assert.True(rig.Thing(last).IsTransformed);
        Assert.False(rig.Thing(first).IsTransformed);
        // The firecracker is fatal here because the plant has not been transformed yet; the snail
        // is not fatal.
        Assert.Equal(last == "Bomb" ? 1 : 0, level.loseCalls);
    }

    [Fact]
    public void A_used_tool_can_not_be_taken_again()
    {
        using var rig = new TransformRig();
        var level = rig.Play();
        rig.Use("Wand", "Pumpkin");
        var drag = rig.Root.GetComponentsInChildren<DragAndDropoObjPrecisely>().Single();
        // Where the wand was let go nothing is taken now: the hidden tool is gone from the scene.
        rig.Host.PressAt(HeadlessHost.PointOf(rig.Thing("Pumpkin").SceneObject));
        Assert.Null(drag.draggedObject);
        rig.Host.Release();
        Assert.Single(level._currentRequiredObjects);
    }

    [Fact]
    public void The_fatal_thing_loses_before_the_completing_one_and_shows_no_transformation()
    {
        using var rig = new TransformRig();
        var level = rig.Play();
        var bomb = rig.Thing("Bomb");
        rig.Use("Hammer", "Bomb");
        Assert.Equal(1, level.loseCalls);
        Assert.Equal(0, level.winCalls);
        Assert.Equal(Sprites.Get("emoji/firecracker"), bomb._Icon!.Sprite);
        // Losing comes instead of the transformation, yet the step is narrated and the hammer is
        // spent.
        Assert.False(((Type_6_TransformSprite)bomb.type_6_TransformBase!).IsShown);
        Assert.Equal(new[] { Loc.Translate("desc bomb") }, level.narrated);
        Assert.False(rig.Key("Hammer").SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_completing_thing_the_fatal_one_transforms_normally_and_play_goes_on()
    {
        using var rig = new TransformRig();
        var level = rig.Play();
        // The plant's id is the rig's default completingId, so this sets completedCondition and
        // takes the fatal effect from the firecracker.
        rig.Use("Wand", "Plant");
        Assert.True(level.completedCondition);
        var bomb = rig.Thing("Bomb");
        rig.Use("Hammer", "Bomb");
        Assert.Equal(0, level.loseCalls);
        Assert.Equal(0, level.winCalls);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Equal(Sprites.Get("emoji/collision"), bomb._Icon!.Sprite);
        // The fatal thing is a step like any other, and once it is done no tool acts on it again.
        Assert.Equal(EnumObjectState.Disabled, bomb.currentState);
        // A step of something not required: the rest still wins.
        rig.Use("Broom", "Pumpkin");
        // Plant and pumpkin are done and the bell is not; the firecracker's step does not fill the
        // gap. The tap on the bell then completes the three.
        Assert.Equal(0, level.winCalls);
        rig.Host.Tap(rig.Root.Find("Bell")!);
        Assert.Equal(1, level.winCalls);
    }

    /// <summary>
    /// The completing plant comes first, in the middle or last, to show that its place does not
    /// matter. The snail makes an order four things long.
    /// </summary>
    public static TheoryData<string[]> WinningOrders() => new()
    {
        new[] { "Pumpkin", "Bell", "Plant" },
        new[] { "Plant", "Pumpkin", "Bell" },
        new[] { "Bell", "Plant", "Pumpkin" },
        // A thing that is not required is narrated but stands in for nothing.
        new[] { "Pumpkin", "Snail", "Plant", "Bell" },
        new[] { "Snail", "Bell", "Pumpkin", "Plant" },
    };

    [Theory]
    [MemberData(nameof(WinningOrders))]
    public void The_win_comes_with_the_last_required_thing_and_the_completing_one_and_not_before(string[] order)
    {
        using var rig = new TransformRig();
        var level = rig.Play();
        // One tool for each drag, as a used one is gone. Three are enough: the longest orders have
        // four things, and the bell is tapped.
        var tools = new Queue<string>(new[] { "Wand", "Broom", "Scissors" });
        for (int i = 0; i < order.Length; i++)
        {
            Assert.Equal(0, level.winCalls);
            if (order[i] == "Bell") rig.Host.Tap(rig.Root.Find("Bell")!);
            else rig.Use(tools.Dequeue(), order[i]);
            rig.Host.Step(0.1f);
            // For Pumpkin, Snail, Plant, Bell the count stays 0 through index 2 and is 1 at index
            // 3, although the completing plant is done before that.
            Assert.Equal(i == order.Length - 1 ? 1 : 0, level.winCalls);
        }
        Assert.Equal(0, level.loseCalls);
        // With the snail there are four narrations but still three required objects.
        Assert.Equal(order.Length, level.narrated.Count);
        Assert.Equal(3, level._currentRequiredObjects.Count);
        Assert.True(rig.Host.RunUntil(() => UiManager.instance!._PopupWinGame is { IsOpen: true }, 10f), "no win screen");
    }

    [Fact]
    public void Every_required_thing_done_does_not_win_until_the_completing_one_is_transformed()
    {
        // Id 5 is the snail, which is not in the required list, so the two conditions for a win
        // can be met separately.
        using var rig = new TransformRig(completingId: 5);
        var level = rig.Play();
        rig.Use("Wand", "Pumpkin");
        rig.Use("Broom", "Plant");
        rig.Host.Tap(rig.Root.Find("Bell")!);
        Assert.Equal(3, level._currentRequiredObjects.Count);
        Assert.False(level.completedCondition);
        Assert.Equal(EnumGameResult.OnGoing, level.Result);
        Assert.Equal(0, level.winCalls);
        rig.Use("Scissors", "Snail");
        Assert.Equal(1, level.winCalls);
    }

    [Fact]
    public void A_tap_thing_counts_once_and_is_narrated_as_its_step()
    {
        using var rig = new TransformRig();
        var level = rig.Play();
        var bell = rig.Root.Find("Bell")!;
        rig.Host.Tap(bell);
        // The second tap must add neither an entry nor a narration.
        rig.Host.Tap(bell);
        Assert.Equal(new ObjectBase[] { bell.GetComponent<Type_6_TapObject>()! }, level._currentRequiredObjects);
        Assert.Equal(new[] { Loc.Translate("desc bell") }, level.narrated);
        Assert.Equal(0, level.winCalls);
    }

    [Fact]
    public void The_hint_names_the_first_required_thing_not_done_in_order_and_is_empty_when_all_are_done()
    {
        using var rig = new TransformRig();
        var level = rig.Play();
        var hint = (RecordingHint)level._hintBase!;
        // The plain presenter opens the hint popup, which pauses play; the player closes it each time.
        void Ask()
        {
            level.ShowHint();
            var popup = UiManager.instance!._popupHint!;
            Assert.True(popup.IsOpen);
            popup.Hide();
            Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 3f), "play did not resume");
        }
        Ask();
        rig.Use("Wand", "Plant");   // the last in hint order first: the hint still names the pumpkin
        Ask();
        rig.Use("Broom", "Pumpkin");
        Ask();
        // The number is the thing's id, not its place in the list: the bell is second in hint
        // order but shows as 4. After the plant alone the pumpkin is still first, hence the
        // repeated line.
        Assert.Equal(new[]
        {
            "1: " + Loc.Translate("tut pumpkin"), "1: " + Loc.Translate("tut pumpkin"), "4: " + Loc.Translate("tut bell"),
        }, hint.shown);
        // All done, asked directly (the level has been won): an empty hint.
        rig.Host.Tap(rig.Root.Find("Bell")!);
        level.ShowHint();
        Assert.Equal("", hint.shown[^1]);
    }

    [Fact]
    public void A_muted_sound_stops_with_its_transformation_and_an_unmuted_one_plays_on()
    {
        using var rig = new TransformRig();
        rig.Play();
        var hum = rig.Thing("Pumpkin").type_6_SoundPlay!;
        var click = rig.Thing("Plant").type_6_SoundPlay!;
        // Both must be repeating at the start, or the stopped one at the end would show nothing.
        // The rig sets muted to false for the pumpkin and true for the plant.
        Assert.True(hum.IsInvoking(nameof(Type_6_SoundPlay.PlayAudioClip)));
        Assert.True(click.IsInvoking(nameof(Type_6_SoundPlay.PlayAudioClip)));
        rig.Use("Wand", "Pumpkin");
        rig.Use("Broom", "Plant");
        Assert.True(hum.IsInvoking(nameof(Type_6_SoundPlay.PlayAudioClip)));
        Assert.False(click.IsInvoking(nameof(Type_6_SoundPlay.PlayAudioClip)));
    }
}
