using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>Slides the customisation panel in to its place, or out past the canvas's right edge, in half a second.</summary>
internal sealed class SelectedForCustomizationController : Component
{
    /// <summary>Each time it shows, start out past the right edge and slide in.</summary>
    public bool SlideInWhenShown;

    protected override void OnEnable()
    {
        if (!SlideInWhenShown || GetComponent<RectTransform>() is not { } rect) return;
        rect.AnchoredPosition = OutOfSight();
        OnShowCustomization();
    }

    public void OnShowCustomization() => SlideTo(Vector2.Zero);

    public void OnHideCustomization() => SlideTo(OutOfSight());

    private Vector2 OutOfSight()
    {
        var canvas = GetComponentInParent<Canvas>()?.GetComponent<RectTransform>();
        return new Vector2(1.2f * (canvas?.Size.X ?? 1080f), 0f);
    }

    private void SlideTo(Vector2 target)
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        Tween.AnchoredPosition(rect, target, 0.5f);
    }
}
