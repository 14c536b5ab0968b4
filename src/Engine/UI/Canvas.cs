using System.Numerics;

namespace Engine;

/// <summary>One element of a canvas as laid out this frame.</summary>
internal struct UiNode
{
    public RectTransform Rt;
    /// <summary>The element's rectangle in its own frame.</summary>
    public Bounds2D Rect;
    /// <summary>Own frame to window pixels.</summary>
    public Matrix3x2 ToScreen;
    /// <summary>Window-pixel rectangle outside which nothing of it shows or takes the pointer.</summary>
    public Bounds2D? Clip;
    public float Alpha;
    public bool Blocks;
    public bool Interactable;
}

/// <summary>
/// The root of an interface: its children are drawn over the world in window pixels, later siblings on top, and take
/// the pointer before the world does. Laid out at a reference size of 1080 by 1920 units scaled to the letterboxed
/// viewport: by default to fill its height (the width follows the viewport's shape); <see cref="MatchWidthOrHeight"/>
/// can fit the width instead, for a viewport taller than the reference. Canvases draw and take the pointer in
/// ascending <see cref="SortOrder"/>: the highest is on top.
/// </summary>
public sealed class Canvas : Component, IScreenDrawSource, IInterfaceLayer
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>Movement in canvas units before a press turns into a drag: a tap that wobbles still clicks.</summary>
    public float DragThreshold { get; set; } = 14f;
    public Color FocusRingColor { get; set; } = new(1f, 0.78f, 0.15f, 1f);
    public float FocusRingWidth { get; set; } = 6f;

    private int _sortOrder;
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            // The router stacks layers by when they were added: re-add to keep pointer order with draw order.
            if (_registered) { Unregister(); Register(); }
        }
    }
    int IScreenDrawSource.ScreenSortOrder => _sortOrder;

    private readonly List<UiNode> _nodes = new();
    private readonly List<Component> _comps = new();
    private long _nodesFrame = -1;
    private bool _registered;
    private Runtime? _runtime;

    private float _match = 1f;

    /// <summary>Which side of the reference is fitted to the viewport: 1 its height (the default), 0 its width, and
    /// a blend in between (a logarithmic one, so halfway shrinks and grows evenly). On a viewport of the
    /// reference's shape every setting gives the same layout.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => ScaleFor(Runtime.Current.Screen.Viewport.W, Runtime.Current.Screen.Viewport.H);

    private float ScaleFor(float viewportWidth, float viewportHeight)
    {
        // The ends exactly, so a height-matched canvas is exactly the reference height.
        if (_match >= 1f) return viewportHeight / ReferenceSize.Y;
        if (_match <= 0f) return viewportWidth / ReferenceSize.X;
        float byWidth = MathF.Log(viewportWidth / ReferenceSize.X), byHeight = MathF.Log(viewportHeight / ReferenceSize.Y);
        return MathF.Exp(byWidth + (byHeight - byWidth) * _match);
    }

    /// <summary>The canvas's own rectangle in canvas units: the viewport in units of <see cref="Scale"/> (with the
    /// default match, the reference height and the viewport's width).</summary>
    public Bounds2D RootRect
    {
        get
        {
            var v = Runtime.Current.Screen.Viewport;
            float s = ScaleFor(v.W, v.H);
            return new Bounds2D(Vector2.Zero, new Vector2(v.W / s, v.H / s));
        }
    }

    /// <summary>Canvas units (y up, origin bottom-left of the viewport) to window pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            var v = Runtime.Current.Screen.Viewport;
            float s = ScaleFor(v.W, v.H);
            return new Matrix3x2(s, 0, 0, -s, v.X, v.Y + v.H);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Matrix3x2.Invert(CanvasToScreen, out var inv);
        return Vector2.Transform(screen, inv);
    }

    protected override void OnCreated()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable()
    {
        CancelPress();
        Unregister();
    }

    private void Register()
    {
        _runtime = Runtime.Current;
        _runtime.ScreenSources.Add(this);
        _runtime.Pointer.AddInterfaceLayer(this);
        _registered = true;
    }

    private void Unregister()
    {
        if (_runtime == null) return;
        _runtime.ScreenSources.Remove(this);
        _runtime.Pointer.RemoveInterfaceLayer(this);
        _registered = false;
    }

    // ---- layout walk -------------------------------------------------------------------------------------

    /// <summary>Lays out (layout groups that changed) and lists every visible element, parents before children.</summary>
    internal List<UiNode> Nodes(bool fresh)
    {
        long frame = Runtime.Current.Time.FrameCount;
        if (!fresh && frame == _nodesFrame) return _nodes;
        _nodesFrame = frame;
        _nodes.Clear();
        var root = GetComponent<RectTransform>()!;
        var rect = RootRect;
        var toScreen = CanvasToScreen;
        Visit(SceneObject, root, rect, toScreen, rect, toScreen, null, 1f, true, true);
        return _nodes;
    }

    private void Visit(SceneObject o, RectTransform rt, Bounds2D rect, Matrix3x2 toScreen, Bounds2D parentRect, Matrix3x2 parentToScreen, Bounds2D? clip, float alpha, bool blocks, bool interactable)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true } g:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksPointer; interactable = g.Interactable; }
                    else { alpha *= g.Alpha; blocks &= g.BlocksPointer; interactable &= g.Interactable; }
                    break;
                case LayoutGroup { Enabled: true } l:
                    // A layout that fits its own height changes this element's rectangle: take it afresh.
                    if (l.LayoutIfNeeded(rect) && o != SceneObject)
                    {
                        rect = rt.ComputeRect(parentRect);
                        toScreen = rt.LocalMatrix(rect) * parentToScreen;
                    }
                    break;
            }
        }
        _nodes.Add(new UiNode { Rt = rt, Rect = rect, ToScreen = toScreen, Clip = clip, Alpha = alpha, Blocks = blocks, Interactable = interactable });

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IUiClipper { } c && ((Component)c).Enabled && c.Clips)
            {
                var box = RectTransform.Corners(rect, toScreen);
                clip = clip is Bounds2D prev ? Intersect(prev, box) : box;
                break;
            }
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null) continue; // not part of the interface
            var crect = crt.ComputeRect(rect);
            var cm = crt.LocalMatrix(crect) * toScreen;
            Visit(child, crt, crect, cm, rect, toScreen, clip, alpha, blocks, interactable);
        }
    }

    internal static Bounds2D Intersect(Bounds2D a, Bounds2D b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return new Bounds2D(min, max);
    }

    // ---- drawing -----------------------------------------------------------------------------------------

    private readonly UiDrawContext _draw = new();

    public void CollectScreenItems(Runtime runtime, List<DrawItem> into)
    {
        var nodes = Nodes(fresh: true);
        _draw.Begin(into, Scale);
        for (int n = 0; n < nodes.Count; n++)
        {
            var node = nodes[n];
            if (node.Alpha <= 0f) continue;
            var comps = node.Rt.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiGraphic { Enabled: true } g) g.Emit(_draw, node);
        }
        if (UiFocus.Visible && UiFocus.Current is { IsActiveAndEnabled: true } f && f.Canvas == this)
        {
            for (int n = 0; n < nodes.Count; n++)
                if (nodes[n].Rt.SceneObject == f.SceneObject) { _draw.Ring(nodes[n], FocusRingColor, FocusRingWidth); break; }
        }
        _draw.End();
    }

    // ---- pointer -----------------------------------------------------------------------------------------

    /// <summary>The topmost element under the point that takes the pointer, or -1.</summary>
    private int TopHit(Vector2 screen)
    {
        var nodes = Nodes(fresh: false);
        for (int n = nodes.Count - 1; n >= 0; n--)
        {
            var node = nodes[n];
            if (!node.Blocks) continue;
            if (node.Clip is Bounds2D c && !c.Contains(screen)) continue;
            if (!IsRaycastTarget(node.Rt.SceneObject)) continue;
            if (!Matrix3x2.Invert(node.ToScreen, out var inv)) continue;
            if (node.Rect.Contains(Vector2.Transform(screen, inv))) return n;
        }
        return -1;
    }

    private static bool IsRaycastTarget(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic { Enabled: true, RaycastTarget: true }) return true;
        return false;
    }

    /// <summary>The element the pointer would hit at this window point, if any.</summary>
    public RectTransform? ElementAt(Vector2 screen)
    {
        int n = TopHit(screen);
        return n < 0 ? null : _nodes[n].Rt;
    }

    public bool HitTest(Vector2 screen) => TopHit(screen) >= 0;

    private IUiPointerHandler? _press;
    private IUiDragHandler? _drag;
    private SceneObject? _pressedObject;
    private Vector2 _pressPos, _lastPos;
    private bool _dragging;

    private T? FindUp<T>(SceneObject? from, Func<T, bool> accept) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled && accept(h)) return h;
            if (o == SceneObject) break;
        }
        return null;
    }

    private UiPointerEvent Event(Vector2 screen)
    {
        var p = ScreenToCanvas(screen);
        var e = new UiPointerEvent(this, screen, p, _pressPos, p - _lastPos);
        _lastPos = p;
        return e;
    }

    public void PointerDown(Vector2 screen)
    {
        CancelPress();
        int n = TopHit(screen);
        _pressedObject = n >= 0 ? _nodes[n].Rt.SceneObject : null;
        _pressPos = _lastPos = ScreenToCanvas(screen);
        _dragging = false;
        _drag = null;
        UiFocus.Visible = false;
        _press = FindUp<IUiPointerHandler>(_pressedObject, static h => h.AcceptsPointer);
        if (_press is Selectable s) UiFocus.Current = s;
        _press?.OnUiPointerDown(Event(screen));
    }

    public void PointerDrag(Vector2 screen)
    {
        var p = ScreenToCanvas(screen);
        if (!_dragging && _pressedObject != null && Vector2.Distance(p, _pressPos) > DragThreshold)
        {
            var moved = p - _pressPos;
            _drag = FindUp<IUiDragHandler>(_pressedObject, h => h.AcceptsDrag(moved));
            if (_drag != null)
            {
                _dragging = true;
                if (_press != null && !ReferenceEquals(_press, _drag))
                {
                    var p0 = _press;
                    _press = null;
                    p0.OnUiPointerCancel();
                }
                var begin = new UiPointerEvent(this, screen, p, _pressPos, p - _pressPos);
                _lastPos = p;
                _drag.OnUiBeginDrag(begin);
                return;
            }
        }
        var e = Event(screen);
        if (_dragging && IsLive(_drag)) _drag!.OnUiDrag(e);
        if (_press != null && IsLive(_press)) _press.OnUiPointerMove(e, IsOver(_press, screen));
    }

    public void PointerUp(Vector2 screen)
    {
        var e = Event(screen);
        var drag = _dragging ? _drag : null;
        var press = _press;
        _drag = null; _press = null; _dragging = false; _pressedObject = null;
        if (drag != null && IsLive(drag)) drag.OnUiEndDrag(e);
        if (press == null || !IsLive(press)) return;
        bool over = IsOver(press, screen);
        press.OnUiPointerUp(e, over);
        if (over && IsLive(press)) press.OnUiClick(e);
    }

    private void CancelPress()
    {
        var p = _press;
        var d = _dragging ? _drag : null;
        _press = null; _drag = null; _dragging = false; _pressedObject = null;
        if (p != null && IsLive(p)) p.OnUiPointerCancel();
        if (d != null && IsLive(d)) d.OnUiEndDrag(new UiPointerEvent(this, Vector2.Zero, _lastPos, _pressPos, Vector2.Zero));
    }

    private static bool IsLive(object? handler) => handler is Component { IsActiveAndEnabled: true };

    /// <summary>Whether the topmost element under the point is the handler's element or inside it.</summary>
    private bool IsOver(IUiPointerHandler handler, Vector2 screen)
    {
        Nodes(fresh: true);
        int n = TopHit(screen);
        if (n < 0) return false;
        var target = ((Component)handler).SceneObject;
        for (var o = _nodes[n].Rt.SceneObject; o != null; o = o.Parent)
        {
            if (o == target) return true;
            if (o == SceneObject) break;
        }
        return false;
    }

    // Layout settles after the frame's behaviour moved things, so code reading rects next frame sees them placed.
    protected override void LateUpdate() => Nodes(fresh: true);

    // ---- wheel and keys ----------------------------------------------------------------------------------

    protected override void Update()
    {
        var rt = Runtime.Current;
        UiKeyboard.Process(rt);
        float wheel = rt.Pointer.Wheel;
        if (wheel == 0f) return;
        var pos = rt.Pointer.ScreenPosition;
        // Only the topmost canvas under the pointer scrolls.
        var layers = rt.Pointer.InterfaceLayers;
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (!layers[i].HitTest(pos)) continue;
            if (layers[i] != this) return;
            int n = TopHit(pos);
            FindUp<IUiScrollHandler>(n >= 0 ? _nodes[n].Rt.SceneObject : null, static _ => true)?.OnUiScroll(wheel);
            return;
        }
    }

    /// <summary>The topmost enabled canvas of the running game.</summary>
    internal static Canvas? Topmost(Runtime rt)
    {
        Canvas? best = null;
        foreach (var s in rt.ScreenSources)
            if (s is Canvas c && c.IsActiveAndEnabled && (best == null || c._sortOrder >= best._sortOrder)) best = c;
        return best;
    }
}

/// <summary>A component that cuts its object's descendants to its rectangle.</summary>
internal interface IUiClipper
{
    bool Clips { get; }
}

/// <summary>Fades, disables or lets the pointer through a whole subtree: <see cref="Alpha"/> multiplies every
/// descendant's colour, <see cref="Interactable"/> false switches its controls off, <see cref="BlocksPointer"/>
/// false makes it invisible to the pointer so presses reach what lies below (another canvas or the world).</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;
    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether controls under <paramref name="o"/> may be used, as the groups above it say.</summary>
    internal static bool AllowsInteraction(SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            foreach (var c in x.Components)
                if (c is CanvasGroup { Enabled: true } g)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            if (x.GetComponent<Canvas>() != null) break;
        }
        return true;
    }
}

/// <summary>Cuts its descendants to its rectangle (as an axis-aligned box on screen). With
/// <see cref="ShowMaskGraphic"/> false the mask's own image is not drawn but still shapes the pointer.</summary>
public sealed class Mask : Component, IUiClipper
{
    public bool ShowMaskGraphic { get; set; } = true;
    bool IUiClipper.Clips => true;
}
