using System.Diagnostics;
using System.Diagnostics.Tracing;
using CakeCarousel.Game;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project bench -- play-allocations [frames] [miss rate]</c>: the real
/// game scene played by the autoplayer (missing that share of its shots, none by default), headless,
/// measured frame by frame: bytes allocated per frame (mean, and how many frames allocate at all),
/// gen-0 collections, the slowest frame at a sub-level change, and the types the runtime's
/// allocation sampling saw most (which shows where to look).
/// </summary>
internal static class PlayAllocations
{
    public static void Run(int frames, float missRate)
    {
        var host = GameplayHosts.Open(new LaunchOptions { Autoplay = true, AutoplayMissRate = missRate });
        GameplayHosts.Run(host, 600);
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
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var subLevel = levels.SubLevelNumber + 100 * levels.LevelNumber;
            var buildsBefore = builds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating++;
            if (builds != buildsBefore) buildBytes += bytes;
            else if (bytes > 0) otherAllocating++;
            worstBytes = Math.Max(worstBytes, bytes);
            worstFrame = Math.Max(worstFrame, ms);
            if (subLevel != levels.SubLevelNumber + 100 * levels.LevelNumber) worstChange = Math.Max(worstChange, ms);
        }
        Console.WriteLine($"{frames} frames of play at {100 * missRate:0} % misses in {clock.Elapsed.TotalSeconds:0.00} s, {levels.LevelsCompletedThisRun} levels completed, {levels.FailuresThisRun} failures");
        Console.WriteLine($"allocated {total} B: {(double)total / frames:0.0} B per frame, {allocating} frames allocate ({100.0 * allocating / frames:0.00} %), the most in one frame {worstBytes} B");
        var others = frames - builds;
        Console.WriteLine($"of which {builds} frames building the game scene again: {buildBytes} B, {(builds > 0 ? buildBytes / builds : 0)} B each; the {others} other frames {(double)(total - buildBytes) / Math.Max(1, others):0.0} B per frame, {otherAllocating} of them allocate");
        Console.WriteLine($"gen-0 collections: {GC.CollectionCount(0) - gen0}");
        Console.WriteLine($"slowest frame {worstFrame:0.000} ms, slowest frame at a sub-level change {worstChange:0.000} ms");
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
