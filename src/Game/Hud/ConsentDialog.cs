/*
 * Describes the consent dialog as a template whose callback builds the widgets under the root it
 * is handed: a dimmed backdrop, then a card with the words, the age row and the accept button. The
 * callback decides nothing itself. Toggle changes and accept presses go to the ConsentController
 * on the root, which is added first so the handlers have a target and receives both controls as
 * soon as they are wired.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>The consent dialog of the first start: what the game's advertising does, an age toggle and an accept button.</summary>
internal static class ConsentDialog
{
    public const string Title = "Before you bake";

    public const string Body = "Cake Carousel may show a short advertisement now and then, and you can watch one to continue after a crash or to earn a reward. Nothing about you is collected or sent anywhere.";

    public const string AgeText = "I am 16 or older";

    public const string AcceptText = "Accept and play";

    public static Template Template(SpriteLibrary sprites) => new("ConsentDialog", root =>
    {
        root.AddComponent<Canvas>().SortOrder = 1100;
        root.AddComponent<RectTransform>();
        var controller = root.AddComponent<ConsentController>();
        var t = root.Transform;

        ScreenParts.Backdrop("Dim", t, new Color(0.2f, 0.1f, 0.06f, 0.6f));
        var card = ScreenParts.Picture("Card", t, sprites.Get(UiSprite.Panel), ScreenParts.Centre, Vector2.Zero, new Vector2(920f, 1080f), Color.White, sliced: true, raycastTarget: true).Transform;

        ScreenParts.Picture("Icon", card, sprites.Get(UiSprite.CakeSlice), ScreenParts.Top, new Vector2(0f, -150f), new Vector2(190f, 190f), Color.White);
        ScreenParts.Text("Title", card, ScreenParts.Top, new Vector2(0f, -320f), new Vector2(820f, 120f), TextFont.Title, 84f, ScreenParts.Strawberry, Title);
        // The text wraps inside a box 300 high that ends 690 below the card's top. The age row
        // starts at 1080 - 310 - 55 = 715, so only 25 units are free for longer wording.
        ScreenParts.Text("Body", card, ScreenParts.Top, new Vector2(0f, -540f), new Vector2(780f, 300f), TextFont.Regular, 44f, ScreenParts.Chocolate, Body, wrap: true);

        // The age toggle: a round box with a check, and its words; the whole row takes the click.
        var row = ScreenParts.Picture("AgeToggle", card, sprites.Get(UiSprite.Pill), ScreenParts.Bottom, new Vector2(0f, 310f), new Vector2(720f, 110f), ScreenParts.Cream, sliced: true, raycastTarget: true);
        var box = ScreenParts.Picture("Box", row.Transform, sprites.Get(UiSprite.Circle), ScreenParts.Left, new Vector2(70f, 0f), new Vector2(80f, 80f), ScreenParts.Strawberry);
        var check = ScreenParts.Picture("Check", box.Transform, sprites.Get(UiSprite.Check), ScreenParts.Centre, Vector2.Zero, new Vector2(56f, 56f), Color.White);
        ScreenParts.Text("Label", row.Transform, ScreenParts.Centre, new Vector2(45f, 0f), new Vector2(540f, 90f), TextFont.Regular, 46f, ScreenParts.Chocolate, AgeText);
        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        // No answer until the player gives one.
        toggle.SetIsOnWithoutNotify(false);
        // The silent reset above raises no change event, so the box is dimmed by hand here;
        // otherwise it would keep its strawberry colour while the toggle is off.
        box.Color = ScreenParts.Chocolate.WithAlpha(0.3f);
        toggle.OnValueChanged += controller.OnAgeToggle;
        toggle.OnValueChanged += on => box.Color = on ? ScreenParts.Strawberry : ScreenParts.Chocolate.WithAlpha(0.3f);
        controller.AgeToggle = toggle;

        var accept = ScreenParts.SpriteButton("Accept", card, sprites.Get(UiSprite.ButtonPink), ScreenParts.Bottom, new Vector2(0f, 140f), new Vector2(640f, 150f), AcceptText, 64f, Color.White);
        // The press is passed on whatever the toggle shows, so a rule that ties accepting to the
        // age answer belongs in the controller.
        accept.OnClick += controller.OnAcceptClick;
        accept.SceneObject.AddComponent<FocusRole>().IsMain = true;
        controller.AcceptButton = accept;
    });
}
