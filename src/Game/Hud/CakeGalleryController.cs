using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Slides the cake collection in from the left and out again. Out of sight it waits beyond the
/// left edge, 1.2 canvas widths away, where nothing of it can be pressed. While a bought cake is
/// being revealed the collection stays open: the purchase slides it out and back itself.
/// </summary>
public sealed class CakeGalleryController : Component
{
    private const float SlideTime = 0.5f;

    private RectTransform? m_Rect;
    private TabPanelController? m_Tabs;
    private Tween? m_Slide;
    private bool m_Shown;

    /// <summary>Open, or opening.</summary>
    public bool IsShown => m_Shown;

    protected override void OnStart()
    {
        m_Rect = GetComponent<RectTransform>();
        m_Tabs = GetComponent<TabPanelController>();
        if (m_Rect != null && !m_Shown) m_Rect.AnchoredPosition = HiddenPosition(m_Rect);
    }

    protected override void OnFrame()
    {
        // Out of sight it follows the window's width, so that a wider window never shows its edge.
        if (m_Shown || m_Rect == null || m_Slide is { IsActive: true }) return;
        var hidden = HiddenPosition(m_Rect);
        if (m_Rect.AnchoredPosition != hidden) m_Rect.AnchoredPosition = hidden;
    }

    public void ShowGallery()
    {
        m_Shown = true;
        Slide(Vector2.Zero);
    }

    public void HideGallery()
    {
        if (m_Tabs is { InCakeUnlockAnimation: true }) return;
        m_Shown = false;
        if (m_Rect != null) Slide(HiddenPosition(m_Rect));
    }

    private void Slide(Vector2 to)
    {
        m_Rect ??= GetComponent<RectTransform>();
        if (m_Rect == null) return;
        m_Slide?.Kill();
        m_Slide = Tween.AnchoredPosition(m_Rect, to, SlideTime).SetRealTime();
    }

    private static Vector2 HiddenPosition(RectTransform rect) => new(-1.2f * (rect.Canvas?.Size.X ?? Canvas.DefaultReferenceResolution.X), 0f);
}
