/*
 * Checks how the command line becomes options. Parse takes the arguments and the known language
 * codes and returns a pair: options with a null error when the input is good, or null options with
 * an error text when it is not. A single bad value therefore discards the good ones beside it, and
 * the caller never gets options that were filled in only partly.
 */
using Game;

namespace Game.Tests.Core;

public class CommandLineTests
{
    /// <summary>
    /// Parse returns a code in the spelling used here, so zh-cn typed in lower case comes back as
    /// zh-CN.
    /// </summary>
    private static readonly string[] Codes = { "en-US", "ja", "hi", "zh-CN" };

    [Fact]
    public void Good_options_are_read_with_their_values()
    {
        // A relative profile folder is made absolute, and a screenshot name without an extension
        // gets .png.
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
    [InlineData(new string[0], 60)]
    [InlineData(new[] { "--fps", "0" }, 0)]
    [InlineData(new[] { "--fps", "144" }, 144)]
    public void The_frame_cap_is_60_unless_given_and_0_lifts_it(string[] args, int fps)
    {
        Assert.Equal(fps, CommandLine.Parse(args, Codes).options!.Fps);
    }

    [Fact]
    public void Autoplay_opens_its_level_and_frames_go_to_a_folder_of_their_own()
    {
        // --screenshot-every takes two values, the interval and then the folder.
        var (o, err) = CommandLine.Parse(new[] { "--autoplay", "7", "--exit", "--screenshot-every", "2.5", "out/frames" }, Codes);
        Assert.Null(err);
        Assert.Equal(7, o!.Autoplay);
        // No --level was given; the autoplay number fills it in.
        Assert.Equal(7, o.Level);
        Assert.True(o.ExitAfterAutoplay);
        Assert.Equal(2.5f, o.FramesEvery);
        Assert.Equal(Path.GetFullPath("out/frames"), o.FramesFolder);

        // Frames work on their own, and --level may repeat the autoplay's number.
        var plain = CommandLine.Parse(new[] { "--screenshot-every", "1", "f", "--level", "3" }, Codes).options!;
        Assert.Equal((1f, 3, (int?)null), (plain.FramesEvery!.Value, plain.Level!.Value, plain.Autoplay));
        Assert.Equal(4, CommandLine.Parse(new[] { "--level", "4", "--autoplay", "4" }, Codes).options!.Level);
        Assert.True(CommandLine.Parse(new[] { "--list-levels" }, Codes).options!.ListLevels);

        // GetTempFileName also creates the file, so the folder option is pointed at a path where a
        // file already stands.
        var file = Path.GetTempFileName();
        try { Assert.Contains("is a file", CommandLine.Parse(new[] { "--screenshot-every", "1", file }, Codes).error); }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Covers values that are missing, malformed or out of range (level 49 is one too many), and
    /// options that need another: --after needs --screenshot, and --exit needs --autoplay. In
    /// --screenshot --after 2 the second option must not be taken as the file name. A 10x10 window
    /// and 100000 frames a second are well formed and still refused.
    /// </summary>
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
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "0")]
    [InlineData("--autoplay", "49")]
    [InlineData("--autoplay", "2.5")]
    [InlineData("--exit")]
    [InlineData("--level", "3", "--exit")]
    [InlineData("--autoplay", "3", "--level", "4")]
    [InlineData("--autoplay", "3", "--demo")]
    [InlineData("--screenshot-every")]
    [InlineData("--screenshot-every", "2")]
    [InlineData("--screenshot-every", "0", "frames")]
    [InlineData("--screenshot-every", "-1", "frames")]
    [InlineData("--screenshot-every", "NaN", "frames")]
    [InlineData("--screenshot-every", "often", "frames")]
    [InlineData("--screenshot-every", "2", "--exit")]
    [InlineData("--screenshot-every", "frames", "2")]
    [InlineData("--fps")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "30.5")]
    [InlineData("--fps", "100000")]
    public void Bad_input_is_an_error_not_a_half_configured_game(params string[] args)
    {
        var (o, err) = CommandLine.Parse(args, Codes);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(err));
    }
}
