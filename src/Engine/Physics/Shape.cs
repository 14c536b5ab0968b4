using System.Numerics;

namespace Engine;

/// <summary>Two convex pieces near each other: the normal pushes the first away from the second, and the separation
/// along it is negative when they are sunk into each other. A circle is piece -1.</summary>
internal readonly record struct PieceContact(int PieceA, int PieceB, Vector2 Normal, float Separation);

/// <summary>
/// A collider's shape in world space: a circle, or an outline split into convex pieces. Colliders refresh it from
/// their transform; queries build one for the box or circle asked about. Everything here works on preallocated
/// arrays so that a physics step allocates nothing.
/// </summary>
internal sealed class Shape
{
    public bool IsCircle;
    /// <summary>An unturned box: its outline is its bounds, so overlap needs no axis tests.</summary>
    public bool IsAxisBox;
    public Vector2 Center;
    public float Radius;
    /// <summary>The outline in world space; the first <see cref="Count"/> entries are used.</summary>
    public Vector2[] Verts = new Vector2[4];
    public int Count;
    /// <summary>Convex pieces as indices into <see cref="Verts"/>; a convex outline is one piece.</summary>
    public int[][] Pieces = Array.Empty<int[]>();
    public Bounds2D Bounds;

    public static readonly int[][] QuadPiece = { new[] { 0, 1, 2, 3 } };

    public void SetCircle(Vector2 center, float radius)
    {
        IsCircle = true;
        IsAxisBox = false;
        Center = center;
        Radius = MathF.Abs(radius);
        Count = 0;
        Bounds = new Bounds2D(center - new Vector2(Radius), center + new Vector2(Radius));
    }

