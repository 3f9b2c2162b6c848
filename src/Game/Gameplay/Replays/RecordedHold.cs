namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// A while the dish kept the speed it had at its start (it waited for the new cake to settle, or
/// on the player after a level): the level start it followed and the game seconds, from that
/// start's dish beginning to turn, at which the hold began and ended.
/// </summary>
public readonly record struct RecordedHold(int LevelStart, double Start, double End);

/// <summary>
/// A playback's holds, for the dish: it holds its speed where the recorded run held it, not where
/// this playback's frames happen to end a wait.
/// </summary>
internal sealed class RecordedHolds(IReadOnlyList<RecordedHold> holds)
{
    /// <summary>Every hold, in the order the run made them.</summary>
    public IReadOnlyList<RecordedHold> All => holds;
}
