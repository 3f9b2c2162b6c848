using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// The collection's cake purchase: pay the selected rarity's price and receive one of its locked
/// cake types at random, in a present that opens on stage while the collection slides away. The
/// drawn present on the buy button takes the rarity's colours; the button shows only while the
/// rarity still has a locked cake and no bought cake is being revealed. Also the delivery of a
/// present's cake type, which the achievements and the bakery box use as well.
/// </summary>
public sealed class GiftController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;
    private AnalyticsManager? m_Analytics;

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
        m_Analytics = AnalyticsManager.Of(Host);
    }

    /// <summary>The collection's rarity tabs.</summary>
    public TabPanelController? PanelController;

    /// <summary>The collection panel, which slides out while a bought cake is revealed.</summary>
    public RectTransform? CollectionPanel;

    public Image[] ImagesWithBoxColor = [];
    public Image[] ImagesWithRibbonColor = [];

    /// <summary>Present colours by rarity.</summary>
    public Color[] ColorsForBox = [];
    public Color[] ColorsForRibbon = [];

    /// <summary>The buy button.</summary>
    public ClickToBuyOnceController? UnlockCake;

    private int m_ReflectedCakeIndex = -1;
    private int m_Possible = -1;
    private Action? m_OnCakePressed;

    protected override void OnStart()
    {
        if (UnlockCake != null) UnlockCake.OnUnlocked += m_OnCakePressed = OnCakePressed;
    }

    protected override void OnDestroy()
    {
        if (UnlockCake != null && m_OnCakePressed != null) UnlockCake.OnUnlocked -= m_OnCakePressed;
    }

    protected override void OnFrame()
    {
        if (PanelController == null) return;
        var rarity = PanelController.CurrentTabIndex;
        var possible = !PanelController.InCakeUnlockAnimation && PanelController.Store.HasLockedCakes(rarity);
        if ((possible ? 1 : 0) != m_Possible)
        {
            m_Possible = possible ? 1 : 0;
            foreach (var image in ImagesWithBoxColor) image.Enabled = possible;
            foreach (var image in ImagesWithRibbonColor) image.Enabled = possible;
            UnlockCake?.SceneObject.SetActive(possible);
        }
        if (!possible || rarity == m_ReflectedCakeIndex) return;
        m_ReflectedCakeIndex = rarity;
        if (rarity < ColorsForBox.Length)
        {
            foreach (var image in ImagesWithBoxColor) image.Color = ColorsForBox[rarity];
        }
        if (rarity < ColorsForRibbon.Length)
        {
            foreach (var image in ImagesWithRibbonColor) image.Color = ColorsForRibbon[rarity];
        }
        if (UnlockCake != null && rarity < PanelController.CakeRarity.Length) UnlockCake.PriceInCoins = PanelController.CakeRarity[rarity].PriceForUnlocking;
    }

    /// <summary>The buy button took the coins: the collection slides away and a random locked cake of the rarity comes in a present.</summary>
    public void OnCakePressed()
    {
        if (PanelController == null) return;
        PanelController.InCakeUnlockAnimation = true;
        SlidePanel(-SlideOutDistance());
        var rarity = PanelController.CurrentTabIndex;
        var locked = PanelController.GetLockedCakeIndicesForRarity(rarity);
        if (locked.Count == 0) return;
        var cake = locked[GameRandom.Range(0, locked.Count)];
        var levels = m_Levels;
        if (levels != null) levels.RewardedCakeIndex = cake;
        var present = GeneralAnimationsController.ActiveInstance?.Show3DPresentAnimation();
        if (present != null)
        {
            if (levels != null && cake < levels.CakeMiniatures.Length) present.SetCakeMiniature(levels.CakeMiniatures[cake]);
            present.SetRewardAsCake();
            StartRoutine(LevelManager.StartAfterGameTime(2f, present.OpenBox));
        }
        StartRoutine(UnlockCakeAfterTime(cake, 5.9f));
        m_Analytics?.ReportCustomEvent("SpentCoins_UnlockCakeRarity" + rarity.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Delivers a present's cake type after some seconds of real time: unlocked for good, played by
    /// the current level at once; then the collection slides back in. Runs on whatever starts it.
    /// </summary>
    public IEnumerator<Wait> UnlockCakeAfterTime(int cakeIndex, float time)
    {
        yield return Wait.RealSeconds(time);
        PanelController?.UnlockCakeIndex(cakeIndex, true);
        if (m_Levels is { } levels)
        {
            levels.CurrentLevel.CakeTypeIndex = cakeIndex;
            levels.OnCakeTypeChanged?.Invoke();
        }
        if (PanelController != null) PanelController.InCakeUnlockAnimation = false;
        yield return Wait.RealSeconds(0.5f);
        SlidePanel(0f);
    }

    /// <summary>Pays a present's coins after some seconds of real time; runs on whatever starts it.</summary>
    public static IEnumerator<Wait> RewardCoinsAfterTime(float timeToWait, int amount) => LevelManager.RewardCoinsAfterTime(timeToWait, amount);

    /// <summary>
    /// 1200 canvas units: past the left edge of a portrait canvas (1080 wide) with room to spare; a
    /// wider window's canvas is as much wider, and the panel with it, so it goes as much further.
    /// </summary>
    private float SlideOutDistance() => MathF.Max(1200f, (CollectionPanel?.Canvas?.Size.X ?? 0f) + 120f);

    private void SlidePanel(float x)
    {
        if (CollectionPanel == null) return;
        var to = CollectionPanel.AnchoredPosition with { X = x };
        Tween.AnchoredPosition(CollectionPanel, to, 0.5f).SetRealTime();
    }
}
