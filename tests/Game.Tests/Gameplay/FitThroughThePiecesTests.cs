using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// The fit test and the pushes judged on the real pieces of a still dish: pieces are placed by
/// their yaws relative to the centre line of the waiting piece, wherever the launcher puts it.
/// </summary>
public sealed class FitThroughThePiecesTests
{
    private const double PushPerStep = 130.0 * 0.02; // degrees a neighbour may turn in one physics step on a slow dish

    [Theory]
    // size, pieces standing, degrees the nearest one covers the centre line, from the side after it, lands
    [InlineData(4, 1, 2f, true, true)]   // one quarter: within the 2.5° allowance, it lands and is shoved 47° aside
    [InlineData(4, 1, 3f, true, false)]
    [InlineData(4, 1, 2f, false, true)]
    [InlineData(4, 1, 3f, false, false)]
    [InlineData(8, 7, 2f, true, true)]   // seven eighths round the cake: one of them crosses 0°/360° wherever the gap is
    [InlineData(8, 7, 3f, true, false)]
    [InlineData(8, 7, 2f, false, true)]
    [InlineData(8, 7, 3f, false, false)]
    public void A_centre_line_2_degrees_inside_a_neighbour_lands_and_pushes_the_ring_aside_3_degrees_crashes(int size, int standing, float cover, bool fromAfter, bool lands)
    {
        var span = 360.0 / size;
        var half = span / 2.0;
        using var table = new DishTable(DishTable.StillLevel([90f], [size, size]));
        FlyingCakeController.ComputeMinMaxAngleForFragment(table.Cake.CurrentPiece!, out var fMin, out var fMax);
        var centre = (fMin + fMax) / 2.0;
        var dishYaw = table.Dish.Transform.EulerAngles.Y;

        // Packed pieces: the first one starts `cover` degrees before the centre line and the rest follow it,
        // or the first ends `cover` degrees after it and the rest precede it.
        var mins = Enumerable.Range(0, standing)
            .Select(k => fromAfter ? centre - cover + k * span : centre + cover - span - k * span)
            .ToArray();
        var level = DishTable.StillLevel([], [size, size]);
        level.SubLevels[0].CakeSizes = [.. mins.Select(_ => size)];
        level.SubLevels[0].CakeRotations = [.. mins.Select(m => (float)(m - dishYaw + half))];
        table.Levels.Levels[table.Levels.LevelNumber] = level;
        table.Host.SceneManager.Reload();
        table.Frames(2);

        var pieces = table.Dish.GetCakeFragments().ToArray();
        var before = pieces.Select(Yaw).ToArray();
        Assert.Equal(standing, pieces.Length);
        for (var k = 0; k < standing; k++) Assert.Equal(0.0, MathUtil.DeltaAngle((float)mins[k], (float)before[k]), 2);
        if (standing > 1)
        {
            // The ring wraps: some span, standing or in flight, runs past 360°.
            var wraps = fMax > 360.0 || pieces.Any(p =>
            {
                FlyingCakeController.ComputeMinMaxAngleForFragment(p, out _, out var max);
                return max > 360.0;
            });
            Assert.True(wraps);
        }

        table.Press();
        Assert.True(table.FramesUntil(() => table.Cake.IsCrashing || table.Cake.IsLanding, 200), "the piece never reached the cake");
        Assert.Equal(!lands, table.Cake.IsCrashing);
        if (!lands) return;

        // Landing: no piece turns faster than the push speed, from the frame the judgement came in,
        // until the last step settles the rest. Each pass round the ring meets a piece once; a lone
        // piece is both neighbours, met by both passes.
        var bound = PushPerStep * (standing == 1 ? 2 : 1) + 1e-3;
        var last = pieces.Select(Yaw).ToArray();
        while (table.Cake.IsLanding)
        {
            table.Frames(1);
            var now = pieces.Select(Yaw).ToArray();
            if (table.Cake.IsLanding)
            {
                for (var k = 0; k < standing; k++) Assert.InRange(Math.Abs(MathUtil.DeltaAngle((float)last[k], (float)now[k])), 0.0, bound);
            }
            last = now;
        }

        // Every piece of the chain is shoved on by the overlap, away from the piece that came in.
        var shove = (half + cover) * (fromAfter ? 1 : -1);
        for (var k = 0; k < standing; k++) Assert.Equal(shove, MathUtil.DeltaAngle((float)before[k], (float)last[k]), 1);
    }

    [Theory]
    // pieces standing (quarters), where
    [InlineData(new float[0])]
    [InlineData(new[] { 90f })]
    [InlineData(new[] { 10f, 100f, 190f })]
    [InlineData(new[] { 355f, 95f, 185f })]
    public void The_look_ahead_judges_every_turn_and_tolerance_as_the_fit_test_on_the_pieces_does(float[] standing)
    {
        using var table = new DishTable(DishTable.StillLevel(standing, [8, 8]));
        var cake = table.Cake;
        var piece = cake.CurrentPiece!;
        cake.BeginLookAhead(piece);
        // Whole and odd turns both ways, 0 (no turn at all) and past a full round.
        for (var turn = -400f; turn <= 400f; turn += 3.7f)
        {
            foreach (var t in new[] { turn, 0f })
            {
                cake.TurnLookAhead(t);
                foreach (var tolerance in new[] { -1.0, 0.0, cake.Tolerance, cake.Tolerance + 3.0 })
                    Assert.True(cake.WouldOverlapAfterTurn(piece, t, tolerance) == cake.LookAheadOverlaps(tolerance), $"turn {t}, tolerance {tolerance}");
            }
        }
    }

    private static double Yaw(RigidBody body)
    {
        FlyingCakeController.ComputeMinMaxAngleForFragment(body, out var min, out _);
        return min;
    }
}
