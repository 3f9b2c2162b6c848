using CakeCarousel.Engine.Platform;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>Opening and closing the window, and the size it is remembered at.</summary>
internal static class DesktopWindow
{
    public const string WidthKey = "Desktop.WindowWidth";
    public const string HeightKey = "Desktop.WindowHeight";

    /// <summary>Why no window can open here, or null when a display seems present.</summary>
    public static string? MissingDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland)) return "No display is available (neither DISPLAY nor WAYLAND_DISPLAY is set).";
        return null;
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
        Raylib.SetWindowMinSize(180, 320);
        // Escape belongs to the game, not to the library's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }
}
