using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Hosting;

public sealed class GameHostOptions
{
    /// <summary>Seeds the host's random numbers; none picks a seed from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The persistent data folder; the per-user folder when none is given.</summary>
    public string? DataPath { get; init; }

    public ILogSink? LogSink { get; init; }

    public ApplicationServices? Application { get; init; }

    /// <summary>The preferences store; a JSON file in the data folder when none is given.</summary>
    public IPreferenceStore? Preferences { get; init; }
}
