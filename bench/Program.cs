/*
 * Picks one of two ways to run from the first argument. A known word starts a measurement with its
 * own loop and printout, and its branch returns, so those words never reach BenchmarkDotNet.
 * Anything else, an empty command line included, falls through to the switcher with its arguments
 * untouched.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace CakeCarousel.Benchmarks;

public static class Program
{
    /// <summary>Benchmarks run in this process (the window and the native libraries are already here).</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "first-frames")
        {
            FirstFrames.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "frame-costs")
        {
            FrameCosts.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10_000);
            return;
        }
        if (args.Length > 0 && args[0] == "level-objects")
        {
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            // A number left out takes its default: "level-objects 50" plays 50 levels and reports
            // every 100, so only the first completed level is printed.
            LevelObjects.Run(args.Length > 1 ? int.Parse(args[1], culture) : 500, args.Length > 2 ? int.Parse(args[2], culture) : 100);
            return;
        }
        if (args.Length > 0 && args[0] == "play-allocations")
        {
            var invariant = System.Globalization.CultureInfo.InvariantCulture;
            // The invariant culture makes "0.1" one tenth whatever the machine's locale.
            PlayAllocations.Run(args.Length > 1 ? int.Parse(args[1], invariant) : 100_000, args.Length > 2 ? float.Parse(args[2], invariant) : 0f);
            return;
        }
        if (args.Length > 0 && args[0] == "timing-table")
        {
            TimingTable.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200);
            return;
        }
        if (args.Length > 0 && args[0] == "sublevel-frames")
        {
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            // The flag is set only by the exact word "file" in fourth place, so both numbers must
            // be given before it.
            SubLevelFrames.Run(args.Length > 1 ? int.Parse(args[1], culture) : 100_000, args.Length > 2 ? int.Parse(args[2], culture) : 600, args.Length > 3 && args[3] == "file");
            return;
        }
        if (args.Length > 0 && args[0] == "recording-cost")
        {
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            RecordingCost.Run(args.Length > 1 ? int.Parse(args[1], culture) : 20_000, args.Length > 2 ? int.Parse(args[2], culture) : 5);
            return;
        }
        if (args.Length > 0 && args[0] == "bare-window")
        {
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            // Width and height are split at a lower-case x: "540x960" gives 540 and 960.
            var size = (args.Length > 1 ? args[1] : "540x960").Split('x');
            BareWindow.Run(int.Parse(size[0], culture), int.Parse(size[1], culture), args.Length > 2 ? int.Parse(args[2], culture) : 30);
            return;
        }
        // The in-process toolchain builds no separate executable per benchmark, and the option
        // lets assemblies built without optimization run too.
        var config = DefaultConfig.Instance
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
