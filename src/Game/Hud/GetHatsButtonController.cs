using CakeCarousel.Engine.Core;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The offer of three more hats for a rewarded advertisement, in the bakery box window: it shows
/// once the hats have run out while boxes are still closed and an advertisement is ready. With
/// no advertisement to be had, or with every box open, it closes the window after a moment.
/// </summary>
internal sealed class GetHatsButtonController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    /// <summary>Seconds of game time before the window closes when no more hats can be had.</summary>
    public const float CloseWithoutHats = 2.5f;

    /// <summary>Seconds of game time before the window closes once every box is open.</summary>
    public const float CloseWhenAllOpen = 4f;

    private bool m_AlreadyClosing;
    private bool m_ChildrenShown = true;
    private BakeryBoxOverlayController? m_BakeryBoxOverlay;
    private Action? m_Close;

    public bool AlreadyClosing => m_AlreadyClosing;

    // Put away with its window, it stands as built for the next time: not closing, its parts on
    // until its first frame decides (a close it had begun ended with the window).
    protected override void OnDisable()
    {
        m_AlreadyClosing = false;
        ShowChildren(true);
    }

    protected override void OnStart() => m_BakeryBoxOverlay = SceneObject.GetComponentInParent<BakeryBoxOverlayController>();

    protected override void OnFrame()
    {
        if (m_AlreadyClosing || Context.Levels is not { } levels) return;
        // An advertisement for hats on screen is no sign that none can be had: it may yet pay.
        if (Context.Ads is { IsShowingAdvertisement: true }) return;
        if (levels.Progress.BakeryBoxHats > 0)
        {
            ShowChildren(false);
            return;
        }
        var opened = m_BakeryBoxOverlay?.AlreadyOpenedBoxes ?? 0;
        if (opened < BakeryBoxOverlayController.BoxCount)
        {
            if (Context.Ads is { } ads && ads.IsRewardedVideoAvailable()) ShowChildren(true);
            else Close(CloseWithoutHats);
        }
        else
        {
            Close(CloseWhenAllOpen);
        }
    }

    private void Close(float delay)
    {
        m_AlreadyClosing = true;
        ShowChildren(false);
        StartRoutine(LevelManager.StartAfterGameTime(delay, m_Close ??= CloseWindow));
    }

    private void CloseWindow() => Context.Hub?.OnHideBakeryBoxClicked();

    private void ShowChildren(bool shown)
    {
        if (m_ChildrenShown == shown) return;
        m_ChildrenShown = shown;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(shown);
    }
}
