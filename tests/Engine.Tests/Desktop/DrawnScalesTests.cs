using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>Art made at the size it is drawn: remembered between runs next to the raster cache, relative to the
/// window's scale, and made again larger (without waiting a frame) when it shows larger than it was made.</summary>
public sealed class DrawnScalesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "drawn-scales-" + Guid.NewGuid().ToString("N"));
    private readonly ArtFolder _art = new();

    public DrawnScalesTests() => _art.Write("half", ArtFolder.HalfRed); // 40x20 natural

    public void Dispose()
    {
        _art.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private DesktopGraphics Graphics(float scale) => new(_art.Root, scale, cache: new RasterCache(_folder));

    private static (int, int) Made(Sprite s) { var r = (AtlasRegion)s.Handle!; return (r.Width, r.Height); }

    [Fact]
    public void Art_drawn_small_is_made_small_next_time_in_proportion_to_the_window_and_never_above_its_scale()
    {
        using (var g = Graphics(2f))
        {
            var s = g.GetSprite("half");
            g.FinishPending();
            Assert.Equal((80, 40), Made(s));
            g.NoteDrawn(s, 20, 10, null); // a quarter of its pixels across: 0.5 of natural in a 2x window
            g.NoteDrawn(s, 12, 6, null); // smaller again changes nothing
        }
        using (var g = Graphics(2f))
        {
            var s = g.GetSprite("half");
            g.FinishPending();
            Assert.Equal((20, 10), Made(s));
        }
        using (var g = Graphics(4f))
        {
            var s = g.GetSprite("half");
            g.FinishPending();
            Assert.Equal((40, 20), Made(s)); // twice the window, twice the pixels
            // Drawn as large as the window allows, then larger still (a zoom): made at the window's scale, no more.
            g.NoteDrawn(s, 400, 200, null);
        }
        using (var g = Graphics(2f))
        {
            var s = g.GetSprite("half");
            g.FinishPending();
            Assert.Equal((80, 40), Made(s));
        }
    }

    [Fact]
    public void A_picture_drawn_larger_than_it_was_made_is_made_again_on_a_worker_and_swapped_in()
    {
        using (var g = Graphics(2f))
        {
            var s = g.GetSprite("half");
            g.FinishPending();
            g.NoteDrawn(s, 20, 10, null);
        }
        using (var g = Graphics(2f))
        {
            var s = g.GetSprite("half");
            g.FinishPending();
            Assert.Equal((20, 10), Made(s));
            // Half the picture drawn 40 pixels wide: the whole would be 80, the window's full scale.
            g.NoteDrawn(s, 40, 20, new Bounds2D(new(0, 0), new(0.5f, 1)));
            Assert.Equal((20, 10), Made(s)); // the smaller pixels stand in meanwhile
            for (int i = 0; i < 500 && Made(s) != (80, 40); i++) { Thread.Sleep(10); g.BeginFrame(); }
            Assert.Equal((80, 40), Made(s));
            // The page it left held nothing else and is gone; the new pixels are the whole picture at 2x.
            Assert.Equal(1, g.AtlasPageCount);
            var region = (AtlasRegion)s.Handle!;
            byte[] At(int x, int y) => region.Page!.Pixels.AsSpan(((region.Y + y) * region.Page.Width + region.X + x) * 4, 4).ToArray();
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, At(39, 39));
            Assert.Equal(new byte[] { 0, 0, 0, 0 }, At(40, 0));
        }
        using (var g = Graphics(2f))
        {
            var s = g.GetSprite("half");
            g.FinishPending();
            Assert.Equal((80, 40), Made(s)); // and remembered
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a line")]
    [InlineData("-1\thalf")]
    [InlineData("NaN\thalf")]
    [InlineData("0.25\t")]
    [InlineData("\u0000\u0001garbage\thalf\n0,5\thalf")]
    public void A_damaged_or_foreign_file_of_sizes_means_the_window_scale(string contents)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, DrawnScales.FileName), contents);
        using var g = Graphics(2f);
        var s = g.GetSprite("half");
        g.FinishPending();
        Assert.Equal((80, 40), Made(s));
    }

    [Theory]
    [InlineData(0.26f, 0.375f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.01f, 0.125f)]
    [InlineData(1.9f, 2f)]
    public void Scales_round_up_to_an_eighth(float drawn, float made) => Assert.Equal(made, DrawnScales.RoundUp(drawn));
}
