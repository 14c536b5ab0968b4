namespace Engine.Desktop;

/// <summary>Rasterised pixels on their way to the GPU: straight-alpha RGBA, 8 bits a channel, rows top to bottom.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Image size {width}x{height}");
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>True when every pixel is fully opaque: the picture hides whatever is under it, so it can be drawn
    /// without blending and what lies wholly beneath it need not be drawn.</summary>
    public bool IsOpaque()
    {
        for (int i = 3; i < Rgba.Length; i += 4) if (Rgba[i] != 255) return false;
        return true;
    }

    /// <summary>True when some pixel is not fully transparent.</summary>
    public bool HasInk()
    {
        for (int i = 3; i < Rgba.Length; i += 4) if (Rgba[i] != 0) return true;
        return false;
    }
}
