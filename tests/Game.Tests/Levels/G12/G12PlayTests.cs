using Engine;
using Game;
using Game.Tests.Mechanics.Type1;

namespace Game.Tests.Levels.G12;

/// <summary>The climb down the rich man's house played through the real game: letting go without the bush, the
/// live wire, what cannot be touched before its floor, and the hint following the building floor by floor.</summary>
public class G12PlayTests
{
    private const string Class = "G12_Level";

    private static (LevelRig rig, G12_Level level) Start()
    {
        var rig = new LevelRig();
        return (rig, rig.Play<G12_Level>(Class));
    }

    [Fact]
    public void Letting_go_without_the_bush_lands_him_on_the_ground_the_rich_man_laughs_and_the_level_is_lost()
    {
        var (rig, level) = Start();
        using var _ = rig;
        rig.Run(G12_Scene.Climb(rig.Walk));
        Assert.Equal(level.FloorCount, level.currentFloor);
        var bush = rig.Get<G12_Mud>("Bush");
        Assert.Equal(EnumObjectState.Usable, bush.currentState);

        rig.Run(new[] { rig.Walk.Tap("Man"), rig.Walk.Wait(Type_4_MainTarget.DefaultDuration + 0.1f) });
        Assert.Equal("G12_Man_Lose", rig.Get<FigureAnimator>("Man Figure").GetCurrent(0)?.AnimationName);
        Assert.NotEqual("G12_Man_Win", rig.Get<FigureAnimator>("Bush Art").GetCurrent(0)?.AnimationName);
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "landing beside the bush did not lose");
        Assert.False(rig.WinShown);
        Assert.Equal("G12_Richman_Lose", rig.Get<FigureAnimator>("Door Rich Man").GetCurrent(0)?.AnimationName);
        Assert.Equal(Loc.Translate(G12_Level.FailTerm), level._describes);
    }

    [Fact]
    public void The_live_wire_on_the_cable_hook_drops_him_off_the_building_with_its_own_line()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var man = rig.Find("Man");
        var loss = LevelRig.SceneOf(Class).Loss(rig.Walk)!.ToList();
        rig.Run(loss.Take(loss.Count - 2));
        float before = man.Transform.LocalPosition.Y;
        Assert.Equal(1, level.currentFloor);
        rig.Run(loss.Skip(loss.Count - 2).Take(1));
        Assert.True(rig.Host.RunUntil(() => man.Transform.LocalPosition.Y < before - Type_4_MainTarget.FallForeverDepth + 0.1f, 2f),
            "he did not fall off");

        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "the live wire did not lose");
        Assert.Equal(Loc.Translate(G12_Level.TrapTerm), level._describes);
        Assert.Equal("speech/" + G12_Level.TrapTerm, level._clip?.Name);
        // The cable he should have had is still there, and nothing after the wire counted.
        Assert.False(rig.Get<G12_ObjectRope>("Cable")._isComplete);
        Assert.DoesNotContain(level._currentRequiredObjects, o => o.SceneObject.Name == "Cable");
    }

    /// <summary>Everything of a lower floor is in view but out of reach until he is there: a rope of the next floor
    /// is not picked up, the bush is not pushed, and the man cannot be made to let go.</summary>
    [Fact]
    public void Nothing_below_his_floor_can_be_used_before_he_gets_there()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var hose = rig.Get<G12_ObjectRope>("Hose");
        var home = hose.Transform.LocalPosition;
        var bushAt = rig.Find("Bush").Transform.LocalPosition;
        rig.Run(new[]
        {
            rig.Walk.Drag("Hose", "Roof Hook Drop"), rig.Walk.Tap("Bush"), rig.Walk.Tap("Man"), rig.Walk.Wait(1f),
        });
        Assert.Empty(level._currentRequiredObjects);
        Assert.Equal(home, hose.Transform.LocalPosition);
        Assert.Equal(bushAt, rig.Find("Bush").Transform.LocalPosition);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        // The hair is behind the closed window until it is slid open.
        rig.Run(new[] { rig.Walk.Drag("Hair", "Railing Drop"), rig.Walk.Wait(0.5f) });
        Assert.Empty(level._currentRequiredObjects);
    }

    [Fact]
    public void The_hint_follows_the_building_down_floor_by_floor()
    {
        var (rig, level) = Start();
        using var _ = rig;
        string Hint(int id) => $"{id}: " + Loc.Translate($"G12_Hint_{id}");
        var hint = rig.Root.AddChild("Recording hint").AddComponent(new RecordingHint());
        level._hintBase = hint;
        string Shown()
        {
            level.ShowHint();
            return hint.shown[^1] ?? "";
        }
        Assert.Equal(Hint(G12_Scene.DrapeId), Shown());
        var climb = G12_Scene.Climb(rig.Walk).ToList();
        // The top floor and the cable: the lounge floor's hose comes before the towel on the floor below.
        rig.Run(climb.TakeWhile(s => !s.Label.StartsWith("drag Hose", StringComparison.Ordinal)));
        Assert.Equal(Hint(G12_Scene.HoseId), Shown());
        rig.Run(climb.SkipWhile(s => !s.Label.StartsWith("drag Hose", StringComparison.Ordinal)));
        Assert.Equal(Hint(G12_Scene.BushId), Shown());
    }
}
