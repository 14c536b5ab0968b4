using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Reads raylib's drawn frame: the back buffer, before it is presented (afterwards its contents are
/// undefined), so it must run between drawing and the end of the frame, as the runtime's end-of-frame step does.</summary>
public sealed class RaylibCapture : ICaptureBackend
{
    private readonly DesktopGraphics _graphics;

    public RaylibCapture(DesktopGraphics graphics)
    {
        _graphics = graphics ?? throw new ArgumentNullException(nameof(graphics));
    }

    public Sprite Capture(PixelRect region, string name)
    {
        var pixels = Read(region);
        // Its own texture: a photo is large and short-lived, and must not take room in the art atlas.
        return _graphics.AddImage(name, pixels, region.Width, region.Height, ownTexture: true);
    }

    /// <summary>The region's pixels, opaque; on a high-DPI window at the framebuffer's resolution.</summary>
    public static unsafe PixelImage Read(PixelRect region)
    {
        // Quads still waiting in raylib's batch are not in the back buffer yet.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                throw new InvalidOperationException("The screen could not be read");
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);

            float sx = image.Width / (float)Math.Max(1, Raylib.GetScreenWidth());
            float sy = image.Height / (float)Math.Max(1, Raylib.GetScreenHeight());
            int x0 = Math.Clamp((int)MathF.Round(region.X * sx), 0, image.Width - 1);
            int y0 = Math.Clamp((int)MathF.Round(region.Y * sy), 0, image.Height - 1);
            int x1 = Math.Clamp((int)MathF.Round(region.Right * sx), x0 + 1, image.Width);
            int y1 = Math.Clamp((int)MathF.Round(region.Bottom * sy), y0 + 1, image.Height);
            int w = x1 - x0, h = y1 - y0;

            var rgba = new byte[w * h * 4];
            var src = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (int row = 0; row < h; row++)
                src.Slice(((y0 + row) * image.Width + x0) * 4, w * 4).CopyTo(rgba.AsSpan(row * w * 4, w * 4));
            // The framebuffer's alpha is whatever blending left there; a picture of the screen is opaque.
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            return new PixelImage(w, h, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
