namespace CakeCarousel.Game.Tests;

/// <summary>
/// The tests that count what frames allocate, run one at a time after the others: beside other
/// tests a thread now and then pays a one-off of a few kilobytes in the middle of a measured
/// window (seen at 3–8 KB in one full run out of four), which is no frame's cost.
/// </summary>
[CollectionDefinition(nameof(FrameAllocation), DisableParallelization = true)]
public sealed class FrameAllocation
{
}
