namespace CakeCarousel.Game.Content;

/// <summary>One tier of the cake collection: its cake types and what unlocking one costs.</summary>
public sealed class CakeRaritySettings
{
    public int[] CakeIndices = [];

    /// <summary>Coins.</summary>
    public int PriceForUnlocking = 200;
}
