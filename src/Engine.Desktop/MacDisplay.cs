using System.Runtime.InteropServices;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The look at the desktop before the window library opens it on macOS: whether this login has
/// the window server (a session over ssh, or before anyone logs in, has none, and the window
/// library then stops the process without a word). The usable area is left to the system.
/// </summary>
internal static partial class MacDisplay
{
    private const string CoreGraphics = "/System/Library/Frameworks/CoreGraphics.framework/CoreGraphics";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    public static DisplayProbe Check()
    {
        try
        {
            var session = CGSessionCopyCurrentDictionary();
            if (session == 0) return new DisplayProbe("This login has no window server to show a window on (it runs over ssh, or before anyone logged in to the desktop).", 0, 0);
            CFRelease(session);
            return new DisplayProbe(null, 0, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe($"The system's graphics library cannot be loaded ({e.Message}), so no window can open.", 0, 0);
        }
    }

    [LibraryImport(CoreGraphics)]
    private static partial nint CGSessionCopyCurrentDictionary();

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);
}
