using System.IO.Compression;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Rendering;

public enum TextureFilter
{
    Bilinear,
    Point,
}

/// <summary>
/// An image in memory: RGBA, 8 bits a channel, the first row at the top. Backends upload it and
/// upload it again when <see cref="Version"/> changes. A picture made once and then only drawn
/// can be <see cref="Pack">packed</see>: its pixels are kept deflated (a tenth of their size or
/// less for our pictures, which are mostly clear or flat colour) until something reads
/// <see cref="Pixels"/> again.
/// </summary>
public sealed class Texture : IDisposable
{
    private byte[]? m_Pixels;
    private byte[]? m_Packed;

    public Texture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        if (rgba != null && rgba.Length != width * height * 4) throw new ArgumentException($"{width} x {height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        m_Pixels = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    private Texture(string name, int width, int height, byte[] packed)
    {
        Width = width;
        Height = height;
        m_Packed = packed;
        Name = name;
    }

    /// <summary>
    /// A texture over pixels packed by <see cref="PackPixels"/>, which it shares and never writes:
    /// it stays packed until its <see cref="Pixels"/> are read.
    /// </summary>
    public static Texture FromPacked(int width, int height, byte[] packed, string name = "")
    {
        ArgumentNullException.ThrowIfNull(packed);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        return new Texture(name, width, height, packed);
    }

    /// <summary>RGBA pixels deflated, as a packed texture keeps them; safe on any thread.</summary>
    public static byte[] PackPixels(ReadOnlySpan<byte> rgba)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(rgba);
        return packed.ToArray();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The maker's word that every pixel has full alpha (a painted background): a renderer may
    /// leave out whatever it would draw under the whole picture.
    /// </summary>
    public bool IsOpaque { get; set; }

    /// <summary>RGBA bytes, row by row from the top. Reading them unpacks a packed texture for good.</summary>
    public byte[] Pixels
    {
        get
        {
            if (m_Pixels != null) return m_Pixels;
            var pixels = new byte[ByteCount];
            UnpackInto(pixels);
            m_Pixels = pixels;
            m_Packed = null;
            return pixels;
        }
    }

    /// <summary>Width times height times four.</summary>
    public int ByteCount => Width * Height * 4;

    /// <summary>Whether the pixels are kept deflated now.</summary>
    public bool IsPacked => m_Pixels == null;

    /// <summary>The bytes the pixels take in memory now, packed or not.</summary>
    public int BytesHeld => m_Pixels?.Length ?? m_Packed!.Length;

    public string Name { get; set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Grows with every change of the pixels.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = color.ToBytes();
        var p = Pixels;
        p[i] = r;
        p[i + 1] = g;
        p[i + 2] = b;
        p[i + 3] = a;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var p = Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = r;
            p[i + 1] = g;
            p[i + 2] = b;
            p[i + 3] = a;
        }
        MarkChanged();
    }

    /// <summary>
    /// Keeps the pixels deflated from now on, for a picture nothing writes to any more (a cake's
    /// miniature, an icon). Drawing it again unpacks it into the backend's own scratch memory.
    /// </summary>
    public void Pack()
    {
        if (m_Pixels == null) return;
        m_Packed = PackPixels(m_Pixels);
        m_Pixels = null;
    }

    /// <summary>Writes the pixels into <paramref name="destination"/> (at least <see cref="ByteCount"/> long), packed or not, leaving the texture as it is.</summary>
    public void UnpackInto(Span<byte> destination)
    {
        if (destination.Length < ByteCount) throw new ArgumentException($"{Width} x {Height} RGBA needs {ByteCount} bytes, not {destination.Length}.", nameof(destination));
        if (m_Pixels != null)
        {
            m_Pixels.CopyTo(destination);
            return;
        }
        using var deflate = new DeflateStream(new MemoryStream(m_Packed!), CompressionMode.Decompress);
        deflate.ReadExactly(destination[..ByteCount]);
    }

    /// <summary>Tells the backends to let go of their copy.</summary>
    public void Dispose() => IsDisposed = true;
}
