using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>Slides the customisation panel in to its place, or out past the canvas's right edge, in half a second.</summary>
public sealed class SelectedForCustomizationController : Component
{
    public void OnShowCustomization() => SlideTo(Vector2.Zero);

    public void OnHideCustomization()
    {
        var canvas = GetComponentInParent<Canvas>()?.GetComponent<RectTransform>();
        SlideTo(new Vector2(1.2f * (canvas?.Size.X ?? 1080f), 0f));
    }

    private void SlideTo(Vector2 target)
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        Tween.AnchoredPosition(rect, target, 0.5f);
    }
}
