using System.Numerics;

namespace Engine;

/// <summary>A picture to draw: its size in pixels, how many pixels make a world unit, and its pivot. The backend
/// keeps where its pixels live (an atlas region on the desktop, nothing headless).</summary>
public sealed class Sprite
{
    public Sprite(string name, float pixelWidth, float pixelHeight, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public float PixelWidth { get; }
    public float PixelHeight { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Normalised, (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public Vector2 WorldSize => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);
    /// <summary>Backend data (texture and region); opaque to the game.</summary>
    public object? Handle { get; set; }

    public override string ToString() => $"Sprite({Name} {PixelWidth}x{PixelHeight})";
}

public enum TextAlign { Left, Center, Right }

/// <summary>What a piece of shaped text should look like; equal specs share one rasterised texture.</summary>
public readonly record struct TextSpec(
    string Text,
    string LanguageCode,
    float FontSizePx,
    Color Color,
    float MaxWidthPx = 0,
    TextAlign Align = TextAlign.Center,
    float OutlinePx = 0,
    Color OutlineColor = default,
    bool Bold = false);

/// <summary>A sprite asked for by name does not exist; the message names the sprite and the folder searched.</summary>
public sealed class SpriteNotFoundException : Exception
{
    public SpriteNotFoundException(string message) : base(message) { }

    public SpriteNotFoundException(string spriteName, string folder)
        : base($"Sprite '{spriteName}' not found: looked for {spriteName}.svg and {spriteName}.png in {folder}")
    {
        SpriteName = spriteName;
        Folder = folder;
    }

    public string? SpriteName { get; }
    public string? Folder { get; }
}

/// <summary>Where sprites and rasterised text come from. The desktop backend rasterises SVG and text with Skia;
/// the headless backend only knows sizes, so layout and colliders are the same in tests.</summary>
public interface IGraphicsBackend
{
    /// <summary>A sprite of the art folder by name ("apple", "ui/button"); throws <see cref="SpriteNotFoundException"/>
    /// naming the sprite and the folder when it does not exist.</summary>
    Sprite GetSprite(string name, float pixelsPerUnit = 100f);
    bool HasSprite(string name);
    /// <summary>Text shaped and rasterised into a sprite (cached by spec).</summary>
    Sprite GetText(TextSpec spec, float pixelsPerUnit = 100f);
    /// <summary>Frees the pixels of a sprite made at run time (a captured photo); art and text are left alone.
    /// The sprite draws nothing afterwards.</summary>
    void Release(Sprite sprite) { }
    /// <summary>Art first asked for from now on belongs to the named set (a level's), to be let go of together.</summary>
    void BeginArtSet(string name) { }
    /// <summary>Lets go of a set's art once nothing draws it any more (a backend may free its pixels; a sprite of
    /// the set asked for again is loaded again). Art asked for afterwards belongs to no set.</summary>
    void ReleaseArtSet(string name) { }
}
