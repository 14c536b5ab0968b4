using Game;

namespace Game.Tests.Core;

public class CommandLineTests
{
    private static readonly string[] Codes = { "en-US", "ja", "hi", "zh-CN" };

    [Fact]
    public void Good_options_are_read_with_their_values()
    {
        var (o, err) = CommandLine.Parse(new[] { "--lang", "zh-cn", "--level", "12", "--offline", "--profile", "p1", "--screenshot", "out/shot", "--after", "1.5" }, Codes);
        Assert.Null(err);
        Assert.Equal("zh-CN", o!.LanguageCode);
        Assert.Equal(12, o.Level);
        Assert.True(o.Offline);
        Assert.Equal(Path.GetFullPath("p1"), o.ProfileDir);
        Assert.EndsWith("shot.png", o.ScreenshotPath);
        Assert.Equal(1.5f, o.ScreenshotAfter);
        Assert.Equal((1080, 1920), CommandLine.Parse(new[] { "--window", "1080x1920" }, Codes).options!.Window);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--lang")]
    [InlineData("--lang", "xx")]
    [InlineData("--level", "0")]
    [InlineData("--level", "49")]
    [InlineData("--level", "three")]
    [InlineData("--level", "-3")]
    [InlineData("--after", "2")]
    [InlineData("--screenshot", "a.png", "--after", "soon")]
    [InlineData("--screenshot", "--after", "2")]
    [InlineData("--profile")]
    [InlineData("--window", "big")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "1080x")]
    public void Bad_input_is_an_error_not_a_half_configured_game(params string[] args)
    {
        var (o, err) = CommandLine.Parse(args, Codes);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(err));
    }
}
