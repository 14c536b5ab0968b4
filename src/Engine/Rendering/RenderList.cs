using System.Numerics;

namespace Engine;

/// <summary>
/// One quad to draw, in list order (back to front).
///
/// <see cref="World"/> maps the unit quad, x and y in 0..1 with y up, to world units. For a renderer of world size
/// S (the sprite's <see cref="Sprite.WorldSize"/>, or the renderer's <see cref="Renderer.Size"/>) and pivot P it is
/// <c>Scale(S) * Translate(-P * S) * Transform.WorldMatrix</c> (System.Numerics row vectors: a point is multiplied
/// on the left), so (P.X, P.Y) of the quad lands on the object's position and the quad turns and scales with its
/// parents. The backend draws the sprite's whole picture across the quad: texture u = x, and v = 1 - y because
/// texture rows run downwards. <see cref="FlipX"/> means u = 1 - x, <see cref="FlipY"/> means v = y; the matrix
/// already spans the mirrored side of the pivot, so the backend only swaps texture coordinates.
/// <see cref="Color"/> multiplies the texture (straight alpha). <see cref="Clip"/>, when set, is a world rectangle
/// outside which nothing of this quad is drawn (a scissor).
/// <see cref="Source"/>, when set, is the part of the sprite's picture drawn across the quad, in the quad's own
/// normalised coordinates (0..1, y up): nine-slice pieces and filled bars draw sub-rectangles of one picture.
/// <see cref="Wrap"/>, when set, makes the picture repeat across the quad (a renderer's <see cref="Material"/>): the
/// quad point (x, y) samples the picture at <c>Wrap.Offset + (x, y) * Wrap.Tiling</c> modulo 1, y up, the flips
/// mirroring the quad point first (x := 1 - x); <see cref="Source"/> is then not used.
/// Items of the screen list (<see cref="IScreenDrawSource"/>) are the same, with window pixels (y down) in place of
/// world units.
/// </summary>
public readonly record struct DrawItem(
    Sprite Sprite,
    Matrix3x2 World,
    Color Color,
    bool FlipX,
    bool FlipY,
    Bounds2D? Clip,
    Bounds2D? Source = null,
    TextureRepeat? Wrap = null);

/// <summary>Something drawn over the world in window pixels: the interface canvases. Sources are drawn in
/// ascending <see cref="ScreenSortOrder"/>, each filling its items back to front.</summary>
public interface IScreenDrawSource
{
    int ScreenSortOrder { get; }
    void CollectScreenItems(Runtime runtime, List<DrawItem> into);
}

/// <summary>Sorts a group of renderers as one: the group's layer and order place it among other renderers;
/// inside, its renderers sort by their own. A renderer on the group's own object is inside the group.</summary>
public sealed class SortingGroup : Component
{
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
}

/// <summary>Collects what is drawn this frame, back to front, in the order of <see cref="RenderSorting"/>.</summary>
public static class RenderList
{
    private static readonly List<IScreenDrawSource> _sortedSources = new();

    /// <summary>Fills <paramref name="into"/> with the items of every registered screen source, in ascending sort
    /// order (registration order among equals), for drawing over the world.</summary>
    public static void BuildScreen(Runtime runtime, List<DrawItem> into)
    {
        into.Clear();
        _sortedSources.Clear();
        _sortedSources.AddRange(runtime.ScreenSources);
        if (_sortedSources.Count > 1)
        {
            // A stable sort: equal orders keep the order in which they registered.
            for (int i = 1; i < _sortedSources.Count; i++)
            {
                var s = _sortedSources[i];
                int j = i - 1;
                while (j >= 0 && _sortedSources[j].ScreenSortOrder > s.ScreenSortOrder) { _sortedSources[j + 1] = _sortedSources[j]; j--; }
                _sortedSources[j + 1] = s;
            }
        }
        foreach (var s in _sortedSources)
        {
            try { s.CollectScreenItems(runtime, into); }
            catch (Exception e)
            {
                if (runtime.RethrowHookFaults) throw;
                Log.Error($"{s} failed to draw: {e}");
            }
        }
        _sortedSources.Clear();
    }

