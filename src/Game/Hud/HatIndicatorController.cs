using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>One hat of the hats indicator: white while the player holds at least <see cref="MinHats"/> hats, a faint dark shape otherwise.</summary>
internal sealed class HatIndicatorController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public static readonly Color Held = Color.White;
    public static readonly Color Missing = new(0f, 0f, 0f, 0.3f);

    public int MinHats = 1;

    /// <summary>Put away with a window that is kept, it goes back to its built look, a missing hat, until it next refreshes.</summary>
    public bool MissingWhenPutAway;

    private Image? m_Image;

    protected override void OnStart()
    {
        m_Image = GetComponent<Image>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    protected override void OnDisable()
    {
        if (MissingWhenPutAway && m_Image != null) m_Image.Color = Missing;
    }

    private void Refresh()
    {
        if (m_Image == null) return;
        var hats = Context.Levels?.Progress.BakeryBoxHats ?? 0;
        var color = hats >= MinHats ? Held : Missing;
        if (m_Image.Color != color) m_Image.Color = color;
    }
}
