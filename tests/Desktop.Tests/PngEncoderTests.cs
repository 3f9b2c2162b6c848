using CakeCarousel.Engine.Rendering;
using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>Our PNG files, read back by an independent decoder.</summary>
public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 33)]
    public void DecodesToTheSamePixels(int width, int height)
    {
        var random = new Random(width * 31 + height);
        using var texture = new Texture(width, height);
        random.NextBytes(texture.Pixels);
        // Fully transparent pixels may lose their colour in a decoder; keep alpha above zero.
        for (var i = 3; i < texture.Pixels.Length; i += 4) texture.Pixels[i] = (byte)Math.Max((int)texture.Pixels[i], 1);

        var png = PngEncoder.Encode(texture);
        using var bitmap = SKBitmap.Decode(png, new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.NotNull(bitmap);
        Assert.Equal(texture.Pixels, bitmap.Bytes);
    }
}
