using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The game screen's interface: the level, the calories and the coins along the top with the
/// sub-level dots under them, the home screen's title and "Tap to play", and the winning display.
/// Everything here only shows the game's state, so nothing is a raycast target but the settings gear
/// of the home screen and the continue offer's buttons: a press anywhere else reaches the game. Every
/// label shrinks its text to fit its rect, so the longest language fits too; fixed texts are written
/// in English and translated by a <see cref="TextTranslator"/>.
/// </summary>
public static class HudScreen
{
    public const string GameTitle = "Cake Carousel";

    public static readonly Color Chocolate = new(0.36f, 0.2f, 0.14f);
    public static readonly Color Strawberry = new(0.91f, 0.36f, 0.5f);
    public static readonly Color Gold = new(1f, 0.78f, 0.25f);
    public static readonly Color Cream = new(1f, 0.97f, 0.9f);

    private static readonly Vector2 s_Top = new(0.5f, 1f);
    private static readonly Vector2 s_TopLeft = new(0f, 1f);
    private static readonly Vector2 s_TopRight = new(1f, 1f);
    private static readonly Vector2 s_Bottom = new(0.5f, 0f);
    private static readonly Vector2 s_Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the screen and returns its raycaster, for the input handler to mask presses on buttons.
    /// The scene's events hub, when given, gets the cake collection's tabs and purchase.
    /// </summary>
    public static UIRaycaster Build(GameHost host, GeneralAnimationsController? animations = null, EventsDispatcher? hub = null)
    {
        var sprites = SpriteLibrary.Of(host);
        var root = new SceneObject("Hud");
        root.AddComponent<Canvas>().SortOrder = 10;
        var raycaster = root.AddComponent<UIRaycaster>();

        var level = Text("Level", root, s_Top, new Vector2(0f, -70f), new Vector2(640f, 120f), TextFont.Title, 88f, Chocolate);
        level.AddComponent<LevelTextController>();

        var calories = Text("Calories", root, s_TopLeft, new Vector2(50f, -70f), new Vector2(260f, 90f), TextFont.Title, 72f, Chocolate, TextAlignment.MiddleLeft);
        calories.AddComponent<CaloriesTextController>();
        Translated(Text("Kcal", root, s_TopLeft, new Vector2(54f, -160f), new Vector2(200f, 50f), TextFont.Regular, 38f, Chocolate.WithAlpha(0.7f), TextAlignment.MiddleLeft), "kcal");

        var coinPill = Picture("CoinBalance", root, sprites.Get(UiSprite.Pill), s_TopRight, new Vector2(-40f, -70f), new Vector2(300f, 100f), Cream.WithAlpha(0.9f));
        coinPill.GetComponent<Image>()!.Type = ImageType.Sliced;
        var coinIcon = Picture("CoinIcon", coinPill, sprites.Get(UiSprite.Coin), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(80f, 80f), Color.White);
        var coins = Text("Coins", coinPill, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(180f, 80f), TextFont.Title, 60f, Chocolate, TextAlignment.MiddleRight);
        coins.AddComponent<CoinTextController>().CoinIcon = coinIcon.Transform;
        var punch = coinIcon.AddComponent<CounterPunch>();

        var dots = new SceneObject("SubLevelDots", root.Transform);
        dots.AddComponent<RectTransform>().Place(s_Top, new Vector2(0f, -220f), new Vector2(600f, 50f));
        dots.AddComponent<SubLevelDotsRow>().DotSprite = sprites.Get(UiSprite.Circle);
        Picture("BossCrown", root, sprites.Get(UiSprite.Star), s_Top, new Vector2(0f, -275f), new Vector2(70f, 70f), Gold)
            .AddComponent<BossMarkerController>();

        var menuButtons = BuildHomeScreen(root, sprites);
        var coinWon = BuildWinDialog(root, sprites);
        FailureScreen.Build(root.Transform, sprites);
        RewardPanel.Build(root.Transform, sprites);
        // Last, so that it covers everything else of the screen while it is open.
        var collection = CollectionScreen.Build(root.Transform, sprites, GameContent.Current?.CakeRarity ?? []);
        menuButtons.Gallery = collection.Gallery;
        if (menuButtons.HomeScreen != null) menuButtons.HomeScreen.Gallery = collection.Gallery;
        if (hub != null)
        {
            hub.RarityController = collection.Tabs;
            hub.GiftControl = collection.Gift;
        }
        if (animations != null)
        {
            animations.CoinsFrom = coinWon;
            animations.CoinsTo = coinIcon.GetComponent<RectTransform>();
            animations.CoinsToPunch = punch;
        }
        return raycaster;
    }

