using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G42;

/// <summary>The hungry mouse's kitchen played through the real game and the scripted pointer: the party's delayed
/// win and its closing line, the vacuum's roar that loses (seen and said before the lose screen) and that does no
/// harm once the party has popped, the mouse that will not come out while the cat watches or the trap is set, and
/// tools that act only on their own thing.</summary>
public class G42PlayTests
{
    private const string Class = "G42_Level";

    private static G42_Level Start(LevelRig rig) => rig.Play<G42_Level>(Class);

    private static string Narration => UiManager.instance!._popupNotife!._txtDescBottom!.Text;

    private static PointerStep Drag(LevelRig rig, string what, string onto) => rig.Walk.Drag(what, onto);

    private static Type_6_ObjectBase Thing(LevelRig rig, string name) => rig.Get<Type_6_ObjectBase>(name);

    /// <summary>Everything up to the mouse out on the floor with its wedge.</summary>
    private static IEnumerable<PointerStep> UpToTheMouse(LevelRig rig) =>
        LevelRig.SceneOf(Class).Walkthrough(rig.Walk).TakeWhile(s => !s.Label.Contains("Party Popper", StringComparison.Ordinal));

    private static void Run(LevelRig rig, params PointerStep[] steps) => rig.Run(steps);

    [Fact]
    public void The_party_pops_and_the_level_is_won_three_seconds_later_with_its_closing_line()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        Assert.Equal(Loc.Translate(G42_Level.StartTerm), Narration);
        Assert.Same(level._SO_Datalevel!.so_SpeechStart, level._clip);
        Assert.False(rig.Find("Mouse").ActiveSelf);
        Assert.True(rig.Find("Mouse Eyes").ActiveSelf);

        rig.Run(UpToTheMouse(rig));
        var mouse = Thing(rig, "Mouse");
        Assert.True(mouse.SceneObject.ActiveSelf);
        Assert.False(rig.Find("Cheese").ActiveSelf);
        Assert.Equal(4, level._currentRequiredObjects.Count);
        Assert.False(level.completedCondition);

        Run(rig, Drag(rig, "Party Popper", "Mouse"));
        float poppedAt = rig.Host.Runtime.Time.Time;
        Assert.True(level.completedCondition);
        Assert.Equal(level._requiredObjects.Length, level._currentRequiredObjects.Count);
        Assert.Equal(Loc.Translate("G42_Step_5"), Narration);
        Assert.Equal("G42_Mouse_State1", rig.Get<FigureAnimator>("Mouse").GetCurrent(0)!.AnimationName);
        Assert.Equal("G42_Cat_State1", rig.Get<FigureAnimator>("Cat").GetCurrent(0)!.AnimationName);
        Assert.True(rig.Find("Party").ActiveSelf);
        Assert.False(level.IsTimerRunning); // the party plays out on a stopped clock

