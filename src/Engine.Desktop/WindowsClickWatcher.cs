using System.Runtime.InteropServices;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Sees left-button presses on Windows that the window library misses: it keeps only the button's
/// state at each poll, so a click that goes down and up between two polls (a touchpad tap, a short
/// click) leaves no trace there. This watcher stands in front of the window's own procedure
/// (a subclass of the window the library opened), counts each WM_LBUTTONDOWN as it is delivered
/// and keeps its message time, then hands every message on unchanged. One window per process.
/// </summary>
internal sealed unsafe partial class WindowsClickWatcher : IClickWatcher
{
    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201; // WM_LBUTTONDOWN
    private const uint LeftButtonDoubleClick = 0x0203; // WM_LBUTTONDBLCLK: a second quick press, when the class asks for them
    private const int TimesKept = 32;

    private static nint s_Previous;
    private static int s_Presses;
    private static readonly int[] s_Times = new int[TimesKept];

    private readonly nint m_Window;
    private bool m_Disposed;

    private WindowsClickWatcher(nint window) => m_Window = window;

    /// <summary>A watcher on the window the library opened, or null when it cannot stand in front of its procedure (not Windows, no window, one already).</summary>
    public static WindowsClickWatcher? Open()
    {
        if (!OperatingSystem.IsWindows() || s_Previous != 0) return null;
        try
        {
            var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
            if (window == 0) return null;
            delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &Procedure;
            var previous = SetWindowLongPtrW(window, WindowProcedureIndex, (nint)procedure);
            if (previous == 0) return null;
            s_Previous = previous;
            s_Presses = 0;
            return new WindowsClickWatcher(window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The presses since the last call; <see cref="LastPressTime"/> has the message time of the newest.</summary>
    public int TakeLeftPresses() => Interlocked.Exchange(ref s_Presses, 0);

    /// <summary>
    /// The presses since the last call, and how many seconds before this moment the first of them
    /// went down, by its message time (NaN when there was none).
    /// </summary>
    public int TakeLeftPresses(out double firstSecondsAgo)
    {
        var presses = TakeLeftPresses();
        firstSecondsAgo = presses == 0
            ? double.NaN
            : SecondsBetween(s_Times[(Volatile.Read(ref s_Count) - Math.Min(presses, TimesKept) + TimesKept) % TimesKept], GetTickCount());
        return presses;
    }

    /// <summary>
    /// Seconds from a message time to a later tick count, both milliseconds since the system started
    /// in 32 bits: they wrap after 49.7 days, and the difference is taken across the wrap.
    /// </summary>
    public static double SecondsBetween(int messageTime, int now) => Math.Max(0, unchecked(now - messageTime)) / 1000.0;

    /// <summary>The message time (milliseconds since the system started, as GetMessageTime gives it) of the press counted last.</summary>
    public static int LastPressTime => s_Times[(Volatile.Read(ref s_Count) + TimesKept - 1) % TimesKept];

    private static int s_Count;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        if (message is LeftButtonDown or LeftButtonDoubleClick)
        {
            s_Times[s_Count % TimesKept] = GetMessageTime();
            s_Count++;
            Interlocked.Increment(ref s_Presses);
        }
        return CallWindowProcW(s_Previous, window, message, wParam, lParam);
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        // The library's procedure back in place, while the window is still there.
        if (IsWindow(m_Window) != 0) SetWindowLongPtrW(m_Window, WindowProcedureIndex, s_Previous);
        s_Previous = 0;
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial int GetMessageTime();

    [LibraryImport("user32.dll")]
    private static partial int IsWindow(nint window);

    // The clock message times are read on.
    [LibraryImport("kernel32.dll")]
    private static partial int GetTickCount();
}
