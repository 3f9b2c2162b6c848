namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The last crashed shot as the "see why" replay draws it: the pieces on the dish at the
/// judgement, the fired piece, how far the dish had turned at each moment of the flight, and where
/// in the dish the piece would have fitted. Filled once per crash into kept storage.
/// </summary>
internal sealed class ShotReplay
{
    /// <summary>Moments of the flight sampled, press to judgement.</summary>
    public const int Samples = 17;

    public const int MaxPieces = 32;

    public float TargetYaw { get; private set; }

    public float TargetSize { get; private set; }

    public int Count { get; private set; }

    public float[] Yaws { get; } = new float[MaxPieces];

    public float[] Sizes { get; } = new float[MaxPieces];

    /// <summary>Degrees the dish still had to turn from each sampled moment to the judgement.</summary>
    public float[] TurnToJudgement { get; } = new float[Samples];

    public float FlightSeconds { get; private set; }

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
        // The dish's exact turn from each moment, sampled evenly over the flight, to the judgement.
        var judged = angleAt(judgedAt);
        for (var i = 0; i < Samples; i++)
        {
            var before = flightSeconds * (Samples - 1 - i) / (Samples - 1.0);
            TurnToJudgement[i] = (float)(judged - angleAt(judgedAt - before));
        }
    }
}
