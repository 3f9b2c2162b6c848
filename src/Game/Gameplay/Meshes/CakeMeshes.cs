using System.Numerics;
using CakeCarousel.Engine;

namespace CakeCarousel.Game.Gameplay.Meshes;

/// <summary>
/// Builds cake pieces. A piece of denominator N has its pivot at the cake's centre (the wedge's
/// tip) and spans yaw 0 to 360 / N in the direction yaw grows (+z turning towards +x). The round
/// outside has smooth normals, the two cut faces flat ones, and the cut faces show the layers.
/// </summary>
public static class CakeMeshes
{
    /// <summary>Arc segments per full turn of the outside; a sixteenth gets a sixteenth of them.</summary>
    private const int SegmentsPerTurn = 96;

    public static Mesh BuildPiece(CakeLook look, int denominator, string name = "")
    {
        var span = 360f / denominator;
        var segments = Math.Max(2, SegmentsPerTurn / Math.Max(1, denominator));
        var b = new MeshBuilder();
        var bands = Bands(look);
        var glazeTop = look.Height;

        AddTop(b, look, span, segments);
        AddBottom(b, look, span, segments);
        AddOutside(b, look, bands, span, segments);
        AddCutFace(b, look, bands, 0f, facingGrowth: false);
        AddCutFace(b, look, bands, span, facingGrowth: true);
        AddToppings(b, look, denominator, span, glazeTop);
        return b.ToMesh(name.Length > 0 ? name : $"Piece1/{denominator}");
    }

    /// <summary>A convex wedge for collisions: tip and rim points at the bottom and the top.</summary>
    public static Mesh BuildCollisionPiece(CakeLook look, int denominator)
    {
        var span = 360f / denominator;
        var arcPoints = Math.Max(2, 8 / Math.Max(1, denominator / 4) + 1);
        var b = new MeshBuilder();
        var white = Color.White;
        var tipBottom = b.AddVertex(Vector3.Zero, -Vector3.UnitY, white);
        var tipTop = b.AddVertex(new Vector3(0f, look.Height, 0f), Vector3.UnitY, white);
        var first = b.VertexCount;
        for (var i = 0; i < arcPoints; i++)
        {
            var d = Direction(span * i / (arcPoints - 1));
            b.AddVertex(d * look.Radius, d, white);
            b.AddVertex(d * look.Radius + new Vector3(0f, look.Height, 0f), d, white);
        }
        for (var i = 0; i + 1 < arcPoints; i++)
        {
            int bot = first + 2 * i, top = bot + 1, nextBot = bot + 2, nextTop = bot + 3;
            b.AddTriangle(tipTop, top, nextTop);
            b.AddTriangle(tipBottom, nextBot, bot);
            b.AddQuad(bot, nextBot, nextTop, top);
        }
        return b.ToMesh($"Collision1/{denominator}");
    }

    /// <summary>Direction at a yaw: yaw 0 is +z, growing yaw turns towards +x.</summary>
    public static Vector3 Direction(float yawDegrees)
    {
        var t = yawDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
    }

