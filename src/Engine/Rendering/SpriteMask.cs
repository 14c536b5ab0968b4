using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle of the world that renderers can be limited to (<see cref="MaskInteraction.VisibleInsideMask"/>) or
/// kept out of (<see cref="MaskInteraction.VisibleOutsideMask"/>). The mask itself is not drawn.
///
/// Which renderers it applies to: every renderer in the subtree of the mask's parent (the parent itself, the mask's
/// own object, its siblings and all their descendants); a mask at the root of a scene applies to that whole scene. Renderers that
/// ask for no interaction are never clipped. When several masks apply to one renderer, an "inside" renderer is drawn
/// only where all of them overlap, and an "outside" renderer only where none of them is.
///
/// The rectangle is the world box of, in this order of preference: <see cref="Size"/> centred on the object,
/// <see cref="Sprite"/> placed with its pivot, or the sprite of a renderer on the same object. Rotated masks clip to
/// their world box.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }
    /// <summary>Explicit world size of the mask rectangle, centred on the object.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The world rectangle clipped to, or null when the mask has nothing to take its shape from.</summary>
    public Bounds2D? WorldRect
    {
        get
        {
            Vector2 size, pivot;
            if (Size is Vector2 s) { size = s; pivot = new Vector2(0.5f, 0.5f); }
            else if (Sprite is { } sp) { size = sp.WorldSize; pivot = sp.Pivot; }
            else
            {
                var r = SceneObject.GetComponent<Renderer>();
                if (r?.CurrentSprite == null) return null;
                return r.Bounds;
            }
            var m = new Matrix3x2(size.X, 0, 0, size.Y, -pivot.X * size.X, -pivot.Y * size.Y) * Transform.WorldMatrix;
            return Renderer.QuadBounds(m);
        }
    }
}
