namespace CakeCarousel.Game.Services;

/// <summary>
/// Measures a player's lag from taps along a steady beat: each tap is read against the nearest
/// beat (a tap more than half a beat late belongs to the next one), the first taps are a warm-up,
/// and the lag is the median of the rest, so one stray tap moves nothing. Clamped to 0 to
/// <see cref="PlayerTuning.MaxLagMs"/>: nobody's hands run ahead of the beat on average.
/// </summary>
public sealed class LagCalibration
{
    /// <summary>Seconds between beats: 100 a minute, easy to follow.</summary>
    public const float BeatSeconds = 0.6f;

    /// <summary>Taps not counted at the start, while the hand finds the beat.</summary>
    public const int WarmUpTaps = 2;

    /// <summary>Taps counted for the result.</summary>
    public const int CountedTaps = 8;

    private readonly float[] m_Offsets = new float[CountedTaps];
    private readonly float[] m_Sorted = new float[CountedTaps];
    private int m_Taps;

    /// <summary>Taps so far, the warm-up included.</summary>
    public int Taps => m_Taps;

    public static int TapsNeeded => WarmUpTaps + CountedTaps;

    public bool IsComplete => m_Taps >= TapsNeeded;

    /// <summary>The measured lag in ms once complete; 0 before.</summary>
    public int ResultMs { get; private set; }

    public void Reset()
    {
        m_Taps = 0;
        ResultMs = 0;
    }

    /// <summary>Whether a beat falls in this stretch of time since the start: (from, to].</summary>
    public static bool BeatBetween(float from, float to) => MathF.Floor(to / BeatSeconds) > MathF.Floor(from / BeatSeconds) || (from < 0f && to >= 0f);

    /// <summary>A tap at this many seconds after the first beat.</summary>
    public void Tap(float seconds)
    {
        if (IsComplete) return;
        var phase = seconds - MathF.Round(seconds / BeatSeconds) * BeatSeconds; // -half to +half a beat
        if (m_Taps >= WarmUpTaps) m_Offsets[m_Taps - WarmUpTaps] = phase;
        m_Taps++;
        if (!IsComplete) return;
        m_Offsets.CopyTo(m_Sorted, 0);
        Array.Sort(m_Sorted);
        var median = 0.5f * (m_Sorted[CountedTaps / 2 - 1] + m_Sorted[CountedTaps / 2]);
        ResultMs = Math.Clamp((int)MathF.Round(median * 1000f), 0, PlayerTuning.MaxLagMs);
    }
}