    private static Vector3 Tangent(float yawDegrees)
    {
        var t = yawDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(t), 0f, -MathF.Sin(t));
    }

    /// <summary>Horizontal bands from the bottom: sponge, cream, sponge, ..., glaze on top.</summary>
    private static List<(float Bottom, float Top, Color Color)> Bands(CakeLook look)
    {
        var glaze = look.Height * 0.08f;
        var body = look.Height - glaze;
        var layers = Math.Max(1, look.Layers);
        var cream = layers > 1 ? look.Height * look.CreamShare : 0f;
        var sponge = (body - cream * (layers - 1)) / layers;
        var bands = new List<(float, float, Color)>();
        var y = 0f;
        for (var i = 0; i < layers; i++)
        {
            bands.Add((y, y + sponge, look.Sponge));
            y += sponge;
            if (i + 1 < layers)
            {
                bands.Add((y, y + cream, look.Cream));
                y += cream;
            }
        }
        bands.Add((y, look.Height, look.Glaze));
        return bands;
    }

    private static void AddTop(MeshBuilder b, CakeLook look, float span, int segments)
    {
        var centre = b.AddVertex(new Vector3(0f, look.Height, 0f), Vector3.UnitY, look.Glaze);
        var rim = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            b.AddVertex(Direction(span * s / segments) * look.Radius + new Vector3(0f, look.Height, 0f), Vector3.UnitY, look.Glaze);
        }
        for (var s = 0; s < segments; s++) b.AddTriangle(centre, rim + s, rim + s + 1);
    }

    private static void AddBottom(MeshBuilder b, CakeLook look, float span, int segments)
    {
        var under = look.Sponge * 0.8f;
        var centre = b.AddVertex(Vector3.Zero, -Vector3.UnitY, under);
        var rim = b.VertexCount;
        for (var s = 0; s <= segments; s++) b.AddVertex(Direction(span * s / segments) * look.Radius, -Vector3.UnitY, under);
        for (var s = 0; s < segments; s++) b.AddTriangle(centre, rim + s + 1, rim + s);
    }

    private static void AddOutside(MeshBuilder b, CakeLook look, List<(float Bottom, float Top, Color Color)> bands, float span, int segments)
    {
        // The glaze runs down the side in drips, so its lower edge waves along the arc.
        var glazeBand = bands.Count - 1;
        for (var i = 0; i < bands.Count; i++)
        {
            var (bottom, top, color) = bands[i];
            var start = b.VertexCount;
            for (var s = 0; s <= segments; s++)
            {
                var yaw = span * s / segments;
                var d = Direction(yaw);
                var drip = DripDepth(look, yaw);
                var lower = i == glazeBand ? MathF.Max(0f, bottom - drip) : bottom;
                var upper = i == glazeBand - 1 ? MathF.Max(bottom, top - drip) : top;
                if (i == glazeBand) lower = MathF.Max(lower, look.Height * 0.3f);
                if (i == glazeBand - 1) upper = MathF.Max(upper, MathF.Min(top, look.Height * 0.3f));
                b.AddVertex(d * look.Radius + new Vector3(0f, lower, 0f), d, color);
                b.AddVertex(d * look.Radius + new Vector3(0f, upper, 0f), d, color);
            }
            for (var s = 0; s < segments; s++)
            {
                int a = start + 2 * s, a2 = a + 1, n = a + 2, n2 = a + 3;
                b.AddQuad(a, n, n2, a2);
            }
        }
    }

    private static float DripDepth(CakeLook look, float yaw)
    {
        // Two overlapping waves give drips of uneven length that repeat around the whole cake.
        var t = yaw * MathUtil.Deg2Rad;
        var wave = 0.55f + 0.3f * MathF.Sin(t * 16f) + 0.15f * MathF.Sin(t * 40f + 1.3f);
        return MathF.Max(0f, look.GlazeDrip * look.Height * wave);
    }

    private static void AddCutFace(MeshBuilder b, CakeLook look, List<(float Bottom, float Top, Color Color)> bands, float yaw, bool facingGrowth)
    {
        var d = Direction(yaw) * look.Radius;
        var normal = facingGrowth ? Tangent(yaw) : -Tangent(yaw);
        foreach (var (bottom, top, color) in bands)
        {
            var faceColor = color == look.Glaze ? look.Glaze : color * 0.97f;
            var a = new Vector3(0f, bottom, 0f);
            var bb = d + new Vector3(0f, bottom, 0f);
            var c = d + new Vector3(0f, top, 0f);
            var e = new Vector3(0f, top, 0f);
            int i0 = b.AddVertex(a, normal, faceColor), i1 = b.AddVertex(bb, normal, faceColor), i2 = b.AddVertex(c, normal, faceColor), i3 = b.AddVertex(e, normal, faceColor);
            // Wind so the face's front looks along its normal.
            if (facingGrowth) b.AddQuad(i0, i3, i2, i1);
            else b.AddQuad(i0, i1, i2, i3);
        }
    }

    private static void AddToppings(MeshBuilder b, CakeLook look, int denominator, float span, float top)
    {
        if (look.ToppingKind == ToppingKind.None) return;
        var sixteenths = Math.Max(1, 16 / Math.Max(1, denominator));
        var per = Math.Max(1, look.ToppingsPerSixteenth);
        var r = look.Radius;
        for (var k = 0; k < sixteenths; k++)
        {
            for (var j = 0; j < per; j++)
            {
                var seed = k * 31 + j * 7 + 3;
                var along = (k + (j + 0.5f) / per) * 22.5f;
                if (along > span) along = span * 0.5f;
                var dist = r * (0.72f - 0.08f * (j % 2));
                var p = Direction(along) * dist + new Vector3(0f, top, 0f);
                AddTopping(b, look, p, seed);
            }
        }
        if (look.ToppingKind == ToppingKind.Sprinkles)
        {
            // Sprinkles also scatter over the inner top, clear of the cut faces.
            var count = sixteenths * 6;
            for (var i = 0; i < count; i++)
            {
                var dist = r * (0.3f + 0.45f * Hash(i * 17 + 11));
                var margin = MathF.Min(span * 0.45f, 0.05f * r / dist * MathUtil.Rad2Deg);
                var along = margin + Hash(i * 13 + 5) * (span - 2f * margin);
                AddTopping(b, look, Direction(along) * dist + new Vector3(0f, top, 0f), i + 100);
            }
        }
    }

    private static void AddTopping(MeshBuilder b, CakeLook look, Vector3 p, int seed)
    {
        var s = look.Radius;
        switch (look.ToppingKind)
        {
            case ToppingKind.Cherries:
                b.AddEllipsoid(p + new Vector3(0f, 0.035f * s, 0f), new Vector3(0.07f * s, 0.05f * s, 0.07f * s), look.Cream, 10, 6);
                b.AddEllipsoid(p + new Vector3(0f, 0.11f * s, 0f), new Vector3(0.06f * s), look.Topping, 10, 8);
                break;
            case ToppingKind.Berries:
                b.AddEllipsoid(p + new Vector3(0f, 0.04f * s, 0f), new Vector3(0.045f * s), look.Topping, 8, 6);
                b.AddEllipsoid(p + Direction(seed * 40f) * 0.06f * s + new Vector3(0f, 0.035f * s, 0f), new Vector3(0.04f * s), look.Topping * 0.85f, 8, 6);
                break;
            case ToppingKind.Sprinkles:
                {
                    var hue = seed % 4;
                    var color = hue switch
                    {
                        0 => new Color(0.98f, 0.85f, 0.2f),
                        1 => new Color(0.35f, 0.75f, 0.95f),
                        2 => new Color(0.55f, 0.85f, 0.4f),
                        _ => look.Topping,
                    };
                    var turn = Rotation.Euler(0f, Hash(seed) * 180f, 90f);
                    b.AddBox(p + new Vector3(0f, 0.012f * s, 0f), new Vector3(0.018f * s, 0.06f * s, 0.018f * s), turn, color);
                    break;
                }
            case ToppingKind.ChocolateChips:
                b.AddBox(p + new Vector3(0f, 0.02f * s, 0f), new Vector3(0.07f * s, 0.04f * s, 0.07f * s), Rotation.Euler(0f, Hash(seed) * 90f, 0f), look.Topping);
                break;
            case ToppingKind.CreamDollops:
                b.AddEllipsoid(p + new Vector3(0f, 0.04f * s, 0f), new Vector3(0.08f * s, 0.06f * s, 0.08f * s), look.Topping, 10, 6);
                b.AddEllipsoid(p + new Vector3(0f, 0.1f * s, 0f), new Vector3(0.045f * s, 0.045f * s, 0.045f * s), look.Topping, 8, 6);
                break;
        }
    }

    private static float Hash(int n)
    {
        var x = (uint)n * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return (x & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
