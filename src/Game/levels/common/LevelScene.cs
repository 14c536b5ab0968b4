using System.Reflection;
using Engine;

namespace Game;

/// <summary>
/// One level as content: the class name the level list knows it by, the builder of its scene (a fresh tree each
/// time the level is played) and its walkthrough, the scripted solution that plays it to its win. Every subclass in
/// the game is found and registered at boot, so adding a level touches no shared list.
/// </summary>
public abstract class LevelScene
{
    /// <summary>The level list's class name, e.g. "G38_Level".</summary>
    public abstract string ClassName { get; }

    /// <summary>Builds the level's scene: background, characters, objects, the level component with its fields wired.</summary>
    public abstract SceneObject Build();

    /// <summary>The solution, step by step, from the moment the level takes input to its win.</summary>
    public abstract IEnumerable<PointerStep> Walkthrough(Walk walk);

    /// <summary>How a player loses the level by its own rule (the trap handed over), from the moment it takes input;
    /// null for a level that loses only when its time runs out.</summary>
    public virtual IEnumerable<PointerStep>? Loss(Walk walk) => null;
}

/// <summary>Finds every <see cref="LevelScene"/> of the game and registers its template under its class name.</summary>
public static class LevelCatalog
{
    private static Dictionary<string, LevelScene>? _scenes;

    public static IReadOnlyDictionary<string, LevelScene> Scenes => _scenes ??= Discover();

    private static Dictionary<string, LevelScene> Discover()
    {
        var found = new Dictionary<string, LevelScene>(StringComparer.Ordinal);
        foreach (var t in typeof(LevelScene).Assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(LevelScene).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            var scene = (LevelScene)Activator.CreateInstance(t)!;
            if (!found.TryAdd(scene.ClassName, scene))
                throw new InvalidOperationException($"Two level scenes claim {scene.ClassName}: {found[scene.ClassName].GetType().Name} and {t.Name}");
        }
        return found;
    }

    public static void RegisterAll()
    {
        foreach (var (name, scene) in Scenes) LevelRegistry.Register(name, new Template(name, scene.Build));
    }

    public static LevelScene? Find(string? className) =>
        className != null && Scenes.TryGetValue(className, out var s) ? s : null;
}
