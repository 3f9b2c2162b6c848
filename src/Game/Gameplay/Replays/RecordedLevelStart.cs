namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// A level start (counted from 0 in the recording) and the curve's time then: the game seconds
/// since the dish's curve began, at the moment that start's dish began to turn.
/// </summary>
public readonly record struct RecordedLevelStart(int LevelStart, double CurveTime);

/// <summary>
/// A playback's level starts, for the dish: each start's curve begins where the recording's did. A
/// start the recording does not note runs its curve from the start itself.
/// </summary>
internal sealed class RecordedCurveTimes(IReadOnlyList<RecordedLevelStart> starts)
{
    /// <summary>The curve's time at a level start of the playback.</summary>
    public double At(int levelStart)
    {
        foreach (var start in starts)
        {
            if (start.LevelStart == levelStart) return start.CurveTime;
        }
        return 0.0;
    }
}
