using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>How a canvas fits its 1080x1920 reference into the viewport, and the corner offsets of a rectangle.</summary>
public class CanvasFitTests
{
    private static (HeadlessHost host, Canvas canvas, RectTransform wide) Build(int w, int h, float match)
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true, ScreenWidth = w, ScreenHeight = h });
        host.Runtime.Screen.TargetAspect = w / (float)h;
        var root = new SceneObject("Canvas");
        var canvas = root.AddComponent<Canvas>(c => c.MatchWidthOrHeight = match);
        // A bar as wide as the reference, hung from the top edge.
        var bar = root.AddChild("Bar").AddComponent<RectTransform>(r =>
        {
            r.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(1080, 200);
        });
        host.Runtime.Scenes.Active.Add(root);
        return (host, canvas, bar);
    }

    [Theory]
    // window, match -> canvas size in units, window pixels per unit, the bar's width in pixels
    [InlineData(540, 960, 1f, 1080f, 1920f, 0.5f, 540f)]
    [InlineData(540, 960, 0f, 1080f, 1920f, 0.5f, 540f)]
    [InlineData(1080, 2340, 1f, 886.15f, 1920f, 1.21875f, 1316.25f)] // by height the sides are cut off
    [InlineData(1080, 2340, 0f, 1080f, 2340f, 1f, 1080f)]            // by width all of it shows, with room below
    [InlineData(1080, 2340, 0.5f, 978.27f, 2119.6f, 1.10397f, 1192.29f)]
    public void The_match_decides_which_side_of_the_reference_fills_the_viewport(int w, int h, float match,
        float unitsWide, float unitsTall, float scale, float barPixels)
    {
        var (host, canvas, bar) = Build(w, h, match);
        using (host)
        {
            Assert.Equal(scale, canvas.Scale, 4);
            Assert.Equal(unitsWide, canvas.RootRect.Size.X, 1);
            Assert.Equal(unitsTall, canvas.RootRect.Size.Y, 1);
            var px = bar.ScreenRect;
            Assert.Equal(barPixels, px.Size.X, 1);
            Assert.Equal(0f, px.Min.Y, 2); // still hung from the top of the window
            Assert.Equal(w / 2f, px.Center.X, 2);
        }
    }

    [Fact]
    public void Offsets_move_one_corner_of_a_stretched_rectangle_and_keep_the_other()
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true });
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var rt = root.AddChild("Panel").AddComponent<RectTransform>(r => { r.Stretch(); r.Pivot = new Vector2(0.2f, 0.7f); });
        host.Runtime.Scenes.Active.Add(root);

        rt.OffsetMin = new Vector2(30, 170);
        Assert.Equal(new Bounds2D(new Vector2(30, 170), new Vector2(1080, 1920)), rt.LocalRect);
        rt.OffsetMax = new Vector2(-10, -60);
        var r = rt.LocalRect;
        Assert.True(Vector2.Distance(new Vector2(30, 170), r.Min) < 1e-3f && Vector2.Distance(new Vector2(1070, 1860), r.Max) < 1e-3f, $"{r}");
        Assert.True(Vector2.Distance(new Vector2(30, 170), rt.OffsetMin) < 1e-3f && Vector2.Distance(new Vector2(-10, -60), rt.OffsetMax) < 1e-3f,
            $"offsets read back as {rt.OffsetMin} and {rt.OffsetMax}");
    }
}
