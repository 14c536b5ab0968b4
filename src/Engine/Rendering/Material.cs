using System.Numerics;

namespace Engine;

/// <summary>
/// How a renderer samples its sprite. A renderer without one draws the sprite's whole picture once across its
/// quad; with one, the picture repeats: the quad shows <see cref="MainTextureScale"/> copies of it, shifted by
/// <see cref="MainTextureOffset"/> (in pictures, x right and y up), so moving the offset scrolls the picture
/// endlessly inside a still quad. Shared between renderers, one change moves them all.
/// </summary>
public sealed class Material
{
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>What a draw item carries of this material.</summary>
    public TextureRepeat Wrap => new(MainTextureOffset, MainTextureScale);
}

/// <summary>
/// A repeating picture on a quad: the quad point (x, y) in 0..1 (y up) samples the picture at
/// <c>Offset + (x, y) * Tiling</c>, taken modulo 1 on each axis; see <see cref="DrawItem"/>.
/// </summary>
public readonly record struct TextureRepeat(Vector2 Offset, Vector2 Tiling)
{
    /// <summary>The picture coordinate (0..1, y up, before wrapping) that a quad point samples.</summary>
    public Vector2 Sample(Vector2 quadPoint) => Offset + quadPoint * Tiling;
}
