/*
 * Checks the UI end to end on a headless game: rectangle layout, pointer input, scrolling, the
 * controls and keyboard focus. Tests build elements with the helpers of their shared base class,
 * feed presses, moves and keys through Host, and read back rectangles, component state or the
 * event names collected in Log. Canvas rectangles are in units with y up, while pointer input and
 * ScreenRect are in window pixels with y down, so positions are converted before a tap. Frames
 * have to be stepped before results of layout, animation or key presses are read.
 */
using System.Numerics;
using Engine.Tests.Physics;

namespace Engine.Tests.UI;

public class RectMathTests : UiFixture
{
    // Canvas rectangles (y up, 1080x1920 units) for anchors, pivots, positions and sizes; checked in window pixels
    // at a portrait window and at a wide one with bars left and right.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 61, 0, 100, 50, 551, 935, 651, 985)]
    [InlineData(0, 1, 0, 1, 0, 1, 20, -30, 200, 100, 20, 1790, 220, 1890)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -100, -200, 50, 100, 1030, 1820)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 40, -40, 120, 20, 40, 1060, 160)]
    public void Anchors_pivots_and_sizes_place_the_rect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        // The first row puts the anchor at the canvas centre (540, 960); moved by 61 it gives
        // 551..651 across for a width of 100. Where anchors are apart, the size is added to the
        // span between them: in the third row -100 makes a width of 980, from 50 to 1030.
        var rt = Element("E", new Vector2(x, y), new Vector2(w, h));
        rt.SetAnchors(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY));
        rt.Pivot = new Vector2(px, py);
        // Each entry holds a window size, the viewport's offset in it, and pixels per unit. At
        // 1280x960 the portrait viewport is 540 wide, leaving (1280 - 540) / 2 = 370 at each side.
        // At 1080x2400 it is 1920 tall, leaving 240 above and below.
        foreach (var (ww, wh, vx, vy, s) in new[] { (540, 960, 0f, 0f, 0.5f), (1280, 960, 370f, 0f, 0.5f), (1080, 2400, 0f, 240f, 1f) })
        {
            Host.Runtime.Screen.Resize(ww, wh);
            // The canvas rectangle must be the same for all three windows; only the screen
            // rectangle follows the window.
            Assert.Equal(new Bounds2D(new(minX, minY), new(maxX, maxY)), rt.CanvasRect);
            var screen = rt.ScreenRect;
            Assert.Equal(vx + minX * s, screen.Min.X, 3);
            // Window y runs down, so the top edge on screen comes from maxY, measured from the
            // canvas top at 1920.
            Assert.Equal(vy + (1920 - maxY) * s, screen.Min.Y, 3);
            Assert.Equal((maxX - minX) * s, screen.Size.X, 3);
        }
    }

    [Fact]
    public void Scale_and_turn_act_about_the_pivot_and_reach_children()
    {
        var parent = Element("P", Vector2.Zero, new Vector2(400, 200));
        parent.Pivot = new Vector2(0, 0);
        parent.AnchoredPosition = new Vector2(-200, -100); // still 340..740 x 860..1060
        // The child's centre is 100 right of the parent's centre, so seen from the parent's
        // bottom-left corner it covers 290..310 by 90..110. Both expected results below start from
        // these numbers.
        var child = Element("C", new Vector2(100, 0), new Vector2(20, 20), parent.SceneObject);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Bounds2D(new(340 + 2 * 290, 860 + 2 * 90), new(340 + 2 * 310, 860 + 2 * 110)), child.CanvasRect);
        parent.Transform.LocalScale = Vector3.One;
        // A quarter turn anticlockwise takes (x, y) to (-y, x). The child's 90..110 in y becomes
        // -110..-90 in x, and its 290..310 in x becomes the new y.
        parent.Transform.LocalRotationZ = 90; // about the bottom-left corner
        var r = child.CanvasRect;
        Assert.Equal(340 - 110, r.Min.X, 3);
        Assert.Equal(860 + 290, r.Min.Y, 3);
    }
}

