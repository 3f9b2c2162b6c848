using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Tweens;

/// <summary>Anything with a colour a fade can drive: images, labels, sprites, materials.</summary>
public interface IColored
{
    Color Color { get; set; }
}
