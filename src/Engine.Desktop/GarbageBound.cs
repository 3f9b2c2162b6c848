namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Keeps the garbage a window holds within a bound. The runtime sizes its youngest generation
/// after the processor's cache (32 MB of it here, and settable only from the environment), and a
/// game that allocates a few kilobytes a second would wait minutes for a collection while its
/// memory crept up. So the window collects itself: once when the start's work is done (the start
/// leaves some 30 MB of garbage behind it, which an idle home screen would otherwise keep for
/// good), then whenever <see cref="MaxGarbageBytes"/> more have been allocated since the last
/// collection. Each is a full collection that hands the freed memory back to the system, the
/// native heap's free pages with it; the heap is small (about 15 MB), so it takes a few
/// milliseconds, out of the wait for the next frame.
/// </summary>
internal sealed class GarbageBound
{
    /// <summary>The frame by which the start's work is done: five seconds at 30 frames a second.</summary>
    public const int StartSettledFrame = 150;

    public const long MaxGarbageBytes = 4L << 20;

    /// <summary>How often the allocation count is looked at.</summary>
    private const int FramesBetweenLooks = 30;

    private readonly Func<long> m_AllocatedBytes;
    private readonly Action m_Collect;
    private long m_AtLastCollection = -1;

    public GarbageBound(Func<long>? allocatedBytes = null, Action? collect = null)
    {
        m_AllocatedBytes = allocatedBytes ?? (() => GC.GetTotalAllocatedBytes(precise: false));
        m_Collect = collect ?? CollectAndTrim;
    }

    public int Collections { get; private set; }

    private static void CollectAndTrim()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The native heap's free pages go back too: the graphics driver's textures and buffers
        // come and go in the same heap as everything else, and leave holes in it.
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
    }

    private static void TrimNativeHeap()
    {
        try
        {
            Glibc.malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its heap is its own business.
        }
    }

    private static class Glibc
    {
        [System.Runtime.InteropServices.DllImport("libc.so.6")]
        public static extern int malloc_trim(nuint pad);
    }

    /// <summary>Called after each frame with the number of frames run so far.</summary>
    public void EndFrame(int framesRun)
    {
        if (framesRun < StartSettledFrame) return;
        if (m_AtLastCollection >= 0 && (framesRun % FramesBetweenLooks != 0 || m_AllocatedBytes() - m_AtLastCollection < MaxGarbageBytes)) return;
        m_Collect();
        Collections++;
        m_AtLastCollection = m_AllocatedBytes();
    }
}
