/*
 * Paints the interface pictures in layers, back to front, so the order of the draw calls decides
 * what is seen. Icon scales the canvas to the design grid and sends an id to its object routine,
 * or to Control, which draws one glyph twice: as a blurred shadow and then in white. RoundedRect,
 * SoftShadow, Panel and Button do not scale; they work in the pixels of the rectangle passed in.
 * The helpers at the end make new paints and path builders, and no state is kept between calls.
 */
using SkiaSharp;
using static CakeCarousel.Engine.Desktop.Sprites.CakePalette;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Engine.Desktop.Sprites;

/// <summary>
/// Draws the interface sprites on a 100 x 100 design grid (scaled to the picture). Object icons
/// are in full colour with a darker outline; control icons (sound, settings, play...) are white
/// over a soft brown shadow so they sit on any button and take a tint.
/// </summary>
internal static class SpritePainter
{
    /// <summary>
    /// Width in grid units. The stroke is centred on the path and the fill painted afterwards
    /// covers its inner half, so about 2.25 units show.
    /// </summary>
    private const float Outline = 4.5f;

    public static void Icon(SKCanvas c, UiSprite id, float size)
    {
        // The scale is not undone, so the canvas should be fresh: at 192 pixels one grid unit
        // becomes 1.92, and a second call would multiply it again.
        c.Scale(size / 100f);
        switch (id)
        {
            case UiSprite.Coin: Coin(c); break;
            case UiSprite.Star: StarIcon(c); break;
            case UiSprite.Lock: Lock(c); break;
            case UiSprite.Gift: Gift(c); break;
            case UiSprite.ChefHat: ChefHat(c); break;
            case UiSprite.CakeSlice: CakeSlice(c); break;
            case UiSprite.Trophy: Trophy(c); break;
            default: Control(c, id); break;
        }
    }

    // ---- objects -------------------------------------------------------------------------

    private static void Coin(SKCanvas c)
    {
        // The bright centre lies up and to the left of the coin's middle, as if lit from there.
        using var fill = Radial(38, 34, 52, GoldLight, Gold);
        DropShadow(c, p => p.AddCircle(50, 52, 42));
        using var rim = new SKPathBuilder();
        rim.AddCircle(50, 50, 42);
        c.DrawPath(rim, Fill(GoldDark));
        using var face = new SKPathBuilder();
        // The face sits 3 units above the rim's centre and is 4 smaller, so the rim shows 1 unit
        // at the top and 7 at the bottom, which reads as thickness.
        face.AddCircle(50, 47, 38);
        c.DrawPath(face, fill);
        c.DrawCircle(50, 47, 28, Stroke(GoldDark.WithAlpha(150), 3.5f));
        using var star = StarPath(50, 47, 17, 7.5f, 5);
        c.DrawPath(star, Fill(GoldDark));
        using var shine = new SKPathBuilder();
        // From 200 to 260 degrees, the upper left of a circle of radius 30 around the face's
        // centre.
        shine.AddArc(new SKRect(20, 17, 80, 77), 200, 60);
        c.DrawPath(shine, Stroke(SKColors.White.WithAlpha(190), 5f));
    }

    private static void StarIcon(SKCanvas c)
    {
        // The centre is below 50 because the star reaches 46 units up but only about 37 down. The
        // same builder serves the shadow, the outline and the fill, since each use takes a
        // snapshot.
        using var star = StarPath(50, 53, 46, 21, 5);
        DropShadow(c, p => p.Add(star));
        using var fill = Radial(40, 38, 55, GoldLight, Gold);
        // 7.2 units wide and drawn before the fill, which leaves 3.6 showing around the star.
        var outline = Stroke(GoldDark, Outline * 1.6f);
        outline.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(star, outline);
        var round = Stroke(GoldDark, 1f);
        c.DrawPath(star, fill);
        round.Dispose();
        using var inner = StarPath(50, 53, 26, 12, 5);
        c.DrawPath(inner, Fill(SKColors.White.WithAlpha(70)));
        c.DrawCircle(36, 40, 4.5f, Fill(SKColors.White.WithAlpha(200)));
    }

