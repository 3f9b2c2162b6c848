using System.Runtime.InteropServices;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// A short talk with the X server before the window library opens it: whether DISPLAY names a
/// server that answers and gives an OpenGL 3.3 context, and the screen's usable area (the work area the window manager leaves,
/// or the whole screen without one). The window library itself fails hard, without a word, on a
/// display that is not there, so the game asks first.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>Connects to the display named by DISPLAY, reads its usable area and disconnects.</summary>
    public static DisplayProbe Connect(string displayName)
    {
        nint display;
        try
        {
            display = XOpenDisplay(displayName);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe($"The X11 client library ({Library}) cannot be loaded, so no window can open on DISPLAY={displayName}.", 0, 0);
        }
        if (display == 0) return new DisplayProbe($"The display DISPLAY={displayName} does not answer (no X server runs there, or it refuses this user).", 0, 0);
        try
        {
            var screen = XDefaultScreen(display);
            var glProblem = GlxContextCheck.Problem(display, screen, displayName);
            if (glProblem != null) return new DisplayProbe(glProblem, 0, 0);
            var width = XDisplayWidth(display, screen);
            var height = XDisplayHeight(display, screen);
            if (TryWorkArea(display, XRootWindow(display, screen), out var areaWidth, out var areaHeight))
            {
                width = Math.Min(width, areaWidth);
                height = Math.Min(height, areaHeight);
            }
            return new DisplayProbe(null, width, height);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The first desktop's work area from _NET_WORKAREA, when a window manager publishes one.</summary>
    private static unsafe bool TryWorkArea(nint display, nuint root, out int width, out int height)
    {
        width = height = 0;
        var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
        if (atom == 0) return false;
        const nuint cardinal = 6; // XA_CARDINAL
        var status = XGetWindowProperty(display, root, atom, 0, 4, 0, cardinal, out _, out var format, out var items, out _, out var data);
        try
        {
            // Format 32 comes back as an array of C longs: x, y, width, height.
            if (status != 0 || data == 0 || format != 32 || items < 4) return false;
            var values = (nint*)data;
            width = (int)values[2];
            height = (int)values[3];
            return width > 0 && height > 0;
        }
        finally
        {
            if (data != 0) XFree(data);
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(Library)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(Library)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(Library)]
    private static partial nuint XRootWindow(nint display, int screen);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Library)]
    private static partial int XFree(nint data);
}
