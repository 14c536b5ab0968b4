using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>A renderer with a material repeats its picture, and the draw list says how: the backend reads the
/// offset and tiling from the item, so a scrolling background is only as right as these figures.</summary>
public class MaterialRenderTests
{
    [Fact]
    public void The_draw_item_carries_the_materials_offset_and_tiling_as_they_are_at_build_time()
    {
        using var f = new RenderFixture();
        var material = new Material { MainTextureScale = new Vector2(2, 3) };
        f.Add("sky", wire: r => r.Material = material);
        f.Add("plain", new Vector2(2, 0));

        Assert.Null(f.Item("plain").Wrap);
        Assert.Equal(new TextureRepeat(Vector2.Zero, new Vector2(2, 3)), f.Item("sky").Wrap);

        // The material is read every frame, not copied when it was set: moving it moves the picture.
        material.MainTextureOffset = new Vector2(0.25f, -1.5f);
        Assert.Equal(new TextureRepeat(new Vector2(0.25f, -1.5f), new Vector2(2, 3)), f.Item("sky").Wrap);

        // Taken away, the picture is drawn once again.
        f.Scene.Find("sky")!.GetComponent<SpriteRenderer>()!.Material = null;
        Assert.Null(f.Item("sky").Wrap);
    }

    [Fact]
    public void A_masked_repeated_picture_keeps_its_offset_on_every_piece()
    {
        using var f = new RenderFixture();
        var frame = new SceneObject("frame");
        frame.AddComponent<SpriteMask>(m => m.Size = new Vector2(0.5f, 0.5f));
        f.Scene.Add(frame);
        var material = new Material { MainTextureOffset = new Vector2(0.5f, 0) };
        f.Add("inside", parent: frame, wire: r => { r.Material = material; r.MaskInteraction = MaskInteraction.VisibleInsideMask; });
        f.Add("around", parent: frame, wire: r => { r.Material = material; r.MaskInteraction = MaskInteraction.VisibleOutsideMask; });

        var items = f.Build();
        Assert.Equal(5, items.Count); // one clipped inside, four strips around the hole
        Assert.All(items, d => Assert.Equal(material.Wrap, d.Wrap));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 1f, 1f)]      // plain: the corner samples the picture's corner
    [InlineData(0.25f, 0f, 1f, 1f, 1f, 1f, 1.25f, 1f)] // shifted a quarter to the right
    [InlineData(0f, 0f, 3f, 2f, 0.5f, 0.5f, 1.5f, 1f)] // three by two copies: the middle is 1.5 pictures across
    [InlineData(0.5f, 0.1f, 2f, 1f, 1f, 0f, 2.5f, 0.1f)]
    public void A_quad_point_samples_offset_plus_point_times_tiling(float ox, float oy, float tx, float ty,
        float qx, float qy, float px, float py)
    {
        var p = new TextureRepeat(new Vector2(ox, oy), new Vector2(tx, ty)).Sample(new Vector2(qx, qy));
        Assert.Equal(px, p.X, 5);
        Assert.Equal(py, p.Y, 5);
    }
}
