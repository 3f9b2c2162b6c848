using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The grid of cake pictures of the selected rarity, in its authored order. It is built again when
/// the tab panel selects another rarity or unlocks a cake; the old pictures leave at once and are
/// destroyed a moment later each. A click on an unlocked picture plays that cake on the dish.
/// </summary>
public sealed class CakeTypeSelectionList : Component, IDelayedInitialization
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    /// <summary>One picture: a <see cref="MiniCakeImageController"/> with its image, a button and a label.</summary>
    public Template? MiniCakeImagePrefab;

    public TabPanelController? TabController;

    /// <summary>The looks of a picture by missing unlock steps: 0 unlocked, 1 one step missing, 2 locked.</summary>
    public Material?[] UnlockingMaterialsForCake = [];

    private CakeRaritySettings? m_ReflectedSettings;
    private Action? m_OnCakeUnlocked;

    /// <summary>Raised after a click has chosen a cake type for the dish.</summary>
    public Action<int>? OnCakeChosen;

    protected override void OnStart()
    {
        if (TabController != null) TabController.OnCakeUnlocked += m_OnCakeUnlocked = OnCakeUnlocked;
    }

    protected override void OnDestroy()
    {
        if (TabController != null && m_OnCakeUnlocked != null) TabController.OnCakeUnlocked -= m_OnCakeUnlocked;
    }

    protected override void OnFrame() => DelayedInit();

    private void OnCakeUnlocked() => m_ReflectedSettings = null;

    public void DelayedInit()
    {
        if (TabController == null || TabController.CakeRarity.Length == 0 || MiniCakeImagePrefab == null) return;
        var settings = TabController.SelectedCakeRarity;
        if (ReferenceEquals(settings, m_ReflectedSettings)) return;

        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            SceneObject.Destroy(child.SceneObject, GameRandom.Range(0.1f, 0.4f));
            child.SetParent(null, keepWorldPose: false);
        }
        var store = TabController.Store;
        foreach (var index in settings.CakeIndices)
        {
            // A stored value below 0 counts as unlocked.
            var missing = Math.Max(0, store.GetMissingSteps(index));
            var picture = MiniCakeImagePrefab.Instantiate(Transform).GetComponent<MiniCakeImageController>();
            if (picture == null) continue;
            picture.SetCakeIndex(index, missing, missing < UnlockingMaterialsForCake.Length ? UnlockingMaterialsForCake[missing] : null);
            if (missing != 0 || picture.GetComponent<Button>() is not { } button) continue;
            var chosen = index;
            button.OnClick += () => OnCakeClicked(chosen);
        }
        m_ReflectedSettings = settings;
    }

    /// <summary>Plays a cake type on the current level: the dish brings the new cake in.</summary>
    public void OnCakeClicked(int cakeNum)
    {
        if (Context.Levels is not { } levels) return;
        Context.Click();
        levels.CurrentLevel.CakeTypeIndex = cakeNum;
        Context.Cake?.ChangeCustomCakeParameters();
        OnCakeChosen?.Invoke(cakeNum);
    }
}
