using System.Numerics;
using Engine;

namespace Game;

/// <summary>The strip at the bottom of a screen's layout that the banners use: the screens lay their controls out
/// above it, so no banner ever covers what the player must reach.</summary>
public class UIBanner : Component
{
    /// <summary>The banner area's height in canvas units of the 1080x1920 reference.</summary>
    public const float Height = 170f;

    public RectTransform? rect;

    protected override void OnCreated()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect != null) rect.SizeDelta = new Vector2(rect.SizeDelta.X, Height);
    }
}
