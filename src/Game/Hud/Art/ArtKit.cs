using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI.Drawing;
using static CakeCarousel.Game.Hud.Art.CakePalette;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>The brushes and shapes the interface art shares.</summary>
internal static class ArtKit
{
    /// <summary>The outline of an object icon, in design-grid units.</summary>
    public const float Outline = 4.5f;

    /// <summary>The shape drawn blurred in the shadow colour a little below where it stands.</summary>
    public static void DropShadow(ISpriteCanvas c, Action<SpritePath> shape)
    {
        var path = new SpritePath();
        shape(path);
        var paint = Fill(Shadow);
        paint.BlurSigma = 2.5f;
        c.Save();
        c.Translate(0, 4f);
        c.DrawPath(path, paint);
        c.Restore();
    }

    public static SpritePath StarPath(float cx, float cy, float outer, float inner, int points)
    {
        var path = new SpritePath();
        for (var i = 0; i < points * 2; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            var x = cx + r * MathF.Cos(angle);
            var y = cy + r * MathF.Sin(angle);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    public static SpritePaint Fill(Color color) => new() { Style = SpritePaintStyle.Fill, Color = color };

    public static SpritePaint Stroke(Color color, float width) => new()
    {
        Style = SpritePaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = SpriteStrokeCap.Round,
        StrokeJoin = SpriteStrokeJoin.Round,
    };

    public static SpritePaint Radial(float cx, float cy, float radius, Color inner, Color outer) => new()
    {
        Gradient = SpriteGradient.Radial(cx, cy, radius, inner, outer),
    };

    public static SpritePaint Linear(float x0, float y0, float x1, float y1, Color from, Color to) => new()
    {
        Gradient = SpriteGradient.Linear(x0, y0, x1, y1, from, to),
    };

    /// <summary>The colour with another opacity, in the 0-255 steps the art is written in.</summary>
    public static Color WithAlphaByte(this Color color, byte alpha) => color with { A = alpha / 255f };
}
