namespace CakeCarousel.Game.Hud.Menus;

/// <summary>The cards the settings open over themselves.</summary>
public enum MenuCard
{
    None,
    Comfort,
    Calibration,
    Statistics,
    Levels,
}
