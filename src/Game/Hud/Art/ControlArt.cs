/*
 * Draws one control icon as vector shapes in two passes over the same geometry: a blurred shadow
 * moved slightly down, then the crisp white icon on top. Draw runs the passes, and DrawControl
 * picks the shapes for the requested id with a fill and a stroke paint made anew for each pass.
 * Shapes that several icons share, such as the speaker, the notes and the phone, have helpers of
 * their own, which take the pass's colour and blur from what they are handed. Nothing is kept
 * between calls; the canvas transform is the state to watch, so each shift or rotation sits
 * between Save and Restore.
 */
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI.Drawing;
using static CakeCarousel.Game.Hud.Art.ArtKit;
using static CakeCarousel.Game.Hud.Art.CakePalette;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>
/// The control icons (sound, music, vibration, settings, play, close, check, arrow, share, globe, and
/// the settings rows' frame rate, stopwatch, window, pause key, chart, magnifier and pause) on a
/// 100 x 100 design grid: white over a soft brown shadow, so they sit on any button and take a tint.
/// The caller has scaled the canvas to the grid.
/// </summary>
internal static class ControlArt
{
    /// <summary>
    /// The shadow goes first so the white shape covers it and leaves just the lower edge showing.
    /// Restore undoes the 3.5 unit shift before the second pass; without it the white icon would
    /// land exactly on its shadow.
    /// </summary>
    public static void Draw(ISpriteCanvas c, UiSprite id)
    {
        c.Save();
        c.Translate(0, 3.5f);
        DrawControl(c, id, Shadow, true);
        c.Restore();
        DrawControl(c, id, Color.White, false);
    }

