/*
 * Checks how the desktop back end turns art files and text into atlas regions and sprites, how
 * long those pixels live, and how quads, cameras and clip rectangles reach the screen. Sprites
 * keep a size in natural pixels while their pixels are made at a raster scale, so many checks
 * compare the two. Art asked for between frames is packed at the next BeginFrame, and art sets are
 * freed by counting BeginFrame calls, so the order of those calls matters. No test opens a window;
 * rasterisers and quads are supplied by hand.
 */
using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class DesktopGraphicsTests
{
    [Fact]
    public void Sprites_keep_their_natural_size_while_pixels_follow_the_raster_scale_and_share_a_page()
    {
        using var art = new ArtFolder();
        art.Write("half", ArtFolder.HalfRed);
        art.Write("ui/dot", "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><circle cx='4' cy='4' r='4' fill='blue'/></svg>");
        // A factor of three turns the 40 x 20 art into a 120 x 60 region, while the sprite goes on
        // reporting 40 x 20.
        using var g = new DesktopGraphics(art.Root, rasterScale: 3f);

        var half = g.GetSprite("half");
        var dot = g.GetSprite("ui/dot", pixelsPerUnit: 50f);

        Assert.Equal((40f, 20f), (half.PixelWidth, half.PixelHeight));
        // 8 natural pixels at 50 pixels per unit make 0.16 units; the raster scale plays no part.
        Assert.Equal(new Vector2(0.16f, 0.16f), dot.WorldSize);
        var a = Assert.IsType<AtlasRegion>(half.Handle);
        var b = Assert.IsType<AtlasRegion>(dot.Handle);
        Assert.Equal((120, 60), (a.Width, a.Height));
        Assert.Same(a.Page, b.Page);
        Assert.Equal(1, g.AtlasPageCount);
        // The same art at another pixels-per-unit reuses the pixels.
        Assert.Same(a, g.GetSprite("half", 10f).Handle);
        Assert.Same(half, g.GetSprite("half"));
        Assert.Equal(1, g.AtlasPageCount);

        // Atlas pixels are premultiplied and in the region the sprite names.
        var page = a.Page!;
        // Byte offset of a pixel 30 rows down and 10 columns into the region, at four bytes a
        // pixel. Column 10 is about natural x 3, inside the red part of the art.
        int at = ((a.Y + 30) * page.Width + a.X + 10) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, page.Pixels[at..(at + 4)]);
        var uv = DesktopGraphics.UvOf(a, page.Width, page.Height);
        // The order is left, top, right, bottom, each as a fraction of the page, covering exactly
        // the region's 120 x 60 pixels.
        Assert.Equal(new Vector4(a.X / (float)page.Width, a.Y / (float)page.Height, (a.X + 120) / (float)page.Width, (a.Y + 60) / (float)page.Height), uv);
        // A batch's page is no larger than the art it holds.
        Assert.True(page.Width <= 2048 && page.Height < 100, $"{page.Width}x{page.Height}");
    }

    [Fact]
    public void Only_art_opaque_in_every_pixel_counts_as_opaque()
    {
        using var art = new ArtFolder();
        art.Write("full", "<svg xmlns='http://www.w3.org/2000/svg' width='30' height='20'><rect width='30' height='20' fill='#336699'/></svg>");
        art.Write("half", ArtFolder.HalfRed);
        // An opacity of 0.99 gives an alpha of about 252 of 255, so this catches a test for
        // opaqueness that is only approximate.
        art.Write("faint", "<svg xmlns='http://www.w3.org/2000/svg' width='30' height='20'><rect width='30' height='20' fill='#336699' fill-opacity='0.99'/></svg>");
        // The rasteriser returns fully opaque pixels, so the false expected for text below cannot
        // come from its alpha.
        using var g = new DesktopGraphics(art.Root, rasterScale: 2f, rasterizeText: _ => Solid(8, 8));

        Assert.True(g.IsOpaque(g.GetSprite("full")));
        Assert.False(g.IsOpaque(g.GetSprite("half")));
        Assert.False(g.IsOpaque(g.GetSprite("faint")));
        Assert.True(g.IsOpaque(g.AddImage("solid", Solid(4, 4), 4, 4)));
        Assert.True(g.IsOpaque(g.AddImage("own", Solid(4, 4), 4, 4, ownTexture: true)));
        // Text runs have soft edges and are never taken as opaque, whatever their pixels.
        Assert.False(g.IsOpaque(g.GetText(new TextSpec("Hi", "en-US", 10, Color.White))));
        // Built outside this graphics object and given no pixels, so nothing is known of it and
        // the answer has to be no.
        Assert.False(g.IsOpaque(new Sprite("foreign", 4, 4)));
    }

    /// <summary>
    /// Fills the alpha bytes along with the colour, which gives an opaque white image.
    /// </summary>
    private static PixelImage Solid(int w, int h)
    {
        var px = new PixelImage(w, h);
        Array.Fill(px.Rgba, (byte)255);
        return px;
    }

    /// <summary>
    /// One name has no file, one climbs above the art folder and one is an absolute path. All three
    /// must end in the same exception, and HasSprite must answer false without throwing.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    public void Unknown_or_outside_names_throw_naming_the_sprite_and_the_folder(string name)
    {
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root);
        var e = Assert.Throws<SpriteNotFoundException>(() => g.GetSprite(name));
        Assert.Contains(name, e.Message);
        Assert.Contains(art.Root, e.Message);
        Assert.False(g.HasSprite(name));
    }

    [Fact]
    public void A_released_capture_gives_its_texture_back_and_art_is_left_alone()
    {
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root);
        var photo = g.AddImage("photo", new PixelImage(4, 4), 4, 4, ownTexture: true);
        var packed = g.AddImage("small", new PixelImage(2, 2), 2, 2);
        // Only the image added with ownTexture counts; the other one went to a shared page.
        Assert.Equal(1, g.OwnTextureCount);
        g.Release(packed); // packed pixels share a page: nothing to free
        Assert.NotNull(packed.Handle);
        g.Release(photo);
        Assert.Equal(0, g.OwnTextureCount);
        // Clearing the handle marks the sprite as having no texture left, and lets a second
        // release find nothing to do.
        Assert.Null(photo.Handle);
        g.Release(photo); // twice is harmless
    }

    [Fact]
    public void Premultiplying_into_a_page_scales_colour_by_alpha()
    {
        var page = new TexturePage(2, 1);
        page.Blit(new PixelImage(2, 1, new byte[] { 255, 128, 0, 128, 10, 20, 30, 0 }), 0, 0);
        // Each colour is multiplied by alpha / 255: 255 stays at the alpha of 128, and 128 becomes
        // 64.25, stored as 64. The second pixel has alpha 0 and so loses its colour altogether.
        Assert.Equal(new byte[] { 128, 64, 0, 128, 0, 0, 0, 0 }, page.Pixels);
    }

    /// <summary>
    /// Records each request and returns an image half the font size wide per character, so sizes
    /// can be predicted: "Play" at 40 px gives 80 x 40.
    /// </summary>
    private sealed class CountingText
    {
        public List<TextSpec> Calls { get; } = new();
        public PixelImage Rasterize(TextSpec s)
        {
            Calls.Add(s);
            return new PixelImage((int)(s.Text.Length * s.FontSizePx / 2), (int)s.FontSizePx);
        }
    }

    [Fact]
    public void Text_is_rasterised_at_the_raster_scale_once_per_spec_and_sized_in_natural_pixels()
    {
        using var art = new ArtFolder();
        var text = new CountingText();
        using var g = new DesktopGraphics(art.Root, rasterScale: 2f, text.Rasterize);
        var spec = new TextSpec("Play", "en-US", 20, Color.White, MaxWidthPx: 100, OutlinePx: 1.5f);

        var s = g.GetText(spec);
        // The second request uses an equal spec and must be answered from the cache, which is why
        // just one call is recorded below.
        Assert.Same(s, g.GetText(spec));

        var asked = Assert.Single(text.Calls);
        // Font size, wrap width and outline are all lengths, so each is doubled; scaling only some
        // of them would change the layout.
        Assert.Equal((40f, 200f, 3f), (asked.FontSizePx, asked.MaxWidthPx, asked.OutlinePx));
        // The 80 x 40 raster is divided by the scale of 2 again, so layout does not depend on the
        // raster scale.
        Assert.Equal((40f, 20f), (s.PixelWidth, s.PixelHeight));
    }

    [Fact]
    public void The_text_cache_is_bounded_and_keeps_the_recently_used()
    {
        using var art = new ArtFolder();
        var text = new CountingText();
        using var g = new DesktopGraphics(art.Root, 1f, text.Rasterize, textCapacity: 3);
        TextSpec Count(int n) => new(n.ToString(), "en-US", 10, Color.White);

        var kept = g.GetText(Count(0));
        for (int i = 1; i <= 20; i++)
        {
            g.GetText(Count(i));
            // Asking again makes "0" the most recently used entry, so each new number pushes out
            // an older one instead.
            g.GetText(Count(0)); // drawn every frame: stays
        }

        Assert.Equal(3, g.CachedTextCount);
        Assert.InRange(g.KnownTextCount, 1, 3);
        // One rasterisation in spite of 20 newer runs passing through a cache of three.
        Assert.Equal(1, text.Calls.Count(c => c.Text == "0"));
        Assert.Same(kept, g.GetText(Count(0)));
        // An evicted run comes back by rasterising again.
        g.GetText(Count(1));
        // Only recent runs are left beside "0", so "1" had been evicted and is made a second time.
        Assert.Equal(2, text.Calls.Count(c => c.Text == "1"));
    }

    [Fact]
    public void A_batch_of_sprites_is_packed_together_and_a_sets_pages_go_two_frames_after_it_is_released()
    {
        using var art = new ArtFolder();
        art.Write("home", ArtFolder.HalfRed);
        art.Write("lvl/a", ArtFolder.HalfRed.Replace("#ff0000", "#00ff00"));
        art.Write("lvl/b", ArtFolder.HalfRed.Replace("#ff0000", "#0000ff"));
        using var g = new DesktopGraphics(art.Root, rasterScale: 1f);
        // Asked for before any set is begun, and packed by the BeginFrame that follows, so it sits
        // on a page that no set owns.
        var home = g.GetSprite("home");
        g.BeginFrame();
        g.BeginArtSet("level");
        var a = g.GetSprite("lvl/a");
        var b = g.GetSprite("lvl/b");
        var home2 = g.GetSprite("home"); // already made: stays with no set
        // Until the next BeginFrame the region has no place on a page. Waiting lets the whole
        // batch be packed together.
        Assert.True(((AtlasRegion)a.Handle!).IsPending);
        g.BeginFrame();
        var ra = (AtlasRegion)a.Handle!;
        Assert.Same(ra.Page, ((AtlasRegion)b.Handle!).Page);
        Assert.NotSame(ra.Page, ((AtlasRegion)home.Handle!).Page);
        Assert.Same(home, home2);
        // The first number counts pages owned by sets, the second the remaining art pages.
        Assert.Equal((1, 1), g.ArtPageCounts);

        g.ReleaseArtSet("level");
        g.BeginFrame();
        Assert.Equal((1, 1), g.ArtPageCounts); // the frame that deleted the level still draws it
        g.BeginFrame();
        Assert.Equal((0, 1), g.ArtPageCounts);
        // The region object taken earlier is marked itself, so whoever still holds it can see that
        // its page is gone.
        Assert.True(ra.Released);
        Assert.Null(ra.Page);
        // Asked for again, it is made again; the home art was never touched.
        var again = g.GetSprite("lvl/a");
        // The released sprite is not revived; a later request makes a new one.
        Assert.NotSame(a, again);
        g.BeginFrame();
        Assert.NotNull(((AtlasRegion)again.Handle!).Page);
        Assert.NotNull(((AtlasRegion)home.Handle!).Page);
    }

    [Fact]
    public void A_level_played_again_keeps_the_art_it_asks_for_again_and_frees_the_rest()
    {
        using var art = new ArtFolder();
        art.Write("a", ArtFolder.HalfRed);
        art.Write("b", ArtFolder.HalfRed.Replace("#ff0000", "#00ff00"));
        using var g = new DesktopGraphics(art.Root, rasterScale: 1f);
        g.BeginArtSet("level");
        var a = g.GetSprite("a");
        g.BeginFrame();
        var b = g.GetSprite("b"); // asked for later in the level: a page of its own
        g.BeginFrame();
        // The page holding "a" was already built when "b" was asked for, so the set now owns two.
        Assert.Equal(2, g.ArtPageCounts.InSets);
        // Replayed: the level is deleted and built again in one frame; this build asks for "a" only.
        g.ReleaseArtSet("level");
        g.BeginArtSet("level");
        // Asking during the delay reclaims the sprite for the new set, so the same object comes
        // back and its pixels are not made again.
        Assert.Same(a, g.GetSprite("a"));
        // Three frames go past the two-frame delay, so whatever was not reclaimed has been freed
        // by now.
        for (int i = 0; i < 3; i++) g.BeginFrame();
        Assert.NotNull(((AtlasRegion)a.Handle!).Page);
        Assert.True(((AtlasRegion)b.Handle!).Released);
        Assert.Equal(1, g.ArtPageCounts.InSets);
        // The replay's set is the one released next.
        g.ReleaseArtSet("level");
        for (int i = 0; i < 3; i++) g.BeginFrame();
        // Shows that "a" really moved to the second set: had it been left without one, its page
        // would remain.
        Assert.Equal(0, g.ArtPageCounts.InSets);
    }

    [Fact]
    public void A_new_raster_scale_makes_all_art_again_at_it_and_sprites_keep_their_size()
    {
        using var art = new ArtFolder();
        art.Write("half", ArtFolder.HalfRed);
        var text = new CountingText();
        using var g = new DesktopGraphics(art.Root, rasterScale: 1f, text.Rasterize);
        var half = g.GetSprite("half");
        var label = g.GetText(new TextSpec("Play", "en-US", 20, Color.White));
        g.BeginFrame();
        var region = (AtlasRegion)half.Handle!;
        Assert.Equal((40, 20), (region.Width, region.Height));

        g.SetRasterScale(2f);
        // The region captured before the change is updated in place, so sprites already handed out
        // need no new handle.
        Assert.Equal((80, 40), (region.Width, region.Height));
        Assert.Equal((40f, 20f), (half.PixelWidth, half.PixelHeight));
        // The old page is replaced, not kept beside the new one.
        Assert.Equal(1, g.AtlasPageCount);
        // Text is made again at the new scale when next asked for.
        g.GetText(new TextSpec("Play", "en-US", 20, Color.White));
        Assert.Equal(new[] { 20f, 40f }, text.Calls.Select(c => c.FontSizePx));
        // At scale 1 the width is 4 * 20 / 2 = 40; at scale 2 it is 80 raster pixels, divided by
        // 2.
        Assert.Equal(label.PixelWidth, g.GetText(new TextSpec("Play", "en-US", 20, Color.White)).PixelWidth);
    }

    /// <summary>
    /// A 540 x 960 view is scale 1. In-between ratios go up to a step, not to the nearest: 720 /
    /// 540 = 1.33 gives 1.5, and 1080 / 960 = 1.125 gives 1.25. The last row has a ratio of 4 and
    /// is held at 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 2f)]
    [InlineData(720, 1280, 1.5f)]
    [InlineData(1920, 1080, 1.25f)] // landscape: the portrait view is letterboxed to the height
    [InlineData(270, 480, 0.5f)]
    [InlineData(2160, 3840, 2f)]
    public void The_raster_scale_follows_the_portrait_view_of_the_window(int w, int h, float scale)
    {
        Assert.Equal(scale, DesktopHost.RasterScaleFor(w, h));
    }

    [Fact]
    public void Quads_are_grouped_by_texture_unless_something_between_overlaps_them()
    {
        // Quads share one scissor, so only texture and bounds can decide the grouping. Next = -1
        // marks the end of a batch's chain.
        DesktopRenderer.Prepared P(uint tex, float x0, float y0, float x1, float y1) => new()
        {
            Texture = tex, Scissor = new ScreenRect(0, 0, 100, 100), X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, Next = -1,
        };
        var items = new[]
        {
            P(1, 0, 0, 10, 10),   // a button
            P(2, 2, 2, 8, 8),     // its label (another texture) on it
            P(1, 20, 0, 30, 10),  // the next button: clear of the first label, joins the first button
            P(2, 22, 2, 28, 8),   // its label joins the first label
            P(1, 5, 5, 25, 9),    // a badge over both labels: must stay above them
            P(1, 50, 50, 60, 60), // clear of everything after the badge's group: joins the badge
        };
        var batches = new List<DesktopRenderer.Batch>();
        // Quads go in one at a time in draw order, because each is placed by looking at the
        // batches made so far.
        for (int k = 0; k < items.Length; k++) DesktopRenderer.Group(items, k, batches);

        // A batch stores its first index only; its other members are found by following Next until
        // it turns negative.
        int[] Members(DesktopRenderer.Batch b)
        {
            var list = new List<int>();
            for (int k = b.First; k >= 0; k = items[k].Next) list.Add(k);
            return list.ToArray();
        }
        // Quad 4 overlaps both labels, so it cannot join the first batch, which is drawn beneath
        // them, and opens a third. Merging by texture alone would hide the badge under the labels.
        Assert.Equal(new[] { new[] { 0, 2 }, new[] { 1, 3 }, new[] { 4, 5 } }, batches.Select(Members).ToArray());
        Assert.Equal(new uint[] { 1, 2, 1 }, batches.Select(b => b.Texture).ToArray());
    }

    [Fact]
    public void Text_without_a_rasteriser_fails_clearly()
    {
        using var art = new ArtFolder();
        using var g = new DesktopGraphics(art.Root);
        // Building the graphics object without a rasteriser is allowed; the failure comes on the
        // first text request and quotes its text.
        var e = Assert.Throws<InvalidOperationException>(() => g.GetText(new TextSpec("Hi", "en-US", 12, Color.White)));
        Assert.Contains("Hi", e.Message);
    }
}