public class PointerTests : UiFixture
{
    [Fact]
    public void Topmost_element_takes_the_tap_and_non_blocking_groups_let_it_through_to_the_world()
    {
        // Under spans 390..690 across and Over 490..790, so x = 640 hits both and x = 440 only the
        // first.
        NewButton("Under", Vector2.Zero, new Vector2(300, 300));
        NewButton("Over", new Vector2(100, 0), new Vector2(300, 300));
        Tap(Screen(new Vector2(640, 960))); // both overlap here: the later sibling is on top
        Tap(Screen(new Vector2(440, 960))); // only the first
        Assert.Equal(new[] { "Over:click", "Under:click" }, Log);

        // A panel over the world: a tap lands on a world box only when the panel lets the pointer through.
        var box = new SceneObject("Box");
        box.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
        box.AddComponent<PhysicsFixture.Recorder>(r => r.Log = Log);
        box.Transform.LocalPosition = new Vector3(0, -3, 0);
        Scene.Add(box);
        var panel = Element("Panel", Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        panel.SceneObject.AddComponent<UiImage>();
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // The box lies at (0, -3) in the world, so its window position is asked of the host rather
        // than worked out from canvas units.
        var worldPoint = Host.WorldToScreen(new Vector2(0, -3));
        Log.Clear();
        Tap(worldPoint);
        Assert.Empty(Log);
        // Only this flag changes between the two taps. The stretched image still covers the point,
        // yet the press and the release now reach the box.
        group.BlocksPointer = false;
        Tap(worldPoint);
        Assert.Equal(new[] { "Box:pressed", "Box:released" }, Log);

        // A text that is no raycast target never blocks either.
        group.BlocksPointer = true;
        panel.SceneObject.GetComponent<UiImage>()!.RaycastTarget = false;
        panel.SceneObject.AddComponent<UiText>().Text = "hello";
        Log.Clear();
        Tap(worldPoint);
        // The two entries are the box's press and release, which shows that neither the image nor
        // the text took the tap.
        Assert.Equal(2, Log.Count);
    }

    [Fact]
    public void Click_needs_the_release_over_the_button_and_the_pressed_look_shows_while_held()
    {
        var b = NewButton("B", Vector2.Zero, new Vector2(200, 100));
        var img = b.GetComponent<UiImage>()!;
        // The rectangle is kept from before the press, because the button shrinks to 95% while
        // held and would give other numbers later.
        var full = b.RectTransform.ScreenRect;
        Host.PressScreen(full.Center);
        Assert.True(b.IsPressed);
        Assert.Equal(full.Size.X * 0.95f, b.RectTransform.ScreenRect.Size.X, 3);
        Assert.Equal(b.PressedTint, img.Tint);
        // The button is 100 units tall, about 50 pixels here, so 200 pixels down is well clear of
        // it. Releasing there gives no click but must undo both the tint and the shrinking.
        Host.MoveScreen(full.Center + new Vector2(0, 200)); // off the button
        Host.ReleaseScreen();
        Assert.Empty(Log);
        Assert.Equal(Color.White, img.Tint);
        Assert.Equal(full, b.RectTransform.ScreenRect);

        Tap(b);
        Assert.Equal(new[] { "B:click" }, Log);
        b.Interactable = false;
        Tap(b);
        b.Interactable = true;
        // The button's own flag is back on, so the group alone has to block this tap. Log still
        // holds just the one click from the enabled button.
        b.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Tap(b);
        Host.Frame();
        Assert.Equal(b.DisabledTint, img.Tint);
        Assert.Single(Log);
    }

    [Fact]
    public void Drag_events_begin_after_the_threshold_and_follow_to_the_end()
    {
        var rt = Element("Card", Vector2.Zero, new Vector2(200, 200));
        rt.SceneObject.AddComponent<UiImage>();
        var d = rt.SceneObject.AddComponent<DragRecorder>();
        Host.PressScreen(rt.ScreenRect.Center);
        Host.MoveScreen(rt.ScreenRect.Center + new Vector2(3, 0)); // 6 canvas units: under the threshold
        Assert.Empty(d.Log);
        Drag(rt.ScreenRect.Center, new Vector2(100, 0));
        Assert.Equal("begin", d.Log[0]);
        Assert.Equal("end", d.Log[^1]);
        Assert.Contains("drag", d.Log);
        // The total is the full 100 because it is measured from the press point, so the stretch
        // covered before the threshold is not lost.
        Assert.Equal(100, d.Total.X, 1);
    }

    /// <summary>
    /// Records the order of the drag events and the latest distance from the press. Total is
    /// replaced on each event rather than added up, and the end event leaves it as it was.
    /// </summary>
    private sealed class DragRecorder : Component, IUiDragHandler
    {
        public readonly List<string> Log = new();
        public Vector2 Total;
        public void OnUiBeginDrag(in UiPointerEvent e) { Log.Add("begin"); Total = e.Position - e.PressPosition; }
        public void OnUiDrag(in UiPointerEvent e) { Log.Add("drag"); Total = e.Position - e.PressPosition; }
        public void OnUiEndDrag(in UiPointerEvent e) => Log.Add("end");
    }
}

public class ScrollViewTests : UiFixture
{
    /// <summary>
    /// Builds a 400 tall view over 1000 tall content. Anchor and pivot are both at the top edge, so
    /// an anchored y of 0 shows the start of the list and 1000 - 400 = 600 shows its end.
    /// </summary>
    private ScrollView List(out RectTransform content, ScrollMovement movement = ScrollMovement.Elastic)
    {
        var view = Element("View", Vector2.Zero, new Vector2(400, 400));
        view.SceneObject.AddComponent<UiImage>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        content = Element("Content", Vector2.Zero, new Vector2(400, 1000), view.SceneObject, new Vector2(0.5f, 1));
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        scroll.Movement = movement;
        return scroll;
    }

