using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>A scroll bar set flush with its anchors' x before it is first drawn.</summary>
internal sealed class ScrollbarRectController : Component
{
    protected override void OnStart()
    {
        if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { X = 0f };
    }
}
