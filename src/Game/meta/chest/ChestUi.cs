using System.Numerics;
using Engine;

namespace Game;

/// <summary>Interface elements fly between screens in canvas units: these helpers turn a canvas point into an
/// anchored position under an element's parent, so a flight can aim at a thing drawn by another popup. They assume
/// the parents on the way are not scaled or turned while the flight is planned, which holds for the layers used.</summary>
public static class ChestUi
{
    /// <summary>Canvas units per world unit when a world-sized offset is used on the interface.</summary>
    public const float UnitsPerWorld = 100f;

    public static Vector2 CanvasPoint(RectTransform rt) => rt.CanvasRect.Center;

    /// <summary>The anchored position that puts <paramref name="rt"/>'s pivot on a canvas point.</summary>
    public static Vector2 ToAnchored(RectTransform rt, Vector2 canvasPoint)
    {
        var parent = rt.ParentRect;
        if (parent == null) return canvasPoint;
        var pr = parent.CanvasRect;
        var anchor = pr.Min + pr.Size * rt.AnchorMin;
        var size = rt.SizeDelta;
        return canvasPoint - anchor + size * (rt.Pivot - new Vector2(0.5f));
    }

    /// <summary>Where a world point of the play area is on the canvas of <paramref name="rt"/>.</summary>
    public static Vector2? WorldToCanvas(RectTransform rt, Vector3 world)
    {
        var camera = Camera.Main;
        var canvas = rt.Canvas;
        if (camera == null || canvas == null) return null;
        return canvas.ScreenToCanvas(camera.WorldToScreen(new Vector2(world.X, world.Y)));
    }

    /// <summary>Moves an element under a new parent without moving it on screen.</summary>
    public static void Reparent(RectTransform rt, SceneObject parent)
    {
        var at = CanvasPoint(rt);
        rt.SceneObject.SetParent(parent);
        rt.AnchorMin = rt.AnchorMax = UiBuild.Center;
        rt.AnchoredPosition = ToAnchored(rt, at);
    }

    public static RectTransform Rect(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>A point on the Catmull-Rom curve through <paramref name="p"/> at <paramref name="t"/> in 0..1; the
    /// end points are doubled so the curve starts and ends on them.</summary>
    public static Vector3 CatmullRom(IReadOnlyList<Vector3> p, float t)
    {
        int segments = p.Count - 1;
        if (segments < 1) return p.Count == 1 ? p[0] : Vector3.Zero;
        float f = Math.Clamp(t, 0f, 1f) * segments;
        int i = Math.Min((int)f, segments - 1);
        float u = f - i;
        var p0 = p[Math.Max(i - 1, 0)];
        var p1 = p[i];
        var p2 = p[i + 1];
        var p3 = p[Math.Min(i + 2, p.Count - 1)];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (-p0 + 3f * p1 - 3f * p2 + p3) * u3);
    }
}
