using System.Numerics;
using CakeCarousel.Engine.Platform;
using Raylib_cs;
using Mesh = CakeCarousel.Engine.Rendering.Mesh;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The graphics card's copies of engine meshes: uploaded once, again only when a mesh's version
/// changes, let go when not drawn for a while, and never more than <see cref="MaxCount"/> of them
/// or <see cref="MaxBytes"/> bytes (the least lately drawn go first).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Far above what a screen draws (a level with every cake type about 60).</summary>
    public const int MaxCount = 512;

    public const long MaxBytes = 32L << 20;

    private const int FramesUnusedBeforeRelease = 600;
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly RecentlyUsedCache<Mesh, Raylib_cs.Mesh> m_Copies = new(MaxCount, MaxBytes, FramesUnusedBeforeRelease, Raylib.UnloadMesh);
    private readonly HashSet<Mesh> m_Refused = new(ReferenceEqualityComparer.Instance);

    public int Count => m_Copies.Count;

    /// <summary>Uploads made so far, first ones and changes; tests and benchmarks read it.</summary>
    public int Uploads { get; private set; }

    /// <summary>The card's copy of a mesh, or false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (m_Copies.TryGet(mesh, out gpu, out var version))
        {
            if (version == mesh.Version) return true;
            m_Copies.Remove(mesh);
        }

        gpu = default;
        if (mesh.VertexCount == 0 || mesh.Triangles.Length < 3) return false;
        if (mesh.VertexCount > MaxVertices)
        {
            if (m_Refused.Add(mesh)) Log.Warning($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; at most {MaxVertices} can be drawn. It is left out.");
            return false;
        }
        gpu = Upload(mesh);
        m_Copies.Set(mesh, gpu, mesh.Version, BytesOf(mesh));
        Uploads++;
        return true;
    }

    public void EndFrame() => m_Copies.EndFrame();

    public void Dispose() => m_Copies.Clear();

    /// <summary>Positions, normals, texture coordinates and colours, and 16-bit indices.</summary>
    private static long BytesOf(Mesh mesh) => (long)mesh.VertexCount * (12 + 12 + 8 + (mesh.Colors.Length == mesh.VertexCount ? 4 : 0)) + (long)mesh.Triangles.Length * 2;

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
}