    [Fact]
    public void Drags_scroll_inside_the_limits_and_elastic_edges_spring_back()
    {
        var scroll = List(out var content);
        var centre = ScreenOf(scroll);
        Drag(centre, new Vector2(0, 300));
        Host.Step(2f);
        Assert.InRange(content.AnchoredPosition.Y, 300, 600); // a little glide, never past the end
        Assert.Equal(Vector2.Zero, scroll.Overshoot);

        content.AnchoredPosition = Vector2.Zero;
        // Clears what is left of the glide, which could otherwise move the content during the next
        // drag.
        scroll.Velocity = Vector2.Zero;
        Drag(centre, new Vector2(0, -300), release: false); // pulled down past the top
        float pulled = content.AnchoredPosition.Y;
        // The pointer went 300 down but the content follows by less, since an elastic edge
        // resists. Keeping the pointer held lets this be read before the spring acts.
        Assert.InRange(pulled, -299, -1);
        Host.ReleaseScreen();
        Host.Step(1f);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);

        Drag(centre, new Vector2(0, 2000));
        Host.Step(1f);
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Clamped_edges_stop_dead_and_the_wheel_clamps()
    {
        var scroll = List(out var content, ScrollMovement.Clamped);
        var centre = ScreenOf(scroll);
        Drag(centre, new Vector2(0, -300), release: false);
        // Still held, and exactly 0: a clamped list does not give at all past its edge.
        Assert.Equal(0, content.AnchoredPosition.Y);
        Host.ReleaseScreen();

        Host.Runtime.Input.ScreenPosition = centre;
        // A negative wheel value moves towards the end of the list, one WheelStep per unit. The
        // later -100 runs into the limit of 600, where the normalized y is 0.
        Host.Runtime.Input.Wheel = -1;
        Host.Frame();
        Assert.Equal(scroll.WheelStep, content.AnchoredPosition.Y, 2);
        Host.Runtime.Input.Wheel = -100;
        Host.Frame();
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void A_button_in_the_list_clicks_on_a_tap_but_not_when_the_list_is_dragged()
    {
        var scroll = List(out var content);
        var b = NewButton("Item", new Vector2(0, -100), new Vector2(400, 100), content.SceneObject);
        // Anchoring the item to the content's top edge puts its centre 100 below that edge, inside
        // the part of the list in view at the start.
        b.RectTransform.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        Host.Frame();
        Tap(b);
        Assert.Equal(new[] { "Item:click" }, Log);
        // The drag starts on the button, but the list takes it over: the button is let go without
        // a click and the content moves.
        Drag(ScreenOf(b), new Vector2(0, 150));
        Assert.Single(Log);
        Assert.False(b.IsHeld);
        Assert.True(content.AnchoredPosition.Y > 100);

        // Outside the viewport the list's clipped items take nothing.
        content.AnchoredPosition = new Vector2(0, 0);
        Host.Frame();
        // The view's lower edge is at 960 - 200 = 760, so this point is 50 units below it,
        // although the content itself reaches down to 160.
        var below = Screen(new Vector2(540, 960 - 200 - 50));
        Assert.Null(Canvas.ElementAt(below));
    }
}

public class ControlTests : UiFixture
{
    [Fact]
    public void Switch_toggles_and_slides_its_knob()
    {
        var rt = Element("Switch", Vector2.Zero, new Vector2(220, 100));
        rt.SceneObject.AddComponent<UiImage>();
        var knob = Element("Knob", Vector2.Zero, new Vector2(80, 80), rt.SceneObject);
        var values = new List<bool>();
        var t = rt.SceneObject.AddComponent<Toggle>(x => x.Knob = knob);
        t.ValueChanged += values.Add;
        Host.Frame();
        // The knob rests 61 units either side of the centre. An 80 wide knob in a 220 wide track
        // would touch the edge at (220 - 80) / 2 = 70, so a gap of 9 remains.
        Assert.Equal(new Vector2(-61, 0), knob.AnchoredPosition);
        Tap(t);
        Host.Step(0.3f);
        Assert.True(t.IsOn);
        Assert.Equal(new Vector2(61, 0), knob.AnchoredPosition);
        Tap(t);
        // Sets the value without raising ValueChanged, so the list holds the two taps and nothing
        // more.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, values);
    }

