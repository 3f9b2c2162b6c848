namespace CakeCarousel.Engine.UI;

public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge to the top.</summary>
    Vertical,

    /// <summary>A pie from the top, clockwise unless told otherwise.</summary>
    Radial360,
}
