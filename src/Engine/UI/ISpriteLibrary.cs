using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// Gives the interface its drawn sprites. The desktop backend paints them (cake-shop colours,
/// icons about 192 pixels); headless runs get plain white stand-ins. Hosts hold the library in
/// <see cref="GameHost.Services"/>. Sprites are made once and shared.
/// </summary>
public interface ISpriteLibrary
{
    Sprite Get(UiSprite id);
}
