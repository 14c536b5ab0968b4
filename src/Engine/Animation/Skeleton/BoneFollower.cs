using System.Numerics;

namespace Engine;

/// <summary>Keeps its object on a bone of a figure (a held object in a hand, a hat on a head) after the figure has
/// been posed each frame. Its own z is kept, so it can sort in front of or behind the figure.</summary>
public sealed class BoneFollower : Component
{
    public Figure? Figure { get; set; }
    public string? Bone { get; set; }
    /// <summary>Offset in the bone's own space (it turns and flips with the bone).</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Also take the bone's world rotation (plus <see cref="RotationOffset"/>).</summary>
    public bool FollowRotation { get; set; }
    public float RotationOffset { get; set; }

    private FigureBone? _bone;
    private Figure? _boneOf;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the object onto the bone now.</summary>
    public void Follow()
    {
        var bone = Resolve();
        if (bone == null) return;
        var world = bone.Transform.TransformPoint(Offset);
        Transform.Position = new Vector3(world, Transform.Position.Z);
        if (FollowRotation) Transform.RotationZ = bone.WorldRotation + RotationOffset;
    }

    private FigureBone? Resolve()
    {
        var fig = Figure;
        if (fig == null || Bone == null || fig.IsDestroyed) return null;
        if (_bone != null && _boneOf == fig && _bone.Name == Bone) return _bone;
        if (!fig.IsBuilt) return null;
        _boneOf = fig;
        _bone = fig.FindBone(Bone);
        if (_bone == null)
            Log.WarningOnce($"bone-follower:{fig.Data.Name}:{Bone}", $"{this}: figure '{fig.Data.Name}' has no bone '{Bone}'");
        return _bone;
    }
}
