namespace CakeCarousel.Game.Hud;

/// <summary>The calories on the dish so far: the level's points.</summary>
internal sealed class CaloriesTextController : LevelPointsText;
