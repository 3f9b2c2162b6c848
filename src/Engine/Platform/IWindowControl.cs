namespace CakeCarousel.Engine.Platform;

/// <summary>What a windowed backend lets the game do with its window; a headless host has none.</summary>
public interface IWindowControl
{
    /// <summary>Asks for a window of this size (leaving full screen when asked); the size shows on a later frame.</summary>
    void SetWindowSize(int width, int height, bool fullScreen);
}