        rig.Host.Step(poppedAt + G42_Level.WinDelay - 0.15f - rig.Host.Runtime.Time.Time);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Equal(Loc.Translate("G42_Step_5"), Narration);
        rig.Host.Step(0.3f);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal(Loc.Translate(G42_Level.FinishTerm), level._describes);
        Assert.Same(level._SO_Datalevel.so_SpeechFinishTrue, level._clip);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 3f));
        Assert.False(rig.LoseShown);
    }

    /// <summary>The vacuum plugged in before the party: the level holds play, shows the vacuum running and the mouse
    /// gone (back into its hole if it was out), says the roar and then why it failed, and only then loses.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_vacuum_s_roar_scares_the_mouse_away_and_the_loss_is_shown_before_the_lose_screen(bool mouseOut)
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        if (mouseOut) rig.Run(UpToTheMouse(rig));
        var vacuum = Thing(rig, "Vacuum");
        var picture = (Type_6_TransformSprite)vacuum.type_6_TransformBase!;

        Run(rig, Drag(rig, "Plug", "Vacuum"));
        float pluggedAt = rig.Host.Runtime.Time.Time;
        Assert.True(level.IsLosing);
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        Assert.True(picture.IsShown);
        Assert.Same(Sprites.Get("levels/g42/vacuum-on"), vacuum._Icon!.Sprite);
        Assert.True(rig.Find("Roar").ActiveSelf);
        Assert.Equal(G42_Level.CatScared, rig.Get<FigureAnimator>("Cat").GetCurrent(0)!.AnimationName);
        Assert.Equal(Loc.Translate("G42_Step_6"), Narration);
        Assert.False(rig.LoseShown);

        rig.Host.Step(G42_Level.FleeSeconds + 0.1f);
        Assert.False(rig.Find("Mouse").ActiveSelf);
        Assert.False(rig.Find("Mouse Eyes").ActiveSelf);
        Assert.Equal(Loc.Translate("G42_Step_6"), level._describes);

        // The roar's own line is heard out first, then the fail line.
        Assert.True(rig.Host.RunUntil(() => level._describes == Loc.Translate(G42_Level.FailTerm), 1f), "the fail line was not said");
        float failAt = rig.Host.Runtime.Time.Time;
        Assert.InRange(failAt - pluggedAt, 0.8f, 1.1f);
        Assert.Same(level._SO_Datalevel!.so_SpeechFinishFail, level._clip);

        // While it is shown the tools stay on the shelf and the clock and the help stand still.
        Run(rig, Drag(rig, "Party Popper", mouseOut ? "Mouse" : "Mouse Hole"));
        Assert.False(level.completedCondition);
        Assert.False(level.TakesSupport);
        Assert.False(rig.LoseShown);

        rig.Host.Step(failAt + level._clip!.Length + 0.5f - 0.1f - rig.Host.Runtime.Time.Time);
        Assert.False(rig.LoseShown);
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 1f), "the lose screen did not follow the fail line");
        Assert.InRange(rig.Host.Runtime.Time.Time - failAt, level._clip.Length + 0.4f, level._clip.Length + 0.9f);
        rig.Host.Step(G42_Level.WinDelay);
        Assert.False(rig.WinShown);
    }

    [Fact]
    public void Plugged_in_once_the_party_has_popped_the_vacuum_just_roars_and_the_win_still_comes()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        rig.Run(UpToTheMouse(rig));
        Run(rig, Drag(rig, "Party Popper", "Mouse"));

        Run(rig, Drag(rig, "Plug", "Vacuum"));
        Assert.False(level.IsLosing);
        Assert.Same(Sprites.Get("levels/g42/vacuum-on"), Thing(rig, "Vacuum")._Icon!.Sprite);
        Assert.True(rig.Find("Mouse").ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, G42_Level.WinDelay + 2f));
        Assert.False(rig.LoseShown);
    }

    /// <summary>The wedge let go on the hole while the cat still watches or the trap is still set goes back to the
    /// table, counts for nothing and says why; once both are dealt with the mouse comes out for it.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("Yarn>Cat")]
    [InlineData("Pencil>Trap")]
    public void The_mouse_will_not_come_out_while_the_cat_watches_or_the_trap_is_set(string done)
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        if (done.Split('>') is [var tool0, var thing0]) Run(rig, Drag(rig, tool0, thing0));
        Run(rig, Drag(rig, "Knife", "Cheese Wheel"));
        rig.Run(new[] { rig.Walk.UntilUsable("Cheese") });
        var cheese = rig.Get<G42_Cheese>("Cheese");
        var home = cheese.Position.XY();

        Run(rig, Drag(rig, "Cheese", "Mouse Hole"));
        Assert.True(cheese.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, cheese.currentState);
        Assert.True(Vector2.Distance(home, cheese.Position.XY()) < 1e-3f);
        Assert.DoesNotContain(cheese, level._currentRequiredObjects);
        Assert.False(rig.Find("Mouse").ActiveSelf);
        Assert.True(rig.Find("Mouse Eyes").ActiveSelf);
        Assert.Equal(Loc.Translate(G42_Cheese.ScaredTerm), Narration);

        foreach (var (tool, thing) in new[] { ("Yarn", "Cat"), ("Pencil", "Trap") })
            if (!Thing(rig, thing).IsTransformed) Run(rig, Drag(rig, tool, thing));
        Run(rig, Drag(rig, "Cheese", "Mouse Hole"));
        Assert.Contains(cheese, level._currentRequiredObjects);
        Assert.True(rig.Find("Mouse").ActiveSelf);
        Assert.Equal(Loc.Translate("G42_Step_4"), Narration);
        rig.Host.Step(G42_Cheese.HopSeconds + 0.3f);
        Assert.False(cheese.SceneObject.ActiveSelf);
        Assert.False(rig.Find("Mouse Eyes").ActiveSelf);
        Assert.True(Vector2.Distance(G42_Scene.MouseAt, rig.Find("Mouse").Transform.LocalPosition.XY()) < 1e-3f);
    }

    /// <summary>A tool let go over a thing that is not its own goes back to the shelf and changes nothing; the
    /// hint meanwhile names the first thing still to do, the wedge's delivery among them.</summary>
    [Theory]
    [InlineData("Yarn", "Trap")]
    [InlineData("Knife", "Cat")]
    [InlineData("Plug", "Cheese Wheel")]
    [InlineData("Party Popper", "Mouse Hole")]
    public void A_tool_acts_only_on_its_own_thing(string tool, string other)
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var key = rig.Get<Type_6_SpecialKey>(tool);
        var home = key.Position.XY();

        Run(rig, Drag(rig, tool, other));
        Assert.Equal(EnumObjectState.Usable, key.currentState);
        Assert.True(Vector2.Distance(home, key.Position.XY()) < 1e-3f);
        Assert.Empty(level._currentRequiredObjects);
        Assert.All(rig.Root.GetComponentsInChildren<Type_6_ObjectBase>(includeInactive: true), t => Assert.False(t.IsTransformed));
        Assert.False(level.IsLosing);
        Assert.Equal(Loc.Translate(G42_Level.StartTerm), Narration);

        var hint = rig.Root.AddChild("Recording hint").AddComponent(new Game.Tests.Mechanics.Type1.RecordingHint());
        level._hintBase = hint;
        Run(rig, Drag(rig, "Yarn", "Cat"), Drag(rig, "Pencil", "Trap"), Drag(rig, "Knife", "Cheese Wheel"));
        level.ShowHint();
        Assert.Equal("4: " + Loc.Translate("G42_Hint_4"), hint.shown[^1]);
    }
}
