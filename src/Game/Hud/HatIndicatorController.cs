using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>One hat of the hats indicator: white while the player holds at least <see cref="MinHats"/> hats, a faint dark shape otherwise.</summary>
public sealed class HatIndicatorController : Component
{
    public static readonly Color Held = Color.White;
    public static readonly Color Missing = new(0f, 0f, 0f, 0.3f);

    public int MinHats = 1;

    private Image? m_Image;

    protected override void OnStart()
    {
        m_Image = GetComponent<Image>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (m_Image == null) return;
        var hats = LevelManager.Instance?.Progress.BakeryBoxHats ?? 0;
        var color = hats >= MinHats ? Held : Missing;
        if (m_Image.Color != color) m_Image.Color = color;
    }
}