    private static void Lock(SKCanvas c)
    {
        DropShadow(c, p => p.AddRoundRect(new SKRect(20, 44, 80, 92), 12, 12));
        using var shackle = new SKPathBuilder();
        shackle.MoveTo(32, 48);
        shackle.LineTo(32, 34);
        // Half a turn from the left side over the top to the right side. With false the arc joins
        // the left leg, so the shackle stays one unbroken line.
        shackle.ArcTo(new SKRect(32, 14, 68, 50), 180, 180, false);
        shackle.LineTo(68, 48);
        // The wide dark stroke under the narrower steel one leaves a 3-unit edge on each side. The
        // body is painted later and hides the open ends of both legs.
        c.DrawPath(shackle, Stroke(ChocolateDark, 14f));
        c.DrawPath(shackle, Stroke(Steel, 8f));
        var body = new SKRect(20, 42, 80, 90);
        using var fill = Linear(0, 42, 0, 90, GoldLight, Gold);
        // An outline made from two fills: the dark shape in full, then the gradient inset by 3.5.
        c.DrawRoundRect(body, 12, 12, Fill(GoldDark));
        c.DrawRoundRect(Inset(body, 3.5f), 9, 9, fill);
        using var hole = new SKPathBuilder();
        // Circle and slot overlap in one path, so they fill as a single keyhole.
        hole.AddCircle(50, 61, 7);
        hole.AddRoundRect(new SKRect(46.5f, 62, 53.5f, 78), 3, 3);
        c.DrawPath(hole, Fill(Chocolate));
        c.DrawRoundRect(new SKRect(27, 47, 73, 52), 2.5f, 2.5f, Fill(SKColors.White.WithAlpha(110)));
    }

    private static void Gift(SKCanvas c)
    {
        DropShadow(c, p => p.AddRoundRect(new SKRect(14, 38, 86, 92), 8, 8));
        // Bow loops behind the lid.
        using var bow = new SKPathBuilder();
        // The two loops mirror each other about x = 50 and meet at (50, 36), where the knot later
        // covers the join.
        bow.MoveTo(50, 36);
        bow.CubicTo(30, 8, 12, 22, 26, 36);
        bow.Close();
        bow.MoveTo(50, 36);
        bow.CubicTo(70, 8, 88, 22, 74, 36);
        bow.Close();
        c.DrawPath(bow, Stroke(GoldDark, Outline));
        c.DrawPath(bow, Fill(Gold));
        var box = new SKRect(17, 48, 83, 90);
        c.DrawRoundRect(box, 7, 7, Fill(StrawberryDark));
        using (var fill = Linear(0, 48, 0, 90, StrawberryLight, Strawberry))
            c.DrawRoundRect(Inset(box, 3.5f), 5, 5, fill);
        // The lid starts above the box and overlaps its top by 4 units, so it must be painted
        // after it.
        var lid = new SKRect(12, 34, 88, 52);
        c.DrawRoundRect(lid, 7, 7, Fill(StrawberryDark));
        using (var fill = Linear(0, 34, 0, 52, StrawberryLight, Strawberry))
            c.DrawRoundRect(Inset(lid, 3.5f), 5, 5, fill);
        // Painted after box and lid so that the ribbon runs over both; it stops 1.5 units short of
        // their outer edges.
        c.DrawRect(new SKRect(43, 35.5f, 57, 88.5f), Fill(Gold));
        c.DrawRect(new SKRect(43, 35.5f, 46, 88.5f), Fill(GoldLight));
        c.DrawCircle(50, 36, 6.5f, Fill(GoldDark));
        c.DrawCircle(50, 36, 4f, Fill(Gold));
        c.DrawRoundRect(new SKRect(19, 38, 38, 42), 2, 2, Fill(SKColors.White.WithAlpha(120)));
    }

