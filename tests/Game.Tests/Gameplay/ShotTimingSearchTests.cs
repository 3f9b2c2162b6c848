using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// The crash figure's search reads each turn's fit without sorting the ring. It must give what a
/// sorted ring gives, for every turn, including pieces at equal yaws and the wrap at 360°.
/// </summary>
public sealed class ShotTimingSearchTests
{
    private static readonly float[] s_Sizes = [0.5f, 0.25f, 0.125f, 0.0625f, 1f / 3f, 1f / 6f, 0.1f];

    private static (float Yaw, float Size, float[] Yaws, float[] Sizes, double Tolerance) RandomCase(Random random)
    {
        var n = random.Next(0, 17);
        var yaws = new float[n];
        var sizes = new float[n];
        // Yaws on a coarse grid half the time, so that pieces meet the target and each other at equal yaws.
        var grid = random.Next(2) == 0;
        for (var i = 0; i < n; i++)
        {
            yaws[i] = grid ? random.Next(32) * 11.25f : (float)(random.NextDouble() * 360.0);
            sizes[i] = s_Sizes[random.Next(s_Sizes.Length)];
        }
        var yaw = grid ? random.Next(32) * 11.25f : (float)(random.NextDouble() * 360.0);
        double[] tolerances = [0.0, 2.5, 7.5];
        return (yaw, s_Sizes[random.Next(s_Sizes.Length)], yaws, sizes, tolerances[random.Next(tolerances.Length)]);
    }

    [Fact]
    public void The_fit_without_the_ring_is_the_sorted_rings_fit()
    {
        var random = new Random(32);
        var ring = new PieceRing();
        for (var c = 0; c < 20_000; c++)
        {
            var (yaw, size, yaws, sizes, tolerance) = RandomCase(random);
            ring.Fill(yaw, size, yaws, sizes);
            var sorted = ring.TargetOverlaps(tolerance, out _);
            Assert.True(sorted == PieceRing.TargetOverlaps(yaw, size, yaws, sizes, tolerance), $"case {c}: {yaw} {size} [{string.Join(", ", yaws)}] tol {tolerance}");
        }
    }

    public static TheoryData<string, Func<double, double>> Dishes => new()
    {
        { "steady", t => 37.0 * t },
        { "steady backwards", t => -113.0 * t },
        { "reversing", t => t < 10 ? 80 * t : 800 - 45 * (t - 10) },
        { "wavy", t => 60.0 * t + 90.0 * Math.Sin(t * 1.3) },
        { "slow", t => 3.0 * t },
        { "still", _ => 12.0 },
    };

    [Theory]
    [MemberData(nameof(Dishes))]
    public void The_figure_is_the_one_a_search_over_sorted_rings_gives(string dish, Func<double, double> angleAt)
    {
        var random = new Random(dish.Length);
        var timing = new ShotTiming();
        var measured = new List<int?>();
        for (var c = 0; c < 150; c++)
        {
            var (yaw, size, yaws, sizes, tolerance) = RandomCase(random);
            var judgedAt = 5.0 + random.NextDouble() * 10.0;
            var expected = SortedRingSearch(yaw, size, yaws, sizes, tolerance, angleAt, judgedAt, out var expectedTurn);
            var ms = timing.NearestFit(yaw, size, yaws, sizes, tolerance, angleAt, judgedAt);
            Assert.True(expected == ms, $"{dish} case {c}: {ms} instead of {expected}");
            Assert.Equal(expectedTurn, timing.FitTurn);
            if (ms is not 0) measured.Add(ms);
        }
        // The cases crash and are measured, not only fit at once.
        Assert.NotEmpty(measured);
    }

    public static TheoryData<string, Func<float, float>> Shapes => new()
    {
        { "steady", _ => 1f },
        { "wavy", t => 0.6f + 0.5f * MathF.Sin(t * 2.1f) },
        { "reversing", t => MathF.Cos(t * 0.7f) },
    };

    /// <summary>
    /// On a real dish's turn: the search reading one copy of the dish each way gives the figure
    /// the search reading the dish itself back and forth gives, after the dish has been read a
    /// frame at a time up to the crash (and held for a while in some cases).
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_figure_on_a_dishs_own_turn_is_the_one_reading_the_dish_back_and_forth_gives(string name, Func<float, float> shape)
    {
        var random = new Random(name.Length * 7);
        var timing = new ShotTiming();
        var (later, earlier) = (new DishTurn(), new DishTurn());
        var measured = new List<int?>();
        for (var c = 0; c < 40; c++)
        {
            var (yaw, size, yaws, sizes, tolerance) = RandomCase(random);
            var scale = (random.Next(2) == 0 ? 1 : -1) * (40.0 + random.NextDouble() * 160.0);
            var judgedAt = 3.0 + random.NextDouble() * 20.0;
            var holdAt = random.Next(3) == 0 ? judgedAt - 1.0 - random.NextDouble() : (double?)null;
            var dish = Dish(shape, scale, judgedAt, holdAt);
            var expected = new ShotTiming().NearestFit(yaw, size, yaws, sizes, tolerance, dish.FreeAngleAt, judgedAt);

            dish = Dish(shape, scale, judgedAt, holdAt);
            dish.CopyTo(later);
            dish.CopyTo(earlier);
            var ms = timing.NearestFit(yaw, size, yaws, sizes, tolerance, later.FreeAngleAt, judgedAt, earlier.FreeAngleAt);
            Assert.True(expected == ms, $"{name} case {c}: {ms} instead of {expected}");
            if (ms is not (0 or null)) measured.Add(ms);
        }
        Assert.True(measured.Count > 5, $"{name}: only {measured.Count} measured crashes");
    }

    /// <summary>A dish started at 0 s (its curve from 1.5 s before) and read at every frame of 60 a second up to a judgement, where it stops.</summary>
    private static DishTurn Dish(Func<float, float> shape, double scale, double judgedAt, double? holdAt)
    {
        var dish = new DishTurn();
        dish.Start(0.0, shape, scale, origin: -1.5);
        for (var t = 0.0; t < judgedAt; t += 1.0 / 60.0)
        {
            if (holdAt is { } h && t >= h) dish.Hold(h);
            dish.AngleAt(t);
        }
        dish.StopAt(judgedAt);
        return dish;
    }

    /// <summary>The search a millisecond at a time, each turn's fit read off a sorted ring.</summary>
    private static int? SortedRingSearch(float yaw, float size, float[] yaws, float[] sizes, double tolerance, Func<double, double> angleAt, double judgedAt, out float fitTurn)
    {
        var ring = new PieceRing();
        var turned = new float[yaws.Length];
        bool Fits(float turn)
        {
            for (var i = 0; i < yaws.Length; i++) turned[i] = PieceAngles.NormalizeYaw(yaws[i] + turn);
            ring.Fill(yaw, size, turned, sizes);
            return !ring.TargetOverlaps(tolerance, out _);
        }
        fitTurn = 0f;
        if (yaws.Length == 0 || Fits(0f)) return 0;
        var judged = angleAt(judgedAt);
        for (var k = 1; k <= 5000; k++)
        {
            var later = (float)(angleAt(judgedAt + k * (double)ShotTiming.StepSeconds) - judged);
            var earlier = (float)(angleAt(judgedAt - k * (double)ShotTiming.StepSeconds) - judged);
            if (Fits(earlier))
            {
                fitTurn = earlier;
                return k;
            }
            if (Fits(later))
            {
                fitTurn = later;
                return -k;
            }
        }
        return null;
    }
}
