using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Gameplay.Meshes;

/// <summary>
/// Builds cake pieces. A piece of denominator N has its pivot at the cake's centre (the wedge's
/// tip) and spans the angles 0 to 360 / N of its own frame in the direction yaw grows; angle 0
/// is the piece's back (−z), so the wedge opens from −z turning towards −x (see <see cref="Rim"/>). The round
/// outside has smooth normals, the two cut faces flat ones, and the cut faces show the layers.
/// </summary>
internal static class CakeMeshes
{
    /// <summary>Arc segments per full turn of the outside; a sixteenth gets a sixteenth of them.</summary>
    private const int SegmentsPerTurn = 96;

    /// <summary>
    /// Makes the meshes of a cake type once; later calls keep what is there. The collision wedges
    /// are made only for a type that asks for them, and only the first time: a collision mesh left
    /// unset, or unset later, stays so and the visual mesh of that size collides instead.
    /// </summary>
    public static void Populate(CakeTypeSettings type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // The pieces may be in the making on the worker of PopulateInBackground.
        lock (type)
        {
            type.MeshForQuarter ??= BuildPiece(type, 4);
            type.MeshForEighth ??= BuildPiece(type, 8);
            type.MeshForSixteenth ??= BuildPiece(type, 16);
            if (!type.WedgeColliders || type.WedgeCollidersMade) return;
            type.WedgeCollidersMade = true;
            type.CollisionMeshForQuarter ??= BuildCollisionPiece(type, 4);
            type.CollisionMeshForEighth ??= BuildCollisionPiece(type, 8);
            type.CollisionMeshForSixteenth ??= BuildCollisionPiece(type, 16);
        }
    }

