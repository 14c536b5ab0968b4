using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G26;

/// <summary>Keys of time played through the real game and the scripted pointer: the win with each thing sent its
/// own way and the ending's kick on its timing, the loss by keys of the wrong kind that is decided only with the last
/// thing, and a key let go over two things choosing the one of its own kind.</summary>
public class G26PlayTests
{
    private const string Class = "G26_Level";

    private static (LevelRig rig, G26_Level level) Start()
    {
        var rig = new LevelRig();
        return (rig, rig.Play<G26_Level>(Class));
    }

    private static string Bottom => PopupNotife.instance!._txtDescBottom!.Text;
    private static string Line(string term) => Loc.Translate(term);
    private static string? Playing(LevelRig rig, string figure) => rig.Get<FigureAnimator>(figure).GetCurrent(0)?.AnimationName;
    private static bool Shown(LevelRig rig, string companion) => rig.Find(companion).ActiveSelf;

    [Fact]
    public void The_walkthrough_sends_each_thing_its_own_way_and_the_wife_kicks_the_husband_out_on_the_ending_s_timing()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.Equal(Line(G26_Level.StartTerm), Bottom);
        var lemon = rig.Find("Lemon").Transform;
        float lemonX = lemon.LocalPosition.X;

        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        rig.Run(steps.Take(steps.Count - 2));
        // The last key, frame by frame: the ending is timed from the moment the shirt is done.
        var last = new PointerScriptPlayer(steps.Skip(steps.Count - 2).Take(1));
        Assert.True(rig.Host.RunUntil(() =>
        {
            last.Apply(rig.Host.Runtime.Input);
            return level.AllDone;
        }, 5f), "the last key did not finish the house");
        Assert.Empty(level.falseActions);
        Assert.Equal(level._requiredObjects.Length, level._currentRequiredObjects.Count);
        foreach (var t in G26_Scene.Things)
        {
            Assert.Equal(t.Clip + G26_TransformSpine.TrueSuffix, Playing(rig, t.Name));
            Assert.True(Shown(rig, t.Name + " Sparkles"), $"no sparkles for the {t.Name}");
        }
        // The ripe lemon dropped into the basket, straight down; the pie's smoke and the shirt's drips are gone.
        Assert.Equal(new Vector2(lemonX, G26_TransformSpine.FallenY), lemon.LocalPosition.XY());
        Assert.False(Shown(rig, "Bee"));

