namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>How an open stroke ends.</summary>
public enum SpriteStrokeCap
{
    Butt,
    Round,
    Square,
}