    /// <summary>Transforms a local outline into world space; the pieces must index the same outline.</summary>
    public void SetPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 world, int[][] pieces)
    {
        IsCircle = false;
        IsAxisBox = ReferenceEquals(pieces, QuadPiece) && world.M12 == 0 && world.M21 == 0;
        if (Verts.Length < local.Length) Verts = new Vector2[local.Length];
        Count = local.Length;
        Pieces = pieces;
        if (Count == 0)
        {
            var t = world.Translation;
            Center = t;
            Bounds = new Bounds2D(t, t);
            return;
        }
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var sum = Vector2.Zero;
        for (int i = 0; i < local.Length; i++)
        {
            var p = Vector2.Transform(local[i], world);
            Verts[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            sum += p;
        }
        Center = sum / Count;
        Bounds = new Bounds2D(min, max);
    }

    public void SetBox(Vector2 center, Vector2 size, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        var h = size * 0.5f;
        var world = new Matrix3x2(c, s, -s, c, center.X, center.Y);
        Span<Vector2> local = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        SetPolygon(local, world, QuadPiece);
    }

    // ---- point and ray ---------------------------------------------------------------------------------

    public bool ContainsPoint(Vector2 p)
    {
        if (IsCircle) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        if (Count < 3 || !Bounds.Contains(p)) return false;
        // Even-odd rule: right for concave outlines and for either winding (mirrored objects flip it).
        bool inside = false;
        for (int i = 0, j = Count - 1; i < Count; j = i++)
        {
            var a = Verts[i];
            var b = Verts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside || OnOutline(p);
    }

    private bool OnOutline(Vector2 p)
    {
        const float eps = 1e-5f;
        for (int i = 0, j = Count - 1; i < Count; j = i++)
        {
            var a = Verts[j];
            var ab = Verts[i] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
            if (Vector2.DistanceSquared(a + ab * t, p) <= eps * eps) return true;
        }
        return false;
    }

    /// <summary>Nearest hit of a ray with a unit direction, within <paramref name="maxDistance"/>. A ray that starts
    /// inside hits at once with the normal facing back along the ray.</summary>
    public bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -dir;
        if (ContainsPoint(origin)) return true;
        if (IsCircle)
        {
            var m = origin - Center;
            float b = Vector2.Dot(m, dir);
            float c = m.LengthSquared() - Radius * Radius;
            float disc = b * b - c;
            if (b > 0 || disc < 0) return false;
            float t = -b - MathF.Sqrt(disc);
            if (t > maxDistance) return false;
            distance = MathF.Max(0, t);
            normal = Vector2.Normalize(origin + dir * distance - Center);
            return true;
        }
        float best = float.PositiveInfinity;
        for (int i = 0, j = Count - 1; i < Count; j = i++)
        {
            var a = Verts[j];
            var e = Verts[i] - a;
            float denom = Cross(dir, e);
            if (MathF.Abs(denom) < 1e-12f) continue;
            var ao = a - origin;
            float t = Cross(ao, e) / denom;
            float u = Cross(ao, dir) / denom;
            if (t < 0 || t > maxDistance || u < 0 || u > 1 || t >= best) continue;
            best = t;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            normal = Vector2.Dot(n, dir) > 0 ? -n : n;
        }
        if (float.IsPositiveInfinity(best)) { normal = default; return false; }
        distance = best;
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // ---- shape against shape ---------------------------------------------------------------------------

    /// <summary>Whether the shapes overlap (touching is not overlapping); when they do, moving
    /// <paramref name="a"/> by <paramref name="normal"/> times <paramref name="depth"/> separates them along the
    /// shortest way. For concave outlines the deepest pair of pieces decides.</summary>
    public static bool Collide(Shape a, Shape b, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = 0;
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.IsCircle && b.IsCircle) return CircleCircle(a, b, out normal, out depth);
        if (a.IsCircle)
        {
            bool hit = PolygonCircle(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        if (b.IsCircle) return PolygonCircle(a, b, out normal, out depth);

        bool any = false;
        foreach (var pa in a.Pieces)
            foreach (var pb in b.Pieces)
                if (ConvexConvex(a.Verts, pa, b.Verts, pb, out var n, out var d) && d > depth)
                {
                    any = true;
                    depth = d;
                    normal = n;
                }
        return any;
    }

    /// <summary>For the contact solver: every pair of convex pieces of <paramref name="a"/> and
    /// <paramref name="b"/> less than <paramref name="margin"/> apart, each with the normal that pushes a's piece
    /// out of (or away from) b's and the separation along it, negative when sunk in. A circle is piece -1. Fills
    /// <paramref name="into"/> and returns how many; pairs beyond its length are left out.</summary>
    public static int Contacts(Shape a, Shape b, float margin, Span<PieceContact> into)
    {
        var ab = a.Bounds;
        var bb = b.Bounds;
        if (ab.Min.X > bb.Max.X + margin || bb.Min.X > ab.Max.X + margin
            || ab.Min.Y > bb.Max.Y + margin || bb.Min.Y > ab.Max.Y + margin) return 0;
        int n = 0;
        if (into.Length == 0) return 0;
        if (a.IsAxisBox && b.IsAxisBox)
        {
            // Unturned boxes, the common case of a pile: the outlines are the bounds.
            float right = bb.Max.X - ab.Min.X, left = ab.Max.X - bb.Min.X;
            float up = bb.Max.Y - ab.Min.Y, down = ab.Max.Y - bb.Min.Y;
            float dx = MathF.Min(right, left), dy = MathF.Min(up, down);
            if (dx < -margin || dy < -margin) return 0;
            into[n++] = dy <= dx
                ? new PieceContact(0, 0, new Vector2(0, up <= down ? 1 : -1), -dy)
                : new PieceContact(0, 0, new Vector2(right <= left ? 1 : -1, 0), -dx);
            return n;
        }
        if (a.IsCircle && b.IsCircle)
        {
            var d = a.Center - b.Center;
            float dist = d.Length();
            float sep = dist - a.Radius - b.Radius;
            if (sep < margin && into.Length > 0)
                into[n++] = new PieceContact(-1, -1, dist > 1e-6f ? d / dist : Vector2.UnitY, sep);
            return n;
        }
        if (a.IsCircle || b.IsCircle)
        {
            var (poly, circle) = a.IsCircle ? (b, a) : (a, b);
            if (poly.IsAxisBox)
            {
                if (!AxisBoxCircle(poly.Bounds, circle.Center, circle.Radius, margin, out var pushCircle, out float gap)) return 0;
                into[n++] = new PieceContact(a.IsCircle ? -1 : 0, a.IsCircle ? 0 : -1, a.IsCircle ? pushCircle : -pushCircle, gap);
                return n;
            }
            for (int i = 0; i < poly.Pieces.Length && n < into.Length; i++)
            {
                if (!ConvexCircleSigned(poly.Verts, poly.Pieces[i], circle.Center, circle.Radius, margin, out var normal, out float sep)) continue;
                into[n++] = a.IsCircle ? new PieceContact(-1, i, -normal, sep) : new PieceContact(i, -1, normal, sep);
            }
            return n;
        }
        for (int i = 0; i < a.Pieces.Length; i++)
            for (int j = 0; j < b.Pieces.Length && n < into.Length; j++)
                if (ConvexSigned(a.Verts, a.Pieces[i], b.Verts, b.Pieces[j], margin, out var normal, out float sep))
                    into[n++] = new PieceContact(i, j, normal, sep);
        return n;
    }

    /// <summary>An unturned box against a circle, by the box's nearest point to the centre; the normal pushes the
    /// circle.</summary>
    private static bool AxisBoxCircle(Bounds2D box, Vector2 c, float r, float margin, out Vector2 normal, out float separation)
    {
        var q = Vector2.Clamp(c, box.Min, box.Max);
        var d = c - q;
        float d2 = d.LengthSquared();
        if (d2 > 0)
        {
            float dist = MathF.Sqrt(d2);
            separation = dist - r;
            normal = d / dist;
            return separation < margin;
        }
        // The centre is inside: out through the nearest side.
        float left = c.X - box.Min.X, right = box.Max.X - c.X, down = c.Y - box.Min.Y, up = box.Max.Y - c.Y;
        float m = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
        normal = m == up ? Vector2.UnitY : m == down ? -Vector2.UnitY : m == right ? Vector2.UnitX : -Vector2.UnitX;
        separation = -(m + r);
        return true;
    }

    /// <summary>Separating axes over both pieces' edge normals, keeping the axis along which piece A is least deep
    /// in piece B (or, apart, furthest from it).</summary>
    private static bool ConvexSigned(Vector2[] av, int[] a, Vector2[] bv, int[] b, float margin, out Vector2 normal, out float separation)
    {
        normal = default;
        float depth = float.PositiveInfinity;
        separation = 0;
        if (!SignedAxes(av, a, av, a, bv, b, margin, ref normal, ref depth)) return false;
        if (!SignedAxes(bv, b, av, a, bv, b, margin, ref normal, ref depth)) return false;
        if (float.IsPositiveInfinity(depth)) return false;
        separation = -depth;
        return true;
    }

    private static bool SignedAxes(Vector2[] ev, int[] e, Vector2[] av, int[] a, Vector2[] bv, int[] b, float margin,
        ref Vector2 normal, ref float depth)
    {
        for (int i = 0, j = e.Length - 1; i < e.Length; j = i++)
        {
            var edge = ev[e[i]] - ev[e[j]];
            float len = edge.Length();
            if (len < 1e-9f) continue;
            var axis = new Vector2(-edge.Y, edge.X) / len;
            Project(av, a, axis, out float minA, out float maxA);
            Project(bv, b, axis, out float minB, out float maxB);
            if (!Deeper(minA, maxA, minB, maxB, axis, margin, ref normal, ref depth)) return false;
        }
        return true;
    }

    /// <summary>How far A must move along or against the axis to clear B (the shorter way); false when A is already
    /// more than <paramref name="margin"/> clear of it.</summary>
    private static bool Deeper(float minA, float maxA, float minB, float maxB, Vector2 axis, float margin,
        ref Vector2 normal, ref float depth)
    {
        float up = maxB - minA, down = maxA - minB;
        float d = MathF.Min(up, down);
        if (d < -margin) return false;
        if (d < depth)
        {
            depth = d;
            normal = up <= down ? axis : -axis;
        }
        return true;
    }

    /// <summary>A convex piece against a circle; the normal pushes the piece.</summary>
    private static bool ConvexCircleSigned(Vector2[] v, int[] p, Vector2 c, float r, float margin, out Vector2 normal, out float separation)
    {
        normal = default;
        separation = 0;
        float depth = float.PositiveInfinity;
        float bestVert = float.PositiveInfinity;
        Vector2 nearest = default;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            var q = v[p[i]];
            float d2 = Vector2.DistanceSquared(q, c);
            if (d2 < bestVert) { bestVert = d2; nearest = q; }
            var edge = q - v[p[j]];
            float len = edge.Length();
            if (len < 1e-9f) continue;
            var axis = new Vector2(-edge.Y, edge.X) / len;
            Project(v, p, axis, out float min, out float max);
            float cc = Vector2.Dot(c, axis);
            if (!Deeper(min, max, cc - r, cc + r, axis, margin, ref normal, ref depth)) return false;
        }
        // The circle may sit off a corner: the axis towards the nearest corner then parts them.
        var toC = c - nearest;
        float l = toC.Length();
        if (l > 1e-9f)
        {
            var axis = toC / l;
            Project(v, p, axis, out float min, out float max);
            float cc = Vector2.Dot(c, axis);
            if (!Deeper(min, max, cc - r, cc + r, axis, margin, ref normal, ref depth)) return false;
        }
        if (float.IsPositiveInfinity(depth)) return false;
        separation = -depth;
        return true;
    }

    /// <summary>The yes/no form of <see cref="Collide"/> for overlap events and queries: the same answer without
    /// normalising axes or finding the separating direction.</summary>
    public static bool Overlap(Shape a, Shape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.IsAxisBox && b.IsAxisBox)
        {
            // Touching edges do not overlap, as on the general path.
            return a.Bounds.Min.X < b.Bounds.Max.X && b.Bounds.Min.X < a.Bounds.Max.X
                && a.Bounds.Min.Y < b.Bounds.Max.Y && b.Bounds.Min.Y < a.Bounds.Max.Y;
        }
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) < r * r;
        }
        if (a.IsCircle || b.IsCircle) return Collide(a, b, out _, out _);
        foreach (var pa in a.Pieces)
            foreach (var pb in b.Pieces)
                if (!Separated(a.Verts, pa, a.Verts, pa, b.Verts, pb) && !Separated(b.Verts, pb, a.Verts, pa, b.Verts, pb))
                    return true;
        return false;
    }

    private static bool Separated(Vector2[] ev, int[] e, Vector2[] av, int[] a, Vector2[] bv, int[] b)
    {
        for (int i = 0, j = e.Length - 1; i < e.Length; j = i++)
        {
            var edge = ev[e[i]] - ev[e[j]];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero) continue;
            Project(av, a, axis, out float minA, out float maxA);
            Project(bv, b, axis, out float minB, out float maxB);
            if (MathF.Min(maxA, maxB) - MathF.Max(minA, minB) <= 0) return true;
        }
        return false;
    }

    /// <summary>Polygon <paramref name="poly"/> against circle <paramref name="circle"/>: normal pushes the polygon.</summary>
    private static bool PolygonCircle(Shape poly, Shape circleShape, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = 0;
        bool any = false;
        foreach (var p in poly.Pieces)
            if (ConvexCircle(poly.Verts, p, circleShape.Center, circleShape.Radius, out var n, out var d) && d > depth)
            {
                any = true;
                depth = d;
                normal = n;
            }
        return any;
    }

    private static bool CircleCircle(Shape a, Shape b, out Vector2 normal, out float depth)
    {
        var d = a.Center - b.Center;
        float dist = d.Length();
        depth = a.Radius + b.Radius - dist;
        normal = dist > 1e-6f ? d / dist : Vector2.UnitY;
        return depth > 0;
    }

    /// <summary>Separating axes over both pieces' edge normals; the normal pushes piece A out of piece B.</summary>
    private static bool ConvexConvex(Vector2[] av, int[] a, Vector2[] bv, int[] b, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = float.PositiveInfinity;
        if (!Axes(av, a, av, a, bv, b, ref normal, ref depth)) return false;
        if (!Axes(bv, b, av, a, bv, b, ref normal, ref depth)) return false;
        if (Vector2.Dot(Centroid(av, a) - Centroid(bv, b), normal) < 0) normal = -normal;
        return true;
    }

    private static bool Axes(Vector2[] ev, int[] e, Vector2[] av, int[] a, Vector2[] bv, int[] b, ref Vector2 normal, ref float depth)
    {
        for (int i = 0, j = e.Length - 1; i < e.Length; j = i++)
        {
            var edge = ev[e[i]] - ev[e[j]];
            float len = edge.Length();
            if (len < 1e-9f) continue;
            var axis = new Vector2(-edge.Y, edge.X) / len;
            Project(av, a, axis, out float minA, out float maxA);
            Project(bv, b, axis, out float minB, out float maxB);
            float overlap = MathF.Min(maxA, maxB) - MathF.Max(minA, minB);
            if (overlap <= 0) return false;
            if (overlap < depth) { depth = overlap; normal = axis; }
        }
        return true;
    }

    private static bool ConvexCircle(Vector2[] v, int[] p, Vector2 c, float r, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = float.PositiveInfinity;
        // Edge normals, plus the axis towards the nearest vertex (the circle may sit off a corner).
        float bestVert = float.PositiveInfinity;
        Vector2 nearest = default;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            var q = v[p[i]];
            float d2 = Vector2.DistanceSquared(q, c);
            if (d2 < bestVert) { bestVert = d2; nearest = q; }
            var edge = q - v[p[j]];
            float len = edge.Length();
            if (len < 1e-9f) continue;
            if (!CircleAxis(v, p, c, r, new Vector2(-edge.Y, edge.X) / len, ref normal, ref depth)) return false;
        }
        var toC = c - nearest;
        float l = toC.Length();
        if (l > 1e-9f && !CircleAxis(v, p, c, r, toC / l, ref normal, ref depth)) return false;
        if (Vector2.Dot(Centroid(v, p) - c, normal) < 0) normal = -normal;
        return !float.IsPositiveInfinity(depth);
    }

    private static bool CircleAxis(Vector2[] v, int[] p, Vector2 c, float r, Vector2 axis, ref Vector2 normal, ref float depth)
    {
        Project(v, p, axis, out float min, out float max);
        float cc = Vector2.Dot(c, axis);
        float overlap = MathF.Min(max, cc + r) - MathF.Max(min, cc - r);
        if (overlap <= 0) return false;
        if (overlap < depth) { depth = overlap; normal = axis; }
        return true;
    }

    private static void Project(Vector2[] v, int[] p, Vector2 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        foreach (int i in p)
        {
            float d = Vector2.Dot(v[i], axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    private static Vector2 Centroid(Vector2[] v, int[] p)
    {
        var s = Vector2.Zero;
        foreach (int i in p) s += v[i];
        return s / p.Length;
    }

    // ---- splitting outlines ------------------------------------------------------------------------------

    /// <summary>Splits a simple outline into convex pieces: itself when convex, else triangles by ear clipping.
    /// Fewer than three distinct points give no pieces (the shape then overlaps nothing).</summary>
    public static int[][] Decompose(ReadOnlySpan<Vector2> pts)
    {
        int n = pts.Length;
        if (n < 3) return Array.Empty<int[]>();
        float area = SignedArea(pts);
        if (MathF.Abs(area) < 1e-12f) return Array.Empty<int[]>();
        float sign = MathF.Sign(area);
        if (IsConvex(pts, sign))
        {
            var all = new int[n];
            for (int i = 0; i < n; i++) all[i] = i;
            return new[] { all };
        }
        var idx = new List<int>(n);
        for (int i = 0; i < n; i++) idx.Add(i);
        var tris = new List<int[]>(n - 2);
        int guard = n * n;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int i0 = idx[(k + idx.Count - 1) % idx.Count], i1 = idx[k], i2 = idx[(k + 1) % idx.Count];
                var a = pts[i0]; var b = pts[i1]; var c = pts[i2];
                if (Cross(b - a, c - b) * sign <= 0) continue; // reflex or flat corner
                bool empty = true;
                foreach (int o in idx)
                {
                    if (o == i0 || o == i1 || o == i2) continue;
                    if (InTriangle(pts[o], a, b, c, sign)) { empty = false; break; }
                }
                if (!empty) continue;
                tris.Add(new[] { i0, i1, i2 });
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // self-intersecting outline: finish as a fan below
        }
        for (int k = 1; k + 1 < idx.Count; k++) tris.Add(new[] { idx[0], idx[k], idx[k + 1] });
        return tris.ToArray();
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float s = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) s += Cross(p[j], p[i]);
        return s * 0.5f;
    }

    private static bool IsConvex(ReadOnlySpan<Vector2> p, float sign)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var a = p[i]; var b = p[(i + 1) % n]; var c = p[(i + 2) % n];
            if (Cross(b - a, c - b) * sign < 0) return false;
        }
        return true;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float sign) =>
        Cross(b - a, p - a) * sign >= 0 && Cross(c - b, p - b) * sign >= 0 && Cross(a - c, p - c) * sign >= 0;
}
