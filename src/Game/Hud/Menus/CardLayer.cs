namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The canvas a card lies on. The game screen's cards (the collection, the offers ...) lie on the
/// game screen's canvas, in the order it draws them; the menus' cards lie on the menus' canvas,
/// over every one of them.
/// </summary>
public enum CardLayer
{
    /// <summary>The game screen's canvas: its card shows and hides itself, as its screen slides or fades.</summary>
    GameScreen,

    /// <summary>The menus' canvas, over the game screen: only its top card shows, over the dim backdrop.</summary>
    Menus,
}
