using System.Runtime.InteropServices;

namespace CakeCarousel.Desktop.Tests;

/// <summary>What a window manager does when the close button is pressed: it asks the window to close (WM_DELETE_WINDOW).</summary>
internal static partial class X11Client
{
    private const string Library = "libX11.so.6";

    /// <summary>Whether a window titled <paramref name="title"/> is open on the display.</summary>
    public static bool HasWindow(string display, string title)
    {
        var d = XOpenDisplay(display);
        if (d == 0) return false;
        try
        {
            return Find(d, XDefaultRootWindow(d), title) != 0;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>Asks the first window titled <paramref name="title"/> to close; false when there is none yet.</summary>
    public static unsafe bool CloseWindow(string display, string title)
    {
        var d = XOpenDisplay(display);
        if (d == 0) return false;
        try
        {
            var window = Find(d, XDefaultRootWindow(d), title);
            if (window == 0) return false;
            // XClientMessageEvent on 64-bit Linux: type, serial, send_event, display, window, message_type, format, data.
            var ev = stackalloc nint[24];
            // The 24 words are the full size of an XEvent on 64-bit. stackalloc does not promise
            // zeroed memory, so the fields not set below are cleared here.
            for (var i = 0; i < 24; i++) ev[i] = 0;
            *(int*)ev = 33; // ClientMessage
            // Each field starts on its own 8-byte word: window at byte 32 is slot 4, and data at
            // byte 56 is slot 7.
            ev[4] = (nint)window;
            ev[5] = (nint)XInternAtom(d, "WM_PROTOCOLS", 0);
            *(int*)&ev[6] = 32;
            // The first data item names the protocol; the next, a timestamp, stays 0, which means
            // the current time.
            ev[7] = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0);
            // With an empty event mask the server delivers the event to the client that created
            // the window.
            XSendEvent(d, window, 0, 0, (nint)ev);
            // Requests wait in a client-side buffer until flushed. True then means the request was
            // sent, not that the window has closed.
            XFlush(d);
            return true;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Whether the first window titled <paramref name="title"/> has the keyboard focus; with
    /// <paramref name="takeAway"/> the focus is first given to the root window, as a click on the
    /// desktop does.
    /// </summary>
    public static bool HasFocus(string display, string title, bool takeAway = false)
    {
        var d = XOpenDisplay(display);
        if (d == 0) return false;
        try
        {
            var window = Find(d, XDefaultRootWindow(d), title);
            if (window == 0) return false;
            if (takeAway)
            {
                XSetInputFocus(d, XDefaultRootWindow(d), RevertToParent, 0);
                XSync(d, 0);
            }
            XGetInputFocus(d, out var focused, out _);
            return focused == window;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    private const int RevertToParent = 2;

    /// <summary>
    /// Searches depth first, testing a window before its children, and returns 0 when no title
    /// matches exactly.
    /// </summary>
    private static unsafe nuint Find(nint d, nuint window, string title)
    {
        if (XFetchName(d, window, out var name) != 0 && name != 0)
        {
            // The title is copied into a managed string before Xlib's buffer is freed.
            var matches = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (matches) return window;
        }
        if (XQueryTree(d, window, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(d, ((nuint*)children)[i], title);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            // Runs after the recursion and on an early return too; the pointer is null for a
            // window without children.
            if (children != 0) XFree(children);
        }
    }

    /// <summary>
    /// The icon a window offers the taskbar and the window switcher (_NET_WM_ICON): its size and its
    /// pixels as ARGB, the first image of the property; none when the window has no icon.
    /// </summary>
    public static unsafe (int Width, int Height, uint[] Argb)? WindowIcon(string display, string title)
    {
        var d = XOpenDisplay(display);
        if (d == 0) return null;
        try
        {
            var window = Find(d, XDefaultRootWindow(d), title);
            if (window == 0) return null;
            // The whole property: a 256-pixel icon is 65,538 items, far more than tools read by default.
            if (XGetWindowProperty(d, window, XInternAtom(d, "_NET_WM_ICON", 0), 0, 1 << 22, 0, 0, out _, out var format, out var items, out _, out var data) != 0 || data == 0) return null;
            try
            {
                // Items of format 32 arrive as C longs: width, height, then a row-major ARGB pixel each.
                var values = (nint*)data;
                if (format != 32 || items < 2) return null;
                var (width, height) = ((int)values[0], (int)values[1]);
                if ((long)items < 2 + (long)width * height) return null;
                var argb = new uint[width * height];
                for (var i = 0; i < argb.Length; i++) argb[i] = (uint)values[2 + i];
                return (width, height, argb);
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>Sends SIGTERM, as a session ending or a service manager does.</summary>
    public static void Terminate(int pid) => _ = kill(pid, 15);

    /// <summary>Sends a signal by its number (1 SIGHUP, 2 SIGINT, 9 SIGKILL, 15 SIGTERM).</summary>
    public static void Signal(int pid, int signal) => _ = kill(pid, signal);

    /// <summary>
    /// Terminate discards the result, so a process that has already gone raises no error.
    /// </summary>
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Library)]
    private static partial int XFetchName(nint display, nuint window, out nint name);

    [LibraryImport(Library)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, nint ev);

    [LibraryImport(Library)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    private static partial int XGetInputFocus(nint display, out nuint focus, out int revertTo);

    [LibraryImport(Library)]
    private static partial int XSetInputFocus(nint display, nuint focus, int revertTo, nuint time);

    [LibraryImport(Library)]
    private static partial int XFlush(nint display);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Library)]
    private static partial int XFree(nint data);
}
