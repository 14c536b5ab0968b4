using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D shape on a scene object, placed by the object's world transform (position, rotation and scale, mirrored or
/// not). Triggers report overlaps and are never solid; other colliders are solid to dynamic bodies. Only the
/// engine's shapes derive from it, so the world always knows every enabled collider.
/// </summary>
public abstract class Collider2D : Component
{
    private static int _nextId;

    private protected Collider2D() { Id = Interlocked.Increment(ref _nextId); }

    public bool IsTrigger { get; set; }

    private float _friction;
    /// <summary>How much the surface grips what slides on it: 0 (the default) lets things slide freely, 1 holds
    /// them about as rubber would. Where two surfaces touch the grippier one decides, so a platform with friction
    /// carries what rests on it.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Friction is 0 or more");
            _friction = value;
        }
    }

    internal readonly int Id;
    internal readonly Shape Shape = new();
    /// <summary>Slot in the world's list of enabled colliders, -1 when not in it.</summary>
    internal int WorldSlot = -1;
    /// <summary>The body that moves this collider, as found at the last physics step.</summary>
    internal Rigidbody2D? Body;
    /// <summary>Counts enablings, so an overlap pair can tell that its collider left and came back.</summary>
    internal int EnableCount;
    /// <summary>The bounds grown by how far the collider can move in this step, for finding close pairs.</summary>
    internal Bounds2D SweepBounds;
    /// <summary>How far the collider can move in this step.</summary>
    internal float Reach;

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds2D Bounds
    {
        get { Refresh(); return Shape.Bounds; }
    }

    /// <summary>Whether a world point lies in the shape (its outline included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        return Shape.ContainsPoint(point);
    }

    /// <summary>Whether the two shapes overlap now; touching edges do not.</summary>
    public bool Overlaps(Collider2D other)
    {
        Refresh();
        other.Refresh();
        return Shape.Overlap(Shape, other.Shape);
    }

    /// <summary>The nearest enabled body on this object or a parent, which moves the collider.</summary>
    public Rigidbody2D? AttachedBody
    {
        get
        {
            for (var o = SceneObject; o != null; o = o.Parent)
            {
                var b = o.GetComponent<Rigidbody2D>();
                if (b is { Enabled: true }) return b;
            }
            return null;
        }
    }

    private Matrix3x2 _builtFor;
    private bool _built;
    /// <summary>Grows each time the world shape is rebuilt, so a pair whose two shapes did not change since its last
    /// test keeps its answer without testing again.</summary>
    internal int ShapeVersion;

    /// <summary>Rebuilds the world shape only when the transform or the shape's own settings changed: most of a
    /// scene stands still most of the time.</summary>
    internal void Refresh()
    {
        var world = Transform.WorldMatrix;
        if (_built && world == _builtFor) return;
        BuildShape(world);
        _builtFor = world;
        _built = true;
        ShapeVersion++;
    }

    private protected void ShapeChanged() => _built = false;

    private protected abstract void BuildShape(in Matrix3x2 world);

    protected sealed override void OnEnable() => Runtime.Current.Physics.Register(this);
    protected sealed override void OnDisable() => Runtime.Current.Physics.Unregister(this);
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }
    private Vector2 _offset;
    public Vector2 Offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    private protected override void BuildShape(in Matrix3x2 world)
    {
        var h = Size * 0.5f;
        var o = Offset;
        Span<Vector2> local = stackalloc Vector2[]
        {
            new(o.X - h.X, o.Y - h.Y), new(o.X + h.X, o.Y - h.Y), new(o.X + h.X, o.Y + h.Y), new(o.X - h.X, o.Y + h.Y),
        };
        Shape.SetPolygon(local, world, Shape.QuadPiece);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    private Vector2 _offset;
    public Vector2 Offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    /// <summary>The circle stays round: under an uneven scale the larger axis sets the radius.</summary>
    private protected override void BuildShape(in Matrix3x2 world)
    {
        float sx = new Vector2(world.M11, world.M12).Length();
        float sy = new Vector2(world.M21, world.M22).Length();
        Shape.SetCircle(Vector2.Transform(Offset, world), Radius * MathF.Max(sx, sy));
    }
}

/// <summary>A polygon given by its outline in local space, convex or not (a concave one is split into triangles
/// once, when the points are set).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();
    private int[][] _pieces = Array.Empty<int[]>();

    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            _points = value.ToArray();
            _pieces = Shape.Decompose(_points);
            ShapeChanged();
        }
    }

    private Vector2 _offset;
    public Vector2 Offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    private protected override void BuildShape(in Matrix3x2 world)
    {
        var w = Offset == Vector2.Zero ? world : Matrix3x2.CreateTranslation(Offset) * world;
        Shape.SetPolygon(_points, w, _pieces);
    }
}