    /// <summary>
    /// Runs once per pass, so a shape added here gets its shadow with no further work, provided
    /// each extra paint uses the given colour and blur. An id with no case draws nothing and raises
    /// no error.
    /// </summary>
    private static void DrawControl(ISpriteCanvas c, UiSprite id, Color color, bool shadow)
    {
        var fill = Fill(color);
        // This is a starting width: the cases that draw with this stroke set their own before the
        // line it applies to, so the order of those assignments and draw calls matters.
        var stroke = Stroke(color, 11f);
        if (shadow)
        {
            // Paints made later in a case copy this value from the fill, so one test here decides
            // the blur for both passes. An extra paint that skips the copy would cast a hard-edged
            // shadow.
            fill.BlurSigma = 2.2f;
            stroke.BlurSigma = 2.2f;
        }
        switch (id)
        {
            case UiSprite.SpeakerOn:
                Speaker(c, fill);
                {
                    var arcs = Stroke(color, 7f);
                    arcs.BlurSigma = fill.BlurSigma;
                    // Angles start at the right and grow clockwise, so -50 with a sweep of 100
                    // ends at +50 and the wave opens evenly around the speaker's axis at y = 50.
                    // The two arcs reach x = 62 and x = 80.
                    c.DrawArc(new SpriteRect(38, 32, 62, 68), -50, 100, false, arcs);
                    c.DrawArc(new SpriteRect(36, 20, 80, 80), -50, 100, false, arcs);
                }
                break;
            case UiSprite.SpeakerOff:
                Speaker(c, fill);
                {
                    var cross = Stroke(color, 7f);
                    cross.BlurSigma = fill.BlurSigma;
                    c.DrawLine(62, 38, 84, 62, cross);
                    c.DrawLine(84, 38, 62, 62, cross);
                }
                break;
            case UiSprite.MusicOn:
                Notes(c, fill, stroke);
                break;
            case UiSprite.MusicOff:
                Notes(c, fill, stroke);
                {
                    var slash = Stroke(color, 8f);
                    slash.BlurSigma = fill.BlurSigma;
                    c.DrawLine(16, 16, 84, 84, slash);
                }
                break;
            case UiSprite.Vibration:
                Vibration(c, color, fill);
                break;
            case UiSprite.Settings:
                c.DrawPath(GearPath(), fill);
                break;
            case UiSprite.Play:
                {
                    var play = new SpritePath();
                    play.MoveTo(34, 20);
                    play.LineTo(80, 50);
                    play.LineTo(34, 80);
                    play.Close();
                    var round = Stroke(color, 12f);
                    round.StrokeJoin = SpriteStrokeJoin.Round;
                    round.BlurSigma = fill.BlurSigma;
                    // The 12 wide stroke spreads 6 units beyond the triangle and rounds its
                    // corners, while the fill closes the middle. The visible icon is therefore
                    // larger than the path's points, starting at x = 28 rather than 34.
                    c.DrawPath(play, round);
                    c.DrawPath(play, fill);
                }
                break;
            case UiSprite.Close:
                stroke.StrokeWidth = 14f;
                c.DrawLine(26, 26, 74, 74, stroke);
                c.DrawLine(74, 26, 26, 74, stroke);
                break;
            case UiSprite.Check:
                {
                    var check = new SpritePath();
                    check.MoveTo(20, 52);
                    check.LineTo(42, 72);
                    check.LineTo(80, 28);
                    stroke.StrokeWidth = 14f;
                    stroke.StrokeJoin = SpriteStrokeJoin.Round;
                    c.DrawPath(check, stroke);
                }
                break;
            case UiSprite.Arrow:
                {
                    var arrow = new SpritePath();
                    // The shaft stops at 78, two units short of the tip at 80, so its round end
                    // stays hidden inside the head's round corner.
                    arrow.MoveTo(18, 50);
                    arrow.LineTo(78, 50);
                    arrow.MoveTo(56, 26);
                    arrow.LineTo(80, 50);
                    arrow.LineTo(56, 74);
                    stroke.StrokeWidth = 13f;
                    stroke.StrokeJoin = SpriteStrokeJoin.Round;
                    c.DrawPath(arrow, stroke);
                }
                break;
            case UiSprite.VibrationOff:
                Vibration(c, color, fill);
                {
                    var slash = Stroke(color, 8f);
                    slash.BlurSigma = fill.BlurSigma;
                    c.DrawLine(16, 16, 84, 84, slash);
                }
                break;
            case UiSprite.FullScreen:
                {
                    // Four corners pointing outwards.
                    var corners = new SpritePath();
                    // dx and dy point from each corner towards the middle. For (82, 18, -1, 1) the
                    // stroke runs (82, 40), (82, 18), (60, 18); the MoveTo in each turn keeps the
                    // four corners apart.
                    foreach (var (x, y, dx, dy) in new[] { (18f, 18f, 1f, 1f), (82f, 18f, -1f, 1f), (18f, 82f, 1f, -1f), (82f, 82f, -1f, -1f) })
                    {
                        corners.MoveTo(x, y + 22 * dy);
                        corners.LineTo(x, y);
                        corners.LineTo(x + 22 * dx, y);
                    }
                    stroke.StrokeWidth = 10f;
                    stroke.StrokeJoin = SpriteStrokeJoin.Round;
                    c.DrawPath(corners, stroke);
                }
                break;
            case UiSprite.Share:
                stroke.StrokeWidth = 7f;
                // The lines end two units inside the circle centres, so the discs of radius 13
                // drawn afterwards hide their ends.
                c.DrawLine(30, 50, 70, 26, stroke);
                c.DrawLine(30, 50, 70, 74, stroke);
                c.DrawCircle(28, 50, 13, fill);
                c.DrawCircle(72, 24, 13, fill);
                c.DrawCircle(72, 76, 13, fill);
                break;
            case UiSprite.FrameRate:
                {
                    stroke.StrokeWidth = 8f;
                    c.DrawRoundRect(new SpriteRect(12, 22, 88, 78), 10f, 10f, stroke);
                    var forward = new SpritePath();
                    forward.MoveTo(32, 36);
                    forward.LineTo(50, 50);
                    forward.LineTo(32, 64);
                    forward.Close();
                    // A second MoveTo starts a new contour in the same path, and the first
                    // triangle's tip touches the second one's base at (50, 50).
                    forward.MoveTo(50, 36);
                    forward.LineTo(68, 50);
                    forward.LineTo(50, 64);
                    forward.Close();
                    c.DrawPath(forward, fill);
                }
                break;
            case UiSprite.Stopwatch:
                stroke.StrokeWidth = 8f;
                c.DrawCircle(50, 56, 31, stroke);
                c.DrawRoundRect(new SpriteRect(42, 10, 58, 20), 3f, 3f, fill);
                stroke.StrokeWidth = 7f;
                c.DrawLine(50, 56, 50, 36, stroke);
                c.DrawLine(50, 56, 64, 62, stroke);
                c.DrawLine(76, 24, 82, 30, stroke);
                break;
            case UiSprite.Window:
                stroke.StrokeWidth = 8f;
                c.DrawRoundRect(new SpriteRect(12, 18, 88, 82), 9f, 9f, stroke);
                c.DrawRect(new SpriteRect(12, 18, 88, 38), fill);
                c.DrawRoundRect(new SpriteRect(12, 18, 88, 38), 9f, 9f, fill);
                break;
            case UiSprite.PauseKey:
                stroke.StrokeWidth = 8f;
                c.DrawRoundRect(new SpriteRect(14, 14, 86, 86), 16f, 16f, stroke);
                c.DrawRoundRect(new SpriteRect(35, 33, 45, 67), 3f, 3f, fill);
                c.DrawRoundRect(new SpriteRect(55, 33, 65, 67), 3f, 3f, fill);
                break;
            case UiSprite.Chart:
                c.DrawRoundRect(new SpriteRect(16, 54, 32, 84), 4f, 4f, fill);
                c.DrawRoundRect(new SpriteRect(42, 34, 58, 84), 4f, 4f, fill);
                c.DrawRoundRect(new SpriteRect(68, 16, 84, 84), 4f, 4f, fill);
                break;
            case UiSprite.Magnifier:
                stroke.StrokeWidth = 9f;
                c.DrawCircle(42, 42, 24, stroke);
                stroke.StrokeWidth = 13f;
                // The handle starts about 25.5 units from the lens centre, within the rim's stroke
                // (19.5 to 28.5), so the two join without a gap.
                c.DrawLine(60, 60, 82, 82, stroke);
                stroke.StrokeWidth = 7f;
                c.DrawLine(30, 42, 54, 42, stroke);
                c.DrawLine(42, 30, 42, 54, stroke);
                break;
            case UiSprite.Pause:
                c.DrawRoundRect(new SpriteRect(24, 18, 42, 82), 6f, 6f, fill);
                c.DrawRoundRect(new SpriteRect(58, 18, 76, 82), 6f, 6f, fill);
                break;
            case UiSprite.Globe:
                // The language: a globe with its equator, two parallels and one meridian.
                stroke.StrokeWidth = 7f;
                c.DrawCircle(50, 50, 34, stroke);
                c.DrawOval(new SpriteRect(35, 16, 65, 84), stroke);
                c.DrawLine(16, 50, 84, 50, stroke);
                stroke.StrokeWidth = 6f;
                // At 18 units from the centre the circle's half-width is about 28.8. These lines
                // reach 27 each way, so their round ends merge into the rim without sticking out.
                c.DrawLine(23, 32, 77, 32, stroke);
                c.DrawLine(23, 68, 77, 68, stroke);
                break;
        }
    }

