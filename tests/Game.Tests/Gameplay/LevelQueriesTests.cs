/*
 * Checks two derived values of the level content: the cake a sub-level plays, with the boss flag
 * that hangs on the same list, and the radius taken from a quarter's mesh.
 */
using System.Numerics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Tests.Gameplay;

public sealed class LevelQueriesTests
{
    public static TheoryData<int[]?, int, int, bool> CakePerSubLevel => new()
    {
        { null, 0, 7, false },           // no per-sub-level cakes: the level's own
        { [], 0, 7, false },             // an empty list is the same as none
        { [3, 5], 1, 5, true },
        { [3, 5], 2, 7, true },          // shorter than the sub-levels: the rest play the level's cake
        { [3], 0, 3, true },
    };

    [Theory]
    [MemberData(nameof(CakePerSubLevel))]
    public void A_sub_level_plays_its_own_cake_while_the_list_reaches_it_and_any_list_makes_a_boss(int[]? perSubLevel, int subLevel, int expected, bool boss)
    {
        // The level's own 7 appears in no list above, so an expected 7 can only come from the
        // fallback.
        var level = new LevelSettings { CakeTypeIndex = 7, CakeTypeIndicesForSubLevels = perSubLevel };
        Assert.Equal(expected, level.CakeTypeIndexForSubLevel(subLevel));
        Assert.Equal(boss, level.IsBossLevel);
    }

    [Fact]
    public void The_cake_radius_is_twice_the_quarter_s_wider_horizontal_half_extent()
    {
        // X spans 0 to 1.2 and Z 0 to 1.0, so the half extents are 0.6 and 0.5; twice the wider is
        // 1.2.
        var quarter = new Mesh { Vertices = [Vector3.Zero, new(1.2f, 0.3f, 0f), new(0f, 0.3f, 1.0f)] };
        quarter.RecalculateBounds();
        Assert.Equal(1.2f, new CakeTypeSettings { MeshForQuarter = quarter }.CakeRadius, 4);
    }
}
