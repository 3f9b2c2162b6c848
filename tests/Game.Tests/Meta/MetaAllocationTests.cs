using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Meta;

/// <summary>With achievements and daily rewards on, their frame ticks allocate nothing while nothing changes.</summary>
[Collection(nameof(FrameAllocation))]
public sealed class MetaAllocationTests
{
    /// <summary>
    /// The quietest of three windows of frames: a one-off (a type's first use by this thread while
    /// other tests run beside it) is no frame's cost, and a real per-frame cost shows in all three.
    /// </summary>
    private static long AllocatedOver(DishTable t, int frames)
    {
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            t.Frames(20);
            var before = GC.GetAllocatedBytesForCurrentThread();
            t.Frames(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void Waiting_play_and_an_open_panel_whose_bars_are_full_allocate_nothing()
    {
        using var table = new DishTable(options: new LaunchOptions { Achievements = true, DailyRewards = true });
        table.Frames(120);
        var quiet = AllocatedOver(table, 100);
        Assert.True(quiet < 2048, $"waiting play allocated {quiet} bytes over 100 frames");

        AchievementManager.Instance!.ReportLevelReached(9);
        Assert.True(table.FramesUntil(() => table.Host.FindComponent<AchievementsPanelController>() != null, 10));
        table.Frames(60 * 12); // the bars have filled
        var panel = AllocatedOver(table, 100);
        Assert.True(panel < 2048, $"the open panel allocated {panel} bytes over 100 frames");
    }
}
