using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// The same press at the same moment gives the same shot at every frame rate: the press carries
/// its own time, the dish's angle is a function of game time, and the shot is judged at the
/// press plus its flight, not at the frame that follows.
/// </summary>
public sealed class ExactTimingTests
{
    private static readonly int[] s_Rates = [30, 60, 144, 240];

    private const int Sweep = 50;

    /// <summary>Level indices of the ladder: "gentle" and "steady" turn at a constant speed.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void On_a_constant_speed_dish_a_press_gives_the_same_shot_at_every_frame_rate(int level)
    {
        var turn = SecondsPerTurn(level);
        var times = Enumerable.Range(0, Sweep).Select(i => 0.5 + turn * i / Sweep).ToArray();
        var byRate = s_Rates.ToDictionary(rate => rate, rate => Shots(level, rate, times));
        var reference = byRate[240];
        Assert.Contains(reference, s => s.Fit);
        Assert.Contains(reference, s => !s.Fit);
        foreach (var rate in s_Rates)
        {
            for (var i = 0; i < Sweep; i++)
            {
                var shot = byRate[rate][i];
                var want = reference[i];
                var at = $"{rate} Hz, press at {times[i]:0.000} s";
                Assert.True(want.Fit == shot.Fit, $"{at}: {(shot.Fit ? "fit" : "crash")} against {(want.Fit ? "fit" : "crash")} at 240 Hz");
                Assert.True(Math.Abs(MathUtil.DeltaAngle(want.Yaw, shot.Yaw)) <= 0.1f, $"{at}: yaw {shot.Yaw:0.000} against {want.Yaw:0.000}");
                Assert.True(want.OffByMs is null == shot.OffByMs is null && Math.Abs((want.OffByMs ?? 0) - (shot.OffByMs ?? 0)) <= 1,
                    $"{at}: {shot.OffByMs} ms against {want.OffByMs} ms");
                Assert.Equal(times[i], shot.PressedAt, 6);
            }
        }
    }

    /// <summary>"reverse": its speed follows a curve of the game time, so what a press meets is worked out here from the speed alone.</summary>
    [Fact]
    public void On_a_curved_dish_every_shot_is_the_one_the_exact_angle_at_its_press_gives()
    {
        const int level = 26;
        var turn = SecondsPerTurn(level);
        var times = Enumerable.Range(0, Sweep).Select(i => 0.5 + turn * i / Sweep).ToArray();
        foreach (var rate in s_Rates)
        {
            var shots = Shots(level, rate, times, expect: true);
            for (var i = 0; i < Sweep; i++)
            {
                var (shot, want) = (shots[i].Shot, shots[i].Expected);
                var at = $"{rate} Hz, press at {times[i]:0.000} s";
                Assert.True(want.Fit == shot.Fit, $"{at}: {(shot.Fit ? "fit" : "crash")} where the exact angle gives {(want.Fit ? "fit" : "crash")}");
                Assert.True(Math.Abs(MathUtil.DeltaAngle(want.Yaw, shot.Yaw)) <= 0.1f, $"{at}: yaw {shot.Yaw:0.000} against {want.Yaw:0.000}");
                Assert.True(want.OffByMs is null == shot.OffByMs is null && Math.Abs((want.OffByMs ?? 0) - (shot.OffByMs ?? 0)) <= 1,
                    $"{at}: {shot.OffByMs} ms against {want.OffByMs} ms");
            }
        }
    }

    private static double SecondsPerTurn(int level)
    {
        using var game = Open(level, 60, []);
        var dish = DishController.Instance!;
        var start = dish.LevelStartedAt;
        // The speed integrated on its own, finely: the time the dish takes to turn once either way.
        double turned = 0, t = 0;
        while (turned < 360 && t < 60)
        {
            turned += Math.Abs(dish.SpeedAt(LevelManager.Instance!.CurrentLevel, (float)(start + t + 0.0005))) * 0.001;
            t += 0.001;
        }
        return t;
    }

    private static ShotRecord[] Shots(int level, int rate, double[] times) => [.. Shots(level, rate, times, expect: false).Select(s => s.Shot)];

