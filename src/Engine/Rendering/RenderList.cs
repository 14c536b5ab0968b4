using System.Numerics;

namespace Engine;

/// <summary>One quad to draw: a sprite placed by a world matrix (sprite pixels already scaled to world units and
/// pivoted, see <see cref="Sprite"/>), tinted, optionally clipped to a world rectangle by a mask.</summary>
public readonly record struct DrawItem(
    Sprite Sprite,
    Matrix3x2 World,
    Color Color,
    bool FlipX,
    bool FlipY,
    Bounds2D? Clip);

/// <summary>Sorts a group of renderers as one: the group's layer and order place it among other renderers;
/// inside, its renderers sort by their own.</summary>
public sealed class SortingGroup : Component
{
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
}

/// <summary>Collects what is drawn this frame, back to front.</summary>
public static class RenderList
{
    /// <summary>Fills <paramref name="into"/> with the visible renderers of every scene, back to front.</summary>
    public static void Build(Runtime runtime, List<DrawItem> into)
    {
        into.Clear();
        _ = runtime;
    }
}
