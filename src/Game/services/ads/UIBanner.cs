using System.Numerics;
using Engine;

namespace Game;

/// <summary>The strip at the bottom of a screen's layout that the banners use: the screens lay their controls out
/// above it, so no banner ever covers what the player must reach.</summary>
public class UIBanner : Component
{
    /// <summary>The banner area's height in canvas units of the 1080x1920 reference.</summary>
    public const float Height = 170f;
    /// <summary>The reference layout's height the strip is measured against.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>The strip of the scene now, if it has one.</summary>
    public static UIBanner? Instance { get; private set; }

    /// <summary>The share of the view's height the strip keeps for a banner while a level plays: nothing where there
    /// is no strip or banners are switched off.</summary>
    public static float LevelShare => Instance is { IsDestroyed: false } && PrefData.banner_ad_on_off ? Height / ReferenceHeight : 0f;

    public RectTransform? rect;

    protected override void OnCreated()
    {
        Instance = this;
        rect ??= GetComponent<RectTransform>();
        if (rect != null) rect.SizeDelta = new Vector2(rect.SizeDelta.X, Height);
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }
}
