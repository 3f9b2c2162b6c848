using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Services;

/// <summary>Shows <see cref="VibeOn"/> on its image while vibration is on, <see cref="VibeOff"/> while it is off.</summary>
internal sealed class VibeImageController : Component
{
    // What it uses, taken from the host when it is made.
    private AudioManager? m_Audio;

    public Sprite? VibeOn;
    public Sprite? VibeOff;

    private Image? m_Image;

    protected override void OnCreate()
    {
        m_Audio = AudioManager.Of(Host);
        m_Image = GetComponent<Image>();
    }

    protected override void OnFrame()
    {
        var on = m_Audio is not { IsVibeEnabled: false };
        var sprite = on ? VibeOn : VibeOff;
        if (m_Image != null && m_Image.Sprite != sprite) m_Image.Sprite = sprite;
    }
}