    private static readonly RenderCollector Collector = new();

    /// <summary>Fills <paramref name="into"/> with the visible renderers of the persistent and active scenes, back to
    /// front. Drawn: renderers that are enabled, on active objects, with a sprite, not fully transparent, touching
    /// the main camera's view (no culling without a camera), and not masked away. Buffers are kept between calls,
    /// so a frame allocates nothing once the scene has been drawn before.</summary>
    public static void Build(Runtime runtime, List<DrawItem> into) => Collector.Build(runtime, into);

    /// <summary>
    /// The last item that hides the whole of <paramref name="view"/> (a world rectangle) under opaque pixels, or -1:
    /// nothing drawn before it, and no background fill, can show, so a backend may start there. The quad must be
    /// drawn at full alpha, be unclipped (or clipped to no less than the view), show a picture for which
    /// <paramref name="isOpaque"/> says every pixel is opaque, and contain every corner of the view, turned or not,
    /// give or take <paramref name="tolerance"/> world units (half a pixel leaves no pixel centre uncovered).
    /// </summary>
    public static int CoveringIndex(IReadOnlyList<DrawItem> items, Bounds2D view, Func<Sprite, bool> isOpaque, float tolerance)
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (Covers(items[i], view, isOpaque, tolerance)) return i;
        return -1;
    }

    private static bool Covers(in DrawItem item, Bounds2D view, Func<Sprite, bool> isOpaque, float tolerance)
    {
        if (item.Color.A < 1f) return false;
        if (item.Clip is Bounds2D clip && !(clip.Min.X <= view.Min.X + tolerance && clip.Min.Y <= view.Min.Y + tolerance
                                            && clip.Max.X >= view.Max.X - tolerance && clip.Max.Y >= view.Max.Y - tolerance))
            return false;
        var m = item.World;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        // The quad is the unit square under the matrix: a view corner is covered when it maps back inside it.
        float ax = new Vector2(m.M11, m.M12).Length(), ay = new Vector2(m.M21, m.M22).Length();
        float tx = tolerance / ax, ty = tolerance / ay;
        static bool Inside(Vector2 p, float tx, float ty) => p.X >= -tx && p.X <= 1 + tx && p.Y >= -ty && p.Y <= 1 + ty;
        if (!Inside(Vector2.Transform(view.Min, inv), tx, ty) || !Inside(Vector2.Transform(view.Max, inv), tx, ty)
            || !Inside(Vector2.Transform(new Vector2(view.Min.X, view.Max.Y), inv), tx, ty)
            || !Inside(Vector2.Transform(new Vector2(view.Max.X, view.Min.Y), inv), tx, ty))
            return false;
        return isOpaque(item.Sprite);
    }
}

/// <summary>The work behind <see cref="RenderList.Build"/>. One pre-order walk collects renderers, groups and masks;
/// each group (and the top level) keeps its members with their sort keys, sorted once per list, then the lists
/// are emitted depth first so a group's members come out together.</summary>
internal sealed class RenderCollector
{
    private const int ComponentSlots = 1024;
    private const int MaxOutsidePieces = 32;

    private struct Entry
    {
        public Renderer? Renderer; // null for a group
        public int Members;        // a group's member list
        public int ObjIndex;
        public Sprite? Sprite;
        public Matrix3x2 World;
        public Bounds2D Bounds;
        public Color Color;
        public TextureRepeat? Wrap;
    }

    private struct ObjectSpan { public int Start, End; }

    private readonly record struct Mask(Bounds2D Rect, int Scope);

    /// <summary>Members of one group, with their keys alongside so sorting reads no renderer.</summary>
    private sealed class MemberList
    {
        public RenderSortKey[] Keys = new RenderSortKey[16];
        public int[] Items = new int[16];
        public int Count;

