using System.Numerics;
using Engine.Desktop;
using Engine.Tests.UI;

namespace Engine.Tests.Desktop;

/// <summary>The window's mouse as the engine's pointer: a click whose press and release the window handled in one
/// event poll (raylib then shows neither) still reaches the game as a tap.</summary>
public class PointerSamplerTests : UiFixture
{
    [Fact]
    public void A_click_the_window_pressed_and_released_between_two_frames_clicks_the_button()
    {
        var b = NewButton("Level", new Vector2(0, 200), new Vector2(300, 200));
        var at = ScreenOf(b);
        // raylib's flags after such a poll: not down, not pressed. Only the events show the click.
        PointerSampler.Apply(Host.Runtime.Input, new WindowMouse(at, Down: false, Pressed: false) { Edges = new[] { true, false } });
        Host.Frame();
        Assert.Equal(new[] { "Level:click" }, Log);

        PointerSampler.Apply(Host.Runtime.Input, new WindowMouse(at, false, false) { Edges = Array.Empty<bool>() });
        Host.Frame();
        Assert.Single(Log);
    }

    [Theory]
    // events since the last frame ("" none, P press, R release), raylib's down and pressed -> presses, held
    [InlineData("PR", false, false, 1, false)]
    [InlineData("PRPR", false, false, 2, false)]
    [InlineData("RP", true, false, 1, true)]
    [InlineData("P", true, true, 1, true)]
    [InlineData("R", false, false, 0, false)]
    [InlineData("", true, false, 0, true)]
    [InlineData(null, true, true, 1, true)]   // events not watched: raylib's flags are all there is
    [InlineData(null, false, false, 0, false)]
    public void The_frame_gets_every_press_and_the_state_the_events_ended_in(
        string? events, bool down, bool pressed, int presses, bool held)
    {
        var edges = events?.Select(c => c == 'P').ToArray();
        var input = new PointerInput();
        PointerSampler.Apply(input, new WindowMouse(new Vector2(10, 20), down, pressed, Wheel: 1.5f) { Edges = edges });
        Assert.Equal((presses, held), (input.Presses, input.IsDown));
        Assert.Equal(new Vector2(10, 20), input.ScreenPosition);
        Assert.Equal(1.5f, input.Wheel);
    }
}
