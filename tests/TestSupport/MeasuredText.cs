using Engine;
using Engine.Desktop.Text;

namespace TestSupport;

/// <summary>A graphics backend whose text sprites have exactly the size the desktop rasterises them at, without
/// drawing a pixel: what fitting tests measure boxes against.</summary>
public sealed class MeasuredText(TextRasterizer text) : IGraphicsBackend
{
    public bool HasSprite(string name) => true;
    public Sprite GetSprite(string name, float pixelsPerUnit = 100f) => new(name, 100, 100, pixelsPerUnit);
    public Sprite GetText(TextSpec spec, float pixelsPerUnit = 100f)
    {
        var size = text.Measure(spec);
        return new Sprite("text:" + spec.Text, size.Width, size.Height, pixelsPerUnit);
    }
}
