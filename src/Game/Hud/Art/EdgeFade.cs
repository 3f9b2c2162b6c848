using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI.Drawing;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>
/// A strip that fades from white at one edge (its top, or its bottom) to clear at the other, tinted to a card's colour and
/// laid over the cut edge of a list that scrolls, so rows melt into the card instead of ending in
/// a hard line.
/// </summary>
internal static class EdgeFade
{
    public static SpriteRecipe Recipe(bool lightAtTop) => new(lightAtTop ? "EdgeFadeTop" : "EdgeFadeBottom", 4, 64, Vector4.Zero, c =>
        c.DrawRect(new SpriteRect(0, 0, 4, 64), ArtKit.Linear(0, lightAtTop ? 0 : 64, 0, lightAtTop ? 64 : 0, Color.White, Color.White.WithAlpha(0f))));
}
