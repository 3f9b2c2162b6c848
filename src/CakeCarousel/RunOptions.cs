using CakeCarousel.Game;

namespace CakeCarousel;

/// <summary>Everything the command line decided for one run.</summary>
internal sealed class RunOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public string? StateOut { get; init; }

    /// <summary>Where to keep the whole run as a recording (--record).</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back instead of a player (--replay).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The window's size; the last size used when not given.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>Where to save the last frame as PNG (windowed runs).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames From..To (every Every-th) to save beside the screenshot, as a strip.</summary>
    public (int From, int To, int Every)? ScreenshotFrames { get; init; }
    /// <summary>With a screenshot path, also save every N-th frame beside it.</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>Frames a second for the window (the stored choice or the monitor's rate when not given); headless, the frame time is 1/rate s.</summary>
    public int? FrameRate { get; init; }

    /// <summary>Open the renderer and interface showcase instead of the game.</summary>
    public bool Showcase { get; init; }

    public LaunchOptions Game { get; init; } = new();
}
