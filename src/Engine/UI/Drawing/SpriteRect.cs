namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>A rectangle by its edges, in a sprite's pixels (y down), the way drawing code names them.</summary>
public readonly record struct SpriteRect(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;

    public float Height => Bottom - Top;

    /// <summary>The rectangle moved in by a distance on every side.</summary>
    public SpriteRect Inset(float distance) => new(Left + distance, Top + distance, Right - distance, Bottom - distance);
}
