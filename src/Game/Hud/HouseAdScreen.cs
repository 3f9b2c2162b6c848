/*
 * Builds the object tree of a full-window advertisement and hands its changing parts to a
 * HouseAdCard component. The template's builder makes a Window child with its own canvas, then a
 * backdrop, a card and a close button under it. Picture, headline, body and seconds are built
 * without content, and the component on the root receives references to them. Nothing here runs
 * the countdown or reacts to the button; this code only lays out and wires.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The look of the house advertisement: a warm page over the whole window, a card with a big
/// picture, a headline and a line of text, the countdown ring low on the card and a close button
/// in the corner.
/// </summary>
internal static class HouseAdScreen
{
    public const string Tag = "Advertisement";

    /// <summary>
    /// The builder captures the sprite library, so that must still be usable whenever the template
    /// is built.
    /// </summary>
    public static Template Template(SpriteLibrary sprites) => new("HouseAdCard", root =>
    {
        var window = new SceneObject("Window", root.Transform);
        window.AddComponent<Canvas>().SortOrder = 1500;
        window.AddComponent<RectTransform>();
        var w = window.Transform;

        // Over the whole window and a raycast target: nothing underneath can be pressed meanwhile.
        ScreenParts.Backdrop("Backdrop", w, new Color(0.98f, 0.86f, 0.74f));
        var card = ScreenParts.Picture("Card", w, sprites.Get(UiSprite.Panel), ScreenParts.Centre, new Vector2(0f, -40f), new Vector2(940f, 1380f), Color.White, sliced: true).Transform;
        // Leaves translation at the helper's default, unlike the headline, body and seconds, which
        // switch it off.
        ScreenParts.Text("Tag", card, ScreenParts.Top, new Vector2(0f, -90f), new Vector2(600f, 70f), TextFont.Regular, 40f, ScreenParts.Chocolate.WithAlpha(0.7f), Tag);
        // Shares its offset with the picture below, so move both together; built first, it lies
        // behind.
        ScreenParts.Picture("Halo", card, sprites.Get(UiSprite.Circle), ScreenParts.Top, new Vector2(0f, -480f), new Vector2(600f, 600f), ScreenParts.Gold.WithAlpha(0.35f));
        var picture = ScreenParts.Picture("Picture", card, null, ScreenParts.Top, new Vector2(0f, -480f), new Vector2(460f, 460f), Color.White);
        // Sprites of other proportions fit inside the 460-unit square instead of being stretched
        // to it.
        picture.PreserveAspect = true;
        var headline = ScreenParts.Text("Headline", card, ScreenParts.Top, new Vector2(0f, -850f), new Vector2(860f, 130f), TextFont.Title, 96f, ScreenParts.Strawberry, translate: false);
        var body = ScreenParts.Text("Body", card, ScreenParts.Top, new Vector2(0f, -1010f), new Vector2(800f, 180f), TextFont.Regular, 46f, ScreenParts.Chocolate, translate: false, wrap: true);

        // The countdown: a ring that empties around the seconds left.
        var ringBack = ScreenParts.Picture("RingBack", card, sprites.Get(UiSprite.Circle), ScreenParts.Bottom, new Vector2(0f, 125f), new Vector2(170f, 170f), ScreenParts.Chocolate.WithAlpha(0.15f)).Transform;
        var ring = ScreenParts.Picture("Ring", ringBack, sprites.Get(UiSprite.Circle), ScreenParts.Centre, Vector2.Zero, new Vector2(170f, 170f), ScreenParts.Strawberry);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // Covers the middle of the filled disc, so only a band of (170 - 132) / 2 = 19 units shows
        // as the ring. It must come after the ring and before the seconds, or it would hide the
        // digits.
        ScreenParts.Picture("Inner", ringBack, sprites.Get(UiSprite.Circle), ScreenParts.Centre, Vector2.Zero, new Vector2(132f, 132f), ScreenParts.Cream);
        var seconds = ScreenParts.Text("Seconds", ringBack, ScreenParts.Centre, new Vector2(0f, 4f), new Vector2(120f, 120f), TextFont.Title, 84f, ScreenParts.Chocolate, translate: false);

        // A child of the window, not the card, so it keeps to the window's top right corner
        // whatever the card's size.
        var close = ScreenParts.Picture("Close", w, sprites.Get(UiSprite.Circle), new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f), ScreenParts.Chocolate.WithAlpha(0.85f), raycastTarget: true);
        ScreenParts.Picture("Cross", close.Transform, sprites.Get(UiSprite.Close), ScreenParts.Centre, Vector2.Zero, new Vector2(64f, 64f), Color.White);

        root.AddComponent<HouseAdCard>(c =>
        {
            c.Window = window;
            c.Picture = picture;
            c.Ring = ring;
            c.SecondsLabel = seconds;
            c.Headline = headline;
            c.Body = body;
            c.CloseButton = close.SceneObject.AddComponent<Button>();
            // The only button built here, so it takes both roles.
            close.SceneObject.AddComponent<FocusRole>(r => r.IsBack = r.IsMain = true);
            c.Pictures = [sprites.Get(UiSprite.CakeSlice), sprites.Get(UiSprite.Play), sprites.Get(UiSprite.Gift)];
        });
    });
}
