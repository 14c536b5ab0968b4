/*
 * Drives a headless host with scripted presses, moves and releases, then checks who received them:
 * an interface layer, which gets the first chance at a press, or the topmost collider under the
 * pointer. Boxes made by the fixture write entries such as "A:pressed" to the shared Log, so most
 * tests compare that list with an expected order. Pointer state such as PressedObject and WentDown
 * is read between host calls, because it changes as frames run.
 */
using System.Numerics;
using Engine.Tests.Physics;

namespace Engine.Tests.Input;

public class PointerRouterTests : PhysicsFixture
{
    /// <summary>An interface covering the top half of the 540x960 window.</summary>
    private sealed class TopHalf : IInterfaceLayer
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Screen Y grows downwards: world (0, 4) lands inside this area and (0, -4) outside it.
        /// Row 480 itself is already outside.
        /// </summary>
        public bool HitTest(Vector2 screen) => screen.Y < 480;
        public void PointerDown(Vector2 screen) => Calls.Add("down");
        public void PointerDrag(Vector2 screen) => Calls.Add("drag");
        public void PointerUp(Vector2 screen) => Calls.Add("up");
    }

    [Fact]
    public void Interface_takes_the_press_and_blocks_the_world()
    {
        var ui = new TopHalf();
        Host.Runtime.Pointer.AddInterfaceLayer(ui);
        Box("High", new Vector2(0, 4), new Vector2(4, 1));
        Box("Low", new Vector2(0, -4), new Vector2(4, 1));

        Host.MoveTo(new Vector2(0, 4));
        Assert.True(Pointer.IsOverInterface);
        Host.PressAt(new Vector2(0, 4));
        Host.MoveTo(new Vector2(0, -4)); // dragging off the interface keeps the press there
        Assert.False(Pointer.IsOverInterface);
        // The layer owns this press, so no scene object is recorded as pressed even though the
        // pointer is now above Low.
        Assert.Null(Pointer.PressedObject);
        Host.Release();
        // The hover before the press adds no entry. The drag and the release arrive although
        // HitTest is false where they happen.
        Assert.Equal(new[] { "down", "drag", "up" }, ui.Calls);
        Assert.Empty(Log);

        Host.PressAt(new Vector2(0, -4));
        Host.Release();
        Assert.Equal(new[] { "Low:pressed", "Low:released" }, Log);
        // Still the three calls of the first press: one that starts outside the layer never
        // reaches it.
        Assert.Equal(3, ui.Calls.Count);

        Host.Runtime.Pointer.RemoveInterfaceLayer(ui);
        Host.TapAt(new Vector2(0, 4));
        Assert.Equal("High:released", Log[^1]);
    }

    [Theory]
    // Each side: "none" (no renderer), "Layer:order" (a renderer on the object), or "Layer:order>Layer:order" (a
    // sorting group on a parent, then the object's own renderer). B is added after A.
    [InlineData("Default:0", "Foreground:-5", "B")]
    [InlineData("Foreground:0", "Default:50", "A")]
    [InlineData("Default:5", "Default:2", "A")]
    [InlineData("Default:3", "Default:3", "B")]          // a tie: the later one draws on top
    [InlineData("none", "Background:-9", "B")]
    [InlineData("Background:-9", "none", "A")]
    [InlineData("none", "none", "B")]
    [InlineData("Default:1>Background:-10", "Default:0", "A")] // the group's sorting places all of it
    [InlineData("Default:0>Foreground:10", "Default:0", "B")]
    [InlineData("Default:0>Foreground:10", "Default:0>Default:20", "B")] // alike groups: the later one is on top
    [InlineData("Default:0>Foreground:10", "Default:1>Background:0", "B")]
    [InlineData("child:Default:5", "Default:2", "A")]   // drawn only by a child part, as a figure is
    [InlineData("child:Background:0", "none", "A")]
    [InlineData("Foreground:0", "child:Default:9", "A")]
    public void Press_goes_to_the_topmost_collider(string a, string b, string winner)
    {
        // A has to be made before B, since ties are decided by the order of adding.
        Make("A", a);
        Make("B", b);
        Host.PressAt(new Vector2(0.1f, 0.1f));
        // Both boxes lie under the point, so a list of exactly one press also proves that the
        // loser heard nothing.
        Assert.Equal(new[] { winner + ":pressed" }, Log.Where(l => l.EndsWith(":pressed")));
        Assert.Equal(winner, Pointer.PressedObject?.Name);
    }

    /// <summary>
    /// Builds one side of a case: an optional group parent, a collider at the origin, and an
    /// optional renderer. With "Default:1&gt;Background:-10" the group gets Default 1 and the box's
    /// renderer Background -10; against "Default:0" the group's 1 beats 0 and A wins.
    /// </summary>
    private void Make(string name, string sorting)
    {
        SceneObject? parent = null;
        if (sorting.Contains('>'))
        {
            var parts = sorting.Split('>');
            var (gl, go) = Parse(parts[0]);
            parent = Scene.Add(new SceneObject(name + "Group"));
            parent.AddComponent<SortingGroup>(g => { g.SortingLayer = gl; g.SortingOrder = go; });
            sorting = parts[1];
        }
        var o = Box(name, Vector2.Zero, trigger: name == "A", parent: parent);
        // The box keeps its collider and can still be pressed, but has nothing drawn to sort by.
        if (sorting == "none") return;
        if (sorting.StartsWith("child:"))
        {
            o = o.AddChild(name + "Part");
            // The prefix must go before Parse, which would otherwise try to read the layer name as
            // the number. The renderer lands on the child while the collider stays on the parent.
            sorting = sorting["child:".Length..];
        }
        var (l, order) = Parse(sorting);
        o.AddComponent<SpriteRenderer>(r => { r.SortingLayer = l; r.SortingOrder = order; });
    }

    private static (string, int) Parse(string s)
    {
        var p = s.Split(':');
        return (p[0], int.Parse(p[1]));
    }

    [Fact]
    public void Drag_and_release_go_to_the_pressed_object_wherever_the_pointer_is()
    {
        var a = Box("A", new Vector2(0, 0));
        Box("B", new Vector2(3, 0));
        Host.PressAt(Vector2.Zero);
        Assert.True(Pointer.WentDown && Pointer.IsDown);
        Assert.Same(a, Pointer.PressedObject);
        Host.MoveTo(new Vector2(3, 0));
        Assert.False(Pointer.WentDown);
        Assert.Equal(3f, Pointer.WorldPosition.X, 3);
        Host.MoveTo(new Vector2(-4, 8));
        Host.Release();
        Assert.True(Pointer.WentUp);
        Assert.False(Pointer.IsDown);
        Assert.Null(Pointer.PressedObject);
        // Two moves give two drags, both to A. B hears nothing although the pointer stopped right
        // on it.
        Assert.Equal(new[] { "A:pressed", "A:dragged", "A:dragged", "A:released" }, Log);

        Host.PressAt(new Vector2(-4, 0)); // nothing there
        Host.Release();
        Assert.Equal(4, Log.Count);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Pressed_object_that_goes_away_gets_no_more_hooks(string how)
    {
        var a = Box("A", Vector2.Zero);
        Host.PressAt(Vector2.Zero);
        Host.MoveTo(new Vector2(0.1f, 0));
        if (how == "destroy") a.Destroy(); else a.SetActive(false);
        // Runs a frame with the pointer still held after A has gone; this move must neither reach
        // A nor leave it as the pressed object.
        Host.MoveTo(new Vector2(0.2f, 0));
        Assert.Null(Pointer.PressedObject);
        // Coming back before the release does not revive the press: A still hears no "released".
        if (how == "deactivate") a.SetActive(true);
        Host.Release();
        Assert.Equal(new[] { "A:pressed", "A:dragged" }, Log);
    }

    [Fact]
    public void Only_enabled_components_hear_the_pointer_and_zoom_input_lasts_one_frame()
    {
        var a = Box("A", Vector2.Zero);
        var quiet = new List<string>();
        // A second recorder on the same object with a list of its own, so silence here is down to
        // Enabled and not to a missed press.
        a.AddComponent<Recorder>(r => { r.Log = quiet; r.Enabled = false; });
        Host.Runtime.Input.Wheel = 2;
        Host.Runtime.Input.Pinch = 0.25f;
        Host.TapAt(Vector2.Zero);
        Assert.Empty(quiet);
        Assert.Equal(new[] { "A:pressed", "A:released" }, Log);

        Host.Runtime.Input.Wheel = -1;
        Host.Frame();
        Assert.Equal(-1f, Pointer.Wheel);
        // The 0.25 set before the tap was used up by the tap's frames, so nothing of it remains
        // here.
        Assert.Equal(0f, Pointer.Pinch);
        Host.Runtime.Input.Pinch = 0.25f;
        Host.Frame();
        Assert.Equal(0f, Pointer.Wheel);
        Assert.Equal(0.25f, Pointer.Pinch);
    }
}
