using Raylib_cs;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Desktop;

/// <summary>The desktop window's size, for tools that take pictures at set sizes.</summary>
internal sealed class RaylibWindowControl : IWindowControl
{
    public void SetWindowSize(int width, int height, bool fullScreen)
    {
        if (fullScreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (!fullScreen) Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }
}