    [Fact]
    public void Slider_follows_the_pointer_within_0_and_1()
    {
        var rt = Element("Slider", Vector2.Zero, new Vector2(500, 60));
        rt.SceneObject.AddComponent<UiImage>();
        var s = rt.SceneObject.AddComponent<Slider>();
        var r = rt.ScreenRect;
        // Pressing alone already sets the value, from where the pointer lies across the width.
        // Dragging 100 pixels past the right end must stop at exactly 1.
        Host.PressScreen(new Vector2(r.Min.X + r.Size.X * 0.25f, r.Center.Y));
        Assert.Equal(0.25f, s.Value, 2);
        Host.MoveScreen(new Vector2(r.Max.X + 100, r.Center.Y));
        Host.ReleaseScreen();
        Assert.Equal(1f, s.Value);
    }

    [Fact]
    public void Dropdown_opens_chooses_and_closes_on_an_outside_tap_or_escape()
    {
        var rt = Element("Lang", new Vector2(0, 300), new Vector2(500, 100));
        rt.SceneObject.AddComponent<UiImage>();
        var d = rt.SceneObject.AddComponent<Dropdown>();
        d.SetOptions(new[] { "English", "Français", "Deutsch" });
        var chosen = new List<int>();
        d.ValueChanged += chosen.Add;

        Tap(d);
        Host.Step(0.3f); // unfolds
        Assert.True(d.IsOpen);
        Assert.Equal(3, d.Items.Count);
        var third = d.Items[2].RectTransform.CanvasRect;
        // With y up, below means that the item's top edge is no higher than the control's bottom
        // edge; the 0.01 allows for rounding.
        Assert.True(third.Max.Y <= rt.CanvasRect.Min.Y + 0.01f); // below the control
        Tap(d.Items[2]);
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.Value);
        Assert.Equal(new[] { 2 }, chosen);

