/*
 * Checks the conversion between local and world space on objects that belong to no scene, so no
 * host is needed. Expected values are worked out by hand and compared to four decimals where
 * rotation brings rounding.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_position_follows_parent_rotation_and_scale_and_can_be_set_back()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotationZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = parent.AddChild("c", new Vector3(1, 0, 0));
        var p = child.Transform.Position;
        // Local (1, 0) doubles to (2, 0), turns by 90 degrees to (0, 2) and shifts by the parent's
        // (10, 0), giving (10, 2).
        Assert.Equal(10, p.X, 4);
        Assert.Equal(2, p.Y, 4);

        child.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(0, child.Transform.Position.X, 4);
        Assert.Equal(0, child.Transform.Position.Y, 4);
        Assert.Equal(5, child.Transform.LocalPosition.Y, 4); // 10 units left of the parent is +5 local y once its 90 deg turn and x2 are undone
    }

    [Fact]
    public void Reparenting_keeps_world_placement_when_asked_and_refuses_cycles()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(3, 4, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);
        b.SetParent(a, keepWorld: true);
        Assert.Equal(new Vector3(1, 1, 0), b.Transform.Position);
        // The parent a is being put under its own child, which would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void A_turn_about_y_mirrors_the_object()
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var right = o.Transform.TransformPoint(new Vector2(1, 0));
        // A half turn about y sends local x = 1 to cos 180 = -1.
        Assert.Equal(-1, right.X, 4);
    }
}
