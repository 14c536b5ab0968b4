/*
 * Checks that SpriteRasterizer.RasterizeFile turns SVG files into RGBA pixels of the right size,
 * colour and alpha, and that bad input fails with an exception. Each test makes its own ArtFolder,
 * writes an SVG into it, rasterises the path it gets back and looks at the size, single pixels or
 * the error. ArtFolder also serves other desktop tests as the art root of a DesktopGraphics, and
 * disposing it deletes the directory.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop;

public sealed class ArtFolder : IDisposable
{
    /// <summary>
    /// The initializer of Root runs before this body, so the path is already fixed here. Its fresh
    /// GUID keeps tests running side by side out of each other's folders.
    /// </summary>
    public ArtFolder() { Directory.CreateDirectory(Root); }
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "art-" + Guid.NewGuid().ToString("N"));

    public string Write(string name, string svg)
    {
        var path = Path.Combine(Root, name + ".svg");
        // A name may hold a subfolder, which has to exist before the file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, svg);
        return path;
    }

    /// <summary>40x20: left half opaque red, right half empty.</summary>
    public const string HalfRed =
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect x='0' y='0' width='20' height='20' fill='#ff0000'/></svg>";

    public void Dispose() { try { Directory.Delete(Root, true); } catch (IOException) { } }
}

public class SpriteRasterizerTests
{
    private static byte[] Pixel(PixelImage img, int x, int y) => img.Rgba.AsSpan((y * img.Width + x) * 4, 4).ToArray();

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2f, 80, 40)]
    [InlineData(1.5f, 60, 30)]
    public void Svg_is_drawn_at_natural_size_times_scale_with_its_ink_where_the_document_puts_it(float scale, int w, int h)
    {
        using var art = new ArtFolder();
        var img = SpriteRasterizer.RasterizeFile(art.Write("half", ArtFolder.HalfRed), scale);

        Assert.Equal((w, h), (img.Width, img.Height));
        Assert.True(img.HasInk());
        // A quarter across lies in the red half and three quarters across in the empty one: at
        // scale 2, x = 20 and x = 60 of 80.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(img, w / 4, h / 2));
        Assert.Equal(0, Pixel(img, w * 3 / 4, h / 2)[3]);
    }

    [Fact]
    public void A_viewbox_only_svg_takes_the_viewbox_size_and_soft_edges_come_out_straight_alpha()
    {
        using var art = new ArtFolder();
        // Half-transparent green: straight alpha keeps the full colour, premultiplied would halve it.
        var path = art.Write("box", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 30'>" +
                                    "<rect width='10' height='30' fill='#00ff00' fill-opacity='0.5'/></svg>");
        var img = SpriteRasterizer.RasterizeFile(path, 2f);

        Assert.Equal((20, 60), (img.Width, img.Height));
        var p = Pixel(img, 10, 30);
        Assert.InRange(p[3], 126, 129);
        Assert.InRange(p[1], 250, 255);
    }

    [Fact]
    public void A_raster_too_large_for_a_page_is_shrunk_keeping_its_shape()
    {
        using var art = new ArtFolder();
        var img = SpriteRasterizer.RasterizeFile(art.Write("half", ArtFolder.HalfRed), 100f, maxSide: 500);
        // 40x20 at scale 100 would be 4000x2000; fitting the longer side to 500 divides both by 8.
        Assert.Equal((500, 250), (img.Width, img.Height));
    }

    [Fact]
    public void Unreadable_files_fail_with_the_path()
    {
        using var art = new ArtFolder();
        var bad = art.Write("bad", "this is not xml");
        var e = Assert.ThrowsAny<Exception>(() => SpriteRasterizer.RasterizeFile(bad, 1f));
        Assert.Contains("bad", e.Message);
        Assert.Throws<FileNotFoundException>(() => SpriteRasterizer.RasterizeFile(Path.Combine(art.Root, "none.svg"), 1f));
    }
}
