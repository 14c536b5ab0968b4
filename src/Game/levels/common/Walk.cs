using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The words a walkthrough is written in: tap this, drag that onto the girl, wait for the drawer. Objects are named
/// by their scene object's name (or a path "Shelf/Comb") under the level's root and looked up when the step starts,
/// so a step can name an object that a previous step revealed. A name that matches nothing stops the script with a
/// message naming it.
/// </summary>
public sealed class Walk
{
    public Walk(SceneObject level) { Level = level; }

    public SceneObject Level { get; }

    public SceneObject Find(string name) =>
        Level.Find(name) ?? throw new InvalidOperationException($"The walkthrough names '{name}', which is not in {Level.Name}");

    public T Get<T>(string name) where T : Component =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' of {Level.Name} has no {typeof(T).Name}");

    /// <summary>Where a press on the object lands: the centre of its collider, else its position.</summary>
    public Vector2 PointOf(string name) => HeadlessHost.PointOf(Find(name));

    private Vector2 _rest;
    private Vector2 Rest() => _rest;

    public PointerStep Tap(string name) => new("tap " + name, () => Remember(PointerMoves.Tap(() => PointOf(name))));

    public PointerStep Drag(string name, string target, float seconds = 0.7f) =>
        new($"drag {name} to {target}", () => Remember(PointerMoves.Drag(() => PointOf(name), () => PointOf(target), seconds)));

    public PointerStep DragTo(string name, Vector2 world, float seconds = 0.7f) =>
        new($"drag {name} to ({world.X:0.#}, {world.Y:0.#})", () => Remember(PointerMoves.Drag(() => PointOf(name), () => world, seconds)));

    public PointerStep Wait(float seconds) => new($"wait {seconds:0.##} s", () => PointerMoves.Wait(seconds, Rest));

    public PointerStep Until(Func<bool> condition, string what, float maxSeconds = 20f) =>
        new("wait for " + what, () => PointerMoves.Until(condition, maxSeconds, what, Rest));

    /// <summary>Waits until the named object is shown and can be picked up.</summary>
    public PointerStep UntilUsable(string name, float maxSeconds = 10f) =>
        Until(() => Level.Find(name) is { ActiveInHierarchy: true } o
                    && o.GetComponent<ObjectBase>() is { currentState: EnumObjectState.Usable }, name + " to be usable", maxSeconds);

    private IEnumerable<PointerState> Remember(IEnumerable<PointerState> frames)
    {
        foreach (var f in frames)
        {
            _rest = f.Screen;
            yield return f;
        }
    }
}
