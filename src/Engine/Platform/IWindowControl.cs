namespace CakeCarousel.Engine.Platform;

/// <summary>
/// What the game may ask of its window. Held by the host as a service while a window is open;
/// a headless run has none.
/// </summary>
public interface IWindowControl
{
    bool IsFullScreen { get; }

    void SetFullScreen(bool fullScreen);
}
