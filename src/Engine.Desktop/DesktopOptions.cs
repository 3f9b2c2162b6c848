namespace CakeCarousel.Engine.Desktop;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string Title { get; init; } = "Cake Carousel";

    /// <summary>The window's size; the last size used (kept in the preferences) when not given.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Save the last frame here as PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Also save frames From..To (counted from 1, every Every-th) beside <see cref="ScreenshotPath"/>,
    /// named after it with the frame number; such runs step a fixed 1/60 s a frame so a strip repeats.
    /// </summary>
    public (int From, int To, int Every)? StripFrames { get; init; }
    /// <summary>With <see cref="ScreenshotPath"/>, also saves every N-th frame beside it, the frame number before the extension.</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>Ask for 4x multisampling (dropped when the display has no such mode); the player's stored choice when not given.</summary>
    public bool? Multisampling { get; init; }

    /// <summary>Frames a second to keep to; the player's stored choice, else the monitor's refresh rate, when not given.</summary>
    public int? FrameRate { get; init; }

    /// <summary>Wait for the display's refresh between frames; benchmarks turn it off.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Asked once a frame: whether another start on the data folder asked for this window to come to the front.</summary>
    public Func<bool>? FrontRequested { get; init; }

    /// <summary>Where the host's messages go (no display, saved pictures).</summary>
    public TextWriter Messages { get; init; } = Console.Error;
}
