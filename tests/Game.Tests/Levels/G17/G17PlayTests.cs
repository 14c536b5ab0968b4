using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G17;

/// <summary>The suspicious wife played through the real game and the scripted pointer: the clock held for her
/// opening line, the couple's reactions at every clue, the glass that shows the hairs only under its lens, the
/// pocket's hint, and the ending whose two lines are said before the win.</summary>
public class G17PlayTests
{
    private const string Class = "G17_Level";
    private const string HairSprite = "levels/g17/hair";

    private static G17_Level Start(LevelRig rig) => rig.Play<G17_Level>(Class);

    private static string Narration => UiManager.instance!._popupNotife!._txtDescBottom!.Text;
    private static string Counter => UiManager.instance!._popupGamePlay!._txtCollection!.Text;

    private static TrackEntry Track(LevelRig rig, string figure) => rig.Get<FigureAnimator>(figure).GetCurrent(0)!;

    /// <summary>How many hair pictures the renderer draws now.</summary>
    private static int HairsDrawn(LevelRig rig)
    {
        var items = new List<DrawItem>();
        RenderList.Build(rig.Host.Runtime, items);
        return items.Count(d => d.Sprite.Name == HairSprite);
    }

    [Fact]
    public void Her_opening_line_is_said_before_the_clock_starts()
    {
        using var rig = new LevelRig();
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(LevelRig.NumberOf(Class)));
        Assert.True(rig.Host.RunUntil(() => LevelManager._currentObjLevel is G17_Level { IsAttached: true }
                                            && Narration == Loc.Translate("G17_Start"), 5f), "the opening line was never said");
        var level = (G17_Level)rig.Level;
        var intro = level.G17_Start!.Length;
        Assert.True(intro > 1f);
        int full = level._DataLevel!._so_timePlay;

