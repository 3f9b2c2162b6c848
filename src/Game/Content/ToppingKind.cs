namespace CakeCarousel.Game.Content;

/// <summary>What sits on top of a cake.</summary>
public enum ToppingKind
{
    None,
    Cherries,
    Berries,
    Sprinkles,
    ChocolateChips,
    Nuts,
    Candles,
    Coins,
}
