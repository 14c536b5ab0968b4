/*
 * Checks how DesktopGraphics and TextRasterizer take a text from layout to pixels on an atlas
 * page. GetText gives a sprite whose size is known from layout, PrepareText may start drawing it
 * on a worker, and PageToDraw makes sure the pixels exist and returns the page holding them. Tests
 * of that path read the counters in Stats, AheadTexts, MeasuredTextCount and CachedTextCount to
 * tell which step did the work. The rest cover the parts underneath: premultiplied drawing, pooled
 * buffers, reuse of shaped paragraphs and atlas eviction.
 */
using Engine.Desktop;
using Engine.Desktop.Text;
using Engine.Tests.Text;

namespace Engine.Tests.Desktop;

/// <summary>Text runs laid out when asked for, drawn when first drawn or ahead on a worker, placed from pooled
/// buffers, with the shipped fonts.</summary>
public sealed class TextRunTests(ShippedFonts fonts) : IClassFixture<ShippedFonts>
{
    /// <summary>
    /// The class fixture is created once and shared by the tests here, so this rasteriser may still
    /// hold paragraphs that another test shaped.
    /// </summary>
    private readonly TextRasterizer _text = fonts.Rasterizer;

    /// <summary>
    /// The outline grows with the size while the wrap width stays at 300, so each size is a
    /// different spec and may break its lines differently.
    /// </summary>
    private static TextSpec Line(float size, string text = "Give the bone to the dog, then open the red door.") =>
        new(text, "en-US", size, Color.White, MaxWidthPx: 300, OutlinePx: size / 9, OutlineColor: Color.Black, Bold: true);

    private static TextRegion Region(Sprite s) => Assert.IsType<TextRegion>(s.Handle);

    [Fact]
    public void The_sizes_a_fitted_text_tries_are_only_laid_out_and_the_one_drawn_is_rasterised_once()
    {
        // Declared before the graphics and so disposed after them: the folder outlives the object
        // that was given its path.
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root, rasterScale: 2f, _text.Rasterize);

        // Five sizes stand for a fitting search that steps down until the text fits; only the
        // last, 38, is drawn below.
        var tried = new[] { 50f, 47, 44, 41, 38 }.Select(size => g.GetText(Line(size))).ToList();

        Assert.Equal(0, g.Stats.TextsRasterised);
        Assert.Equal(5, g.MeasuredTextCount);
        foreach (var (sprite, size) in tried.Zip(new[] { 50f, 47, 44, 41, 38 }))
        {
            // The size is the one rasterising would give, at the raster scale, in natural pixels.
            var full = _text.Measure(Line(size) with { FontSizePx = size * 2, MaxWidthPx = 600, OutlinePx = size * 2 / 9 });
            Assert.Equal((full.Width / 2f, full.Height / 2f), (sprite.PixelWidth, sprite.PixelHeight));
        }

