using System.Runtime.InteropServices;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Whether an X display gives the OpenGL 3.3 core context the renderer draws with, asked the way
/// the window library will ask (GLX, glXCreateContextAttribsARB). The library does not survive a
/// refusal (it crashes in its window set-up), so the game asks first, on its own connection, and
/// makes and drops one context without a window.
/// </summary>
internal static unsafe partial class GlxContextCheck
{
    private const string Gl = "libGL.so.1";
    private const string X11 = "libX11.so.6";

    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    private static int s_Errors;

    /// <summary>Why the display gives no OpenGL 3.3 context, or null when it does.</summary>
    public static string? Problem(nint display, int screen, string displayName)
    {
        try
        {
            return ProblemUnguarded(display, screen, displayName);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The OpenGL library ({Gl}) cannot be loaded, so the game cannot draw on DISPLAY={displayName} (apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri).";
        }
    }

    private static string? ProblemUnguarded(nint display, int screen, string displayName)
    {
        var needs = $"The display DISPLAY={displayName} gives no OpenGL 3.3 context, which the game draws with (is the graphics driver installed?).";
        if (glXQueryExtension(display, out _, out _) == 0) return $"The display DISPLAY={displayName} has no OpenGL (GLX), which the game draws with.";
        var attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        var configs = glXChooseFBConfig(display, screen, attributes, out var count);
        if (configs == 0 || count <= 0) return needs;
        try
        {
            nint create;
            fixed (byte* name = "glXCreateContextAttribsARB"u8)
            {
                create = glXGetProcAddressARB(name);
            }
            if (create == 0) return needs;
            var context = CreateWithoutErrorExit(display, ((nint*)configs)[0], create);
            if (context == 0) return needs;
            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            XFree(configs);
        }
    }

    /// <summary>
    /// Asks for the context with an X error handler of ours in place: a refusal comes as an X
    /// error, and the default handler would end the process.
    /// </summary>
    private static nint CreateWithoutErrorExit(nint display, nint config, nint create)
    {
        var attributes = stackalloc int[] { GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
        XSync(display, 0);
        s_Errors = 0;
        var previous = XSetErrorHandler(&CountError);
        try
        {
            var context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, config, 0, 1, attributes);
            XSync(display, 0);
            if (context != 0 && s_Errors != 0)
            {
                glXDestroyContext(display, context);
                return 0;
            }
            return context;
        }
        finally
        {
            XSetErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
        }
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        s_Errors++;
        return 0;
    }

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static partial nint glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport(Gl)]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(nint display, nint context);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
