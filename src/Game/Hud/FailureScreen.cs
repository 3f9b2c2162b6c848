using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The continue offer under the crashed cake: a dim over the game, so the cake still shows above a
/// card in the lower half with a big countdown,
/// a continue button marked with the advertisement's icon, the skip (shown only after enough
/// failures) and a restart. Its controls call the events hub.
/// </summary>
internal static class FailureScreen
{
    public const string ContinueText = "Continue";
    public const string SkipText = "Skip level";
    public const string RestartText = "Restart";
    public const string Title = "So close!";
    public const string Subtitle = "Keep your cake and carry on";

    public static ContinueGameController Build(Transform root, SpriteLibrary sprites)
    {
        var offer = new SceneObject("ContinueOffer", root);
        offer.AddComponent<RectTransform>().Stretch();
        // The card reaches 870 under the middle, and "See why" stands over it.
        offer.AddComponent<FitToCanvas>().Height = 1800f;
        var controller = offer.AddComponent<ContinueGameController>();

        // A plain dim for now; it takes presses so that nothing under it is pressed by mistake.
        ScreenParts.Backdrop("Dim", offer.Transform, new Color(0.16f, 0.08f, 0.05f, 0.62f));

        var card = ScreenParts.Picture("Card", offer.Transform, sprites.Get(UiSprite.Panel), ScreenParts.Centre, new Vector2(0f, -400f), new Vector2(880f, 940f), Color.White, sliced: true, raycastTarget: true).Transform;
        ScreenParts.Text("Title", card, ScreenParts.Top, new Vector2(0f, -100f), new Vector2(800f, 140f), TextFont.Title, 110f, ScreenParts.Strawberry, Title);
        ScreenParts.Text("Subtitle", card, ScreenParts.Top, new Vector2(0f, -200f), new Vector2(780f, 70f), TextFont.Regular, 48f, ScreenParts.Chocolate, Subtitle);

        // The countdown: large, in a soft disc, readable at a glance.
        ScreenParts.Picture("TimerDisc", card, sprites.Get(UiSprite.Circle), ScreenParts.Top, new Vector2(0f, -360f), new Vector2(230f, 230f), ScreenParts.Gold.WithAlpha(0.35f));
        var timer = ScreenParts.Text("Countdown", card, ScreenParts.Top, new Vector2(0f, -360f), new Vector2(230f, 180f), TextFont.Title, 130f, ScreenParts.Chocolate, "(3)", translate: false);
        var countdown = timer.SceneObject.AddComponent<ContinueTimerController>();

        var cont = ScreenParts.SpriteButton("Continue", card, sprites.Get(UiSprite.ButtonGold), ScreenParts.Top, new Vector2(0f, -580f), new Vector2(720f, 170f), ContinueText, 80f, ScreenParts.Chocolate, textInset: 110f);
        AdIcon(cont.Transform, sprites);
        cont.SceneObject.AddComponent<FocusRole>().IsMain = true;
        cont.OnClick += () => HudScope.Of(cont).Hub?.OnContinueLevelClicked();

        // Held back by the failure count: on a level failed often enough, pay to pass it.
        var skip = ScreenParts.SpriteButton("Skip", card, sprites.Get(UiSprite.ButtonPink), ScreenParts.Top, new Vector2(0f, -740f), new Vector2(560f, 120f), SkipText, 56f, Color.White, textInset: 90f);
        AdIcon(skip.Transform, sprites, 80f);
        skip.SceneObject.AddComponent<HideIfFailedCountTooLow>();
        skip.OnClick += () => HudScope.Of(skip).Hub?.SkipToNextLevelPressed();

        var restart = ScreenParts.SpriteButton("Restart", card, sprites.Get(UiSprite.ButtonCream), ScreenParts.Bottom, new Vector2(0f, 95f), new Vector2(460f, 110f), RestartText, 54f, ScreenParts.Chocolate);
        restart.OnClick += () => HudScope.Of(restart).Hub?.RestartCurrentLevelPressed();

        // Just above the card, under the crashed cake: the shot again, slowly, with where it would have fitted.
        var replay = new SceneObject("Replay", offer.Transform);
        replay.AddComponent<RectTransform>().Stretch();
        var card2 = replay.AddComponent<ReplayCard>();
        var why = ScreenParts.SpriteButton("SeeWhy", offer.Transform, sprites.Get(UiSprite.ButtonCream), ScreenParts.Centre, new Vector2(0f, 140f), new Vector2(360f, 100f), ReplayCard.TitleText, 50f, ScreenParts.Chocolate);
        why.OnClick += card2.Open;
        // The replay costs the player nothing: the countdown waits while it shows and goes on after.
        countdown.IsHeld = () => card2.IsOpen;
        why.SceneObject.AddComponent<SeeWhyButton>().Card = card2;
        replay.Transform.SetAsLastSibling();
        card2.Build(sprites);
        offer.AddComponent<OfferButtons>().TakeButtons = [cont, skip];
        return controller;
    }

    /// <summary>The advertisement's mark on a button: a play sign in a dark disc at its left.</summary>
    private static void AdIcon(Transform button, SpriteLibrary sprites, float size = 112f)
    {
        var disc = ScreenParts.Picture("AdIcon", button, sprites.Get(UiSprite.Circle), new Vector2(0f, 0.5f), new Vector2(size * 0.5f + 28f, 6f), new Vector2(size, size), ScreenParts.Chocolate);
        ScreenParts.Picture("Play", disc.Transform, sprites.Get(UiSprite.Play), ScreenParts.Centre, new Vector2(size * 0.04f, 0f), new Vector2(size * 0.6f, size * 0.6f), Color.White);
    }
}
