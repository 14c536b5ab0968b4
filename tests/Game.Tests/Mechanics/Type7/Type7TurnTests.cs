using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type7;

/// <summary>The rules every turn level shares, on a two-turn scene played through the scripted pointer: a tap and a
/// drop on the target pick alike, fusion joins two combinable buttons of one turn, a wrong pick loses only at the end,
/// every turn's text is narrated, a drag is never a tap, and after the last turn nothing picks.</summary>
public class Type7TurnTests
{
    private static string Label(Type_7_Object b) => b._txtName!.Text;

    [Theory]
    [InlineData("tap")]
    [InlineData("drag")]
    public void A_tap_and_a_drop_on_the_target_pick_alike_narrate_the_turn_and_load_the_next(string how)
    {
        using var rig = new TurnRig();
        var level = rig.Play();
        Assert.Same(level, Type_7_Level.instance);
        Assert.Equal(Type_7_Ui.ShownY, rig.Ui.main!.AnchoredPosition.Y, 1);
        Assert.Equal(new[] { "Apple", "Banana", "Cheese" }, rig.Ui.objects.Select(Label));
        Assert.Equal(new[] { 1, 2, 3 }, rig.Ui.objects.Select(b => b.idChoice));

        if (how == "tap") rig.Tap(1);
        else rig.DragTo(1, rig.TargetScreen);

        Assert.Equal(new[] { 1 }, level.picks);
        Assert.Equal(1, level.currentTurnIndex);
        Assert.Equal(new[] { Loc.Translate("desc 1") }, level.narrated);
        Assert.Equal(new[] { "Carrot", "Pear", "Cherries" }, rig.Ui.objects.Select(Label));
        Assert.Equal(new[] { false, true, true }, rig.Ui.objects.Select(b => b._combination));
        // The dragged button is back in its place in the panel.
        Assert.Same(rig.Ui.main.SceneObject, rig.Button(1).SceneObject.Parent);
        Assert.Equal(rig.Button(1)._origin, rig.Button(1)._rectTransform!.AnchoredPosition);
        Assert.Equal("2: " + Loc.Translate("tut 2"), Hint(level));
    }

    private static string? Hint(TestTurnLevel level)
    {
        var hint = (TurnHint)level._hintBase!;
        level.ShowHint();
        return hint.shown[^1];
    }

    [Fact]
    public void Fusion_joins_combinable_buttons_of_one_turn_with_both_icons_the_joined_name_and_the_sorted_identifier()
    {
        using var rig = new TurnRig();
        var level = rig.Play();
        Assert.Equal("1: " + Loc.Translate("tut 1"), Hint(level));
        var apple = rig.Button(1);
        var appleIcon = apple._icon!;
        var bananaIcon = rig.Button(2)._icon!;

        rig.DragOnto(2, 1);
        Assert.False(rig.Button(2).SceneObject.ActiveSelf, "the dropped button stayed in the panel");
        Assert.Equal(12, apple.idChoice);
        Assert.Equal("Apple + Banana", Label(apple));
        Assert.Same(apple.SceneObject, bananaIcon.SceneObject.Parent);
        Assert.Equal(new[] { appleIcon.SceneObject, bananaIcon.SceneObject },
            apple.SceneObject.Transform.Children.Take(2).Select(t => t.SceneObject));
        Assert.Empty(level.picks);

        // The dragged button brings only its own choice's identifier: Apple carrying 12 dropped on Cheese gives 13.
        rig.DragOnto(1, 3);
        Assert.Equal(13, rig.Button(3).idChoice);
        Assert.Equal("Cheese + Apple", Label(rig.Button(3)));
        Assert.False(apple.SceneObject.ActiveSelf);

        rig.Tap(3);
        Assert.Equal(new[] { 13 }, level.picks);

        // The next turn brings every button and icon home; Carrot is not combinable, so nothing fuses with it
        // either way, and the dropped button snaps back.
        Assert.True(apple.SceneObject.ActiveSelf);
        Assert.Same(apple.SceneObject, appleIcon.SceneObject.Parent);
        Assert.Same(rig.Button(2).SceneObject, bananaIcon.SceneObject.Parent);
        Assert.Equal(Vector2.Zero, appleIcon.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);
        rig.DragOnto(2, 1);
        rig.DragOnto(1, 3);
        Assert.True(rig.Ui.objects.All(b => b.SceneObject.ActiveSelf));
        Assert.Equal(new[] { 1, 2, 3 }, rig.Ui.objects.Select(b => b.idChoice));
        Assert.Equal(new[] { "Carrot", "Pear", "Cherries" }, rig.Ui.objects.Select(Label));
        Assert.Equal(rig.Button(2)._origin, rig.Button(2)._rectTransform!.AnchoredPosition);
        Assert.Single(level.picks);
    }