    /// <summary>
    /// Stroking and filling in one paint grows the outline by 3 units and rounds its corners, so
    /// the cone's right edge lies at x = 51, not 48. Colour and blur come from the given fill,
    /// which makes it fit either pass.
    /// </summary>
    private static void Speaker(ISpriteCanvas c, SpritePaint fill)
    {
        var path = new SpritePath();
        path.MoveTo(14, 38);
        path.LineTo(28, 38);
        path.LineTo(48, 20);
        path.LineTo(48, 80);
        path.LineTo(28, 62);
        path.LineTo(14, 62);
        path.Close();
        var round = new SpritePaint { Style = SpritePaintStyle.StrokeAndFill, StrokeWidth = 6f, StrokeJoin = SpriteStrokeJoin.Round, Color = fill.Color, BlurSigma = fill.BlurSigma };
        c.DrawPath(path, round);
    }

    /// <summary>
    /// Sets width and cap on the stroke it is given, so a caller should not count on that paint
    /// afterwards; the crossed-out icon makes a separate one for its slash.
    /// </summary>
    private static void Notes(ISpriteCanvas c, SpritePaint fill, SpritePaint stroke)
    {
        stroke.StrokeWidth = 7f;
        stroke.StrokeCap = SpriteStrokeCap.Butt;
        c.DrawLine(40, 72, 40, 24, stroke);
        c.DrawLine(76, 64, 76, 16, stroke);
        var beam = new SpritePath();
        // The beam runs from 36.5 to 79.5 because the stems at 40 and 76 are 7 wide: their outer
        // edges lie 3.5 further out. Change the stem width and these ends must move too.
        beam.MoveTo(36.5f, 20);
        beam.LineTo(79.5f, 10);
        beam.LineTo(79.5f, 24);
        beam.LineTo(36.5f, 34);
        beam.Close();
        c.DrawPath(beam, fill);
        c.Save();
        // The pivot is the centre of the oval drawn next, so the head tilts in place. Save and
        // Restore keep this turn from adding to the second head's.
        c.RotateDegrees(-20, 31, 74);
        c.DrawOval(new SpriteRect(19, 65, 43, 83), fill);
        c.Restore();
        c.Save();
        c.RotateDegrees(-20, 67, 66);
        c.DrawOval(new SpriteRect(55, 57, 79, 75), fill);
        c.Restore();
    }