        public void Add(RenderSortKey key, int item)
        {
            if (Count == Keys.Length)
            {
                Array.Resize(ref Keys, Count * 2);
                Array.Resize(ref Items, Count * 2);
            }
            Keys[Count] = key;
            Items[Count++] = item;
        }

        public void Sort() => Array.Sort(Keys, Items, 0, Count);
    }

    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private ObjectSpan[] _spans = new ObjectSpan[256];
    private int _spanCount;
    private int _objCounter;
    private readonly List<MemberList> _lists = new();
    private int _listsUsed;
    private readonly List<Mask> _masks = new();
    private readonly List<Bounds2D> _pieces = new();
    private readonly List<Bounds2D> _piecesNext = new();
    private bool _cull;
    private Bounds2D _view;
    private List<DrawItem> _into = null!;

    public void Build(Runtime runtime, List<DrawItem> into)
    {
        into.Clear();
        _into = into;
        _entryCount = _spanCount = _objCounter = _listsUsed = 0;
        _masks.Clear();
        var cam = Runtime.HasCurrent && Runtime.Current == runtime ? Camera.Main : null;
        _cull = cam != null;
        if (cam != null) { var (min, max) = cam.WorldRect; _view = new Bounds2D(min, max); }

        int top = NewList();
        VisitScene(runtime.Scenes.Persistent, top);
        VisitScene(runtime.Scenes.Active, top);
        Emit(top);

        // Do not keep last frame's objects alive through the buffers.
        Array.Clear(_entries, 0, _entryCount);
        _into = null!;
    }

