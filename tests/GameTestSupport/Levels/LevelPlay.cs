using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels;

/// <summary>
/// One play of a built level through the real game, with the words its playthrough tests say things in: the thing by
/// name, where it is, what a figure loops, a tap, a drag, a swipe. A level's own tests derive from it and add the
/// few moves that are special to their level.
/// </summary>
public abstract class LevelPlay<TLevel> : IDisposable where TLevel : LevelBase
{
    public readonly LevelRig Rig = new();
    public readonly TLevel Level;

    protected LevelPlay(string className) { Level = Rig.Play<TLevel>(className); }

    public T Obj<T>(string name) where T : Component => Rig.Get<T>(name);
    public SceneObject Find(string name) => Rig.Find(name);
    public Vector2 At(string name) => Rig.Find(name).Position.XY();
    /// <summary>Where the object is in the level's own units (the level may be drawn scaled).</summary>
    public Vector2 Local(string name) => Rig.Find(name).Transform.LocalPosition.XY();
    /// <summary>A point of the level's own units in the world.</summary>
    public Vector2 World(Vector2 local) => Rig.Root.Transform.TransformPoint(local);
    /// <summary>What a figure plays on its first track now.</summary>
    public string? Loop(string figure) => Obj<FigureAnimator>(figure).GetCurrent(0)?.AnimationName;
    /// <summary>What a figure will play next on its first track.</summary>
    public IEnumerable<string?> Queued(string figure) => Obj<FigureAnimator>(figure).GetQueue(0).Select(e => e.AnimationName);

    public void Tap(string name) => Rig.Host.Tap(Find(name));
    public void Drag(string name, string target) => Rig.Host.Drag(Find(name), Find(target));
    public void Swipe(string name, Vector2 direction, float distance) => Rig.Run(new[] { Rig.Walk.Swipe(name, direction, distance) });

    /// <summary>The walkthrough's first <paramref name="steps"/> steps.</summary>
    public void Walk(int steps) => Rig.Run(LevelRig.SceneOf(typeof(TLevel).Name).Walkthrough(Rig.Walk).Take(steps));

    public void Dispose() => Rig.Dispose();
}
