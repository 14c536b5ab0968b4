using System.Numerics;
using Engine;

namespace Game;

/// <summary>Keeps a thing (a plate's hit area and its puff) where a figure's bone carries it, so it rides the bar
/// up when the lifter lifts.</summary>
public sealed class G15_OnBone : Component
{
    public Figure? figure;
    public string bone = "";
    /// <summary>The point in the bone's own units.</summary>
    public Vector2 offset;

    protected override void LateUpdate()
    {
        if (figure == null) return;
        figure.EnsureBuilt();
        if (figure.FindBone(bone) is not { } b) return;
        var p = b.Transform.TransformPoint(offset);
        Transform.Position = new Vector3(p, Transform.Position.Z);
    }
}
