/*
 * Carries out the engine's drawing calls on a Skia canvas that the caller supplies and keeps.
 * Shape calls translate the engine's paint, and for DrawPath its path, into Skia objects, draw
 * with them and dispose them before returning, so nothing is cached between calls. The ToSkia
 * overloads do the translating; those for paint and path return objects that the caller must
 * dispose. Transforms stay on the canvas between calls, so the drawing code has to pair Save with
 * Restore.
 */
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI.Drawing;
using SkiaSharp;

namespace CakeCarousel.Engine.Desktop.Sprites;

/// <summary>The sprite canvas over a Skia canvas: each call is the Skia call of the same name, paints and paths made on the spot.</summary>
internal sealed class SkiaSpriteCanvas : ISpriteCanvas
{
    private readonly SKCanvas m_Canvas;

    public SkiaSpriteCanvas(SKCanvas canvas) => m_Canvas = canvas;

    public void Save() => m_Canvas.Save();

    public void Restore() => m_Canvas.Restore();

    public void Translate(float x, float y) => m_Canvas.Translate(x, y);

    public void Scale(float factor) => m_Canvas.Scale(factor);

    public void RotateDegrees(float degrees, float pivotX, float pivotY) => m_Canvas.RotateDegrees(degrees, pivotX, pivotY);

    public void DrawPath(SpritePath path, SpritePaint paint)
    {
        using var skPath = ToSkia(path);
        using var skPaint = ToSkia(paint);
        m_Canvas.DrawPath(skPath, skPaint);
    }

    public void DrawCircle(float centreX, float centreY, float radius, SpritePaint paint)
    {
        using var skPaint = ToSkia(paint);
        m_Canvas.DrawCircle(centreX, centreY, radius, skPaint);
    }

    public void DrawOval(SpriteRect bounds, SpritePaint paint)
    {
        using var skPaint = ToSkia(paint);
        m_Canvas.DrawOval(ToSkia(bounds), skPaint);
    }

    public void DrawRect(SpriteRect rect, SpritePaint paint)
    {
        using var skPaint = ToSkia(paint);
        m_Canvas.DrawRect(ToSkia(rect), skPaint);
    }

    public void DrawRoundRect(SpriteRect rect, float radiusX, float radiusY, SpritePaint paint)
    {
        using var skPaint = ToSkia(paint);
        m_Canvas.DrawRoundRect(ToSkia(rect), radiusX, radiusY, skPaint);
    }

    public void DrawLine(float x0, float y0, float x1, float y1, SpritePaint paint)
    {
        using var skPaint = ToSkia(paint);
        m_Canvas.DrawLine(x0, y0, x1, y1, skPaint);
    }

    /// <summary>
    /// Skia measures the angles in degrees, clockwise from three o'clock. With useCentre the ends
    /// are joined to the middle as a wedge; without it the arc stays open.
    /// </summary>
    public void DrawArc(SpriteRect bounds, float startDegrees, float sweepDegrees, bool useCentre, SpritePaint paint)
    {
        using var skPaint = ToSkia(paint);
        m_Canvas.DrawArc(ToSkia(bounds), startDegrees, sweepDegrees, useCentre, skPaint);
    }

    /// <summary>
    /// Both types are built from four edges, not from a corner and a size.
    /// </summary>
    private static SKRect ToSkia(SpriteRect r) => new(r.Left, r.Top, r.Right, r.Bottom);

    private static SKColor ToSkia(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new SKColor(r, g, b, a);
    }

