/*
 * Maps each sprite id to a recipe holding a name, a pixel size, a nine-slice border and a callback
 * that paints the picture on the canvas it is given. Recipe paints nothing itself; the callbacks
 * hand the work to PanelArt, IconArt or the canvas. Ids given a border here are listed again in
 * IsStretchable, so change both together.
 */
using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI.Drawing;
using static CakeCarousel.Game.Hud.Art.CakePalette;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>
/// The recipe of every interface sprite: panels and buttons with nine-slice borders a little
/// wider than their corner radius (so they stretch without bending a corner), icons at
/// <see cref="IconSize"/> pixels.
/// </summary>
internal static class UiArt
{
    public const int IconSize = 192;

    /// <summary>
    /// Shared by RoundedRect and the buttons; their borders of 44 and more must stay wider, or
    /// corners would stretch.
    /// </summary>
    private const float Radius = 36f;

    public static SpriteRecipe Recipe(UiSprite id)
    {
        // The enum member's name becomes the recipe's name, so renaming a member renames its
        // sprite.
        var name = id.ToString();
        switch (id)
        {
            case UiSprite.RoundedRect:
                return new(name, 128, 128, new Vector4(44f), c => PanelArt.RoundedRect(c, new SpriteRect(0, 0, 128, 128), Radius, Color.White));
            case UiSprite.Circle:
                return new(name, IconSize, IconSize, Vector4.Zero, c => c.DrawCircle(IconSize / 2f, IconSize / 2f, IconSize / 2f - 1f, new SpritePaint { Color = Color.White }));
            case UiSprite.Pill:
                // A radius of 48 is half the height, so the ends are half circles; 160 - 2 * 48
                // leaves 64 columns to stretch.
                return new(name, 160, 96, new Vector4(48f, 46f, 48f, 46f), c => PanelArt.RoundedRect(c, new SpriteRect(0, 0, 160, 96), 48f, Color.White));
            case UiSprite.SoftShadow:
                // The rectangle is given by its edges, leaving 24 pixels around it for the
                // softness.
                return new(name, 192, 192, new Vector4(80f), c => PanelArt.SoftShadow(c, new SpriteRect(24, 24, 168, 168), 28f, 7f));
            case UiSprite.Panel:
                return new(name, 160, 160, new Vector4(52f), c => PanelArt.Panel(c, new SpriteRect(1, 1, 159, 159), 42f));
            case UiSprite.FocusRing:
                // The stroke straddles its path: 5 - 4.5 leaves half a pixel outside.
                return new(name, 128, 128, new Vector4(44f), c => c.DrawRoundRect(new SpriteRect(5, 5, 123, 123), 38f, 38f,
                    new SpritePaint { Style = SpritePaintStyle.Stroke, StrokeWidth = 9f, Color = Color.White }));
            case UiSprite.ButtonPink:
                return Button(name, StrawberryLight, Strawberry, StrawberryDark);
            case UiSprite.ButtonChocolate:
                return Button(name, ChocolateLight, Chocolate, ChocolateDark);
            case UiSprite.ButtonGold:
                return Button(name, GoldLight, Gold, GoldDark);
            case UiSprite.ButtonCream:
                return Button(name, Color.White, Cream, Caramel);
            default:
                // Any id without a case lands here, so a new icon needs its drawing in IconArt.
                return new(name, IconSize, IconSize, Vector4.Zero, c => IconArt.Draw(c, id, IconSize));
        }
    }

    /// <summary>The panels and buttons, which carry a nine-slice border.</summary>
    public static bool IsStretchable(UiSprite id) => id is UiSprite.RoundedRect or UiSprite.Pill or UiSprite.SoftShadow or UiSprite.Panel
        or UiSprite.ButtonPink or UiSprite.ButtonChocolate or UiSprite.ButtonGold or UiSprite.ButtonCream or UiSprite.FocusRing;

    private static SpriteRecipe Button(string name, Color light, Color face, Color lip) =>
        new(name, 160, 128, new Vector4(48f, 52f, 48f, 44f), c => PanelArt.Button(c, new SpriteRect(1, 1, 159, 127), Radius, light, face, lip, 10f));
}