    /// <summary>Each press in a fresh game at a frame rate, as the run's report lists it; with expect, the shot worked out from the dish's speed too.</summary>
    private static (ShotRecord Shot, ShotRecord Expected)[] Shots(int level, int rate, double[] times, bool expect)
    {
        var results = new (ShotRecord, ShotRecord)[times.Length];
        Parallel.For(0, times.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            using var game = Open(level, rate, [times[i]]);
            var counters = game.Host.GetService<RunCounters>()!;
            var expected = expect ? Expect(times[i]) : default;
            Assert.True(game.FramesUntil(() => counters.Shots.Count > 0, 20 * rate), $"no shot at {rate} Hz for a press at {times[i]} s");
            results[i] = (counters.Shots[0], expected);
        });
        return results;
    }

    private static GameTestHost Open(int level, int rate, double[] presses)
    {
        var game = new GameTestHost(new LaunchOptions { StartLevel = level, PressAtTimes = [.. presses] }, frameTime: 1f / rate);
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null, 20 * rate), "the game scene never came up");
        return game;
    }

    /// <summary>
    /// The shot a press would give on the dish as it stands, from the dish's speed integrated here
    /// in 0.1 ms steps (not the game's own integral): judged at the press plus the flight, landed
    /// at the end of the landing's physics steps, the figure searched a millisecond at a time.
    /// </summary>
    private static ShotRecord Expect(double pressAt)
    {
        var cake = FlyingCakeController.Instance!;
        var dish = DishController.Instance!;
        var level = LevelManager.Instance!.CurrentLevel;
        var start = dish.LevelStartedAt;
        var piece = cake.CurrentPiece!;
        var judged = start + pressAt + cake.FlightSeconds(piece);
        // The speed summed by the midpoint rule, 0.1 ms at a time, far enough for the figure's search.
        const double h = 0.0001;
        var sums = new double[(int)((judged + ShotTiming.SearchSeconds + 1 - start) / h) + 2];
        for (var k = 1; k < sums.Length; k++) sums[k] = sums[k - 1] + h * dish.SpeedAt(level, (float)(start + (k - 0.5) * h));
        double Angle(double t)
        {
            var n = Math.Clamp((int)Math.Floor((t - start) / h), 0, sums.Length - 1);
            var rest = t - start - n * h;
            return sums[n] + rest * dish.SpeedAt(level, (float)(start + n * h + rest / 2));
        }
        // The pieces as they stand on the dish, turned on by the dish.
        var shown = dish.Transform.EulerAngles.Y;
        var bodies = dish.GetCakeFragments();
        var onDish = bodies.Select(b => FlyingCakeController.YawOf(b) - shown).ToArray();
        var sizes = bodies.Select(FlyingCakeController.SizeOf).ToArray();
        float[] YawsAt(double t) => [.. onDish.Select(y => PieceAngles.NormalizeYaw(y + (float)Angle(t)))];
        var target = FlyingCakeController.YawOf(piece);
        var crashes = PieceAngles.AnyOverlaps(target, FlyingCakeController.SizeOf(piece), YawsAt(judged), sizes, cake.Tolerance, out _);
        if (!crashes)
        {
            // Flown straight on for the flight, the landing glides a fifth closer every step until
            // within reach of the centre.
            var speed = level.Difficulty.CakeFlyingSpeed * (Game.Data.FirebaseRemoteConfigManager.Instance?.FlyingSpeed ?? 1f);
            var judgedAt = piece.Transform.Position + cake.Transform.Forward * (speed * cake.FlightSeconds(piece));
            double q = (judgedAt - cake.CakeCenter!.Transform.Position).LengthSquared();
            var steps = 1;
            for (; q >= 0.02; steps++) q *= 0.64;
            var landed = judged + steps * (double)TimeState.PhysicsStep;
            return new ShotRecord(0, pressAt, true, PieceAngles.NormalizeYaw(target - (float)Angle(landed)), false, null);
        }
        int? ms = null;
        for (var k = 1; k <= 5000 && ms == null; k++)
        {
            if (!PieceAngles.AnyOverlaps(target, FlyingCakeController.SizeOf(piece), YawsAt(judged - k * 0.001), sizes, cake.Tolerance, out _)) ms = k;
            else if (!PieceAngles.AnyOverlaps(target, FlyingCakeController.SizeOf(piece), YawsAt(judged + k * 0.001), sizes, cake.Tolerance, out _)) ms = -k;
        }
        return new ShotRecord(0, pressAt, false, PieceAngles.NormalizeYaw(target - (float)Angle(judged)), true, ms);
    }
}
