using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The demo of the small scene components (<c>--demo kit</c>): a portrait scene in which each piece shows one
/// of them at work. The scene is the list <see cref="Pieces"/>, built in order; a new piece is a file with a
/// builder and one line here.
/// </summary>
public static class StartDemoKit
{
    public const string SceneName = "KitDemo";
    /// <summary>The word after --demo that opens this demo.</summary>
    public const string Name = "kit";

    /// <summary>The layer of things the precise drag controller may take.</summary>
    public const int KeyLayer = 8;

    /// <summary>One part of the demo: a name (its root object is found by it) and what builds it.</summary>
    public sealed record Piece(string Name, Action<Scene> Build);

    public static readonly IReadOnlyList<Piece> Pieces = new Piece[]
    {
        new("Main Camera", BuildCamera),
        new(StartDemoKitBackdrop.SkyName, StartDemoKitBackdrop.BuildSky),       // a picture drifting in its frame
        new(StartDemoKitBackdrop.HillsName, StartDemoKitBackdrop.BuildHills),   // an endless strip of hills
        new(StartDemoKitTitle.Name, StartDemoKitTitle.Build),                   // the title with its shine sweep
        new(StartDemoKitPile.Name, StartDemoKitPile.Build),                     // boxes and balls that fall and rest
        new(StartDemoKitPile.ButtonName, StartDemoKitPile.BuildButton),         // a collider button dropping one more
        new(StartDemoKitKeys.Name, StartDemoKitKeys.Build),                     // keys taken by the precise drag
        new(StartDemoKitTap.Name, StartDemoKitTap.Build),                       // a burst wherever the player taps
    };

    public static void Build(Scene scene)
    {
        foreach (var piece in Pieces) piece.Build(scene);
    }

    private static void BuildCamera(Scene scene)
    {
        var camera = scene.Add("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 9.6f; c.Background = Color.FromHex("#CDEBFB"); });
    }

    /// <summary>An object at a world point, at the root of the scene or under a parent.</summary>
    internal static SceneObject Add(Scene scene, string name, Vector2 at, SceneObject? parent = null)
    {
        if (parent != null) return parent.AddChild(name, new Vector3(at, 0));
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        return scene.Add(o);
    }

    internal static SpriteRenderer Picture(SceneObject o, string sprite, Vector2 size, int order = 0, string layer = SortingLayers.Default) =>
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get(sprite); r.Size = size; r.SortingOrder = order; r.SortingLayer = layer; });
}
