using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>A picture of the custom-cake overlay: its authored alpha times how far the overlay has faded in.</summary>
internal sealed class ImageAlphaForOverlay : Component
{
    private float m_TargetAlpha = 1f;
    private Image? m_Image;

    protected override void OnStart() => Remember();

    protected override void OnEnable()
    {
        if (m_Image != null) Remember();
        Apply();
    }

    protected override void OnFrame() => Apply();

    private void Remember()
    {
        m_Image = GetComponent<Image>();
        // Taken before the first fade; a later enable takes what the image holds then, as authored.
        if (m_Image != null) m_TargetAlpha = m_Image.Color.A;
        Apply();
    }

    private void Apply()
    {
        if (m_Image == null) return;
        var alpha = m_TargetAlpha * CustomCakeOverlayController.AlphaForOverlay;
        if (m_Image.Color.A != alpha) m_Image.Color = m_Image.Color.WithAlpha(alpha);
    }
}
