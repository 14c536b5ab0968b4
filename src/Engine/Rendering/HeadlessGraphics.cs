/*
 * Answers sprite requests with sizes alone: pictures are measured through SpriteFiles once per
 * cache key, while text is estimated afresh on each call.
 */
namespace Engine;

/// <summary>Sprites without pixels: sizes come from the SVG or PNG header, text is measured roughly. Good enough
/// for layout, colliders and tests.</summary>
public sealed class HeadlessGraphics : IGraphicsBackend
{
    private readonly string _artRoot;
    private readonly Dictionary<string, Sprite> _cache = new();

    public HeadlessGraphics(string artRoot) { _artRoot = artRoot; }

    public string ArtRoot => _artRoot;

    public bool HasSprite(string name)
    {
        // An ArgumentException from the lookup counts as "no such sprite"; other exceptions reach
        // the caller.
        try { return SpriteFiles.Find(_artRoot, name) != null; }
        catch (ArgumentException) { return false; }
    }

    public Sprite GetSprite(string name, float pixelsPerUnit = 100f)
    {
        var key = name + "@" + pixelsPerUnit;
        if (_cache.TryGetValue(key, out var s)) return s;
        // A throw here leaves the cache untouched, so the next request measures again.
        var (w, h) = SpriteFiles.MeasureOrThrow(_artRoot, name);
        return _cache[key] = new Sprite(name, w, h, pixelsPerUnit);
    }

    public Sprite GetText(TextSpec spec, float pixelsPerUnit = 100f)
    {
        float w = spec.Text.Length * spec.FontSizePx * 0.55f;
        int lines = 1;
        // Twenty characters at 10 px estimate to 110 px; a 50 px limit gives 3 lines, so 50 by 39.
        if (spec.MaxWidthPx > 0 && w > spec.MaxWidthPx) { lines = (int)MathF.Ceiling(w / spec.MaxWidthPx); w = spec.MaxWidthPx; }
        return new Sprite("text:" + spec.Text, MathF.Max(1, w), spec.FontSizePx * 1.3f * lines, pixelsPerUnit);
    }
}
