using System.Numerics;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>A two-colour gradient for a paint: along a line, or out from a centre; clamped beyond its ends.</summary>
public sealed class SpriteGradient
{
    private SpriteGradient(bool radial, Vector2 start, Vector2 end, float radius, Color from, Color to)
    {
        IsRadial = radial;
        Start = start;
        End = end;
        Radius = radius;
        From = from;
        To = to;
    }

    public bool IsRadial { get; }

    /// <summary>The line's start, or the centre of a radial gradient.</summary>
    public Vector2 Start { get; }

    public Vector2 End { get; }

    public float Radius { get; }

    public Color From { get; }

    public Color To { get; }

    public static SpriteGradient Linear(float x0, float y0, float x1, float y1, Color from, Color to) =>
        new(false, new Vector2(x0, y0), new Vector2(x1, y1), 0f, from, to);

    public static SpriteGradient Radial(float centreX, float centreY, float radius, Color inner, Color outer) =>
        new(true, new Vector2(centreX, centreY), default, radius, inner, outer);
}
