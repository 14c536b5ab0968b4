using Engine;
using Game;

namespace Game.Tests.Screens.Narration;

/// <summary>The lines a level says, gathered when it is built so the narration bar can make them ahead.</summary>
public sealed class NarrationLinesTests : IDisposable
{
    private readonly HeadlessHost _host = ScreensFixture.BootToHome();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_level_says_its_opening_its_steps_its_endings_and_its_own_recorded_lines_but_no_hint()
    {
        var lines = PopupNotife.LinesOf("G38_Level");
        var expected = new[] { "G38_Start" }.Concat(Enumerable.Range(1, 6).Select(i => $"G38_Step_{i}")).Append("G38_Finish")
            .Select(Loc.Translate).ToList();
        Assert.Equal(expected, lines.Take(expected.Count));
        Assert.Equal(lines.Distinct().Count(), lines.Count);
        Assert.DoesNotContain(Loc.Translate("G38_Hint_1"), lines);

        // Lines outside the step file, recorded for the level's own characters.
        Assert.Contains(Loc.Translate("G42_Scared"), PopupNotife.LinesOf("G42_Level"));
        // G2 is not G22.
        var g22 = PopupNotife.LinesOf("G22_Level");
        Assert.Empty(PopupNotife.LinesOf("G2_Level").Intersect(g22));
        Assert.Empty(PopupNotife.LinesOf("No_Such_Level"));
    }

    [Fact]
    public void The_lines_are_in_the_language_played_and_preparing_them_leaves_the_bar_closed()
    {
        Assert.True(Loc.SetLanguageByCode("ja"));
        var lines = PopupNotife.LinesOf("G38_Level");
        Assert.Equal(Runtime.Current.Localization.TranslateIn(Localization.All.First(l => l.Code == "ja"), "G38_Start"), lines[0]);

        var bar = PopupNotife.instance!;
        bar.PrepareLines(lines);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Null(bar.BottomText);
    }
}
