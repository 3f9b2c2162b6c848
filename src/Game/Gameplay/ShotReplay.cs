namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The last crashed shot as the "see why" replay draws it: the pieces on the dish at the
/// judgement, the fired piece, the dish's own turn as a function of game time (the one the dish
/// followed, and a playback of the recording follows) with the moments the piece left and was
/// judged, and where in the dish the piece would have fitted. Filled once per crash into kept storage.
/// </summary>
internal sealed class ShotReplay
{
    public const int MaxPieces = 32;

    private Func<double, double>? m_AngleAt;
    private double m_LeftAngle;
    private double m_JudgedAngle;

    public float TargetYaw { get; private set; }

    public float TargetSize { get; private set; }

    public int Count { get; private set; }

    public float[] Yaws { get; } = new float[MaxPieces];

    public float[] Sizes { get; } = new float[MaxPieces];

    public float FlightSeconds { get; private set; }

    /// <summary>The game time of the judgement; the piece left <see cref="FlightSeconds"/> before.</summary>
    public double JudgedAt { get; private set; }

    /// <summary>Where in the dish, as it stood at the judgement, the piece would have fitted; null when nowhere near.</summary>
    public float? GhostYaw { get; private set; }

    /// <summary>The figure shown with it (see <see cref="RunCounters.LastCrashTimingMs"/>).</summary>
    public int? TimingMs { get; private set; }

    public bool HasShot => Count > 0;

    internal void Record(float targetYaw, float targetSize, ReadOnlySpan<float> yaws, ReadOnlySpan<float> sizes, float flightSeconds, Func<double, double> angleAt, double judgedAt,
        int? ms, float fitTurn)
    {
        TargetYaw = targetYaw;
        TargetSize = targetSize;
        Count = Math.Min(yaws.Length, MaxPieces);
        yaws[..Count].CopyTo(Yaws);
        sizes[..Count].CopyTo(Sizes);
        FlightSeconds = flightSeconds;
        TimingMs = ms;
        // The dish seen from the piece: fitting δ later means the dish had turned on by fitTurn.
        GhostYaw = ms == null ? null : PieceAngles.NormalizeYaw(targetYaw - fitTurn);
        m_AngleAt = angleAt;
        JudgedAt = judgedAt;
        m_LeftAngle = angleAt(judgedAt - flightSeconds);
        m_JudgedAngle = angleAt(judgedAt);
    }

    /// <summary>Degrees the dish still had to turn to the judgement from a moment of the flight (0 as the piece left, 1 at the judgement).</summary>
    public float TurnLeftAt(float progress)
    {
        if (m_AngleAt == null) return 0f;
        var k = Math.Clamp(progress, 0f, 1f);
        // Should the dish have begun its turn afresh since (the next attempt's), the flight's two ends as they were.
        if (m_AngleAt(JudgedAt) != m_JudgedAngle || m_AngleAt(JudgedAt - FlightSeconds) != m_LeftAngle) return (float)((m_JudgedAngle - m_LeftAngle) * (1.0 - k));
        return (float)(m_JudgedAngle - m_AngleAt(JudgedAt - FlightSeconds * (1.0 - k)));
    }
}
