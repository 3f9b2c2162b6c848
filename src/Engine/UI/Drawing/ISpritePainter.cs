using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>
/// Turns sprite recipes into sprites. The desktop backend paints them; headless runs get plain
/// white stand-ins of the same shape class. Hosts hold the painter in <see cref="Hosting.GameHost.Services"/>;
/// the game keeps what it has painted.
/// </summary>
public interface ISpritePainter
{
    Sprite Paint(SpriteRecipe recipe);
}
