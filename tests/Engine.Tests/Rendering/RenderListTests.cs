/*
 * Checks what RenderList.Build puts into the draw list and what RenderList.CoveringIndex lets a
 * drawer skip. A test places objects through a RenderFixture, builds the list and reads items back
 * by sprite name, since the fixture names sprites after their objects. Expected figures are world
 * units: the camera sits at the origin and sees 10.8 x 19.2, so x runs from -5.4 to 5.4 and y from
 * -9.6 to 9.6. Changes made between builds need no refresh call, because Build reads the scene
 * anew.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class RenderListTests
{
    /// <summary>
    /// Compares by distance because a quarter turn goes through floating-point sine and cosine, so
    /// corners land a hair off whole numbers and exact equality would fail.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Every reason for leaving a renderer out gets its own object, named after the reason, so a
    /// wrong result string shows which rule broke.
    /// </summary>
    [Fact]
    public void Only_visible_renderers_are_drawn()
    {
        using var f = new RenderFixture();
        f.Add("shown");
        f.Add("edge", new Vector2(5.8f, 0)); // the view ends at x = 5.4; this quad spans 5.3..6.3
        f.Add("far", new Vector2(100, 0));
        // Zero alpha drops the renderer from the list altogether, rather than leaving an invisible
        // item in it.
        f.Add("clear", wire: r => r.Alpha = 0);
        f.Add("off").Enabled = false;
        f.Add("hidden").SceneObject.SetActive(false);
        var parent = new SceneObject("inactiveParent");
        parent.SetActive(false);
        f.Scene.Add(parent);
        f.Add("underInactive", parent: parent);
        f.Add("noSprite", wire: r => r.Sprite = null);
        var kept = new SceneObject("kept");
        // Kept objects come before the active scene's own in the draw order, so "persistent" leads
        // the expected string although it is added last.
        f.Host.Runtime.Scenes.KeepAcrossScenes(f.Scene.Add(kept));
        f.Add("persistent", parent: kept);

        Assert.Equal("persistent shown edge", f.Order());
    }

    /// <summary>
    /// The renderer's settings must arrive unchanged in the item, because the drawer sees only the
    /// item.
    /// </summary>
    [Fact]
    public void Colour_alpha_and_flips_reach_the_draw_item()
    {
        using var f = new RenderFixture();
        var r = f.Add("a", wire: s => { s.Color = new Color(1, 0.5f, 0.25f); s.FlipX = true; });
        // Setting Alpha after Color replaces the fourth component alone: (1, 0.5, 0.25) becomes
        // (1, 0.5, 0.25, 0.4).
        r.Alpha = 0.4f;
        var d = f.Item("a");
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.4f), d.Color);
        Assert.True(d.FlipX);
        Assert.False(d.FlipY);
        Assert.Null(d.Clip);
        r.FlipY = true;
        Assert.True(f.Item("a").FlipY);
    }

    /// <summary>
    /// World takes the corners of the unit square to the quad's corners in the world. The parent
    /// both scales and turns, so applying the steps in a wrong order gives other numbers.
    /// </summary>
    [Fact]
    public void Quad_matrix_maps_the_unit_square_through_a_rotated_scaled_parent()
    {
        using var f = new RenderFixture();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotationZ = 90;
        f.Scene.Add(parent);
        // 2 x 1 world units, pivot a quarter in from the left.
        var r = f.Add("child", new Vector2(1, 0), parent, s => s.Sprite = new Sprite("child", 200, 100, 100, new Vector2(0.25f, 0.5f)));

        // Child-local corners (-0.5,-0.5) and (1.5,0.5), moved by (1,0), doubled, turned a quarter, moved by (1,2).
        var m = f.Item("child").World;
        // Local (-0.5,-0.5) -> (0.5,-0.5) -> (1,-1) -> (1,1) -> (2,3); the quarter turn takes
        // (x,y) to (-y,x).
        Near(new Vector2(2, 3), Vector2.Transform(Vector2.Zero, m));
        // Local (1.5,0.5) -> (2.5,0.5) -> (5,1) -> (-1,5) -> (0,7).
        Near(new Vector2(0, 7), Vector2.Transform(Vector2.One, m));
        Near(new Vector2(2, 7), Vector2.Transform(new Vector2(1, 0), m));
        // The bounds are the upright box around the turned quad: 2 wide and 4 high, although the
        // sprite is wider than it is high.
        Assert.Equal(new Bounds2D(new Vector2(0, 3), new Vector2(2, 7)), Round(r.Bounds));

        // Flipping mirrors about the pivot: the quad now reaches 1.5 to the left of it instead of 0.5.
        r.FlipX = true;
        // Local (-1.5,-0.5) -> (-0.5,-0.5) -> (-1,-1) -> (1,-1) -> (2,1). The unit square's origin
        // still lands on the quad's left edge, so the matrix only shifts the quad; mirroring the
        // picture is left to the item's FlipX flag.
        Near(new Vector2(2, 1), Vector2.Transform(Vector2.Zero, f.Item("child").World));

        // A size override stretches the quad; the pivot stays on the object.
        r.FlipX = false;
        // The pivot is a fraction of the size: a quarter of 4 leaves 1 unit to the left and 3 to
        // the right.
        r.Size = new Vector2(4, 2);
        m = f.Item("child").World;
        Near(new Vector2(3, 2), Vector2.Transform(Vector2.Zero, m)); // local (-1,-1) -> (0,-1) -> (0,-2) -> (2,0) -> (3,2)
        Near(new Vector2(-1, 10), Vector2.Transform(Vector2.One, m)); // local (3,1) -> (4,1) -> (8,2) -> (-2,8) -> (-1,10)
    }

    /// <summary>
    /// Bounds2D is compared exactly, so rotation noise is rounded away to four decimals first.
    /// </summary>
    private static Bounds2D Round(Bounds2D b) => new(
        new Vector2(MathF.Round(b.Min.X, 4), MathF.Round(b.Min.Y, 4)), new Vector2(MathF.Round(b.Max.X, 4), MathF.Round(b.Max.Y, 4)));

    /// <summary>
    /// The mask's reach is its parent's subtree: "content" is a sibling of "mask", and its children
    /// are still clipped. "elsewhere" lies outside that subtree and asks to show only inside a
    /// mask, so it is not drawn.
    /// </summary>
    [Fact]
    public void A_mask_clips_the_renderers_under_its_parent_that_ask_for_it()
    {
        using var f = new RenderFixture();
        var panel = new SceneObject("panel");
        panel.Transform.LocalPosition = new Vector3(2, 0, 0);
        var mask = panel.AddChild("mask");
        mask.AddComponent<SpriteMask>(m => m.Size = new Vector2(2, 2));
        f.Scene.Add(panel);
        var content = panel.AddChild("content");
        f.Add("inside", new Vector2(0.8f, 0), content, r => r.MaskInteraction = MaskInteraction.VisibleInsideMask);
        f.Add("plain", new Vector2(0.8f, 0), content);
        f.Add("outside", new Vector2(1, 0), content, r => r.MaskInteraction = MaskInteraction.VisibleOutsideMask);
        // Spans x 1.5..2.5 and y -0.5..0.5, wholly within the mask, so nothing is left to draw and
        // it adds no item.
        f.Add("covered", Vector2.Zero, content, r => r.MaskInteraction = MaskInteraction.VisibleOutsideMask);
        f.Add("elsewhere", Vector2.Zero, null, r => r.MaskInteraction = MaskInteraction.VisibleInsideMask);
        // With no mask reaching it, an outside-only renderer is drawn whole and carries no clip.
        f.Add("unmasked", new Vector2(-3, 0), null, r => r.MaskInteraction = MaskInteraction.VisibleOutsideMask);

        var items = f.Build();
        Assert.Equal("inside plain outside unmasked", string.Join(" ", items.Select(d => d.Sprite.Name)));
        var box = new Bounds2D(new Vector2(1, -1), new Vector2(3, 1));
        // The clip is the mask's full box, not its overlap with the quad, which spans x 2.3..3.3
        // and sticks out on the right.
        Assert.Equal(box, items[0].Clip);
        Assert.Null(items[1].Clip);
        // "outside" spans x 2.5..3.5: only the strip right of the mask is left.
        Assert.Equal(new Bounds2D(new Vector2(3, -0.5f), new Vector2(3.5f, 0.5f)), items[2].Clip);
        Assert.Null(items[3].Clip);

        // A nested mask narrows the clip to the overlap of both.
        var inner = content.AddChild("innerMask", new Vector3(1, 1, 0));
        inner.AddComponent<SpriteMask>(m => m.Size = new Vector2(2, 2));
        // The inner mask is centred on (3,1) and covers x 2..4, y 0..2; shared with the outer box
        // x 1..3, y -1..1, that leaves x 2..3, y 0..1.
        Assert.Equal(new Bounds2D(new Vector2(2, 0), new Vector2(3, 1)), f.Item("inside").Clip);

        // Once the mask is off, an inside-only renderer has nowhere to show.
        mask.SetActive(false);
        inner.SetActive(false);
        Assert.DoesNotContain(f.Build(), d => d.Sprite.Name == "inside");
    }

    /// <summary>
    /// The quad spans x -1.3..1.7 and y -1.6..1.4, so the hole lies strictly inside it and there is
    /// something to draw on all four sides.
    /// </summary>
    [Fact]
    public void Outside_a_mask_the_quad_is_cut_into_pieces_that_cover_exactly_the_rest()
    {
        using var f = new RenderFixture();
        var root = new SceneObject("root");
        root.AddComponent<SpriteMask>(m => m.Size = new Vector2(1, 1));
        f.Scene.Add(root);
        f.Add("big", new Vector2(0.2f, -0.1f), root, r => { r.MaskInteraction = MaskInteraction.VisibleOutsideMask; r.Size = new Vector2(3, 3); });

        var pieces = f.Build().Select(d => d.Clip!.Value).ToList();
        Assert.Equal(4, pieces.Count);
        var hole = new Bounds2D(new Vector2(-0.5f), new Vector2(0.5f));
        // Boxes that do not meet give a negative size; clamping each side to zero keeps two
        // negative sides from multiplying into a positive area.
        float Area(Bounds2D b) => MathF.Max(0, b.Size.X) * MathF.Max(0, b.Size.Y);
        float Overlap(Bounds2D a, Bounds2D b) => Area(new Bounds2D(Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max)));
        // The sum alone could hide a gap made up for by an overlap, so the checks below also rule
        // out overlap with the hole and between pieces.
        Assert.Equal(9f - 1f, pieces.Sum(Area), 3);
        Assert.All(pieces, p => Assert.Equal(0f, Overlap(p, hole), 5));
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.Equal(0f, Overlap(pieces[i], pieces[j]), 5);
    }

    /// <summary>
    /// Each row gives a reason, a change to a quad that otherwise fits the view exactly, and
    /// whether it still covers. The near misses are small on purpose: a width of 10.7 leaves only
    /// 0.05 bare on either side.
    /// </summary>
    public static TheoryData<string, Action<SpriteRenderer>, bool> Covers => new()
    {
        { "exactly the view", _ => { }, true },
        { "a view larger, panned off centre", r => { r.Size = new Vector2(30, 30); r.Transform.LocalPosition = new Vector3(4, -3, 0); }, true },
        { "mirrored", r => { r.FlipX = true; r.FlipY = true; }, true },
        { "see-through tint", r => r.Alpha = 0.98f, false },
        { "art with transparent pixels", r => r.Sprite = RenderFixture.Unit("holey"), false },
        { "narrower than the view", r => r.Size = new Vector2(10.7f, 19.2f), false },
        { "moved off the view's edge", r => r.Transform.LocalPosition = new Vector3(0.05f, 0, 0), false },
        // Its box holds the view, but its turned corners leave the view's corners bare.
        { "turned", r => { r.Size = new Vector2(10.9f, 19.3f); r.Transform.LocalRotationZ = 2; }, false },
        { "turned and large enough", r => { r.Size = new Vector2(30, 30); r.Transform.LocalRotationZ = 45; }, true },
        { "clipped to a mask", r => r.MaskInteraction = MaskInteraction.VisibleInsideMask, false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void An_opaque_quad_over_the_whole_view_hides_everything_drawn_before_it(string why, Action<SpriteRenderer> change, bool covers)
    {
        using var f = new RenderFixture();
        // Stands in for the backend's knowledge of which art has no transparent pixels; "holey" is
        // absent, so that row counts as see-through.
        var opaque = new HashSet<string> { "under", "bg", "top" };
        f.Add("under", wire: r => r.SortingOrder = -5);
        f.Add("bg", wire: r => { r.Size = new Vector2(10.8f, 19.2f); change(r); });
        f.Add("top", wire: r => r.SortingOrder = 5);
        var mask = new SceneObject("mask");
        mask.AddComponent<SpriteMask>(m => m.Size = new Vector2(8, 8));
        f.Scene.Add(mask);
        var items = f.Build();
        var cam = Camera.Main!;
        var view = new Bounds2D(cam.WorldRect.Min, cam.WorldRect.Max);

        // The last argument allows edges to fall short by half a screen pixel, which absorbs
        // rounding when a quad matches the view exactly. The result is an index into items, or -1
        // when nothing covers.
        int covering = RenderList.CoveringIndex(items, view, s => opaque.Contains(s.Name), cam.WorldPerPixel / 2);

        Assert.True(covers == (covering >= 0), why);
        if (covers) Assert.Equal("bg", items[covering].Sprite.Name);
        // Nothing later hides it (the top item is small), and an empty list has nothing to skip.
        Assert.Equal(-1, RenderList.CoveringIndex(Array.Empty<DrawItem>(), view, _ => true, 0));
    }

    /// <summary>
    /// Build runs every frame, so garbage here would add up to collection pauses. The scene mixes
    /// sorting orders, grouped and ungrouped objects to take the sorting paths as well.
    /// </summary>
    [Fact]
    public void Building_again_allocates_nothing()
    {
        using var f = new RenderFixture();
        var sprite = RenderFixture.Unit("s");
        var group = new SceneObject("group");
        group.AddComponent<SortingGroup>();
        f.Scene.Add(group);
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("r" + i);
            // Positions run from -5 to 4 on both axes, inside the view, so no object is culled and
            // the count of 1000 holds.
            o.Transform.LocalPosition = new Vector3(i % 10 - 5, i / 100 - 5, 0);
            o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = i % 7; });
            if (i % 2 == 0) f.Scene.Add(o); else o.SetParent(group);
        }
        var list = new List<DrawItem>();
        // The first build may allocate: it grows the list, and one-time setup happens here.
        // Measuring it would fail the test for costs that do not recur.
        RenderList.Build(f.Host.Runtime, list);
        Assert.Equal(1000, list.Count);

        // The counter covers this thread alone, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RenderList.Build(f.Host.Runtime, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, list.Count);
    }
}
