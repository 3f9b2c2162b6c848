using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tests.Platform;

public sealed class LocalClockTests
{
    /// <summary>Asks the local time in its frame and late-frame ticks, and keeps what it got.</summary>
    private sealed class AsksTheTime : Component
    {
        public List<DateTime> Seen { get; } = [];

        /// <summary>Run in the frame tick before the first ask.</summary>
        public Action? BeforeAsking { get; set; }

        protected internal override void OnFrame()
        {
            BeforeAsking?.Invoke();
            BeforeAsking = null;
            Seen.Add(Application.LocalNow);
            Seen.Add(Application.LocalNow);
        }

        protected internal override void OnLateFrame() => Seen.Add(Application.LocalNow);
    }

    [Fact]
    public void A_frame_reads_the_clock_once_and_every_ask_in_it_gets_that_reading()
    {
        using var t = new TestHost();
        var reads = 0;
        var start = new DateTime(2026, 12, 31, 23, 59, 59);
        // Every read moves the clock on a second, so two reads in one frame would show.
        t.Host.Application.LocalClock = () => start.AddSeconds(reads++);
        var asker = new SceneObject("asker").AddComponent<AsksTheTime>();

        t.Frames(3);

        Assert.Equal(3, reads);
        Assert.Equal(9, asker.Seen.Count);
        for (var frame = 0; frame < 3; frame++)
        {
            Assert.All(asker.Seen.Skip(frame * 3).Take(3), seen => Assert.Equal(start.AddSeconds(frame), seen));
        }
        // The frame that reads past midnight sees the new day in all its asks.
        Assert.Equal(new DateTime(2027, 1, 1), asker.Seen[3].Date);
    }

    [Fact]
    public void Between_frames_each_ask_reads_the_clock_and_a_new_clock_counts_at_once()
    {
        using var t = new TestHost();
        var reads = 0;
        t.Host.Application.LocalClock = () => new DateTime(2026, 6, 1).AddMinutes(reads++);
        t.Frame();
        Assert.NotEqual(t.Host.Application.LocalNow, t.Host.Application.LocalNow);

        var asker = new SceneObject("asker").AddComponent<AsksTheTime>();
        t.Frame();
        Assert.Equal(asker.Seen[0], asker.Seen[2]);

        // A clock set within a frame (a test moving the day) counts from the next ask of that frame.
        var other = new DateTime(2030, 3, 3);
        asker.BeforeAsking = () => t.Host.Application.LocalClock = () => other;
        t.Frame();
        Assert.Equal([other, other, other], asker.Seen[3..]);
    }
}
