/*
 * Generates the showcase's meshes from plain trigonometry. Plate, Cake and Sphere each start a
 * fresh Builder, add vertices that return their index, join those indices into triangles and
 * finish with ToMesh. Plate and Cake share Wall for their curved sides, and Cake also uses CutFace
 * for the two flat sides of the cut. Angles are in radians around the y axis, from +x at 0 towards
 * +z. Surfaces that meet at an edge get separate vertices, since each needs its own normal or
 * colour.
 */
using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Showcase;

/// <summary>The showcase's meshes, built in code: a plate, a layered cake with a quarter cut out, a cherry.</summary>
internal static class ShowcaseMeshes
{
    public static readonly Color Sponge = new(0.96f, 0.76f, 0.42f);
    public static readonly Color Cream = new(1f, 0.97f, 0.9f);
    public static readonly Color Icing = new(0.98f, 0.55f, 0.62f);
    public static readonly Color PlateCream = new(0.99f, 0.95f, 0.84f);

    /// <summary>A round plate, its top at y = 0.</summary>
    public static Mesh Plate(float radius, float thickness, int segments = 64)
    {
        var b = new Builder();
        var centre = b.Vertex(Vector3.Zero, Vector3.UnitY, Color.White);
        // One more entry than segments: the last vertex repeats the first position at a full turn,
        // so the loop below can use s + 1 without wrapping.
        var rimTop = new int[segments + 1];
        for (var s = 0; s <= segments; s++)
        {
            var a = s * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            rimTop[s] = b.Vertex(dir * radius, Vector3.UnitY, Color.White);
        }
        // Taking the later rim vertex first makes the right-hand normal point up, in line with the
        // stored one. Swapping the two would turn the face over.
        for (var s = 0; s < segments; s++) b.Triangle(centre, rimTop[s + 1], rimTop[s]);
        // The wall adds its own rim vertices with outward normals, which keeps the edge between
        // top and side sharp.
        Wall(b, radius, -thickness, 0f, 0f, MathF.Tau, segments, Color.White);
        return b.ToMesh("plate");
    }

    /// <summary>A round cake of sponge and cream layers under pink icing, with the span [0, span) of it present.</summary>
    public static Mesh Cake(float radius, float span, int segments = 48)
    {
        var b = new Builder();
        (float Bottom, float Top, Color Color)[] layers =
        [
            (0f, 0.26f, Sponge),
            (0.26f, 0.34f, Cream),
            (0.34f, 0.6f, Sponge),
            (0.6f, 0.68f, Cream),
            (0.68f, 0.78f, Icing),
        ];
        // Each layer's bottom equals the top of the one before, so the wall has no gaps. The
        // heights are absolute and do not scale with the radius.
        foreach (var (bottom, top, color) in layers)
        {
            Wall(b, radius, bottom, top, 0f, span, segments, color);
            // Both cut normals point into the missing wedge. The start face looks back along -z;
            // the end face looks towards growing angles, so a span of 1.5 pi gives (1, 0, 0).
            CutFace(b, radius, bottom, top, 0f, new Vector3(0f, 0f, -1f), color);
            CutFace(b, radius, bottom, top, span, new Vector3(-MathF.Sin(span), 0f, MathF.Cos(span)), color);
        }
        var height = layers[^1].Top;
        var centre = b.Vertex(new Vector3(0f, height, 0f), Vector3.UnitY, Icing);
        // Marks that no rim vertex exists yet. The first pass only stores one, so 48 segments give
        // 48 triangles from 49 rim vertices.
        var previous = -1;
        for (var s = 0; s <= segments; s++)
        {
            var a = s * span / segments;
            var v = b.Vertex(new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius), Vector3.UnitY, Icing);
            if (previous >= 0) b.Triangle(centre, v, previous);
            previous = v;
        }
        return b.ToMesh("layered cake");
    }

    /// <summary>
    /// Lays a grid of rings + 1 rows by sectors + 1 columns over the sphere, row by row from the
    /// top pole. The defaults give 13 * 17 = 221 vertices. The last column repeats the first at a
    /// full turn and closes the seam.
    /// </summary>
    public static Mesh Sphere(float radius, int rings = 12, int sectors = 16)
    {
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= sectors; s++)
            {
                var theta = MathF.Tau * s / sectors;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // On a sphere around the origin the unit direction is also the normal, which gives
                // smooth shading.
                b.Vertex(n * radius, n, Color.White);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < sectors; s++)
            {
                // The index follows from the order in which vertices were added, so both loops
                // must keep the same row length. For r = 1 and s = 2 with 16 sectors, a is 19 and
                // c, straight below it, is 36.
                var a = r * (sectors + 1) + s;
                var c = a + sectors + 1;
                b.Triangle(a, a + 1, c);
                b.Triangle(a + 1, c + 1, c);
            }
        }
        return b.ToMesh("sphere");
    }

    /// <summary>
    /// Adds a strip of quads between two heights, covering span radians from the starting angle.
    /// Each step adds a low and a high vertex and joins them to the previous pair, wound so that
    /// the faces look outward.
    /// </summary>
    private static void Wall(Builder b, float radius, float bottom, float top, float from, float span, int segments, Color color)
    {
        int lastLow = -1, lastHigh = -1;
        for (var s = 0; s <= segments; s++)
        {
            var a = from + s * span / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var low = b.Vertex(n * radius + new Vector3(0f, bottom, 0f), n, color);
            var high = b.Vertex(n * radius + new Vector3(0f, top, 0f), n, color);
            if (lastLow >= 0)
            {
                b.Triangle(lastLow, lastHigh, high);
                b.Triangle(lastLow, high, low);
            }
            lastLow = low;
            lastHigh = high;
        }
    }

    /// <summary>
    /// Adds an upright rectangle from the axis to the rim at the given angle. The caller supplies
    /// the normal, because the same rectangle can close either side of the cut.
    /// </summary>
    private static void CutFace(Builder b, float radius, float bottom, float top, float angle, Vector3 normal, Color color)
    {
        var rim = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        var up = new Vector3(0f, top, 0f);
        var down = new Vector3(0f, bottom, 0f);
        var a = b.Vertex(down, normal, color);
        var c = b.Vertex(up, normal, color);
        var d = b.Vertex(rim + up, normal, color);
        var e = b.Vertex(rim + down, normal, color);
        b.Triangle(a, c, d);
        b.Triangle(a, d, e);
    }

    /// <summary>
    /// Collects one mesh. The position, normal and colour lists grow together, so one index
    /// addresses the same vertex in all three.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> m_Positions = [];
        private readonly List<Vector3> m_Normals = [];
        private readonly List<Color> m_Colors = [];
        private readonly List<int> m_Triangles = [];

        public int Vertex(Vector3 position, Vector3 normal, Color color)
        {
            m_Positions.Add(position);
            m_Normals.Add(normal);
            m_Colors.Add(color);
            return m_Positions.Count - 1;
        }

        /// <summary>
        /// Takes indices returned by Vertex and does not check them. Their order sets which way the
        /// triangle faces.
        /// </summary>
        public void Triangle(int a, int b, int c)
        {
            m_Triangles.Add(a);
            m_Triangles.Add(b);
            m_Triangles.Add(c);
        }

        public Mesh ToMesh(string name) => new(name)
        {
            Vertices = [.. m_Positions],
            Normals = [.. m_Normals],
            Colors = [.. m_Colors],
            Triangles = [.. m_Triangles],
        };
    }
}
