/*
 * Checks ParticleSystem and ObjectPool inside a running scene, without a window. Burst and
 * MakePool build an object with the component and add it to the active scene of a shared
 * HeadlessHost, and the tests then step time with Frame or RunFrames. Each frame lasts 0.1
 * seconds, so frame counts stand for tenths of a second in every lifetime below. Results are read
 * from the component and from the child renderers that show its particles.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Effects;

public class EffectsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { RethrowHookFaults = true }, frameTime: 0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a system with a single burst at time zero and half-second particles. The wire
    /// callback runs last, so a test can override any of these defaults.
    /// </summary>
    private ParticleSystem Burst(int count, Action<ParticleSystem>? wire = null)
    {
        var o = new SceneObject("Sparks");
        var ps = o.AddComponent<ParticleSystem>(p =>
        {
            p.Seed = 7;
            p.Sprite = new Sprite("spark", 10, 10);
            p.Bursts.Add(new ParticleBurst(0, count));
            p.StartLifetime = 0.5f;
            wire?.Invoke(p);
        });
        // Adding the object to the scene starts the system: callers read the burst's particles
        // straight afterwards, before any frame has run.
        _host.Runtime.Scenes.Active.Add(o);
        return ps;
    }

    /// <summary>
    /// Renderers of dead particles stay as children but are disabled, so only enabled ones count as
    /// drawn.
    /// </summary>
    private static int Drawn(ParticleSystem ps) =>
        ps.GetComponentsInChildren<SpriteRenderer>().Count(r => r.Enabled);

    [Fact]
    public void A_burst_emits_its_count_up_to_the_maximum_and_each_particle_dies_at_its_lifetime()
    {
        var ps = Burst(12, p => p.MaxParticles = 10);
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(10, Drawn(ps));
        _host.RunFrames(4); // 0.4 s
        Assert.Equal(10, ps.ParticleCount);
        _host.Frame(); // 0.5 s: gone
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, Drawn(ps));
        Assert.True(ps.IsAlive); // the one-second cycle is still emitting (nothing, here)
        // Five more frames reach 1.0 s, where the cycle ends. With no particle left either, the
        // system stops being alive.
        _host.RunFrames(5);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Rate_emission_follows_the_duration_and_reuses_the_same_renderers()
    {
        var ps = Burst(0, p => { p.RatePerSecond = 20; p.Duration = 1f; p.Loop = true; p.StartLifetime = 0.2f; });
        _host.RunFrames(10);
        // Inactive renderers are counted too, so that one waiting for reuse is not mistaken for
        // one never made.
        int made = ps.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Count();
        _host.RunFrames(20);
        // 20 a second, each living 0.2 s, keeps about 4 alive; the range allows one either way for
        // where the frame falls.
        Assert.InRange(ps.ParticleCount, 3, 5);
        Assert.Equal(made, ps.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Count());
    }

    [Fact]
    public void Gravity_pulls_particles_its_way_and_colour_and_size_follow_their_life()
    {
        var ps = Burst(20, p =>
        {
            p.StartSpeed = 0f;
            p.Gravity = new Vector2(0, -10);
            p.StartLifetime = 1f;
            p.StartSize = 1f;
            p.SizeAtEnd = 0f;
            p.ColorOverLife = ColorGradient.FromTo(Color.White, new Color(1, 0, 0));
            p.AlphaAtEnd = 0f;
        });
        _host.RunFrames(5);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            // After 0.5 s a pull of 10 gives a drop of about 1.25. The looser limit leaves room
            // for the error of stepping frame by frame.
            Assert.True(ps.ParticlePosition(i).Y < -0.5f);
            Assert.Equal(0f, ps.ParticlePosition(i).X, 4);
        }
        var r = ps.GetComponentsInChildren<SpriteRenderer>().First();
        // Halfway through life: white to red gives 0.5 in green and blue, and alpha has gone from
        // 1 to 0.5.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), r.Color);
        Assert.Equal(0.5f, r.Size!.Value.X, 4);
        Assert.True(r.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_while_stop_with_clear_removes_them()
    {
        var ps = Burst(5, p => { p.RatePerSecond = 10; p.Loop = true; });
        ps.Stop();
        int live = ps.ParticleCount;
        _host.Frame();
        // At 10 a second one frame would have added a particle, and none is old enough to die, so
        // an unchanged count shows that emission stopped.
        Assert.Equal(live, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        Assert.False(ps.IsEmitting);

        ps.Play();
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, Drawn(ps));
        Assert.False(ps.IsAlive);
    }

    /// <summary>
    /// Makes a pool component in the scene with one pool of three-particle clones. The count is how
    /// many clones are made ahead; zero leaves them to be made on demand.
    /// </summary>
    private (ObjectPool pool, Pool sparks, Template template) MakePool(int count)
    {
        var o = new SceneObject("Pools");
        var pool = o.AddComponent<ObjectPool>();
        _host.Runtime.Scenes.Active.Add(o);
        var template = new Template("Spark", () =>
        {
            var s = new SceneObject("Spark");
            s.AddComponent<ParticleSystem>(p => { p.Sprite = new Sprite("spark", 10, 10); p.Bursts.Add(new ParticleBurst(0, 3)); });
            return s;
        });
        return (pool, pool.AddPool(new Pool("sparks", template, count)), template);
    }

    [Fact]
    public void Pools_hand_out_the_same_clones_again_and_grow_when_all_are_out()
    {
        var (pool, sparks, _) = MakePool(2);
        Assert.Equal(2, sparks.FreeCount);
        var a = pool.Get(sparks);
        var b = pool.Get(sparks);
        var c = pool.Get(sparks);
        // A Get without a position hands the clone over inactive; the caller places and activates
        // it.
        Assert.False(a.ActiveSelf);
        Assert.Equal(3, sparks.TotalCount);
        foreach (var x in new[] { a, b, c }) pool.Release(x);
        Assert.Equal(3, sparks.FreeCount);
        // Clones are lent in the order they came back: a was released first, so it goes out first.
        Assert.Same(a, pool.Get(sparks));

        var empty = pool.AddPool(new Pool("none", () => new SceneObject("N")));
        Assert.Equal(0, empty.TotalCount);
        Assert.NotNull(pool.Get(empty));
        Assert.Equal(1, empty.TotalCount);
    }

    [Fact]
    public void A_placing_get_activates_plays_and_releases_by_itself_after_its_lifetime()
    {
        var (pool, sparks, _) = MakePool(1);
        var parent = _host.Runtime.Scenes.Active.Add("Board");
        var fx = pool.Get(sparks, new Vector3(2, 3, 0), parent, lifetime: 0.3f);
        Assert.True(fx.ActiveInHierarchy);
        Assert.Same(parent, fx.Parent);
        Assert.Equal(new Vector3(2, 3, 0), fx.Position);
        Assert.Equal(3, fx.GetComponent<ParticleSystem>()!.ParticleCount);
        // The tween would run for 5 s, far longer than the 0.3 s lifetime, so finding none
        // afterwards shows that the release stopped it.
        Tween.Move(fx.Transform, Vector3.Zero, 5f);

        _host.RunFrames(3);
        Assert.False(fx.ActiveSelf);
        // A released clone moves back under the pool's own object and no longer hangs on the
        // board.
        Assert.Same(pool.SceneObject, fx.Parent);
        Assert.False(Tween.IsTweening(fx));
        Assert.Equal(1, sparks.FreeCount);
        Assert.Same(fx, pool.Get(sparks, Vector3.Zero));
    }

    [Fact]
    public void Capacity_recycles_the_oldest_clone_and_unknown_objects_are_only_deactivated()
    {
        var (pool, sparks, template) = MakePool(0);
        sparks.Capacity = 2;
        var a = pool.Get(sparks, Vector3.Zero);
        pool.Get(sparks, Vector3.Zero);
        // Both allowed clones are out, so the third Get takes back the one lent first, even though
        // nobody released it.
        Assert.Same(a, pool.Get(sparks, Vector3.Zero));
        Assert.Equal(2, sparks.TotalCount);

        var stranger = _host.Runtime.Scenes.Active.Add("Stranger");
        pool.Release(stranger);
        Assert.False(stranger.ActiveSelf);
        Assert.Null(stranger.Parent);

        var warnings = new List<string>();
        Log.Sink = (_, m) => warnings.Add(m);
        // A template has one pool: adding it again returns the existing pool, and the warning
        // carries the template's name, not "again". The sink is shared by the whole process, so it
        // is cleared even if the assertion fails.
        try { Assert.Same(sparks, pool.AddPool(new Pool("again", template, 5))); }
        finally { Log.Sink = null; }
        Assert.Equal(new[] { "existed pool: Spark" }, warnings);
    }
}
