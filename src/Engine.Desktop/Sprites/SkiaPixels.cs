/*
 * Runs a drawing callback on a Skia bitmap and turns the result into an engine texture. Paint owns
 * the bitmap and canvas for the length of the call; CopyUnpremultiplied then divides the alpha
 * back out of each colour. The returned texture belongs to the caller.
 */
using CakeCarousel.Engine.Rendering;
using SkiaSharp;

namespace CakeCarousel.Engine.Desktop.Sprites;

/// <summary>Moves Skia's premultiplied pictures into engine textures, which hold straight alpha.</summary>
internal static class SkiaPixels
{
    public static void CopyUnpremultiplied(SKBitmap bitmap, byte[] pixels)
    {
        var source = bitmap.GetPixelSpan();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = source[i + 3];
            pixels[i + 3] = a;
            // Nothing can be recovered from zero alpha, and the division below would fail on it.
            if (a == 0)
            {
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 0;
                continue;
            }
            if (a == 255)
            {
                pixels[i] = source[i];
                pixels[i + 1] = source[i + 1];
                pixels[i + 2] = source[i + 2];
                continue;
            }
            // Adding a / 2 rounds to nearest: 64 at alpha 128 gives (16320 + 64) / 128 = 128. The
            // cap keeps a colour above its alpha from wrapping in the byte.
            pixels[i] = (byte)Math.Min(255, (source[i] * 255 + a / 2) / a);
            pixels[i + 1] = (byte)Math.Min(255, (source[i + 1] * 255 + a / 2) / a);
            pixels[i + 2] = (byte)Math.Min(255, (source[i + 2] * 255 + a / 2) / a);
        }
    }

    /// <summary>Paints into a fresh transparent picture and returns it as a texture.</summary>
    public static Texture Paint(int width, int height, string name, Action<SKCanvas> paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        var texture = new Texture(width, height, null, name);
        CopyUnpremultiplied(bitmap, texture.Pixels);
        texture.MarkChanged();
        return texture;
    }
}
