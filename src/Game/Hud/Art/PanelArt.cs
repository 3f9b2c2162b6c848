/*
 * Draws rounded shapes into a rectangle given by the caller, in that canvas's own units; nothing
 * here scales to a design grid. Each method paints from the back forwards and keeps no state.
 */
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI.Drawing;
using static CakeCarousel.Game.Hud.Art.ArtKit;
using static CakeCarousel.Game.Hud.Art.CakePalette;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>The stretchable pictures: plain rounded shapes to tint, the soft shadow, the cream panel and the raised buttons.</summary>
internal static class PanelArt
{
    public static void RoundedRect(ISpriteCanvas c, SpriteRect rect, float radius, Color color) => c.DrawRoundRect(rect, radius, radius, Fill(color));

    public static void SoftShadow(ISpriteCanvas c, SpriteRect rect, float radius, float blur)
    {
        // The same brown as the palette's Shadow, but denser: alpha 0x70 against 0x50. The blur
        // spreads past rect, so leave room around it.
        var paint = Fill(Color.FromBytes(0x45, 0x25, 0x16, 0x70));
        paint.BlurSigma = blur;
        c.DrawRoundRect(rect, radius, radius, paint);
    }

    public static void Panel(ISpriteCanvas c, SpriteRect rect, float radius)
    {
        c.DrawRoundRect(rect, radius, radius, Fill(Caramel));
        var inner = rect.Inset(6f);
        c.DrawRoundRect(inner, radius - 6f, radius - 6f, Linear(0, inner.Top, 0, inner.Bottom, Color.White.WithAlphaByte(255), Cream));
        // Each radius shrinks by as much as its edge is inset (6, then 11), which keeps the
        // corners concentric. The radius passed in should therefore be larger than 11.
        c.DrawRoundRect(inner.Inset(5f), radius - 11f, radius - 11f, Stroke(CreamShade, 2.5f));
    }

    /// <summary>A raised button: its face over a darker lip that shows below it.</summary>
    public static void Button(ISpriteCanvas c, SpriteRect rect, float radius, Color light, Color face, Color lip, float lipHeight)
    {
        // Lip and face have the same size, shifted by lipHeight. In a rect 100 high with a lip of
        // 8, the lip covers 8 to 100 and the face 0 to 92, so 8 units show below.
        var body = new SpriteRect(rect.Left, rect.Top + lipHeight, rect.Right, rect.Bottom);
        c.DrawRoundRect(body, radius, radius, Fill(lip));
        var top = new SpriteRect(rect.Left, rect.Top, rect.Right, rect.Bottom - lipHeight);
        c.DrawRoundRect(top, radius, radius, Linear(0, top.Top, 0, top.Bottom, light, face));
        var shine = new SpriteRect(top.Left + radius * 0.6f, top.Top + 5f, top.Right - radius * 0.6f, top.Top + 13f);
        c.DrawRoundRect(shine, 4f, 4f, Fill(Color.White.WithAlphaByte(90)));
    }
}
