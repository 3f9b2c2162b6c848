namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// What a recording of one level says of it: the level (as <c>--level</c> counts, the first is 0;
/// the screens show one more), the cake type it was played with, the crashes before the win, and
/// when it was won (UTC). A recording without one is of a whole run.
/// </summary>
public sealed record RecordedLevel(int Number, int CakeType, int Crashes, DateTime WonAt);
