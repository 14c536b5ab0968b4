using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

/// <summary>A headless game at 60 frames a second with hook faults rethrown, so a tween that touches something it
/// should not fails the test.</summary>
public abstract class TweenFixture : IDisposable
{
    protected readonly HeadlessHost Host = new(new RuntimeOptions { RethrowHookFaults = true });

    protected SceneObject Spawn(string name = "Thing", Vector3 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        return Host.Runtime.Scenes.Active.Add(o);
    }

    protected static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public virtual void Dispose() => Host.Dispose();
}
