using System.Numerics;

namespace Engine;

/// <summary>Space kept free inside a layout's rectangle, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float p) => new(p, p, p, p);
}

/// <summary>Places the active child elements of its object. It lays out again only when something it depends on
/// changed: its own rectangle, a setting, or a child's rectangle, activity or number. Children placed by a layout
/// are anchored to its top-left corner.</summary>
public abstract class LayoutGroup : Component
{
    private UiPadding _padding;
    private TextAnchor _align = TextAnchor.UpperLeft;
    private bool _fitHeight;
    private int _settings;
    private long _signature = long.MinValue;
    private readonly List<RectTransform> _children = new();

    public UiPadding Padding { get => _padding; set { _padding = value; _settings++; } }
    public TextAnchor ChildAlignment { get => _align; set { _align = value; _settings++; } }
    /// <summary>Grow or shrink the own height to the children (a scroll view's content).</summary>
    public bool FitContentHeight { get => _fitHeight; set { _fitHeight = value; _settings++; } }

    protected void SettingsChanged() => _settings++;

    protected override void OnCreated()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    /// <summary>Lays out now, whatever changed.</summary>
    public void LayoutNow()
    {
        var rt = GetComponent<RectTransform>()!;
        _signature = long.MinValue;
        LayoutIfNeeded(rt.LocalRect);
    }

    /// <summary>Returns whether it laid out (and so its own rectangle may have changed).</summary>
    internal bool LayoutIfNeeded(Bounds2D rect)
    {
        long sig = Signature(rect);
        if (sig == _signature) return false;
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (o.ActiveSelf && !o.IsDestroyed && o.GetComponent<RectTransform>() is { } c && o.GetComponent<LayoutIgnore>() == null)
                _children.Add(c);
        }
        float height = Arrange(rect, _children);
        if (_fitHeight)
        {
            var own = GetComponent<RectTransform>()!;
            float spread = rect.Size.Y - own.SizeDelta.Y;
            own.SizeDelta = own.SizeDelta with { Y = height - spread };
        }
        _children.Clear();
        _signature = Signature(GetComponent<RectTransform>()!.LocalRect);
        return true;
    }

    private long Signature(Bounds2D rect)
    {
        var h = new HashCode();
        h.Add(rect);
        h.Add(_settings);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            h.Add(o.ActiveSelf);
            if (o.GetComponent<RectTransform>() is { } c) h.Add(c.Version);
        }
        return ((long)t.ChildCount << 32) ^ (uint)h.ToHashCode();
    }

    /// <summary>Places the children inside <paramref name="rect"/>; returns the height they need with padding.</summary>
    protected abstract float Arrange(Bounds2D rect, List<RectTransform> children);

    /// <summary>Puts a child's top-left corner at (x, y) from the layout's top-left (y downwards), with this size.</summary>
    protected static void Place(RectTransform c, float x, float y, Vector2 size)
    {
        var a = new Vector2(0, 1);
        if (c.AnchorMin != a || c.AnchorMax != a) c.SetAnchors(a, a);
        if (c.SizeDelta != size) c.SizeDelta = size;
        var p = new Vector2(x + c.Pivot.X * size.X, -(y + (1 - c.Pivot.Y) * size.Y));
        if (c.AnchoredPosition != p) c.AnchoredPosition = p;
    }

    protected int AlignColumn => (int)_align % 3;
    protected int AlignRow => (int)_align / 3;
}

/// <summary>Keeps a child out of its parent's layout.</summary>
public sealed class LayoutIgnore : Component { }

/// <summary>Stacks children top to bottom with <see cref="Spacing"/> between them. With
/// <see cref="ControlChildWidth"/> each child spans the width inside the padding; with
/// <see cref="ControlChildHeight"/> the children share the height evenly; otherwise they keep their own size.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _w = true, _h;
    public float Spacing { get => _spacing; set { _spacing = value; SettingsChanged(); } }
    public bool ControlChildWidth { get => _w; set { _w = value; SettingsChanged(); } }
    public bool ControlChildHeight { get => _h; set { _h = value; SettingsChanged(); } }

    protected override float Arrange(Bounds2D rect, List<RectTransform> children)
    {
        var p = Padding;
        float innerW = rect.Size.X - p.Left - p.Right, innerH = rect.Size.Y - p.Top - p.Bottom;
        int n = children.Count;
        float shared = n > 0 ? (innerH - _spacing * (n - 1)) / n : 0;
        float total = 0;
        foreach (var c in children) total += _h ? shared : c.SizeDelta.Y;
        total += n > 1 ? _spacing * (n - 1) : 0;
        float y = p.Top + AlignRow switch { 0 => 0, 1 => MathF.Max(0, innerH - total) / 2, _ => MathF.Max(0, innerH - total) };
        foreach (var c in children)
        {
            float w = _w ? innerW : c.SizeDelta.X;
            float h = _h ? shared : c.SizeDelta.Y;
            float x = p.Left + AlignColumn switch { 0 => 0, 1 => (innerW - w) / 2, _ => innerW - w };
            Place(c, x, y, new Vector2(w, h));
            y += h + _spacing;
        }
        return total + p.Top + p.Bottom;
    }
}

/// <summary>Places children in cells of <see cref="CellSize"/>, left to right then top to bottom, in
/// <see cref="ColumnCount"/> columns (as many as fit when 0).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cell = new(100, 100), _spacing;
    private int _columns;
    public Vector2 CellSize { get => _cell; set { _cell = value; SettingsChanged(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SettingsChanged(); } }
    public int ColumnCount { get => _columns; set { _columns = Math.Max(0, value); SettingsChanged(); } }

    public int ColumnsFor(float width)
    {
        if (_columns > 0) return _columns;
        var p = Padding;
        float inner = width - p.Left - p.Right;
        return Math.Max(1, (int)MathF.Floor((inner + _spacing.X) / (_cell.X + _spacing.X)));
    }

    protected override float Arrange(Bounds2D rect, List<RectTransform> children)
    {
        var p = Padding;
        int n = children.Count;
        int cols = ColumnsFor(rect.Size.X);
        int usedCols = Math.Min(cols, Math.Max(1, n));
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        float innerW = rect.Size.X - p.Left - p.Right, innerH = rect.Size.Y - p.Top - p.Bottom;
        float gridW = usedCols * _cell.X + (usedCols - 1) * _spacing.X;
        float gridH = rows == 0 ? 0 : rows * _cell.Y + (rows - 1) * _spacing.Y;
        float x0 = p.Left + AlignColumn switch { 0 => 0, 1 => (innerW - gridW) / 2, _ => innerW - gridW };
        float y0 = p.Top + AlignRow switch { 0 => 0, 1 => MathF.Max(0, innerH - gridH) / 2, _ => MathF.Max(0, innerH - gridH) };
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Place(children[i], x0 + col * (_cell.X + _spacing.X), y0 + row * (_cell.Y + _spacing.Y), _cell);
        }
        return gridH + p.Top + p.Bottom;
    }
}
