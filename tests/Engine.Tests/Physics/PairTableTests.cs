using System.Numerics;
using CakeCarousel.Engine.PhysicsSystem;
using static CakeCarousel.Engine.Tests.PhysicsFixture;

namespace CakeCarousel.Engine.Tests;

public sealed class PairTableTests
{
    /// <summary>
    /// The broad phase starts with a small table of candidate pairs; a pile with more pairs than
    /// it holds makes it grow, and every box in the pile still touches its neighbours.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(40)] // 780 pairs of overlapping boxes, more than the small table holds
    public void Every_box_of_a_pile_touches_another_whatever_the_size_of_the_pair_table(int boxes)
    {
        using var fixture = new PhysicsFixture();
        Assert.Equal(PairTableSize.StartSlots, fixture.World.BroadPhase.HashSetInfo.TotalSize);
        Floor();
        var logs = new List<TouchLog>();
        for (var i = 0; i < boxes; i++)
        {
            // Each box overlaps every other one: the pile pushes itself apart.
            var box = Box($"Box{i}", new Vector3(0.01f * i, 0.5f + 0.02f * i, 0f), Vector3.One);
            Body(box);
            logs.Add(box.SceneObject.AddComponent<TouchLog>());
        }
        fixture.Runner.Frames(3);

        var (slots, pairs) = fixture.World.BroadPhase.HashSetInfo;
        Assert.True(pairs >= boxes * (boxes - 1) / 2, $"{pairs} pairs");
        Assert.True(slots >= 2 * pairs && (slots > PairTableSize.StartSlots) == (2 * pairs > PairTableSize.StartSlots), $"{slots} slots for {pairs} pairs");
        Assert.All(logs, log => Assert.NotEmpty(log.Contacts));
    }
}
