/*
 * Sorts a rarity's cake types into locked and unlocked by a fixed set instead of stored
 * preferences, so unlocking a cake does not change its answers.
 */
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Meta;

/// <summary>The locks of a new installation: only cake types 1 and 2 are unlocked.</summary>
public sealed class FreshInstallCakeLocks : ICakeLockStore
{
    private static readonly HashSet<int> s_Unlocked = [1, 2];
    private readonly CakeRaritySettings[] m_Rarities;

    public FreshInstallCakeLocks(CakeRaritySettings[] rarities) => m_Rarities = rarities;

    public IReadOnlyList<int> GetUnlockedCakeIndicesForRarity(int rarity) => Select(rarity, unlocked: true);

    public IReadOnlyList<int> GetLockedCakeIndicesForRarity(int rarity) => Select(rarity, unlocked: false);

    private List<int> Select(int rarity, bool unlocked)
    {
        var list = new List<int>();
        // A rarity outside the table gives an empty list, not an exception.
        if (rarity < 0 || rarity >= m_Rarities.Length) return list;
        foreach (var index in m_Rarities[rarity].CakeIndices)
        {
            // For a rarity listing 1, 5, 2, the unlocked list is 1, 2 and the locked list is 5.
            if (s_Unlocked.Contains(index) == unlocked) list.Add(index);
        }
        return list;
    }
}
