namespace Engine;

/// <summary>Where one sortable thing (a renderer, or a sorting group standing for its whole subtree) sits among its
/// siblings in drawing order: layer, then order, then hierarchy order. Smaller draws first (further back).</summary>
public readonly record struct RenderSortKey(int LayerIndex, int Order, long HierarchyOrder) : IComparable<RenderSortKey>
{
    public int CompareTo(RenderSortKey other)
    {
        int c = LayerIndex.CompareTo(other.LayerIndex);
        if (c != 0) return c;
        c = Order.CompareTo(other.Order);
        return c != 0 ? c : HierarchyOrder.CompareTo(other.HierarchyOrder);
    }
}

/// <summary>
/// The one drawing order of renderers, shared by the draw list and by anything that must agree with what is on top
/// (the pointer).
///
/// Every renderer sits inside a chain of enclosing sorting groups (the nearest enabled <see cref="SortingGroup"/>
/// on its object or an ancestor, that group's nearest enclosing group, and so on). Two renderers are compared at the
/// first level where their chains part: there the two things met (each a group or the renderer itself) are ordered
/// by sorting layer, then sorting order, then hierarchy order. Hierarchy order is a pre-order walk of the persistent
/// scene, then the active scene: a parent draws before its children, an earlier sibling before a later one, and two
/// renderers on one object in the order they were added. So a group's members stay together, and inside it they
/// sort by their own layers and orders.
/// </summary>
public static class RenderSorting
{
    /// <summary>Negative when <paramref name="a"/> draws before (behind) <paramref name="b"/>, positive when after
    /// (on top), zero only for the same renderer.</summary>
    public static int Compare(Renderer a, Renderer b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var chainA = Chain(a);
        var chainB = Chain(b);
        int i = 0;
        while (i < chainA.Count && i < chainB.Count && ReferenceEquals(chainA[i], chainB[i])) i++;
        // A renderer is never a group, so both chains still have an element here.
        var ea = chainA[i];
        var eb = chainB[i];
        int c = LayerIndex(ea).CompareTo(LayerIndex(eb));
        if (c != 0) return c;
        c = OrderOf(ea).CompareTo(OrderOf(eb));
        return c != 0 ? c : CompareHierarchy(ea, eb);
    }

    /// <summary>True when <paramref name="a"/> is drawn over <paramref name="b"/>.</summary>
    public static bool IsAbove(Renderer a, Renderer b) => Compare(a, b) > 0;

    /// <summary>The group a renderer or group on <paramref name="o"/> belongs to: the first enabled one on the object,
    /// else the nearest above it.</summary>
    internal static SortingGroup? GroupOn(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SortingGroup { Enabled: true, IsDestroyed: false } g) return g;
        return null;
    }

    private static List<Component> Chain(Renderer r)
    {
        var chain = new List<Component> { r };
        for (var o = r.SceneObject; o != null; o = o.Parent)
        {
            var g = GroupOn(o);
            if (g != null) chain.Add(g);
        }
        chain.Reverse();
        return chain;
    }

    private static int LayerIndex(Component c) =>
        SortingLayers.IndexOf(c is SortingGroup g ? g.SortingLayer : ((Renderer)c).SortingLayer);

    private static int OrderOf(Component c) => c is SortingGroup g ? g.SortingOrder : ((Renderer)c).SortingOrder;

    /// <summary>Pre-order position of two components: scene, then the path of sibling indices from the root, then the
    /// component's index on its object.</summary>
    internal static int CompareHierarchy(Component x, Component y)
    {
        var ox = x.SceneObject;
        var oy = y.SceneObject;
        if (ox == oy)
        {
            var comps = ox.Components;
            return IndexOf(comps, x).CompareTo(IndexOf(comps, y));
        }
        return CompareObjects(ox, oy);
    }

    /// <summary>Pre-order position of two objects in the drawn hierarchy (persistent scene first).</summary>
    internal static int CompareObjects(SceneObject ox, SceneObject oy)
    {
        if (ox == oy) return 0;
        var px = PathFromRoot(ox);
        var py = PathFromRoot(oy);
        if (px[0] != py[0])
        {
            int c = SceneRank(px[0]).CompareTo(SceneRank(py[0]));
            return c != 0 ? c : RootIndex(px[0]).CompareTo(RootIndex(py[0]));
        }
        int i = 1;
        while (i < px.Count && i < py.Count && px[i] == py[i]) i++;
        // One is an ancestor of the other: the ancestor comes first.
        if (i == px.Count) return -1;
        if (i == py.Count) return 1;
        return px[i].Transform.GetSiblingIndex().CompareTo(py[i].Transform.GetSiblingIndex());
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    private static List<SceneObject> PathFromRoot(SceneObject o)
    {
        var path = new List<SceneObject>();
        for (var p = o; p != null; p = p.Parent) path.Add(p);
        path.Reverse();
        return path;
    }

    private static int SceneRank(SceneObject root) => root.Scene switch
    {
        { IsPersistent: true } => 0,
        null => 2,
        _ => 1,
    };

    private static int RootIndex(SceneObject root)
    {
        if (root.Scene == null) return 0;
        var roots = root.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] == root) return i;
        return roots.Count;
    }
}
