using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>A repeated picture on the desktop: its own wrapping texture holding exactly its pixels, and texture
/// coordinates that follow the material's offset and tiling.</summary>
public class RepeatedTextureTests
{
    [Fact]
    public void An_atlas_picture_is_copied_once_into_a_wrapping_texture_of_its_own_and_the_atlas_never_wraps()
    {
        using var art = new ArtFolder();
        art.Write("half", ArtFolder.HalfRed);
        art.Write("dot", "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><circle cx='4' cy='4' r='4' fill='blue'/></svg>");
        using var g = new DesktopGraphics(art.Root, rasterScale: 1f);
        g.GetSprite("dot"); // the picture does not sit at the atlas origin
        var half = g.GetSprite("half");
        var region = Assert.IsType<AtlasRegion>(half.Handle);
        Assert.True(region.X != 0 || region.Y != 0);

        var own = g.RepeatPageOf(half)!;
        Assert.NotSame(region.Page, own);
        Assert.True(own.Repeat);
        Assert.False(region.Page!.Repeat); // its neighbours would show through the edges
        Assert.Equal((40, 20), (own.Width, own.Height));
        for (int y = 0; y < 20; y++)
        {
            int src = ((region.Y + y) * region.Page.Width + region.X) * 4;
            Assert.Equal(region.Page.Pixels.AsSpan(src, 40 * 4).ToArray(), own.Pixels.AsSpan(y * 40 * 4, 40 * 4).ToArray());
        }
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, own.Pixels.AsSpan((10 * 40 + 5) * 4, 4).ToArray());
        Assert.Same(own, g.RepeatPageOf(half));
        Assert.Equal(1, g.RepeatTextureCount);
    }

    [Fact]
    public void A_picture_with_a_texture_of_its_own_wraps_in_place_and_its_release_frees_it()
    {
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root);
        var photo = g.AddImage("photo", new PixelImage(4, 4), 4, 4, ownTexture: true);
        var page = ((AtlasRegion)photo.Handle!).Page!;
        Assert.Same(page, g.RepeatPageOf(photo));
        Assert.True(page.Repeat);
        Assert.Equal(0, g.RepeatTextureCount);

        var packed = g.AddImage("tile", new PixelImage(2, 2), 2, 2);
        Assert.NotNull(g.RepeatPageOf(packed));
        Assert.Equal(1, g.RepeatTextureCount);
        Assert.Null(g.RepeatPageOf(new Sprite("foreign", 4, 4)));
    }

    [Theory]
    // offset x, y, tiling x, y, flip x: top-left and bottom-right texture coordinates (v runs down the texture)
    [InlineData(0f, 0f, 1f, 1f, false, 0f, 0f, 1f, 1f)]
    [InlineData(0.25f, 0f, 1f, 1f, false, 0.25f, 0f, 1.25f, 1f)]
    [InlineData(3.25f, 0f, 1f, 1f, false, 0.25f, 0f, 1.25f, 1f)]    // whole turns dropped: same picture
    [InlineData(-0.25f, 0.5f, 1f, 1f, false, 0.75f, -0.5f, 1.75f, 0.5f)]
    [InlineData(0f, 0f, 2f, 3f, false, 0f, -2f, 2f, 1f)]
    [InlineData(0f, 0f, 2f, 1f, true, 2f, 0f, 0f, 1f)]               // mirrored: left edge samples the far side
    public void Corners_sample_the_offset_and_tiled_picture(float ox, float oy, float tx, float ty, bool flipX,
        float tlU, float tlV, float brU, float brV)
    {
        var (tl, _, br, _) = DesktopRenderer.RepeatedUv(new TextureRepeat(new Vector2(ox, oy), new Vector2(tx, ty)), flipX, false);
        Assert.Equal(tlU, tl.X, 4);
        Assert.Equal(tlV, tl.Y, 4);
        Assert.Equal(brU, br.X, 4);
        Assert.Equal(brV, br.Y, 4);
    }
}
