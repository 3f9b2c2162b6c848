using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Meta;

/// <summary>
/// Which cake types the player has unlocked, kept in the preferences store: one integer per cake
/// type under "CakeTypeLocks_" + its index, holding the unlock steps still missing (2 locked, the
/// default; 1 one step missing; 0 or less unlocked; anything above 2 reads as 2). Plain reads of
/// the store, so every copy over the same preferences agrees; the collection's tab panel adds the
/// unlocking and its notifications.
/// </summary>
public sealed class CakeLockStore
{
    public const string KeyPrefix = "CakeTypeLocks_";

    /// <summary>Missing steps of a locked cake type, and the most a stored value counts for.</summary>
    public const int Locked = 2;

    private readonly IPreferenceStore m_Prefs;
    private string[] m_Keys = [];

    public CakeLockStore(IPreferenceStore prefs, CakeRaritySettings[] rarities)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(rarities);
        m_Prefs = prefs;
        CakeRarity = rarities;
    }

    /// <summary>The rarities, index = rarity.</summary>
    public CakeRaritySettings[] CakeRarity { get; }

    /// <summary>The preferences key of a cake type; made once per index, so that frame ticks may ask.</summary>
    public string KeyFor(int cakeIndex)
    {
        if (cakeIndex < 0) return KeyPrefix + cakeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (cakeIndex >= m_Keys.Length) Array.Resize(ref m_Keys, Math.Max(cakeIndex + 1, m_Keys.Length * 2));
        return m_Keys[cakeIndex] ??= KeyPrefix + cakeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Unlock steps still missing: the stored value, at most 2, 2 when nothing is stored.</summary>
    public int GetMissingSteps(int cakeIndex) => Math.Min(Locked, m_Prefs.GetInt(KeyFor(cakeIndex), Locked));

    public bool IsUnlocked(int cakeIndex) => GetMissingSteps(cakeIndex) <= 0;

    /// <summary>Stores the missing steps of a cake type, without flushing the store.</summary>
    public void SetMissingSteps(int cakeIndex, int missing) => m_Prefs.SetInt(KeyFor(cakeIndex), missing);

    /// <summary>Cake types 1 and 2 are every player's from the start.</summary>
    public void UnlockStarterCakes()
    {
        SetMissingSteps(1, 0);
        SetMissingSteps(2, 0);
    }

    /// <summary>Every cake type of a rarity with its missing steps, in the rarity's authored order.</summary>
    public OrderedDictionary<int, int> GetCakeIndicesToUnlockNum(int cakeRarityIndex)
    {
        var map = new OrderedDictionary<int, int>();
        foreach (var index in IndicesOf(cakeRarityIndex)) map[index] = GetMissingSteps(index);
        return map;
    }

    /// <summary>Cake types of a rarity that still miss a step, in authored order.</summary>
    public List<int> GetLockedCakeIndicesForRarity(int cakeRarityIndex) => Select(cakeRarityIndex, locked: true);

    /// <summary>Unlocked cake types of a rarity, in authored order.</summary>
    public List<int> GetUnlockedCakeIndicesForRarity(int cakeRarityIndex) => Select(cakeRarityIndex, locked: false);

    /// <summary>Whether a rarity still has a locked cake type; allocates nothing, for frame ticks.</summary>
    public bool HasLockedCakes(int cakeRarityIndex)
    {
        foreach (var index in IndicesOf(cakeRarityIndex))
        {
            if (GetMissingSteps(index) > 0) return true;
        }
        return false;
    }

    /// <summary>Every listed cake type with its rarity; a later rarity wins when a cake type is listed twice.</summary>
    public Dictionary<int, int> GetCakeIndicesToRarity()
    {
        var map = new Dictionary<int, int>();
        for (var rarity = 0; rarity < CakeRarity.Length; rarity++)
        {
            foreach (var index in CakeRarity[rarity].CakeIndices) map[index] = rarity;
        }
        return map;
    }

    /// <summary>The rarity a cake type is listed in (the later one when listed twice), or -1.</summary>
    public int RarityOf(int cakeIndex)
    {
        for (var rarity = CakeRarity.Length - 1; rarity >= 0; rarity--)
        {
            if (Array.IndexOf(CakeRarity[rarity].CakeIndices, cakeIndex) >= 0) return rarity;
        }
        return -1;
    }

    /// <summary>The indices of every unlocked cake type below a count, in ascending order.</summary>
    public List<int> AllUnlocked(int cakeTypeCount)
    {
        var all = new List<int>();
        for (var index = 0; index < cakeTypeCount; index++)
        {
            if (IsUnlocked(index)) all.Add(index);
        }
        return all;
    }

    private int[] IndicesOf(int cakeRarityIndex) =>
        cakeRarityIndex >= 0 && cakeRarityIndex < CakeRarity.Length ? CakeRarity[cakeRarityIndex].CakeIndices : [];

    private List<int> Select(int cakeRarityIndex, bool locked)
    {
        var list = new List<int>();
        AddCakeIndicesForRarity(cakeRarityIndex, locked, list);
        return list;
    }

    /// <summary>Adds the locked (or unlocked) cake types of a rarity to a list, in authored order; makes no list of its own.</summary>
    public void AddCakeIndicesForRarity(int cakeRarityIndex, bool locked, List<int> into)
    {
        foreach (var index in IndicesOf(cakeRarityIndex))
        {
            if (GetMissingSteps(index) > 0 == locked) into.Add(index);
        }
    }
}
