using System.Numerics;
using Engine.Tests.Physics;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

/// <summary>Presses and releases that all fall between two frames, as a touchpad tap or a fast click does: the host
/// reports how many presses there were, and the pointer delivers each one whole.</summary>
public class QuickTapTests : UiFixture
{
    private readonly List<string> _hooks = new();

    private SceneObject Target()
    {
        var o = new SceneObject("Box");
        o.Transform.LocalPosition = new Vector3(0, -3, 0);
        o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
        o.AddComponent<PhysicsFixture.Recorder>(r => r.Log = _hooks);
        Scene.Add(o);
        return o;
    }

    private void Frame(Vector2 at, bool down, int presses)
    {
        Host.Runtime.Input.ScreenPosition = at;
        Host.Runtime.Input.IsDown = down;
        Host.Runtime.Input.Presses = presses;
        Host.Frame();
    }

    [Theory]
    // held before the frame, presses since the last frame, held at the end of the frame -> what the object hears
    [InlineData(false, 1, false, "pressed released")]
    [InlineData(false, 2, false, "pressed released pressed released")]
    [InlineData(false, 2, true, "pressed released pressed")]
    [InlineData(true, 1, true, "released pressed")]
    [InlineData(true, 1, false, "released pressed released")]
    [InlineData(false, 1, true, "pressed")]
    [InlineData(true, 0, false, "released")]
    [InlineData(false, 0, false, "")]
    public void Every_press_since_the_last_frame_reaches_the_object_whole_and_in_order(
        bool heldBefore, int presses, bool heldAfter, string heard)
    {
        var box = Target();
        var at = Host.WorldToScreen(HeadlessHost.PointOf(box));
        if (heldBefore) Frame(at, true, 1);
        _hooks.Clear();

        Frame(at, heldAfter, presses);
        Assert.Equal(heard, string.Join(" ", _hooks.Select(h => h.Split(':')[1])));
        Assert.Equal(heldAfter, Pointer.IsDown);
        Assert.Equal(presses > 0, Pointer.WentDown);
        Assert.Equal(heldAfter ? box : null, Pointer.PressedObject);
        Assert.Equal(0, Host.Runtime.Input.Presses); // read once

        // The next frame is ordinary again: a held press drags, a finished one hears nothing.
        _hooks.Clear();
        Frame(at, heldAfter, 0);
        Assert.Equal(heldAfter ? "dragged" : "", string.Join(" ", _hooks.Select(h => h.Split(':')[1])));
    }

    [Fact]
    public void A_tap_inside_one_frame_clicks_a_button_once()
    {
        var b = NewButton("Play", new Vector2(0, 300), new Vector2(300, 150));
        Frame(ScreenOf(b), false, 1);
        Assert.Equal(new[] { "Play:click" }, Log);
        Frame(ScreenOf(b), false, 0);
        Assert.Single(Log);
    }
}
