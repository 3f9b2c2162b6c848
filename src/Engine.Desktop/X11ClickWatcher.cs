using System.Runtime.InteropServices;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Sees left-button presses on an X11 display that the window library misses: it keeps only the
/// button's state at each poll, so a click that goes down and up between two polls (a touchpad
/// tap, a short click) leaves no trace there. This watcher reads the display's raw button events
/// on a connection of its own and counts the presses since the last poll. Where there is no X11
/// display or no input extension (Windows, macOS, a bare Wayland session), <see cref="Open"/>
/// gives null and nothing changes.
/// </summary>
internal sealed class X11ClickWatcher : IClickWatcher
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int ExtensionOffset = 32;
    private const int EvTypeOffset = 36;
    private const int DataOffset = 48;
    private const int DetailOffset = 56;

    private readonly IntPtr m_Display;
    private readonly int m_Opcode;
    private readonly IntPtr m_Event;
    private bool m_Disposed;

    private X11ClickWatcher(IntPtr display, int opcode)
    {
        m_Display = display;
        m_Opcode = opcode;
        m_Event = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>A watcher on the display the window opened on, or null when raw button events cannot be had.</summary>
    public static X11ClickWatcher? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            var major = 2;
            var minor = 0;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = Marshal.AllocHGlobal(2);
            try
            {
                Marshal.WriteByte(mask, 0, 0);
                Marshal.WriteByte(mask, 1, 1 << (RawButtonPress % 8));
                var eventMask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 2, Mask = mask };
                XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
                XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(mask);
            }
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses anywhere on the display since the last call.</summary>
    public int TakeLeftPresses()
    {
        if (m_Disposed) return 0;
        var presses = 0;
        while (XPending(m_Display) > 0)
        {
            XNextEvent(m_Display, m_Event);
            if (Marshal.ReadInt32(m_Event) != GenericEvent || Marshal.ReadInt32(m_Event, ExtensionOffset) != m_Opcode) continue;
            if (!XGetEventData(m_Display, m_Event)) continue;
            if (Marshal.ReadInt32(m_Event, EvTypeOffset) == RawButtonPress)
            {
                var data = Marshal.ReadIntPtr(m_Event, DataOffset);
                if (data != IntPtr.Zero && Marshal.ReadInt32(data, DetailOffset) == 1) presses++;
            }
            XFreeEventData(m_Display, m_Event);
        }
        return presses;
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        XCloseDisplay(m_Display);
        Marshal.FreeHGlobal(m_Event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern UIntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

    [DllImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, UIntPtr window, ref XIEventMask masks, int count);
}
