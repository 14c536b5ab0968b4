using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G11;

/// <summary>The crying baby played through the real game and the scripted pointer: the crying that repeats every
/// 10 s until the baby is soothed, whatever else is done; the coffee poured into her bottle, which loses with the
/// mother's despair; the tools that reach only their own thing; and each thing drawn transformed at the win.</summary>
public class G11PlayTests
{
    private const string Class = "G11_Level";

    /// <summary>The level's sound player, keeping the baby's cries.</summary>
    private sealed class CryRecorder : SoundMiniGame
    {
        public readonly List<(AudioClip clip, float volume)> shots = new();

        public override void PlayShot(AudioClip? clip, float volume)
        {
            if (clip != null) shots.Add((clip, volume));
            base.PlayShot(clip, volume);
        }
    }

    private static (LevelRig rig, G11_Level level, CryRecorder sound) Start()
    {
        var rig = new LevelRig();
        // In place before the level starts, so its very first cry is heard.
        var sound = rig.Host.Runtime.Scenes.Persistent.Add("G11 cry recorder").AddComponent(new CryRecorder());
        return (rig, rig.Play<G11_Level>(Class), sound);
    }

    private static int Cries(CryRecorder sound, G11_Level level) => sound.shots.Count(s => s.clip == level.babyCry);
    private static string? Playing(LevelRig rig, string figure) => rig.Get<FigureAnimator>(figure).GetCurrent(0)?.AnimationName;
    private static Sprite? Drawn(LevelRig rig, string thing) => rig.Get<ObjectBase>(thing)._Icon!.Sprite;

    [Fact]
    public void The_baby_cries_at_once_and_every_ten_seconds_until_her_teddy_soothes_her_even_before_the_level_is_won()
    {
        var (rig, level, sound) = Start();
        using var _ = rig;
        rig.Host.Step(0.1f);
        Assert.NotNull(level.babyCry);
        Assert.Equal(1, Cries(sound, level));
        Assert.All(sound.shots.Where(s => s.clip == level.babyCry), s => Assert.Equal(G11_Level.CryVolume, s.volume));

        // She started crying as the level started, a moment before it took input: again within the next 10 s.
        rig.Host.Step(G11_Level.CryEvery);
        Assert.Equal(2, Cries(sound, level));

        // Waking the mother and quieting the dog do not quiet the baby: any 10 s still hold one cry.
        rig.Run(new[] { rig.Walk.Drag("Coffee", "Mother"), rig.Walk.Drag("Bone", "Dog") });
        int cried = Cries(sound, level);
        rig.Host.Step(G11_Level.CryEvery);
        Assert.Equal(cried + 1, Cries(sound, level));
        Assert.True(level.IsCrying);

        // The teddy first: she sleeps and cries no more, though the level goes on.
        rig.Run(new[] { rig.Walk.Drag("Teddy", "Baby") });
        Assert.False(level.IsCrying);
        Assert.Equal("G11_Baby_State1", Playing(rig, "Baby"));
        int soothed = Cries(sound, level);
        rig.Host.Step(3 * G11_Level.CryEvery);
        Assert.Equal(soothed, Cries(sound, level));
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Equal(EnumGameResult.OnGoing, level.Result);

        // The rest wins, with every thing drawn in its new state.
        rig.Run(new[] { rig.Walk.Drag("Cloud", "Moon"), rig.Walk.Drag("Milk", "Bottle"), rig.Walk.Drag("Key", "Music Box") });
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f), "the win screen never opened");
        Assert.False(rig.LoseShown);
        Assert.Equal(level._requiredObjects.Length, level._currentRequiredObjects.Count);
        Assert.Equal(Sprites.Get("levels/g11/moon-cloud"), Drawn(rig, "Moon"));
        Assert.Equal(Sprites.Get("levels/g11/dog-bone"), Drawn(rig, "Dog"));
        Assert.Equal(Sprites.Get("levels/g11/bottle-full"), Drawn(rig, "Bottle"));
        Assert.Equal(Sprites.Get("levels/g11/music-box-open"), Drawn(rig, "Music Box"));
        Assert.Equal("G11_Mother_State1", Playing(rig, "Mother"));
        Assert.True(rig.Find("Music Notes").ActiveSelf);
        Assert.True(rig.Find("Zzz").ActiveSelf);
        Assert.All(new[] { "Moonbeam", "Dog Noise", "Baby Noise" }, c => Assert.False(rig.Find(c).ActiveSelf, c + " is still shown"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the bottle already full of milk takes the coffee all the same
    public void Coffee_poured_into_the_baby_s_bottle_loses_with_the_mother_in_despair(bool milkFirst)
    {
        var (rig, level, _) = Start();
        using var __ = rig;
        if (milkFirst) rig.Run(new[] { rig.Walk.Drag("Milk", "Bottle") });
        var bottleBefore = Drawn(rig, "Bottle");

        rig.Run(LevelRig.SceneOf(Class).Loss(rig.Walk)!);
        Assert.Equal(G11_Level.MotherLoseAnimation, Playing(rig, "Mother"));
        Assert.True(rig.Get<FigureAnimator>("Mother").GetCurrent(0)!.Loop);
        Assert.Equal(Loc.Translate("G11_Step_7"), level._describes);
        Assert.Equal(bottleBefore, Drawn(rig, "Bottle"));
        Assert.Equal(EnumObjectState.Hidden, rig.Get<ObjectBase>("Coffee").currentState);
        Assert.DoesNotContain(rig.Get<ObjectBase>("Bottle Trap"), level._currentRequiredObjects);
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 5f), "the lose screen never opened");
        Assert.False(rig.WinShown);
    }

    [Theory]
    [InlineData("Bone", "Baby")]
    [InlineData("Teddy", "Dog")]
    [InlineData("Milk", "Mother")]
    [InlineData("Cloud", "Music Box")]
    [InlineData("Coffee", "Moon")]
    public void A_tool_let_go_over_another_thing_goes_home_and_changes_nothing(string tool, string onto)
    {
        var (rig, level, _) = Start();
        using var __ = rig;
        var key = rig.Get<ObjectBase>(tool);
        var home = key.Position.XY();
        var thing = rig.Get<Type_6_ObjectBase>(onto);

        rig.Run(new[] { rig.Walk.Drag(tool, onto) });
        rig.Host.Step(0.3f);
        Assert.True(Vector2.Distance(home, key.Position.XY()) < 1e-3f, $"{tool} stayed at {key.Position}");
        Assert.Equal(EnumObjectState.Usable, key.currentState);
        Assert.False(thing.IsTransformed);
        Assert.Empty(level._currentRequiredObjects);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
    }
}
