using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class AtlasPackerTests
{
    private static (int x0, int y0, int x1, int y1) Padded(AtlasSlot s, int pad) =>
        (s.X - pad, s.Y - pad, s.X + s.Width + pad, s.Y + s.Height + pad);

    [Fact]
    public void Many_mixed_sizes_never_overlap_keep_padding_and_stay_on_the_page()
    {
        var packer = new AtlasPacker(pageSize: 256, padding: 2);
        var rng = new Random(7);
        var slots = new List<AtlasSlot>();
        for (int i = 0; i < 300; i++) slots.Add(packer.Add(rng.Next(1, 90), rng.Next(1, 90)));

        Assert.True(packer.PageCount > 1);
        foreach (var s in slots)
        {
            var (x0, y0, x1, y1) = Padded(s, 2);
            Assert.True(x0 >= 0 && y0 >= 0 && x1 <= 256 && y1 <= 256, $"{s} leaves the page with its padding");
        }
        foreach (var page in slots.GroupBy(s => s.Page))
        {
            var list = page.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    // The image of one must not come within the padding of the other.
                    var a = Padded(list[i], 2);
                    var b = list[j];
                    bool apart = a.x1 <= b.X || b.X + b.Width <= a.x0 || a.y1 <= b.Y || b.Y + b.Height <= a.y0;
                    Assert.True(apart, $"{list[i]} and {b} are closer than the padding");
                }
        }
    }

    [Fact]
    public void A_full_page_opens_a_new_one_and_small_images_fill_gaps_of_earlier_pages()
    {
        var packer = new AtlasPacker(pageSize: 100, padding: 2);
        // 60 + 4 padding: two cannot sit side by side or stacked on a 100 px page.
        var a = packer.Add(60, 60);
        var b = packer.Add(60, 60);
        Assert.Equal((0, 2, 2), (a.Page, a.X, a.Y));
        Assert.Equal(1, b.Page);
        // A small image still fits beside the first one.
        var c = packer.Add(20, 20);
        Assert.Equal(0, c.Page);
        Assert.Equal(2, packer.PageCount);
    }

    [Theory]
    [InlineData(97, 10)]
    [InlineData(10, 97)]
    [InlineData(0, 10)]
    public void Images_that_cannot_fit_a_page_are_refused(int w, int h)
    {
        var packer = new AtlasPacker(pageSize: 100, padding: 2);
        Assert.False(packer.Fits(w, h));
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.Add(w, h));
        Assert.True(packer.Fits(96, 96));
    }

    [Fact]
    public void A_packer_with_a_page_limit_says_no_once_its_pages_are_full_and_reports_what_each_page_uses()
    {
        // A wide, low page, as text runs get: 200 x 50 with 1 px padding, one page only.
        var packer = new AtlasPacker(pageSize: 200, padding: 1, pageHeight: 50, maxPages: 1);
        Assert.False(packer.Fits(10, 49));
        Assert.True(packer.Fits(198, 48));
        Assert.True(packer.TryAdd(120, 20, out var a));
        Assert.True(packer.TryAdd(70, 20, out var b));
        Assert.True(packer.TryAdd(100, 20, out var c));
        Assert.Equal((0, 0, 0), (a.Page, b.Page, c.Page));
        Assert.Equal((1, 1), (a.X, a.Y));
        Assert.Equal((123, 1), (b.X, b.Y));
        Assert.Equal((1, 23), (c.X, c.Y));
        Assert.Equal((194, 44), packer.UsedExtent(0));
        // No room on the one page it may have: refused, and nothing was opened for it.
        Assert.False(packer.TryAdd(150, 20, out _));
        Assert.Throws<InvalidOperationException>(() => packer.Add(150, 20));
        Assert.Equal(1, packer.PageCount);
        Assert.True(packer.TryAdd(90, 20, out var d));
        Assert.Equal((103, 23), (d.X, d.Y));
    }
}
