using System.Numerics;
using CakeCarousel.Engine.Platform;
using Raylib_cs;
using Mesh = CakeCarousel.Engine.Rendering.Mesh;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The graphics card's copies of engine meshes: uploaded once, again only when a mesh's version
/// changes, and let go when not drawn for a while.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int FramesUnusedBeforeRelease = 600;
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly Dictionary<Mesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> m_Stale = [];
    private readonly HashSet<Mesh> m_Refused = new(ReferenceEqualityComparer.Instance);
    private int m_Frame;

    public int Count => m_Entries.Count;

    /// <summary>Uploads made so far, first ones and changes; tests and benchmarks read it.</summary>
    public int Uploads { get; private set; }

    /// <summary>The card's copy of a mesh, or false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (m_Entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version != mesh.Version)
            {
                Raylib.UnloadMesh(entry.Gpu);
                m_Entries.Remove(mesh);
            }
            else
            {
                entry.LastUsed = m_Frame;
                gpu = entry.Gpu;
                return true;
            }
        }

        gpu = default;
        if (mesh.VertexCount == 0 || mesh.Triangles.Length < 3) return false;
        if (mesh.VertexCount > MaxVertices)
        {
            if (m_Refused.Add(mesh)) Log.Warning($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; at most {MaxVertices} can be drawn. It is left out.");
            return false;
        }
        gpu = Upload(mesh);
        m_Entries[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = m_Frame };
        Uploads++;
        return true;
    }

    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 60 != 0) return;
        foreach (var pair in m_Entries)
        {
            if (m_Frame - pair.Value.LastUsed > FramesUnusedBeforeRelease) m_Stale.Add(pair.Key);
        }
        foreach (var m in m_Stale)
        {
            Raylib.UnloadMesh(m_Entries[m].Gpu);
            m_Entries.Remove(m);
        }
        m_Stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries.Values) Raylib.UnloadMesh(entry.Gpu);
        m_Entries.Clear();
    }

    private static unsafe Raylib_cs.Mesh Upload(Mesh source)
    {
        var n = source.VertexCount;
        var indices = source.Triangles;
        var triangleCount = indices.Length / 3;
        var gpu = new Raylib_cs.Mesh(n, triangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();

        var vertices = gpu.VerticesAs<Vector3>();
        source.Vertices.AsSpan().CopyTo(vertices);

        var normals = gpu.NormalsAs<Vector3>();
        if (source.Normals.Length == n) source.Normals.AsSpan().CopyTo(normals);
        else normals.Fill(Vector3.UnitY);

        var uvs = gpu.TexCoordsAs<Vector2>();
        if (source.Uvs.Length == n) source.Uvs.AsSpan().CopyTo(uvs);
        else uvs.Clear();

        if (source.Colors.Length == n)
        {
            gpu.AllocColors();
            var colors = gpu.ColorsAs<byte>();
            for (var i = 0; i < n; i++)
            {
                var (r, g, b, a) = source.Colors[i].ToBytes();
                colors[i * 4] = r;
                colors[i * 4 + 1] = g;
                colors[i * 4 + 2] = b;
                colors[i * 4 + 3] = a;
            }
        }

        var gpuIndices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < triangleCount * 3; i++)
        {
            var index = indices[i];
            gpuIndices[i] = (ushort)((uint)index < (uint)n ? index : 0);
        }

        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public int LastUsed;
    }
}
