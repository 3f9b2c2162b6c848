namespace CakeCarousel.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border stays unscaled, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part of the sprite shows, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
