namespace CakeCarousel.Game.Tests;

/// <summary>Tests that change what every host in the process sees (environment variables) run alone.</summary>
[CollectionDefinition(nameof(ProcessWideState), DisableParallelization = true)]
public sealed class ProcessWideState
{
}