        // The first call rasterises the run and the second has to find it on its page, which is
        // why the count after both is 1.
        Assert.NotNull(g.PageToDraw(tried[^1], out _));
        Assert.NotNull(g.PageToDraw(tried[^1], out _));
        Assert.Equal(1, g.Stats.TextsRasterised);
        // Drawing moves a run from the measured set to the cached one: five measured become four,
        // plus one cached.
        Assert.Equal((4, 1), (g.MeasuredTextCount, g.CachedTextCount));
        Assert.Same(tried[^1], g.GetText(Line(38)));
        Assert.Equal(1, g.Stats.TextsRasterised);
    }

    [Fact]
    public async Task A_run_prepared_ahead_is_drawn_on_a_worker_and_its_first_frame_only_places_it()
    {
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root, rasterScale: 2f, _text.Rasterize);
        var sprite = g.GetText(Line(44));

        g.PrepareText(sprite);
        Assert.Equal(1, g.AheadTexts.Runs);
        // Waiting for the worker settles who draws. Without it PageToDraw could get there first
        // and the run would count as rasterised rather than drawn ahead.
        await Region(sprite).Job!.Done;
        g.PrepareText(sprite); // asked again: nothing more is drawn
        Assert.NotNull(g.PageToDraw(sprite, out _));

        Assert.Equal((0L, 1L), (g.Stats.TextsRasterised, g.Stats.TextsDrawnAhead));
        // Once placed on a page, a run no longer counts as ahead, neither in number nor in bytes.
        Assert.Equal((0, 0L), g.AheadTexts);
        Assert.Equal(1, g.CachedTextCount);
        Assert.NotNull(Region(sprite).AtlasPage);
        // Asked for ahead and drawn at once: whichever comes first draws it, never both.
        var next = g.GetText(Line(40));
        g.PrepareText(next);
        Assert.NotNull(g.PageToDraw(next, out _));
        // One comes from the first run and one from this run. Which counter the second lands in
        // depends on timing, so only the sum is checked.
        Assert.Equal(2, g.Stats.TextsRasterised + g.Stats.TextsDrawnAhead);
        // A small label is drawn where it is drawn: a worker could only make it wait.
        var label = g.GetText(new TextSpec("Time: 179", "en-US", 42, Color.White));
        g.PrepareText(label);
        Assert.Equal(0, g.AheadTexts.Runs);
    }

    [Fact]
    public void Runs_asked_for_ahead_in_one_frame_keep_to_the_budget_and_older_ones_give_way_to_later_frames()
    {
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root, rasterScale: 1f, _text.Rasterize);
        // Each run is most of the budget: a few lines of large text across most of a page.
        TextSpec Big(string t) => new(string.Join(" ", Enumerable.Repeat(t, 72)), "en-US", 150, Color.White, MaxWidthPx: 1800);
        var first = g.GetText(Big("first"));
        var second = g.GetText(Big("second"));
        // The size in bytes of a run's buffer: a one-pixel border on each side, hence the 2, and
        // four bytes a pixel.
        long each = ((long)first.PixelWidth + 2) * ((long)first.PixelHeight + 2) * 4;
        // The test rests on this range: above half the budget two runs cannot fit together, and
        // within the budget one can. If the font or the budget changes, adjust the text in Big.
        Assert.InRange(each, DesktopGraphics.AheadBudgetBytes / 2 + 1, DesktopGraphics.AheadBudgetBytes);

        g.PrepareText(first);
        g.PrepareText(second);
        // The second run is refused, not queued, because the first was asked for in the same frame
        // and keeps its place.
        Assert.Equal(1, g.AheadTexts.Runs);
        Assert.NotNull(Region(first).Job);
        Assert.Null(Region(second).Job);

        // A new frame makes the first run an older request, so the second may now push it out and
        // take its share of the budget.
        g.BeginFrame();
        g.PrepareText(second);
        Assert.Equal(1, g.AheadTexts.Runs);
        Assert.NotNull(Region(second).Job);
        Assert.Null(Region(first).Job);
        Assert.InRange(g.AheadTexts.Bytes, 0, DesktopGraphics.AheadBudgetBytes);
        // The one let go is still drawn by whoever holds it.
        Assert.NotNull(g.PageToDraw(first, out _));
    }

    [Fact]
    public void A_new_raster_scale_lets_go_of_runs_laid_out_or_drawn_ahead_at_the_old_one()
    {
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root, rasterScale: 2f, _text.Rasterize);
        var ahead = g.GetText(Line(44));
        var probe = g.GetText(Line(40));
        g.PrepareText(ahead);

        // One run has a job and the other is only laid out; both were sized for scale 2, so
        // neither may stay in the caches.
        g.SetRasterScale(1f);

        Assert.Equal((0, 0L), g.AheadTexts);
        Assert.Equal(0, g.MeasuredTextCount);
        // Still drawn by whoever holds them, now at the new scale.
        Assert.NotNull(g.PageToDraw(ahead, out var region));
        // At scale 1 the spec goes to the rasteriser unchanged, so the region has the size
        // measured for 44 pixels. A leftover from the old scale would be about twice that.
        var expected = _text.Measure(Line(44) with { MaxWidthPx = 300 });
        Assert.Equal((expected.Width, expected.Height), (region!.Width, region.Height));
        Assert.NotNull(g.PageToDraw(probe, out _));
    }

    [Fact]
    public void Drawing_into_a_used_pooled_buffer_gives_the_rasterised_run_premultiplied_with_a_clear_border()
    {
        var spec = Line(40) with { Color = new Color(1f, 0.5f, 0.2f), OutlineColor = new Color(0.1f, 0.2f, 0.6f) };
        var straight = _text.Rasterize(spec);
        var layout = _text.Layout(spec);
        int w = straight.Width + 2, h = straight.Height + 2;
        // Filled with a non-zero byte and longer than needed, like a buffer that held another run.
        // Any pixel that drawing fails to clear shows up as 0xAB.
        var buffer = Enumerable.Repeat((byte)0xAB, w * h * 4 + 1000).ToArray();

        TextRasterizer.DrawPremultiplied(layout, buffer, border: 1);

        Assert.Equal((straight.Width, straight.Height), (layout.PixelWidth, layout.PixelHeight));
        int worst = 0;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int d = (y * w + x) * 4;
            if (x == 0 || y == 0 || x == w - 1 || y == h - 1)
            {
                Assert.Equal(new byte[4], buffer[d..(d + 4)]);
                continue;
            }
            // The run starts at (1, 1) in the buffer, so one is taken off both coordinates to find
            // the same pixel in the borderless image.
            int s = ((y - 1) * straight.Width + x - 1) * 4, a = straight.Rgba[s + 3];
            Assert.Equal(a, buffer[d + 3]);
            // Premultiplies with rounding before comparing: a channel of 200 at alpha 128 gives
            // (25600 + 127) / 255 = 100.
            for (int c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs((straight.Rgba[s + c] * a + 127) / 255 - buffer[d + c]));
        }
        // The straight pixels went through a division; premultiplied again they are within a step of Skia's.
        Assert.InRange(worst, 0, 1);
        // Guards against an empty picture, for which the comparison above would pass without
        // showing anything.
        Assert.Contains(buffer.Take(w * h * 4).Where((_, i) => i % 4 == 3), a => a == 255);
    }

    [Fact]
    public void Pooled_buffers_come_back_from_an_uploaded_or_freed_page_and_are_lent_again()
    {
        var pool = new TextBuffers(4 * 1024 * 1024);
        var a = pool.Rent(200 * 1024);
        Assert.True(a.Length >= 200 * 1024);
        var page = TexturePage.GpuOnly(512, 512);
        // The page holds the buffer from here until it uploads the pixels or is disposed, and then
        // calls pool.Return. Until that happens the pool has nothing free.
        page.Queue(0, 0, 100, 100, a, pool.Return);
        Assert.Equal(0, pool.FreeBytes);
        page.Dispose();

        // A request for 180 KB is met by the 200 KB buffer, so a near fit is enough.
        Assert.Same(a, pool.Rent(180 * 1024));
        // Not lent for something much smaller (a label would hold a paragraph's buffer), nor too small.
        pool.Return(a);
        Assert.NotSame(a, pool.Rent(16 * 1024));
        Assert.NotSame(a, pool.Rent(400 * 1024));
        // Made for 200, 16 and 400 KB; the 180 KB request was met from the free buffers.
        Assert.Equal(3, pool.Made);
        // Free buffers are kept up to the cap, the oldest going first.
        for (int i = 0; i < 30; i++) pool.Return(new byte[256 * 1024]);
        Assert.InRange(pool.FreeBytes, 0, pool.MaxFreeBytes);
    }

    [Fact]
    public void A_paragraph_shaped_at_one_size_lays_out_at_another_exactly_as_if_shaped_afresh()
    {
        var cases = new[]
        {
            ("en-US", "Give the bone to the dog, then open the red door.", false),
            ("en-US", "Give the bone to the dog, then open the red door.", true),
            ("ja", "今日はパーティーの日！おしゃれを手伝ってあげよう。", true),
            ("hi", "आज पार्टी का दिन है! उसे तैयार होने में मदद करो।", true),
            ("th", "วันนี้มีปาร์ตี้! ช่วยเธอแต่งตัวให้สวยกันเถอะ", false),
        };
        foreach (var (lang, text, bold) in cases)
        {
            foreach (var size in new[] { 100f, 95, 90, 64 })
            {
                var spec = new TextSpec(text, lang, size, Color.White, MaxWidthPx: 1200, OutlinePx: 11, Bold: bold);
                // The shared rasteriser has shaped this paragraph already (at other sizes, in the other weight).
                _text.Layout(spec with { FontSizePx = size + 7 });
                _text.Layout(spec with { Bold = !bold });
                var seen = _text.Layout(spec);
                // A new rasteriser over the same font chains has laid out nothing yet, so its
                // result shows what shaping from scratch gives.
                using var fresh = new TextRasterizer(_text.Chains);
                var afresh = fresh.Layout(spec);
                Assert.Equal((afresh.PixelWidth, afresh.PixelHeight, afresh.Lines.Count), (seen.PixelWidth, seen.PixelHeight, seen.Lines.Count));
                for (int i = 0; i < afresh.Lines.Count; i++)
                {
                    Assert.Equal(afresh.Lines[i].Text, seen.Lines[i].Text);
                    // Glyphs are compared as well as text, since equal line breaks could still
                    // hide glyphs scaled or placed wrongly.
                    Assert.Equal(afresh.Lines[i].Glyphs, seen.Lines[i].Glyphs);
                }
            }
        }
    }

    [Fact]
    public void A_full_text_atlas_gives_up_the_page_drawn_from_longest_ago()
    {
        using var art = new ArtFolder();
        var made = new List<string>();
        // Each run fills a page of its own.
        using var g = new DesktopGraphics(art.Root, 1f, s => { made.Add(s.Text); return new PixelImage(1500, 900); });
        TextSpec Run(string t) => new(t, "en-US", 20, Color.White);

        foreach (var t in new[] { "play bar", "b", "c" }) g.PageToDraw(g.GetText(Run(t)), out _);
        // Asking for the sprite is enough to mark its page as used. Without this call the page of
        // "play bar" would be the oldest and would go when "d" needs room.
        g.GetText(Run("play bar")); // shown every frame
        g.PageToDraw(g.GetText(Run("d")), out _);
        g.GetText(Run("play bar"));

        Assert.Equal(3, g.TextAtlasPageCount);
        Assert.Equal(1, made.Count(t => t == "play bar"));
        g.GetText(Run("b"));
        // "b" had become the page used longest ago and was given up for "d", so asking for it
        // makes the picture a second time.
        Assert.Equal(2, made.Count(t => t == "b"));
    }
}
