using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>An interface element dragged over the world: it follows the finger, reports the tagged world collider
/// under the pointer as the finger enters and leaves it, says what it was dropped on, and goes home.</summary>
public class UiWorldDragTests : UiFixture
{
    private readonly Camera _cam;
    private readonly SceneObject _girl, _rock;
    private readonly UiWorldDrag _card;
    private readonly List<string> _events = new();

    public UiWorldDragTests()
    {
        _cam = Camera.Main!;
        // The view is moved and zoomed, so a drop must go through the camera to find the world under the finger.
        _cam.Transform.Position = new Vector3(10, 0, -10);
        _cam.OrthographicSize = 5f;
        _girl = WorldBox("Girl", new Vector2(12, -1), "Player");
        _rock = WorldBox("Rock", new Vector2(8, 2), "Untagged");
        var rt = Element("Card", new Vector2(0, -700), new Vector2(200, 280));
        rt.SceneObject.AddComponent<UiImage>();
        _card = rt.SceneObject.AddComponent(new UiWorldDrag { TargetTag = "Player" });
        _card.Entered += c => _events.Add("enter " + c.Name);
        _card.Exited += c => _events.Add("exit " + c.Name);
        _card.Dropped += c => _events.Add("drop " + (c?.Name ?? "nothing"));
        Host.Frame();
    }

    private SceneObject WorldBox(string name, Vector2 at, string tag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = true });
        Scene.Add(o);
        return o;
    }

    private void MoveTo(Vector2 screen, int steps = 8)
    {
        var from = Host.Runtime.Input.ScreenPosition;
        for (int i = 1; i <= steps; i++) Host.MoveScreen(Vector2.Lerp(from, screen, i / (float)steps));
    }

    [Fact]
    public void The_card_follows_the_finger_and_hears_of_the_tagged_object_under_it_until_it_is_dropped_on_it()
    {
        var rt = _card.GetComponent<RectTransform>()!;
        var home = rt.AnchoredPosition;
        Host.PressScreen(ScreenOf(_card));
        var onGirl = _cam.WorldToScreen(new Vector2(12, -1));
        MoveTo(onGirl);
        Assert.True(_card.IsDragging);
        Assert.Same(_girl.GetComponent<Collider2D>(), _card.Over);
        Host.Frame(); // a frame later the layout has the card under the finger
        Assert.True(Vector2.Distance(onGirl, rt.ScreenRect.Center) < 1f, $"the card is at {rt.ScreenRect.Center}, the finger at {onGirl}");

        MoveTo(_cam.WorldToScreen(new Vector2(8, 2))); // the rock carries no tag: it does not count
        Assert.Null(_card.Over);
        MoveTo(onGirl);
        Host.ReleaseScreen();
        Assert.Equal(new[] { "enter Girl", "exit Girl", "enter Girl", "drop Girl", "exit Girl" }, _events);
        Assert.False(_card.IsDragging);
        Assert.Null(_card.Over);
        Assert.Equal(home, rt.AnchoredPosition);
        _ = _rock;
    }

    [Fact]
    public void A_drop_over_nothing_says_so_and_a_card_put_away_by_its_listener_stays_where_it_was_played()
    {
        var rt = _card.GetComponent<RectTransform>()!;
        var home = rt.AnchoredPosition;
        Drag(ScreenOf(_card), new Vector2(0, 900));
        Assert.Equal(new[] { "drop nothing" }, _events);
        Assert.Equal(home, rt.AnchoredPosition);

        _card.Dropped += c => { if (c != null) _card.SceneObject.SetActive(false); };
        Host.PressScreen(ScreenOf(_card));
        MoveTo(_cam.WorldToScreen(new Vector2(12, -1)));
        Host.ReleaseScreen();
        Assert.False(_card.SceneObject.ActiveSelf);
        Assert.NotEqual(home, rt.AnchoredPosition);
    }

    [Fact]
    public void A_canvas_switched_off_mid_drag_ends_it_as_no_drop()
    {
        Host.PressScreen(ScreenOf(_card));
        MoveTo(_cam.WorldToScreen(new Vector2(12, -1)));
        Canvas.SceneObject.SetActive(false);
        Assert.Equal(new[] { "enter Girl", "drop nothing", "exit Girl" }, _events);
        Assert.False(_card.IsDragging);
    }
}