        Tap(d);
        // The point (100, 100) lies far from the control, which spans 290..790 across and
        // 1210..1310 up. Closing this way, or by Escape, keeps the chosen value and raises no
        // event.
        Tap(Screen(new Vector2(100, 100)));
        Assert.False(d.IsOpen);
        Tap(d);
        Host.Runtime.Keys.Press(Key.Escape);
        Host.Frame();
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.Value);
        Assert.Single(chosen);
        // One more frame is stepped before checking that the list object itself has left the
        // scene.
        Host.Frame();
        Assert.Null(Scene.Find("Lang List"));
    }

    [Fact]
    public void Text_is_translated_again_when_the_language_changes()
    {
        var rt = Element("Label", Vector2.Zero, new Vector2(600, 100));
        var text = rt.SceneObject.AddComponent<UiText>(t => { t.Term = "level"; t.Args = new[] { "3" }; });
        Assert.Equal("Level 3", text.Resolved);
        Host.Runtime.Localization.SetLanguageByCode("fr");
        Host.Frame();
        Assert.Equal("Niveau 3", text.Resolved);

        // Drawn at the canvas's pixel scale, fetched once while nothing changes, shrunk by best fit.
        var g = (FakeGraphics)Host.Runtime.Graphics;
        var items = new List<DrawItem>();
        RenderList.BuildScreen(Host.Runtime, items);
        RenderList.BuildScreen(Host.Runtime, items);
        Assert.Single(g.TextRequests);
        // The window has half a pixel per canvas unit, so the font is requested at half its size
        // in units.
        Assert.Equal(text.FontSize * 0.5f, g.TextRequests[0].FontSizePx);
        Assert.Equal("fr", g.TextRequests[0].LanguageCode);
        text.Text = new string('x', 60);
        // Sixty letters at full size do not fit the 600 unit width on one line. With wrapping off,
        // only a smaller font can make them fit.
        text.Wrap = false;
        text.BestFit = true;
        RenderList.BuildScreen(Host.Runtime, items);
        Assert.True(text.DrawnFontSize < text.FontSize);
        Assert.True(text.DrawnSize.X <= 600.5f);
    }

    [Fact]
    public void Layouts_place_children_and_follow_changes()
    {
        var list = Element("List", Vector2.Zero, new Vector2(400, 1000));
        list.SceneObject.AddComponent<VerticalLayoutGroup>(l => { l.Padding = new UiPadding(10, 10, 20, 0); l.Spacing = 5; });
        var a = Element("A", Vector2.Zero, new Vector2(50, 100), list.SceneObject);
        var b = Element("B", Vector2.Zero, new Vector2(50, 60), list.SceneObject);
        Host.Frame();
        var top = list.CanvasRect.Max.Y;
        // The list spans 340..740 across, and padding of 10 on each side leaves 350..730, which
        // replaces the child's own width of 50. Heights are kept: A takes 20 to 120 below the top,
        // then after a spacing of 5, B takes 125 to 185.
        Assert.Equal(new Bounds2D(new(350, top - 120), new(730, top - 20)), a.CanvasRect);
        Assert.Equal(new Bounds2D(new(350, top - 185), new(730, top - 125)), b.CanvasRect);
        a.SceneObject.SetActive(false);
        Host.Frame();
        // An inactive child takes neither space nor spacing, so B moves up to where A began.
        Assert.Equal(top - 20, b.CanvasRect.Max.Y);

        var grid = Element("Grid", Vector2.Zero, new Vector2(1000, 1000));
        grid.SceneObject.AddComponent<GridLayoutGroup>(l => { l.CellSize = new Vector2(100, 50); l.Spacing = new Vector2(10, 20); l.ColumnCount = 3; });
        var cells = Enumerable.Range(0, 5).Select(i => Element("C" + i, Vector2.Zero, Vector2.Zero, grid.SceneObject)).ToList();
        Host.Frame();
        var g = grid.CanvasRect;
        // Columns are 100 + 10 apart, so the third cell starts at 220. The fifth cell is second in
        // the second row: x is 110 and its lower edge is 50 + 20 + 50 = 120 below the top.
        Assert.Equal(new Vector2(g.Min.X + 220, g.Max.Y - 50), cells[2].CanvasRect.Min);
        Assert.Equal(new Vector2(g.Min.X + 110, g.Max.Y - 120), cells[4].CanvasRect.Min);
    }
}

