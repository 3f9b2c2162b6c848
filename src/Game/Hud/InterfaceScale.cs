using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Draws its canvas at the player's interface size (100, 125 or 150 %): a shorter reference
/// resolution makes every element and text larger on a window wider than the portrait layout.
/// Follows the setting at once.
/// </summary>
internal sealed class InterfaceScale : Component
{
    private Canvas? m_Canvas;
    private int m_Applied = 100;

    protected override void OnStart()
    {
        m_Canvas = GetComponent<Canvas>();
        Apply(PlayerTuning.InterfaceScale);
    }

    protected override void OnFrame()
    {
        var scale = PlayerTuning.InterfaceScale;
        if (scale != m_Applied) Apply(scale);
    }

    private void Apply(int percent)
    {
        m_Applied = percent;
        // Only the height shrinks: a window narrower than the layout is limited by its width and
        // keeps its size, while a wide one (a desktop's landscape window, where texts run small) grows.
        var reference = Canvas.DefaultReferenceResolution;
        if (m_Canvas != null) m_Canvas.ReferenceResolution = reference with { Y = reference.Y * 100f / percent };
    }
}
