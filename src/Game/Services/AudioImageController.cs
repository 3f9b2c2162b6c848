using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Services;

/// <summary>Shows <see cref="AudioOn"/> on its image while sound is on, <see cref="AudioOff"/> while it is off.</summary>
internal sealed class AudioImageController : Component
{
    // What it uses, taken from the host when it is made.
    private AudioManager? m_Audio;

    public Sprite? AudioOn;
    public Sprite? AudioOff;

    private Image? m_Image;

    protected override void OnCreate()
    {
        m_Audio = AudioManager.Of(Host);
        m_Image = GetComponent<Image>();
    }

    protected override void OnFrame()
    {
        var on = m_Audio is not { IsSoundEnabled: false };
        var sprite = on ? AudioOn : AudioOff;
        if (m_Image != null && m_Image.Sprite != sprite) m_Image.Sprite = sprite;
    }
}
