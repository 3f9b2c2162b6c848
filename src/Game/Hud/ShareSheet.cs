/*
 * Builds the share panel's object tree under the screen's root and wires it to the
 * `SharePanelController` that runs it. The tree is made once and then only switched on and off:
 * the controller's `Show` fills in the picture and path and activates the backdrop, and the close
 * button deactivates it. The card and all it holds hang under that backdrop, so one switch hides
 * the lot.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud;

/// <summary>The share sheet over the game screen, shown while a picture of the cake is shared.</summary>
internal static class ShareSheet
{
    public static readonly ScreenEntry Entry = new() { Build = static p => Build(p.Root.SceneObject, p.Sprites) };

    private static readonly Vector2 s_TopRight = new(1f, 1f);

    /// <summary>The share sheet: the saved picture, its path, and the buttons to open its folder and copy the path.</summary>
    private static void Build(SceneObject root, SpriteLibrary sprites)
    {
        var sheet = new SceneObject("ShareSheet", root.Transform);
        sheet.AddComponent<RectTransform>().Stretch();
        sheet.AddComponent<FitToCanvas>().Height = 1400f;
        // Sits on the sheet, not on the backdrop it toggles, so hiding the panel leaves the
        // controller's own object active.
        var controller = sheet.AddComponent<SharePanelController>();

        var panel = new SceneObject("Backdrop", sheet.Transform);
        panel.AddComponent<RectTransform>().Stretch().IgnoreSafeArea = true;
        panel.AddComponent<Image>().Color = new Color(0.2f, 0.1f, 0.06f, 0.55f); // takes the presses meant for the game
        controller.Panel = panel;

        var card = HudScreen.Picture("Card", panel, sprites.Get(UiSprite.Panel), ScreenParts.Centre, new Vector2(0f, 0f), new Vector2(920f, 1300f), Color.White);
        card.GetComponent<Image>()!.Type = ImageType.Sliced;
        card.GetComponent<Image>()!.RaycastTarget = true;
        HudScreen.Translated(HudScreen.Text("Title", card, ScreenParts.Top, new Vector2(0f, -60f), new Vector2(600f, 110f), TextFont.Title, 76f, HudScreen.Strawberry), "Share your cake");

        var frame = HudScreen.Picture("PictureFrame", card, sprites.Get(UiSprite.RoundedRect), ScreenParts.Top, new Vector2(0f, -190f), new Vector2(700f, 700f), HudScreen.Cream);
        frame.GetComponent<Image>()!.Type = ImageType.Sliced;
        var picture = HudScreen.Picture("Picture", frame, sprites.Get(UiSprite.RoundedRect), ScreenParts.Centre, Vector2.Zero, new Vector2(660f, 660f), Color.White);
        // A picture that isn't square keeps its proportions inside the 660 square, and the cream
        // frame shows wider on two sides.
        picture.GetComponent<Image>()!.PreserveAspect = true;
        controller.Picture = picture.GetComponent<Image>();

        // The rows stack by hand: the frame's 190 + 700 ends at 890, the path's 905 + 90 at 995,
        // and the status line starts at 1000. A taller row means moving those below it.
        var path = HudScreen.Text("Path", card, ScreenParts.Top, new Vector2(0f, -905f), new Vector2(820f, 90f), TextFont.Regular, 30f, HudScreen.Chocolate.WithAlpha(0.8f));
        var pathLabel = path.GetComponent<Label>()!;
        pathLabel.Wrap = true;
        controller.PathLabel = pathLabel;

        var open = HudScreen.PillButton("OpenFolderButton", card, sprites, UiSprite.ButtonPink, ScreenParts.Bottom, new Vector2(-205f, 60f), new Vector2(380f, 130f), "Open folder");
        open.OnClick += controller.OnOpenFolderClicked;
        var copy = HudScreen.PillButton("CopyPathButton", card, sprites, UiSprite.ButtonGold, ScreenParts.Bottom, new Vector2(205f, 60f), new Vector2(380f, 130f), "Copy path");
        copy.OnClick += controller.OnCopyPathClicked;
        // Given no text here; a copy writes to it, and the next `Show` blanks it so an old message
        // doesn't linger.
        controller.StatusLabel = HudScreen.Text("Status", card, ScreenParts.Top, new Vector2(0f, -1000f), new Vector2(700f, 60f), TextFont.Regular, 38f, HudScreen.Strawberry).GetComponent<Label>();

        var close = HudScreen.RoundButton("CloseButton", card, sprites, UiSprite.ButtonChocolate, UiSprite.Close, s_TopRight, new Vector2(-30f, -30f), 110f);
        close.GetComponent<Button>()!.OnClick += controller.OnCloseClicked;
        close.AddComponent<FocusRole>().IsBack = true;
        // Starts hidden; left active, the backdrop would cover the game and take its presses
        // before anything was shared.
        panel.SetActive(false);
    }
}
