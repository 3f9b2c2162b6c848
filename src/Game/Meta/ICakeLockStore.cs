namespace CakeCarousel.Game.Meta;

/// <summary>Which cake types the player has unlocked; the cake collection keeps the real store.</summary>
public interface ICakeLockStore
{
    /// <summary>Unlocked cake types of a rarity, in the rarity's authored order.</summary>
    IReadOnlyList<int> GetUnlockedCakeIndicesForRarity(int rarity);

    /// <summary>Cake types of a rarity that still miss an unlock step, in authored order.</summary>
    IReadOnlyList<int> GetLockedCakeIndicesForRarity(int rarity);
}
