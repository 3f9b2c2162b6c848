namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The angle arithmetic of the cake: whether a fired piece fits is decided by yaws and spans
/// about the cake's axis, never by meshes. Pure functions over yaws (degrees, [0, 360)) and sizes
/// (fractions of the cake); the gameplay reads the yaws off the pieces and writes the pushes back.
/// </summary>
internal static class PieceAngles
{
    /// <summary>Turns smaller than this still happen but count as no push (no splat).</summary>
    public const float NoticeablePush = 0.01f;

    public static PieceSpan Span(float yaw, float size)
    {
        double min = yaw;
        if (min < 0d) min += 360d;
        var max = (double)size * 360d + yaw;
        if (max < min) max += 360d;
        return new PieceSpan(min, max);
    }

    /// <summary>
    /// Relates <paramref name="me"/> to a neighbour. With maxChange above 0 the neighbour is to be
    /// pushed out of me: forward when its start lies inside me, backward when its end does, both
    /// measured on the spans as they stood before either push.
    /// </summary>
    public static NeighbourRelation Relate(PieceSpan me, PieceSpan other, float maxChange, double tolerance)
    {
        double mMin = me.Min, mMax = me.Max, oMin = other.Min, oMax = other.Max;
        float forward = 0f, backward = 0f, angle = 0f;
        var rotated = false;

        if (oMin < mMax - 360d)
        {
            mMin -= 360d;
            mMax -= 360d;
        }
        if (mMin < oMin && oMin < mMax)
        {
            forward = (float)Math.Min(maxChange, mMax - oMin);
            if (forward > NoticeablePush)
            {
                rotated = true;
                angle = forward;
            }
        }
        if (oMax > mMin + 360d)
        {
            mMin += 360d;
            mMax += 360d;
        }
        if (mMin < oMax && oMax < mMax)
        {
            backward = (float)Math.Min(maxChange, oMax - mMin);
            if (backward > NoticeablePush)
            {
                rotated = true;
                angle = -backward;
            }
        }

        var centre = (mMin + mMax) / 2d;
        var cls = oMin + tolerance < centre && centre < oMax - tolerance ? 2 : oMin < centre && centre < oMax ? 1 : 0;
        return new NeighbourRelation(cls, forward, backward, rotated, angle);
    }

    /// <summary>The fit test tolerance: the authored error times the remote multiplier.</summary>
    public static double Tolerance(float maxCollisionError, float maxErrorMultiplier) => (double)maxCollisionError * maxErrorMultiplier;

    /// <summary>
    /// Whether a target piece must crash against the pieces on the dish, and the free gap between
    /// its two neighbours (360 with fewer than two pieces on the dish). Turns nothing.
    /// </summary>
    public static bool AnyOverlaps(float targetYaw, float targetSize, ReadOnlySpan<float> dishYaws, ReadOnlySpan<float> dishSizes, double tolerance, out float gapSize)
    {
        gapSize = 360f;
        if (dishYaws.Length == 0) return false;
        var ring = new PieceRing(dishYaws.Length + 1);
        ring.Fill(targetYaw, targetSize, dishYaws, dishSizes);
        return ring.TargetOverlaps(tolerance, out gapSize);
    }

    /// <summary>
    /// One landing step: pushes the pieces of the ring (sorted by yaw) away from the target at
    /// index <paramref name="target"/>, pair by pair, backwards then forwards around the cake, each
    /// pair seeing the turns made before it, so a chain settles without overshooting. Yaws are
    /// updated in place and stay in [0, 360). With only one other piece the backward pass may
    /// already have pushed it forward; that push still counts for the front splat.
    /// </summary>
    public static void Reallocate(Span<float> yaws, ReadOnlySpan<float> sizes, int target, float maxChange, double tolerance, out bool splatFront, out bool splatBack)
    {
        splatFront = false;
        splatBack = false;
        var n = yaws.Length;
        var k = target;
        while ((k - 1 + n) % n != target)
        {
            var other = (k - 1 + n) % n;
            var r = Push(yaws, sizes, k, other, maxChange, tolerance);
            if (k == target && r.RotationAngle < 0f) splatBack = r.Rotated;
            else if (k == target && r.RotationAngle > 0f) splatFront = r.Rotated;
            k = other;
        }
        k = target;
        while ((k + 1) % n != target)
        {
            var other = (k + 1) % n;
            var r = Push(yaws, sizes, k, other, maxChange, tolerance);
            if (k == target && r.RotationAngle > 0f) splatFront |= r.Rotated;
            k = other;
        }
    }

    private static NeighbourRelation Push(Span<float> yaws, ReadOnlySpan<float> sizes, int me, int other, float maxChange, double tolerance)
    {
        var r = Relate(Span(yaws[me], sizes[me]), Span(yaws[other], sizes[other]), maxChange, tolerance);
        if (r.Forward != 0f || r.Backward != 0f) yaws[other] = NormalizeYaw(yaws[other] + r.Forward - r.Backward);
        return r;
    }

    public static float NormalizeYaw(float yaw)
    {
        var y = yaw % 360f;
        if (y < 0f) y += 360f;
        return y >= 360f ? 0f : y;
    }
}