/// <summary>
/// Covers the start-up check for a display, and the screen mathematics that can be tested without a
/// window.
/// </summary>
public class DesktopHostChecksTests
{
    /// <summary>
    /// Covers an unset variable, an empty one, and a well-formed display number on which no server
    /// is expected to answer.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":4917")]
    public void The_display_check_refuses_an_unset_or_silent_display(string? display)
    {
        Assert.False(DisplayCheck.IsReachable(display));
        var message = DisplayCheck.FailureMessage(display);
        Assert.Contains("DISPLAY", message);
        Assert.Contains("xvfb-run", message);
    }

    [Fact]
    public void Run_without_a_display_returns_three_before_touching_raylib()
    {
        // The variable and the error stream belong to the whole process, so both are saved here
        // and put back in the finally block even if an assertion fails.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var err = Console.Error;
        var captured = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Console.SetError(captured);
            bool booted = false;
            // The callback only sets a flag, which shows that the host gave up before booting the
            // game.
            Assert.Equal(3, DesktopHost.Run(new DesktopHostOptions(), _ => booted = true));
            Assert.False(booted);
            Assert.Contains("DISPLAY", captured.ToString());
        }
        finally
        {
            Console.SetError(err);
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(300, 1000)]
    public void The_camera_matrix_maps_like_the_camera(int w, int h)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = w, ScreenHeight = h });
        var cam = host.Runtime.Scenes.Active.Add("cam");
        // Placed off the origin so that an error in the matrix's translation would show.
        cam.Transform.Position = new Vector3(1.5f, -2f, 0);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 4f;
        var m = DesktopRenderer.WorldToScreenMatrix(camera);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(3, 7), new Vector2(-2.5f, 1) })
        {
            var expected = camera.WorldToScreen(p);
            var got = Vector2.Transform(p, m);
            // The matrix and the camera reach the point by different arithmetic, so a thousandth
            // of a pixel is allowed for float rounding.
            Assert.True(Vector2.Distance(expected, got) < 1e-3f, $"{p}: {got} vs {expected}");
        }
    }

    [Fact]
    public void Clip_rectangles_are_cut_to_the_viewport_and_tints_are_premultiplied()
    {
        var view = ScreenRect.FromViewport((10, 0, 90, 160));
        // World box (0..5, 0..5) with 10 px a unit, y flipped around 100.
        var toScreen = new Matrix3x2(10, 0, 0, -10, 0, 100);
        var clip = ScreenRect.FromWorld(new Bounds2D(new Vector2(0, 0), new Vector2(5, 5)), toScreen);
        // World y 0 lands on 100 and y 5 on 50. The flip swaps the corners, so the top edge must
        // come from the larger world y.
        Assert.Equal(new ScreenRect(0, 50, 50, 50), clip);
        // The viewport begins at x = 10, which cuts 10 px off the clip's left and leaves a width
        // of 40.
        Assert.Equal(new ScreenRect(10, 50, 40, 50), view.Intersect(clip));
        Assert.True(view.Intersect(new ScreenRect(200, 0, 5, 5)).IsEmpty);

        // Alpha 0.5 is 127.5, rounded to 128. Red becomes 1 * 0.5, also 128, and green 0.5 * 0.5 *
        // 255 = 63.75, which rounds to 64.
        Assert.Equal(((byte)128, (byte)64, (byte)0, (byte)128), DesktopRenderer.Premultiplied(new Color(1, 0.5f, 0, 0.5f)));
        // A negative alpha counts as zero, so the tint comes out fully transparent and no byte
        // wraps round.
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), DesktopRenderer.Premultiplied(new Color(1, 1, 1, -1)));
    }
}
