using System.Diagnostics;
using System.Diagnostics.Tracing;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project bench -- play-allocations [frames] [miss rate]</c>: the real
/// game scene played by the autoplayer (missing that share of its shots, none by default), headless,
/// measured frame by frame: bytes allocated per frame (mean, and how many frames allocate at all),
/// gen-0 collections, the slowest frame at a sub-level change, the 99th percentile and the worst
/// frame of each kind (the frame a shot crashes, the one that builds the game scene again and the one after it, a
/// sub-level change, a level end, every other frame), in wall time and in the game thread's own
/// CPU time, the five slowest frames (by that CPU time where it is known), and the types the runtime's allocation
/// sampling saw most (which shows where to look). Measured after a warm-up of 600 frames, a level
/// played to its end and, with misses, a crash and its reload.
/// </summary>
internal static class PlayAllocations
{
    public static void Run(int frames, float missRate)
    {
        var host = GameplayHosts.Open(new LaunchOptions { Autoplay = true, AutoplayMissRate = missRate });
        GameplayHosts.Run(host, 600);
        // Warm: a level played to its end and, when shots miss, a crash and the reload after it.
        var warming = LevelManager.Instance!;
        for (var i = 0; i < 100_000 && (warming.LevelsCompletedThisRun < 1 || (missRate > 0f && warming.FailuresThisRun < 1) || host.SceneManager.ActiveScene.BuildIndex != Game.Scenes.GameScenes.Main); i++) host.RunFrame(1f / 60f);
        GameplayHosts.Run(host, 300);
        using var sampler = new AllocationSampler();
        var gen0 = GC.CollectionCount(0);
        long total = 0;
        var allocating = 0;
        long worstBytes = 0;
        var worstChange = 0.0;
        var worstFrame = 0.0;
        var levels = LevelManager.Instance!;
        // A restart builds the whole game scene again: its frames are counted apart.
        var builds = 0;
        long buildBytes = 0;
        var otherAllocating = 0;
        host.SceneManager.SceneLoaded += _ => builds++;
        var slowest = new List<(double Ms, string What)>();
        var afterReload = false;
        var collections = GC.CollectionCount(0);
        var kinds = new Dictionary<string, (List<double> Wall, List<double> Cpu)> { ["crash"] = ([], []), ["reload"] = ([], []), ["after a reload"] = ([], []), ["sub-level change"] = ([], []), ["level end"] = ([], []), ["other"] = ([], []) };
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var subLevel = levels.SubLevelNumber + 100 * levels.LevelNumber;
            var (failures, completed) = (levels.FailuresThisRun, levels.LevelsCompletedThisRun);
            var buildsBefore = builds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var cpuStart = ThreadClock.Microseconds();
            host.RunFrame(1f / 60f);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var cpuMs = (ThreadClock.Microseconds() - cpuStart) / 1000.0;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating++;
            if (builds != buildsBefore) buildBytes += bytes;
            else if (bytes > 0) otherAllocating++;
            worstBytes = Math.Max(worstBytes, bytes);
            worstFrame = Math.Max(worstFrame, ms);
            if (subLevel != levels.SubLevelNumber + 100 * levels.LevelNumber) worstChange = Math.Max(worstChange, ms);
            var kind = builds != buildsBefore ? "reload"
                : afterReload ? "after a reload"
                : failures != levels.FailuresThisRun ? "crash"
                : completed != levels.LevelsCompletedThisRun ? "level end"
                : subLevel != levels.SubLevelNumber + 100 * levels.LevelNumber ? "sub-level change"
                : "other";
            afterReload = builds != buildsBefore;
            kinds[kind].Wall.Add(ms);
            kinds[kind].Cpu.Add(cpuMs);
            var collected = GC.CollectionCount(0) != collections;
            collections = GC.CollectionCount(0);
            slowest.Add((ThreadClock.Works ? cpuMs : ms, $"{ms:0.000} ms wall, {kind}{(collected ? ", a collection" : "")}, level {levels.LevelNumber} sub-level {levels.SubLevelNumber}"));
            if (slowest.Count > 64)
            {
                slowest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                slowest.RemoveRange(5, slowest.Count - 5);
            }
        }
        slowest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        Console.WriteLine($"{frames} frames of play at {100 * missRate:0} % misses in {clock.Elapsed.TotalSeconds:0.00} s, {levels.LevelsCompletedThisRun} levels completed, {levels.FailuresThisRun} failures");
        Console.WriteLine($"allocated {total} B: {(double)total / frames:0.0} B per frame, {allocating} frames allocate ({100.0 * allocating / frames:0.00} %), the most in one frame {worstBytes} B");
        var others = frames - builds;
        Console.WriteLine($"of which {builds} frames building the game scene again: {buildBytes} B, {(builds > 0 ? buildBytes / builds : 0)} B each; the {others} other frames {(double)(total - buildBytes) / Math.Max(1, others):0.0} B per frame, {otherAllocating} of them allocate");
        Console.WriteLine($"gen-0 collections: {GC.CollectionCount(0) - gen0}");
        Console.WriteLine($"slowest frame {worstFrame:0.000} ms, slowest frame at a sub-level change {worstChange:0.000} ms");
        // Wall time counts what a busy machine's other processes took of the core; the game thread's CPU time does not.
        Console.WriteLine($"{"frames",-18} {"count",7} {"p99 ms",8} {"worst ms",9} {"CPU p99",8} {"CPU worst",9}");
        foreach (var (kind, (wall, cpu)) in kinds)
        {
            if (wall.Count == 0)
            {
                Console.WriteLine($"{kind,-18} {0,7}");
                continue;
            }
            wall.Sort();
            cpu.Sort();
            var p99 = Math.Min(wall.Count - 1, (int)(wall.Count * 0.99));
            Console.WriteLine($"{kind,-18} {wall.Count,7} {wall[p99],8:0.000} {wall[^1],9:0.000} {(ThreadClock.Works ? $"{cpu[p99],8:0.000} {cpu[^1],9:0.000}" : "")}");
        }
        Console.WriteLine(ThreadClock.Works ? "slowest frames on the game thread's CPU time:" : "slowest frames:");
        foreach (var (ms, what) in slowest.Take(5)) Console.WriteLine($"  {ms,7:0.000} ms{(ThreadClock.Works ? " on the game thread" : "")}, {what}");
        foreach (var (type, count) in sampler.Top(15)) Console.WriteLine($"  sampled {count,5} x {type}");
        host.Dispose();
    }

    /// <summary>The runtime's allocation ticks (one about every 100 KB), counted by type.</summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, int> m_Types = [];

        public IEnumerable<(string Type, int Count)> Top(int n)
        {
            lock (m_Types) return m_Types.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            var index = e.PayloadNames.IndexOf("TypeName");
            if (index < 0 || e.Payload?[index] is not string type) return;
            lock (m_Types) m_Types[type] = m_Types.GetValueOrDefault(type) + 1;
        }
    }
}
