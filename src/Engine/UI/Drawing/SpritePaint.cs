using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>How a shape is drawn: colour or gradient, fill or stroke, and a blur for soft shadows. Always anti-aliased.</summary>
public sealed class SpritePaint
{
    public SpritePaintStyle Style { get; set; } = SpritePaintStyle.Fill;

    /// <summary>The colour; with a gradient only its alpha counts.</summary>
    public Color Color { get; set; } = Color.Black;

    public SpriteGradient? Gradient { get; set; }

    public float StrokeWidth { get; set; }

    public SpriteStrokeCap StrokeCap { get; set; } = SpriteStrokeCap.Butt;

    public SpriteStrokeJoin StrokeJoin { get; set; } = SpriteStrokeJoin.Miter;

    /// <summary>The spread of a normal blur over the shape's edge, in pixels; 0 for a sharp edge.</summary>
    public float BlurSigma { get; set; }
}
