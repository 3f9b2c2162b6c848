namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// An answer to an offer, or a pause: the level start it followed, its game seconds after that
/// level's dish began to turn, what it was, and for a pause the real seconds it lasted (the game's
/// time stands still meanwhile, what runs on real time does not). <see cref="What"/> is
/// <c>"pause"</c>, or an offer, an answer and the button's place among that answer's buttons:
/// <c>"continue take 0"</c> (the continue; <c>"continue take 1"</c> the skip), <c>"continue decline 0"</c>,
/// <c>"reward take 0"</c>, <c>"reward decline 0"</c>, <c>"bakery box 2"</c> (the third box opened),
/// <c>"bakery take 0"</c>, <c>"bakery decline 0"</c>.
/// </summary>
public readonly record struct RecordedChoice(int LevelStart, double At, string What, double Seconds = 0);