    /// <summary>
    /// <see cref="Populate"/> unless the worker of <see cref="PopulateInBackground"/> is making this
    /// type right now: then false at once, rather than wait for it on the game's thread.
    /// </summary>
    public static bool TryPopulate(CakeTypeSettings type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!Monitor.TryEnter(type)) return false;
        try
        {
            Populate(type);
            return true;
        }
        finally
        {
            Monitor.Exit(type);
        }
    }

    /// <summary>
    /// Makes the pieces of every cake type on a worker thread while the first level plays, so that
    /// no shot and no new level waits for (or allocates) a cake type's meshes on the game's thread.
    /// A type the game needs before the worker reaches it is made at once by <see cref="Populate"/>.
    /// </summary>
    public static Task PopulateInBackground(IReadOnlyList<CakeTypeSettings> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var list = types.ToArray();
        return Task.Run(() =>
        {
            foreach (var type in list) Populate(type);
        });
    }

    public static Mesh BuildPiece(CakeTypeSettings type, int denominator) => BuildPiece(Look.From(type), denominator, $"{type.CakeName} 1/{denominator}");

    public static Mesh BuildCollisionPiece(CakeTypeSettings type, int denominator) => BuildCollisionPiece(Look.From(type), denominator);

    private static Mesh BuildPiece(Look look, int denominator, string name)
    {
        var span = 360f / denominator;
        var segments = Math.Max(2, SegmentsPerTurn / Math.Max(1, denominator));
        var b = new MeshBuilder();
        var bands = look.Bands;
        var glazeTop = look.Height;

        AddTop(b, look, span, segments);
        AddBottom(b, look, span, segments);
        AddOutside(b, look, bands, span, segments);
        AddCutFace(b, look, bands, 0f, facingGrowth: false);
        AddCutFace(b, look, bands, span, facingGrowth: true);
        AddToppings(b, look, denominator, span, glazeTop);
        return b.ToMesh(name);
    }

    /// <summary>A convex wedge for collisions: tip and rim points at the bottom and the top.</summary>
    private static Mesh BuildCollisionPiece(Look look, int denominator)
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
            var d = Rim(span * i / (arcPoints - 1));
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

    /// <summary>
    /// The way out from a piece's tip at an angle of its own frame. A piece's angles start at its
    /// back (−z) and grow the way yaw grows, so a piece hung centred on an object's yaw opens
    /// towards the object's back: the waiting piece turns its tip to the cake and its round edge
    /// to the player, and on the dish a piece of yaw y covers the side of the cake at bearing
    /// y + 180. The fit test compares yaws only, so what it judges is exactly what is drawn.
    /// </summary>
    public static Vector3 Rim(float angleDegrees) => -Direction(angleDegrees);

    /// <summary>The direction in which <see cref="Rim"/> moves as the angle grows.</summary>
    private static Vector3 RimTangent(float angleDegrees)
    {
        var t = angleDegrees * MathUtil.Deg2Rad;
        return -new Vector3(MathF.Cos(t), 0f, -MathF.Sin(t));
    }

    private static void AddTop(MeshBuilder b, Look look, float span, int segments)
    {
        var centre = b.AddVertex(new Vector3(0f, look.Height, 0f), Vector3.UnitY, look.Glaze);
        var rim = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            b.AddVertex(Rim(span * s / segments) * look.Radius + new Vector3(0f, look.Height, 0f), Vector3.UnitY, look.Glaze);
        }
        for (var s = 0; s < segments; s++) b.AddTriangle(centre, rim + s, rim + s + 1);
    }

    private static void AddBottom(MeshBuilder b, Look look, float span, int segments)
    {
        var under = look.Sponge * 0.8f;
        var centre = b.AddVertex(Vector3.Zero, -Vector3.UnitY, under);
        var rim = b.VertexCount;
        for (var s = 0; s <= segments; s++) b.AddVertex(Rim(span * s / segments) * look.Radius, -Vector3.UnitY, under);
        for (var s = 0; s < segments; s++) b.AddTriangle(centre, rim + s + 1, rim + s);
    }

    private static void AddOutside(MeshBuilder b, Look look, IReadOnlyList<(float Bottom, float Top, Color Color)> bands, float span, int segments)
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
                var d = Rim(yaw);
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

    private static float DripDepth(Look look, float yaw)
    {
        // Two overlapping waves give drips of uneven length that repeat around the whole cake.
        var t = yaw * MathUtil.Deg2Rad;
        var wave = 0.55f + 0.3f * MathF.Sin(t * 16f) + 0.15f * MathF.Sin(t * 40f + 1.3f);
        return MathF.Max(0f, look.GlazeDrip * wave);
    }

    private static void AddCutFace(MeshBuilder b, Look look, IReadOnlyList<(float Bottom, float Top, Color Color)> bands, float yaw, bool facingGrowth)
    {
        var d = Rim(yaw) * look.Radius;
        var normal = facingGrowth ? RimTangent(yaw) : -RimTangent(yaw);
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

    private static void AddToppings(MeshBuilder b, Look look, int denominator, float span, float top)
    {
        if (look.Topping == ToppingKind.None || look.ToppingCount <= 0) return;
        // Every piece of a size shares one mesh, so each carries its share of the toppings, evenly spaced.
        var count = Math.Max(1, (int)MathF.Round(look.ToppingCount / (float)denominator));
        var r = look.Radius;
        var sprinkles = look.Topping == ToppingKind.Sprinkles;
        for (var i = 0; i < count; i++)
        {
            var dist = sprinkles ? r * (0.3f + 0.45f * Hash(i * 17 + 11)) : r * (count > 2 && i % 2 == 1 ? 0.5f : 0.72f);
            var margin = MathF.Min(span * 0.45f, 0.09f * r / dist * MathUtil.Rad2Deg);
            var along = sprinkles ? margin + Hash(i * 13 + 5) * (span - 2f * margin) : (i + 0.5f) * span / count;
            along = Math.Clamp(along, margin, span - margin);
            AddTopping(b, look, Rim(along) * dist + new Vector3(0f, top, 0f), i * 31 + 3);
        }
    }

    private static void AddTopping(MeshBuilder b, Look look, Vector3 p, int seed)
    {
        var s = look.Radius;
        switch (look.Topping)
        {
            case ToppingKind.Cherries:
                b.AddEllipsoid(p + new Vector3(0f, 0.035f * s, 0f), new Vector3(0.07f * s, 0.05f * s, 0.07f * s), look.Cream, 10, 6);
                b.AddEllipsoid(p + new Vector3(0f, 0.11f * s, 0f), new Vector3(0.06f * s), look.ToppingColor, 10, 8);
                break;
            case ToppingKind.Berries:
                b.AddEllipsoid(p + new Vector3(0f, 0.04f * s, 0f), new Vector3(0.045f * s), look.ToppingColor, 8, 6);
                b.AddEllipsoid(p + Rim(seed * 40f) * 0.06f * s + new Vector3(0f, 0.035f * s, 0f), new Vector3(0.04f * s), look.ToppingColor * 0.85f, 8, 6);
                break;
            case ToppingKind.Sprinkles:
                {
                    var hue = seed % 4;
                    var color = hue switch
                    {
                        0 => new Color(0.98f, 0.85f, 0.2f),
                        1 => new Color(0.35f, 0.75f, 0.95f),
                        2 => new Color(0.55f, 0.85f, 0.4f),
                        _ => look.ToppingColor,
                    };
                    var turn = Rotation.Euler(0f, Hash(seed) * 180f, 90f);
                    b.AddBox(p + new Vector3(0f, 0.012f * s, 0f), new Vector3(0.018f * s, 0.06f * s, 0.018f * s), turn, color);
                    break;
                }
            case ToppingKind.ChocolateChips:
                b.AddBox(p + new Vector3(0f, 0.02f * s, 0f), new Vector3(0.07f * s, 0.04f * s, 0.07f * s), Rotation.Euler(0f, Hash(seed) * 90f, 0f), look.ToppingColor);
                break;
            case ToppingKind.Nuts:
                b.AddEllipsoid(p + new Vector3(0f, 0.025f * s, 0f), new Vector3(0.05f * s, 0.03f * s, 0.035f * s), look.ToppingColor, 8, 6);
                break;
            case ToppingKind.Candles:
                b.AddBox(p + new Vector3(0f, 0.08f * s, 0f), new Vector3(0.025f * s, 0.16f * s, 0.025f * s), Quaternion.Identity, look.ToppingColor);
                b.AddEllipsoid(p + new Vector3(0f, 0.18f * s, 0f), new Vector3(0.015f * s, 0.03f * s, 0.015f * s), new Color(1f, 0.8f, 0.25f), 6, 4);
                break;
            case ToppingKind.Coins:
                b.AddEllipsoid(p + new Vector3(0f, 0.015f * s, 0f), new Vector3(0.075f * s, 0.014f * s, 0.075f * s), look.ToppingColor, 14, 4);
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
