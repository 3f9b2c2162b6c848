/*
 * Finds out, by trying, whether a window with an OpenGL 3.3 core context can be had here, and
 * answers with a DisplayProbe holding either a problem in words or the size of the work area.
 * Check runs the tests from cheapest to deepest and stops at the first that fails: the window
 * station, then a hidden window, then a plain OpenGL context on it, and last a 3.3 core context
 * asked for through that plain one. The methods below Check return null for "no problem" and a
 * sentence for the player otherwise. What a step creates is undone in finally blocks in reverse
 * order, so a failed step leaves no window, class or context behind.
 */
using System.Runtime.InteropServices;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The look at the desktop before the window library opens it on Windows: whether this session
/// has a desktop a window can show on, whether a window there gets an OpenGL 3.3 context (what the
/// renderer draws with), and the work area the taskbar leaves. The window library crashes on a
/// desktop it cannot open, so the game asks first, with a small window of its own that is never shown.
/// </summary>
internal static unsafe partial class WindowsDisplay
{
    /// <summary>
    /// Returns a null problem when a window can open. The two numbers are the work area's width and
    /// height in pixels, and 0, 0 means the size is not known.
    /// </summary>
    public static DisplayProbe Check()
    {
        try
        {
            if (!HasVisibleWindowStation()) return new DisplayProbe("This session has no desktop to show a window on (the game runs as a service, or in a session without one).", 0, 0);
            var problem = OpenGlProblem();
            if (problem != null) return new DisplayProbe(problem, 0, 0);
            RECT area;
            // Right and Bottom are exclusive edges, so plain differences give the size: a 1920 by
            // 1080 screen with a 40 pixel taskbar at the bottom gives 0, 0, 1920, 1040, hence 1920
            // by 1040. A failed query is no reason to refuse the window, so it still reports no
            // problem.
            return SystemParametersInfoW(SpiGetWorkArea, 0, &area, 0) != 0
                ? new DisplayProbe(null, area.Right - area.Left, area.Bottom - area.Top)
                : new DisplayProbe(null, 0, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // NativeLibrary.Load and GetExport throw these same two exceptions, so a missing DLL
            // or export ends here whether it is met there or in an imported call.
            return new DisplayProbe($"The system's window and OpenGL libraries cannot be loaded ({e.Message}), so no window can open.", 0, 0);
        }
    }

    /// <summary>False only when the window station says plainly that it shows nothing; a question it does not answer lets the window try.</summary>
    private static bool HasVisibleWindowStation()
    {
        var station = GetProcessWindowStation();
        if (station == 0) return false;
        UserObjectFlags flags;
        uint needed;
        // The flags are only written when the call succeeds, so they must not be read after a zero
        // result.
        if (GetUserObjectInformationW(station, UoiFlags, &flags, (uint)sizeof(UserObjectFlags), &needed) == 0) return true;
        return (flags.Flags & WsfVisible) != 0;
    }

    /// <summary>Why no OpenGL 3.3 context can be had on this desktop, or null when one can.</summary>
    private static string? OpenGlProblem()
    {
        var instance = GetModuleHandleW(null);
        // The system's own default procedure serves the window directly, so no managed callback
        // has to be kept alive while messages arrive.
        var defaultProcedure = NativeLibrary.GetExport(NativeLibrary.Load("user32.dll"), "DefWindowProcW");
        // The name stays pinned until the class is unregistered, because registering, creating and
        // unregistering all take the raw pointer.
        fixed (char* name = "CakeCarouselDisplayCheck")
        {
            var windowClass = new WindowClass
            {
                Size = (uint)sizeof(WindowClass),
                Style = CsOwnDc,
                Procedure = defaultProcedure,
                Instance = instance,
                ClassName = name,
            };
            // A class name can be registered only once per module in a process, so the
            // unregistering below is what lets Check run again.
            if (RegisterClassExW(&windowClass) == 0) return "No window can be made on this desktop (its window class was refused).";
            try
            {
                // The style has no visible bit and ShowWindow is not called, which keeps the
                // window off the screen.
                var window = CreateWindowExW(0, name, name, WsOverlappedWindow, 0, 0, 64, 64, 0, 0, instance, 0);
                if (window == 0) return "No window can be made on this desktop (no display driver answers).";
                try
                {
                    return OpenGlProblem(window);
                }
                finally
                {
                    // The window has to go before its class: Windows refuses to unregister a class
                    // that still has a window.
                    DestroyWindow(window);
                }
            }
            finally
            {
                UnregisterClassW(name, instance);
            }
        }
    }

    /// <summary>
    /// Takes the window from a bare device context to a current OpenGL context, which
    /// CoreContextProblem needs.
    /// </summary>
    private static string? OpenGlProblem(nint window)
    {
        var dc = GetDC(window);
        if (dc == 0) return "No window can be drawn on this desktop (it gives no device context).";
        try
        {
            var format = new PixelFormat
            {
                Size = (ushort)sizeof(PixelFormat),
                Version = 1,
                Flags = PfdDrawToWindow | PfdSupportOpenGl | PfdDoubleBuffer,
                ColorBits = 32,
                DepthBits = 24,
                StencilBits = 8,
            };
            // The format is a wish: ChoosePixelFormat returns the index of the nearest one on
            // offer, or 0 on failure. A window's pixel format can be set only once, so this must
            // be done on a throwaway window.
            var chosen = ChoosePixelFormat(dc, &format);
            if (chosen == 0 || SetPixelFormat(dc, chosen, &format) == 0) return "The display offers no OpenGL pixel format, so the game cannot draw (is the graphics card's driver installed?).";
            var legacy = wglCreateContext(dc);
            if (legacy == 0) return "The display gives no OpenGL context, so the game cannot draw (is the graphics card's driver installed?).";
            try
            {
                // wglGetProcAddress and glGetString only work while a context is current on the
                // calling thread.
                if (wglMakeCurrent(dc, legacy) == 0) return "The display's OpenGL context cannot be used, so the game cannot draw (is the graphics card's driver installed?).";
                try
                {
                    return CoreContextProblem(dc);
                }
                finally
                {
                    // Lets go of the context before it is deleted below.
                    wglMakeCurrent(0, 0);
                }
            }
            finally
            {
                wglDeleteContext(legacy);
            }
        }
        finally
        {
            ReleaseDC(window, dc);
        }
    }

    /// <summary>Asks for the 3.3 core context the window library will ask for, as it does: through wglCreateContextAttribsARB.</summary>
    private static string? CoreContextProblem(nint dc)
    {
        // glGetString may give a null pointer, which becomes a null string and then "unknown" in
        // the message.
        var version = Marshal.PtrToStringUTF8(glGetString(GlVersion)) ?? "unknown";
        var renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? "unknown";
        nint create;
        // A u8 literal is followed by a zero byte in memory, which ends the name for the native
        // call.
        fixed (byte* name = "wglCreateContextAttribsARB"u8)
        {
            create = wglGetProcAddress(name);
        }
        var needs = $"the game needs OpenGL 3.3 and this display offers OpenGL {version} ({renderer}); is the graphics card's driver installed?";
        // Raises the first letter to make a sentence: "the game needs" becomes "The game needs".
        if (create == 0) return char.ToUpperInvariant(needs[0]) + needs[1..];
        // Pairs of name and value, closed by a single 0: major 3, minor 3, core profile. Without
        // the closing 0 the driver would read past the list.
        var attributes = stackalloc int[] { WglContextMajorVersion, 3, WglContextMinorVersion, 3, WglContextProfileMask, WglContextCoreProfileBit, 0 };
        var core = ((delegate* unmanaged[Stdcall]<nint, nint, int*, nint>)create)(dc, 0, attributes);
        if (core == 0) return char.ToUpperInvariant(needs[0]) + needs[1..];
        // The core context was never made current, so it can be deleted at once; that it could be
        // created is the whole answer.
        wglDeleteContext(core);
        return null;
    }

    /// <summary>
    /// These values are fixed by the Windows and OpenGL interfaces.
    /// </summary>
    private const int UoiFlags = 1;
    private const uint WsfVisible = 1;
    private const uint SpiGetWorkArea = 0x0030;
    private const uint CsOwnDc = 0x0020;
    private const uint WsOverlappedWindow = 0x00CF0000;
    private const uint PfdDoubleBuffer = 0x01;
    private const uint PfdDrawToWindow = 0x04;
    private const uint PfdSupportOpenGl = 0x20;
    private const uint GlVersion = 0x1F02;
    private const uint GlRenderer = 0x1F01;
    private const int WglContextMajorVersion = 0x2091;
    private const int WglContextMinorVersion = 0x2092;
    private const int WglContextProfileMask = 0x9126;
    private const int WglContextCoreProfileBit = 0x1;

    [StructLayout(LayoutKind.Sequential)]
    private struct RECT
    {
        public int Left, Top, Right, Bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct UserObjectFlags
    {
        public int Inherit;
        public int Reserved;
        public uint Flags;
    }

    /// <summary>
    /// Field order and types must match the native WNDCLASSEXW. The pointer-sized fields make it 80
    /// bytes in a 64-bit process, and Size must carry that number.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct WindowClass
    {
        public uint Size;
        public uint Style;
        public nint Procedure;
        public int ClassExtra;
        public int WindowExtra;
        public nint Instance;
        public nint Icon;
        public nint Cursor;
        public nint Background;
        public char* MenuName;
        public char* ClassName;
        public nint SmallIcon;
    }

    /// <summary>
    /// Must stay 40 bytes as in the native PIXELFORMATDESCRIPTOR, so unused fields are kept too.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size;
        public ushort Version;
        public uint Flags;
        public byte PixelType;
        public byte ColorBits;
        public byte RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits;
        public byte DepthBits;
        public byte StencilBits;
        public byte AuxBuffers;
        public byte LayerType;
        public byte Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    [LibraryImport("user32.dll")]
    private static partial nint GetProcessWindowStation();

    [LibraryImport("user32.dll")]
    private static partial int GetUserObjectInformationW(nint handle, int index, void* info, uint length, uint* needed);

    [LibraryImport("user32.dll")]
    private static partial int SystemParametersInfoW(uint action, uint param, void* value, uint winIni);

    [LibraryImport("user32.dll")]
    private static partial ushort RegisterClassExW(WindowClass* windowClass);

    [LibraryImport("user32.dll")]
    private static partial int UnregisterClassW(char* name, nint instance);

    [LibraryImport("user32.dll")]
    private static partial nint CreateWindowExW(uint exStyle, char* className, char* title, uint style, int x, int y, int width, int height,
        nint parent, nint menu, nint instance, nint param);

    [LibraryImport("user32.dll")]
    private static partial int DestroyWindow(nint window);

    [LibraryImport("user32.dll")]
    private static partial nint GetDC(nint window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(nint window, nint dc);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetModuleHandleW(char* name);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(nint dc, PixelFormat* format);

    [LibraryImport("gdi32.dll")]
    private static partial int SetPixelFormat(nint dc, int format, PixelFormat* descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial nint wglCreateContext(nint dc);

    [LibraryImport("opengl32.dll")]
    private static partial int wglMakeCurrent(nint dc, nint context);

    [LibraryImport("opengl32.dll")]
    private static partial int wglDeleteContext(nint context);

    [LibraryImport("opengl32.dll")]
    private static partial nint wglGetProcAddress(byte* name);

    /// <summary>
    /// Returns a pointer rather than a string because the text belongs to the driver and must not
    /// be freed.
    /// </summary>
    [LibraryImport("opengl32.dll")]
    private static partial nint glGetString(uint name);
}
