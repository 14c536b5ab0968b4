/*
 * Drives the drag controller with keys that write down the calls they get. Key puts a sprite, a
 * box collider and a RecordingKey on an object, and Controller adds the component under test with
 * a mask for the key layer. A test then presses, moves and releases the pointer and reads two
 * sides: the call list of each key, and the controller's activateObject, isDragging,
 * draggedObject, hits and offset. Hosts come from KitComponentsTests.Host and are disposed at the
 * end of each test.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Util;

/// <summary>The precise drag controller with stand-in keys that record what they are told.</summary>
public class PreciseDragTests
{
    /// <summary>
    /// Keeps the calls in the order they came, so a test can tell "down" then "up" from a lone
    /// "up". It starts out Usable; a test that wants a key refused changes currentState before the
    /// press.
    /// </summary>
    private sealed class RecordingKey : Component, IPreciseDragKey
    {
        public EnumObjectState currentState { get; set; } = EnumObjectState.Usable;
        public readonly List<string> Calls = new();
        public void OnMouseDownObjActivate() => Calls.Add("down");
        public void OnMouseUpObjActivate() => Calls.Add("up");
    }

    /// <summary>
    /// Used both for the keys and for the controller's mask; the two must agree or no key is found.
    /// </summary>
    private const int KeyLayer = 8;

    /// <summary>
    /// The collider is one unit square around the given point, so a key at (0.3, 0) covers x from
    /// -0.2 to 0.8. The sorting order decides which of several overlapping keys is on top.
    /// </summary>
    private static RecordingKey Key(HeadlessHost host, string name, Vector2 at, int order, int layer = KeyLayer, float z = 0)
    {
        var o = host.Runtime.Scenes.Active.Add(name);
        o.Layer = layer;
        o.Transform.LocalPosition = new Vector3(at, z);
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(name, 100, 100); r.SortingOrder = order; });
        o.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(1, 1); b.IsTrigger = true; });
        return o.AddComponent<RecordingKey>();
    }

    private static DragAndDropoObjPrecisely Controller(HeadlessHost host) =>
        host.Runtime.Scenes.Active.Add("Drag").AddComponent<DragAndDropoObjPrecisely>(d => d.draggableLayer = Physics2D.MaskOf(KeyLayer));

    [Fact]
    public void A_press_takes_the_key_drawn_on_top_of_those_under_the_pointer()
    {
        using var host = KitComponentsTests.Host();
        var low = Key(host, "low", new Vector2(0, 0), order: 3);
        var high = Key(host, "high", new Vector2(0.3f, 0), order: 7);
        var middle = Key(host, "middle", new Vector2(0.1f, 0.1f), order: 5);
        var drag = Controller(host);

        // This point lies in all three boxes. The expected key was created second, so neither the
        // first nor the last one made would pass for the top one.
        host.PressAt(new Vector2(0.2f, 0.05f));
        Assert.Same(high, drag.activateObject);
        Assert.Equal(3, drag.hits.Length);
        Assert.True(drag.isDragging);
        Assert.Same(high.Transform, drag.draggedObject);
        Assert.Equal(new[] { "down" }, high.Calls);
        Assert.Empty(low.Calls);
        Assert.Empty(middle.Calls);

        // Letting go tells the key first hand and clears all three drag fields, leaving the
        // controller ready for the next press.
        host.Release();
        Assert.Equal(new[] { "down", "up" }, high.Calls);
        Assert.Null(drag.activateObject);
        Assert.False(drag.isDragging);
        Assert.Null(drag.draggedObject);
    }

    [Fact]
    public void Colliders_of_other_layers_and_objects_that_are_not_keys_are_passed_over()
    {
        using var host = KitComponentsTests.Host();
        var other = Key(host, "other layer", Vector2.Zero, order: 50, layer: 0);
        var drag = Controller(host);
        host.TapAt(Vector2.Zero);
        // A tap also releases, which clears activateObject in any case; the empty call list is
        // what shows that the key was not touched.
        Assert.Empty(other.Calls);
        Assert.Null(drag.activateObject);

        // The topmost of the layer is no key: nothing is taken, even though a key lies below it.
        var key = Key(host, "key", Vector2.Zero, order: 1);
        var plank = host.Runtime.Scenes.Active.Add("plank");
        plank.Layer = KeyLayer;
        // Order 9 puts the plank above the key's 1, and it carries no IPreciseDragKey.
        plank.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite("plank", 100, 100); r.SortingOrder = 9; });
        plank.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(3, 1));
        host.TapAt(Vector2.Zero);
        Assert.Empty(key.Calls);
    }

    [Fact]
    public void A_key_that_is_not_usable_stays_put_but_still_hears_the_release()
    {
        using var host = KitComponentsTests.Host();
        var key = Key(host, "key", new Vector2(1, 1), order: 1);
        key.currentState = EnumObjectState.Disabled;
        var drag = Controller(host);

        host.PressAt(new Vector2(1, 1));
        // The key is remembered although it may not move, which is how the release can still reach
        // it; only isDragging tells a held key from a refused one.
        Assert.Same(key, drag.activateObject);
        Assert.False(drag.isDragging);
        host.MoveTo(new Vector2(-3, -3));
        host.Step(0.5f);
        Assert.Equal(new Vector3(1, 1, 0), key.Transform.Position);
        host.Release();
        // There is no "down", since the press did not start a drag.
        Assert.Equal(new[] { "up" }, key.Calls);
        Assert.Null(drag.activateObject);
    }

    [Fact]
    public void A_held_key_follows_smoothly_keeping_its_grip_and_lands_flat()
    {
        // At 30 frames a second each frame closes 1 - e^(-1/3), about 28 %, of the remaining way.
        using var host = KitComponentsTests.Host(frameTime: 1f / 30f);
        var key = Key(host, "key", new Vector2(0, 0), order: 1, z: -2f);
        var drag = Controller(host);
        host.PressAt(new Vector2(0.25f, 0.25f)); // gripped off centre
        Assert.Equal(0.25f, drag.offset.X, 4);
        Assert.Equal(0.25f, drag.offset.Y, 4);
        // The offset is the pointer's position less the key's: 0.25 - 0 on X and Y, and 0 - (-2) =
        // 2 on Z.
        Assert.Equal(2f, drag.offset.Z);

        host.MoveTo(new Vector2(4.25f, -1.75f)); // the goal is (4, -2)
        // About 0.283, so the first frame brings the key to roughly (1.13, -0.57) on its way to
        // (4, -2).
        float share = 1f - MathF.Exp(-1f / 3f);
        var p = key.Transform.Position;
        Assert.Equal(4f * share, p.X, 3);
        Assert.Equal(-2f * share, p.Y, 3);
        // Depth is not eased: the key leaves z = -2 for 0 in the first frame of following.
        Assert.Equal(0f, p.Z);
        host.MoveTo(new Vector2(4.25f, -1.75f));
        // After two frames 0.717 x 0.717, about 0.514, of the way is left, which puts X near 1.95.
        Assert.Equal(4f * (1 - (1 - share) * (1 - share)), key.Transform.Position.X, 3);

        host.Step(2f);
        Assert.Equal(4f, key.Transform.Position.X, 2);
        Assert.Equal(-2f, key.Transform.Position.Y, 2);
        host.Release();
        host.MoveTo(new Vector2(-4, 4));
        Assert.Equal(4f, key.Transform.Position.X, 2); // let go, it no longer follows
    }

    /// <summary>
    /// Builds a full-screen canvas with a bar over its upper half. The bar is half transparent, and
    /// still it has to stop a press from reaching the keys behind it.
    /// </summary>
    private static void InterfaceOverTopHalf(HeadlessHost host)
    {
        var root = host.Runtime.Scenes.Active.Add("Interface");
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>();
        var bar = root.AddChild("Bar");
        // Anchors from half height to the top with a zero size delta make the bar fill just that
        // half, whatever the screen size.
        bar.AddComponent<RectTransform>(r => { r.SetAnchors(new Vector2(0, 0.5f), Vector2.One); r.SizeDelta = Vector2.Zero; });
        bar.AddComponent<UiImage>(i => i.Color = Color.White with { A = 0.5f });
    }

    [Fact]
    public void A_press_on_the_interface_takes_nothing_but_a_release_there_lets_the_held_key_go()
    {
        using var host = KitComponentsTests.Host();
        InterfaceOverTopHalf(host);
        var under = Key(host, "under the bar", new Vector2(0, 5), order: 1);
        var free = Key(host, "free", new Vector2(0, -5), order: 1);
        var drag = Controller(host);

        // The point is over the key and over the bar at once; the interface wins, so the key hears
        // neither press nor release.
        host.TapAt(new Vector2(0, 5));
        Assert.Empty(under.Calls);
        Assert.Null(drag.activateObject);

        // Taken below the bar, carried up and dropped over it: the key is still let go.
        host.PressAt(new Vector2(0, -5));
        host.MoveTo(new Vector2(0, 5));
        host.Release();
        Assert.Equal(new[] { "down", "up" }, free.Calls);
        Assert.Null(drag.activateObject);
        Assert.False(drag.isDragging);
    }
}