    private static void ChefHat(SKCanvas c)
    {
        using var puff = new SKPathBuilder();
        puff.AddCircle(30, 42, 18);
        puff.AddCircle(50, 30, 22);
        puff.AddCircle(70, 42, 18);
        puff.AddRect(new SKRect(24, 42, 76, 70));
        using var puffPath = puff.Detach();
        // Merges the three circles and the rectangle into one outline. If Simplify gives null, the
        // overlapping path is used as it is; hat only refers to one of the two, and both are
        // disposed by their own using.
        using var simplified = puffPath.Simplify();
        var hat = simplified ?? puffPath;
        DropShadow(c, p => { p.AddPath(hat); p.AddRoundRect(new SKRect(22, 64, 78, 88), 6, 6); });
        c.DrawPath(hat, Stroke(Caramel, Outline * 1.5f));
        using (var fill = Radial(42, 26, 60, SKColors.White, CreamShade))
            c.DrawPath(hat, fill);
        var band = new SKRect(22, 66, 78, 88);
        c.DrawRoundRect(band, 6, 6, Fill(Caramel));
        c.DrawRoundRect(Inset(band, 3f), 4, 4, Fill(Cream));
        // The lines end at y = 64 and their round caps add 1.5, so the pleats stop just above the
        // band at 66.
        var pleat = Stroke(CreamShade, 3f);
        c.DrawLine(38, 48, 38, 64, pleat);
        c.DrawLine(50, 46, 50, 64, pleat);
        c.DrawLine(62, 48, 62, 64, pleat);
        pleat.Dispose();
        c.DrawCircle(42, 22, 5f, Fill(SKColors.White));
    }

    private static void CakeSlice(SKCanvas c)
    {
        // A wedge seen from the front-left: the top, then the cut face in layers.
        using var top = new SKPathBuilder();
        // The three faces share corners: (12, 42), (46, 52) and (90, 34) recur in the other faces,
        // the cream layers and the drips. Moving one means moving it everywhere, or gaps open.
        top.MoveTo(12, 42);
        top.LineTo(58, 20);
        top.LineTo(90, 34);
        top.LineTo(46, 52);
        top.Close();
        using var face = new SKPathBuilder();
        face.MoveTo(12, 42);
        face.LineTo(46, 52);
        face.LineTo(46, 88);
        face.LineTo(12, 76);
        face.Close();
        using var side = new SKPathBuilder();
        side.MoveTo(46, 52);
        side.LineTo(90, 34);
        side.LineTo(90, 70);
        side.LineTo(46, 88);
        side.Close();
        DropShadow(c, p => { p.Add(top); p.Add(face); p.Add(side); });
        var edge = Stroke(ChocolateDark, Outline);
        edge.StrokeJoin = SKStrokeJoin.Round;
        // All three outlines come before any fill. The fills then cover the lines along shared
        // edges, leaving the dark edge around the silhouette.
        c.DrawPath(face, edge);
        c.DrawPath(side, edge);
        c.DrawPath(top, edge);
        c.DrawPath(side, Fill(Sponge));
        c.DrawPath(face, Fill(Sponge));
        // Cream layers across both cut faces.
        using var layers = new SKPathBuilder();
        foreach (var t in new[] { 0.38f, 0.66f })
        {
            // t is the depth down the cut: the left edge is 34 units high, the middle and right
            // ones 36. At 0.38 the left end lies at 42 + 12.9 = 54.9, and the band runs from 3
            // above that to 4 below.
            layers.MoveTo(12, 42 + 34 * t - 3);
            layers.LineTo(46, 52 + 36 * t - 3);
            layers.LineTo(90, 34 + 36 * t - 3);
            layers.LineTo(90, 34 + 36 * t + 4);
            layers.LineTo(46, 52 + 36 * t + 4);
            layers.LineTo(12, 42 + 34 * t + 4);
            layers.Close();
        }
        c.DrawPath(layers, Fill(StrawberryLight));
        // A thin dark veil puts the right-hand face in shade. It follows the cream so that sponge
        // and layers darken together.
        c.DrawPath(side, Fill(ChocolateDark.WithAlpha(40)));
        // Frosting with drips.
        c.DrawPath(top, Fill(Strawberry));
        using var drips = new SKPathBuilder();
        // The upper edge follows the front corners of the top, so the drips join the frosting
        // without a seam; the curves form the ragged lower edge.
        drips.MoveTo(12, 42);
        drips.LineTo(46, 52);
        drips.LineTo(90, 34);
        drips.LineTo(90, 42);
        drips.CubicTo(84, 44, 82, 52, 78, 46);
        drips.CubicTo(72, 50, 66, 56, 62, 52);
        drips.LineTo(46, 59);
        drips.CubicTo(40, 66, 36, 62, 34, 55);
        drips.CubicTo(28, 58, 22, 56, 20, 50);
        drips.LineTo(12, 48);
        drips.Close();
        c.DrawPath(drips, Fill(Strawberry));
        // Lightens the top alone, which sets it off from the drips of the same strawberry colour.
        c.DrawPath(top, Fill(StrawberryLight.WithAlpha(120)));
        // The cherry.
        c.DrawLine(58, 22, 64, 8, Stroke(ChocolateLight, 3f));
        // Covers the lower end of the stem and leaves a 2.5-unit dark ring around the red.
        c.DrawCircle(56, 28, 9, Fill(ChocolateDark));
        c.DrawCircle(56, 28, 6.5f, Fill(Cherry));
        c.DrawCircle(53.5f, 25.5f, 2.2f, Fill(SKColors.White.WithAlpha(220)));
    }

