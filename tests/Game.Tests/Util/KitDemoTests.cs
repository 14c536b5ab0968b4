/*
 * Boots the kit demo on a headless host and plays it the way a user would, by moving time and a
 * scripted pointer. Each scene test calls Boot first, then picks objects out of the active scene
 * by name with Find, advances the game with Step or Frame, and compares positions, speeds and
 * sorting orders before and after. Find reads the current runtime, so it works only while a booted
 * host is alive. The command line theory needs no host, as it only parses arguments.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Util;

/// <summary>The demo of the scene components, booted as <c>--demo kit</c> boots it, played through the scripted
/// pointer.</summary>
public class KitDemoTests
{
    /// <summary>
    /// Goes through the real argument parser and GameBoot, so a change to either shows up in the
    /// scene tests too. The caller owns the host and has to dispose it.
    /// </summary>
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
        });
        var options = CommandLine.Parse(new[] { "--demo", "kit" }, new[] { "en-US" }).options!;
        GameBoot.Boot(host.Runtime, options with { LanguageCode = "en-US" });
        // One frame has already run when the host is handed back, so the times in the tests count
        // from after it.
        host.Frame();
        return host;
    }

    /// <summary>
    /// A name that is not in the scene gives null in spite of the "!", and then fails in the caller
    /// at the first member access.
    /// </summary>
    private static SceneObject Find(string name) => Runtime.Current.Scenes.Active.Find(name)!;

    /// <summary>
    /// Each row holds the arguments, the expected Demo and DemoKit flags, and a piece of the
    /// expected error, or null when parsing must succeed. "--demo KIT --offline" gives (true,
    /// true), so case does not matter; "--demo --offline" gives (true, false), so a following flag
    /// is not taken for a demo name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--demo" }, true, false, null)]
    [InlineData(new[] { "--demo", "kit" }, true, true, null)]
    [InlineData(new[] { "--demo", "KIT", "--offline" }, true, true, null)]
    [InlineData(new[] { "--demo", "--offline" }, true, false, null)]
    [InlineData(new[] { "--demo", "cards" }, false, false, "Unknown demo 'cards'")]
    [InlineData(new[] { "--demo", "kit", "--autoplay", "3" }, false, false, "cannot go with --demo")]
    public void The_command_line_names_the_kit_demo_after_demo(string[] args, bool demo, bool kit, string? error)
    {
        var (o, err) = CommandLine.Parse(args, new[] { "en-US" });
        if (error != null)
        {
            // A refused command line yields no options at all, so the two flag columns of the
            // error rows are not read.
            Assert.Null(o);
            Assert.Contains(error, err);
            return;
        }
        Assert.Equal((demo, kit), (o!.Demo, o.DemoKit));
    }

    [Fact]
    public void The_scene_is_its_list_of_pieces_and_each_piece_has_its_root()
    {
        using var host = Boot();
        Assert.Equal(StartDemoKit.SceneName, host.Runtime.Scenes.Active.Name);
        // Walks the demo's own list, so a piece added there is checked here as well, as long as
        // its root object bears the piece's name.
        foreach (var piece in StartDemoKit.Pieces) Assert.NotNull(Find(piece.Name));
    }

    [Fact]
    public void The_pile_falls_lands_and_comes_to_rest_inside_its_tray()
    {
        using var host = Boot();
        var bodies = Find(StartDemoKitPile.Name).GetComponent<PileDropper>()!.Bodies.ToList();
        Assert.Equal(16, bodies.Count);
        host.Step(1f);
        Assert.Contains(bodies, b => b.GetComponent<Rigidbody2D>()!.Velocity.Y < -3f); // falling
        host.Step(5f);
        // Six seconds have passed by now. Each body must be almost still, and its collider box may
        // overstep the tray's sides or floor by at most 0.05.
        Assert.All(bodies, b =>
        {
            var body = b.GetComponent<Rigidbody2D>()!;
            var bounds = b.GetComponent<Collider2D>()!.Bounds;
            Assert.True(body.Velocity.Length() < 0.05f, $"{b.Name} still moves at {body.Velocity}");
            Assert.True(bounds.Min.X > StartDemoKitPile.Left - 0.05f && bounds.Max.X < StartDemoKitPile.Right + 0.05f, $"{b.Name} left the tray");
            Assert.True(bounds.Min.Y > StartDemoKitBackdrop.GroundY - 0.05f, $"{b.Name} sank into the floor");
        });
        // They landed on something hard enough to squash (the contact hook), and now lie on each other.
        Assert.True(bodies.Sum(b => b.GetComponent<LandingSquash>()!.Landings) >= bodies.Count);
        // A body whose lowest point is half a unit above the ground is held up by something else;
        // five such bodies out of 16 show a heap and not a single row.
        Assert.True(bodies.Count(b => b.GetComponent<Collider2D>()!.Bounds.Min.Y > StartDemoKitBackdrop.GroundY + 0.5f) >= 5);
    }

    [Fact]
    public void The_collider_button_drops_one_more_body_that_joins_the_pile()
    {
        using var host = Boot();
        var dropper = Find(StartDemoKitPile.Name).GetComponent<PileDropper>()!;
        host.Step(4f);
        host.Tap(Find(StartDemoKitPile.ButtonName));
        // The 16 bodies dropped at boot and the one from the button.
        Assert.Equal(17, dropper.Bodies.Count);
        var added = dropper.Bodies.Last();
        host.Step(5f);
        Assert.True(added.GetComponent<Rigidbody2D>()!.Velocity.Length() < 0.05f);
        // Low speed alone would not show that the body came down, so its height is bounded too.
        Assert.True(added.Transform.Position.Y < 2f);
    }

    [Fact]
    public void Both_backgrounds_move_and_the_title_shine_sweeps()
    {
        using var host = Boot();
        var sky = Find(StartDemoKitBackdrop.SkyName).GetComponent<SpriteRenderer>()!;
        var hills = Find(StartDemoKitBackdrop.HillsName).GetComponent<BackgroundScroller>()!;
        var shine = Find(StartDemoKitTitle.Name).GetComponentInChildren<MainMirrorEfx>()!;
        float hillX = hills.images[0].LocalPosition.X;
        var offset = sky.Material!.MainTextureOffset;
        float shineX = shine._rect!.AnchoredPosition.X;
        host.Step(0.5f);
        // The sky moves by its texture offset on both axes, the hills by shifting their images
        // left, the shine by sliding right. The comparisons have a direction, so they hold only
        // while none of the three wraps round within the half second.
        Assert.True(sky.Material.MainTextureOffset.X > offset.X && sky.Material.MainTextureOffset.Y > offset.Y);
        Assert.True(hills.images[0].LocalPosition.X < hillX);
        Assert.True(shine._rect.AnchoredPosition.X > shineX);
    }

    [Fact]
    public void A_press_on_the_overlap_takes_the_key_on_top_which_follows_and_flies_home_when_let_go()
    {
        using var host = Boot();
        var key = Find("Key");
        var wand = Find("Wand");
        var home = key.Transform.Position;
        var wandHome = wand.Transform.Position;
        // Halfway between the key's lower left corner and the wand's upper right one. That point
        // lies in both boxes only while the key overlaps the wand from above and to the right, so
        // moving either in the demo can break this test.
        var overlap = (key.GetComponent<Collider2D>()!.Bounds.Min + wand.GetComponent<Collider2D>()!.Bounds.Max) / 2;

        host.PressAt(overlap);
        var drag = Find(StartDemoKitKeys.Name).GetComponent<DragAndDropoObjPrecisely>()!;
        Assert.Same(key.GetComponent<DemoKey>(), drag.activateObject);
        Assert.Equal(DemoKey.HeldOrder, key.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The pointer stays at one spot while the moves repeat, because the key closes only a part
        // of the gap in each frame.
        for (int i = 0; i < 30; i++) host.MoveTo(overlap + new Vector2(-4, -2));
        // The key has shifted by the same (-4, -2) as the pointer, so it kept the point it was
        // gripped at.
        Assert.True(Vector2.Distance(key.Transform.Position.XY(), home.XY() + new Vector2(-4, -2)) < 0.05f);
        Assert.Equal(wandHome, wand.Transform.Position);

        host.Release();
        host.Step(0.6f);
        Assert.True(Vector3.Distance(home, key.Transform.Position) < 0.01f);
        // The flight home also ends the raised HeldOrder and gives the key its own sorting order
        // back.
        Assert.Equal(8, key.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void A_tap_anywhere_bursts_sparkles_there()
    {
        using var host = Boot();
        var burst = Find(StartDemoKitTap.Name).GetComponent<VFXManager>()!.parClick!;
        host.PressAt(new Vector2(-2, 3));
        host.Frame();
        Assert.True(burst.ParticleCount > 0);
        // The burst object itself is moved to the pressed world point; X and Y are compared to
        // three decimals.
        Assert.Equal(-2f, burst.Transform.Position.X, 3);
        Assert.Equal(3f, burst.Transform.Position.Y, 3);
        host.Release();
    }
}