    /// <summary>
    /// Builds a paint that the caller owns. A style, cap or join not named in a switch falls back
    /// to fill, butt or miter. StrokeWidth is copied for fills too, where Skia ignores it.
    /// </summary>
    private static SKPaint ToSkia(SpritePaint paint)
    {
        var skPaint = new SKPaint
        {
            IsAntialias = true,
            Style = paint.Style switch
            {
                SpritePaintStyle.Stroke => SKPaintStyle.Stroke,
                SpritePaintStyle.StrokeAndFill => SKPaintStyle.StrokeAndFill,
                _ => SKPaintStyle.Fill,
            },
            Color = ToSkia(paint.Color),
            StrokeWidth = paint.StrokeWidth,
            StrokeCap = paint.StrokeCap switch
            {
                SpriteStrokeCap.Round => SKStrokeCap.Round,
                SpriteStrokeCap.Square => SKStrokeCap.Square,
                _ => SKStrokeCap.Butt,
            },
            StrokeJoin = paint.StrokeJoin switch
            {
                SpriteStrokeJoin.Round => SKStrokeJoin.Round,
                SpriteStrokeJoin.Bevel => SKStrokeJoin.Bevel,
                _ => SKStrokeJoin.Miter,
            },
        };
        // The filter blurs the shape's coverage, so a blurred shape spreads beyond its bounds.
        // Zero or a negative sigma leaves the edge sharp.
        if (paint.BlurSigma > 0f) skPaint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, paint.BlurSigma);
        if (paint.Gradient is { } g)
        {
            // With a shader set, the paint's own colour no longer gives the hue, though its alpha
            // still scales the gradient. A radial gradient reads Start and Radius, a linear one
            // Start and End; beyond the ends the last colour continues.
            SKColor from = ToSkia(g.From), to = ToSkia(g.To);
            skPaint.Shader = g.IsRadial
                ? SKShader.CreateRadialGradient(new SKPoint(g.Start.X, g.Start.Y), g.Radius, [from, to], SKShaderTileMode.Clamp)
                : SKShader.CreateLinearGradient(new SKPoint(g.Start.X, g.Start.Y), new SKPoint(g.End.X, g.End.Y), [from, to], SKShaderTileMode.Clamp);
        }
        return skPaint;
    }

    /// <summary>
    /// Returns a new path that the caller disposes. It calls itself for union sources and nested
    /// paths, so the description must not contain itself.
    /// </summary>
    private static SKPath ToSkia(SpritePath path)
    {
        // A union is its source with the overlaps merged into a single outline; this path's own
        // commands and fill rule are not read. Simplify returns null when it fails, and then the
        // unmerged path is handed on undisposed.
        if (path.UnionOf is { } source)
        {
            var whole = ToSkia(source);
            var merged = whole.Simplify();
            if (merged == null) return whole;
            whole.Dispose();
            return merged;
        }
        using var builder = new SKPathBuilder { FillType = path.EvenOdd ? SKPathFillType.EvenOdd : SKPathFillType.Winding };
        foreach (var c in path.Commands)
        {
            // A to F change meaning with the kind: a point for MoveTo, three points for CubicTo,
            // four edges for the rectangle-based kinds. For arcs, E and F are the start and sweep
            // angles; for AddRoundRect they are the corner radii. Flag on ArcTo starts a new
            // contour instead of joining with a line.
            switch (c.Kind)
            {
                case SpritePathCommandKind.MoveTo: builder.MoveTo(c.A, c.B); break;
                case SpritePathCommandKind.LineTo: builder.LineTo(c.A, c.B); break;
                case SpritePathCommandKind.CubicTo: builder.CubicTo(c.A, c.B, c.C, c.D, c.E, c.F); break;
                case SpritePathCommandKind.ArcTo: builder.ArcTo(new SKRect(c.A, c.B, c.C, c.D), c.E, c.F, c.Flag); break;
                case SpritePathCommandKind.Close: builder.Close(); break;
                case SpritePathCommandKind.AddCircle:
                    // Direction matters under the winding rule: a counterclockwise circle inside a
                    // clockwise shape cancels it and cuts a hole.
                    builder.AddCircle(c.A, c.B, c.C, c.Flag ? SKPathDirection.CounterClockwise : SKPathDirection.Clockwise);
                    break;
                case SpritePathCommandKind.AddRect: builder.AddRect(new SKRect(c.A, c.B, c.C, c.D)); break;
                case SpritePathCommandKind.AddRoundRect: builder.AddRoundRect(new SKRect(c.A, c.B, c.C, c.D), c.E, c.F); break;
                case SpritePathCommandKind.AddOval: builder.AddOval(new SKRect(c.A, c.B, c.C, c.D)); break;
                case SpritePathCommandKind.AddArc: builder.AddArc(new SKRect(c.A, c.B, c.C, c.D), c.E, c.F); break;
                case SpritePathCommandKind.AddPath:
                    // The nested path's points are appended to this one, so the temporary can go
                    // at once; the outer fill rule then governs them.
                    using (var other = ToSkia(c.Path!)) builder.AddPath(other, SKPathAddMode.Append);
                    break;
            }
        }
        return builder.Detach();
    }
}
