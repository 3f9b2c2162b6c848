namespace CakeCarousel.Engine.Platform;

/// <summary>
/// What the game may ask of its window. Held by the host as a service while a window is open;
/// a headless run has none.
/// </summary>
public interface IWindowControl
{
    bool IsFullScreen { get; }

    void SetFullScreen(bool fullScreen);

    /// <summary>Asks for a window of this size, out of full screen; the size shows on a later frame.</summary>
    void SetWindowSize(int width, int height);
}
