namespace CakeCarousel.Game.Gameplay.Meshes;

/// <summary>What sits on top of a cake.</summary>
public enum ToppingKind
{
    None,
    Cherries,
    Berries,
    Sprinkles,
    ChocolateChips,
    CreamDollops,
}
