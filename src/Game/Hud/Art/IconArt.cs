/*
 * Paints the object icons in layers from back to front, so the order of the calls decides what
 * stays visible. Draw scales the canvas to the design grid and passes the id to one method per
 * icon, or to ControlArt for ids it has no icon for. Most icons lay down a drop shadow, then a
 * dark shape or wide stroke, then a lighter and smaller one that leaves the dark as an outline,
 * and small highlights last.
 */
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI.Drawing;
using static CakeCarousel.Game.Hud.Art.ArtKit;
using static CakeCarousel.Game.Hud.Art.CakePalette;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>
/// The object icons (coin, star, lock, gift, chef's hat, cake slice, trophy) on a 100 x 100 design
/// grid, in full colour with a darker outline.
/// </summary>
internal static class IconArt
{
    /// <summary>Draws an icon scaled to a square picture of the given size.</summary>
    public static void Draw(ISpriteCanvas c, UiSprite id, float size)
    {
        // Maps the 100 unit grid to the picture: at size 256 one unit becomes 2.56 pixels. The
        // scale is not undone here, so a caller that goes on drawing on the same canvas has to
        // save and restore it.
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
            case UiSprite.BakeryBox: BakeryBox(c); break;
            case UiSprite.BakeryLid: BakeryLid(c); break;
            // The control icons use the same grid, so the scale set above serves them too.
            default: ControlArt.Draw(c, id); break;
        }
    }

    private static void Coin(ISpriteCanvas c)
    {
        var fill = Radial(38, 34, 52, GoldLight, Gold);
        // DropShadow moves the shape down by a further 4 units, so this circle ends up centred at
        // y 56 and shows below the rim, which is centred at 50.
        DropShadow(c, p => p.AddCircle(50, 52, 42));
        var rim = new SpritePath();
        rim.AddCircle(50, 50, 42);
        c.DrawPath(rim, Fill(GoldDark));
        var face = new SpritePath();
        // The face is smaller than the rim and sits 3 units higher. That leaves 1 unit of dark rim
        // at the top and 7 at the bottom, which gives the coin its thickness.
        face.AddCircle(50, 47, 38);
        c.DrawPath(face, fill);
        c.DrawCircle(50, 47, 28, Stroke(GoldDark.WithAlphaByte(150), 3.5f));
        var star = StarPath(50, 47, 17, 7.5f, 5);
        c.DrawPath(star, Fill(GoldDark));
        var shine = new SpritePath();
        // Starts at 200 degrees and sweeps 60, which puts the glint at the upper left, on the same
        // side as the bright centre of the face.
        shine.AddArc(new SpriteRect(20, 17, 80, 77), 200, 60);
        c.DrawPath(shine, Stroke(Color.White.WithAlphaByte(190), 5f));
    }

    private static void StarIcon(ISpriteCanvas c)
    {
        var star = StarPath(50, 53, 46, 21, 5);
        DropShadow(c, p => p.AddPath(star));
        var fill = Radial(40, 38, 55, GoldLight, Gold);
        var outline = Stroke(GoldDark, Outline * 1.6f);
        outline.StrokeJoin = SpriteStrokeJoin.Round;
        // The outline is stroked first and the fill covers its inner half, so about 3.6 of the 7.2
        // units show outside the star.
        c.DrawPath(star, outline);
        c.DrawPath(star, fill);
        var inner = StarPath(50, 53, 26, 12, 5);
        c.DrawPath(inner, Fill(Color.White.WithAlphaByte(70)));
        c.DrawCircle(36, 40, 4.5f, Fill(Color.White.WithAlphaByte(200)));
    }

    private static void Lock(ISpriteCanvas c)
    {
        DropShadow(c, p => p.AddRoundRect(new SpriteRect(20, 44, 80, 92), 12, 12));
        var shackle = new SpritePath();
        shackle.MoveTo(32, 48);
        shackle.LineTo(32, 34);
        // A half turn over the top, from the left leg at x 32 to the right leg at x 68.
        shackle.ArcTo(new SpriteRect(32, 14, 68, 50), 180, 180, false);
        shackle.LineTo(68, 48);
        // The wide dark stroke under the narrower steel one leaves a 3 unit border on both sides.
        // The body drawn next hides the ends of the legs.
        c.DrawPath(shackle, Stroke(ChocolateDark, 14f));
        c.DrawPath(shackle, Stroke(Steel, 8f));
        var body = new SpriteRect(20, 42, 80, 90);
        var fill = Linear(0, 42, 0, 90, GoldLight, Gold);
        c.DrawRoundRect(body, 12, 12, Fill(GoldDark));
        c.DrawRoundRect(body.Inset(3.5f), 9, 9, fill);
        var hole = new SpritePath();
        hole.AddCircle(50, 61, 7);
        hole.AddRoundRect(new SpriteRect(46.5f, 62, 53.5f, 78), 3, 3);
        c.DrawPath(hole, Fill(Chocolate));
        c.DrawRoundRect(new SpriteRect(27, 47, 73, 52), 2.5f, 2.5f, Fill(Color.White.WithAlphaByte(110)));
    }

    private static void Gift(ISpriteCanvas c)
    {
        DropShadow(c, p => p.AddRoundRect(new SpriteRect(14, 38, 86, 92), 8, 8));
        // Bow loops behind the lid.
        var bow = new SpritePath();
        bow.MoveTo(50, 36);
        bow.CubicTo(30, 8, 12, 22, 26, 36);
        bow.Close();
        // The second loop mirrors the first around x 50 (30 becomes 70, 12 becomes 88), so change
        // both together to keep the bow even.
        bow.MoveTo(50, 36);
        bow.CubicTo(70, 8, 88, 22, 74, 36);
        bow.Close();
        c.DrawPath(bow, Stroke(GoldDark, Outline));
        c.DrawPath(bow, Fill(Gold));
        var box = new SpriteRect(17, 48, 83, 90);
        c.DrawRoundRect(box, 7, 7, Fill(StrawberryDark));
        c.DrawRoundRect(box.Inset(3.5f), 5, 5, Linear(0, 48, 0, 90, StrawberryLight, Strawberry));
        var lid = new SpriteRect(12, 34, 88, 52);
        c.DrawRoundRect(lid, 7, 7, Fill(StrawberryDark));
        c.DrawRoundRect(lid.Inset(3.5f), 5, 5, Linear(0, 34, 0, 52, StrawberryLight, Strawberry));
        // The ribbon is drawn after the box and the lid so that it runs over both. It stops 1.5
        // units short of the lid's top and the box's bottom, which keeps the dark outline unbroken
        // there.
        c.DrawRect(new SpriteRect(43, 35.5f, 57, 88.5f), Fill(Gold));
        c.DrawRect(new SpriteRect(43, 35.5f, 46, 88.5f), Fill(GoldLight));
        c.DrawCircle(50, 36, 6.5f, Fill(GoldDark));
        c.DrawCircle(50, 36, 4f, Fill(Gold));
        c.DrawRoundRect(new SpriteRect(19, 38, 38, 42), 2, 2, Fill(Color.White.WithAlphaByte(120)));
    }

    private static void BakeryBox(ISpriteCanvas c)
    {
        DropShadow(c, p => p.AddRoundRect(new SpriteRect(14, 36, 86, 94), 6, 6));
        var box = new SpriteRect(14, 36, 86, 93);
        c.DrawRoundRect(box, 6, 6, Fill(StrawberryDark));
        c.DrawRoundRect(box.Inset(3f), 4, 4, Linear(0, 36, 0, 93, Color.White, Cream));
        // Candy stripes down the front.
        for (var x = 24f; x < 80f; x += 14f) c.DrawRect(new SpriteRect(x, 39, x + 6, 90), Fill(StrawberryLight.WithAlphaByte(150)));
        // The dark inside, seen once the lid is off.
        c.DrawRoundRect(new SpriteRect(17, 36, 83, 44), 3, 3, Fill(ChocolateDark));
        // Covers the lower edge of the dark opening, rounded corners included, with a straight
        // lighter strip.
        c.DrawRect(new SpriteRect(17, 42, 83, 45), Fill(Chocolate));
        // The bakery's round label with a heart.
        c.DrawCircle(50, 68, 15, Fill(GoldDark));
        c.DrawCircle(50, 68, 12.5f, Radial(46, 63, 16, GoldLight, Gold));
        var heart = new SpritePath();
        heart.MoveTo(50, 76);
        // Two mirrored curves, the first from the bottom tip at y 76 up to the notch at y 64, the
        // second back down the other side.
        heart.CubicTo(38, 68, 42, 58, 50, 64);
        heart.CubicTo(58, 58, 62, 68, 50, 76);
        heart.Close();
        c.DrawPath(heart, Fill(Strawberry));
        c.DrawRoundRect(new SpriteRect(18, 48, 24, 86), 3, 3, Fill(Color.White.WithAlphaByte(120)));
    }

    private static void BakeryLid(ISpriteCanvas c)
    {
        // The bow's loops behind the lid.
        var bow = new SpritePath();
        bow.MoveTo(50, 26);
        bow.CubicTo(32, 2, 16, 14, 30, 27);
        bow.Close();
        bow.MoveTo(50, 26);
        bow.CubicTo(68, 2, 84, 14, 70, 27);
        bow.Close();
        c.DrawPath(bow, Stroke(GoldDark, Outline));
        c.DrawPath(bow, Fill(Gold));
        // Shares the grid with BakeryBox: drawn at the same place and size, the lid overlaps the
        // box's opening, which starts at y 36.
        var lid = new SpriteRect(10, 24, 90, 42);
        c.DrawRoundRect(lid, 6, 6, Fill(StrawberryDark));
        c.DrawRoundRect(lid.Inset(3f), 4, 4, Linear(0, 24, 0, 42, StrawberryLight, Strawberry));
        // A scalloped paper edge along the lid's rim.
        for (var x = 15f; x <= 85f; x += 10f) c.DrawCircle(x, 41, 4.2f, Fill(Color.White));
        // Hides the upper halves of the circles, so just the lower ones hang out as scallops, down
        // to y 45.2.
        c.DrawRect(new SpriteRect(10, 37, 90, 41), Fill(Color.White));
        c.DrawCircle(50, 26, 6.5f, Fill(GoldDark));
        c.DrawCircle(50, 26, 4f, Fill(Gold));
        c.DrawRoundRect(new SpriteRect(15, 28, 40, 31), 1.5f, 1.5f, Fill(Color.White.WithAlphaByte(130)));
    }

    private static void ChefHat(ISpriteCanvas c)
    {
        var puff = new SpritePath();
        puff.AddCircle(30, 42, 18);
        puff.AddCircle(50, 30, 22);
        puff.AddCircle(70, 42, 18);
        puff.AddRect(new SpriteRect(24, 42, 76, 70));
        // Merges the circles and the rectangle into one outline. Stroking them unmerged would draw
        // lines through the inside of the hat.
        var hat = puff.Union();
        DropShadow(c, p => { p.AddPath(hat); p.AddRoundRect(new SpriteRect(22, 64, 78, 88), 6, 6); });
        c.DrawPath(hat, Stroke(Caramel, Outline * 1.5f));
        c.DrawPath(hat, Radial(42, 26, 60, Color.White, CreamShade));
        // Overlaps the hat, which ends at y 70, and so hides its lower edge and outline.
        var band = new SpriteRect(22, 66, 78, 88);
        c.DrawRoundRect(band, 6, 6, Fill(Caramel));
        c.DrawRoundRect(band.Inset(3f), 4, 4, Fill(Cream));
        var pleat = Stroke(CreamShade, 3f);
        c.DrawLine(38, 48, 38, 64, pleat);
        c.DrawLine(50, 46, 50, 64, pleat);
        c.DrawLine(62, 48, 62, 64, pleat);
        c.DrawCircle(42, 22, 5f, Fill(Color.White));
    }

    private static void CakeSlice(ISpriteCanvas c)
    {
        // A wedge seen from the front-left: the top, then the cut face in layers.
        var top = new SpritePath();
        top.MoveTo(12, 42);
        top.LineTo(58, 20);
        top.LineTo(90, 34);
        top.LineTo(46, 52);
        top.Close();
        var face = new SpritePath();
        face.MoveTo(12, 42);
        face.LineTo(46, 52);
        face.LineTo(46, 88);
        face.LineTo(12, 76);
        face.Close();
        var side = new SpritePath();
        side.MoveTo(46, 52);
        side.LineTo(90, 34);
        side.LineTo(90, 70);
        side.LineTo(46, 88);
        side.Close();
        DropShadow(c, p => { p.AddPath(top); p.AddPath(face); p.AddPath(side); });
        var edge = Stroke(ChocolateDark, Outline);
        edge.StrokeJoin = SpriteStrokeJoin.Round;
        // All three outlines go down before any fill. The fills then cover the dark lines where
        // two faces meet, and only the outer contour stays dark.
        c.DrawPath(face, edge);
        c.DrawPath(side, edge);
        c.DrawPath(top, edge);
        c.DrawPath(side, Fill(Sponge));
        c.DrawPath(face, Fill(Sponge));
        // Cream layers across both cut faces.
        var layers = new SpritePath();
        foreach (var t in new[] { 0.38f, 0.66f })
        {
            // Here t is how far down the cut the layer lies, and each corner uses its own edge
            // height: 34 at the left, 36 at the front and right. For 0.38 the left end is centred
            // on 42 + 12.92 = 54.92 and runs from 51.92 to 58.92.
            layers.MoveTo(12, 42 + 34 * t - 3);
            layers.LineTo(46, 52 + 36 * t - 3);
            layers.LineTo(90, 34 + 36 * t - 3);
            layers.LineTo(90, 34 + 36 * t + 4);
            layers.LineTo(46, 52 + 36 * t + 4);
            layers.LineTo(12, 42 + 34 * t + 4);
            layers.Close();
        }
        c.DrawPath(layers, Fill(StrawberryLight));
        // Comes after the layers so that the sponge and the cream on the right face are shaded
        // alike.
        c.DrawPath(side, Fill(ChocolateDark.WithAlphaByte(40)));
        // Frosting with drips.
        c.DrawPath(top, Fill(Strawberry));
        // Follows the front edges of the top from left to right, then returns along a wavy lower
        // line that forms the drips.
        var drips = new SpritePath();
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
        // Lightens the top alone; the drips keep the stronger pink and stand apart from it.
        c.DrawPath(top, Fill(StrawberryLight.WithAlphaByte(120)));
        // The cherry.
        c.DrawLine(58, 22, 64, 8, Stroke(ChocolateLight, 3f));
        // Drawn over the lower end of the stem, so the stem seems to grow out of the cherry.
        c.DrawCircle(56, 28, 9, Fill(ChocolateDark));
        c.DrawCircle(56, 28, 6.5f, Fill(Cherry));
        c.DrawCircle(53.5f, 25.5f, 2.2f, Fill(Color.White.WithAlphaByte(220)));
    }

    private static void Trophy(ISpriteCanvas c)
    {
        var cup = new SpritePath();
        cup.MoveTo(26, 14);
        cup.LineTo(74, 14);
        cup.LineTo(74, 34);
        cup.CubicTo(74, 52, 62, 62, 50, 62);
        cup.CubicTo(38, 62, 26, 52, 26, 34);
        cup.Close();
        DropShadow(c, p => { p.AddPath(cup); p.AddRoundRect(new SpriteRect(28, 76, 72, 92), 5, 5); });
        var handles = new SpritePath();
        // The handles are whole ovals. The cup, painted later, hides the parts that reach inside
        // it.
        handles.AddOval(new SpriteRect(12, 20, 36, 46));
        handles.AddOval(new SpriteRect(64, 20, 88, 46));
        c.DrawPath(handles, Stroke(GoldDark, 10f));
        c.DrawPath(handles, Stroke(Gold, 5f));
        // The stem runs from y 58 to 78, past the cup's lowest point at 62 and the foot's top at
        // 74, so no gap shows at either joint.
        c.DrawRect(new SpriteRect(43, 58, 57, 78), Fill(GoldDark));
        c.DrawRect(new SpriteRect(46, 58, 54, 78), Fill(Gold));
        c.DrawPath(cup, Stroke(GoldDark, Outline));
        // The gradient runs sideways, light at the left, which makes the cup look round.
        c.DrawPath(cup, Linear(26, 0, 74, 0, GoldLight, Gold));
        var foot = new SpriteRect(28, 74, 72, 92);
        c.DrawRoundRect(foot, 5, 5, Fill(ChocolateDark));
        c.DrawRoundRect(foot.Inset(3f), 3, 3, Fill(ChocolateLight));
        c.DrawRect(new SpriteRect(40, 80, 60, 85), Fill(Gold));
        var star = StarPath(50, 35, 11, 5, 5);
        c.DrawPath(star, Fill(Color.White.WithAlphaByte(200)));
        c.DrawRoundRect(new SpriteRect(31, 18, 36, 40), 2.5f, 2.5f, Fill(Color.White.WithAlphaByte(150)));
    }
}
