using CakeCarousel.Engine.Platform;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Full screen for the game's settings and for F11 alike: a borderless window over the whole
/// monitor, or, when the player chose it, the monitor's own mode at its resolution (exclusive).
/// </summary>
internal sealed class DesktopWindowControl : IWindowControl
{
    private readonly IPreferenceStore m_Preferences;

    public DesktopWindowControl(IPreferenceStore preferences) => m_Preferences = preferences;

    private int m_WindowedWidth;
    private int m_WindowedHeight;

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != IsFullScreen)
        {
            if (fullScreen) Enter();
            else Leave();
        }
        m_Preferences.SetInt(WindowSettings.FullScreenKey, fullScreen ? 1 : 0);
    }

    private void Enter()
    {
        if (WindowSettings.FullScreenMode(m_Preferences) != WindowSettings.Exclusive)
        {
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        // The monitor's own resolution; the window's size comes back on leaving.
        m_WindowedWidth = Raylib.GetScreenWidth();
        m_WindowedHeight = Raylib.GetScreenHeight();
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    private void Leave()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (!Raylib.IsWindowFullscreen()) return;
        Raylib.ToggleFullscreen();
        if (m_WindowedWidth > 0) Raylib.SetWindowSize(m_WindowedWidth, m_WindowedHeight);
    }

    public void SetWindowSize(int width, int height)
    {
        if (IsFullScreen) Leave();
        Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }
}