    private void VisitScene(Scene scene, int top)
    {
        int span = NewSpan(_objCounter);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            // A root parented under another object since it was added is drawn once, from its new parent.
            if (roots[i].Parent != null) continue;
            Visit(roots[i], top, span);
        }
        _spans[span].End = _objCounter;
    }

    private void Visit(SceneObject o, int list, int parentSpan)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        int objIndex = _objCounter++;
        int span = NewSpan(objIndex);
        var comps = o.Components;

        int inner = list;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not SortingGroup { Enabled: true, IsDestroyed: false } g) continue;
            int e = NewEntry();
            ref var entry = ref _entries[e];
            entry.ObjIndex = objIndex;
            entry.Members = inner = NewList();
            _lists[list].Add(Key(g.SortingLayer, g.SortingOrder, objIndex, i), e);
            break;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Renderer { Enabled: true, IsDestroyed: false } r:
                    AddRenderer(r, objIndex, i, inner);
                    break;
                case SpriteMask { Enabled: true, IsDestroyed: false } m when m.WorldRect is Bounds2D rect:
                    _masks.Add(new Mask(rect, parentSpan));
                    break;
            }
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, inner, span);
        _spans[span].End = _objCounter;
    }

    private void AddRenderer(Renderer r, int objIndex, int componentIndex, int list)
    {
        var sprite = r.CurrentSprite;
        if (sprite == null) return;
        var color = r.DrawColor;
        if (color.A <= 0f) return;
        var world = r.QuadMatrixFor(sprite);
        var bounds = Renderer.QuadBounds(world);
        if (_cull && !bounds.Intersects(_view)) return;

        int e = NewEntry();
        ref var entry = ref _entries[e];
        entry.Renderer = r;
        entry.ObjIndex = objIndex;
        entry.Sprite = sprite;
        entry.World = world;
        entry.Bounds = bounds;
        entry.Color = color;
        entry.Wrap = r.Material?.Wrap;
        _lists[list].Add(Key(r.SortingLayer, r.SortingOrder, objIndex, componentIndex), e);
    }

    private static RenderSortKey Key(string layer, int order, int objIndex, int componentIndex) =>
        new(SortingLayers.IndexOf(layer), order, (long)objIndex * ComponentSlots + Math.Min(componentIndex, ComponentSlots - 1));

    private void Emit(int listIndex)
    {
        var list = _lists[listIndex];
        list.Sort();
        for (int i = 0; i < list.Count; i++)
        {
            ref var e = ref _entries[list.Items[i]];
            if (e.Renderer == null) Emit(e.Members);
            else Output(ref e);
        }
    }

    private void Output(ref Entry e)
    {
        var r = e.Renderer!;
        switch (r.MaskInteraction)
        {
            case MaskInteraction.VisibleInsideMask:
            {
                Bounds2D? clip = null;
                foreach (var m in _masks)
                {
                    if (!InScope(m, e.ObjIndex)) continue;
                    clip = clip is Bounds2D c ? Intersect(c, m.Rect) : m.Rect;
                    if (clip == null) return;
                }
                if (clip is not Bounds2D inside || Intersect(inside, e.Bounds) == null) return;
                _into.Add(new DrawItem(e.Sprite!, e.World, e.Color, r.FlipX, r.FlipY, inside, Wrap: e.Wrap));
                return;
            }
            case MaskInteraction.VisibleOutsideMask:
            {
                _pieces.Clear();
                _pieces.Add(e.Bounds);
                bool masked = false;
                foreach (var m in _masks)
                {
                    if (!InScope(m, e.ObjIndex)) continue;
                    masked = true;
                    Subtract(m.Rect);
                }
                if (!masked) break;
                foreach (var piece in _pieces)
                    _into.Add(new DrawItem(e.Sprite!, e.World, e.Color, r.FlipX, r.FlipY, piece, Wrap: e.Wrap));
                return;
            }
        }
        _into.Add(new DrawItem(e.Sprite!, e.World, e.Color, r.FlipX, r.FlipY, null, Wrap: e.Wrap));
    }

    private bool InScope(in Mask m, int objIndex)
    {
        var s = _spans[m.Scope];
        return objIndex >= s.Start && objIndex < s.End;
    }

    /// <summary>Replaces the pieces by what of them lies outside <paramref name="hole"/>: per piece up to four
    /// rectangles (left and right strips at full height, then bottom and top between them).</summary>
    private void Subtract(Bounds2D hole)
    {
        if (_pieces.Count > MaxOutsidePieces) return; // pathological overlap of many masks: leave the rest drawn
        _piecesNext.Clear();
        foreach (var p in _pieces)
        {
            if (Intersect(p, hole) == null) { _piecesNext.Add(p); continue; }
            if (hole.Min.X > p.Min.X) _piecesNext.Add(new Bounds2D(p.Min, new Vector2(hole.Min.X, p.Max.Y)));
            if (hole.Max.X < p.Max.X) _piecesNext.Add(new Bounds2D(new Vector2(hole.Max.X, p.Min.Y), p.Max));
            float x0 = MathF.Max(p.Min.X, hole.Min.X), x1 = MathF.Min(p.Max.X, hole.Max.X);
            if (hole.Min.Y > p.Min.Y) _piecesNext.Add(new Bounds2D(new Vector2(x0, p.Min.Y), new Vector2(x1, hole.Min.Y)));
            if (hole.Max.Y < p.Max.Y) _piecesNext.Add(new Bounds2D(new Vector2(x0, hole.Max.Y), new Vector2(x1, p.Max.Y)));
        }
        _pieces.Clear();
        _pieces.AddRange(_piecesNext);
    }

    /// <summary>The overlap of two boxes, or null when they share no area.</summary>
    private static Bounds2D? Intersect(Bounds2D a, Bounds2D b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return min.X < max.X && min.Y < max.Y ? new Bounds2D(min, max) : null;
    }

    private int NewEntry()
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount] = default;
        return _entryCount++;
    }

    private int NewSpan(int start)
    {
        if (_spanCount == _spans.Length) Array.Resize(ref _spans, _spans.Length * 2);
        _spans[_spanCount] = new ObjectSpan { Start = start, End = start };
        return _spanCount++;
    }

    private int NewList()
    {
        if (_listsUsed == _lists.Count) _lists.Add(new MemberList());
        var l = _lists[_listsUsed];
        l.Count = 0;
        return _listsUsed++;
    }
}
