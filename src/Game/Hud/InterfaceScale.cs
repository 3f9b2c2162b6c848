using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Draws its canvas at the player's interface size (100, 125 or 150 %): a reference resolution
/// shorter and narrower by that much makes every element and text larger in any window, a portrait
/// one too. Each screen then keeps itself whole on the smaller canvas (<see cref="FitToCanvas"/>,
/// the settings' own layout), taking as much of the size as its window has room for.
/// Follows the setting at once.
/// </summary>
internal sealed class InterfaceScale : Component
{
    private Canvas? m_Canvas;
    private int m_Applied = 100;

    /// <summary>The chosen size as a factor (1, 1.25 or 1.5).</summary>
    public static float Chosen => PlayerTuning.InterfaceScale / 100f;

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
        if (m_Canvas != null) m_Canvas.ReferenceResolution = Canvas.DefaultReferenceResolution * (100f / percent);
    }
}
