/*
 * Tests small scene components one at a time, each on a fresh headless host that runs at a fixed
 * frame time. Host makes the scene with its camera, Strip and Shine build the larger arrangements,
 * and the other cases set up their objects inline. A test first lets the component start, by a
 * frame or by showing its object, then steps time and compares positions with a speed or sweep
 * worked out by hand. Tolerances are loose where the result depends on whole frames.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Util;

/// <summary>The scrolling backgrounds, the shine sweep, the tap particle and the collider button, each in a small
/// headless scene with a camera at the origin (10.8 x 19.2 world units on screen).</summary>
public class KitComponentsTests
{
    internal static HeadlessHost Host(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true }, frameTime);
        var cam = host.Runtime.Scenes.Active.Add("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        return host;
    }

    private static SceneObject Strip(HeadlessHost host, int images, float width)
    {
        var strip = host.Runtime.Scenes.Active.Add("Strip");
        for (int i = 0; i < images; i++)
        {
            // Scattered on purpose: the scroller lays them out itself.
            var image = strip.AddChild("Image " + i, new Vector3(-7 * i, 1.5f, 0));
            image.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite("hills" + i, 100, 100); r.Size = new Vector2(width, 4); });
        }
        // Added after the pictures, so that they are already children when the scroller gathers
        // its images.
        strip.AddComponent<BackgroundScroller>();
        return strip;
    }

    [Fact]
    public void The_strip_lays_its_pictures_end_to_end_and_a_picture_gone_past_the_left_jumps_to_the_right_end()
    {
        using var host = Host();
        var strip = Strip(host, 3, 10f);
        host.Frame();
        var scroller = strip.GetComponent<BackgroundScroller>()!;
        var first = scroller.images[0];
        Assert.Same(scroller, BackgroundScroller.instance);
        Assert.Equal(10f, scroller.imageWidth, 4);
        Assert.Equal(3, scroller._length);
        // Only X is laid out afresh; the height of 1.5 given to the pictures is kept.
        Assert.Equal(new[] { 1.5f, 1.5f, 1.5f }, scroller.images.Select(t => t.LocalPosition.Y));

        // Two units a second (the first frame moved it already): near five seconds the first picture is close to
        // -10 ...
        host.Step(4.9f - host.FrameTime);
        Assert.Equal(-9.8f, first.LocalPosition.X, 1);
        // ... and once below -10 it goes round to +20, behind the other two.
        host.Step(0.2f);
        // After 5.1 seconds at 2 units a second the picture would be at -10.2. The jump adds the
        // strip's whole length, 3 × 10, which gives 19.8: the overshoot of 0.2 is carried over, so
        // no gap opens.
        Assert.Equal(20f - 0.2f, first.LocalPosition.X, 1);
        // Sorted first, because after the jump the order in the array is no longer the order from
        // left to right.
        var xs = scroller.images.Select(t => t.LocalPosition.X).Order().ToArray();
        Assert.Equal(10f, xs[1] - xs[0], 3);
        Assert.Equal(10f, xs[2] - xs[1], 3);
    }

    [Fact]
    public void ChangeSpeed_adds_to_the_speed_and_the_strip_moves_faster()
    {
        using var host = Host();
        var scroller = Strip(host, 2, 10f).GetComponent<BackgroundScroller>()!;
        host.Frame();
        scroller.ChangeSpeed(1.5f);
        scroller.ChangeSpeed(0.5f);
        // The starting speed of 2 plus 1.5 and 0.5 makes 4; setting the speed instead of adding to
        // it would leave 0.5.
        Assert.Equal(4f, scroller.scrollSpeed);
        // The second picture starts near 10, so a second at speed 4 takes it to about 6, well
        // clear of the jump at -10 that would upset the subtraction.
        float before = scroller.images[1].LocalPosition.X;
        host.Step(1f);
        Assert.Equal(before - 4f, scroller.images[1].LocalPosition.X, 2);
    }

    [Fact]
    public void A_scrolling_picture_moves_its_material_and_the_drawn_item_shows_the_offset()
    {
        using var host = Host();
        var sky = host.Runtime.Scenes.Active.Add("Sky");
        var material = new Material { MainTextureScale = new Vector2(2, 1) };
        sky.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite("sky", 100, 100); r.Size = new Vector2(10.8f, 19.2f); r.Material = material; });
        var scroll = sky.AddComponent<ScrollingBackground>(s => s._offset = new Vector2(0.1f, -0.05f));
        host.Frame();
        // The frame already run counts towards the two seconds, which give 2 × 0.1 = 0.2 across
        // and 2 × -0.05 = -0.1 down.
        host.Step(2f - host.FrameTime);

        // The component must work on the very material the renderer holds, since a private copy
        // would scroll without the drawn picture changing.
        Assert.Same(material, scroll._material);
        Assert.Equal(0.2f, scroll.currentscroll.X, 3);
        Assert.Equal(-0.1f, scroll.currentscroll.Y, 3);
        var items = new List<DrawItem>();
        RenderList.Build(host.Runtime, items);
        var wrap = items.Single(d => d.Sprite.Name == "sky").Wrap!.Value;
        Assert.Equal(scroll.currentscroll, wrap.Offset);
        Assert.Equal(new Vector2(2, 1), wrap.Tiling);
    }

    [Fact]
    public void A_scrolling_background_without_a_material_switches_itself_off()
    {
        using var host = Host();
        var sky = host.Runtime.Scenes.Active.Add("Sky");
        sky.AddComponent<SpriteRenderer>(r => r.Sprite = new Sprite("sky", 100, 100));
        var scroll = sky.AddComponent<ScrollingBackground>();
        host.Step(1f);
        Assert.False(scroll.Enabled);
        Assert.Equal(Vector2.Zero, scroll.currentscroll);
    }

    private static (SceneObject title, RectTransform shine, MainMirrorEfx efx) Shine(HeadlessHost host, float delay)
    {
        var root = host.Runtime.Scenes.Active.Add("Interface");
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>();
        var title = UiBuild.Rect(root, "Title", UiBuild.Center, Vector2.Zero, new Vector2(400, 120));
        // The shine is placed at x 300, outside the sweep from -70 to 70, so finding it at -70
        // later proves that the effect put it there.
        var shine = UiBuild.Rect(title, "Shine", UiBuild.Center, new Vector2(300, 0), new Vector2(40, 120)).GetComponent<RectTransform>()!;
        // Hidden before the effect is added, so that its rectangle and delay are set before the
        // sweep starts. Each test shows the title itself and so chooses the moment at which time
        // begins to count.
        title.SetActive(false);
        var efx = title.AddComponent<MainMirrorEfx>(m => { m._rect = shine; m._timeDelay = delay; });
        return (title, shine, efx);
    }

    [Fact]
    public void The_shine_sweeps_from_left_to_right_in_a_second_at_an_even_pace_rests_and_sweeps_again()
    {
        using var host = Host();
        var (title, shine, efx) = Shine(host, delay: 1.5f);
        title.SetActive(true);
        // No frame has run since the title was shown: the starting position must be set on
        // activation, or the shine would flash at its old place.
        Assert.Equal(-70f, shine.AnchoredPosition.X, 1);
        host.Step(0.25f);
        Assert.Equal(-35f, shine.AnchoredPosition.X, 0); // linear: a quarter of the way after a quarter second
        host.Step(0.75f);
        Assert.Equal(70f, shine.AnchoredPosition.X, 1);
        // This reaches 2.4 seconds of a cycle of 2.5, one second of sweep and 1.5 of rest, so it
        // is still just inside the rest.
        host.Step(1.4f);
        Assert.Equal(70f, shine.AnchoredPosition.X, 1); // resting through the delay
        host.Step(0.1f + 0.5f);
        Assert.Equal(0f, shine.AnchoredPosition.X, 0); // half way through the second sweep
        Assert.Equal(0f, shine.AnchoredPosition.Y);
        Assert.True(efx.sequence!.IsActive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_missing_or_negative_rest_becomes_two_seconds(float delay)
    {
        using var host = Host();
        var (title, shine, efx) = Shine(host, delay);
        title.SetActive(true);
        // The fallback is written back into the field, replacing the value that was set.
        Assert.Equal(MainMirrorEfx.FallbackDelay, efx._timeDelay);
        // At 2.9 seconds the shine is still resting, as sweep and fallback rest together last 3.
        // The further 0.35 seconds lead about a quarter of the way into the next sweep, where X is
        // still negative.
        host.Step(1f + 1.9f);
        Assert.Equal(70f, shine.AnchoredPosition.X, 1);
        host.Step(0.35f);
        Assert.True(shine.AnchoredPosition.X < 0);
    }

    [Fact]
    public void Hidden_the_shine_stops_where_it_is_and_shown_again_starts_its_sweep_from_the_left()
    {
        using var host = Host();
        var (title, shine, efx) = Shine(host, delay: 5f);
        title.SetActive(true);
        host.Step(0.5f);
        // Kept in a local because showing the title again starts a new sweep, and it is the old
        // sequence that must have ended.
        var first = efx.sequence!;
        title.SetActive(false);
        Assert.False(first.IsActive);
        float stopped = shine.AnchoredPosition.X;
        host.Step(1f);
        Assert.Equal(stopped, shine.AnchoredPosition.X);

        title.SetActive(true);
        Assert.Equal(-70f, shine.AnchoredPosition.X, 1);
        // Half a second from -70 leads to 0. Had the sweep resumed from where it stopped, the
        // shine would be at the right end by now.
        host.Step(0.5f);
        Assert.Equal(0f, shine.AnchoredPosition.X, 0);
    }

    [Fact]
    public void Every_press_plays_the_tap_burst_where_the_pointer_landed()
    {
        using var host = Host();
        var burst = host.Runtime.Scenes.Active.Add("Tap Burst");
        var particles = burst.AddComponent<ParticleSystem>(p =>
        {
            // Without this the burst could play as soon as the scene runs, and the check for zero
            // particles before the first press would mean nothing.
            p.PlayOnEnable = false;
            p.Bursts.Add(new ParticleBurst(0, 8));
            p.Duration = 0.3f;
            p.StartLifetime = 0.4f;
            p.Sprite = new Sprite("spark", 10, 10);
        });
        var vfx = host.Runtime.Scenes.Active.Add("VFX").AddComponent<VFXManager>(v => v.parClick = particles);
        host.Step(0.2f);
        Assert.Equal(0, particles.ParticleCount);

        host.PressAt(new Vector2(2, -3));
        Assert.Equal(new Vector3(2, -3, 0), Round(burst.Transform.Position));
        // The burst is moved within the press itself, but particles are counted only after a
        // further frame.
        host.Frame();
        Assert.True(particles.ParticleCount > 0);
        host.Release();
        // One second outlasts the 0.3 of duration plus the 0.4 of lifetime, so the last particle
        // is gone.
        host.Step(1f);
        Assert.Equal(0, particles.ParticleCount);

        // Held and moved, it does not play again; the next press does, at its own point.
        host.PressAt(new Vector2(-1, 4));
        host.MoveTo(new Vector2(3, 3));
        Assert.Equal(new Vector3(-1, 4, 0), Round(burst.Transform.Position));
        Assert.Same(Camera.Main, vfx._cam ?? Camera.Main);
    }

    /// <summary>
    /// The press point passes through screen pixels and back to world units, which leaves tiny
    /// float errors that an exact vector comparison would reject.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void A_collider_button_clicks_when_pressed_on_its_collider_only()
    {
        using var host = Host();
        var o = host.Runtime.Scenes.Active.Add("Play");
        o.Transform.LocalPosition = new Vector3(1, 1, 0);
        // Centred on (1, 1), the collider covers x 0 to 2 and y 0.5 to 1.5: the first tap at (1.9,
        // 1.4) is just inside a corner, and the one at (3, 1) is a unit outside.
        o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 1));
        var button = o.AddComponent<ButtonCollider>();
        int clicks = 0;
        button.onClick += () => clicks++;

        host.TapAt(new Vector2(1.9f, 1.4f));
        Assert.Equal(1, clicks);
        host.TapAt(new Vector2(3f, 1f));
        Assert.Equal(1, clicks);
        host.PressAt(new Vector2(1, 1)); // it answers the press, not the release
        Assert.Equal(2, clicks);
        host.Release();
        Assert.Equal(2, clicks);

        // Without listeners a press is harmless.
        host.Runtime.Scenes.Active.Add("Quiet").AddComponent<BoxCollider2D>(b => b.Size = Vector2.One).SceneObject.AddComponent<ButtonCollider>();
        // The origin lies inside the quiet button, which covers -0.5 to 0.5, and below the first
        // one, which begins at y 0.5. There is nothing to assert: the test passes if the tap
        // throws no exception.
        host.TapAt(new Vector2(0, 0));
    }
}
