namespace CakeCarousel.Game.Hud;

/// <summary>The calories on the dish so far: the level's points.</summary>
public sealed class CaloriesTextController : LevelPointsText;
