namespace CakeCarousel.Engine;

/// <summary>Anything with a colour a fade can drive: images, labels, sprites, materials.</summary>
public interface IColored
{
    Color Color { get; set; }
}
