using System.Numerics;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Rendering;

/// <summary>Collects vertices and triangles for a mesh made in code, with a few shapes the game's models are built from.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_Vertices = [];
    private readonly List<Vector3> m_Normals = [];
    private readonly List<Vector2> m_Uvs = [];
    private readonly List<Color> m_Colors = [];
    private readonly List<int> m_Triangles = [];

    public int VertexCount => m_Vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        m_Vertices.Add(position);
        m_Normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        m_Colors.Add(color);
        m_Uvs.Add(uv);
        return m_Vertices.Count - 1;
    }

    /// <summary>A triangle, counter-clockwise seen from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        m_Triangles.Add(a);
        m_Triangles.Add(b);
        m_Triangles.Add(c);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad with one normal, counter-clockwise seen from the front.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        AddQuad(AddVertex(a, n, color), AddVertex(b, n, color), AddVertex(c, n, color), AddVertex(d, n, color));
    }

    /// <summary>A box centred on a point, turned by a rotation.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(p, rotation);
        }
        AddFlatQuad(c[0], c[2], c[3], c[1], color); // -z
        AddFlatQuad(c[4], c[5], c[7], c[6], color); // +z
        AddFlatQuad(c[0], c[4], c[6], c[2], color); // -x
        AddFlatQuad(c[1], c[3], c[7], c[5], color); // +x
        AddFlatQuad(c[0], c[1], c[5], c[4], color); // -y
        AddFlatQuad(c[2], c[6], c[7], c[3], color); // +y
    }

    /// <summary>An ellipsoid with smooth normals.</summary>
    public void AddEllipsoid(Vector3 centre, Vector3 radii, Color color, int segments = 12, int rings = 8)
    {
        var start = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var normal = new Vector3(unit.X / radii.X, unit.Y / radii.Y, unit.Z / radii.Z);
                AddVertex(centre + unit * radii, normal, color);
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + r * stride + s;
                var b = a + stride;
                AddQuad(a, b, b + 1, a + 1);
            }
        }
    }

    /// <summary>
    /// A surface of revolution about the y axis through a profile of (radius, height) points from
    /// bottom to top, with smooth normals along the profile; colours per profile point.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, ReadOnlySpan<Color> colors, int segments, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        var start = VertexCount;
        var stride = segments + 1;
        for (var p = 0; p < profile.Length; p++)
        {
            var before = profile[Math.Max(0, p - 1)];
            var after = profile[Math.Min(profile.Length - 1, p + 1)];
            var tangent = after - before; // (dr, dy) along the profile
            var n2 = new Vector2(tangent.Y, -tangent.X); // outward for a profile that climbs
            for (var s = 0; s <= segments; s++)
            {
                var theta = (startDegrees + sweepDegrees * s / segments) * MathUtil.Deg2Rad;
                var dir = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
                var pos = dir * profile[p].X + new Vector3(0f, profile[p].Y, 0f);
                var normal = dir * n2.X + new Vector3(0f, n2.Y, 0f);
                AddVertex(pos, normal, colors[Math.Min(p, colors.Length - 1)], new Vector2((float)s / segments, (float)p / (profile.Length - 1)));
            }
        }
        for (var p = 0; p + 1 < profile.Length; p++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + p * stride + s;
                var b = a + stride;
                // Growing theta turns +z towards +x; seen from outside that runs right to left.
                AddQuad(a, a + 1, b + 1, b);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = m_Vertices.ToArray(),
            Normals = m_Normals.ToArray(),
            Uvs = m_Uvs.ToArray(),
            Colors = m_Colors.ToArray(),
            Triangles = m_Triangles.ToArray(),
        };
        return mesh;
    }
}
