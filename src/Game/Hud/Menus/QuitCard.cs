/*
 * Lays out a question card with two buttons and passes either answer on to Menus, doing no
 * quitting or closing of its own. Build creates both buttons, so until it has run the button
 * properties are null and CollectFocusable adds nothing. Back and the Stay button share
 * CancelQuit, so key and click take the same way out.
 */
using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>The question before quitting, over every other card: stay (Esc, and Enter at first: the safe answer) or quit.</summary>
internal sealed class QuitCard : Card
{
    public const string MenuName = "quit";

    /// <summary>
    /// The callback ignores its second argument and goes through AskToQuit.
    /// </summary>
    public static readonly ScreenEntry Entry = ScreenEntry.ForCard<QuitCard>("Quit Question", [MenuName], "the question before quitting", static (m, _) => m.AskToQuit());

    public override int Depth => QuestionDepth;

    public Button? StayButton { get; private set; }

    public Button? ConfirmQuitButton { get; private set; }

    public override Button? MainButton => StayButton;

    /// <summary>
    /// Appends without clearing the caller's list, Stay first to match the left-to-right layout.
    /// </summary>
    public override void CollectFocusable(List<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (StayButton != null) buttons.Add(StayButton);
        if (ConfirmQuitButton != null) buttons.Add(ConfirmQuitButton);
    }

    public override void Back() => Menus.CancelQuit();

    protected override void Build(SpriteLibrary sprites)
    {
        var card = MenuWidgets.Card("Quit Card", Transform, sprites, new Vector2(840f, 560f)).Transform;
        MenuWidgets.Text("Quit Title", card, "Quit the game?", TextFont.Title, 96f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -120f), new Vector2(760f, 130f));
        MenuWidgets.Text("Quit Note", card, "Your cakes and coins are kept.", TextFont.Regular, 46f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -230f), new Vector2(740f, 70f));
        // One size for both: centres at -190 and 190 lie 380 apart, so 340-wide buttons leave a
        // gap of 40 and span 720 of the card's 840.
        var size = new Vector2(340f, 140f);
        StayButton = MenuWidgets.BigButton("Stay", card, sprites.Get(UiSprite.ButtonPink), "Stay", MenuWidgets.Bottom, new Vector2(-190f, 130f), size, Color.White, Menus.CancelQuit);
        ConfirmQuitButton = MenuWidgets.BigButton("Confirm Quit", card, sprites.Get(UiSprite.ButtonChocolate), "Quit", MenuWidgets.Bottom, new Vector2(190f, 130f), size, Color.White, Menus.Quit);
    }
}
