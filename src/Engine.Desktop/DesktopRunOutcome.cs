namespace CakeCarousel.Engine.Desktop;

public enum DesktopRunOutcome
{
    /// <summary>The game ran and ended: it quit, the window was closed, or the frame limit was reached.</summary>
    Completed,

    /// <summary>No window could be opened; nothing ran.</summary>
    NoDisplay,
}
