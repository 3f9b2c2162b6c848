using CakeCarousel.Engine.Platform;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>Opening and closing the window, and the size it is remembered at.</summary>
internal static class DesktopWindow
{
    public const string WidthKey = "Desktop.WindowWidth";
    public const string HeightKey = "Desktop.WindowHeight";

    /// <summary>Where the window stood (its top left corner, in the desktop's pixels) and on which monitor.</summary>
    public const string XKey = "Desktop.WindowX";
    public const string YKey = "Desktop.WindowY";
    public const string MonitorKey = "Desktop.WindowMonitor";

    /// <summary>
    /// Puts the window back where it stood, when that monitor is still there and the corner lies on
    /// it; a monitor unplugged since, or a corner off its area, leaves the window where the desktop put it.
    /// </summary>
    public static bool RestorePosition(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(XKey) || !prefs.HasKey(YKey)) return false;
        int x = prefs.GetInt(XKey), y = prefs.GetInt(YKey), monitor = prefs.GetInt(MonitorKey, 0);
        if (monitor < 0 || monitor >= Raylib.GetMonitorCount()) return false;
        var origin = Raylib.GetMonitorPosition(monitor);
        if (!OnArea(x, y, (int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor))) return false;
        Raylib.SetWindowPosition(x, y);
        return true;
    }

    /// <summary>Brings the window to the front, out of the task bar when it was minimised (another start asked for it).</summary>
    public static void BringToFront()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    /// <summary>Whether a window's corner lies on a monitor's area with room for a little of the window.</summary>
    public static bool OnArea(int x, int y, int left, int top, int width, int height) =>
        width > 0 && height > 0 && x >= left && y >= top && x <= left + width - 64 && y <= top + height - 64;

    /// <summary>The smallest window the game allows; the library keeps the window at least this big.</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>
    /// Whether a window can open here and how much of the screen it may take, asked before the
    /// window library opens anything: it fails hard, without a word, where no window can open. On
    /// Linux the library speaks X11 only, so the X server named by DISPLAY is asked; on Windows,
    /// whether there is a desktop and an OpenGL 3.3 context on it; on macOS, whether this login has
    /// the window server. Where the area is not known it is 0 by 0.
    /// </summary>
    public static DisplayProbe ProbeDisplay()
    {
        if (OperatingSystem.IsWindows()) return WindowsDisplay.Check();
        if (OperatingSystem.IsMacOS()) return MacDisplay.Check();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(null, 0, 0);
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x11)) return X11Display.Connect(x11);
        if (string.IsNullOrEmpty(wayland)) return new DisplayProbe("No display is available (neither DISPLAY nor WAYLAND_DISPLAY is set).", 0, 0);
        var socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "", wayland);
        return new DisplayProbe(File.Exists(socket) || Directory.Exists(socket)
            ? $"No X display is available: DISPLAY is not set, and the window opens through X11 only (under Wayland, XWayland provides DISPLAY; WAYLAND_DISPLAY={wayland})."
            : $"No display is available: the Wayland display WAYLAND_DISPLAY={wayland} does not exist and DISPLAY is not set.", 0, 0);
    }

    /// <summary>
    /// The window's size for a wanted one: as wanted when it fits the usable area (or the area is
    /// unknown), otherwise the default size, or the largest portrait window of the default's shape
    /// that leaves a margin of the area. <paramref name="warning"/> says what was changed, or is null.
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int usableWidth, int usableHeight, out string? warning)
    {
        warning = null;
        width = Math.Max(MinWidth, width);
        height = Math.Max(MinHeight, height);
        if (usableWidth <= 0 || usableHeight <= 0 || (width <= usableWidth && height <= usableHeight)) return (width, height);

        int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
        if (w > usableWidth || h > usableHeight)
        {
            var scale = Math.Min(usableWidth * 0.9 / w, usableHeight * 0.9 / h);
            w = Math.Max(MinWidth, (int)(w * scale));
            h = Math.Max(MinHeight, (int)(h * scale));
        }
        warning = $"The window size {width}x{height} does not fit the screen's usable area of {usableWidth}x{usableHeight}; the window opens at {w}x{h}.";
        return (w, h);
    }

    /// <summary>Opens the window; with multisampling first when asked, and without it when the display refuses. False when no window opened.</summary>
    public static bool Open(int width, int height, string title, bool multisampling, bool vsync)
    {
        // The library's own messages are for its developers; ours say what matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        if (multisampling && TryOpen(width, height, title, vsync, ConfigFlags.Msaa4xHint)) return true;
        if (TryOpen(width, height, title, vsync, 0))
        {
            if (multisampling) Log.Info("The display offers no multisampled mode; edges are drawn without smoothing.");
            return true;
        }
        return false;
    }

    /// <summary>
    /// On a monitor scaled above 100 %, grows the window by the scale (within the monitor), so that
    /// the interface, which scales with the window, keeps its size to the eye. Returns the scale used.
    /// </summary>
    public static float FollowMonitorScale(int width, int height)
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        if (!(scale > 1.05f) || scale > 4f) return 1f;
        var monitor = Raylib.GetCurrentMonitor();
        var fit = MathF.Min(Raylib.GetMonitorWidth(monitor) * 0.95f / width, Raylib.GetMonitorHeight(monitor) * 0.9f / height);
        if (fit > 0f) scale = MathF.Max(1f, MathF.Min(scale, fit));
        Raylib.SetWindowSize((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
        return scale;
    }

    /// <summary>The name of the renderer the window's GL context runs on ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        try
        {
            var name = OperatingSystem.IsWindows() ? WindowsGl.glGetString(GlRenderer) : OperatingSystem.IsMacOS() ? MacGl.glGetString(GlRenderer) : LinuxGl.glGetString(GlRenderer);
            return name == IntPtr.Zero ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const uint GlRenderer = 0x1F01;

    private static class LinuxGl
    {
        [System.Runtime.InteropServices.DllImport("libGL.so.1")]
        public static extern IntPtr glGetString(uint name);
    }

    private static class WindowsGl
    {
        [System.Runtime.InteropServices.DllImport("opengl32.dll")]
        public static extern IntPtr glGetString(uint name);
    }

    private static class MacGl
    {
        [System.Runtime.InteropServices.DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL")]
        public static extern IntPtr glGetString(uint name);
    }

    /// <summary>Sets the window's icon from a PNG file; nothing when the file is missing.</summary>
    public static void SetIcon(string pngPath)
    {
        if (!File.Exists(pngPath)) return;
        var icon = Raylib.LoadImage(pngPath);
        if (icon.Width <= 0) return;
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private static bool TryOpen(int width, int height, string title, bool vsync, ConfigFlags extra)
    {
        var flags = ConfigFlags.ResizableWindow | extra;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the game, not to the library's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }
}
