using System.Diagnostics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project bench -- sublevel-frames [frames] [warm-up frames] [file]</c>: the frames around a
/// sub-level change in autoplay, headless: the frame where the sub-level number moves on (the last
/// piece lands, or the next level begins), the frame of the flip at half presentation that builds
/// the new layer, and the frame after it (the new pieces start and enter the physics world); then
/// the flip's stages one by one. The warm-up (600 frames unless given) is played first and not
/// measured: with a long one, what the first time of each thing costs (compiling the code it runs,
/// say) is left out. With "file" the preferences are kept in a file, as a player's game keeps them,
/// instead of in memory.
/// </summary>
internal static class SubLevelFrames
{
    public static void Run(int frames, int warmUp, bool filePreferences)
    {
        var file = Path.Combine(Path.GetTempPath(), $"cc-sublevel-frames-{Environment.ProcessId}.json");
        var host = GameplayHosts.Open(new LaunchOptions { Autoplay = true }, filePreferences ? new JsonFilePreferenceStore(file) : null);
        GameplayHosts.Run(host, warmUp);
        var clock = new StageClock();
        host.SetService(clock);
        var levels = LevelManager.Instance!;
        var numberChange = new Frames("number moves on");
        var flip = new Frames("flip (layer built)");
        var afterFlip = new Frames("frame after the flip");
        var other = new Frames("every other frame");
        var flips = 0;
        var lastWasFlip = false;
        var gen0 = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var subLevel = levels.SubLevelNumber + 100 * levels.LevelNumber;
            clock.Last.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var nowFlips = FlipCount(clock);
            var isFlip = nowFlips != flips;
            flips = nowFlips;
            var gcs = GC.CollectionCount(0) - gen0;
            gen0 += gcs;
            var what = $"frame {i}, level {levels.LevelNumber} sub-level {levels.SubLevelNumber}{(gcs > 0 ? ", gen-0 collection" : "")}";
            var stages = clock.Last.Count == 0 ? "" : ": " + string.Join(", ", clock.Last.Select(l => $"{l.Stage} {l.Ms:0.000}"));
            if (isFlip) flip.Add(ms, bytes, what + stages);
            else if (subLevel != levels.SubLevelNumber + 100 * levels.LevelNumber) numberChange.Add(ms, bytes, what + stages);
            else if (lastWasFlip) afterFlip.Add(ms, bytes, what);
            else other.Add(ms, bytes, what);
            lastWasFlip = isFlip;
        }
        Console.WriteLine($"{frames} frames after {warmUp} of warm-up, preferences {(filePreferences ? "in a file" : "in memory")}, {levels.LevelsCompletedThisRun} levels completed");
        Console.WriteLine($"{"frames",-24} {"count",6} {"mean ms",8} {"p95 ms",8} {"max ms",8} {"mean B",9}");
        foreach (var f in new[] { numberChange, flip, afterFlip, other }) f.Print();
        foreach (var f in new[] { numberChange, flip, afterFlip }) f.PrintSlowest(5);
        Console.WriteLine($"stages (the flip's, and closing a sub-level when its last piece lands):");
        Console.WriteLine($"{"stage",-28} {"count",6} {"mean ms",8} {"max ms",8}");
        foreach (var (name, s) in clock.Stages) Console.WriteLine($"{name,-28} {s.Count,6} {s.TotalMs / Math.Max(1, s.Count),8:0.000} {s.MaxMs,8:0.000}");
        host.Dispose();
        File.Delete(file);
    }

    private static int FlipCount(StageClock clock)
    {
        foreach (var (name, s) in clock.Stages)
        {
            if (name == StageClock.FirstStage) return s.Count;
        }
        return 0;
    }

    private sealed class Frames(string name)
    {
        private readonly List<double> m_Ms = [];
        private readonly List<(double Ms, long Bytes, string What)> m_Slowest = [];
        private long m_Bytes;

        public void Add(double ms, long bytes, string what)
        {
            m_Ms.Add(ms);
            m_Bytes += bytes;
            if (m_Slowest.Count < 8 || ms > m_Slowest[^1].Ms)
            {
                m_Slowest.Add((ms, bytes, what));
                m_Slowest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                if (m_Slowest.Count > 8) m_Slowest.RemoveAt(8);
            }
        }

        public void PrintSlowest(int n)
        {
            Console.WriteLine($"slowest, {name}:");
            foreach (var (ms, bytes, what) in m_Slowest.Take(n)) Console.WriteLine($"  {ms,7:0.000} ms {bytes,7} B  {what}");
        }

        public void Print()
        {
            if (m_Ms.Count == 0)
            {
                Console.WriteLine($"{name,-24} {0,6}");
                return;
            }
            var sorted = m_Ms.Order().ToList();
            var p95 = sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))];
            Console.WriteLine($"{name,-24} {sorted.Count,6} {sorted.Average(),8:0.000} {p95,8:0.000} {sorted[^1],8:0.000} {(double)m_Bytes / sorted.Count,9:0}");
        }
    }
}
