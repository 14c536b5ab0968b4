using Game;

namespace Game.Tests.Levels;

/// <summary>A room-sorting level scrambles its scene every play, so its walkthrough has to win from any scramble: it
/// is played here from several fixed ones.</summary>
public class RoomSortingSeedTests
{
    private static readonly int[] Seeds = { 1, 2, 3, 5, 8, 13 };

    public static IEnumerable<object[]> Runs() =>
        LevelCatalog.Scenes.Keys.Order(StringComparer.Ordinal)
            .Where(name => typeof(Type_9_Level).IsAssignableFrom(typeof(LevelBase).Assembly.GetType("Game." + name)))
            .SelectMany(name => Seeds.Select(seed => new object[] { name, seed }));

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_walkthrough_wins_from_every_scramble(string className, int seed)
    {
        using var rig = new LevelRig();
        Type_9_Level.ScrambleSeed = seed;
        rig.Play<Type_9_Level>(className);
        rig.RunWalkthrough(className);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 20f), $"{className} with the scramble of seed {seed} was not won");
    }
}
