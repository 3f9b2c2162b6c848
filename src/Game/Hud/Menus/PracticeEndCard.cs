/*
 * Builds the card shown over the waiting attempt when a practice run ends, and sends the player's
 * choice on to the menus. Build makes the title and level labels empty and wires three buttons to
 * the menus' practice methods; ShowOutcome then fills the labels from the outcome and the current
 * level state. Build has to run first, since ShowOutcome skips a label that is still null. The
 * card keeps no outcome of its own, so each attempt needs a new ShowOutcome call.
 */
using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The card after a practice attempt, over the fresh attempt that waits under it: its outcome and
/// the level, then again (Enter, and Esc), another level, or home to the ladder.
/// </summary>
internal sealed class PracticeEndCard : Card
{
    /// <summary>Starts a practice run of the level <c>--level</c> names, which ends on this card.</summary>
    public const string MenuName = "practice";

    /// <summary>
    /// The level number is passed on zero-based, and without a Levels object it falls back to 0,
    /// the first level.
    /// </summary>
    public static readonly ScreenEntry Entry = ScreenEntry.ForCard<PracticeEndCard>("Practice End", [MenuName], "a practice run of the --level level",
        static (m, _) => m.StartPractice(HudScope.Of(m).Levels?.LevelNumber ?? 0));

    /// <summary>The title after an attempt that crashed; a won one reads "Level complete!".</summary>
    public const string CrashedText = "Crashed!";
    public const string AgainText = "Again";
    public const string OtherLevelText = "Other level";
    public const string HomeText = "Home";

    private Label? m_Title;
    private Label? m_Level;

    public override int Depth => AfterPlayDepth;

    public Button? AgainButton { get; private set; }

    public Button? OtherLevelButton { get; private set; }

    public Button? HomeButton { get; private set; }

    public override Button? MainButton => AgainButton;

    public override void CollectFocusable(List<Button> buttons)
    {
        // List order is top to bottom on the card, and MenuFocus keeps its pick as an index into
        // it. Buttons are null until Build; none is hidden later, so unlike the pause card there
        // is no active check.
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var b in (ReadOnlySpan<Button?>)[AgainButton, OtherLevelButton, HomeButton])
        {
            if (b != null) buttons.Add(b);
        }
    }

    public override void Back() => Menus.PracticeAgain();

    /// <summary>Writes the attempt's outcome and its level and speed on the card.</summary>
    public void ShowOutcome(PracticeOutcome outcome)
    {
        // Every outcome but Crashed reads as a win, so a new PracticeOutcome value would too.
        if (m_Title != null) m_Title.Text = TranslationManager.TranslateText(outcome == PracticeOutcome.Crashed ? CrashedText : "Level complete!");
        if (m_Level != null && Context.Levels is { } levels)
        {
            // LevelNumber counts from 0 and the speed is held in tenths: level 4 at 12 tenths is
            // written with the numbers 5 and 120.
            m_Level.Text = TranslationManager.TranslateWithNumber(LevelTextController.Key, levels.LevelNumber + 1) + "  ·  "
                + TranslationManager.TranslateWithNumber(PracticeMarker.Key, levels.PracticeTenths * 10);
        }
    }

    protected override void Build(SpriteLibrary sprites)
    {
        var card = MenuWidgets.Card("Practice End Card", Transform, sprites, new Vector2(820f, 940f)).Transform;
        MenuWidgets.Text("Practice End Kind", card, LevelListCard.Title, TextFont.Regular, 48f, HudScreen.Chocolate.WithAlpha(0.75f), TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -80f), new Vector2(700f, 70f));
        // ShowOutcome writes text that is already translated, so neither label gets a
        // TextTranslator.
        m_Title = MenuWidgets.Text("Practice End Title", card, "", TextFont.Title, 96f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -175f), new Vector2(740f, 130f), translate: false);
        m_Level = MenuWidgets.Text("Practice End Level", card, "", TextFont.Title, 50f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -285f), new Vector2(740f, 70f), translate: false);
        // Button centres sit 170 apart, which leaves gaps of 40 between buttons 130 high.
        var size = new Vector2(520f, 130f);
        AgainButton = MenuWidgets.BigButton("Practice Again", card, sprites.Get(UiSprite.ButtonPink), AgainText, MenuWidgets.Top, new Vector2(0f, -450f), size, Color.White, Menus.PracticeAgain);
        OtherLevelButton = MenuWidgets.BigButton("Practice Other Level", card, sprites.Get(UiSprite.ButtonGold), OtherLevelText, MenuWidgets.Top, new Vector2(0f, -620f), size, HudScreen.Chocolate, Menus.PracticeOtherLevel);
        HomeButton = MenuWidgets.BigButton("Practice Home", card, sprites.Get(UiSprite.ButtonChocolate), HomeText, MenuWidgets.Top, new Vector2(0f, -790f), size, Color.White, Menus.LeavePractice);
    }
}
