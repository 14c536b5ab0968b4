using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>A camera that keeps a strip at the foot of the view (for a banner) fits the same world height into the
/// rest: its bottom edge lands on the strip's top, and window points map back to the same world points.</summary>
public class CameraInsetTests
{
    [Fact]
    public void The_view_is_fitted_above_the_strip_and_the_pointer_still_lands_where_it_is_drawn()
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true, ScreenWidth = 540, ScreenHeight = 960 });
        var cam = host.Runtime.Scenes.Active.Add("cam").AddComponent<Camera>(c => c.OrthographicSize = 9.6f);
        host.Frame();
        float wide = cam.HalfWidth;

        cam.BottomInset = 0.1f;
        Assert.Equal(864f, cam.WorldToScreen(new Vector2(0, -9.6f)).Y, 3);   // the strip is the last 96 pixels
        Assert.Equal(0f, cam.WorldToScreen(new Vector2(0, 9.6f)).Y, 3);
        Assert.Equal(wide / 0.9f, cam.HalfWidth, 3);                           // a little more shows at the sides
        foreach (var p in new[] { new Vector2(-3f, 4f), new Vector2(5f, -8.5f), Vector2.Zero })
        {
            var back = cam.ScreenToWorld(cam.WorldToScreen(p));
            Assert.True(Vector2.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        }

        cam.BottomInset = 0f;
        Assert.Equal(960f, cam.WorldToScreen(new Vector2(0, -9.6f)).Y, 3);
        Assert.Equal(wide, cam.HalfWidth, 3);
    }
}
