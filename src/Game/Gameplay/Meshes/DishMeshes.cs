using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Gameplay.Meshes;

/// <summary>The plate the cake turns on, its pedestal, and the cooking hat.</summary>
internal static class DishMeshes
{
    public static readonly Color Porcelain = new(0.97f, 0.95f, 0.92f);

    /// <summary>A plate with a raised rim, its top at y = 0 where the cake stands.</summary>
    public static Mesh BuildDish(float radius = 1.45f)
    {
        var b = new MeshBuilder();
        Span<Vector2> profile =
        [
            new(0f, -0.09f),
            new(radius * 0.55f, -0.09f),
            new(radius * 0.85f, -0.06f),
            new(radius * 0.97f, 0.0f),
            new(radius * 1.03f, 0.05f),
            new(radius * 1.04f, 0.07f),
            new(radius * 1.0f, 0.075f),
            new(radius * 0.9f, 0.02f),
            new(radius * 0.78f, 0.0f),
            new(0f, 0.0f),
        ];
        Span<Color> colors = [Porcelain * 0.9f, Porcelain * 0.9f, Porcelain * 0.93f, Porcelain, Porcelain, Porcelain, Porcelain, Porcelain, Porcelain, Porcelain];
        b.AddLathe(profile, colors, 96);
        return b.ToMesh("Dish");
    }

    /// <summary>The plate as a flat convex disc for collisions: its top at y = 0.</summary>
    public static Vector3[] PlateHull(float radius = 1.45f, int sides = 24)
    {
        var points = new Vector3[sides * 2];
        for (var i = 0; i < sides; i++)
        {
            var d = CakeMeshes.Direction(360f * i / sides) * radius;
            points[2 * i] = d + new Vector3(0f, -0.09f, 0f);
            points[2 * i + 1] = d;
        }
        return points;
    }

    /// <summary>A chef's hat: a band and a puffed crown, about 0.3 tall.</summary>
    public static Mesh BuildCookingHat()
    {
        var b = new MeshBuilder();
        var white = new Color(1f, 1f, 1f);
        var shade = new Color(0.92f, 0.92f, 0.95f);
        Span<Vector2> band = [new(0f, 0f), new(0.1f, 0f), new(0.1f, 0.12f), new(0.0f, 0.12f)];
        Span<Color> bandColors = [shade, shade, shade, shade];
        b.AddLathe(band, bandColors, 24);
        b.AddEllipsoid(new Vector3(0f, 0.19f, 0f), new Vector3(0.13f, 0.09f, 0.13f), white, 16, 10);
        for (var i = 0; i < 5; i++)
        {
            var d = CakeMeshes.Direction(i * 72f) * 0.08f;
            b.AddEllipsoid(d + new Vector3(0f, 0.2f, 0f), new Vector3(0.07f), white, 10, 8);
        }
        return b.ToMesh("CookingHat");
    }

    /// <summary>A splat: a bumpy disc in the x-y plane facing -z, laid flat by a quarter turn about x.</summary>
    public static Mesh BuildSplat(float radius = 0.35f)
    {
        var b = new MeshBuilder();
        var normal = -Vector3.UnitZ;
        var c = b.AddVertex(Vector3.Zero, normal, Color.White, new Vector2(0.5f, 0.5f));
        const int Segments = 28;
        var first = b.VertexCount;
        for (var i = 0; i <= Segments; i++)
        {
            var a = 2f * MathF.PI * i / Segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            b.AddVertex(new Vector3(d * radius, 0f), normal, Color.White, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Y * 0.5f));
        }
        for (var i = 0; i < Segments; i++) b.AddTriangle(c, first + i + 1, first + i);
        return b.ToMesh("Splat");
    }
}
