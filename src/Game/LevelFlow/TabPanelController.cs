using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// The cake collection's rarity tabs and the cake-lock store every other part asks which cake
/// types are locked. Creating it gives every player cake types 1 and 2. Unlocking raises
/// <see cref="OnCakeUnlocked"/> each time, and for a cake type that ends up unlocked steps the
/// new-cake achievements and sets the level manager's new-cake marker, even when it was unlocked already.
/// </summary>
public sealed class TabPanelController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;
    private AchievementManager? m_Achievements;

    /// <summary>The selected rarity.</summary>
    public int CurrentTabIndex;

    /// <summary>The rarities, index = rarity.</summary>
    public CakeRaritySettings[] CakeRarity = [];

    /// <summary>Raised by every <see cref="UnlockCakeIndex"/>.</summary>
    public Action? OnCakeUnlocked;

    /// <summary>A bought cake is being revealed; the buy button waits meanwhile.</summary>
    public bool InCakeUnlockAnimation;

    /// <summary>Take the colour of the selected tab.</summary>
    public Image[] ImagesForBackground = [];

    private CakeLockStore? m_Store;

    /// <summary>The stored locks behind this panel.</summary>
    public CakeLockStore Store => m_Store ??= new CakeLockStore(Host.Preferences, CakeRarity);

    public CakeRaritySettings SelectedCakeRarity => CakeRarity[Math.Clamp(CurrentTabIndex, 0, CakeRarity.Length - 1)];

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
        m_Achievements = AchievementManager.Of(Host);
        Store.UnlockStarterCakes();
    }

    public OrderedDictionary<int, int> GetCakeIndicesToUnlockNum(int cakeRarityIndex) => Store.GetCakeIndicesToUnlockNum(cakeRarityIndex);

    public List<int> GetLockedCakeIndicesForRarity(int cakeRarityIndex) => Store.GetLockedCakeIndicesForRarity(cakeRarityIndex);

    public List<int> GetUnlockedCakeIndicesForRarity(int cakeRarityIndex) => Store.GetUnlockedCakeIndicesForRarity(cakeRarityIndex);

    public Dictionary<int, int> GetCakeIndicesToRarity() => Store.GetCakeIndicesToRarity();

    /// <summary>Takes one unlock step, or all of them; every caller in the game unlocks fully.</summary>
    public void UnlockCakeIndex(int cakeIndex, bool unlockFully)
    {
        var missing = Store.GetMissingSteps(cakeIndex);
        var now = unlockFully || missing - 1 < 0 ? 0 : missing - 1;
        Store.SetMissingSteps(cakeIndex, now);
        Host.Preferences.Save();
        OnCakeUnlocked?.Invoke();
        if (now != 0) return;
        m_Achievements?.ReportNewCakeUnlocked();
        if (m_Levels is { } levels) levels.NewCakeNotification = true;
    }

    /// <summary>A tab toggle changed: the selected rarity is the tab that is on, and the background takes its colour.</summary>
    public void OnTabVisibilityChanged(int currentSelection)
    {
        CurrentTabIndex = currentSelection;
        var group = GetComponentInChildren<ToggleGroup>();
        if (group == null) return;
        var toggles = group.Toggles;
        for (var i = 0; i < toggles.Count; i++)
        {
            var toggle = toggles[i];
            if (!toggle.IsOn || !toggle.SceneObject.ActiveInHierarchy) continue;
            if (toggle.Graphic != null)
            {
                foreach (var image in ImagesForBackground) image.Color = toggle.Graphic.Color;
            }
            CurrentTabIndex = toggle.Transform.GetSiblingIndex();
        }
    }

    /// <summary>Turns a rarity's tab on, as a click on it would; without tabs it only selects the rarity.</summary>
    public void SelectTab(int rarity)
    {
        var group = GetComponentInChildren<ToggleGroup>();
        if (group == null || rarity < 0 || rarity >= group.Toggles.Count)
        {
            OnTabVisibilityChanged(rarity);
            return;
        }
        group.Toggles[rarity].IsOn = true;
    }
}
