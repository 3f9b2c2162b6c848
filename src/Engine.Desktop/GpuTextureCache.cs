using CakeCarousel.Engine.Rendering;
using Raylib_cs;
using TextureFilter = CakeCarousel.Engine.Rendering.TextureFilter;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The graphics card's copies of engine textures: uploaded on first use, uploaded again when a
/// texture's version changes, let go when it is disposed or unused for a while, and never more
/// than <see cref="MaxCount"/> of them or <see cref="MaxBytes"/> bytes (the least lately drawn
/// go first). Shared by the scene renderer and the interface renderer.
/// </summary>
public sealed class GpuTextureCache : IDisposable
{
    /// <summary>Far above what a screen draws (a level with its cards shows about 150).</summary>
    public const int MaxCount = 768;

    /// <summary>On a software renderer the card's copies are in the game's own memory.</summary>
    public const long MaxBytes = 48L << 20;

    private const int FramesUnusedBeforeRelease = 600;

    private readonly RecentlyUsedCache<Texture, Copy> m_Copies = new(MaxCount, MaxBytes, FramesUnusedBeforeRelease, c => Raylib.UnloadTexture(c.Gpu), t => t.IsDisposed);

    /// <summary>Where packed textures are unpacked for their upload; as large as the largest of them.</summary>
    private byte[] m_Scratch = [];

    public int Count => m_Copies.Count;

    /// <summary>The bytes of the copies on the card.</summary>
    public long Bytes => m_Copies.Bytes;

    /// <summary>The card's copy of a texture, current with its pixels.</summary>
    public unsafe Texture2D Get(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (m_Copies.TryGet(texture, out var copy, out var version))
        {
            if (version != texture.Version)
            {
                fixed (byte* p = PixelsOf(texture)) Raylib.UpdateTexture(copy.Gpu, p);
                m_Copies.SetVersion(texture, texture.Version);
            }
            if (copy.Filter != texture.Filter) ApplyFilter(copy, texture.Filter);
            return copy.Gpu;
        }

        uint id;
        fixed (byte* p = PixelsOf(texture)) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        copy = new Copy { Gpu = gpu, Filter = (TextureFilter)(-1) };
        ApplyFilter(copy, texture.Filter);
        m_Copies.Set(texture, copy, texture.Version, (long)texture.Width * texture.Height * 4);
        return gpu;
    }

    /// <summary>Called once a frame, after it has been drawn: frees the copies of disposed textures, of ones not drawn for a while, and what the bounds no longer allow.</summary>
    public void EndFrame() => m_Copies.EndFrame();

    public void Dispose() => m_Copies.Clear();

    /// <summary>The pixels to upload: a packed texture's unpacked into scratch memory, so that it stays packed.</summary>
    private Span<byte> PixelsOf(Texture texture)
    {
        if (!texture.IsPacked) return texture.Pixels;
        if (m_Scratch.Length < texture.ByteCount) m_Scratch = new byte[texture.ByteCount];
        texture.UnpackInto(m_Scratch);
        return m_Scratch.AsSpan(0, texture.ByteCount);
    }

    private static void ApplyFilter(Copy copy, TextureFilter filter)
    {
        Raylib.SetTextureFilter(copy.Gpu, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        copy.Filter = filter;
    }

    private sealed class Copy
    {
        public Texture2D Gpu;
        public TextureFilter Filter;
    }
}
