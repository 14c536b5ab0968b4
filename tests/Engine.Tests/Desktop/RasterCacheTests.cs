/*
 * Checks RasterCache directly, then through DesktopGraphics, in a temporary folder that belongs to
 * one test. The direct tests store gradients under KeyOf keys, tamper with the files or their
 * times, and load them back. The graphics tests open several DesktopGraphics over the same folder,
 * as successive runs would, and use the Stats counters to tell art read from disk from art
 * rasterised anew. Writes made by the graphics backend happen in the background, so a test flushes
 * the cache before relying on them within a run.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>Rasterised art kept on disk: found again by content and scale, never trusted when damaged, held under
/// its size cap; and the graphics backend reading it back instead of rasterising.</summary>
public sealed class RasterCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "raster-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_folder, true); } catch (IOException) { } }

    /// <summary>
    /// Byte i is i * 7 + seed, cut to eight bits: with seed 3, byte 40 is 283 - 256 = 27. The same
    /// arguments give the same pixels, so an expected raster can simply be built again, and another
    /// seed changes them.
    /// </summary>
    private static Raster Gradient(int w, int h, byte seed)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7 + seed);
        return new Raster(w, h, px, Opaque: false);
    }

    /// <summary>
    /// The folder may not exist before the first write, which counts as no entries. Subfolders are
    /// searched too, so the tests do not depend on how entries are laid out.
    /// </summary>
    private string[] Entries() => Directory.Exists(_folder) ? Directory.GetFiles(_folder, "*.px", SearchOption.AllDirectories) : [];

    [Fact]
    public void Entries_are_keyed_by_content_scale_and_size_limit_and_read_back_whole()
    {
        byte[] svg = "<svg width='4' height='4'/>"u8.ToArray(), edited = "<svg width='4' height='5'/>"u8.ToArray();
        var key = RasterCache.KeyOf(svg, 2f, 2044);
        // A copy of the array gives the same key, so the bytes count and not the array object.
        Assert.Equal(key, RasterCache.KeyOf(svg.ToArray(), 2f, 2044));
        Assert.NotEqual(key, RasterCache.KeyOf(edited, 2f, 2044));
        Assert.NotEqual(key, RasterCache.KeyOf(svg, 1.5f, 2044));
        Assert.NotEqual(key, RasterCache.KeyOf(svg, 2f, 1020));

        var cache = new RasterCache(_folder);
        Assert.Null(cache.TryLoad(key));
        // Gradient makes rasters that are not opaque; setting the flag shows that it is stored and
        // not merely defaulted.
        var raster = Gradient(30, 20, 3) with { Opaque = true };
        cache.Store(key, raster);
        // A new cache object over the same folder has to get the entry from disk, not from
        // anything the first one remembers.
        var back = new RasterCache(_folder).TryLoad(key);
        Assert.NotNull(back);
        Assert.Equal((30, 20, true), (back.Width, back.Height, back.Opaque));
        Assert.Equal(raster.Premultiplied, back.Premultiplied);
        Assert.Null(cache.TryLoad(RasterCache.KeyOf(edited, 2f, 2044)));
    }

    /// <summary>
    /// These names select the cases of the switch below. One without a matching case would leave
    /// the entry intact, and the test would fail because it still loads.
    /// </summary>
    public static TheoryData<string> Damages => new() { "flipped pixel byte", "cut short", "empty", "not a cache file", "size in the header changed" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_ignored_and_removed_so_that_it_is_written_again(string damage)
    {
        var cache = new RasterCache(_folder);
        var key = RasterCache.KeyOf("art"u8, 1f, 100);
        cache.Store(key, Gradient(16, 16, 1));
        var path = Assert.Single(Entries());
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // A flip in the compressed body either breaks the stream or changes the pixels the checksum covers.
            case "flipped pixel byte": bytes[^8] ^= 0x40; break;
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            case "empty": bytes = []; break;
            case "not a cache file": bytes = "<svg/>"u8.ToArray(); break;
            case "size in the header changed": bytes[8] ^= 1; break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.Null(cache.TryLoad(key));
        // The file must go as well: the Store that follows then writes a fresh entry, which the
        // last line reads back.
        Assert.False(File.Exists(path));
        cache.Store(key, Gradient(16, 16, 1));
        Assert.Equal(Gradient(16, 16, 1).Premultiplied, cache.TryLoad(key)!.Premultiplied);
    }

    [Fact]
    public void Writing_keeps_the_folder_under_its_cap_by_dropping_the_entries_used_longest_ago()
    {
        var one = RasterCache.Encode(Gradient(64, 64, 0)).Length;
        // Room for three and a half entries: three fit, a fourth does not, and the half absorbs
        // small differences in compressed size between seeds.
        var cache = new RasterCache(_folder, capBytes: one * 3 + one / 2);
        var keys = Enumerable.Range(0, 7).Select(i => RasterCache.KeyOf(new[] { (byte)i }, 1f, 100)).ToArray();
        var start = DateTime.UtcNow.AddHours(-1);
        // The file's last write time serves as its time of last use. Stamps begin an hour ago, so
        // even the newest, for entry 6, lies 54 minutes back, and an entry that is loaded now
        // outranks them all.
        void Put(int i)
        {
            cache.Store(keys[i], Gradient(64, 64, (byte)i));
            // Distinct use times, a minute apart, whatever the file system's clock resolution.
            File.SetLastWriteTimeUtc(Entries().Single(e => e.Contains(keys[i])), start.AddMinutes(i));
        }
        for (int i = 0; i < 6; i++) Put(i);

        Assert.True(Entries().Sum(e => new FileInfo(e).Length) <= cache.CapBytes);
        // Of six entries three fit: 0 to 2 carry the oldest stamps and are gone, 3 to 5 remain.
        Assert.Equal(new[] { false, false, false, true, true, true }, keys[..6].Select(k => Entries().Any(e => e.Contains(k))));
        // Reading the oldest left makes it the most recently used: the next write drops the one after it.
        Assert.NotNull(cache.TryLoad(keys[3]));
        // Entry 3 was just read, so entry 4 now has the oldest stamp and is the one to make way
        // for 6.
        Put(6);
        cache.Trim();
        Assert.NotNull(cache.TryLoad(keys[3]));
        Assert.Null(cache.TryLoad(keys[4]));
        Assert.NotNull(cache.TryLoad(keys[6]));
    }

    [Fact]
    public void A_second_run_reads_its_art_from_the_cache_and_an_edited_file_is_rasterised_again()
    {
        using var art = new ArtFolder();
        art.Write("half", ArtFolder.HalfRed);
        art.Write("dot", "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><circle cx='4' cy='4' r='4' fill='blue'/></svg>");
        byte[] first;
        using (var g = new DesktopGraphics(art.Root, 2f, cache: new RasterCache(_folder)))
        {
            var region = (AtlasRegion)g.GetSprite("half").Handle!;
            g.GetSprite("dot");
            g.FinishPending();
            Assert.Equal((2L, 0L), (g.Stats.SpritesRasterised, g.Stats.SpritesFromCache));
            // Kept as the reference: the next run must give these same bytes from disk, and the
            // edited picture must not.
            first = Pixels(region);
        }
        // A damaged entry on the way: that one sprite is rasterised again, the run does not fail.
        var dotEntry = Entries().OrderBy(e => new FileInfo(e).Length).First();
        // The smallest file is taken to be the dot: 16x16 pixels at this scale against 80x40 for
        // the other picture.
        File.WriteAllBytes(dotEntry, [1, 2, 3]);
        using (var g = new DesktopGraphics(art.Root, 2f, cache: new RasterCache(_folder)))
        {
            var region = (AtlasRegion)g.GetSprite("half").Handle!;
            g.GetSprite("dot");
            g.FinishPending();
            Assert.Equal((1L, 1L), (g.Stats.SpritesRasterised, g.Stats.SpritesFromCache));
            Assert.Equal(first, Pixels(region));
            // Written again, in the background, whole.
            g.Cache!.Flush();
            // The key depends on content, scale and size limit, none of which changed, so the new
            // entry lands on the same path as the damaged one.
            Assert.NotNull(RasterCache.Decode(File.ReadAllBytes(dotEntry)));
        }
        // Only the fill colour changes, not the name or size, so a cache that looked at those
        // alone would return the old red.
        art.Write("half", ArtFolder.HalfRed.Replace("#ff0000", "#00ff00"));
        using (var g = new DesktopGraphics(art.Root, 2f, cache: new RasterCache(_folder)))
        {
            var region = (AtlasRegion)g.GetSprite("half").Handle!;
            g.FinishPending();
            Assert.Equal((1L, 0L), (g.Stats.SpritesRasterised, g.Stats.SpritesFromCache));
            Assert.NotEqual(first, Pixels(region));
        }
        // Another raster scale is another entry.
        using (var g = new DesktopGraphics(art.Root, 1f, cache: new RasterCache(_folder)))
        {
            g.GetSprite("half");
            g.FinishPending();
            Assert.Equal(1L, g.Stats.SpritesRasterised);
        }
    }

    [Fact]
    public void Home_art_sleeps_while_a_level_plays_and_is_read_back_when_the_level_ends()
    {
        using var art = new ArtFolder();
        art.Write("home", ArtFolder.HalfRed);
        art.Write("popup", ArtFolder.HalfRed.Replace("#ff0000", "#00ff00"));
        art.Write("lvl", ArtFolder.HalfRed.Replace("#ff0000", "#0000ff"));
        var cache = new RasterCache(_folder);
        using var g = new DesktopGraphics(art.Root, 1f, cache: cache);
        var home = g.GetSprite("home");
        g.BeginFrame();
        var popup = g.GetSprite("popup"); // built with the home screen, never shown there
        g.BeginFrame();
        // This counts as showing the home picture, which sets it apart from the popup: only art
        // that has been shown is put to sleep.
        g.RepeatPageOf(home); // drawn (a repeated draw needs no GPU here)
        g.BeginArtSet("level");
        var lvl = g.GetSprite("lvl");
        // Runs 20 frames past the sleeping threshold. The level's picture is used in each of them
        // and so stays awake, while the home picture goes unused.
        for (int i = 0; i < DesktopGraphics.SleepAfterFrames + 20; i++)
        {
            g.BeginFrame();
            g.RepeatPageOf(lvl);
        }
        var homeRegion = (AtlasRegion)home.Handle!;
        Assert.Equal(1, g.DormantPageCount);
        // Sleeping takes the page away but keeps the region object, so the sprite's handle stays
        // valid and the same region is checked again after waking.
        Assert.Null(homeRegion.Page);
        Assert.NotNull(((AtlasRegion)popup.Handle!).Page); // what a level may show next stays

        // The home picture went to disk in the background; it must be there before it can come back from there.
        cache.Flush();
        // Taken just before the level ends, so that the difference below counts only the home
        // picture's return.
        long fromCache = g.Stats.SpritesFromCache;
        g.ReleaseArtSet("level");
        g.BeginFrame();
        Assert.Equal(0, g.DormantPageCount);
        Assert.NotNull(homeRegion.Page);
        Assert.Equal((40, 20), (homeRegion.Width, homeRegion.Height));
        Assert.Equal(fromCache + 1, g.Stats.SpritesFromCache);
    }

    /// <summary>
    /// Copies a region out of its atlas page row by row, so pictures compare equal wherever each
    /// run happened to pack them. Row y starts at ((r.Y + y) * page.Width + r.X) * 4: in a page 256
    /// wide, a region at (10, 5) starts at byte 5160. The region must have its page, so this is
    /// called after FinishPending.
    /// </summary>
    private static byte[] Pixels(AtlasRegion r)
    {
        var page = r.Page!;
        var px = new byte[r.Width * r.Height * 4];
        for (int y = 0; y < r.Height; y++)
            Array.Copy(page.Pixels, ((r.Y + y) * page.Width + r.X) * 4, px, y * r.Width * 4, r.Width * 4);
        return px;
    }
}
