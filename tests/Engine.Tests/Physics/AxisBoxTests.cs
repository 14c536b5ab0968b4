using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Unturned boxes take a shortcut through their bounds; it must agree with the general test.</summary>
public class AxisBoxTests
{
    [Theory]
    [InlineData(0.99f, 0f, 0f, true)]   // overlapping side by side
    [InlineData(1.0f, 0f, 0f, false)]   // touching edges do not overlap
    [InlineData(1.0f, 1.0f, 0f, false)] // touching corners
    [InlineData(0.9f, 0.9f, 0f, true)]
    [InlineData(1.15f, 0f, 45f, true)]  // the turned box reaches further along its diagonal
    [InlineData(1.15f, 0f, 0f, false)]
    public void Box_pairs_overlap_exactly_as_shapes(float dx, float dy, float turn, bool overlap)
    {
        using var host = new HeadlessHost();
        var a = host.Runtime.Scenes.Active.Add("a").AddComponent<BoxCollider2D>(c => c.IsTrigger = true);
        var bo = new SceneObject("b");
        bo.Transform.LocalPosition = new Vector3(dx, dy, 0);
        bo.Transform.LocalRotationZ = turn;
        var b = host.Runtime.Scenes.Active.Add(bo).AddComponent<BoxCollider2D>();
        Assert.Equal(overlap, a.Overlaps(b));
    }

    [Fact]
    public void A_shape_changed_in_place_is_tested_again()
    {
        using var host = new HeadlessHost();
        var a = host.Runtime.Scenes.Active.Add("a").AddComponent<BoxCollider2D>(c => c.IsTrigger = true);
        var bo = new SceneObject("b");
        bo.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
        var b = host.Runtime.Scenes.Active.Add(bo).AddComponent<BoxCollider2D>();
        host.Frame();
        Assert.Equal(1, host.Runtime.Physics.OverlapCount);
        b.Size = new Vector2(0.2f, 0.2f); // no transform change: only the size moved it out of reach
        host.Frame();
        Assert.Equal(0, host.Runtime.Physics.OverlapCount);
    }
}
