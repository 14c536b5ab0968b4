/*
 * Checks how art files on disk become sprites: SpriteFiles.Measure reads the pixel size from an
 * SVG or PNG, and Sprites finds files by name under the "art" folder of the assets root. Each test
 * gets its own temporary root, deleted afterwards. Sprites is static and answers for the running
 * host, so a host must be booted on that root before it is used.
 */
using Engine;

namespace Engine.Tests.Rendering;

public sealed class SpriteFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("sprites-").FullName;
    private string Art => Path.Combine(_root, "art");

    /// <summary>
    /// Creating "art/ui" makes "art" too, so tests can write to either folder straight away.
    /// </summary>
    public SpriteFileTests() => Directory.CreateDirectory(Path.Combine(Art, "ui"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Width and height win over the view box, and percentages count as missing. One missing side
    /// follows the view box's proportions: width 80 with a 40 x 20 box gives 80 * 20 / 40 = 40.
    /// Units convert to CSS pixels, so 1in and 72pt are both 96.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='64' height='32'>", 64, 32)]
    [InlineData("<svg width=\"64px\" height=\"32px\" viewBox=\"0 0 8 8\">", 64, 32)]
    [InlineData("<svg viewBox='0 0 36 24'>", 36, 24)]
    [InlineData("<svg viewBox='10,10,  120 , 60'>", 120, 60)]
    [InlineData("<svg width='100%' height='100%' viewBox='0 0 50 40'>", 50, 40)]
    [InlineData("<svg width='80' viewBox='0 0 40 20'>", 80, 40)]
    [InlineData("<svg width='1in' height='72pt'>", 96, 96)]
    [InlineData("<?xml version='1.0'?>\n<!-- a comment -->\n<svg\n  stroke-width='3'\n  height='12' width='30'>", 30, 12)]
    public void Svg_size_comes_from_width_and_height_or_the_view_box(string head, float w, float h)
    {
        var path = Path.Combine(Art, "shape.svg");
        File.WriteAllText(path, head + "<rect width='1' height='1'/></svg>");
        var (mw, mh) = SpriteFiles.Measure(path);
        Assert.Equal(w, mw, 3);
        Assert.Equal(h, mh, 3);
    }

    [Fact]
    public void Png_size_comes_from_its_header_and_a_broken_file_is_refused()
    {
        var path = Path.Combine(Art, "ui", "button.png");
        File.WriteAllBytes(path, Png(300, 70));
        Assert.Equal((300f, 70f), SpriteFiles.Measure(path));

        var bad = Path.Combine(Art, "fake.png");
        // The text is long enough to reach past the place of a PNG's size fields, so the refusal
        // must come from the content and not from a short read.
        File.WriteAllBytes(bad, "GIF89a not a png at all, really"u8.ToArray());
        Assert.Throws<InvalidDataException>(() => SpriteFiles.Measure(bad));
    }

    [Fact]
    public void Sprites_load_by_name_and_a_missing_one_names_itself_and_the_folder()
    {
        File.WriteAllBytes(Path.Combine(Art, "ui", "button.png"), Png(300, 70));
        File.WriteAllText(Path.Combine(Art, "apple.svg"), "<svg width='50' height='60'></svg>");
        using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = _root });

        var button = Sprites.Get("ui/button", pixelsPerUnit: 50);
        // 300 / 50 = 6 and 70 / 50 = 1.4 world units.
        Assert.Equal(new System.Numerics.Vector2(6, 1.4f), button.WorldSize);
        Assert.Equal(50, Sprites.Get("apple").PixelWidth);
        Assert.True(Sprites.Exists("apple"));
        Assert.False(Sprites.Exists("pear"));

        var e = Assert.Throws<SpriteNotFoundException>(() => Sprites.Get("fruit/pear"));
        Assert.Contains("'fruit/pear'", e.Message);
        Assert.Contains(Art, e.Message);
        Assert.Equal("fruit/pear", e.SpriteName);

        // Names stay inside the art folder, even when a file of that name exists outside it.
        File.WriteAllText(Path.Combine(_root, "secret.svg"), "<svg width='1' height='1'></svg>");
        Assert.Throws<ArgumentException>(() => Sprites.Get("../secret"));
        // Path.Combine drops the folder in front of a rooted second part, so an absolute name
        // would leave the art folder without any "..".
        Assert.Throws<ArgumentException>(() => Sprites.Get(Path.Combine(_root, "secret")));
        // Exists answers false for such a name where Get throws.
        Assert.False(Sprites.Exists("../secret"));
    }

    /// <summary>The signature and an IHDR chunk: all the size reader looks at.</summary>
    private static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // The size follows 8 signature bytes, 4 of chunk length and 4 of chunk type, hence offset
        // 16 for width and 20 for height, in big-endian order as PNG requires.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        b[24] = 8; b[25] = 6;
        return b;
    }
}
