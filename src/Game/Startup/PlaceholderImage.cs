using CakeCarousel.Engine;

namespace CakeCarousel.Game.Startup;

/// <summary>
/// Placeholder for the UI toolkit's image on the loading canvas: it only holds a colour, so the
/// fade can run before the real logo and background are drawn.
/// </summary>
public sealed class PlaceholderImage : Component, IColored
{
    public Color Color { get; set; } = Color.White;
}