        // The ending: the shirt's line, the first finish line, the kick, the second line, the win. The clock stands.
        var husband = level.husband!.Transform;
        var home = husband.Position;
        int clock = level.currentTime;
        Assert.Equal(Line("G26_Step_5"), level._describes);
        Assert.True(level.delay > 1f, "the last step's clip has no length to wait");
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        float waited = 0f;
        bool Reached(Func<bool> what, float at)
        {
            // Nothing of the ending comes early: it is not there just before its time, and it is there just after.
            rig.Host.Step(at - waited - 0.1f);
            bool early = what();
            rig.Host.Step(0.2f);
            waited = at + 0.1f;
            return !early && what();
        }
        Assert.True(Reached(() => level._describes == Line(G26_Level.FinishTrue1), level.delay), "the first finish line is off its time");
        float kickAt = level.delay + G26_Level.BeforeKick;
        Assert.True(Reached(() => Playing(rig, "Wife") == G26_Level.WifeKick, kickAt), "the wife's kick is off its time");
        Assert.Equal(home, husband.Position);
        Assert.True(Reached(() => husband.Position != home, kickAt + G26_Level.KickAfter), "the husband left before the kick");
        Assert.True(Reached(() => level._describes == Line(G26_Level.FinishTrue2), kickAt + G26_Level.AfterKick),
            "the second finish line is off its time");
        Assert.Equal(G26_Level.WifeDone, Playing(rig, "Wife"));
        Assert.True(rig.Get<FigureAnimator>("Wife").GetCurrent(0)!.Loop);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        float winAt = kickAt + G26_Level.AfterKick + level.finishTrue[1]!.Length + G26_Level.WinAfterLine;
        Assert.True(Reached(() => GameManager._levelState == EnumLevelState.Completed, winAt), "the win is off its time");
        Assert.Equal(clock, level.currentTime);
        // Out of the door, on his head; the pie's smoke and the shirt's drips went with their looks.
        Assert.True(Vector3.Distance(level.husbandKick!.Position, husband.Position) < 0.01f, "the husband did not land outside");
        Assert.Equal(180f, MathF.Abs(MathF.IEEERemainder(husband.LocalRotationZ, 360f)), 1);
        Assert.False(Shown(rig, "Smoke") || Shown(rig, "Drips"), "the burnt and wet looks stayed");
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f), "the win screen never opened");
        Assert.False(rig.LoseShown);
    }

    [Fact]
    public void A_key_of_the_wrong_kind_is_narrated_at_once_and_the_house_is_lost_only_with_its_last_thing()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var loss = LevelRig.SceneOf(Class).Loss(rig.Walk)!.ToList();

        // A silver key on the lemon, the only thing under it: the lemon goes back to a flower, a bee comes.
        rig.Run(loss.Take(1));
        Assert.Equal(new[] { "Lemon" }, level.falseActions.Select(o => o.SceneObject.Name));
        Assert.Equal(Line("G26_Step_7"), Bottom);
        Assert.Equal("G26_Lemon" + G26_TransformSpine.FalseSuffix, Playing(rig, "Lemon"));
        Assert.True(Shown(rig, "Bee"));
        Assert.False(Shown(rig, "Lemon Sparkles"));
        Assert.NotEqual(G26_TransformSpine.FallenY, rig.Find("Lemon").Transform.LocalPosition.Y);

        // Three right turns after it: the house is not judged while anything is left.
        rig.Run(loss.Skip(1).Take(3));
        Assert.Single(level.falseActions);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        rig.Host.Step(1f);
        Assert.False(rig.LoseShown);

        // The last key is gold, the pie wanted silver: it turns to stone, and with it the house is lost.
        rig.Run(loss.Skip(4));
        Assert.Equal(new[] { "Lemon", "Pie" }, level.falseActions.Select(o => o.SceneObject.Name));
        Assert.Equal("G26_Pie" + G26_TransformSpine.FalseSuffix, Playing(rig, "Pie"));
        Assert.Equal(Line(G26_Level.FailTerm), Bottom);
        Assert.True(Shown(rig, "Pie Fly"));
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "the lose screen never opened");
        Assert.False(rig.WinShown);
        Assert.Equal("sad", Playing(rig, "Wife"));
        Assert.Equal(G26_Scene.HusbandAt, rig.Find("Husband").Transform.LocalPosition.XY());
    }

    /// <summary>Each key is carried so that the thing of the other kind is the one it enters last.</summary>
    [Theory]
    [InlineData("Silver Key 1", "Pie", "Dough")]
    [InlineData("Gold Key 1", "Dough", "Pie")]
    public void A_key_over_two_things_takes_the_one_of_its_own_kind_even_when_the_other_was_entered_last(string key, string taken, string left)
    {
        var (rig, level) = Start();
        using var _ = rig;
        var k = rig.Get<G26_SpecialKey>(key);
        var first = rig.Get<G26_ObjectBase>(taken);
        var last = rig.Get<G26_ObjectBase>(left);
        var host = rig.Host;
        var from = HeadlessHost.PointOf(k.SceneObject);
        // Down past the side of the thing it should take, then across onto the seam between the two.
        var beside = HeadlessHost.PointOf(first.SceneObject);
        var between = (beside + HeadlessHost.PointOf(last.SceneObject)) / 2;
        host.PressAt(from);
        for (int i = 1; i <= 30; i++) host.MoveTo(Vector2.Lerp(from, beside, i / 30f));
        for (int i = 1; i <= 20; i++) host.MoveTo(Vector2.Lerp(beside, between, i / 20f));
        for (int i = 0; i < 20; i++) host.MoveTo(between);
        Assert.Equal(new[] { first, last }, k.collidedObjects.Cast<G26_ObjectBase>());
        host.Release();
        host.Step(0.2f);

        Assert.True(first.IsTransformed);
        Assert.False(last.IsTransformed);
        Assert.Equal(first.type_6_TransformBase!._clipNameDefault + G26_TransformSpine.TrueSuffix, Playing(rig, taken));
        Assert.Empty(level.falseActions);
        Assert.Same(k, level.cur_specialKey);
        Assert.Equal(EnumObjectState.Hidden, k.currentState);
        Assert.Equal(Line($"G26_Step_{first.idObject}"), Bottom);
    }
}
