/*
 * Checks how the game's ObjectPool hands out and takes back clones, with pools built in code from
 * one "Burst" template. NewPool puts an ObjectPool component into the active scene and runs a
 * frame; the tests then call Get and Return and read the pool's actives, deactives and dicClones
 * directly. xunit makes a new instance of the class for each test, so each has its own host and
 * template, and Dispose ends the host. A last test covers the rect() extension, which has no part
 * in pooling.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Util;

/// <summary>The game's effect pool over the engine's: growth, hand-back, strangers, a second pool of one template,
/// and the wrong-choice pool set in the scene.</summary>
public class PoolTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { RethrowHookFaults = true });
    /// <summary>
    /// The template's name matters: the warning about a second pool quotes it.
    /// </summary>
    private readonly Template _burst = new("Burst", () => new SceneObject("Burst"));

    /// <summary>
    /// The wrong-choice pool is assigned before the component is attached and the object joins the
    /// scene, so it is already there when the component starts up.
    /// </summary>
    private ObjectPool NewPool(Pool? wrongChoice = null)
    {
        var o = new SceneObject("Pools");
        var pool = o.AddComponent(new ObjectPool { parWrongChoice = wrongChoice });
        _host.Runtime.Scenes.Active.Add(o);
        _host.Frame();
        return pool;
    }

    [Fact]
    public void A_pool_grows_when_every_clone_is_out_and_holds_them_all_once_they_are_back()
    {
        // Two clones are made ahead, so the third Get below has to make a new one.
        var wrong = new Pool("wrong", _burst, 2) { _sizeObj = new Vector3(0.5f, 0.5f, 1) };
        var pools = NewPool(wrong);
        Assert.Same(pools, ObjectPool.instance);
        Assert.Contains(wrong, pools.pools); // the scene's wrong-choice pool is set up at start
        Assert.Equal(2, wrong.deactives.Count);

        var got = new[] { pools.Get(wrong), pools.Get(wrong), pools.Get(wrong) };
        Assert.Equal(3, got.Distinct().Count());
        Assert.All(got, c =>
        {
            Assert.False(c.ActiveSelf); // the caller places and shows it
            Assert.Equal(new Vector3(0.5f, 0.5f, 1), c.Transform.LocalScale);
            Assert.Same(wrong, pools.dicClones[c]);
        });
        Assert.Equal(3, wrong.actives.Count);
        Assert.Empty(wrong.deactives);

        // Clones come out switched off, so each is shown first; otherwise the inactive check after
        // Return would prove nothing.
        foreach (var c in got) { c.SetActive(true); pools.Return(c); }
        Assert.Equal(3, wrong.deactives.Count);
        Assert.Empty(wrong.actives);
        Assert.All(got, c => Assert.False(c.ActiveSelf));
        Assert.Same(got[0], pools.Get(wrong)); // the first one back is the next out
    }

    [Fact]
    public void An_empty_pool_makes_its_first_clone_on_the_first_get_and_a_returned_clone_stops_its_tweens()
    {
        var pools = NewPool();
        var empty = pools.TryAddPoolByScript(new Pool("spark", _burst, 0));
        Assert.Empty(empty.deactives);
        var clone = pools.Get(empty);
        clone.SetActive(true);
        var tween = Tween.Move(clone.Transform, new Vector3(5, 0, 0), 1f);
        // A fifth of the one-second move has run, so the clone is returned on its way to x = 5.
        _host.Step(0.2f);
        pools.Return(clone);
        var at = clone.Transform.Position;
        // Shown again so that a tween still alive would carry it on; the unchanged position half a
        // second later shows that Return ended it.
        clone.SetActive(true);
        _host.Step(0.5f);
        Assert.Equal(at, clone.Transform.Position);
        _ = tween;
    }

    [Fact]
    public void A_second_pool_of_one_template_is_the_first_and_a_stranger_is_only_switched_off()
    {
        var pools = NewPool();
        var first = pools.TryAddPoolByScript(new Pool("a", _burst, 1));
        var warnings = new List<string>();
        // The log sink is static and outlives the test, so it is cleared in a finally even when
        // the assertion fails.
        Log.Sink = (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        try { Assert.Same(first, pools.TryAddPoolByScript(new Pool("b", _burst, 4))); }
        finally { Log.Sink = null; }
        Assert.Equal(new[] { "existed pool: Burst" }, warnings);
        Assert.Single(pools.pools);
        // The refused pool asked for four clones, yet the first still holds its one.
        Assert.Single(first.deactives);

        var stranger = _host.Runtime.Scenes.Active.Add("Stranger");
        // The object came from no pool, so Return has no entry for it in dicClones: it is
        // deactivated, but neither moved under a parent nor added to a pool.
        pools.Return(stranger);
        Assert.False(stranger.ActiveSelf);
        Assert.Null(stranger.Parent);
        Assert.False(pools.dicClones.ContainsKey(stranger));
        Assert.Single(first.deactives);
    }

    [Fact]
    public void RectExtension_gives_an_elements_rectangle_and_refuses_a_world_object()
    {
        var element = new SceneObject("Element");
        var rt = element.AddComponent<RectTransform>();
        var marker = element.AddComponent<CanvasGroup>();
        // Called on any component of the element, rect() gives the RectTransform of the same
        // object.
        Assert.Same(rt, marker.rect());
        var world = new SceneObject("World").AddComponent<SpriteRenderer>();
        Assert.Throws<InvalidOperationException>(() => world.rect());
    }

    public void Dispose() => _host.Dispose();
}
