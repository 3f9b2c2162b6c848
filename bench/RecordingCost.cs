using System.Diagnostics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Scenes;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project bench -- recording-cost [frames] [rounds]</c>: what keeping
/// the recording costs a frame. The same seeded autoplay (10 % misses) runs headless with the
/// recorder as the game installs it (polled each frame, a list entry a press, each won level kept
/// in Replays/ of a data folder of its own) and without, rounds alternating which goes first; each
/// round measures the frames after a warm-up of 600. It prints, for each, the median over rounds
/// of the mean frame time and the bytes allocated per frame apart from the frames that win a level and the frames after them, and the slowest of the frames that won a level and the frames after them.
/// </summary>
internal static class RecordingCost
{
    public static void Run(int frames, int rounds)
    {
        var with = new List<Figures>();
        var without = new List<Figures>();
        for (var r = 0; r < rounds; r++)
        {
            var order = r % 2 == 0 ? new[] { true, false } : [false, true];
            foreach (var recording in order) (recording ? with : without).Add(Measure(frames, recording));
        }
        Print("without the recorder", without, frames);
        Print("with the recorder   ", with, frames);
    }

    private readonly record struct Figures(double MeanMs, double BytesPerFrame, double SlowestWinMs, int Presses, int Kept, int Levels);

    private static void Print(string name, List<Figures> figures, int frames)
    {
        static double Median(IEnumerable<double> v)
        {
            var s = v.OrderBy(x => x).ToArray();
            return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
        }
        var last = figures[^1];
        Console.WriteLine($"{name}: {Median(figures.Select(f => f.MeanMs)) * 1000:0.00} us a frame (median of {figures.Count} rounds of {frames} frames; rounds {string.Join(", ", figures.Select(f => (f.MeanMs * 1000).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}), "
            + $"{Median(figures.Select(f => f.BytesPerFrame)):0.0} B a frame apart from the wins, slowest winning frame {Median(figures.Select(f => f.SlowestWinMs)):0.000} ms; {last.Levels} levels won, {last.Presses} presses kept, {last.Kept} levels in Replays/");
    }

    private static Figures Measure(int frames, bool recording)
    {
        var data = Directory.CreateTempSubdirectory("cake-recording-cost-").FullName;
        try
        {
            var options = new LaunchOptions { Autoplay = true, AutoplayMissRate = 0.1f };
            var host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore(), Application = new ApplicationServices(data) });
            var library = recording ? new ReplayLibrary(data) : null;
            var recorder = library != null ? new RunRecorder(host, options, 60, library, wholeRun: true) : null;
            if (recorder != null)
            {
                host.SetService(library!);
                host.SetService(recorder);
                host.InputFilters.Add(recorder);
            }
            GameScenes.Register(host, options);
            host.SceneManager.LoadNow(GameScenes.Loader);
            for (var i = 0; i < 600; i++) host.RunFrame(1f / 60f);

            var levels = LevelManager.Instance!;
            var total = 0.0;
            var slowestWin = 0.0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var wonLastFrame = false;
            long winBytes = 0;
            var winFrames = 0;
            for (var i = 0; i < frames; i++)
            {
                var won = levels.LevelsCompletedThisRun;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.RunFrame(1f / 60f);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                total += ms;
                // The frame that wins, and the next, on which the recorder hands the level to Replays/.
                var wins = levels.LevelsCompletedThisRun != won;
                if (wins || wonLastFrame)
                {
                    slowestWin = Math.Max(slowestWin, ms);
                    winBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                    winFrames++;
                }
                wonLastFrame = wins;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            library?.Flush();
            var figures = new Figures(total / frames, (double)(bytes - winBytes) / (frames - winFrames), slowestWin, recorder?.Recording.Presses.Count ?? 0, library?.List().Count ?? 0, levels.LevelsCompletedThisRun);
            host.Dispose();
            return figures;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
