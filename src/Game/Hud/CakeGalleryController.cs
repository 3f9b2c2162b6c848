using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Slides the cake collection in from the left and out again, to 1.2 canvas widths beyond the
/// left edge, where it rests inactive until it is shown again (it starts there, once its
/// neighbours on the panel have been created). While a bought cake is being revealed the
/// collection stays open: the purchase slides it out and back itself.
/// </summary>
public sealed class CakeGalleryController : Component
{
    private const float SlideTime = 0.5f;

    private RectTransform? m_Rect;
    private TabPanelController? m_Tabs;
    private Tween? m_Slide;
    private Action? m_OnHidden;

    /// <summary>The collection's card, on the stack while the collection is open.</summary>
    internal CollectionCard? Card { get; set; }

    /// <summary>Open, or opening.</summary>
    public bool IsShown => Card is { IsOpen: true };

    protected override void OnStart()
    {
        m_Rect = GetComponent<RectTransform>();
        m_Tabs = GetComponent<TabPanelController>();
        if (IsShown) return;
        if (m_Rect != null) m_Rect.AnchoredPosition = HiddenPosition(m_Rect);
        SceneObject.SetActive(false);
    }

    public void ShowGallery()
    {
        Card?.Open();
        m_Rect ??= GetComponent<RectTransform>();
        if (!SceneObject.ActiveSelf)
        {
            // From beyond the left edge of the window as it is now.
            if (m_Rect != null) m_Rect.AnchoredPosition = HiddenPosition(m_Rect);
            SceneObject.SetActive(true);
        }
        Slide(Vector2.Zero, null);
    }

    public void HideGallery()
    {
        if (m_Tabs is { InCakeUnlockAnimation: true } || m_Rect == null || !SceneObject.ActiveSelf) return;
        Card?.Close();
        Slide(HiddenPosition(m_Rect), m_OnHidden ??= OnHidden);
    }

    private void OnHidden()
    {
        if (!IsShown) SceneObject.SetActive(false);
    }

    private void Slide(Vector2 to, Action? then)
    {
        if (m_Rect == null) return;
        m_Slide?.Kill();
        m_Slide = Tween.AnchoredPosition(m_Rect, to, SlideTime).SetRealTime();
        if (then != null) m_Slide.OnComplete(then);
    }

    private static Vector2 HiddenPosition(RectTransform rect) => new(-1.2f * (rect.Canvas?.Size.X ?? Canvas.DefaultReferenceResolution.X), 0f);
}
