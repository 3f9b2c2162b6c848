using System.Diagnostics;
using System.Runtime.InteropServices;
using CakeCarousel.Engine.InputSystem;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Sees presses on an X11 display as the display itself timed them. The window library keeps only
/// the buttons' and keys' state at each poll, so a click that goes down and up between two polls
/// (a touchpad tap, a short click) leaves no trace there, and no press carries a time of its own.
/// This watcher reads the display's raw button and key events on a connection of its own, with
/// the server's millisecond time of each, which it maps onto this process's clock by timing a
/// round trip to the server now and then. Where there is no X11 display or no input extension
/// (Windows, macOS, a bare Wayland session), <see cref="Open"/> gives null and nothing changes.
/// </summary>
internal sealed class X11ClickWatcher : IClickWatcher
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int PropertyNotify = 28;
    private const int RawKeyPress = 13;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;
    private const int PropertyChangeMask = 1 << 22;
    private const int KeyRepeatFlag = 1 << 16;

    // Offsets in the 64-bit layouts of XGenericEventCookie, XIRawEvent and XPropertyEvent.
    private const int ExtensionOffset = 32;
    private const int EvTypeOffset = 36;
    private const int DataOffset = 48;
    private const int RawTimeOffset = 40;
    private const int DetailOffset = 56;
    private const int FlagsOffset = 60;
    private const int PropertyTimeOffset = 48;

    /// <summary>How often the mapping of the server's clock onto ours is measured again.</summary>
    private const double ResyncSeconds = 10.0;

    private readonly IntPtr m_Display;
    private readonly int m_Opcode;
    private readonly IntPtr m_Event;
    private readonly UIntPtr m_Window;
    private readonly IntPtr m_Atom;
    private readonly KeyCode[] m_Keys = new KeyCode[256];
    private readonly List<RawPress> m_Presses = new(16);
    private bool m_Disposed;
    // Our clock's seconds at the server's millisecond m_SyncServer, and when that was measured.
    private uint m_SyncServer;
    private double m_SyncLocal = double.NaN;
    private double m_SyncedAt = double.NegativeInfinity;
    private double m_AskedAt;
    private bool m_Asking;

    /// <summary>A press the display saw: a mouse button (1 is the left one) or a key, at a time on our clock (seconds, <see cref="Now"/>).</summary>
    public readonly record struct RawPress(bool IsKey, int Button, KeyCode Key, double Seconds);

    private X11ClickWatcher(IntPtr display, int opcode)
    {
        m_Display = display;
        m_Opcode = opcode;
        m_Event = Marshal.AllocHGlobal(EventSize);
        // A window of our own that nobody sees: a property written on it comes back with the server's time.
        m_Window = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 1, 1, 0, UIntPtr.Zero, UIntPtr.Zero);
        XSelectInput(display, m_Window, new IntPtr(PropertyChangeMask));
        m_Atom = XInternAtom(display, "CAKE_CAROUSEL_CLOCK", false);
        for (var code = 8; code < 256; code++) m_Keys[code] = KeyFromKeysym((ulong)XkbKeycodeToKeysym(display, (byte)code, 0, 0));
        Sync();
    }

    /// <summary>Our clock, in seconds: the one the press times are on.</summary>
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>A watcher on a display (the one DISPLAY names unless given), or null when raw events cannot be had.</summary>
    public static X11ClickWatcher? Open(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(displayName)) return null;
        try
        {
            var display = XOpenDisplay(displayName);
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
                Marshal.WriteByte(mask, 1, (byte)((1 << (RawKeyPress % 8)) | (1 << (RawButtonPress % 8))));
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

    /// <summary>
    /// The presses since the last call, oldest first, each at its time on our clock. The list is
    /// kept: read it before the next call.
    /// </summary>
    public IReadOnlyList<RawPress> TakePresses()
    {
        m_Presses.Clear();
        if (m_Disposed) return m_Presses;
        Drain();
        if (Now - m_SyncedAt > ResyncSeconds) Sync();
        return m_Presses;
    }

    /// <summary>Reads every event the display has sent: the presses into the list, the clock's answers into the mapping.</summary>
    private void Drain()
    {
        while (XPending(m_Display) > 0)
        {
            XNextEvent(m_Display, m_Event);
            var type = Marshal.ReadInt32(m_Event);
            if (type == PropertyNotify)
            {
                if (m_Asking) Answered((uint)Marshal.ReadInt64(m_Event, PropertyTimeOffset));
                continue;
            }
            if (type != GenericEvent || Marshal.ReadInt32(m_Event, ExtensionOffset) != m_Opcode) continue;
            if (!XGetEventData(m_Display, m_Event)) continue;
            var evType = Marshal.ReadInt32(m_Event, EvTypeOffset);
            var data = Marshal.ReadIntPtr(m_Event, DataOffset);
            if (data != IntPtr.Zero && (evType == RawButtonPress || evType == RawKeyPress) && (Marshal.ReadInt32(data, FlagsOffset) & KeyRepeatFlag) == 0)
            {
                var detail = Marshal.ReadInt32(data, DetailOffset);
                var seconds = ToLocal((uint)Marshal.ReadInt64(data, RawTimeOffset));
                if (evType == RawButtonPress) m_Presses.Add(new RawPress(false, detail, KeyCode.None, seconds));
                else if ((uint)detail < m_Keys.Length && m_Keys[detail] != KeyCode.None) m_Presses.Add(new RawPress(true, 0, m_Keys[detail], seconds));
            }
            XFreeEventData(m_Display, m_Event);
        }
    }

    /// <summary>Left-button presses anywhere on the display since the last call.</summary>
    public int TakeLeftPresses()
    {
        var n = 0;
        foreach (var p in TakePresses()) if (!p.IsKey && p.Button == 1) n++;
        return n;
    }

    /// <summary>A server millisecond on our clock: the signed distance from the last measured pair, so the server's wrap after 49 days does not matter.</summary>
    private double ToLocal(uint serverMs) => double.IsNaN(m_SyncLocal) ? Now : m_SyncLocal + unchecked((int)(serverMs - m_SyncServer)) * 0.001;

    /// <summary>
    /// Measures the server's clock against ours: a property written on our own window comes back
    /// stamped with the server's millisecond, somewhere within the round trip.
    /// </summary>
    private void Sync()
    {
        var one = Marshal.AllocHGlobal(1);
        try
        {
            Marshal.WriteByte(one, 0, 1);
            m_AskedAt = Now;
            m_Asking = true;
            XChangeProperty(m_Display, m_Window, m_Atom, (IntPtr)31 /* STRING */, 8, 0 /* replace */, one, 1);
            XSync(m_Display, false);
            Drain();
        }
        finally
        {
            Marshal.FreeHGlobal(one);
        }
        if (!m_Asking) return;
        // No answer this time: asked again in a second.
        m_Asking = false;
        m_SyncedAt = Now - ResyncSeconds + 1.0;
    }

    /// <summary>The server stamped our property at this millisecond, between asking and now: take the middle, unless the answer came late.</summary>
    private void Answered(uint serverMs)
    {
        m_Asking = false;
        var now = Now;
        m_SyncedAt = now;
        // A slow round trip tells little; the first answer is kept whatever it is.
        if (now - m_AskedAt > 0.005 && !double.IsNaN(m_SyncLocal)) return;
        m_SyncServer = serverMs;
        m_SyncLocal = (m_AskedAt + now) * 0.5;
    }

    /// <summary>The key a keyboard symbol names, for the keys the game knows; none for the rest.</summary>
    internal static KeyCode KeyFromKeysym(ulong keysym)
    {
        if (keysym is >= 'a' and <= 'z') return (KeyCode)(keysym - 'a' + 'A');
        if (keysym is ' ' or '\'' or ',' or '-' or '.' or '/' or (>= '0' and <= '9') or (>= 'A' and <= 'Z')) return (KeyCode)keysym;
        if (keysym is >= 0xffbe and <= 0xffc9) return KeyCode.F1 + (int)(keysym - 0xffbe);
        return keysym switch
        {
            0xff1b => KeyCode.Escape,
            0xff0d or 0xff8d => KeyCode.Enter,
            0xff09 => KeyCode.Tab,
            0xff08 => KeyCode.Backspace,
            0xff63 => KeyCode.Insert,
            0xffff => KeyCode.Delete,
            0xff53 => KeyCode.RightArrow,
            0xff51 => KeyCode.LeftArrow,
            0xff54 => KeyCode.DownArrow,
            0xff52 => KeyCode.UpArrow,
            0xff55 => KeyCode.PageUp,
            0xff56 => KeyCode.PageDown,
            0xff50 => KeyCode.Home,
            0xff57 => KeyCode.End,
            0xffe1 => KeyCode.LeftShift,
            0xffe3 => KeyCode.LeftControl,
            0xffe9 => KeyCode.LeftAlt,
            0xffe2 => KeyCode.RightShift,
            0xffe4 => KeyCode.RightControl,
            0xffea => KeyCode.RightAlt,
            _ => KeyCode.None,
        };
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        XDestroyWindow(m_Display, m_Window);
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

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern UIntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern UIntPtr XCreateSimpleWindow(IntPtr display, UIntPtr parent, int x, int y, uint width, uint height, uint borderWidth, UIntPtr border, UIntPtr background);

    [DllImport(X11)]
    private static extern int XDestroyWindow(IntPtr display, UIntPtr window);

    [DllImport(X11)]
    private static extern int XSelectInput(IntPtr display, UIntPtr window, IntPtr mask);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XChangeProperty(IntPtr display, UIntPtr window, IntPtr property, IntPtr type, int format, int mode, IntPtr data, int elements);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport(X11)]
    private static extern UIntPtr XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);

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