        // Through the whole line: no play, a full clock, no counter, the glass deaf to the finger.
        rig.Host.Step(intro - 0.6f);
        Assert.NotEqual(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Equal(full, level.currentTime);
        var glass = rig.Get<G17_MagnifyingGlass>("Magnifying Glass");
        rig.Host.Drag(glass.SceneObject, rig.Find("Hairs Drop"), 0.2f, 0.1f);
        Assert.False(glass._isSelect);
        Assert.Equal(EnumObjectState.Usable, glass.currentState);

        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 1.5f), "play never started");
        Assert.Equal("0/5", Counter);
        rig.Host.Step(2.2f);
        Assert.True(level.currentTime is >= 0 && level.currentTime < full, "the clock did not run once the line was said");
    }

    [Fact]
    public void Every_clue_makes_her_angry_and_him_worried_and_her_steam_grows_but_opening_the_pocket_does_not()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var anger = rig.Find("Anger Mark");
        Assert.False(anger.ActiveSelf);
        Assert.Equal("idle", Track(rig, "Wife").AnimationName);

        float lastSize = 0f;
        void Found(string what)
        {
            rig.Host.Step(0.5f); // the steam's pop settles
            var wife = Track(rig, "Wife");
            var husband = Track(rig, "Husband");
            Assert.Equal(G17_Level.WifeAngry, wife.AnimationName);
            Assert.False(wife.Loop);
            Assert.Equal(G17_Level.HusbandWorry, husband.AnimationName);
            Assert.False(husband.Loop);
            Assert.True(anger.ActiveSelf);
            Assert.True(anger.Transform.LocalScale.X > lastSize + 0.1f, $"her steam did not grow at {what}");
            lastSize = anger.Transform.LocalScale.X;
            // Once the reaction has played, each goes on in its own waiting loop.
            rig.Host.Step(1.2f);
            Assert.Equal(G17_Level.WifeIdle, Track(rig, "Wife").AnimationName);
            Assert.True(Track(rig, "Wife").Loop);
            Assert.Equal(G17_Level.HusbandIdle, Track(rig, "Husband").AnimationName);
            Assert.True(Track(rig, "Husband").Loop);
        }

        rig.Run(new[] { rig.Walk.Seek("Lipstick") });
        Found("the lipstick");
        rig.Run(new[] { rig.Walk.Drag("Magnifying Glass", "Hairs Drop", 1.2f) });
        Assert.True(rig.Get<G17_MagnifyingGlass>("Magnifying Glass")._isSelect);
        Found("the hairs");

        // Opening the pocket is said, but is no clue: nobody reacts and nothing is counted.
        rig.Run(new[] { rig.Walk.Tap("Coat Pocket"), rig.Walk.UntilUsable("Love Letter") });
        Assert.Equal(Loc.Translate("G17_Step_4"), Narration);
        Assert.Equal(G17_Level.WifeIdle, Track(rig, "Wife").AnimationName);
        Assert.Equal(G17_Level.HusbandIdle, Track(rig, "Husband").AnimationName);
        Assert.Equal("2/5", Counter);
        Assert.True(rig.Find("Pocket Open").ActiveSelf);

        rig.Run(new[] { rig.Walk.Seek("Love Letter") });
        Found("the letter");
        Assert.Equal(3, level.numberObj);

        // A found clue tapped again only shakes its mark: no reaction, no count.
        rig.Run(new[] { rig.Walk.Tap("Lipstick") });
        rig.Host.Step(0.2f);
        Assert.Equal(G17_Level.WifeIdle, Track(rig, "Wife").AnimationName);
        Assert.Equal(3, level.numberObj);
    }

    [Fact]
    public void The_glass_shows_the_hairs_only_under_its_lens_goes_home_when_let_go_elsewhere_and_finds_them_over_him()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var glass = rig.Get<G17_MagnifyingGlass>("Magnifying Glass");
        var home = glass.Position.XY();
        var hairs = rig.Find("Hairs Drop").Transform.Position.XY();
        rig.Host.Frame();
        Assert.Equal(0, HairsDrawn(rig));

        // Held over his trousers, nothing shows; moved over the hairs, they show under the lens and only there.
        rig.Host.PressAt(home);
        rig.Host.Step(0.1f);
        Assert.Same(glass.holding, glass._renderer!.Sprite);
        Assert.Equal(ObjectBase.HeldSortingOrder, glass._renderer.SortingOrder);
        var away = rig.Find("Phone").Transform.Position.XY() + new Vector2(-0.4f, -0.6f);
        foreach (var p in new[] { (home + away) / 2, away }) { rig.Host.MoveTo(p); rig.Host.Step(0.4f); }
        Assert.True(Vector2.Distance(glass.Position.XY(), away) < 0.1f, "the glass does not sit under the finger");
        Assert.Equal(0, HairsDrawn(rig));
        rig.Host.MoveTo(hairs);
        rig.Host.Step(0.8f);
        Assert.True(HairsDrawn(rig) > 0, "no hair shows under the lens");
        var items = new List<DrawItem>();
        RenderList.Build(rig.Host.Runtime, items);
        var lens = glass.GetComponent<SpriteMask>()!.WorldRect!.Value;
        Assert.All(items.Where(d => d.Sprite.Name == HairSprite), d => Assert.Equal(lens, d.Clip));

        // Let go on the wife: back to the shelf, idle, nothing found.
        rig.Host.MoveTo(rig.Find("Wife").Transform.Position.XY() + new Vector2(0, 3f));
        rig.Host.Step(0.6f);
        rig.Host.Release();
        rig.Host.Step(0.1f);
        Assert.False(glass._isSelect);
        Assert.True(Vector2.Distance(home, glass.Position.XY()) < 0.001f, "the glass did not go back to the shelf");
        Assert.Same(glass.idle, glass._renderer.Sprite);
        Assert.Equal(0, level.numberObj);
        Assert.Equal(0, HairsDrawn(rig));

        // Let go over the hairs: found, put away, the hairs ringed and in sight without it.
        rig.Run(new[] { rig.Walk.Drag("Magnifying Glass", "Hairs Drop", 1.2f) });
        Assert.True(glass._isSelect);
        Assert.False(glass.SceneObject.ActiveSelf);
        Assert.Equal(1, level.numberObj);
        Assert.Equal(Loc.Translate("G17_Step_2"), Narration);
        Assert.True(rig.Find("Hairs").Find("Found")!.ActiveSelf, "the hairs are not ringed");
        rig.Host.Frame();
        Assert.Equal(3, HairsDrawn(rig));
    }

    [Fact]
    public void The_hint_names_the_first_clue_missing_and_points_at_the_pocket_while_the_letter_is_in_it()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var popup = PopupHint.instance!;
        var circle = rig.Find("Hint Circle");
        string Hint(int id) => id + ": " + Loc.Translate("G17_Hint_" + id);
        void Expect(string text)
        {
            level.ShowHint();
            Assert.True(popup.IsOpen);
            Assert.Equal(text, popup._txtDescribes!.Text);
            popup.Hide();
            rig.Host.Step(0.6f);
            Assert.False(circle.ActiveSelf); // a text alone: no circle
        }

        Expect(Hint(1));
        rig.Run(new[] { rig.Walk.Seek("Lipstick"), rig.Walk.Drag("Magnifying Glass", "Hairs Drop", 1.2f) });
        Expect(Hint(3));
        rig.Run(new[] { rig.Walk.Seek("Phone"), rig.Walk.UntilUsable("Message") });
        // The phone found, its message is next in order after the letter, which is still in the pocket.
        Expect(Hint(4));
        rig.Run(new[] { rig.Walk.Tap("Coat Pocket"), rig.Walk.UntilUsable("Love Letter") });
        Expect(Hint(5));
        rig.Run(new[] { rig.Walk.Seek("Love Letter") });
        Expect(Hint(6));
    }

    [Fact]
    public void The_ending_plays_both_of_her_lines_on_a_stopped_clock_before_the_win()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        rig.Run(steps.Take(steps.Count - 1)); // all but the closing wait: the letter has just been found
        Assert.True(level._requiredObjectSeeks.All(t => t._isSelect));
        Assert.True(level._colorPicture!.SceneObject.ActiveSelf);
        int clock = level.currentTime;

        rig.Host.Step(G17_Level.EndingDelay - 0.2f);
        Assert.NotEqual(G17_Level.WifeEnd, Track(rig, "Wife").AnimationName);
        Assert.Equal(Loc.Translate("G17_Step_5"), Narration);
        rig.Host.Step(0.4f);
        Assert.Equal(G17_Level.WifeEnd, Track(rig, "Wife").AnimationName);
        Assert.True(Track(rig, "Wife").Loop);
        Assert.Equal(G17_Level.HusbandEnd, Track(rig, "Husband").AnimationName);
        Assert.True(Track(rig, "Husband").Loop);
        Assert.Equal(Loc.Translate("G17_Finish_True_1"), Narration);

        float first = level.G17_Finish_True_1!.Length, second = level.G17_Finish_True_2!.Length;
        rig.Host.Step(first - 0.3f);
        Assert.Equal(Loc.Translate("G17_Finish_True_1"), Narration);
        rig.Host.Step(0.4f);
        Assert.Equal(Loc.Translate("G17_Finish_True_2"), Narration);
        for (float t = 0; t < second - 0.5f; t += 0.05f)
        {
            rig.Host.Step(0.05f);
            Assert.True(GameManager._levelState != EnumLevelState.Completed, $"won {t:0.00} s into the second line of {second:0.00} s (first {first:0.00})");
        }
        Assert.False(rig.WinShown);
        // Her lines take their time, and the clock stood still through them: the time-up offer cannot cut in.
        Assert.Equal(clock, level.currentTime);
        Assert.False(rig.ExtraTimeOffered);
        rig.Host.Step(1.4f);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 3f));
        Assert.False(rig.LoseShown);
    }
}
