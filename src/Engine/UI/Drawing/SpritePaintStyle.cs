namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>Whether a paint fills a shape, strokes its outline, or both.</summary>
public enum SpritePaintStyle
{
    Fill,
    Stroke,
    StrokeAndFill,
}
