using CakeCarousel.Engine.Platform;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>Full screen for the game's settings and for F11 alike: a borderless window over the whole monitor.</summary>
internal sealed class DesktopWindowControl : IWindowControl
{
    private readonly IPreferenceStore m_Preferences;

    public DesktopWindowControl(IPreferenceStore preferences) => m_Preferences = preferences;

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != IsFullScreen) Raylib.ToggleBorderlessWindowed();
        m_Preferences.SetInt(WindowSettings.FullScreenKey, fullScreen ? 1 : 0);
    }

    public void SetWindowSize(int width, int height)
    {
        if (IsFullScreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }
}
