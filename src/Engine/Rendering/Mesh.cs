using System.Numerics;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, uvs and colours. Assigning data marks the mesh changed, so
/// backends upload it again; a mesh shared by many renderers is uploaded once.
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_Vertices = [];
    private Vector3[] m_Normals = [];
    private Vector2[] m_Uvs = [];
    private Color[] m_Colors = [];
    private int[] m_Triangles = [];

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows with every change; backends compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => m_Vertices;
        set { m_Vertices = value ?? []; RecalculateBounds(); MarkChanged(); }
    }

    public Vector3[] Normals
    {
        get => m_Normals;
        set { m_Normals = value ?? []; MarkChanged(); }
    }

    public Vector2[] Uvs
    {
        get => m_Uvs;
        set { m_Uvs = value ?? []; MarkChanged(); }
    }

    /// <summary>Per-vertex colours, multiplied with the material's colour; white when empty.</summary>
    public Color[] Colors
    {
        get => m_Colors;
        set { m_Colors = value ?? []; MarkChanged(); }
    }

    /// <summary>Vertex indices, three per triangle, counter-clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => m_Triangles;
        set { m_Triangles = value ?? []; MarkChanged(); }
    }

    public int VertexCount => m_Vertices.Length;

    public int TriangleCount => m_Triangles.Length / 3;

    public void MarkChanged() => Version++;

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(m_Vertices);

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[m_Vertices.Length];
        for (var i = 0; i + 2 < m_Triangles.Length; i += 3)
        {
            int a = m_Triangles[i], b = m_Triangles[i + 1], c = m_Triangles[i + 2];
            var n = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        Normals = normals;
    }
}
