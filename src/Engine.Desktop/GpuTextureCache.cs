using CakeCarousel.Engine.Rendering;
using Raylib_cs;
using TextureFilter = CakeCarousel.Engine.Rendering.TextureFilter;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The graphics card's copies of engine textures: uploaded on first use, uploaded again when a
/// texture's version changes, let go when it is disposed or unused for a while. Shared by the
/// scene renderer and the interface renderer.
/// </summary>
public sealed class GpuTextureCache : IDisposable
{
    private const int FramesUnusedBeforeRelease = 600;

    private readonly Dictionary<Texture, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> m_Stale = [];
    private int m_Frame;

    public int Count => m_Entries.Count;

    /// <summary>The card's copy of a texture, current with its pixels.</summary>
    public unsafe Texture2D Get(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (m_Entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
                entry.Version = texture.Version;
            }
            if (entry.Filter != texture.Filter) ApplyFilter(entry, texture.Filter);
            entry.LastUsed = m_Frame;
            return entry.Gpu;
        }

        uint id;
        fixed (byte* p = texture.Pixels) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        entry = new Entry { Gpu = gpu, Version = texture.Version, LastUsed = m_Frame, Filter = (TextureFilter)(-1) };
        ApplyFilter(entry, texture.Filter);
        m_Entries[texture] = entry;
        return gpu;
    }

    /// <summary>Called once a frame: frees the copies of disposed textures and of ones not drawn for a while.</summary>
    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 60 != 0) return;
        foreach (var pair in m_Entries)
        {
            if (pair.Key.IsDisposed || m_Frame - pair.Value.LastUsed > FramesUnusedBeforeRelease) m_Stale.Add(pair.Key);
        }
        foreach (var t in m_Stale)
        {
            Raylib.UnloadTexture(m_Entries[t].Gpu);
            m_Entries.Remove(t);
        }
        m_Stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries.Values) Raylib.UnloadTexture(entry.Gpu);
        m_Entries.Clear();
    }

    private static void ApplyFilter(Entry entry, TextureFilter filter)
    {
        Raylib.SetTextureFilter(entry.Gpu, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        entry.Filter = filter;
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
        public TextureFilter Filter;
    }
}
