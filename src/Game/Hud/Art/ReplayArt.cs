using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI.Drawing;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>
/// The pictures of the "see why" replay: a piece seen from above as a wedge of its size, filled
/// white (tinted where it is drawn) with a darker rim. Its span starts straight down from the
/// centre and grows clockwise on the screen, as a piece's angles grow on the turning dish.
/// </summary>
internal static class ReplayArt
{
    public const int Size = 256;

    public static SpriteRecipe Wedge(int denominator)
    {
        var sweep = 360f / Math.Max(1, denominator);
        return new SpriteRecipe("ReplayWedge" + denominator, Size, Size, Vector4.Zero, c =>
        {
            var bounds = new SpriteRect(8, 8, Size - 8, Size - 8);
            // In the picture's pixels (y down) straight down is 90°, and angles grow clockwise.
            c.DrawArc(bounds, 90f, sweep, true, new SpritePaint { Color = Color.White });
            c.DrawArc(bounds, 90f, sweep, true, new SpritePaint { Style = SpritePaintStyle.Stroke, StrokeWidth = 6f, Color = new Color(0f, 0f, 0f, 0.35f), StrokeJoin = SpriteStrokeJoin.Round });
        });
    }
}
