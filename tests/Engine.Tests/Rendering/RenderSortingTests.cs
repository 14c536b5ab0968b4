/*
 * Checks the back-to-front order of renderers: sorting layer first, then order within the layer,
 * then hierarchy, with a sorting group placed among its neighbours as one unit. Scenes are written
 * as short strings, built through ObjectAt, and compared with the order read from the fixture's
 * draw list. The same scenes go through RenderSorting.Compare, so that picking by pointer and
 * drawing cannot disagree. A last test changes a live scene and expects the following build to
 * show it.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class RenderSortingTests
{
    /// <summary>Builds a scene from "path=Layer/order" (a renderer) and "path=G:Layer/order" (a sorting group)
    /// entries, objects made on first mention in that order; the expected order lists renderers by object name.</summary>
    [Theory]
    [InlineData("layers beat orders", "a=Foreground/-5; b=Default/10; c=Background/100", "c b a")]
    [InlineData("orders within a layer", "a=Default/2; b=Default/1; c=Default/-3", "c b a")]
    [InlineData("an unknown layer sorts as Default", "a=Nowhere/1; b=Default/0; c=Foreground/0", "b a c")]
    [InlineData("ties: parent, then children in sibling order, then later roots",
        "p=Default/0; p/c1=Default/0; p/c2=Default/0; q=Default/0", "p c1 c2 q")]
    [InlineData("a group keeps its subtree together", "g=G:Default/0; g/x=Default/5; g/y=Default/-5; z=Default/1", "y x z")]
    [InlineData("inside a group members use their own layers",
        "g=G:Default/0; g/x=Foreground/0; g/y=Background/0; z=Background/3", "z y x")]
    [InlineData("nested groups", "g=G:Default/1; g/h=G:Default/-1; g/h/a=Default/100; g/b=Default/0; c=Default/0", "c a b")]
    [InlineData("the group's own renderer is a member",
        "g=G:Foreground/0; g=Background/5; g/k=Default/0; z=Default/0", "z g k")]
    [InlineData("a group tied with a renderer goes by hierarchy", "a=Default/0; g=G:Default/0; g/x=Default/-9; b=Default/0", "a x b")]
    [InlineData("a group's members can sit deep below it", "g=G:Default/2; g/m/n=Default/0; g/o=Default/-1; q=Default/1", "q o n")]
    public void Renderers_draw_back_to_front(string because, string scene, string expected)
    {
        using var f = new RenderFixture();
        var objects = new Dictionary<string, SceneObject>();
        foreach (var entry in scene.Split(';', StringSplitOptions.TrimEntries))
        {
            // For "g/x=Foreground/0" the path is "g/x" and the rule "Foreground/0"; a "G:" prefix
            // on the rule asks for a group and is cut off before the split.
            var (path, rule) = (entry.Split('=')[0], entry.Split('=')[1]);
            var o = ObjectAt(f, objects, path);
            bool group = rule.StartsWith("G:");
            var parts = rule[(group ? 2 : 0)..].Split('/');
            if (group) o.AddComponent<SortingGroup>(g => { g.SortingLayer = parts[0]; g.SortingOrder = int.Parse(parts[1]); });
            else o.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = RenderFixture.Unit(o.Name);
                r.SortingLayer = parts[0];
                r.SortingOrder = int.Parse(parts[1]);
            });
        }

        Assert.True(expected == f.Order(), $"{because}: expected '{expected}', drawn '{f.Order()}'");

        // The pointer's comparison must agree with the draw list for every pair.
        var sorted = f.Host.Runtime.Scenes.FindAll<Renderer>().ToList();
        // List.Sort is not stable, so the expected order comes out reliably only if Compare
        // settles ties by hierarchy instead of returning 0 for two different renderers.
        sorted.Sort(RenderSorting.Compare);
        Assert.Equal(expected, string.Join(" ", sorted.Select(r => r.Name)));
        foreach (var a in sorted)
            foreach (var b in sorted)
                Assert.Equal(Math.Sign(RenderSorting.Compare(a, b)), -Math.Sign(RenderSorting.Compare(b, a)));
    }

    /// <summary>
    /// Returns the object at a path, making it and any missing parents. "g/m/n" makes "m" as a bare
    /// object with no renderer, which is how groups with deep members are written.
    /// </summary>
    private static SceneObject ObjectAt(RenderFixture f, Dictionary<string, SceneObject> objects, string path)
    {
        if (objects.TryGetValue(path, out var o)) return o;
        int slash = path.LastIndexOf('/');
        o = new SceneObject(path[(slash + 1)..]);
        if (slash < 0) f.Scene.Add(o);
        else o.SetParent(ObjectAt(f, objects, path[..slash]));
        // Remembering the object lets a second entry for the same path add to it:
        // "g=G:Foreground/0; g=Background/5" yields one object with both a group and a renderer.
        return objects[path] = o;
    }

    [Fact]
    public void Changes_to_orders_groups_and_siblings_apply_on_the_next_build()
    {
        using var f = new RenderFixture();
        var a = f.Add("a");
        var b = f.Add("b");
        var g = a.SceneObject.AddComponent<SortingGroup>();
        Assert.Equal("a b", f.Order());

        a.SortingOrder = 5; // inside its own group: no effect outside
        Assert.Equal("a b", f.Order());
        g.SortingOrder = 1;
        Assert.Equal("b a", f.Order());
        g.Enabled = false; // a disabled group no longer counts; the renderer's own order does
        Assert.Equal("b a", f.Order());
        a.SortingOrder = 0;
        // As a child of "a" with order -1 against 0, "b" draws before its own parent: hierarchy
        // only breaks ties.
        b.SceneObject.SetParent(a.SceneObject);
        b.SortingOrder = -1;
        Assert.Equal("b a", f.Order());
        Assert.True(RenderSorting.IsAbove(a, b));
    }
}
