using System.Diagnostics;
using CakeCarousel.Game;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project bench -- first-frames</c>: how much slower a fresh process
/// plays than a warm one. Times the start to the first waiting piece, the first 3,000 frames of
/// autoplay, then (after 20,000 more) another 3,000. Run it published with ReadyToRun, or with
/// the runtime's tiering switches in the environment, to compare them.
/// </summary>
internal static class FirstFrames
{
    private const int Measured = 3000;
    private const int Between = 20000;

    public static void Run()
    {
        var start = Stopwatch.StartNew();
        var host = GameplayHosts.Open(new LaunchOptions { Autoplay = true });
        var toMain = start.Elapsed.TotalMilliseconds;
        var fresh = Time(host, Measured);
        GameplayHosts.Run(host, Between);
        var warm = Time(host, Measured);
        Console.WriteLine($"start to the first waiting piece {toMain:0} ms (process start excluded)");
        Console.WriteLine($"first {Measured} frames {fresh:0.0} ms ({fresh * 1000 / Measured:0.0} us a frame), {Measured} warm frames {warm:0.0} ms ({warm * 1000 / Measured:0.0} us a frame): fresh / warm = {fresh / warm:0.00}");
        host.Dispose();
    }

    private static double Time(Engine.Hosting.GameHost host, int frames)
    {
        var clock = Stopwatch.StartNew();
        GameplayHosts.Run(host, frames);
        return clock.Elapsed.TotalMilliseconds;
    }
}
