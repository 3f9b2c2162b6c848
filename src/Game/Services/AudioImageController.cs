using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Services;

/// <summary>Shows <see cref="AudioOn"/> on its image while sound is on, <see cref="AudioOff"/> while it is off.</summary>
public sealed class AudioImageController : Component
{
    public Sprite? AudioOn;
    public Sprite? AudioOff;

    private Image? m_Image;

    protected override void OnCreate() => m_Image = GetComponent<Image>();

    protected override void OnFrame()
    {
        var on = AudioManager.Instance is not { IsSoundEnabled: false };
        var sprite = on ? AudioOn : AudioOff;
        if (m_Image != null && m_Image.Sprite != sprite) m_Image.Sprite = sprite;
    }
}
