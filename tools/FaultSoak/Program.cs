/*
 * Runs one of two long checks, picked by the first argument, and turns the result into the process
 * exit code. Autoplay drives a headless game host frame by frame and compares progress, memory and
 * log counts at the end. Kills starts the separate saver program over and over, ends it mid-loop
 * and reopens its preferences through a fresh host. Both work in a temporary folder deleted on the
 * way out, and both judge the host by what it wrote to a CountingLogSink. Options are read by name
 * through Number and Fraction, which fall back silently.
 */
using System.Diagnostics;
using System.Globalization;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Scenes;

// Fault runs too long for the test suite; each prints its figures and exits 1 when something broke.
//   dotnet run -c Release --project tools/FaultSoak -- autoplay --levels 500 --miss 0.05
//   dotnet run -c Release --project tools/FaultSoak -- autoplay --frames 2000000 --miss 0.3
//   dotnet run -c Release --project tools/FaultSoak -- kills --count 200
return args.Length > 0 && args[0] == "kills" ? Kills(Number(args, "--count", 200))
    : args.Length > 0 && args[0] == "autoplay" ? Autoplay(Number(args, "--levels", 0), Number(args, "--frames", 0), (float)Fraction(args, "--miss", 0.05), Number(args, "--seed", 1))
    : Usage();

// Exit code 2 keeps a wrong command line apart from 1, a run that found a problem.
static int Usage()
{
    Console.Error.WriteLine("usage: FaultSoak autoplay [--levels N] [--frames N] [--miss P] [--seed N] | kills [--count N]");
    return 2;
}

// Plays the real game headless with the autoplayer until it has completed the levels or run the
// frames asked for, in a throwaway data folder with the real preferences file.
static int Autoplay(int levels, int frames, float miss, int seed)
{
    // With neither limit set, the loop below would have only its stuck check to end it.
    if (levels <= 0 && frames <= 0) return Usage();
    var data = Directory.CreateTempSubdirectory("cake-soak-").FullName;
    var log = new CountingLogSink();
    try
    {
        using var host = new GameHost(new GameHostOptions { Seed = seed, LogSink = log, Application = new ApplicationServices(data) });
        GameScenes.Register(host, new LaunchOptions { Autoplay = true, AutoplayMissRate = miss });
        host.SceneManager.LoadNow(GameScenes.Loader);
        var runner = new HeadlessRunner(host);
        var clock = Stopwatch.StartNew();
        // These frames count towards the total, so frame starts at 600 and a --frames value of 600
        // or less skips the loop.
        runner.Frames(600); // past the loader, into the first level
        var startRss = Resident();
        // A forced collection here and at the end leaves mostly live objects in both figures, so
        // their difference shows growth rather than garbage not yet collected.
        var startHeap = GC.GetTotalMemory(forceFullCollection: true);
        var frame = 600;
        var lastCompleted = 0;
        var lastProgressFrame = frame;
        var samples = new List<string>(); // resident memory along the way, to see that it levels off
        // A limit of 0 or less is off; with both set, the first one reached ends the run. A
        // missing LevelManager counts as 0 levels completed.
        while ((levels <= 0 || (LevelManager.Instance?.LevelsCompletedThisRun ?? 0) < levels) && (frames <= 0 || frame < frames))
        {
            host.RunFrame(runner.FrameTime);
            frame++;
            if (frame % 250_000 == 0) samples.Add(string.Create(CultureInfo.InvariantCulture, $"{Resident() / 1048576.0:0}"));
            var completed = LevelManager.Instance?.LevelsCompletedThisRun ?? 0;
            if (completed != lastCompleted)
            {
                lastCompleted = completed;
                lastProgressFrame = frame;
            }
            if (frame - lastProgressFrame > 2_000_000) break; // no level for nine hours of play: stuck
        }
        var wall = clock.Elapsed;
        var endHeap = GC.GetTotalMemory(forceFullCollection: true);
        var endRss = Resident();
        var manager = LevelManager.Instance;
        var counters = host.GetService<RunCounters>()!;
        var stored = host.Preferences.GetInt(LevelManager.MaxUnlockedLevelKey);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay miss {miss:0.###} seed {seed}: {frame} frames in {wall.TotalSeconds:0.0} s, {manager?.LevelsCompletedThisRun} levels completed (now at level {manager?.LevelNumber}, stored {stored}), " +
            $"{manager?.FailuresThisRun} failures, {counters.PiecesFired} pieces fired, {counters.PiecesLanded} landed, {log.Warnings} warnings, {log.Errors} errors; " +
            $"resident {startRss / 1048576.0:0.0} MB at the start, {endRss / 1048576.0:0.0} MB at the end (every 250000 frames: {string.Join(", ", samples)} MB); managed heap {startHeap / 1048576.0:0.0} MB, then {endHeap / 1048576.0:0.0} MB"));
        // A missed level target fails the run whichever limit ended the loop: 499 of 500 levels
        // gives exit code 1.
        var stuck = levels > 0 && (manager?.LevelsCompletedThisRun ?? 0) < levels;
        if (stuck) Console.WriteLine($"stuck: no level completed in the last {frame - lastProgressFrame} frames");
        foreach (var line in log.FirstProblems) Console.WriteLine(line);
        // A single warning is enough to fail. The unlocked level in the preferences must also
        // match the one the manager holds, so progress that was not stored is caught.
        return stuck || log.Errors > 0 || log.Warnings > 0 || (manager != null && stored != manager.MaxUnlockedLevel) ? 1 : 0;
    }
    finally
    {
        // The host is disposed when the try block ends, before this delete runs.
        Directory.Delete(data, recursive: true);
    }
}

