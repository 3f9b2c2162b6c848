namespace CakeCarousel.Game.Hud;

/// <summary>The level's points, the calories on the dish, as a number.</summary>
internal sealed class ScoreTextController : LevelPointsText;
