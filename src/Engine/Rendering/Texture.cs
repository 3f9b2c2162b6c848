using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Rendering;

public enum TextureFilter
{
    Bilinear,
    Point,
}

/// <summary>
/// An image in memory: RGBA, 8 bits a channel, the first row at the top. Backends upload it and
/// upload it again when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture : IDisposable
{
    public Texture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        if (rgba != null && rgba.Length != width * height * 4) throw new ArgumentException($"{width} x {height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public string Name { get; set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Grows with every change of the pixels.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        MarkChanged();
    }

    /// <summary>Tells the backends to let go of their copy.</summary>
    public void Dispose() => IsDisposed = true;
}