// Kills a process that saves the preferences in a loop, at random moments, and checks after each
// kill that the file reads whole and that the saved counter never went back.
static int Kills(int count)
{
    var saver = Path.Combine(AppContext.BaseDirectory, "PreferencesSaver.dll");
    var data = Directory.CreateTempSubdirectory("cake-kills-").FullName;
    var file = Path.Combine(data, "preferences.json");
    // The fixed seed repeats the same sequence of delays on each run, though where a kill lands in
    // a save still varies.
    var random = new Random(14);
    // Must equal the blob in the saver, in character and length, or intact files would be reported
    // as torn.
    var blob = new string('x', 200_000);
    int torn = 0, wentBack = 0, lastSeen = 0;
    var clock = Stopwatch.StartNew();
    try
    {
        for (var round = 0; round < count; round++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(saver);
            info.ArgumentList.Add(file);
            using (var child = Process.Start(info)!)
            {
                // The saver prints this after opening its store, so start-up time stays out of the
                // random delay. ReadLine gives null if the child exits first, which also throws.
                if (child.StandardOutput.ReadLine() != "ready") throw new InvalidOperationException("the saver did not start");
                // The upper bound is exclusive: 1 to 79 ms.
                Thread.Sleep(random.Next(1, 80));
                child.Kill(entireProcessTree: true);
                // Kill does not wait, so the file is read only once the saver is gone.
                child.WaitForExit();
            }
            var log = new CountingLogSink();
            using var host = new GameHost(new GameHostOptions { LogSink = log, DataPath = data });
            var counter = host.Preferences.GetInt("counter");
            // The blob ends in the counter of its own save, which ties the two values together:
            // counter 7 needs the x run followed by 7. A counter of 0 passes without a blob, since
            // the kill may come before the first save is complete.
            var whole = log.Warnings == 0 && (counter == 0 || host.Preferences.GetString("blob") == blob + counter);
            if (!whole)
            {
                torn++;
                Console.WriteLine($"round {round}: torn file ({string.Join(" ", log.FirstProblems)})");
            }
            if (counter < lastSeen)
            {
                wentBack++;
                Console.WriteLine($"round {round}: the counter went back from {lastSeen} to {counter}");
            }
            // Keeps the highest counter, not the latest: after 500 then 480, a later 490 is still
            // reported as going back.
            lastSeen = Math.Max(lastSeen, counter);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kills: {count} kills during saves in {clock.Elapsed.TotalSeconds:0.0} s, {lastSeen} saves completed in all, {torn} torn files, {wentBack} times the progress went back"));
        return torn > 0 || wentBack > 0 ? 1 : 0;
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

static long Resident()
{
    using var self = Process.GetCurrentProcess();
    self.Refresh();
    return self.WorkingSet64;
}

// The fallback also covers a name given last without a value and a value that does not parse.
// Negative numbers are accepted.
static int Number(string[] args, string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}

// Values outside 0 to 1 count as unreadable: --miss 1.5 gives the fallback.
static double Fraction(string[] args, string name, double fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is >= 0 and <= 1 ? f : fallback;
}

/// <summary>Counts warnings and errors and keeps the first few.</summary>
internal sealed class CountingLogSink : ILogSink
{
    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public List<string> FirstProblems { get; } = [];

    public void Write(LogLevel level, string message)
    {
        if (level < LogLevel.Warning) return;
        // Everything above Warning lands in Errors.
        if (level == LogLevel.Warning) Warnings++;
        else Errors++;
        // The cap bounds the list in a long run, while the two counts go on.
        if (FirstProblems.Count < 10) FirstProblems.Add($"{level}: {message}");
    }
}
