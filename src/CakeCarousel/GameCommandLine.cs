using System.CommandLine;
using System.CommandLine.Parsing;
using CakeCarousel.Game;

namespace CakeCarousel;

/// <summary>The game's command line: the contract with its tests and tools. Bad options print the usage and exit 2.</summary>
public static class GameCommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame time of 1/60 s." };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames." };
        var seed = new Option<int?>("--seed") { Description = "Seed the random numbers so a run repeats." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep preferences and pictures in this folder instead of the per-user one." };
        var stateOut = new Option<string?>("--state-out") { Description = "Write the run's state as JSON to this file at exit." };
        var set = new Option<string[]>("--set") { Description = "Override a remote setting for this run, as key=value; repeatable.", AllowMultipleArgumentsPerToken = false };

        var root = new RootCommand("Cake Carousel: fire the missing pieces at the turning cake.")
        {
            headless, frames, seed, dataDir, stateOut, set,
        };

        var result = root.Parse(args);
        var problems = result.Errors.Select(e => e.Message).ToList();
        if (problems.Count == 0 && result.GetValue(frames) is < 0) problems.Add("--frames must not be negative.");
        var settings = new List<KeyValuePair<string, string>>();
        foreach (var pair in result.GetValue(set) ?? [])
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0) problems.Add($"--set expects key=value, not '{pair}'.");
            else settings.Add(new(pair[..equals].Trim(), pair[(equals + 1)..]));
        }
        if (problems.Count > 0)
        {
            foreach (var e in problems) error.WriteLine(e);
            error.WriteLine();
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }
        // --help and --version print and end here.
        if (result.Action is not null && result.CommandResult.Command == root && (args.Contains("--help") || args.Contains("-h") || args.Contains("-?") || args.Contains("--version")))
        {
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }

        var options = new RunOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
            DataDir = result.GetValue(dataDir),
            StateOut = result.GetValue(stateOut),
            Game = new LaunchOptions { Settings = settings },
        };
        return GameLauncher.Run(options, error);
    }
}
