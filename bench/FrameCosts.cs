using System.Diagnostics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project bench -- frame-costs [frames]</c>: what a headless frame of
/// the game scene costs, timed frame by frame (mean and median): seeded autoplay after a warm-up,
/// then a waiting piece over an empty dish, over 16 pieces, and over a five-layer tower of 39
/// pieces, each with the dish turning and nothing fired; the last two against the empty dish.
/// The figures compared are the game thread's CPU time a frame where the system tells it (Linux),
/// else the mean wall time; both are printed, with the median wall time.
/// </summary>
internal static class FrameCosts
{
    public static void Run(int frames)
    {
        var play = GameplayHosts.Open(new LaunchOptions { Autoplay = true });
        GameplayHosts.Run(play, 3000);
        var (playMean, playMedian) = Time(play, frames);
        play.Dispose();
        Console.WriteLine($"seeded autoplay, {frames} frames after 3000: {playMean:0.0} us a frame");

        var empty = Still([new SubLevelSettings { FlyingCakeSizes = [16] }], 0, frames);
        var sixteen = Still([new SubLevelSettings { CakeSizes = Repeat(16, 16), CakeRotations = Turns(16), FlyingCakeSizes = [16] }], 0, frames);
        var layer = new SubLevelSettings { CakeSizes = Repeat(8, 7), CakeRotations = Turns(8)[..7], FlyingCakeSizes = [8] };
        var tower = Still([layer, layer, layer, layer, layer], 5 * 8 - 1, frames);
        Console.WriteLine($"empty dish ({empty.Pieces} pieces): {empty.Mean:0.0} us a frame");
        Console.WriteLine($"16 pieces ({sixteen.Pieces}): {sixteen.Mean:0.0} us a frame ({sixteen.Mean / empty.Mean:0.00}x the empty dish)");
        Console.WriteLine($"five-layer tower ({tower.Pieces} pieces on its top layer): {tower.Mean:0.0} us a frame ({tower.Mean / empty.Mean:0.00}x the empty dish)");
    }

    private static int[] Repeat(int size, int n) => Enumerable.Repeat(size, n).ToArray();

    private static float[] Turns(int n) => Enumerable.Range(0, n).Select(i => i * 360f / n).ToArray();

    /// <summary>A level of these layers played up to its last one (the ones below stood up from a saved cake), a piece waiting.</summary>
    private static (double Mean, double Median, int Pieces) Still(SubLevelSettings[] layers, int savedPieces, int frames)
    {
        var host = GameplayHosts.Open(new LaunchOptions());
        var levels = LevelManager.Instance!;
        levels.Levels[levels.LevelNumber] = new LevelSettings { SubLevels = layers, CakeTypeIndicesForSubLevels = [.. Enumerable.Range(1, layers.Length)], CakeTypeIndex = 1 };
        if (savedPieces > 0)
        {
            var saved = levels.RestorationState;
            saved.Reset();
            for (var i = 0; i < savedPieces; i++) saved.CakeFragmentRotations.Add(i % 8 * 45f);
            levels.ContinueFromSavedCake();
        }
        host.SceneManager.Reload();
        GameplayHosts.Run(host, 600);
        var pieces = DishController.Instance?.GetCakeFragments().Count ?? 0;
        var (mean, median) = Time(host, frames);
        host.Dispose();
        return (mean, median, pieces);
    }

    /// <summary>Mean and median wall time of a frame; with the mean of the game thread's own CPU time beside (on Linux), which other processes on a busy machine do not add to.</summary>
    private static (double Mean, double Median) Time(GameHost host, int frames)
    {
        var us = new double[frames];
        var cpuStart = ThreadClock.Microseconds();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            us[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var cpu = (ThreadClock.Microseconds() - cpuStart) / frames;
        var mean = us.Average();
        Array.Sort(us);
        Console.WriteLine($"  {frames} frames: wall mean {mean:0.0} us, median {us[frames / 2]:0.0} us; game thread CPU {(cpu > 0 ? $"{cpu:0.0} us" : "not known here")} a frame");
        return (cpu > 0 ? cpu : mean, us[frames / 2]);
    }
}
