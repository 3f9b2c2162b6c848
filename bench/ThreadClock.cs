using System.Runtime.InteropServices;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// The calling thread's own CPU time (Linux; 0 elsewhere): what a frame cost the game thread,
/// without the time other processes on a busy machine held the core.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuClock = 3;

    public static bool Works { get; } = OperatingSystem.IsLinux() && Microseconds() > 0;

    public static double Microseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return clock_gettime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e6 + t.Nanoseconds / 1e3 : 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
