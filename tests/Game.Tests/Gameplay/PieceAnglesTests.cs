using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

public sealed class PieceAnglesTests
{
    private const double Tol = 2.5;

    [Theory]
    [InlineData(100f, 0.25f, 190f, 0.125f, 0, 0f)]    // touching edges: clear, nothing to push
    [InlineData(100f, 0.25f, 170f, 0.125f, 0, 20f)]   // overlap at the edge: pushed forward 20°
    [InlineData(100f, 0.25f, 143f, 0.25f, 1, 47f)]    // centre line 2° inside: fits, pushed 47°
    [InlineData(100f, 0.25f, 130f, 0.125f, 2, 0f)]    // centre line deep inside: crash
    [InlineData(350f, 0.125f, 20f, 0.125f, 0, 15f)]   // across 0°: target read as [-10, 35]
    public void A_neighbour_is_classified_and_pushed_clear(float targetYaw, float targetSize, float otherYaw, float otherSize, int expectedClass, float expectedPush)
    {
        var relation = PieceAngles.Relate(PieceAngles.Span(targetYaw, targetSize), PieceAngles.Span(otherYaw, otherSize), 0f, Tol);
        Assert.Equal(expectedClass, relation.Class);
        Assert.False(relation.Rotated); // the fit test never turns anything
        if (expectedClass == 2) return;

        float[] yaws = [targetYaw, otherYaw];
        float[] sizes = [targetSize, otherSize];
        for (var step = 0; step < 100; step++) PieceAngles.Reallocate(yaws, sizes, 0, 3f, Tol, out _, out _);

        Assert.Equal(targetYaw, yaws[0]); // the landing piece itself never turns
        Assert.Equal(PieceAngles.NormalizeYaw(otherYaw + expectedPush), yaws[1], 3);
    }

    [Theory]
    [InlineData(142f, true)]  // the only piece covers the centre line (145) by 3°: crash
    [InlineData(143f, false)] // by 2°: within the tolerance, it lands
    [InlineData(145f, false)] // exactly on the centre line: not inside
    [InlineData(190f, false)] // its start exactly on the target's edge
    public void A_single_piece_on_the_dish_crashes_the_shot_only_when_it_covers_the_centre_line_deeply(float pieceYaw, bool crashes)
    {
        var crashed = PieceAngles.AnyOverlaps(100f, 0.25f, [pieceYaw], [0.125f], Tol, out var gap);
        Assert.Equal(crashes, crashed);
        Assert.Equal(360f, gap);
    }

    [Fact]
    public void A_sixteenth_fits_a_ten_degree_gap_reports_it_narrow_and_pushes_both_neighbours()
    {
        float[] dish = [10f, 110f];          // [10, 100] and [110, 200]
        float[] sizes = [0.25f, 0.25f];
        var crashed = PieceAngles.AnyOverlaps(93.75f, 0.0625f, dish, sizes, Tol, out var gap); // centre 105

        Assert.False(crashed);
        Assert.Equal(10f, gap, 3);

        float[] yaws = [10f, 93.75f, 110f]; // the ring, sorted by yaw
        float[] all = [0.25f, 0.0625f, 0.25f];
        PieceAngles.Reallocate(yaws, all, 1, 10000f, Tol, out var front, out var back);
        Assert.True(front);
        Assert.True(back);
        Assert.Equal(3.75f, yaws[0], 3);   // previous neighbour pushed back 6.25° to end at 93.75
        Assert.Equal(116.25f, yaws[2], 3); // next neighbour pushed forward 6.25°
    }

    [Theory]
    [InlineData(0.005f, false)]
    [InlineData(0.02f, true)]
    public void A_push_too_small_to_notice_still_turns_the_neighbour_but_makes_no_splat(float overlap, bool noticed)
    {
        float[] yaws = [100f, 190f - overlap];
        float[] sizes = [0.25f, 0.125f];
        PieceAngles.Reallocate(yaws, sizes, 0, 10000f, Tol, out var front, out _);

        Assert.Equal(190f, yaws[1], 3);
        Assert.Equal(noticed, front);
    }

    [Fact]
    public void A_neighbour_wholly_inside_the_target_gets_both_pushes_from_the_same_span()
    {
        var me = PieceAngles.Span(100f, 0.25f);      // [100, 190]
        var inside = PieceAngles.Span(144f, 0.125f); // [144, 189]

        var small = PieceAngles.Relate(me, inside, 10f, Tol);
        Assert.Equal(1, small.Class);
        Assert.Equal(10f, small.Forward);
        Assert.Equal(10f, small.Backward); // the two cancel while maxChange is at most 46

        var all = PieceAngles.Relate(me, inside, 10000f, Tol);
        Assert.Equal(46f, all.Forward, 3);
        Assert.Equal(89f, all.Backward, 3);
        Assert.Equal(-89f, all.RotationAngle, 3);
    }

    [Fact]
    public void Two_neighbours_each_within_the_tolerance_crash_the_shot_together()
    {
        // Target [100, 190] (centre 145): the previous piece ends 1° past the centre, the next starts 1° before it.
        var crashed = PieceAngles.AnyOverlaps(100f, 0.25f, [55.9f, 144f], [0.25f, 0.25f], Tol, out _);
        Assert.True(crashed);
    }

    [Theory]
    [InlineData(-0.002f, 0.25f, 359.998, 449.998)] // a yaw a hair below 0 wraps up, its span follows
    [InlineData(300f, 0.25f, 300, 390)]
    [InlineData(0f, 0.0625f, 0, 22.5)]
    public void Spans_that_cross_zero_run_past_360(float yaw, float size, double min, double max)
    {
        var span = PieceAngles.Span(yaw, size);
        Assert.Equal(min, span.Min, 3);
        Assert.Equal(max, span.Max, 3);
    }
}
