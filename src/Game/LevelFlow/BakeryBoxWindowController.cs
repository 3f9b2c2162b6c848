using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// Opens the bakery box window at the start of a level once the player holds three cooking hats
/// (after any achievements panel and while nothing else asks for the player), and closes it with
/// a shrink, reporting what its boxes gave. The window is built the first time it opens and kept,
/// switched off, for the next time.
/// </summary>
public sealed class BakeryBoxWindowController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;
    private AchievementManager? m_Achievements;
    private AnalyticsManager? m_Analytics;

    private static readonly PerHost<BakeryBoxWindowController> s_ActiveInstance = new();

    public static BakeryBoxWindowController? ActiveInstance => s_ActiveInstance.Value;

    /// <summary>A host's bakery box window of the game scene on the screen.</summary>
    internal static BakeryBoxWindowController? Of(GameHost host) => s_ActiveInstance.Of(host);

    /// <summary>The window's content: the nine boxes, the top prize and the offer of hats.</summary>
    public Template? BakeryBoxPrefab;

    /// <summary>
    /// Whether the winning display shows, and whether a piece has been fired in this sub-level. The
    /// gameplay knows; it stands above this layer, so the scene wires them. Unwired, neither holds.
    /// </summary>
    public Func<bool>? IsShowingWinningDialog;

    public Func<bool>? AnyCakesFired;

    private BakeryBoxOverlayController? m_BakeryBoxController;
    private SceneObject? m_OverlayObject;
    private bool m_Hiding;
    private Action? m_ForgetOverlay;
    private BakeryBoxOverlayController? m_KeptContent;
    private bool m_SwitchOnAfterTicks;

    /// <summary>Told when the window opens (true) and when it has shrunk away (false); its card follows it.</summary>
    public Action<bool>? ShownChanged { get; set; }

    /// <summary>The window is open (also while it shrinks away).</summary>
    public bool IsShowingBakeryBox => m_BakeryBoxController != null;

    /// <summary>The open window's content, or none.</summary>
    public BakeryBoxOverlayController? Overlay => m_BakeryBoxController;

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
        m_Achievements = AchievementManager.Of(Host);
        m_Analytics = AnalyticsManager.Of(Host);
        s_ActiveInstance.Set(Host, this);
    }

    protected override void OnDestroy() => s_ActiveInstance.Release(Host, this);

    protected override void OnFrame()
    {
        if (ShouldOpen()) ShowBakeryBoxWindow();
    }

    protected override void OnLateFrame()
    {
        if (!m_SwitchOnAfterTicks) return;
        m_SwitchOnAfterTicks = false;
        if (m_OverlayObject is { IsDestroyed: false } overlay) overlay.SetActive(true);
    }

    /// <summary>Three hats, and a level just begun that nothing else holds, after any achievements panel has closed.</summary>
    public bool ShouldOpen()
    {
        var levels = m_Levels;
        if (levels == null || levels.InPractice || levels.Progress.BakeryBoxHats < 3 || m_BakeryBoxController != null) return false;
        if (IsShowingWinningDialog?.Invoke() == true || levels.ShouldWaitForPlayerAction) return false;
        if (GeneralAnimationsController.AnimationInProgress || levels.ForcedShowingContinue) return false;
        if (AnyCakesFired?.Invoke() == true || levels.SubLevelNumber != 0) return false;
        return m_Achievements?.CurrentAchievementsPanel == null;
    }

    public void ShowBakeryBoxWindow()
    {
        if (BakeryBoxPrefab == null) return;
        if (m_OverlayObject is { IsDestroyed: false } kept && m_KeptContent != null)
        {
            // Built the first time only: afterwards the same window closes its boxes and pops up
            // again. It is switched on after this frame's ticks, where a new window's parts would
            // not have ticked yet either.
            m_BakeryBoxController = m_KeptContent;
            m_KeptContent.ShowAgain();
            m_SwitchOnAfterTicks = !kept.ActiveSelf;
        }
        else
        {
            var overlay = BakeryBoxPrefab.Instantiate(Transform);
            m_OverlayObject = overlay;
            m_BakeryBoxController = m_KeptContent = overlay.GetComponentInChildren<BakeryBoxOverlayController>(includeInactive: true);
        }
        m_Hiding = false;
        ShownChanged?.Invoke(true);
        if (m_Levels is { } levels)
        {
            var previous = levels.LevelNumber - (levels.LastPlayUnlockedNewLevel ? 1 : 0);
            m_Analytics?.ReportCustomEvent("BakeryEnter", ["previousLevel"], [previous.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }
    }

    /// <summary>Reports what the window gave and shrinks it away; once only, however often it is asked.</summary>
    public void HideBakeryBoxWindow()
    {
        var overlay = m_BakeryBoxController;
        if (overlay == null || m_Hiding) return;
        m_Hiding = true;
        m_Analytics?.ReportCustomEvent("BakeryRoom", ["rewards"], [overlay.GetActionsAsJSON()]);
        Tween.Scale(overlay.Transform, 1e-5f, 0.5f).OnComplete(m_ForgetOverlay ??= ForgetOverlay);
    }

    private void ForgetOverlay()
    {
        // The window's content with the backdrop behind it waits switched off for the next time.
        m_KeptContent?.PutAway();
        m_SwitchOnAfterTicks = false;
        if (m_OverlayObject is { IsDestroyed: false } overlay) overlay.SetActive(false);
        m_BakeryBoxController = null;
        m_Hiding = false;
        ShownChanged?.Invoke(false);
    }
}
