namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// One fired piece as the run's report lists it: the level, when it was pressed (game seconds
/// since that level's dish began to turn), whether it fitted, the piece's yaw relative to the dish
/// (landed and settled, or where it crashed) and, for a crash that was measured, how far off it was.
/// </summary>
internal readonly record struct ShotRecord(int Level, double PressedAt, bool Fit, float Yaw, bool Measured, int? OffByMs);
