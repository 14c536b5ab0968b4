using System.Numerics;

namespace Engine;

/// <summary>Anything drawn in the world: sorted by sorting layer, then order (see <see cref="SortingLayers"/>).</summary>
public abstract class Renderer : Component
{
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The sprite drawn this frame, or null when nothing is.</summary>
    public abstract Sprite? CurrentSprite { get; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public override Sprite? CurrentSprite => Sprite;
}

/// <summary>Sorting layers in drawing order, back to front.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    private static readonly List<string> _layers = new() { "Background", Default, "Foreground" };

    public static IReadOnlyList<string> All => _layers;

    /// <summary>Replaces the layer list (the game defines its own at start).</summary>
    public static void Define(params string[] layersBackToFront)
    {
        _layers.Clear();
        _layers.AddRange(layersBackToFront);
        if (!_layers.Contains(Default)) _layers.Insert(0, Default);
    }

    /// <summary>Position of a layer in drawing order; an unknown layer sorts with Default.</summary>
    public static int IndexOf(string layer)
    {
        int i = _layers.IndexOf(layer);
        return i >= 0 ? i : _layers.IndexOf(Default);
    }
}