public class KeyboardTests : UiFixture
{
    /// <summary>
    /// Steps one frame while the key is down so that the UI sees the press, then releases key and
    /// shift so that they do not carry into the next call.
    /// </summary>
    private void Press(Key k, bool shift = false)
    {
        Host.Runtime.Keys.ShiftHeld = shift;
        Host.Runtime.Keys.Press(k);
        Host.Frame();
        Host.Runtime.Keys.Release(k);
        Host.Runtime.Keys.ShiftHeld = false;
    }

    [Fact]
    public void Escape_goes_to_the_top_back_handler()
    {
        var log = new List<string>();
        var home = UiBack.Push(() => log.Add("home"));
        var popup = UiBack.Push(() => log.Add("popup"));
        Press(Key.Escape);
        // Each handler is removed by the token that Push returned. With popup gone, Escape reaches
        // home, and with both gone it does nothing.
        UiBack.Remove(popup);
        Press(Key.Escape);
        Assert.Equal(new[] { "popup", "home" }, log);
        UiBack.Remove(home);
        Press(Key.Escape);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Tab_moves_focus_within_the_top_owner_and_enter_presses()
    {
        var a = NewButton("A", new Vector2(0, 200), new Vector2(200, 100));
        var b = NewButton("B", new Vector2(0, 0), new Vector2(200, 100));
        var off = NewButton("Off", new Vector2(0, -200), new Vector2(200, 100));
        off.Interactable = false;
        Press(Key.Tab);
        Assert.Same(a, UiFocus.Current);
        Press(Key.Tab);
        Press(Key.Enter);
        Assert.Equal(new[] { "B:click" }, Log);
        Press(Key.Tab); // skips the switched-off one and wraps
        Assert.Same(a, UiFocus.Current);
        // Going backwards from A wraps to the end of the order, where the disabled button is
        // skipped again, so B gets the focus.
        Press(Key.Tab, shift: true);
        Assert.Same(b, UiFocus.Current);

        // A popup on the back stack keeps focus to itself; a ring is drawn around the focused control.
        var popup = Element("Popup", Vector2.Zero, new Vector2(600, 600));
        var ok = NewButton("Ok", Vector2.Zero, new Vector2(200, 100), popup.SceneObject);
        // Passing the popup's object makes it the owner of the focus. A and B are still in the
        // scene, but Tab has only Ok to go to, so a second Tab stays there.
        UiBack.Push(() => { }, popup.SceneObject);
        Press(Key.Tab);
        Assert.Same(ok, UiFocus.Current);
        Press(Key.Tab);
        Assert.Same(ok, UiFocus.Current);
        Press(Key.Space);
        Assert.Equal("Ok:click", Log[^1]);
        var items = new List<DrawItem>();
        RenderList.BuildScreen(Host.Runtime, items);
        // The ring's outline is the button's rectangle widened by the ring width in pixels.
        // Finding a white sprite drawn within half a pixel of its left edge is taken as proof of
        // the ring.
        var ring = ok.RectTransform.ScreenRect.Expand(Canvas.FocusRingWidth * Canvas.Scale);
        Assert.Contains(items, i => i.Sprite.Name == UiSprites.WhiteName && Vector2.Transform(Vector2.Zero, i.World).X < ring.Min.X + 0.5f
                                       && Vector2.Transform(Vector2.Zero, i.World).X >= ring.Min.X - 0.5f);
    }
}
