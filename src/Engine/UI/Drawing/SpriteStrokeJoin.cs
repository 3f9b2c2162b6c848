namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>How a stroke turns a corner.</summary>
public enum SpriteStrokeJoin
{
    Miter,
    Round,
    Bevel,
}
