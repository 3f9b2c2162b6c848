namespace CakeCarousel.Game.Content;

/// <summary>One picture size for the screenshot tool, and the folder its pictures go to.</summary>
internal sealed class ScreenshotSettings
{
    public string DirectoryName { get; init; } = "";

    public int Width { get; init; }

    public int Height { get; init; }
}