    private static MenuButtonController BuildHomeScreen(SceneObject root, SpriteLibrary sprites)
    {
        var home = new SceneObject("HomeScreen", root.Transform);
        home.AddComponent<RectTransform>().Stretch();
        home.AddComponent<CanvasGroup>();
        Translated(Text("Title", home, s_Top, new Vector2(0f, -330f), new Vector2(1000f, 200f), TextFont.Title, 136f, Strawberry), GameTitle);
        var hint = Text("Hint", home, s_Bottom, new Vector2(0f, 240f), new Vector2(800f, 110f), TextFont.Title, 72f, Chocolate);
        hint.GetComponent<RectTransform>()!.Pivot = s_Centre;
        var homeScreen = home.AddComponent<HomeScreenController>();
        homeScreen.Hint = hint.Transform;
        Translated(hint, "Tap to play");

        // The settings gear, under the coins; the one thing on this screen that takes a press.
        var buttons = new SceneObject("MenuButtons", root.Transform);
        buttons.AddComponent<RectTransform>().Stretch();
        var gear = Picture("SettingsButton", buttons, sprites.Get(UiSprite.ButtonCream), s_TopRight, new Vector2(-40f, -200f), new Vector2(130f, 130f), Color.White);
        var gearImage = gear.GetComponent<Image>()!;
        gearImage.Type = ImageType.Sliced;
        gearImage.RaycastTarget = true;
        gear.GetComponent<RectTransform>()!.Pivot = s_TopRight;
        Picture("Gear", gear, sprites.Get(UiSprite.Settings), s_Centre, new Vector2(0f, 4f), new Vector2(84f, 84f), Chocolate);

        // The cake collection, on the other side, under the calories.
        var cakes = Picture("CollectionButton", buttons, sprites.Get(UiSprite.ButtonCream), s_TopLeft, new Vector2(40f, -200f), new Vector2(130f, 130f), Color.White);
        var cakesImage = cakes.GetComponent<Image>()!;
        cakesImage.Type = ImageType.Sliced;
        cakesImage.RaycastTarget = true;
        cakes.GetComponent<RectTransform>()!.Pivot = s_TopLeft;
        Picture("CakeSlice", cakes, sprites.Get(UiSprite.CakeSlice), s_Centre, new Vector2(0f, 4f), new Vector2(90f, 90f), Color.White);
        return buttons.AddComponent<MenuButtonController>(c =>
        {
            c.HomeScreen = homeScreen;
            c.Gear = gear.AddComponent<Button>();
            c.Collection = cakes.AddComponent<Button>();
        });
    }

    /// <summary>Builds the winning display; returns its coin, where the won coins fly from.</summary>
    private static RectTransform BuildWinDialog(SceneObject root, SpriteLibrary sprites)
    {
        var win = new SceneObject("WinDialog", root.Transform);
        win.AddComponent<RectTransform>().Stretch();
        var dialog = win.AddComponent<WinDialogController>();

        // Low under the cake, which shows off meanwhile, leaving the strip between them to the reward offer.
        var panel = Picture("Panel", win, sprites.Get(UiSprite.Panel), s_Centre, new Vector2(0f, -680f), new Vector2(820f, 510f), Color.White);
        panel.GetComponent<Image>()!.Type = ImageType.Sliced;
        dialog.Panel = panel.Transform;
        dialog.Title = Text("Title", panel, s_Top, new Vector2(0f, -45f), new Vector2(760f, 130f), TextFont.Title, 92f, Strawberry).GetComponent<Label>();

        for (var i = 0; i < 3; i++)
        {
            var raised = i == 1 ? 30f : 0f;
            var side = i == 1 ? 160f : 135f;
            Picture("Star" + i, panel, sprites.Get(UiSprite.Star), s_Centre, new Vector2((i - 1) * 180f, 10f + raised), new Vector2(side, side), Gold);
        }
        var coin = Picture("Coin", panel, sprites.Get(UiSprite.Coin), s_Bottom, new Vector2(-90f, 85f), new Vector2(100f, 100f), Color.White);
        Text("CoinsWon", panel, s_Bottom, new Vector2(60f, 85f), new Vector2(240f, 100f), TextFont.Title, 76f, Chocolate, TextAlignment.MiddleLeft)
            // Counted quicker than the default, so that the number stands before the coins leave it at 1.7 s.
            .AddComponent<NumCoinsAfterLevelController>().ChangeCoinSpeed = 0.04f;

        // On the panel's upper corners, clear of the reward offer over the panel's middle.
        var crown = Picture("BossHat", win, sprites.Get(UiSprite.ChefHat), s_Centre, new Vector2(-385f, -455f), new Vector2(140f, 140f), Color.White);
        var sparkle = Picture("PerfectSparkle", win, sprites.Get(UiSprite.Star), s_Centre, new Vector2(385f, -455f), new Vector2(110f, 110f), Gold);
        dialog.OnlyEnableAfterBoss = [crown];
        dialog.OnlyEnableForPerfect = [sparkle];
        for (var i = 0; i < win.Transform.ChildCount; i++) win.Transform.GetChild(i).SceneObject.SetActive(false);
        return coin.GetComponent<RectTransform>()!;
    }

    private static SceneObject Text(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, TextFont font, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        obj.AddComponent<Label>(l =>
        {
            l.Font = font;
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = alignment;
            l.AutoSize = true;
            l.MaxFontSize = fontSize;
            l.MinFontSize = fontSize * 0.4f;
            l.Wrap = false;
        });
        return obj;
    }

    /// <summary>A fixed English text, translated when the label comes to life.</summary>
    private static void Translated(SceneObject label, string english)
    {
        label.GetComponent<Label>()!.Text = english;
        label.AddComponent<TextTranslator>();
    }

    private static SceneObject Picture(string name, SceneObject parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.RaycastTarget = false;
        });
        return obj;
    }
}