    private static void Trophy(SKCanvas c)
    {
        using var cup = new SKPathBuilder();
        cup.MoveTo(26, 14);
        cup.LineTo(74, 14);
        cup.LineTo(74, 34);
        cup.CubicTo(74, 52, 62, 62, 50, 62);
        cup.CubicTo(38, 62, 26, 52, 26, 34);
        cup.Close();
        DropShadow(c, p => { p.Add(cup); p.AddRoundRect(new SKRect(28, 76, 72, 92), 5, 5); });
        using var handles = new SKPathBuilder();
        handles.AddOval(new SKRect(12, 20, 36, 46));
        handles.AddOval(new SKRect(64, 20, 88, 46));
        // Two full ovals, each drawn wide and dark and then narrower in gold, leaving a 2.5-unit
        // edge. The cup painted over them hides their inner parts, so they look like handles.
        c.DrawPath(handles, Stroke(GoldDark, 10f));
        c.DrawPath(handles, Stroke(Gold, 5f));
        c.DrawRect(new SKRect(43, 58, 57, 78), Fill(GoldDark));
        c.DrawRect(new SKRect(46, 58, 54, 78), Fill(Gold));
        c.DrawPath(cup, Stroke(GoldDark, Outline));
        // A horizontal ramp, light on the left, across the cup's width from 26 to 74.
        using (var fill = Linear(26, 0, 74, 0, GoldLight, Gold))
            c.DrawPath(cup, fill);
        var foot = new SKRect(28, 74, 72, 92);
        c.DrawRoundRect(foot, 5, 5, Fill(ChocolateDark));
        c.DrawRoundRect(Inset(foot, 3f), 3, 3, Fill(ChocolateLight));
        c.DrawRect(new SKRect(40, 80, 60, 85), Fill(Gold));
        using var star = StarPath(50, 35, 11, 5, 5);
        c.DrawPath(star, Fill(SKColors.White.WithAlpha(200)));
        c.DrawRoundRect(new SKRect(31, 18, 36, 40), 2.5f, 2.5f, Fill(SKColors.White.WithAlpha(150)));
    }

    // ---- controls ------------------------------------------------------------------------

    private static void Control(SKCanvas c, UiSprite id)
    {
        // The shadow pass is moved down 3.5 units and the move is undone before the white pass, so
        // the glyph itself stays on the grid.
        c.Save();
        c.Translate(0, 3.5f);
        DrawControl(c, id, Shadow, true);
        c.Restore();
        DrawControl(c, id, SKColors.White, false);
    }

