using System.Numerics;

namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// A rectangle of a texture, with an optional nine-slice border (pixels kept unscaled at the
/// left, bottom, right and top edges when the sprite is stretched).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name = "")
        : this(texture, 0, 0, texture.Width, texture.Height, Vector4.Zero, name)
    {
    }

    public Sprite(Texture texture, int x, int y, int width, int height, Vector4 border, string name = "")
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Border = border;
        Name = name;
    }

    public Texture Texture { get; }

    /// <summary>Left edge of the rectangle in the texture, in pixels.</summary>
    public int X { get; }

    /// <summary>Top edge of the rectangle in the texture, in pixels (rows counted from the top).</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nine-slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public string Name { get; }
}