    [Theory]
    [InlineData(1, 2, 12)]
    [InlineData(2, 1, 12)]
    [InlineData(12, 3, 123)]
    [InlineData(3, 1, 13)]
    [InlineData(31, 2, 123)]
    public void The_fused_identifier_is_both_identifiers_digits_sorted(int current, int added, int expected) =>
        Assert.Equal(expected, new Type_7_Object { idChoice = current }.CalculateID(added));

    public static TheoryData<int[], bool> Games => new()
    {
        { new[] { 1, 1 }, true },
        { new[] { 12, 1 }, true },   // a fused pick that is right
        { new[] { 2, 1 }, false },   // wrong first, right after
        { new[] { 1, 3 }, false },   // wrong last
        { new[] { 5, 1 }, true },    // an identifier with no entry applies nothing
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_wrong_pick_loses_only_at_the_end_and_every_turn_is_narrated(int[] picks, bool won)
    {
        using var rig = new TurnRig();
        var level = rig.Play();
        var target = (TestTurnTarget)level._mainTarget!;
        target.entries[0] = target.entries[0].Where(e => e.IdRequired != 5).ToArray();
        for (int i = 0; i < picks.Length; i++)
        {
            if (i == picks.Length - 1) Assert.Equal(0, level.winCalls + level.loseCalls);
            if (picks[i] == 12) rig.DragOnto(2, 1);
            if (picks[i] == 5) level.OnButtonClick(5);
            else rig.Tap(picks[i] == 12 ? 1 : picks[i]);
        }
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (level.winCalls, level.loseCalls));
        Assert.Equal(new[] { Loc.Translate("desc 1"), Loc.Translate("desc 2") }, level.narrated);
        Assert.True(level.IsLevelComplete);
    }

    [Fact]
    public void A_drag_released_back_on_its_own_button_is_no_tap_and_after_the_last_turn_nothing_picks()
    {
        using var rig = new TurnRig();
        var level = rig.Play();
        var from = rig.ScreenOf(2);
        rig.Host.PressScreen(from);
        for (int i = 1; i <= 10; i++) rig.Host.MoveScreen(from + new Vector2(0, -12f * i));
        for (int i = 9; i >= 0; i--) rig.Host.MoveScreen(from + new Vector2(0, -12f * i));
        rig.Host.ReleaseScreen();
        rig.Host.Step(0.3f);
        Assert.Empty(level.picks);
        Assert.False(rig.Button(2).isDraging);

        // Dropped on another button that lies over the target: it fuses and picks with its own identifier.
        var under = rig.Root.AddChild(new SceneObject("Under Apple") { Tag = "Player" });
        under.Transform.Position = new Vector3(Camera.Main!.ScreenToWorld(rig.ScreenOf(1)), 0);
        under.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f), IsTrigger = true });
        rig.DragOnto(2, 1);
        Assert.Equal(new[] { 2 }, level.picks);
        under.Destroy();

        rig.Tap(1);
        Assert.Equal((0, 1), (level.winCalls, level.loseCalls)); // Banana, dropped on its own, was wrong
        Assert.True(level.IsLevelComplete);
        rig.Tap(2);
        rig.DragTo(3, rig.TargetScreen);
        Assert.Equal(new[] { 2, 1 }, level.picks);
        Assert.Equal(2, level.narrated.Count);
    }
}
