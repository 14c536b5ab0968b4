/*
 * Checks the order in which component hooks fire, how activation, destruction, scene changes and
 * templates affect an object's life, and which scene an object belongs to. Probe components write
 * "label:hook" entries to one static journal; a test clears it before the step it measures and
 * compares it with an exact list afterwards. A HeadlessHost supplies the runtime, and frames pass
 * only when a test calls Frame, RunFrames or Step, so an assertion placed before such a call shows
 * what happens at once and one placed after it shows what was deferred.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Shared by all probes, so entries of parent and child land in true call order. It is
        /// static and outlives a test, which is why tests clear it before measuring.
        /// </summary>
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Set through the callback given to AddComponent. That callback has to run before
        /// OnCreated, or the first journal entry would lack its label.
        /// </summary>
        public string Label = "";
        private void Note(string what) => Journal.Add($"{Label}:{what}");
        protected override void OnCreated() => Note("created");
        protected override void OnEnable() => Note("enable");
        protected override void Start() => Note("start");
        protected override void Update() => Note("update");
        protected override void LateUpdate() => Note("late");
        protected override void OnDisable() => Note("disable");
        protected override void OnDestroy() => Note("destroy");
    }

    /// <summary>
    /// Builds a two-level tree that belongs to no scene yet, with one probe on each level. The
    /// caller decides when it comes alive by adding the parent to a scene.
    /// </summary>
    private static (SceneObject parent, SceneObject child) Tree()
    {
        var parent = new SceneObject("parent");
        parent.AddComponent<Probe>(p => p.Label = "P");
        var child = parent.AddChild("child");
        child.AddComponent<Probe>(p => p.Label = "C");
        return (parent, child);
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_parents_first_in_and_children_first_out()
    {
        // Rethrowing makes an exception inside a hook surface in the test instead of only reaching
        // the log.
        using var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true });
        Probe.Journal.Clear();
        var (parent, _) = Tree();
        Assert.Empty(Probe.Journal); // a template being built is not alive
        host.Runtime.Scenes.Active.Add(parent);
        // Creation and enabling are two passes over the whole tree: the child is created before
        // the parent is enabled, so OnEnable may rely on the entire tree having had OnCreated. No
        // start entry appears, because that waits for a frame.
        Assert.Equal(new[] { "P:created", "C:created", "P:enable", "C:enable" }, Probe.Journal);

        Probe.Journal.Clear();
        host.Frame();
        // Each phase finishes for the whole tree before the next begins, so a LateUpdate sees the
        // results of both Updates.
        Assert.Equal(new[] { "P:start", "C:start", "P:update", "C:update", "P:late", "C:late" }, Probe.Journal);

        Probe.Journal.Clear();
        parent.Destroy();
        Assert.Empty(Probe.Journal); // destruction waits for the end of the frame
        host.Frame();
        // The doomed objects still get a full update and late update in their last frame. Teardown
        // then runs children first, again in two passes: both are disabled before either is
        // destroyed. Start is absent because it ran in the earlier frame.
        Assert.Equal(new[] { "P:update", "C:update", "P:late", "C:late", "C:disable", "P:disable", "C:destroy", "P:destroy" }, Probe.Journal);
        Assert.True(parent.IsDestroyed);
    }

    [Fact]
    public void Inactive_objects_are_created_but_neither_enabled_nor_updated_until_activated()
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true });
        Probe.Journal.Clear();
        var (parent, child) = Tree();
        // Switched off before the tree goes live, so adding the parent gives the child OnCreated
        // but no OnEnable.
        child.SetActive(false);
        host.Runtime.Scenes.Active.Add(parent);
        host.Frame();
        Assert.DoesNotContain("C:enable", Probe.Journal);
        Assert.Contains("C:created", Probe.Journal);
        Assert.DoesNotContain("C:update", Probe.Journal);

        Probe.Journal.Clear();
        child.SetActive(true);
        host.Frame();
        // The child gets its Start now, in its first active frame, while the parent had its own in
        // the earlier frame and does not repeat it.
        Assert.Equal(new[] { "C:enable", "C:start", "P:update", "C:update", "P:late", "C:late" }, Probe.Journal);

        Probe.Journal.Clear();
        parent.SetActive(false); // the child leaves the hierarchy with its parent
        // No frame runs between the call and this check: disabling takes effect inside SetActive,
        // unlike destruction, and goes children first.
        Assert.Equal(new[] { "C:disable", "P:disable" }, Probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch and stays on; ActiveInHierarchy also depends on the
        // parent, so reactivating the parent need not touch the child.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Disabling_a_component_stops_its_sequences_and_destroying_it_cancels_its_delayed_calls()
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true });
        var o = host.Runtime.Scenes.Active.Add("o");
        var p = o.AddComponent<Probe>();
        int ticks = 0, delayed = 0;
        // Never ends by itself, so a counter that stands still proves the engine stopped the
        // sequence.
        IEnumerator<Wait> Loop() { while (true) { ticks++; yield return Wait.NextFrame; } }
        var h = p.StartSequence(Loop());
        // Must still be pending when the component is destroyed below, otherwise the count would
        // already be one.
        p.Delay(0.5f, () => delayed++);
        host.RunFrames(3);
        // A lower bound is enough: the sequence also ticks once on starting, before any frame has
        // run.
        Assert.True(ticks >= 3);
        p.Enabled = false;
        int at = ticks;
        host.RunFrames(3);
        Assert.Equal(at, ticks);
        Assert.False(h.IsRunning);
        Component.Destroy(p);
        // One second carries time past the 0.5 s delay, so a call that survived the destruction
        // would have fired here.
        host.Step(1f);
        Assert.Equal(0, delayed);
    }

    [Fact]
    public void Components_added_to_a_live_object_come_alive_at_once_and_a_detached_add_waits()
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true });
        Probe.Journal.Clear();
        var o = host.Runtime.Scenes.Active.Add("o");
        o.AddComponent<Probe>(p => p.Label = "A");
        // Both hooks ran inside AddComponent, as no frame has been stepped.
        Assert.Equal(new[] { "A:created", "A:enable" }, Probe.Journal);

        Probe.Journal.Clear();
        var detached = new SceneObject("d");
        detached.AddComponent<Probe>(p => p.Label = "D");
        Assert.Empty(Probe.Journal);
        detached.SetParent(o); // parenting under a live object brings it alive
        Assert.Equal(new[] { "D:created", "D:enable" }, Probe.Journal);
    }

    [Fact]
    public void A_faulty_hook_is_logged_and_the_frame_goes_on()
    {
        var logged = new List<string>();
        // Default options, without rethrowing, since this test needs the fault to be caught and
        // logged.
        using var host = new HeadlessHost();
        // The sink is static and would leak into other tests, hence the reset in the finally
        // block.
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            var o = host.Runtime.Scenes.Active.Add("o");
            // Added ahead of the probe so that its Update throws first; the probe's update entry
            // then shows that the rest of the frame was still carried out.
            o.AddComponent<Thrower>();
            var after = o.AddComponent<Probe>(p => p.Label = "after");
            Probe.Journal.Clear();
            host.Frame();
            Assert.Contains("after:update", Probe.Journal);
            Assert.Contains(logged, m => m.Contains("Thrower.Update failed"));
        }
        finally { Log.Sink = null; }
    }

    /// <summary>
    /// Throws from Update alone, so creation and enabling succeed and the fault arises in the
    /// middle of a frame.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Scene_change_destroys_the_old_scene_but_keeps_persistent_objects()
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true });
        var scenes = host.Runtime.Scenes;
        scenes.Register(0, "Start", s => s.Add("start-thing"));
        scenes.Register(1, "Home", s => s.Add("home-thing"));
        // Switches at once, which is why "start-thing" can be found below without stepping a
        // frame. LoadScene, by contrast, only files a request.
        scenes.LoadSceneNow(0);
        var keeper = scenes.Active.Add("keeper");
        scenes.KeepAcrossScenes(keeper);
        // The reference is taken before the change, because the old object can no longer be looked
        // up through the active scene afterwards.
        var old = scenes.Active.Find("start-thing")!;
        scenes.LoadScene(1);
        Assert.False(old.IsDestroyed); // the request finishes its frame first
        host.Frame();
        Assert.True(old.IsDestroyed);
        Assert.Equal("Home", scenes.Active.Name);
        Assert.NotNull(scenes.Active.Find("home-thing"));
        Assert.True(keeper.IsLive);
    }

    [Fact]
    public void Templates_build_fresh_trees()
    {
        using var host = new HeadlessHost();
        // The factory runs on each Instantiate, so instances share neither the root nor the "lid"
        // child.
        var t = new Template("crate", () => { var o = new SceneObject("crate"); o.AddChild("lid"); return o; });
        var a = t.Instantiate();
        var b = t.Instantiate();
        Assert.NotSame(a, b);
        Assert.NotSame(a.Find("lid"), b.Find("lid"));
        // Nothing was added to a scene by hand: Instantiate itself brings the tree alive, which
        // needs the host booted above.
        Assert.True(a.IsLive && b.Find("lid")!.IsLive);
    }
}

public class SceneMembershipTests
{
    [Fact]
    public void Only_parentless_objects_are_roots_and_a_tree_moved_into_the_persistent_scene_belongs_there()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var a = scenes.Active.Add("a");
        var b = scenes.Active.Add("b");
        b.SetParent(a);
        // Parenting takes b off the root list, yet AllObjects still reaches it exactly once,
        // through its parent.
        Assert.Equal(new[] { a }, scenes.Active.Roots);
        Assert.Single(scenes.Active.AllObjects(), o => o == b);
        b.SetParent(null);
        // Clearing the parent puts b back as a root of the same scene, after a.
        Assert.Equal(new[] { a, b }, scenes.Active.Roots);

        var keeper = scenes.Active.Add("keeper");
        scenes.KeepAcrossScenes(keeper);
        b.SetParent(keeper);
        // An object's scene follows its parent's, so moving under a persistent object takes b out
        // of the active scene.
        Assert.Same(scenes.Persistent, b.Scene);
        Assert.DoesNotContain(b, scenes.Active.Roots);
    }

    [Fact]
    public void Going_to_the_background_is_told_once_per_change_and_quitting_comes_before_the_teardown()
    {
        // Not a using declaration, because the disposal is part of what is measured and must
        // happen before the final assertion.
        var host = new HeadlessHost();
        var heard = new List<string>();
        var scene = host.Runtime.Scenes.Active;
        var o = scene.Add("probe");
        host.Runtime.ApplicationPaused += paused => heard.Add(paused ? "background" : "foreground");
        // IsDestroyed is read when the event fires, so the recorded text shows whether teardown
        // had already begun for this object.
        host.Runtime.Quitting += () => heard.Add("quitting, probe alive: " + !o.IsDestroyed);
        host.Frame();

        host.Runtime.SetInBackground(true);
        // Repeats the current state on purpose; only one "background" entry may result.
        host.Runtime.SetInBackground(true);
        Assert.True(host.Runtime.IsInBackground);
        host.Runtime.SetInBackground(false);
        host.Dispose();

        Assert.Equal(new[] { "background", "foreground", "quitting, probe alive: True" }, heard);
    }
}
