/*
 * Fixes the opaque colours, and one translucent shadow, that the sprite code draws with, as static
 * values with no behaviour or order of use. The strawberry, chocolate and gold families each have
 * a light, a plain and a dark tone, which buttons take as the top of the face gradient, its bottom
 * and the lip.
 */
using SkiaSharp;

namespace CakeCarousel.Engine.Desktop.Sprites;

/// <summary>The cake-shop colours of the drawn interface.</summary>
internal static class CakePalette
{
    public static readonly SKColor Cream = new(0xFF, 0xF4, 0xE6);
    public static readonly SKColor CreamShade = new(0xF3, 0xDD, 0xC2);
    public static readonly SKColor Caramel = new(0xE2, 0xB0, 0x7E);
    public static readonly SKColor Strawberry = new(0xEE, 0x5A, 0x84);
    public static readonly SKColor StrawberryLight = new(0xFF, 0x92, 0xAE);
    public static readonly SKColor StrawberryDark = new(0xB8, 0x30, 0x59);
    public static readonly SKColor Chocolate = new(0x6B, 0x3E, 0x26);
    public static readonly SKColor ChocolateLight = new(0x94, 0x5F, 0x3F);
    public static readonly SKColor ChocolateDark = new(0x45, 0x25, 0x16);
    public static readonly SKColor Gold = new(0xF8, 0xC2, 0x3A);
    public static readonly SKColor GoldLight = new(0xFF, 0xE5, 0x85);
    public static readonly SKColor GoldDark = new(0xC7, 0x86, 0x10);
    public static readonly SKColor Sponge = new(0xF6, 0xD3, 0x8E);
    public static readonly SKColor Cherry = new(0xD6, 0x1F, 0x3C);
    public static readonly SKColor Mint = new(0x6F, 0xCF, 0xA8);
    public static readonly SKColor Steel = new(0x9A, 0x8E, 0x88);
    /// <summary>
    /// The RGB of ChocolateDark at alpha 0x50, 80 of 255, so about 31% opaque: what lies under a
    /// shadow still shows through.
    /// </summary>
    public static readonly SKColor Shadow = new(0x45, 0x25, 0x16, 0x50);
}
