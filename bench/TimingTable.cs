using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project bench -- timing-table [presses]</c>: how the same press, at
/// the same game time after the dish began to turn, comes out at 30, 60, 144 and 240 frames a
/// second. For level indices 1, 12 and 26 (seed 1) it fires one piece per fresh game at each of
/// [presses] moments (200 unless given) spread over two turns of the dish from half a second in,
/// and prints: how many shots differ in outcome (fit or crash) from the 240 Hz run, and the timing
/// error, how much earlier (negative) or later the shot behaved than its press: the moment at which
/// the dish's exact angle (its speed integrated finely over game time, independently of the game's
/// own integral) equals the angle the shot was judged against, less the press moment and the
/// flight's continuous duration. Each press goes down and up between two polls with its own moment.
/// </summary>
internal static class TimingTable
{
    private static readonly int[] s_Levels = [1, 12, 26];
    private static readonly int[] s_Rates = [30, 60, 144, 240];

    public static void Run(int presses)
    {
        Console.WriteLine($"{presses} presses per level and rate, each in a fresh game (seed 1)");
        Console.WriteLine($"{"level",5} {"rate",5} {"differ",7} {"mean ms",8} {"max |ms|",9} {"fits",5}");
        foreach (var level in s_Levels)
        {
            var span = TwoTurns(level);
            var times = Enumerable.Range(0, presses).Select(i => 0.5 + span * i / presses).ToArray();
            var byRate = new Dictionary<int, Shot[]>();
            foreach (var rate in s_Rates)
            {
                var shots = new Shot[presses];
                Parallel.For(0, presses, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i => shots[i] = Fire(level, rate, times[i]));
                byRate[rate] = shots;
            }
            foreach (var rate in s_Rates)
            {
                var shots = byRate[rate];
                var differ = shots.Where((s, i) => s.Fit != byRate[240][i].Fit).Count();
                var errors = shots.Where(s => s.Valid).Select(s => s.ErrorMs).ToArray();
                var mean = errors.Length > 0 ? errors.Average() : double.NaN;
                var max = errors.Length > 0 ? errors.Max(Math.Abs) : double.NaN;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{level,5} {rate,5} {(rate == 240 ? "-" : differ.ToString(CultureInfo.InvariantCulture)),7} {mean,8:0.0} {max,9:0.0} {shots.Count(s => s.Fit),5}"));
            }
        }
    }

    private readonly record struct Shot(bool Valid, bool Fit, double ErrorMs);

    /// <summary>Game seconds the dish takes for two whole turns on a level, from when it begins to turn.</summary>
    private static double TwoTurns(int level)
    {
        using var host = Start(level, 60, out var start);
        var model = new ExactDish(start);
        double t = 0, turned = 0;
        while (turned < 720 && t < 120)
        {
            turned += Math.Abs(model.Speed(start + t + 0.0005)) * 0.001;
            t += 0.001;
        }
        return t;
    }

    private static Shot Fire(int level, int rate, double pressAt)
    {
        using var host = Start(level, rate, out var start);
        var dt = 1f / rate;
        // The press carries its own moment: it goes down and up again before the poll after it.
        host.InputFilters.Add(new TimedPresses(host, [pressAt]));
        while (host.Time.Now + dt < start + pressAt) host.RunFrame(dt);
        var cake = FlyingCakeController.Instance!;
        var dish = DishController.Instance!;
        var piece = cake.CurrentPiece;
        if (piece == null) return default;
        var levels = LevelManager.Instance!;
        var radius = cake.FlyingPrefabs!.GetCakeType(levels.CurrentLevel.CakeTypeIndexForSubLevel(levels.SubLevelNumber)).CakeRadius;
        var d0 = Vector3.Distance(piece.Transform.Position, cake.CakeCenter!.Transform.Position);
        var speed = cake.FlyingSpeed;
        // The tip is judged once within one cake radius, less one physics step, of the centre.
        var flight = (d0 - (radius - speed * Time.PhysicsStep)) / speed;
        bool? fit = null;
        var judgedDishYaw = 0f;
        void OnHit(bool fitted)
        {
            fit ??= fitted;
            judgedDishYaw = dish.YawAt(cake.JudgementTime);
        }
        cake.OnCakeHit += OnHit;
        for (var i = 0; i < 4 * rate && fit == null; i++) host.RunFrame(dt);
        cake.OnCakeHit -= OnHit;
        if (fit == null) return default;
        // When the dish stood at the judged angle, near the moment it should have been judged.
        var model = new ExactDish(start);
        var judged = start + pressAt + flight;
        // The nearest moment within 0.3 s at which the exact dish stood where the shot found it.
        double? at = null;
        var before = MathUtil.DeltaAngle((float)model.Angle(judged - 0.3), judgedDishYaw);
        for (var k = -2999; k <= 3000; k++)
        {
            var t = judged + k * 0.0001;
            var diff = MathUtil.DeltaAngle((float)model.Angle(t), judgedDishYaw);
            if (Math.Sign(diff) != Math.Sign(before) && Math.Abs(diff - before) < 90 && (at == null || Math.Abs(t - judged) < Math.Abs(at.Value - judged))) at = t;
            before = diff;
        }
        if (at == null) return new Shot(false, fit.Value, 0);
        return new Shot(true, fit.Value, (at.Value - judged) * 1000.0);
    }

    private static readonly Lazy<string> s_Data = new(() => Directory.CreateTempSubdirectory("cc-timing-table-").FullName);

    /// <summary>A fresh game on a level, its first piece waiting; the game time the dish began to turn comes out.</summary>
    private static GameHost Start(int level, int rate, out double start)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore(), Application = new ApplicationServices(s_Data.Value), LogSink = new SilentLog() });
        try
        {
            host.Preferences.SetInt(ConsentDialogBootstrapper.ConsentPrefsKey, 1);
            GameScenes.Register(host, new LaunchOptions { StartLevel = level });
        }
        catch
        {
            host.Dispose();
            throw;
        }
        host.SceneManager.LoadNow(GameScenes.Loader);
        var dt = 1f / rate;
        for (var i = 0; i < 20 * rate && FlyingCakeController.Instance?.CurrentPiece == null; i++) host.RunFrame(dt);
        start = DishController.Instance?.LevelStartedAt ?? host.Time.Now;
        return host;
    }

    /// <summary>The dish's angle as the integral of its speed, in steps of 0.1 ms from when it began to turn.</summary>
    private sealed class ExactDish(double start)
    {
        private readonly List<double> m_Sums = [0.0];
        private const double Step = 0.0001;

        public double Speed(double t) => DishController.Instance!.SpeedAt(LevelManager.Instance!.CurrentLevel, (float)t);

        public double Angle(double t)
        {
            var k = (int)Math.Floor((t - start) / Step);
            if (k < 0) return 0;
            while (m_Sums.Count <= k + 1)
            {
                var a = start + (m_Sums.Count - 1) * Step;
                m_Sums.Add(m_Sums[^1] + Step / 6 * (Speed(a) + 4 * Speed(a + Step / 2) + Speed(a + Step)));
            }
            var rest = t - (start + k * Step);
            return m_Sums[k] + rest * Speed(start + k * Step + rest / 2);
        }
    }

    private sealed class SilentLog : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
