using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tests.Platform;

public sealed class RepeatableRandomTests
{
    /// <summary>Every kind of draw the game makes, and the wide range that takes two samples.</summary>
    private static int Draw(Random r, int k) => (k % 5) switch
    {
        0 => r.Next(-5, 6),
        1 => r.Next(0, (1 << 24) + 1),
        2 => r.Next(37),
        3 => (int)(r.NextDouble() * 1e6),
        _ => r.Next(int.MinValue, int.MaxValue),
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-17)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void It_deals_what_a_seeded_Random_deals(int seed)
    {
        var ours = new RepeatableRandom(seed);
        var theirs = new Random(seed);
        for (var k = 0; k < 2000; k++) Assert.Equal(Draw(theirs, k), Draw(ours, k));
    }

    [Fact]
    public void A_noted_state_set_again_deals_the_same_numbers_on()
    {
        var first = new RepeatableRandom(42);
        for (var k = 0; k < 333; k++) Draw(first, k);
        var (seed, draws) = (first.Seed, first.Draws);
        var expected = Enumerable.Range(0, 100).Select(k => Draw(first, k)).ToArray();

        // From a generator further on, from one behind, and from one of another seed.
        foreach (var other in new[] { first, new RepeatableRandom(42), new RepeatableRandom(7) })
        {
            other.Restore(seed, draws);
            Assert.Equal(expected, Enumerable.Range(0, 100).Select(k => Draw(other, k)).ToArray());
        }
    }
}
