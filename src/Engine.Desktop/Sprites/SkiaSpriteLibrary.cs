/*
 * Paints each interface sprite when it is first asked for and keeps it in a dictionary until
 * disposal. Get looks there first and otherwise calls Make, which pairs every id with a size, a
 * border and a SpritePainter routine. Stretchable ids go through Stretchable or Button and carry a
 * nine-slice border, while the circle and the icons become plain sprites. The library owns the
 * textures, so a sprite it handed out must not be drawn after Dispose.
 */
using System.Numerics;
using SkiaSharp;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Engine.Desktop.Sprites;

/// <summary>
/// The interface sprites painted by Skia on first use and kept: panels and buttons with
/// nine-slice borders a little wider than their corner radius (so they stretch without bending
/// a corner), icons at <see cref="IconSize"/> pixels.
/// </summary>
public sealed class SkiaSpriteLibrary : ISpriteLibrary, IDisposable
{
    public const int IconSize = 192;

    private const float Radius = 36f;

    private readonly Dictionary<UiSprite, Sprite> m_Sprites = [];

    public Sprite Get(UiSprite id)
    {
        if (m_Sprites.TryGetValue(id, out var sprite)) return sprite;
        sprite = Make(id);
        m_Sprites[id] = sprite;
        return sprite;
    }

    private static Sprite Make(UiSprite id)
    {
        var name = "ui:" + id;
        switch (id)
        {
            case UiSprite.RoundedRect:
                // Borders of 44 hold the 36-pixel corners with 8 to spare and leave 128 - 88 = 40
                // pixels in the middle to stretch.
                return Stretchable(id, 128, 128, new Vector4(44f), c => SpritePainter.RoundedRect(c, new SKRect(0, 0, 128, 128), Radius, SKColors.White));
            case UiSprite.Circle:
                // The radius is 95, not 96, which leaves a pixel for the smoothed edge.
                return new Sprite(SkiaPixels.Paint(IconSize, IconSize, name, c => c.DrawCircle(IconSize / 2f, IconSize / 2f, IconSize / 2f - 1f, new SKPaint { IsAntialias = true, Color = SKColors.White })), id.ToString());
            case UiSprite.Pill:
                // A radius of 48 is half the height, so the ends are half circles.
                return Stretchable(id, 160, 96, new Vector4(48f, 46f, 48f, 46f), c => SpritePainter.RoundedRect(c, new SKRect(0, 0, 160, 96), 48f, SKColors.White));
            case UiSprite.SoftShadow:
                // The 24-pixel margin exceeds three sigmas of the blur (21), so the shadow fades
                // out before the picture's edge. Corner and blur end near 24 + 28 + 21 = 73,
                // inside the border of 80.
                return Stretchable(id, 192, 192, new Vector4(80f), c => SpritePainter.SoftShadow(c, new SKRect(24, 24, 168, 168), 28f, 7f));
            case UiSprite.Panel:
                return Stretchable(id, 160, 160, new Vector4(52f), c => SpritePainter.Panel(c, new SKRect(1, 1, 159, 159), 42f));
            case UiSprite.ButtonPink:
                return Button(id, CakePalette.StrawberryLight, CakePalette.Strawberry, CakePalette.StrawberryDark);
            case UiSprite.ButtonChocolate:
                return Button(id, CakePalette.ChocolateLight, CakePalette.Chocolate, CakePalette.ChocolateDark);
            case UiSprite.ButtonGold:
                return Button(id, CakePalette.GoldLight, CakePalette.Gold, CakePalette.GoldDark);
            case UiSprite.ButtonCream:
                return Button(id, SKColors.White, CakePalette.Cream, CakePalette.Caramel);
            default:
                // Every id without a case above is painted as an icon.
                return new Sprite(SkiaPixels.Paint(IconSize, IconSize, name, c => SpritePainter.Icon(c, id, IconSize)), id.ToString());
        }
    }

    private static Sprite Button(UiSprite id, SKColor light, SKColor face, SKColor lip) =>
        Stretchable(id, 160, 128, new Vector4(48f, 52f, 48f, 44f), c => SpritePainter.Button(c, new SKRect(1, 1, 159, 127), Radius, light, face, lip, 10f));

    private static Sprite Stretchable(UiSprite id, int width, int height, Vector4 border, Action<SKCanvas> paint) =>
        new(SkiaPixels.Paint(width, height, "ui:" + id, paint), 0, 0, width, height, border, id.ToString());

    public void Dispose()
    {
        foreach (var sprite in m_Sprites.Values) sprite.Texture.Dispose();
        // Emptying the dictionary means a later Get paints afresh instead of returning a sprite
        // whose texture is disposed.
        m_Sprites.Clear();
    }
}
