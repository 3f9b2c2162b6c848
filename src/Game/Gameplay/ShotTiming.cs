namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// How far off a crashed shot was: the nearest press, earlier or later, at which the same piece
/// would have fitted. The time from the press to the judgement at the outline does not depend on
/// when the press came, so a press δ later meets the cake δ later, when the dish stands where its
/// exact angle puts it δ seconds on. Searched a millisecond at a time, the unit the player reads:
/// a press the figure's milliseconds away fits, one a millisecond short of it does not. Reusable
/// storage: measuring allocates nothing.
/// </summary>
internal sealed class ShotTiming
{
    /// <summary>How far either way the search looks; a gap further off than this never came near.</summary>
    public const float SearchSeconds = 5f;

    /// <summary>The search's step: one millisecond, the unit the player reads.</summary>
    public const float StepSeconds = 0.001f;

    /// <summary>The dish's turn at the press found by the last <see cref="NearestFit"/>: where in the dish the piece would have gone.</summary>
    public float FitTurn { get; private set; }
    private float[] m_Turned = new float[64];

    /// <summary>
    /// The press offset in milliseconds, negative when the press was early (a later one would have
    /// fitted), positive when late; null when no press within <see cref="SearchSeconds"/> either way
    /// would have fitted (the piece is wider than every gap, or the dish never brings one round).
    /// </summary>
    /// <remarks>
    /// The target and the dish's pieces are yaws and sizes as the fit test reads them at the
    /// judgement, with its tolerance; <paramref name="angleAt"/> is the dish's angle in degrees at
    /// a game time (as if it had not stopped), <paramref name="judgedAt"/> the game time of the
    /// judgement that crashed. The search walks later and earlier at once: a dish whose angle is
    /// cheap to read near its last reading may be read earlier through its own copy
    /// (<paramref name="earlierAngleAt"/>), so that neither walk goes back over the other's.
    /// </remarks>
    public int? NearestFit(float targetYaw, float targetSize, ReadOnlySpan<float> dishYaws, ReadOnlySpan<float> dishSizes, double tolerance,
        Func<double, double> angleAt, double judgedAt, Func<double, double>? earlierAngleAt = null)
    {
        earlierAngleAt ??= angleAt;
        FitTurn = 0f;
        if (dishYaws.Length == 0 || Fits(targetYaw, targetSize, dishYaws, dishSizes, tolerance, 0f)) return 0;
        var steps = (int)MathF.Round(SearchSeconds / StepSeconds);
        var judged = angleAt(judgedAt);
        for (var k = 1; k <= steps; k++)
        {
            var later = (float)(angleAt(judgedAt + k * (double)StepSeconds) - judged);
            var earlier = (float)(earlierAngleAt(judgedAt - k * (double)StepSeconds) - judged);
            if (Fits(targetYaw, targetSize, dishYaws, dishSizes, tolerance, earlier))
            {
                FitTurn = earlier;
                return k; // pressed k ms too late
            }
            if (Fits(targetYaw, targetSize, dishYaws, dishSizes, tolerance, later))
            {
                FitTurn = later;
                return -k; // k ms too early
            }
        }
        return null;
    }

    private bool Fits(float targetYaw, float targetSize, ReadOnlySpan<float> dishYaws, ReadOnlySpan<float> dishSizes, double tolerance, float turn)
    {
        var n = dishYaws.Length;
        if (m_Turned.Length < n) m_Turned = new float[n * 2];
        for (var i = 0; i < n; i++) m_Turned[i] = PieceAngles.NormalizeYaw(dishYaws[i] + turn);
        return !PieceRing.TargetOverlaps(targetYaw, targetSize, m_Turned.AsSpan(0, n), dishSizes, tolerance);
    }
}
