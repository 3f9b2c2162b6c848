/*
 * Holds fixed colours as shared values, built once from red, green and blue bytes in the 0-255
 * range. The art classes pull them in with a static using, so changing one here recolours every
 * drawing that names it.
 */
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>The cake-shop colours of the drawn interface.</summary>
internal static class CakePalette
{
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF4, 0xE6);
    public static readonly Color CreamShade = Color.FromBytes(0xF3, 0xDD, 0xC2);
    public static readonly Color Caramel = Color.FromBytes(0xE2, 0xB0, 0x7E);
    public static readonly Color Strawberry = Color.FromBytes(0xEE, 0x5A, 0x84);
    public static readonly Color StrawberryLight = Color.FromBytes(0xFF, 0x92, 0xAE);
    public static readonly Color StrawberryDark = Color.FromBytes(0xB8, 0x30, 0x59);
    public static readonly Color Chocolate = Color.FromBytes(0x6B, 0x3E, 0x26);
    public static readonly Color ChocolateLight = Color.FromBytes(0x94, 0x5F, 0x3F);
    public static readonly Color ChocolateDark = Color.FromBytes(0x45, 0x25, 0x16);
    public static readonly Color Gold = Color.FromBytes(0xF8, 0xC2, 0x3A);
    public static readonly Color GoldLight = Color.FromBytes(0xFF, 0xE5, 0x85);
    public static readonly Color GoldDark = Color.FromBytes(0xC7, 0x86, 0x10);
    public static readonly Color Sponge = Color.FromBytes(0xF6, 0xD3, 0x8E);
    public static readonly Color Cherry = Color.FromBytes(0xD6, 0x1F, 0x3C);
    public static readonly Color Mint = Color.FromBytes(0x6F, 0xCF, 0xA8);
    public static readonly Color Steel = Color.FromBytes(0x9A, 0x8E, 0x88);
    /// <summary>
    /// The same brown as ChocolateDark but with an alpha of 0x50, which is 80 of 255 or about 31 %
    /// opaque. The two are written out separately, so a change to one does not carry over to the
    /// other.
    /// </summary>
    public static readonly Color Shadow = Color.FromBytes(0x45, 0x25, 0x16, 0x50);
}
