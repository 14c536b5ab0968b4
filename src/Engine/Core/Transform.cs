using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The game is 2D: rotation about z turns the
/// object, while rotation about x or y foreshortens it (cos of the angle), so a card flip or a mirror by 180 degrees
/// about y behaves as players expect from a 3D-looking turn.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private bool _dirty = true;
    private Matrix3x2 _world;
    private float _worldZ;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    public float LocalRotationZ
    {
        get => _localEuler.Z;
        set => LocalEulerAngles = _localEuler with { Z = value };
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            // Most objects never turn: skip the trigonometry for them (this runs for every moved object each frame).
            if (_localEuler == Vector3.Zero)
                return new Matrix3x2(_localScale.X, 0, 0, _localScale.Y, _localPosition.X, _localPosition.Y);
            float sx = _localScale.X * MathF.Cos(_localEuler.Y * MathUtil.Deg2Rad);
            float sy = _localScale.Y * MathF.Cos(_localEuler.X * MathUtil.Deg2Rad);
            return Matrix3x2.CreateScale(sx, sy)
                   * Matrix3x2.CreateRotation(_localEuler.Z * MathUtil.Deg2Rad)
                   * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(_world.Translation, _worldZ); }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local, value.Z - _parent.Position.Z);
        }
    }

    /// <summary>World rotation about z in degrees (exact for uniform scales).</summary>
    public float RotationZ
    {
        get => (_parent?.RotationZ ?? 0f) + _localEuler.Z;
        set => LocalRotationZ = value - (_parent?.RotationZ ?? 0f);
    }

    public Vector3 LossyScale
    {
        get
        {
            var p = _parent?.LossyScale ?? Vector3.One;
            return new Vector3(p.X * _localScale.X, p.Y * _localScale.Y, p.Z * _localScale.Z);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>Reparents; with <paramref name="keepWorld"/> the object stays where it is on screen.</summary>
    public void SetParent(Transform? parent, bool keepWorld = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
        var world = keepWorld ? Position : default;
        var worldRot = keepWorld ? RotationZ : 0;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
        if (keepWorld) { Position = world; RotationZ = worldRot; }
        SceneObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            cur = cur?._children.FirstOrDefault(c => c.SceneObject.Name == part);
            if (cur == null) return null;
        }
        return cur;
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent == null) { _world = LocalMatrix; _worldZ = _localPosition.Z; }
        else { _world = LocalMatrix * _parent.WorldMatrix; _worldZ = _parent.Position.Z + _localPosition.Z; }
        _dirty = false;
    }
}
