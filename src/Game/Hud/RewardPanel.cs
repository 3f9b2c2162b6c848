using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The reward offer after a level, under the present, which stands over the cake: a golden button that opens the present (or wins
/// four times the level's coins) through a rewarded advertisement, and, after a while, "Lose it".
/// </summary>
internal static class RewardPanel
{
    public const string WinText = "Win";

    /// <summary>
    /// The offer's buttons stand on the rim of the cake's plate, over the winning display's praise
    /// and panel, which show over the first seconds of the offer; "Lose it", which comes later, goes under them.
    /// </summary>
    public const float OfferY = -250f;

    public static RewardMultiplierController Build(Transform root, SpriteLibrary sprites)
    {
        var panel = new SceneObject("RewardOffer", root);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<FitToCanvas>().Height = HudScreen.WinLayoutHeight;

        // The words keep to the right of the advertisement's mark, however long they are.
        var present = ScreenParts.SpriteButton("OpenPresent", panel.Transform, sprites.Get(UiSprite.ButtonGold), ScreenParts.Centre, new Vector2(0f, OfferY), new Vector2(640f, 160f), "", 76f, ScreenParts.Chocolate, textInset: 170f);
        var presentLabel = present.GetComponentInChildren<Label>()!;
        presentLabel.RectTransform.AnchoredPosition = new Vector2(70f, 6f);
        presentLabel.SceneObject.AddComponent<OpenChestTextController>();
        AdIcon(present.Transform, sprites);
        present.OnClick += () => HudScope.Of(present).Hub?.OnDoubleRewardAdsClicked();

        var coins = ScreenParts.SpriteButton("WinCoins", panel.Transform, sprites.Get(UiSprite.ButtonGold), ScreenParts.Centre, new Vector2(0f, OfferY), new Vector2(640f, 160f), WinText, 76f, ScreenParts.Chocolate, textInset: 230f);
        coins.GetComponentInChildren<Label>()!.RectTransform.AnchoredPosition = new Vector2(-10f, 6f);
        AdIcon(coins.Transform, sprites);
        ScreenParts.Text("Times4", coins.Transform, new Vector2(1f, 0.5f), new Vector2(-150f, 6f), new Vector2(120f, 110f), TextFont.Title, 76f, ScreenParts.Strawberry, "x4", translate: false);
        ScreenParts.Picture("Coin", coins.Transform, sprites.Get(UiSprite.Coin), new Vector2(1f, 0.5f), new Vector2(-60f, 4f), new Vector2(90f, 90f), Color.White);
        coins.OnClick += () => HudScope.Of(coins).Hub?.OnDoubleRewardAdsClicked();

        // Text only, so that it is not there at all until its time comes.
        var lose = ScreenParts.Text("LoseIt", panel.Transform, ScreenParts.Centre, new Vector2(0f, OfferY - 140f), new Vector2(420f, 90f), TextFont.Title, 60f, ScreenParts.Chocolate, translate: false);
        lose.RaycastTarget = true;
        lose.SceneObject.AddComponent<Button>();
        lose.SceneObject.AddComponent<FocusRole>().IsBack = true;
        lose.SceneObject.AddComponent<RewardTimerController>();
        panel.AddComponent<OfferButtons>(o =>
        {
            o.TakeButtons = [present, coins];
            o.DeclineButtons = [lose.SceneObject.GetComponent<Button>()!];
        });

        return panel.AddComponent<RewardMultiplierController>(r =>
        {
            r.OnlyEnableForPresent = [present.SceneObject];
            r.OnlyEnableForCoins = [coins.SceneObject];
        });
    }

    /// <summary>The advertisement's mark at a button's left: a play sign in a dark disc.</summary>
    private static void AdIcon(Transform button, SpriteLibrary sprites)
    {
        const float Size = 112f;
        var disc = ScreenParts.Picture("AdIcon", button, sprites.Get(UiSprite.Circle), new Vector2(0f, 0.5f), new Vector2(Size * 0.5f + 28f, 6f), new Vector2(Size, Size), ScreenParts.Chocolate);
        ScreenParts.Picture("Play", disc.Transform, sprites.Get(UiSprite.Play), ScreenParts.Centre, new Vector2(Size * 0.04f, 0f), new Vector2(Size * 0.6f, Size * 0.6f), Color.White);
    }
}