    /// <summary>
    /// Draws one pass of a glyph. Both passes share this code so that the shadow matches the shape;
    /// an id without a case draws nothing.
    /// </summary>
    private static void DrawControl(SKCanvas c, UiSprite id, SKColor color, bool shadow)
    {
        using var fill = Fill(color);
        using var stroke = Stroke(color, 11f);
        if (shadow)
        {
            // Helpers and extra strokes copy fill's mask filter. It is set in the shadow pass and
            // null in the white one, so they follow the pass without being told which it is.
            fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f);
            stroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f);
        }
        switch (id)
        {
            case UiSprite.SpeakerOn:
                Speaker(c, fill);
                using (var arcs = Stroke(color, 7f))
                {
                    arcs.MaskFilter = fill.MaskFilter;
                    // Starting at -50 and sweeping 100 degrees centres each sound wave on three
                    // o'clock, facing away from the speaker.
                    c.DrawArc(new SKRect(38, 32, 62, 68), -50, 100, false, arcs);
                    c.DrawArc(new SKRect(36, 20, 80, 80), -50, 100, false, arcs);
                }
                break;
            case UiSprite.SpeakerOff:
                Speaker(c, fill);
                using (var cross = Stroke(color, 7f))
                {
                    cross.MaskFilter = fill.MaskFilter;
                    c.DrawLine(62, 38, 84, 62, cross);
                    c.DrawLine(84, 38, 62, 62, cross);
                }
                break;
            case UiSprite.MusicOn:
                Notes(c, fill, stroke);
                break;
            case UiSprite.MusicOff:
                Notes(c, fill, stroke);
                using (var slash = Stroke(color, 8f))
                {
                    slash.MaskFilter = fill.MaskFilter;
                    c.DrawLine(16, 16, 84, 84, slash);
                }
                break;
            case UiSprite.Vibration:
                Vibration(c, color, fill);
                break;
            case UiSprite.Settings:
                using (var gear = GearPath())
                    c.DrawPath(gear, fill);
                break;
            case UiSprite.Play:
                using (var play = new SKPathBuilder())
                {
                    play.MoveTo(34, 20);
                    play.LineTo(80, 50);
                    play.LineTo(34, 80);
                    play.Close();
                    // A 12-unit stroke with round joins softens the corners and widens the
                    // triangle by 6 on every side, so its left edge shows at 28 rather than 34.
                    using var round = Stroke(color, 12f);
                    round.StrokeJoin = SKStrokeJoin.Round;
                    round.MaskFilter = fill.MaskFilter;
                    c.DrawPath(play, round);
                    c.DrawPath(play, fill);
                }
                break;
            case UiSprite.Close:
                // The paint was made for this call, so changing its width affects no other glyph.
                stroke.StrokeWidth = 14f;
                c.DrawLine(26, 26, 74, 74, stroke);
                c.DrawLine(74, 26, 26, 74, stroke);
                break;
            case UiSprite.Check:
                using (var check = new SKPathBuilder())
                {
                    check.MoveTo(20, 52);
                    check.LineTo(42, 72);
                    check.LineTo(80, 28);
                    stroke.StrokeWidth = 14f;
                    stroke.StrokeJoin = SKStrokeJoin.Round;
                    c.DrawPath(check, stroke);
                }
                break;
            case UiSprite.Arrow:
                using (var arrow = new SKPathBuilder())
                {
                    arrow.MoveTo(18, 50);
                    arrow.LineTo(78, 50);
                    // A second contour for the head, so no line links it to the shaft. The shaft
                    // stops at 78, under the tip at 80, and does not poke out.
                    arrow.MoveTo(56, 26);
                    arrow.LineTo(80, 50);
                    arrow.LineTo(56, 74);
                    stroke.StrokeWidth = 13f;
                    stroke.StrokeJoin = SKStrokeJoin.Round;
                    c.DrawPath(arrow, stroke);
                }
                break;
            case UiSprite.Share:
                stroke.StrokeWidth = 7f;
                // The lines end inside the discs of radius 13 drawn next, which hide their ends.
                c.DrawLine(30, 50, 70, 26, stroke);
                c.DrawLine(30, 50, 70, 74, stroke);
                c.DrawCircle(28, 50, 13, fill);
                c.DrawCircle(72, 24, 13, fill);
                c.DrawCircle(72, 76, 13, fill);
                break;
        }
    }

    private static void Speaker(SKCanvas c, SKPaint fill)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(14, 38);
        path.LineTo(28, 38);
        path.LineTo(48, 20);
        path.LineTo(48, 80);
        path.LineTo(28, 62);
        path.LineTo(14, 62);
        path.Close();
        // Stroke and fill in one paint round the corners, adding 3 units all round, and lay a
        // translucent shadow colour down once rather than twice where the two overlap.
        using var round = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6f, StrokeJoin = SKStrokeJoin.Round, Color = fill.Color, MaskFilter = fill.MaskFilter };
        c.DrawPath(path, round);
    }

    private static void Notes(SKCanvas c, SKPaint fill, SKPaint stroke)
    {
        // Changes the caller's stroke paint, which keeps these settings afterwards; the slash of
        // the muted icon therefore uses a paint of its own. Butt caps end the stems flat.
        stroke.StrokeWidth = 7f;
        stroke.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(40, 72, 40, 24, stroke);
        c.DrawLine(76, 64, 76, 16, stroke);
        using var beam = new SKPathBuilder();
        // The beam spans 36.5 to 79.5, the outer edges of 7-unit stems centred on 40 and 76. It
        // covers both stem tops.
        beam.MoveTo(36.5f, 20);
        beam.LineTo(79.5f, 10);
        beam.LineTo(79.5f, 24);
        beam.LineTo(36.5f, 34);
        beam.Close();
        c.DrawPath(beam, fill);
        c.Save();
        // The pivot is the centre of the oval, so the note head tilts without moving; the second
        // head does the same about (67, 66).
        c.RotateDegrees(-20, 31, 74);
        c.DrawOval(new SKRect(19, 65, 43, 83), fill);
        c.Restore();
        c.Save();
        c.RotateDegrees(-20, 67, 66);
        c.DrawOval(new SKRect(55, 57, 79, 75), fill);
        c.Restore();
    }

    private static void Vibration(SKCanvas c, SKColor color, SKPaint fill)
    {
        using var body = Stroke(color, 7f);
        body.MaskFilter = fill.MaskFilter;
        c.DrawRoundRect(new SKRect(34, 16, 66, 84), 8, 8, body);
        c.DrawCircle(50, 74, 3.5f, fill);
        using var wave = Stroke(color, 5.5f);
        wave.MaskFilter = fill.MaskFilter;
        wave.StrokeJoin = SKStrokeJoin.Round;
        foreach (var x in new[] { 22f, 78f })
        {
            // Sends the zigzag away from the phone: x alternates between 22 and 16 on the left,
            // and between 78 and 84 on the right.
            var dir = x < 50 ? -1f : 1f;
            using var zig = new SKPathBuilder();
            zig.MoveTo(x, 30);
            zig.LineTo(x + 6 * dir, 38);
            zig.LineTo(x, 46);
            zig.LineTo(x + 6 * dir, 54);
            zig.LineTo(x, 62);
            zig.LineTo(x + 6 * dir, 70);
            c.DrawPath(zig, wave);
        }
    }

    /// <summary>
    /// Builds the outline from 32 points, four per tooth and 11.25 degrees apart, and returns a
    /// builder that the caller disposes.
    /// </summary>
    private static SKPathBuilder GearPath()
    {
        var path = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            // Each tooth: two points out, two points in, so the outline alternates.
            var angle = (i / (teeth * 4f)) * MathF.Tau - MathF.PI / 2f + MathF.Tau / (teeth * 8f);
            // Points 0 and 1 of each four lie on the tip at 44, points 2 and 3 in the gap at 33;
            // the lines between them form the sloping flanks.
            var radius = (i % 4) is 0 or 1 ? 44f : 33f;
            var x = 50 + radius * MathF.Cos(angle);
            var y = 50 + radius * MathF.Sin(angle);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        // Under the even-odd rule a circle inside the outline is left empty, which makes the hub
        // hole.
        path.AddCircle(50, 50, 13, SKPathDirection.CounterClockwise);
        return path;
    }

    // ---- panels and buttons --------------------------------------------------------------

    public static void RoundedRect(SKCanvas c, SKRect rect, float radius, SKColor color) => c.DrawRoundRect(rect, radius, radius, Fill(color));

    /// <summary>
    /// Draws just the blurred shape. The blur spreads outside rect, so the caller must leave a
    /// margin in the picture.
    /// </summary>
    public static void SoftShadow(SKCanvas c, SKRect rect, float radius, float blur)
    {
        using var paint = Fill(new SKColor(0x45, 0x25, 0x16, 0x70));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawRoundRect(rect, radius, radius, paint);
    }

    public static void Panel(SKCanvas c, SKRect rect, float radius)
    {
        c.DrawRoundRect(rect, radius, radius, Fill(Caramel));
        var inner = Inset(rect, 6f);
        using (var fill = Linear(0, inner.Top, 0, inner.Bottom, SKColors.White.WithAlpha(255), Cream))
            c.DrawRoundRect(inner, radius - 6f, radius - 6f, fill);
        c.DrawRoundRect(Inset(inner, 5f), radius - 11f, radius - 11f, Stroke(CreamShade, 2.5f));
    }

    /// <summary>A raised button: its face over a darker lip that shows below it.</summary>
    public static void Button(SKCanvas c, SKRect rect, float radius, SKColor light, SKColor face, SKColor lip, float lipHeight)
    {
        // Lip and face have the same size, one pushed down by lipHeight. For a rectangle from 1 to
        // 127 and a lip of 10, the face covers 1 to 117 and the lip 11 to 127, so the lowest 10
        // show.
        var body = new SKRect(rect.Left, rect.Top + lipHeight, rect.Right, rect.Bottom);
        c.DrawRoundRect(body, radius, radius, Fill(lip));
        var top = new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - lipHeight);
        using (var fill = Linear(0, top.Top, 0, top.Bottom, light, face))
            c.DrawRoundRect(top, radius, radius, fill);
        // The highlight is 8 high with a radius of 4, so its ends are half circles. Pulling the
        // sides in by 0.6 of the radius keeps it clear of the face's rounded corners.
        var shine = new SKRect(top.Left + radius * 0.6f, top.Top + 5f, top.Right - radius * 0.6f, top.Top + 13f);
        c.DrawRoundRect(shine, 4f, 4f, Fill(SKColors.White.WithAlpha(90)));
    }

    // ---- helpers -------------------------------------------------------------------------

    private static void DropShadow(SKCanvas c, Action<SKPathBuilder> shape)
    {
        using var path = new SKPathBuilder();
        shape(path);
        using var paint = Fill(Shadow);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        // Save and Restore confine the 4-unit drop to the shadow.
        c.Save();
        c.Translate(0, 4f);
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>
    /// Returns a closed star that the caller disposes, with its first tip straight up. Five points
    /// give ten corners 36 degrees apart, even ones on the outer radius and odd ones on the inner.
    /// </summary>
    private static SKPathBuilder StarPath(float cx, float cy, float outer, float inner, int points)
    {
        var path = new SKPathBuilder();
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

    /// <summary>
    /// Lets a builder be drawn directly. Snapshot, unlike Detach, leaves the builder's contents in
    /// place, so one shape can be stroked, filled and shadowed in turn.
    /// </summary>
    private static void DrawPath(this SKCanvas c, SKPathBuilder builder, SKPaint paint)
    {
        using var path = builder.Snapshot();
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Appends a copy of the other shape as separate contours and leaves that builder usable.
    /// </summary>
    private static void Add(this SKPathBuilder builder, SKPathBuilder other)
    {
        using var path = other.Snapshot();
        builder.AddPath(path, SKPathAddMode.Append);
    }

    /// <summary>
    /// d must stay below half the shorter side, or opposite edges cross.
    /// </summary>
    private static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    /// <summary>
    /// Gives a new paint on each call, so a caller can add a blur without changing anyone else's.
    /// </summary>
    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>
    /// Round caps lengthen an open line by half its width at each end; callers that need flat ends
    /// change the cap.
    /// </summary>
    private static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// No colour is set, so the paint stays opaque and the gradient shows unaltered. Past the
    /// radius the outer colour continues: the coin's far edge is about 55.7 from its gradient
    /// centre, beyond the radius of 52.
    /// </summary>
    private static SKPaint Radial(float cx, float cy, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, [inner, outer], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The two points are in the canvas's current units and need not touch the shape. Equal x
    /// values give a vertical ramp, equal y values a horizontal one, and the end colours continue
    /// beyond them.
    /// </summary>
    private static SKPaint Linear(float x0, float y0, float x1, float y1, SKColor from, SKColor to) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), [from, to], SKShaderTileMode.Clamp),
    };
}
