using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// What the player sees of a shot must be what the fit test judged: a piece that fits flies tip
/// first into the gap that faces it and never through the cake. Checked on the meshes that are
/// drawn, in world space, at every physics step, over a whole turn of the cake.
/// </summary>
public sealed class ShotGeometryTests
{
    private const float Step = 0.02f; // one physics step per frame

    /// <summary>The pieces of one layer: their sizes and the centre lines they are turned to; the gap is what is left.</summary>
    private sealed record Arrangement(string Name, int[] Sizes, float[] Centres, int Flying, float PhaseStep, bool Boss = false);

    private static readonly Arrangement[] s_Tables =
    [
        new("quarters", [4, 4, 4], [90f, 180f, 270f], 4, 15f),
        new("eighths", [8, 8, 8, 8, 8, 8, 8], [45f, 90f, 135f, 180f, 225f, 270f, 315f], 8, 7.5f),
        // Quarters over [90, 360), an eighth over [0, 45), a sixteenth over [45, 67.5): one sixteenth free.
        new("sixteenths", [4, 4, 4, 8, 16], [135f, 225f, 315f, 22.5f, 56.25f], 16, 5f),
        new("boss layer", [4, 4, 4], [90f, 180f, 270f], 4, 15f, Boss: true),
    ];

    public static TheoryData<string> Tables() => new(s_Tables.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_accepted_shot_flies_tip_first_into_the_gap_facing_the_launcher_and_never_through_the_cake(string name)
    {
        var table = s_Tables.Single(t => t.Name == name);
        using var dish = new DishTable(frameTime: Step);
        var accepted = 0;
        var crashed = 0;
        for (var phase = 0f; phase < 360f; phase += table.PhaseStep)
        {
            var failure = Shoot(dish, table, phase, out var fitted);
            Assert.True(failure == null, $"{name}, cake turned by {phase}°: {failure}");
            if (fitted) accepted++;
            else crashed++;
        }
        Assert.True(accepted > 0, "no shot of the turn fitted");
        Assert.True(crashed > 0, "no shot of the turn crashed");
    }

    /// <summary>One shot at the cake turned by the phase; null when what was drawn obeyed the rule, else what went wrong.</summary>
    private static string? Shoot(DishTable dish, Arrangement table, float phase, out bool fitted)
    {
        fitted = false;
        var layer = new SubLevelSettings
        {
            CakeSizes = table.Sizes,
            CakeRotations = [.. table.Centres.Select(c => c + phase)],
            FlyingCakeSizes = [table.Flying, table.Flying], // a second piece keeps the level from ending
        };
        var level = new LevelSettings { CakeTypeIndex = 1, RotationModifier = 0.3f, SubLevels = [layer] };
        if (table.Boss)
        {
            // The tower's first layer leaves its gap where a piece fired at once fits, whichever way a piece is drawn.
            var first = new SubLevelSettings { CakeSizes = [4, 4, 4], CakeRotations = [90f, 180f, 270f], FlyingCakeSizes = [4] };
            level = new LevelSettings { CakeTypeIndex = 1, RotationModifier = 0.3f, SubLevels = [first, layer], CakeTypeIndicesForSubLevels = [1, 2] };
        }
        dish.Levels.Levels[dish.Levels.LevelNumber] = level;
        Game.LevelFlow.EventsDispatcher.ActiveInstance!.RestartCurrentLevelPressed();
        dish.Frames(2);
        if (table.Boss)
        {
            dish.Shoot();
            if (dish.Cake.IsCrashing) return "the tower's first layer crashed";
            if (!dish.FramesUntil(() => !dish.Cake.IsPresenting, 400)) return "the second layer never came";
        }

        var cake = dish.Cake;
        var piece = cake.CurrentPiece!;
        var centre = cake.CakeCenter!.Transform;
        var launcher = cake.Transform.Position;
        dish.Host.Input.SetKey(KeyCode.Space, true);
        string? worst = null;
        var worstExcess = 0f;
        for (var f = 0; f < 200; f++)
        {
            dish.Frames(1);
            if (f == 1) dish.Host.Input.SetKey(KeyCode.Space, false);
            if (cake.IsCrashing)
            {
                // A crash is judged elsewhere; only fits must read right. Let the game's own reload pass first.
                dish.FramesUntil(() => FlyingCakeController.Instance != cake, 200);
                return null;
            }
            if (piece.GetComponent<MeshRenderer>()?.Mesh == null) return $"piece gone at step {f}: destroyed {piece.SceneObject.IsDestroyed} landing {cake.IsLanding} flying {cake.IsFlying} idx {cake.CurrentFlyingCakeIndex}";
            var flying = Footprint.Of(piece);
            foreach (var standing in dish.Dish.GetCakeFragments())
            {
                if (standing == piece || standing.GetComponent<CakeFragmentCollider>() == null) continue;
                var other = Footprint.Of(standing);
                // A fit may still lie over a neighbour by as much as the angles say; the landing pushes that away.
                var allowed = Footprint.AngularOverlap(flying, other) / flying.WidthDegrees;
                var covered = flying.ShareInside(other);
                if (covered - allowed > worstExcess)
                {
                    worstExcess = covered - allowed;
                    worst = $"at step {f} the flying piece lay {covered:P0} over a standing piece (the angles allow {allowed:P0})";
                }
            }
            if (piece.Transform.Parent == centre)
            {
                fitted = true;
                if (worstExcess > 0.04f) return worst;
                var bearing = Footprint.Bearing(launcher - centre.Position);
                var from = MathF.Abs(MathUtil.DeltaAngle(flying.MidBearing, bearing));
                return from <= flying.WidthDegrees * 0.25f ? null
                    : $"the landed piece covers bearings {flying.MidBearing - flying.WidthDegrees / 2f:0}..{flying.MidBearing + flying.WidthDegrees / 2f:0}°, the launcher lies at {bearing:0}°";
            }
        }
        return "the shot neither landed nor crashed";
    }

    /// <summary>What a piece covers seen from above, read off the mesh it is drawn with.</summary>
    private readonly struct Footprint
    {
        private readonly Transform m_Transform;
        private readonly float m_LocalMid;
        private readonly float m_HalfWidth;
        private readonly float m_Radius;

        private Footprint(Transform transform, float localMid, float halfWidth, float radius)
        {
            m_Transform = transform;
            m_LocalMid = localMid;
            m_HalfWidth = halfWidth;
            m_Radius = radius;
        }

        public float WidthDegrees => 2f * m_HalfWidth;

        /// <summary>The bearing in the world of the wedge's middle, seen from its tip.</summary>
        public float MidBearing => Bearing(m_Transform.TransformDirection(Direction(m_LocalMid)));

        public static Footprint Of(RigidBody body)
        {
            var mesh = body.GetComponent<MeshRenderer>()!.Mesh!;
            var sum = Vector2.Zero;
            var radius = 0f;
            foreach (var v in mesh.Vertices)
            {
                var h = new Vector2(v.X, v.Z);
                var len = h.Length();
                if (len < 1e-3f) continue;
                sum += h / len;
                radius = MathF.Max(radius, len);
            }
            var mid = Bearing(new Vector3(sum.X, 0f, sum.Y));
            var half = 0f;
            foreach (var v in mesh.Vertices)
            {
                if (new Vector2(v.X, v.Z).Length() < 1e-3f) continue;
                half = MathF.Max(half, MathF.Abs(MathUtil.DeltaAngle(mid, Bearing(v))));
            }
            return new Footprint(body.Transform, mid, half, radius);
        }

        /// <summary>The share of this wedge's area (sampled evenly) that lies inside the other wedge.</summary>
        public float ShareInside(Footprint other)
        {
            const int Rings = 8, Rays = 9;
            var inside = 0;
            for (var i = 0; i < Rings; i++)
            {
                var r = m_Radius * MathF.Sqrt((i + 0.5f) / Rings);
                for (var j = 0; j < Rays; j++)
                {
                    var a = m_LocalMid - m_HalfWidth + 2f * m_HalfWidth * (j + 0.5f) / Rays;
                    var world = m_Transform.TransformPoint(Direction(a) * r);
                    if (other.Contains(world)) inside++;
                }
            }
            return inside / (float)(Rings * Rays);
        }

        private bool Contains(Vector3 world)
        {
            var local = m_Transform.InverseTransformPoint(world);
            var h = new Vector2(local.X, local.Z).Length();
            if (h >= m_Radius || h < 1e-4f) return false;
            return MathF.Abs(MathUtil.DeltaAngle(m_LocalMid, Bearing(local))) < m_HalfWidth;
        }

        /// <summary>Degrees by which the two wedges' bearing ranges overlap, each seen from its own tip.</summary>
        public static float AngularOverlap(Footprint a, Footprint b)
        {
            var d = MathF.Abs(MathUtil.DeltaAngle(a.MidBearing, b.MidBearing));
            return Math.Clamp(a.m_HalfWidth + b.m_HalfWidth - d, 0f, MathF.Min(a.WidthDegrees, b.WidthDegrees));
        }

        public static float Bearing(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

        private static Vector3 Direction(float bearing)
        {
            var t = bearing * MathUtil.Deg2Rad;
            return new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
        }
    }
}
