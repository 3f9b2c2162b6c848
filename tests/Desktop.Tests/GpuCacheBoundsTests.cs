using CakeCarousel.Engine.Desktop;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// The graphics card's copies of textures and meshes stay within their count and byte bounds,
/// the least lately drawn going first, and never in the middle of a frame.
/// </summary>
public sealed class GpuCacheBoundsTests
{
    private sealed class Thing(string name)
    {
        public string Name { get; } = name;

        public bool Gone { get; set; }

        public override string ToString() => Name;
    }

    private sealed class Fixture
    {
        public Fixture(int maxCount, long maxBytes, int framesUnused = 600) =>
            Cache = new RecentlyUsedCache<Thing, string>(maxCount, maxBytes, framesUnused, Released.Add, t => t.Gone);

        public RecentlyUsedCache<Thing, string> Cache { get; }

        public List<string> Released { get; } = [];

        public Thing[] Add(int n, long bytes = 1)
        {
            var things = new Thing[n];
            for (var i = 0; i < n; i++)
            {
                things[i] = new Thing("t" + i);
                Cache.Set(things[i], things[i].Name, version: 0, bytes);
            }
            return things;
        }

        public void Use(Thing thing) => Assert.True(Cache.TryGet(thing, out _, out _), $"{thing} is kept");
    }

    public static TheoryData<int, long, long, int> Bounds => new()
    {
        // count bound, byte bound, bytes a copy, copies kept
        { 4, 1000, 10, 4 },
        { 100, 250, 100, 2 },
        { 3, 250, 100, 2 },
        // One copy larger than the whole byte bound does not stay either.
        { 4, 50, 100, 0 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_frame_that_draws_more_than_the_bounds_keeps_only_its_most_lately_drawn_copies(int maxCount, long maxBytes, long bytesEach, int kept)
    {
        var f = new Fixture(maxCount, maxBytes);
        // One frame uploads six copies, then draws them again in reverse: the first ones added
        // are the most lately drawn. All six stay until the frame has been drawn.
        var things = f.Add(6, bytesEach);
        for (var i = things.Length - 1; i >= 0; i--) f.Use(things[i]);
        Assert.Equal(6, f.Cache.Count);
        Assert.Empty(f.Released);

        f.Cache.EndFrame();

        Assert.Equal(kept, f.Cache.Count);
        Assert.True(f.Cache.Count <= maxCount && f.Cache.Bytes <= maxBytes, $"{f.Cache.Count} copies, {f.Cache.Bytes} bytes");
        for (var i = 0; i < things.Length; i++) Assert.Equal(i < kept, f.Cache.TryGet(things[i], out _, out _));
        Assert.Equal(things.Skip(kept).Select(t => t.Name).Order(), f.Released.Order());
    }

    [Fact]
    public void Copies_go_when_unused_for_a_while_or_when_their_object_is_gone_and_a_copy_drawn_every_frame_stays()
    {
        var f = new Fixture(maxCount: 100, maxBytes: 1000, framesUnused: 120);
        var (every, once, gone) = (f.Add(1)[0], f.Add(1)[0], f.Add(1)[0]);
        gone.Gone = true;
        for (var frame = 0; frame < 200; frame++)
        {
            f.Use(every);
            f.Cache.EndFrame();
            // A gone object's copy goes at the next check, every 60 frames.
            if (frame == 59) Assert.Equal([gone.Name], f.Released);
        }
        Assert.Equal([gone.Name, once.Name], f.Released);
        Assert.True(f.Cache.TryGet(every, out _, out _));
        Assert.Equal(1, f.Cache.Bytes);
    }

    [Fact]
    public void A_new_copy_of_the_same_object_releases_the_old_one_and_counts_its_bytes_once()
    {
        var f = new Fixture(maxCount: 10, maxBytes: 1000);
        var thing = new Thing("t");
        f.Cache.Set(thing, "first", version: 1, bytes: 100);
        f.Cache.Set(thing, "second", version: 2, bytes: 300);
        Assert.Equal(["first"], f.Released);
        Assert.Equal(300, f.Cache.Bytes);
        Assert.True(f.Cache.TryGet(thing, out var copy, out var version));
        Assert.Equal(("second", 2), (copy, version));
        f.Cache.Clear();
        Assert.Equal(["first", "second"], f.Released);
        Assert.Equal(0, f.Cache.Bytes);
    }
}