    private static void Vibration(ISpriteCanvas c, Color color, SpritePaint fill)
    {
        var body = Stroke(color, 7f);
        body.BlurSigma = fill.BlurSigma;
        c.DrawRoundRect(new SpriteRect(34, 16, 66, 84), 8, 8, body);
        c.DrawCircle(50, 74, 3.5f, fill);
        var wave = Stroke(color, 5.5f);
        wave.BlurSigma = fill.BlurSigma;
        wave.StrokeJoin = SpriteStrokeJoin.Round;
        foreach (var x in new[] { 22f, 78f })
        {
            // Mirrors the zigzag: the left one swings from 22 out to 16, the right one from 78 out
            // to 84, both away from the phone.
            var dir = x < 50 ? -1f : 1f;
            var zig = new SpritePath();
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
    /// Builds the outline from 32 points, 11.25° apart, with a hole in the middle.
    /// </summary>
    private static SpritePath GearPath()
    {
        var path = new SpritePath { EvenOdd = true };
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            // Each tooth: two points out, two points in, so the outline alternates.
            var angle = (i / (teeth * 4f)) * MathF.Tau - MathF.PI / 2f + MathF.Tau / (teeth * 8f);
            // Points 0 and 1 lie 44 from the centre and points 2 and 3 lie 33, then the pattern
            // repeats. The float divisor in the angle matters: whole-number division would give 0
            // for every i and collapse the gear.
            var radius = (i % 4) is 0 or 1 ? 44f : 33f;
            var x = 50 + radius * MathF.Cos(angle);
            var y = 50 + radius * MathF.Sin(angle);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        // Under the even-odd rule the area inside this circle is enclosed twice and stays empty,
        // so the button shows through the hub.
        path.AddCircle(50, 50, 13, counterClockwise: true);
        return path;
    }
}
