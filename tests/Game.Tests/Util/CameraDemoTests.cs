/*
 * Checks the two ends of the camera demo: the command-line parse that asks for it, and the scene
 * StartDemoCamera builds, run headless until its tour is over. The parse cases need no host. The
 * tour case only advances time once the scene is built, and reads the outcome from which named
 * objects are active.
 */
using Engine;
using Game;

namespace Game.Tests.Util;

/// <summary>The camera demo: how it is opened from the command line, and its tour played headless to the end.</summary>
public class CameraDemoTests
{
    private static readonly string[] Codes = { "en-US", "fr" };

    [Theory]
    [InlineData("--demo", true, null, null)]
    [InlineData("--demo camera", true, "camera", null)]
    [InlineData("--demo --lang fr", true, null, null)]
    [InlineData("--demo cars", false, null, "Unknown demo 'cars'")]
    public void The_demo_option_takes_an_optional_name(string line, bool ok, string? name, string? error)
    {
        // Parse returns a pair: on success the options are set, on failure they are null and the
        // second value holds the message. In "--demo --lang fr" the word after the demo option is
        // itself an option, so it is not taken as the name and DemoName stays null.
        var (o, e) = CommandLine.Parse(line.Split(' '), Codes);
        Assert.Equal(ok, o != null);
        if (ok)
        {
            Assert.True(o!.Demo);
            Assert.Equal(name, o.DemoName);
        }
        else Assert.StartsWith(error!, e);
    }

    [Fact]
    public void The_tour_takes_the_key_far_to_the_right_and_gives_the_cat_a_card_then_leaves_the_pointer_alone()
    {
        using var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        SortingLayers.Define("Background", SortingLayers.Default, "Objects", "Foreground", "Effects");
        StartDemoCamera.Build(host.Runtime.Scenes.Active);
        var root = host.Runtime.Scenes.Active.Roots.First(r => r.Name == "Camera Demo");
        var key = root.Find("Key")!;
        var heart = root.Find("Cat Heart")!;
        // The 30 seconds are an upper limit, since RunUntil stops as soon as the heart is active.
        Assert.True(host.RunUntil(() => heart.ActiveSelf, 30f), "the cat never got its card");
        Assert.False(key.ActiveSelf);
        Assert.False(root.Find("Card Cookie")!.ActiveSelf);
        Assert.True(root.Find("Card Cake")!.ActiveSelf);
        host.Step(2f);
        // Once the tour is over the pointer is the player's: what the test writes stays written.
        host.Runtime.Input.ScreenPosition = new System.Numerics.Vector2(11, 22);
        host.Frame();
        Assert.Equal(new System.Numerics.Vector2(11, 22), host.Runtime.Input.ScreenPosition);
    }
}
