/*
 * Gives each physics test its own headless game, reached through Host, Scene and World, and a Log
 * that its recorders share. The constructor adds a main camera, and Box and Circle build objects
 * whose Recorder writes to Log, so a test can act, run frames and compare lines. Dispose ends the
 * host.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>A headless game with a main camera, and builders for the objects physics and pointer tests use.</summary>
public abstract class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, which already needs the host to reach
    /// the active scene.
    /// </summary>
    protected readonly HeadlessHost Host = new(new RuntimeOptions { RethrowHookFaults = true });
    protected Scene Scene => Host.Runtime.Scenes.Active;
    protected PhysicsWorld World => Host.Runtime.Physics;
    protected readonly List<string> Log = new();

    protected PhysicsFixture()
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        Scene.Add(cam);
    }

    /// <summary>
    /// The place and rotation are local, so with a parent they are relative to it; without one the
    /// object becomes a root of the scene.
    /// </summary>
    protected SceneObject Box(string name, Vector2 at, Vector2? size = null, bool trigger = false, float rotation = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Transform.LocalRotationZ = rotation;
        o.AddComponent<BoxCollider2D>(b => { b.Size = size ?? Vector2.One; b.IsTrigger = trigger; });
        o.AddComponent<Recorder>(r => r.Log = Log);
        if (parent != null) parent.AddChild(o); else Scene.Add(o);
        return o;
    }

    protected SceneObject Circle(string name, Vector2 at, float radius = 0.5f, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        o.AddComponent<Recorder>(r => r.Log = Log);
        Scene.Add(o);
        return o;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Writes every overlap and pointer hook as "object:hook:other".</summary>
    public sealed class Recorder : Component
    {
        /// <summary>
        /// Box and Circle swap this list for the fixture's, which puts the lines of all their
        /// objects in one order.
        /// </summary>
        public List<string> Log = new();
        protected override void OnOverlapEnter(Collider2D other) => Log.Add($"{Name}:enter:{other.Name}");
        protected override void OnOverlapExit(Collider2D other) => Log.Add($"{Name}:exit:{other.Name}");
        protected override void OnPressed() => Log.Add($"{Name}:pressed");
        protected override void OnDragged() => Log.Add($"{Name}:dragged");
        protected override void OnReleased() => Log.Add($"{Name}:released");
    }
}
