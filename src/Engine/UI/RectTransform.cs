using System.Numerics;

namespace Engine;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle, in canvas units (the canvas is 1920 units
/// tall whatever the window; y up, so an anchored position of (61, 0) is right of the anchor).
///
/// The anchors are fractions of the parent's rectangle. Where they coincide, the element has the size
/// <see cref="SizeDelta"/> and its <see cref="Pivot"/> sits <see cref="AnchoredPosition"/> away from the anchor
/// point; where they spread, the element stretches with the parent and <see cref="SizeDelta"/> is added to the
/// spread. The object's <see cref="Transform"/> keeps its scale and its z rotation, applied about the pivot, so the
/// tweens that scale or turn objects work on interface elements too.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    /// <summary>Normalised point of the element that the anchored position places and that scale and turn keep.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>The lower-left corner's distance from the lower-left anchor: the left and bottom insets of a
    /// stretched element. Setting it moves that corner only; the upper-right one stays.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor (a stretched element's right and top
    /// insets, negated). Setting it moves that corner only.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Changed();
        }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { _anchorMin = min; _anchorMax = max; Changed(); }

    /// <summary>Fills the parent, inset by nothing.</summary>
    public RectTransform Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Changed();
        return this;
    }

    /// <summary>Raised when the rectangle's own settings change (layout groups listen for their children).</summary>
    internal int Version { get; private set; }

    /// <summary>An extra scale about the pivot for the pressed look of a control, kept apart from the object's own
    /// scale so that a running scale tween and a held button do not fight.</summary>
    internal float FeedbackScale { get; set; } = 1f;

    private void Changed() => Version++;

    /// <summary>The parent element's rectangle, or null when the parent is no interface element.</summary>
    public RectTransform? ParentRect => SceneObject.Parent?.GetComponent<RectTransform>();

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in its parent's frame (the frame the parent's own rectangle is given in).</summary>
    public Bounds2D LocalRect
    {
        get
        {
            if (GetComponent<Canvas>() is { } c) return c.RootRect;
            var parent = ParentRect;
            var pr = parent?.RectInOwnFrame ?? (Canvas is { } pc ? pc.RootRect : new Bounds2D(Vector2.Zero, Canvas.ReferenceSize));
            return ComputeRect(pr);
        }
    }

    /// <summary>The rectangle in the element's own frame: the same numbers as <see cref="LocalRect"/>; children are
    /// placed inside it, and its scale and turn act about the pivot.</summary>
    internal Bounds2D RectInOwnFrame => LocalRect;

    internal Bounds2D ComputeRect(Bounds2D parent)
    {
        var size = parent.Size;
        var aMin = parent.Min + size * _anchorMin;
        var aMax = parent.Min + size * _anchorMax;
        var spread = aMax - aMin;
        var mySize = spread + _sizeDelta;
        var pivotPoint = aMin + spread * _pivot + _anchoredPosition;
        var min = pivotPoint - mySize * _pivot;
        return new Bounds2D(min, min + mySize);
    }

    /// <summary>How this element's frame maps into its parent's frame: scale and turn about the pivot.</summary>
    internal Matrix3x2 LocalMatrix(Bounds2D rect)
    {
        var s = Transform.LocalScale;
        float rot = Transform.LocalRotationZ;
        float k = FeedbackScale;
        if (s.X == 1 && s.Y == 1 && rot == 0 && k == 1) return Matrix3x2.Identity;
        var p = rect.Min + rect.Size * _pivot;
        return Matrix3x2.CreateTranslation(-p) * Matrix3x2.CreateScale(s.X * k, s.Y * k)
               * Matrix3x2.CreateRotation(rot * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(p);
    }

    /// <summary>Maps this element's frame to canvas units.</summary>
    public Matrix3x2 FrameToCanvas
    {
        get
        {
            if (GetComponent<Canvas>() != null) return Matrix3x2.Identity;
            var parent = ParentRect;
            var up = parent?.FrameToCanvas ?? Matrix3x2.Identity;
            return LocalMatrix(LocalRect) * up;
        }
    }

    /// <summary>The element's box in canvas units (the bounds of its corners when scaled or turned).</summary>
    public Bounds2D CanvasRect => Corners(LocalRect, FrameToCanvas);

    /// <summary>The element's box in window pixels (y down: <c>Min</c> is the top-left corner).</summary>
    public Bounds2D ScreenRect
    {
        get
        {
            var canvas = Canvas;
            var m = FrameToCanvas * (canvas?.CanvasToScreen ?? Matrix3x2.Identity);
            return Corners(LocalRect, m);
        }
    }

    /// <summary>Whether a window point falls inside the element, turned and scaled as it is drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var canvas = Canvas;
        var m = FrameToCanvas * (canvas?.CanvasToScreen ?? Matrix3x2.Identity);
        return Matrix3x2.Invert(m, out var inv) && LocalRect.Contains(Vector2.Transform(screen, inv));
    }

    internal static Bounds2D Corners(Bounds2D r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m);
        var d = Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m);
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Width and height in canvas units before scale.</summary>
    public Vector2 Size => LocalRect.Size;
}

/// <summary>Tweens of interface elements; each tween's target is the rect transform or group, so killing by target
/// stops them.</summary>
public static class UiTween
{
    public static Tweener AnchoredPosition(RectTransform rt, Vector2 to, float duration) =>
        Tween.Vector2(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration).SetTarget(rt);

    public static Tweener Size(RectTransform rt, Vector2 to, float duration) =>
        Tween.Vector2(() => rt.SizeDelta, v => rt.SizeDelta = v, to, duration).SetTarget(rt);

    public static Tweener Alpha(CanvasGroup group, float to, float duration) =>
        Tween.Float(() => group.Alpha, v => group.Alpha = v, to, duration).SetTarget(group);
}
