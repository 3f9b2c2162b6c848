using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The hats indicator of the play screen and the bakery box window: a card with the top prize at
/// its head, nine little bakery boxes in a grid, the hats still to spend under them, and at the
/// foot the offer of three more hats and, after a while, "No, thanks".
/// </summary>
internal static class BakeryBoxScreen
{
    public const string Title = "Bakery box";
    public const string TopPrize = "Top prize";
    public const string MoreHats = "+3 hats";

    /// <summary>The distance between two boxes of the grid, in canvas units.</summary>
    public const float Cell = 272f;

    /// <summary>
    /// The colour of the prize's name inside a box, not a text.
    /// </summary>
    public static readonly Color BoxName = new(0.36f, 0.2f, 0.14f);

    private static readonly Vector2 CardSize = new(980f, 1560f);

    /// <summary>The card's middle seen from the grid of boxes, which stands a little under it.</summary>
    private static readonly Vector2 CardCentreFromGrid = new(0f, 70f);

    /// <summary>
    /// Three hats in a column at the right edge, under the settings gear and clear of the title and
    /// the dish; they light up from the bottom as hats are collected.
    /// </summary>
    public static HatsIndicatorUIController BuildHatsIndicator(Transform parent, SpriteLibrary sprites)
    {
        var pill = ScreenParts.Picture("HatsIndicator", parent, sprites.Get(UiSprite.Pill), new Vector2(1f, 1f), new Vector2(-84f, -490f), new Vector2(96f, 236f), ScreenParts.Cream.WithAlpha(0.85f), sliced: true);
        RectTransform? middle = null;
        // Filled from the bottom up: slot 0 is the lowest hat, at y -70, and slot 2 the highest,
        // at y 70.
        var slots = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            var hat = ScreenParts.Picture("Hat" + (i + 1), pill.Transform, sprites.Get(UiSprite.ChefHat), ScreenParts.Centre, new Vector2(0f, (i - 1) * 70f), new Vector2(68f, 68f), HatIndicatorController.Missing);
            // A copy for each pass, because the lambda captures the variable and the loop's i is
            // shared by all passes; read after the loop, i + 1 would be 4 for every hat.
            var minHats = i + 1;
            hat.SceneObject.AddComponent<HatIndicatorController>(h => h.MinHats = minHats);
            slots[i] = hat.RectTransform;
            if (i == 1) middle = hat.RectTransform;
        }
        // Added after the loop, when the middle hat and all three slots are known.
        return pill.SceneObject.AddComponent<HatsIndicatorUIController>(h =>
        {
            h.Target = middle;
            h.Slots = slots;
        });
    }

    /// <summary>The window's host over the play screen; the window itself is built the first time it opens, then kept.</summary>
    public static BakeryBoxWindowController BuildWindow(Transform parent, SpriteLibrary sprites)
    {
        var host = new SceneObject("BakeryBoxWindow", parent);
        host.AddComponent<RectTransform>().Stretch();
        // The card, 1560 tall a little over the middle, and a margin.
        host.AddComponent<FitToCanvas>().Height = 1680f;
        var template = Overlay(sprites);
        return host.AddComponent<BakeryBoxWindowController>(w =>
        {
            w.BakeryBoxPrefab = template;
            w.IsShowingWinningDialog = () => HudScope.Of(w).Cake is { IsShowingWinningDialog: true };
            w.AnyCakesFired = () => HudScope.Of(w).Cake is { AnyCakesFired: true };
        });
    }

    private static Template Overlay(SpriteLibrary sprites)
    {
        Sprite panel = sprites.Get(UiSprite.Panel), frame = sprites.Get(UiSprite.Circle), hatSprite = sprites.Get(UiSprite.ChefHat);
        Sprite body = sprites.Get(UiSprite.BakeryBox), lid = sprites.Get(UiSprite.BakeryLid), coin = sprites.Get(UiSprite.Coin), star = sprites.Get(UiSprite.Star);
        Sprite gold = sprites.Get(UiSprite.ButtonGold), play = sprites.Get(UiSprite.Play);
        return new Template("BakeryBox", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            ScreenParts.Backdrop("Backdrop", root.Transform, new Color(0.25f, 0.12f, 0.08f, 0.6f));

            var window = new SceneObject("Window", root.Transform);
            window.AddComponent<RectTransform>().Stretch();
            var card = ScreenParts.Picture("Card", window.Transform, panel, ScreenParts.Centre, new Vector2(0f, 20f), CardSize, Color.White, sliced: true, raycastTarget: true);
            ScreenParts.Text("Title", card.Transform, ScreenParts.Top, new Vector2(0f, -80f), new Vector2(700f, 110f), TextFont.Title, 92f, ScreenParts.Strawberry, Title);

            // The top prize: the cake's picture in a golden ring, its name beside it.
            var ring = ScreenParts.Picture("PrizeRing", card.Transform, frame, ScreenParts.Top, new Vector2(-230f, -280f), new Vector2(250f, 250f), ScreenParts.Gold);
            ScreenParts.Picture("PrizeBack", ring.Transform, frame, ScreenParts.Centre, Vector2.Zero, new Vector2(226f, 226f), ScreenParts.Cream);
            var prize = ScreenParts.Picture("TopPrize", ring.Transform, null, ScreenParts.Centre, Vector2.Zero, new Vector2(230f, 230f), Color.White);
            prize.PreserveAspect = true;
            ScreenParts.Text("TopPrizeTitle", card.Transform, ScreenParts.Top, new Vector2(150f, -240f), new Vector2(460f, 86f), TextFont.Title, 70f, ScreenParts.Gold * 0.85f, TopPrize);
            var prizeName = ScreenParts.Text("TopPrizeName", card.Transform, ScreenParts.Top, new Vector2(150f, -320f), new Vector2(460f, 70f), TextFont.Title, 54f, ScreenParts.Chocolate, translate: false);

            var grid = new SceneObject("Boxes", card.Transform);
            grid.AddComponent<RectTransform>().Place(ScreenParts.Centre, -CardCentreFromGrid, new Vector2(Cell * 3f, Cell * 3f), ScreenParts.Centre);
            // Box ids run from the top left, row by row.
            for (var i = 0; i < BakeryBoxOverlayController.BoxCount; i++) Box(grid.Transform, i, panel, body, lid, coin, star);

            // The hats still to spend, under the boxes.
            var hats = new SceneObject("Hats", card.Transform);
            hats.AddComponent<RectTransform>().Place(ScreenParts.Bottom, new Vector2(0f, 300f), new Vector2(400f, 100f), ScreenParts.Centre);
            for (var i = 0; i < 3; i++)
            {
                var hat = ScreenParts.Picture("Hat" + (i + 1), hats.Transform, hatSprite, ScreenParts.Centre, new Vector2((i - 1) * 105f, 0f), new Vector2(96f, 96f), HatIndicatorController.Missing);
                var minHats = i + 1;
                hat.SceneObject.AddComponent<HatIndicatorController>(h =>
                {
                    h.MinHats = minHats;
                    h.MissingWhenPutAway = true;
                });
            }

            // Until a box is picked, where the offer of more hats comes once the hats are spent.
            ScreenParts.Text("PickABox", card.Transform, ScreenParts.Bottom, new Vector2(0f, 175f), new Vector2(760f, 110f), TextFont.Title, 72f, ScreenParts.Strawberry, PickABoxPrompt.Text)
                .SceneObject.AddComponent<PickABoxPrompt>();

            // The offer of hats for an advertisement, and the way out.
            var offer = new SceneObject("GetHats", card.Transform);
            offer.AddComponent<RectTransform>().Place(ScreenParts.Bottom, new Vector2(0f, 175f), new Vector2(640f, 150f), ScreenParts.Centre);
            var watch = ScreenParts.SpriteButton("WatchForHats", offer.Transform, gold, ScreenParts.Centre, Vector2.Zero, new Vector2(640f, 150f), MoreHats, 70f, ScreenParts.Chocolate);
            // Between the advertisement's mark and the hat.
            watch.GetComponentInChildren<Label>()!.RectTransform.SetSize(350f, 110f);
            var disc = ScreenParts.Picture("AdIcon", watch.Transform, frame, new Vector2(0f, 0.5f), new Vector2(84f, 6f), new Vector2(104f, 104f), ScreenParts.Chocolate);
            ScreenParts.Picture("Play", disc.Transform, play, ScreenParts.Centre, new Vector2(4f, 0f), new Vector2(62f, 62f), Color.White);
            ScreenParts.Picture("Hat", watch.Transform, hatSprite, new Vector2(1f, 0.5f), new Vector2(-80f, 8f), new Vector2(96f, 96f), Color.White);
            offer.AddComponent<GetHatsButtonController>();

            var noThanks = ScreenParts.Text("NoThanks", card.Transform, ScreenParts.Bottom, new Vector2(0f, 60f), new Vector2(460f, 90f), TextFont.Title, 60f, ScreenParts.Chocolate, translate: false);
            noThanks.RaycastTarget = true;
            noThanks.SceneObject.AddComponent<Button>();
            noThanks.SceneObject.AddComponent<FocusRole>().IsBack = true;
            var timer = noThanks.SceneObject.AddComponent<BakeryBoxTimerController>();
            watch.OnClick += timer.OnWatchAdClick;

            window.AddComponent<OfferButtons>(o =>
            {
                o.TakeButtons = [watch];
                o.DeclineButtons = [noThanks.SceneObject.GetComponent<Button>()!];
            });
            window.AddComponent<BakeryBoxOverlayController>(o =>
            {
                o.TopPrizeImage = prize;
                o.TopPrizeName = prizeName;
            });
        });
    }

    /// <summary>One box: its button, holding the veil it raises over the others while it stands forward, then the box itself, whose content hides behind its front until it opens.</summary>
    private static void Box(Transform grid, int index, Sprite card, Sprite body, Sprite lid, Sprite coin, Sprite star)
    {
        var column = index % 3;
        var row = index / 3;
        var button = ScreenParts.Picture("Box" + index, grid, null, ScreenParts.Centre, new Vector2((column - 1) * Cell, (1 - row) * Cell), new Vector2(Cell - 16f, Cell - 16f), Color.Clear, raycastTarget: true);
        button.SceneObject.AddComponent<Button>();

        // Under the box's own pictures: while it stands forward, over the card and every other box.
        var veil = ScreenParts.Picture("Veil", button.Transform, card, ScreenParts.Centre, CardCentreFromGrid - button.RectTransform.AnchoredPosition, CardSize, Color.White.WithAlpha(0f), sliced: true);
        veil.Enabled = false;

        var present = new SceneObject("Present", button.Transform);
        var presentRect = present.AddComponent<RectTransform>().Place(ScreenParts.Centre, Vector2.Zero, new Vector2(240f, 240f), ScreenParts.Centre);

        var content = new SceneObject("Content", present.Transform);
        var contentRect = content.AddComponent<RectTransform>().Place(ScreenParts.Centre, Vector2.Zero, new Vector2(200f, 200f), ScreenParts.Centre);
        var sparkles = new SceneObject("Sparkles", content.Transform);
        var sparklesRect = sparkles.AddComponent<RectTransform>().Place(ScreenParts.Centre, Vector2.Zero, new Vector2(10f, 10f), ScreenParts.Centre);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var size = i % 2 == 0 ? 56f : 38f;
            ScreenParts.Picture("Star" + i, sparkles.Transform, star, ScreenParts.Centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 140f, new Vector2(size, size), ScreenParts.Gold);
        }
        var cake = ScreenParts.Picture("Cake", content.Transform, null, ScreenParts.Centre, Vector2.Zero, new Vector2(200f, 200f), Color.White);
        cake.PreserveAspect = true;
        var coins = new SceneObject("Coins", content.Transform);
        coins.AddComponent<RectTransform>().Place(ScreenParts.Centre, Vector2.Zero, new Vector2(200f, 120f), ScreenParts.Centre);
        for (var i = 0; i < 3; i++)
        {
            ScreenParts.Picture("Coin" + i, coins.Transform, coin, ScreenParts.Centre, new Vector2((i - 1) * 52f, i == 1 ? 16f : -4f), new Vector2(80f, 80f), Color.White);
        }

        var bodyImage = ScreenParts.Picture("Body", present.Transform, body, ScreenParts.Centre, Vector2.Zero, new Vector2(240f, 240f), Color.White);
        bodyImage.RectTransform.Pivot = new Vector2(0.5f, 0.1f);
        bodyImage.RectTransform.AnchoredPosition = new Vector2(0f, -96f);
        var lidImage = ScreenParts.Picture("Lid", present.Transform, lid, ScreenParts.Centre, Vector2.Zero, new Vector2(240f, 240f), Color.White);
        var name = ScreenParts.Text("Name", present.Transform, ScreenParts.Centre, new Vector2(0f, 92f), new Vector2(300f, 56f), TextFont.Title, 40f, BoxName, translate: false);

        present.AddComponent<BakeryBoxPresent>(p =>
        {
            p.Body = bodyImage.RectTransform;
            p.Lid = lidImage.RectTransform;
            p.Content = contentRect;
            p.CakeObject = cake.SceneObject;
            p.CoinsObject = coins;
            p.CakeMiniature = cake;
            p.Sparkles = sparklesRect;
            p.NameLabel = name;
            p.Veil = veil;
            p.Phase = index * 0.37f;
        });
        _ = presentRect;
        var id = index + 1;
        button.SceneObject.AddComponent<BakeryBoxToOpenController>(b => b.BoxID = id);
    }
}
