using CakeCarousel.Game;

namespace CakeCarousel;

/// <summary>Everything the command line decided for one run.</summary>
public sealed class RunOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public string? StateOut { get; init; }

    public LaunchOptions Game { get; init; } = new();
}
