using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Gameplay.Meshes;

/// <summary>
/// A garlic bulb: a squat, round body of cloves with grooves between them, a faint purple blush
/// low in the grooves, a papery neck that narrows to a point, and a tuft of roots underneath.
/// Its base is at y = 0.
/// </summary>
internal static class GarlicMeshes
{
    private const int Cloves = 7;
    private const int Segments = 56;

    private static readonly Color Skin = new(0.97f, 0.95f, 0.89f);
    private static readonly Color Blush = new(0.72f, 0.52f, 0.74f);
    private static readonly Color Paper = new(0.86f, 0.79f, 0.64f);
    private static readonly Color Roots = new(0.68f, 0.58f, 0.44f);

    // Height fraction, radius fraction: the bulb's outline from the root up to the tip.
    private static readonly Vector2[] s_Outline =
    [
        new(0f, 0f), new(0.04f, 0.42f), new(0.1f, 0.7f), new(0.2f, 0.9f), new(0.33f, 1f), new(0.46f, 0.97f),
        new(0.57f, 0.86f), new(0.66f, 0.66f), new(0.74f, 0.42f), new(0.8f, 0.24f), new(0.87f, 0.13f),
        new(0.94f, 0.07f), new(1f, 0f),
    ];

    public static Mesh BuildBulb(float height = 0.36f, float radius = 0.17f)
    {
        var b = new MeshBuilder();
        var stride = Segments + 1;
        for (var p = 0; p < s_Outline.Length; p++)
        {
            var (t, r) = (s_Outline[p].X, s_Outline[p].Y);
            // The cloves bulge on the body and fade out up the neck.
            var lobed = Math.Clamp((0.78f - t) / 0.2f, 0f, 1f);
            for (var s = 0; s <= Segments; s++)
            {
                var theta = MathF.PI * 2f * s / Segments;
                var groove = 1f - MathF.Sqrt(MathF.Abs(MathF.Cos(theta * Cloves * 0.5f)));
                var k = 1f - 0.13f * groove * lobed;
                var dir = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
                var position = dir * (r * radius * k) + new Vector3(0f, t * height, 0f);
                var color = t > 0.72f ? Color.Lerp(Skin, Paper, Math.Clamp((t - 0.72f) / 0.2f, 0f, 1f))
                    : Color.Lerp(Skin, Blush, MathF.Min(1f, groove * 1.2f) * Math.Clamp(1f - t / 0.55f, 0f, 1f));
                b.AddVertex(position, dir, color);
            }
        }
        for (var p = 0; p + 1 < s_Outline.Length; p++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = p * stride + s;
                var c = a + stride;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        }
        // A tuft of roots under the base.
        for (var i = 0; i < 6; i++)
        {
            var angle = i * 60f * MathUtil.Deg2Rad;
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius * 0.22f + new Vector3(0f, -0.012f, 0f);
            b.AddEllipsoid(at, new Vector3(radius * 0.09f, radius * 0.12f, radius * 0.09f), Roots, 6, 4);
        }
        var mesh = b.ToMesh("GarlicBulb");
        mesh.RecalculateNormals();
        return mesh;
    }
}
