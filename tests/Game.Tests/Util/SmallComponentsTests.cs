/*
 * Tests small scene components that act on their own once they are attached or shown. Popper
 * builds an object with an Animator and a PlayAni, still inactive, so that a test decides when it
 * is first shown. Panel builds a canvas with one panel and attaches the given fitters, and the
 * tests then read the resulting rectangles or the canvas's match value. Screen size is an input to
 * the fitters, so it is fixed when the host is made.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Util;

/// <summary>The animation starter and the three layout fitters on the 9:16 reference and on a 9:19.5 phone.</summary>
public class SmallComponentsTests
{
    private static HeadlessHost Host(int width = 540, int height = 960) =>
        new(new RuntimeOptions { RethrowHookFaults = true, ScreenWidth = width, ScreenHeight = height });

    /// <summary>
    /// The clips make the state readable from the X scale: "Pop" grows it from 0.2 to 1 in half a
    /// second, while "Idle" holds it at 1. "Idle" is the default state, so seeing "Pop" means
    /// PlayAni chose it.
    /// </summary>
    private static (SceneObject o, Animator anim, PlayAni play) Popper(HeadlessHost host, bool hide)
    {
        var o = new SceneObject("Badge");
        var pop = new AnimationClip("Pop", 0.5f);
        pop.Track("", ClipProperty.ScaleX).Key(0, 0.2f).Key(0.5f, 1f);
        var idle = new AnimationClip("Idle", 1f, loop: true);
        idle.Track("", ClipProperty.ScaleX).Key(0, 1f).Key(1f, 1f);
        var anim = o.AddComponent<Animator>(a => { a.AddState(idle); a.AddState(pop); a.DefaultState = "Idle"; });
        var play = o.AddComponent(new PlayAni { _clipNameDefault = "Pop", _hide = hide });
        // Switched off before it joins the scene, so nothing has played or counted down when the
        // test starts.
        o.SetActive(false);
        host.Runtime.Scenes.Active.Add(o);
        return (o, anim, play);
    }

    [Fact]
    public void PlayAni_finds_its_animator_and_plays_its_state_from_the_start_each_time_it_is_shown()
    {
        using var host = Host();
        var (o, anim, play) = Popper(host, hide: false);
        Assert.Same(anim, play._ani);

        o.SetActive(true);
        Assert.Equal("Pop", anim.CurrentState());
        Assert.Equal(0.2f, o.Transform.LocalScale.X, 3);
        host.Step(0.3f);
        // On a straight line between the two keys the scale would be 0.2 + 0.8 x 0.6 = 0.68 by
        // now.
        Assert.True(o.Transform.LocalScale.X > 0.6f);

        o.SetActive(false);
        o.SetActive(true);
        // Back at the first key: had the clip gone on from where it was, the scale would be above
        // 0.6.
        Assert.Equal(0.2f, o.Transform.LocalScale.X, 3);
        host.Step(3f);
        Assert.True(o.ActiveSelf); // only a hiding one puts itself away
    }

    [Fact]
    public void A_hiding_PlayAni_puts_itself_away_two_seconds_after_each_showing()
    {
        using var host = Host();
        var (o, _, _) = Popper(host, hide: true);
        o.SetActive(true);
        host.Step(1.9f);
        Assert.True(o.ActiveSelf);
        host.Step(0.2f);
        Assert.False(o.ActiveSelf);

        // Hidden early and shown again: the earlier countdown is gone, the new one runs its full two seconds.
        o.SetActive(true);
        host.Step(1f);
        o.SetActive(false);
        o.SetActive(true);
        // That is 2.5 seconds since the earlier showing, so a leftover countdown would have hidden
        // the object by now; the new one has half a second to go.
        host.Step(1.5f);
        Assert.True(o.ActiveSelf);
        host.Step(0.6f);
        Assert.False(o.ActiveSelf);
    }

    private static (Canvas canvas, RectTransform rect) Panel(HeadlessHost host, Action<RectTransform> shape, params Component[] fitters)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>(r => r.Stretch());
        var canvas = root.AddComponent<Canvas>();
        var panel = root.AddChild("Panel");
        var rt = panel.AddComponent<RectTransform>(shape);
        // The canvas fitter has to sit beside the Canvas on the root; the others go on the panel,
        // which already has its shape when they arrive.
        foreach (var f in fitters) (f is CanvasScalerFitter ? root : panel).AddComponent(f);
        host.Runtime.Scenes.Active.Add(root);
        return (canvas, rt);
    }

    /// <summary>
    /// The start height is 1000 in each row. The factor is 0.5625 x height / width: 1 for 1080 x
    /// 1920, and 0.5625 x 1920 / 1440 = 0.75 for the wide screen, hence 750.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1000f)]
    [InlineData(1080, 2340, 1218.75f)] // 0.5625 x 2340 / 1080
    [InlineData(1440, 1920, 750f)]     // a wider screen squeezes it
    public void UIScalePercent_scales_the_height_by_how_much_taller_the_screen_is_and_logs_it(int w, int h, float height)
    {
        var log = new List<string>();
        // The sink is static, so the earlier one is kept and put back in the finally.
        var keep = Log.Sink;
        Log.Sink = (_, m) => log.Add(m);
        try
        {
            using var host = Host(w, h);
            var (_, fixedSize) = Panel(host, r => r.SizeDelta = new Vector2(600, 1000), new UIScalePercent());
            Assert.Equal(new Vector2(600, height), fixedSize.Size);
            Assert.Contains(log, m => m.Contains($"height {height:0.##}", StringComparison.Ordinal));

            // A stretched element keeps its anchors and takes the change in its size delta.
            var (_, stretched) = Panel(host, r => { r.SetAnchors(new Vector2(0, 0.25f), new Vector2(1, 0.75f)); r.SizeDelta = new Vector2(-40, 40); },
                new UIScalePercent());
            // Half of a parent 1920 high plus the 40 of the size delta is also 1000, so the same
            // expected height applies. The width stays 40 short of the parent's.
            Assert.Equal(height, stretched.Size.Y, 2);
            Assert.Equal(stretched.ParentRect!.Size.X - 40, stretched.Size.X, 2);
        }
        finally { Log.Sink = keep; }
    }

    [Fact]
    public void UICanvasResize_lifts_the_bottom_edge_to_170_and_leaves_the_other_edges()
    {
        using var host = Host();
        var main = Panel(host, r => { r.Stretch(); r.OffsetMin = new Vector2(20, 0); r.OffsetMax = new Vector2(-20, -50); }).rect;
        var before = main.LocalRect;
        // The resize acts as soon as the component is attached; no frame is run before the
        // rectangle is read again.
        main.SceneObject.AddComponent(new UICanvasResize { mainRect = main });
        var after = main.LocalRect;
        Assert.Equal(new Vector2(20, 170), after.Min);
        // An unmoved upper right corner means the panel got 170 shorter and was not shifted up.
        Assert.Equal(before.Max, after.Max);
        Assert.Equal(new Vector2(20, 170), main.OffsetMin);
    }

    /// <summary>
    /// The border is width / height = 0.5625. 1080 x 2340 gives about 0.46, which is narrower, so
    /// width is matched (0); 1280 x 1024 gives 1.25, so height is (1).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)] // 9:16 matches height
    [InlineData(1080, 2340, 0f)] // 9:19.5 matches width
    [InlineData(1280, 1024, 1f)]
    public void CanvasScalerFitter_matches_height_down_to_9_by_16_and_width_on_taller_screens(int w, int h, float match)
    {
        using var host = Host(w, h);
        host.Runtime.Screen.TargetAspect = w / (float)h; // a viewport that takes the whole screen
        var (canvas, _) = Panel(host, _ => { }, new CanvasScalerFitter());
        host.Frame();
        Assert.Equal(match, canvas.MatchWidthOrHeight);
        if (h == 2340) Assert.Equal(new Vector2(1080, 2340), canvas.RootRect.Size); // the full reference width shows
    }
}
