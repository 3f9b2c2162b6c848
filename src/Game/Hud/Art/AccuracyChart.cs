using System.Numerics;
using CakeCarousel.Engine.UI.Drawing;
using static CakeCarousel.Game.Hud.Art.CakePalette;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>
/// The picture of the accuracy of the last levels: a soft card with lines at 0, 50 and 100 %, the
/// area under the accuracy filled in gold and the line itself in strawberry, a dot on each level,
/// the newest at the right. With one level it is a single dot; with none, the empty grid.
/// </summary>
internal static class AccuracyChart
{
    public const int Width = 720;
    public const int Height = 320;
    public const float Margin = 28f;

    /// <summary>Where a level's point is drawn: the i-th of <paramref name="count"/> at <paramref name="percent"/>.</summary>
    public static Vector2 Point(int i, int count, int percent)
    {
        var x = count <= 1 ? Width * 0.5f : Margin + (Width - 2f * Margin) * i / (count - 1);
        var y = Height - Margin - (Height - 2f * Margin) * Math.Clamp(percent, 0, 100) / 100f;
        return new Vector2(x, y);
    }

    public static SpriteRecipe Recipe(IReadOnlyList<int> percents)
    {
        ArgumentNullException.ThrowIfNull(percents);
        var points = new int[percents.Count];
        for (var i = 0; i < points.Length; i++) points[i] = percents[i];
        return new SpriteRecipe("AccuracyChart", Width, Height, Vector4.Zero, c => Draw(c, points));
    }

    public static void Draw(ISpriteCanvas c, IReadOnlyList<int> percents)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(percents);
        c.DrawRoundRect(new SpriteRect(0, 0, Width, Height), 28f, 28f, new SpritePaint { Color = Cream });
        var grid = new SpritePaint { Style = SpritePaintStyle.Stroke, StrokeWidth = 3f, Color = Chocolate.WithAlpha(0.18f) };
        foreach (var level in (ReadOnlySpan<int>)[0, 50, 100])
        {
            var y = Point(0, 2, level).Y;
            c.DrawLine(Margin, y, Width - Margin, y, grid);
        }
        var n = percents.Count;
        if (n == 0) return;
        if (n > 1)
        {
            var area = new SpritePath();
            var line = new SpritePath();
            var first = Point(0, n, percents[0]);
            area.MoveTo(first.X, Height - Margin);
            for (var i = 0; i < n; i++)
            {
                var p = Point(i, n, percents[i]);
                area.LineTo(p.X, p.Y);
                if (i == 0) line.MoveTo(p.X, p.Y);
                else line.LineTo(p.X, p.Y);
            }
            area.LineTo(Point(n - 1, n, 0).X, Height - Margin);
            area.Close();
            c.DrawPath(area, new SpritePaint { Color = Gold.WithAlpha(0.45f) });
            c.DrawPath(line, new SpritePaint { Style = SpritePaintStyle.Stroke, StrokeWidth = 6f, Color = Strawberry, StrokeJoin = SpriteStrokeJoin.Round, StrokeCap = SpriteStrokeCap.Round });
        }
        var dot = new SpritePaint { Color = Strawberry };
        var radius = n > 30 ? 5f : 8f;
        for (var i = 0; i < n; i++)
        {
            var p = Point(i, n, percents[i]);
            c.DrawCircle(p.X, p.Y, radius, dot);
        }
    }
}
