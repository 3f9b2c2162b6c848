namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>A press: the level start it followed (counted from 0 in the run) and its game seconds after that level's dish began to turn.</summary>
public readonly record struct RecordedPress(int LevelStart, double At);
