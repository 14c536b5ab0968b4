using Game;
using Xunit.Abstractions;

namespace Game.Tests.Levels;

/// <summary>Every built level under seeded random input (taps, drags, waits, Escape, the support buttons, ads
/// closed early or watched) with the rules that must hold checked after every frame: a finished level stays
/// finished, the countdown never runs under a popup or an ad or after the end, counts stay in range.</summary>
public class RandomInputTests(ITestOutputHelper output)
{
    private static readonly int[] Seeds = { 11, 23, 37, 41, 59, 73 };
    private const int Actions = 350;

    public static IEnumerable<object[]> Runs() =>
        LevelCatalog.Scenes.Keys.Order(StringComparer.Ordinal).SelectMany(level => Seeds.Select(seed => new object[] { level, seed }));

    [Theory]
    [MemberData(nameof(Runs))]
    public void Random_input_keeps_the_level_rules(string level, int seed)
    {
        using var play = new RandomPlay(level, seed);
        play.Run(Actions);
        output.WriteLine(string.Join(", ", play.Seen.OrderBy(p => p.Key).Select(p => $"{p.Key}: {p.Value}")));
        // The run must have reached play and the things that cover it, or it checked nothing.
        Assert.True(play.Seen.GetValueOrDefault("frames in play") > 600, "the level was hardly played");
        Assert.True(play.Seen.GetValueOrDefault("frames under an ad") > 0, "no ad came up");
        Assert.True(play.Seen.GetValueOrDefault("frames covered") > 0, "nothing ever covered play");
    }
}
