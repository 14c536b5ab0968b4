using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Desktop;

/// <summary>Turns a sprite file (SVG or PNG) into straight-alpha pixels, once, at load time.</summary>
public static class SpriteRasterizer
{
    /// <summary>Rasterises <paramref name="path"/> at its natural size times <paramref name="scale"/>; a raster that
    /// would exceed <paramref name="maxSide"/> on either side is scaled down to fit (the sprite's world size does not
    /// change, it is only less sharp). PNGs are decoded at their own size and shrunk only to fit.</summary>
    public static PixelImage RasterizeFile(string path, float scale, int maxSide = int.MaxValue)
    {
        using var image = Render(path, scale, maxSide);
        return ReadStraight(image, image.Width, image.Height);
    }

    /// <summary>As <see cref="RasterizeFile"/>, in the premultiplied form texture pages hold, which is what Skia
    /// draws: no round trip through straight alpha. Safe on any thread.</summary>
    internal static Raster RasterizePremultiplied(string path, float scale, int maxSide = int.MaxValue)
    {
        using var image = Render(path, scale, maxSide);
        int w = image.Width, h = image.Height;
        var px = new byte[w * h * 4];
        var handle = GCHandle.Alloc(px, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            if (!image.ReadPixels(info, handle.AddrOfPinnedObject(), w * 4, 0, 0))
                throw new InvalidOperationException("Skia could not read the rasterised pixels");
        }
        finally { handle.Free(); }
        bool opaque = true;
        for (int i = 3; i < px.Length; i += 4) if (px[i] != 255) { opaque = false; break; }
        return new Raster(w, h, px, opaque);
    }

    private static SKImage Render(string path, float scale, int maxSide)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Sprite file '{path}' does not exist", path);
        if (scale <= 0 || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale), $"Raster scale {scale}");
        return path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? RasterizePng(path, maxSide)
            : RasterizeSvg(path, scale, maxSide);
    }

    private static SKImage RasterizeSvg(string path, float scale, int maxSide)
    {
        var (nw, nh) = SpriteFiles.Measure(path);
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException($"'{path}' could not be read as SVG");
        var (w, h) = RasterSize(nw * scale, nh * scale, maxSide);
        // Svg.Skia records the document at its own width and height (or its viewBox when those are absent), the
        // same natural size SpriteFiles measures; scaling the canvas maps it onto the raster exactly.
        var cull = picture.CullRect;
        float docW = nw > 0 ? nw : cull.Width, docH = nh > 0 ? nh : cull.Height;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
                            ?? throw new InvalidOperationException($"Skia could not make a {w}x{h} surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / docW, h / docH);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return surface.Snapshot();
    }

    private static SKImage RasterizePng(string path, int maxSide)
    {
        using var data = SKData.Create(path) ?? throw new InvalidDataException($"'{path}' could not be read");
        var decoded = SKImage.FromEncodedData(data) ?? throw new InvalidDataException($"'{path}' is not a readable PNG");
        var (w, h) = RasterSize(decoded.Width, decoded.Height, maxSide);
        if (w == decoded.Width && h == decoded.Height) return decoded;
        using var _ = decoded;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
                            ?? throw new InvalidOperationException($"Skia could not make a {w}x{h} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.DrawImage(decoded, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        return surface.Snapshot();
    }

    /// <summary>Whole pixels for a raster of the given size, at least one, shrunk proportionally to fit maxSide.</summary>
    internal static (int w, int h) RasterSize(float w, float h, int maxSide)
    {
        float fit = MathF.Min(1f, MathF.Min(maxSide / MathF.Max(w, 1f), maxSide / MathF.Max(h, 1f)));
        int rw = Math.Clamp((int)MathF.Ceiling(w * fit - 1e-3f), 1, maxSide);
        int rh = Math.Clamp((int)MathF.Ceiling(h * fit - 1e-3f), 1, maxSide);
        return (rw, rh);
    }

    private static PixelImage ReadStraight(SKImage image, int w, int h)
    {
        var px = new byte[w * h * 4];
        var handle = GCHandle.Alloc(px, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!image.ReadPixels(info, handle.AddrOfPinnedObject(), w * 4, 0, 0))
                throw new InvalidOperationException("Skia could not read the rasterised pixels");
        }
        finally { handle.Free(); }
        return new PixelImage(w, h, px);
    }
}
