using CakeCarousel.Engine.Desktop;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The window collects the start's garbage once, then only after enough new garbage.</summary>
public sealed class GarbageBoundTests
{
    [Fact]
    public void Collects_once_when_the_start_has_settled_then_whenever_the_bound_of_new_garbage_is_passed()
    {
        long allocated = 0;
        var collectedAt = new List<int>();
        var frame = 0;
        var bound = new GarbageBound(() => allocated, () => collectedAt.Add(frame));
        for (frame = 1; frame <= 1200; frame++)
        {
            // A busy start, then a game allocating 10 KB a frame from frame 600 on.
            allocated += frame < 100 ? 1 << 20 : frame >= 600 ? 10_000 : 0;
            bound.EndFrame(frame);
        }
        // 4 MB of new garbage take 420 frames; it is looked at every 30 frames.
        Assert.Equal([GarbageBound.StartSettledFrame, 1020], collectedAt);
        Assert.Equal(2, bound.Collections);
    }
}
