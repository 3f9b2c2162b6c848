using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>The top bar of the level: off to the left while the home screen is up, sliding in when play begins and out when the home screen comes back.</summary>
internal sealed class TopInfoPresenterController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const float HiddenX = -1400f;

    private RectTransform? m_Rect;
    private EventsDispatcher? m_Hub;
    private Action? m_OnHiding;
    private Action? m_OnShowing;
    private Tween? m_Slide;

    protected override void OnStart()
    {
        m_Rect = GetComponent<RectTransform>();
        if (m_Rect != null && Context.Levels is { ShowHomeScreenOnReload: true, SkipHomeScreen: false }) m_Rect.AnchoredPosition = m_Rect.AnchoredPosition with { X = OutOfSight() };
        m_Hub = Context.Hub;
        if (m_Hub == null) return;
        m_OnHiding = OnHidingHomeScreen;
        m_OnShowing = OnShowingHomeScreen;
        m_Hub.OnHidingHomeScreen += m_OnHiding;
        m_Hub.OnShowingHomeScreen += m_OnShowing;
    }

    protected override void OnDestroy()
    {
        if (m_Hub == null) return;
        m_Hub.OnHidingHomeScreen -= m_OnHiding;
        m_Hub.OnShowingHomeScreen -= m_OnShowing;
    }

    private void OnHidingHomeScreen() => SlideTo(0f, 0.2f);

    private void OnShowingHomeScreen() => SlideTo(OutOfSight(), 0.5f);

    /// <summary>
    /// −1400, off a portrait window; a wide desktop window shows more of the canvas, so there the
    /// bar goes as far as it takes to leave the window.
    /// </summary>
    private float OutOfSight()
    {
        if (m_Rect?.Canvas is not { } canvas) return HiddenX;
        var beyond = canvas.Size.X * 0.5f + m_Rect.Size.X * 0.5f + 20f;
        return MathF.Min(HiddenX, -beyond);
    }

    private void SlideTo(float x, float seconds)
    {
        if (m_Rect == null) return;
        m_Slide?.Kill();
        m_Slide = Tween.AnchoredPosition(m_Rect, new Vector2(x, m_Rect.AnchoredPosition.Y), seconds);
    }
}
