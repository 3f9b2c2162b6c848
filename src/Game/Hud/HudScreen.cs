using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Hud.Menus;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The game screen's interface: the level, the calories and the coins along the top with the
/// sub-level dots under them, the home screen's title and its hint ("Click or press Space to play"), and the winning display.
/// Everything here only shows the game's state, so nothing is a raycast target but the settings gear
/// of the home screen and the continue offer's buttons: a press anywhere else reaches the game. Every
/// label shrinks its text to fit its rect, so the longest language fits too; fixed texts are written
/// in English and translated by a <see cref="TextTranslator"/>.
/// </summary>
internal static class HudScreen
{
    public const string GameTitle = "Cake Carousel";

    /// <summary>The canvas height the winning display and the reward offer over it need.</summary>
    public const float WinLayoutHeight = 1900f;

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
    /// The scene's events hub, when given, gets the cake collection's tabs and purchase; the
    /// presenters read the game through the context given.
    /// </summary>
    public static UIRaycaster Build(GameHost host, HudContext context, GeneralAnimationsController? animations = null, EventsDispatcher? hub = null)
    {
        var sprites = SpriteLibrary.Of(host);
        var root = new SceneObject("Hud");
        root.AddComponent<HudScope>().Context = context;
        root.AddComponent<Canvas>().SortOrder = 10;
        root.AddComponent<InterfaceScale>();
        var raycaster = root.AddComponent<UIRaycaster>();

        // The level's own information, none of which belongs in the custom-cake view or special play.
        var normal = new SceneObject("NormalGame", root.Transform);
        normal.AddComponent<RectTransform>().Stretch();
        FitEdges(normal);
        normal.AddComponent<HideInCustomCakeMode>();

        // Between the calories and the coin pill, whatever the language and the number; in special
        // play it says so instead, so the home screen after a custom cake crashed tells where you are.
        var levelLine = new SceneObject("LevelLine", root.Transform);
        levelLine.AddComponent<RectTransform>().Stretch();
        // In the top row with the calories and the coins: it grows as far as they do.
        FitEdges(levelLine);
        levelLine.AddComponent<HideInCustomCakeMode>().ShowInSpecialPlay = true;
        var level = Text("Level", levelLine, s_Top, new Vector2(0f, -70f), new Vector2(LevelTextController.LevelWidth, 120f), TextFont.Title, 88f, Chocolate);
        level.AddComponent<LevelTextController>();

        // The top bar slides away while the home screen is up: the points and the cake's line.
        var bar = new SceneObject("TopInfo", normal.Transform);
        bar.AddComponent<RectTransform>().Place(s_Top, Vector2.Zero, new Vector2(1080f, 300f));
        bar.AddComponent<TopInfoPresenterController>();
        var calories = Text("Calories", bar, s_TopLeft, new Vector2(50f, -70f), new Vector2(260f, 90f), TextFont.Title, 72f, Chocolate, TextAlignment.MiddleLeft);
        calories.AddComponent<CaloriesTextController>();
        Translated(Text("Kcal", bar, s_TopLeft, new Vector2(54f, -150f), new Vector2(200f, 56f), TextFont.Regular, 46f, Chocolate.WithAlpha(0.75f), TextAlignment.MiddleLeft), "kcal");
        Text("CakeLine", bar, s_Top, new Vector2(0f, -164f), new Vector2(640f, 66f), TextFont.Regular, 52f, Chocolate.WithAlpha(0.85f))
            .AddComponent<GeneralInformationController>();
        BuildPracticeMarker(bar, sprites);

        var dots = new SceneObject("SubLevelDots", normal.Transform);
        dots.AddComponent<RectTransform>().Place(s_Top, new Vector2(0f, -225f), new Vector2(600f, 50f));
        dots.AddComponent<SubLevelDotsRow>().DotSprite = sprites.Get(UiSprite.Circle);
        Picture("BossCrown", normal, sprites.Get(UiSprite.Star), s_Top, new Vector2(0f, -280f), new Vector2(70f, 70f), Gold)
            .AddComponent<BossMarkerController>();

        // How far off a crashed shot was, big and dark on cream, just in front of the cake where the piece struck.
        BuildShotTiming(normal, sprites);
        BuildFitPraise(normal, sprites);

        BakeryBoxScreen.BuildHatsIndicator(normal.Transform, sprites);
        var (coinIcon, punch) = BuildCoinCounter(FittedLayer("Coins", root), sprites);

        var menuButtons = BuildHomeScreen(root, sprites);
        var coinWon = BuildWinDialog(root, sprites);
        BuildSaveProblemNotice(FittedLayer("Notices", root), sprites);
        var parts = new HudParts { Root = root.Transform, Sprites = sprites, Hub = hub, MenuButtons = menuButtons };
        foreach (var entry in ScreenRegistry.All) entry.Build?.Invoke(parts);
        if (animations != null)
        {
            animations.CoinsFrom = coinWon;
            animations.CoinsTo = coinIcon;
            animations.CoinsToPunch = punch;
        }
        return raycaster;
    }

    /// <summary>
    /// A layer over the whole canvas for what is laid out in rows along its edges (the top bar and
    /// the coins, the title between the buttons): it grows with the interface size as far as the
    /// portrait layout's width and the two edges' clusters fit, and is drawn smaller beyond that.
    /// </summary>
    private static SceneObject FittedLayer(string name, SceneObject parent)
    {
        var layer = new SceneObject(name, parent.Transform);
        layer.AddComponent<RectTransform>().Stretch();
        FitEdges(layer);
        return layer;
    }

    private static void FitEdges(SceneObject layer) =>
        layer.AddComponent<FitToCanvas>(f => (f.Width, f.Height) = (Canvas.DefaultReferenceResolution.X, EdgeLayoutHeight));


    /// <summary>The canvas height the top bar and the hints at the bottom need between them.</summary>
    public const float EdgeLayoutHeight = 1000f;

    /// <summary>The crash's figure ("43 ms late") in white on a chocolate pill, under the cake's front edge, where the launcher stands empty after a crash.</summary>
    private static void BuildShotTiming(SceneObject normal, SpriteLibrary sprites)
    {
        var group = new SceneObject("ShotTiming", normal.Transform);
        group.AddComponent<RectTransform>().Place(s_Centre, Vector2.Zero, new Vector2(820f, 130f));
        var fade = group.AddComponent<CanvasGroup>();
        var pill = Picture("Pill", group, sprites.Get(UiSprite.Pill), s_Centre, Vector2.Zero, new Vector2(500f, 120f), Chocolate.WithAlpha(0.92f));
        pill.GetComponent<Image>()!.Type = ImageType.Sliced;
        var text = Text("Figure", group, s_Centre, new Vector2(0f, 2f), new Vector2(780f, 110f), TextFont.Title, 84f, Color.White);
        var label = text.GetComponent<Label>()!;
        text.AddComponent<ShotTimingLabel>().Fade = fade;
        pill.AddComponent<LabelBackdrop>(b =>
        {
            b.Target = label;
            b.Padding = new Vector2(70f, 18f);
        });
        group.AddComponent<WorldPointAnchor>(a =>
        {
            a.Point = () => HudScope.Of(a).Cake is { } cake ? ShotPoint.OnOutline(cake, 0f) : null;
            a.Offset = new Vector2(0f, -150f);
        });
    }

    /// <summary>"Sweet!" on a strawberry pill over the cake's top, the moment a piece fits.</summary>
    private static void BuildFitPraise(SceneObject normal, SpriteLibrary sprites)
    {
        var group = new SceneObject("FitPraise", normal.Transform);
        group.AddComponent<RectTransform>().Place(s_Centre, Vector2.Zero, new Vector2(700f, 150f));
        group.AddComponent<CanvasGroup>();
        var pill = Picture("Pill", group, sprites.Get(UiSprite.Pill), s_Centre, Vector2.Zero, new Vector2(400f, 140f), Strawberry);
        pill.GetComponent<Image>()!.Type = ImageType.Sliced;
        var text = Text("Word", group, s_Centre, new Vector2(0f, 4f), new Vector2(660f, 130f), TextFont.Title, 100f, Color.White);
        var label = text.GetComponent<Label>()!;
        pill.AddComponent<LabelBackdrop>(b =>
        {
            b.Target = label;
            b.Padding = new Vector2(80f, 22f);
        });
        group.AddComponent<WorldPointAnchor>(a =>
        {
            a.Point = () => HudScope.Of(a).Cake is { CakeCenter: { } centre } ? centre.Transform.Position + new Vector3(0f, 1.1f, 0f) : null;
            a.Offset = new Vector2(0f, 120f);
        });
        group.AddComponent<FitPraise>().Word = label;
    }

    /// <summary>"Practice 80 %" in a strawberry pill under the calories, lined up with them, only while a practice run is played.</summary>
    private static void BuildPracticeMarker(SceneObject bar, SpriteLibrary sprites)
    {
        var marker = new SceneObject("PracticeMarker", bar.Transform);
        marker.AddComponent<RectTransform>().Place(s_TopLeft, new Vector2(44f, -240f), new Vector2(400f, 70f));
        marker.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        var pill = Picture("Pill", marker, sprites.Get(UiSprite.Pill), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300f, 64f), Strawberry);
        pill.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        pill.GetComponent<Image>()!.Type = ImageType.Sliced;
        var text = Text("Text", marker, new Vector2(0f, 0.5f), new Vector2(24f, 2f), new Vector2(360f, 56f), TextFont.Title, 42f, Color.White, TextAlignment.MiddleLeft);
        text.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var label = text.GetComponent<Label>()!;
        pill.AddComponent<LabelBackdrop>(b =>
        {
            b.Target = label;
            b.Padding = new Vector2(48f, 12f);
        });
        marker.AddComponent<PracticeMarker>().Label = label;
    }

    /// <summary>
    /// The coin balance, top right: a pill that widens for four digits (its size follows the coin
    /// count, at half the canvas's scale), the coin at its left end jumping as coins land.
    /// </summary>
    private static (RectTransform Icon, CounterPunch Punch) BuildCoinCounter(SceneObject root, SpriteLibrary sprites)
    {
        var balance = new SceneObject("CoinBalance", root.Transform);
        balance.AddComponent<RectTransform>().Place(s_TopRight, new Vector2(-40f, -20f), new Vector2(160f, 52f));
        balance.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The alternative layout, top left, for when the tunable asks for it.
        balance.AddComponent<SetAnchorByFirebaseController>(a =>
        {
            a.AnchorMinX = 0f;
            a.AnchorMinY = 1f;
            a.AnchorMaxX = 0f;
            a.AnchorMaxY = 1f;
            a.PosX = 360f;
            a.PosY = -20f;
        });

        var back = Picture("CoinBack", balance, sprites.Get(UiSprite.Pill), new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(120f, 52f), Cream.WithAlpha(0.9f));
        back.GetComponent<RectTransform>()!.Pivot = s_Centre;
        back.GetComponent<Image>()!.Type = ImageType.Sliced;
        back.AddComponent<CoinBackController>();
        var icon = Picture("CoinIcon", back, sprites.Get(UiSprite.Coin), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(42f, 42f), Color.White);
        icon.GetComponent<RectTransform>()!.Pivot = s_Centre;
        var coins = Text("Coins", back, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(104f, 42f), TextFont.Title, 30f, Chocolate, TextAlignment.MiddleRight);
        coins.AddComponent<CoinTextController>().CoinIcon = icon.Transform;
        return (icon.GetComponent<RectTransform>()!, icon.AddComponent<CounterPunch>());
    }

    private static MenuButtonController BuildHomeScreen(SceneObject root, SpriteLibrary sprites)
    {
        var home = new SceneObject("HomeScreen", root.Transform);
        home.AddComponent<RectTransform>().Stretch();
        home.AddComponent<CanvasGroup>();
        // The title and the buttons beside it fill the portrait layout's width: they grow only where the window is wider.
        var titleRow = FittedLayer("TitleRow", home);
        // Narrow enough to swing clear of the settings gear, whatever the language.
        var title = Text("Title", titleRow, s_Top, new Vector2(0f, -340f), new Vector2(740f, 200f), TextFont.Title, 136f, Strawberry);
        Translated(title, GameTitle);
        title.GetComponent<RectTransform>()!.Pivot = s_Centre;
        // The sign swings gently over the turning cake, and holds still while a piece flies.
        title.AddComponent<SinusRotator>(r =>
        {
            r.AmplitudeZ = 2.5f;
            r.SpeedZ = 1.7f;
            r.FadeoutTime = 0.3f;
        });
        title.AddComponent<TextEnableController>().HideInTextlessMode = true;
        // The hint sits over the waiting piece: a cream pill the width of its words, behind it, keeps it legible over the cherries.
        var backdrop = Picture("HintBackdrop", home, sprites.Get(UiSprite.Pill), s_Bottom, new Vector2(0f, 240f), new Vector2(400f, 110f), Cream.WithAlpha(0.85f));
        backdrop.GetComponent<RectTransform>()!.Pivot = s_Centre;
        backdrop.GetComponent<Image>()!.Type = ImageType.Sliced;
        var hint = Text("Hint", home, s_Bottom, new Vector2(0f, 240f), new Vector2(800f, 110f), TextFont.Title, 72f, Chocolate);
        hint.GetComponent<RectTransform>()!.Pivot = s_Centre;
        hint.AddComponent<HintLines>();
        hint.GetComponent<Label>()!.RichText = true;
        var homeScreen = home.AddComponent<HomeScreenController>();
        homeScreen.Hint = hint.Transform;
        hint.AddComponent<GamepadHint>();
        hint.AddComponent<RichTextFadeoutAfterClick>().RestoreOnNewLevel = true;
        backdrop.AddComponent<LabelBackdrop>().Target = hint.GetComponent<Label>();

        // Held over the waiting piece, as wide as the portrait layout: it grows where the window is wider.
        BuildNextPressHint(FittedLayer("PressHint", root), sprites);

        // Which way the piece goes: at the first touch it fades, and it is back at the next level's start.
        var arrow = Picture("AimHint", root, sprites.Get(UiSprite.Arrow), s_Bottom, new Vector2(0f, 390f), new Vector2(130f, 130f), Gold);
        arrow.GetComponent<RectTransform>()!.Pivot = s_Centre;
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        arrow.AddComponent<ImageFadeoutAfterClick>().RestoreOnNewLevel = true;
        arrow.AddComponent<MoveOutOfScreenController>();

        // The settings gear, under the coins; the one thing on this screen that takes a press.
        var buttons = new SceneObject("MenuButtons", root.Transform);
        buttons.AddComponent<RectTransform>().Stretch();
        FitEdges(buttons);
        var gear = Picture("SettingsButton", buttons, sprites.Get(UiSprite.ButtonCream), s_TopRight, new Vector2(-40f, -200f), new Vector2(130f, 130f), Color.White);
        var gearImage = gear.GetComponent<Image>()!;
        gearImage.Type = ImageType.Sliced;
        gearImage.RaycastTarget = true;
        gear.GetComponent<RectTransform>()!.Pivot = s_TopRight;
        Picture("Gear", gear, sprites.Get(UiSprite.Settings), s_Centre, new Vector2(0f, 4f), new Vector2(84f, 84f), Chocolate);

        var leaderboard = RoundButton("LeaderboardButton", titleRow, sprites, UiSprite.ButtonGold, UiSprite.Trophy, s_TopLeft, new Vector2(40f, -200f), 130f);
        leaderboard.GetComponent<Button>()!.OnClick += () => HudScope.Of(leaderboard).Hub?.ShowLeaderboardUI();
        home.AddComponent<SocialButtonsController>().LeaderboardButton = leaderboard;

        // The cake collection, across from the gear: beside the title there is no room for a second button
        // (the leaderboard's place, which no connected service ever shows).
        var cakes = Picture("CollectionButton", buttons, sprites.Get(UiSprite.ButtonCream), s_TopLeft, new Vector2(40f, -200f), new Vector2(130f, 130f), Color.White);
        var cakesImage = cakes.GetComponent<Image>()!;
        cakesImage.Type = ImageType.Sliced;
        cakesImage.RaycastTarget = true;
        cakes.GetComponent<RectTransform>()!.Pivot = s_TopLeft;
        Picture("CakeSlice", cakes, sprites.Get(UiSprite.CakeSlice), s_Centre, new Vector2(0f, 4f), new Vector2(90f, 90f), Color.White);
        // The custom-cake view, under the collection: a strawberry button with the cake's slice in cream.
        var custom = Picture("CustomCakeButton", buttons, sprites.Get(UiSprite.ButtonPink), s_TopLeft, new Vector2(40f, -350f), new Vector2(130f, 130f), Color.White);
        var customImage = custom.GetComponent<Image>()!;
        customImage.Type = ImageType.Sliced;
        customImage.RaycastTarget = true;
        custom.GetComponent<RectTransform>()!.Pivot = s_TopLeft;
        Picture("ChefHat", custom, sprites.Get(UiSprite.ChefHat), s_Centre, new Vector2(0f, 4f), new Vector2(88f, 88f), Color.White);
        return buttons.AddComponent<MenuButtonController>(c =>
        {
            c.CustomCake = custom.AddComponent<Button>();
            c.HomeScreen = homeScreen;
            c.Gear = gear.AddComponent<Button>();
            c.Collection = cakes.AddComponent<Button>();
        });
    }

    /// <summary>A round button with an icon on it.</summary>
    internal static SceneObject RoundButton(string name, SceneObject parent, SpriteLibrary sprites, UiSprite face, UiSprite icon, Vector2 anchor, Vector2 position, float size)
    {
        var button = Picture(name, parent, sprites.Get(face), anchor, position, new Vector2(size, size), Color.White);
        button.GetComponent<Image>()!.RaycastTarget = true;
        button.AddComponent<Button>();
        Picture("Icon", button, sprites.Get(icon), s_Centre, new Vector2(0f, 4f), new Vector2(size * 0.58f, size * 0.58f), Color.White);
        return button;
    }

    /// <summary>A wide button with a translated word on it.</summary>
    internal static Button PillButton(string name, SceneObject parent, SpriteLibrary sprites, UiSprite face, Vector2 anchor, Vector2 position, Vector2 size, string english)
    {
        var obj = Picture(name, parent, sprites.Get(face), anchor, position, size, Color.White);
        var image = obj.GetComponent<Image>()!;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = true;
        var label = Text("Label", obj, s_Centre, new Vector2(0f, 6f), new Vector2(size.X - 50f, size.Y - 36f), TextFont.Title, 52f, Color.White);
        Translated(label, english);
        return obj.AddComponent<Button>();
    }

    /// <summary>Builds the winning display; returns its coin, where the won coins fly from.</summary>
    private static RectTransform BuildWinDialog(SceneObject root, SpriteLibrary sprites)
    {
        var win = new SceneObject("WinDialog", root.Transform);
        win.AddComponent<RectTransform>().Stretch();
        // The panel reaches 935 under the middle; the reward offer keeps to the same scale.
        win.AddComponent<FitToCanvas>().Height = WinLayoutHeight;
        var dialog = win.AddComponent<WinDialogController>();

        // Low under the cake, which shows off meanwhile, leaving the strip between them to the reward offer.
        var panel = Picture("Panel", win, sprites.Get(UiSprite.Panel), s_Centre, new Vector2(0f, -700f), new Vector2(820f, 470f), Color.White);
        panel.GetComponent<Image>()!.Type = ImageType.Sliced;
        dialog.Panel = panel.Transform;
        panel.AddComponent<BlurBehindPanel>();
        // High enough that the descenders of a longer title keep clear of the middle star.
        var heading = Text("Title", panel, s_Top, new Vector2(0f, -16f), new Vector2(540f, 112f), TextFont.Title, 92f, Strawberry);
        heading.AddComponent<TextEnableController>().HideInTextlessMode = true;
        dialog.Title = heading.GetComponent<Label>();

        for (var i = 0; i < 3; i++)
        {
            var raised = i == 1 ? 30f : 0f;
            var side = i == 1 ? 150f : 130f;
            Picture("Star" + i, panel, sprites.Get(UiSprite.Star), s_Centre, new Vector2((i - 1) * 180f, 8f + raised), new Vector2(side, side), Gold);
        }
        // The bottom row: the coins won on the left, the cake's calories on the right.
        var coin = Picture("Coin", panel, sprites.Get(UiSprite.Coin), s_Bottom, new Vector2(-260f, 95f), new Vector2(100f, 100f), Color.White);
        var coinsWon = Text("CoinsWon", panel, s_Bottom, new Vector2(-80f, 95f), new Vector2(240f, 100f), TextFont.Title, 76f, Chocolate, TextAlignment.MiddleLeft);
        // Counted quicker than the default, so that the number stands before the coins leave it at 1.7 s.
        coinsWon.AddComponent<NumCoinsAfterLevelController>().ChangeCoinSpeed = 0.04f;

        Text("Score", panel, s_Bottom, new Vector2(140f, 95f), new Vector2(200f, 90f), TextFont.Title, 70f, Chocolate, TextAlignment.MiddleRight)
            .AddComponent<ScoreTextController>();
        Translated(Text("ScoreKcal", panel, s_Bottom, new Vector2(300f, 88f), new Vector2(110f, 60f), TextFont.Regular, 42f, Chocolate.WithAlpha(0.75f), TextAlignment.MiddleLeft), "kcal");

        // A word of praise over the panel, new each time: between the reward offer and the panel, and
        // between the boss's hat and the perfect sparkle beside it (a long word shrinks rather than run under them).
        var praise = Text("Praise", win, s_Centre, new Vector2(0f, -400f), new Vector2(660f, 150f), TextFont.Title, 118f, Strawberry);
        praise.AddComponent<WellDoneController>().PraiseTexts = ["Great!", "Awesome!", "Sweet!", "Yummy!", "Well done!", "Amazing!"];
        praise.AddComponent<TextEnableController>().HideInTextlessMode = true;
        BuildConfetti(win);

        // Beside the praise, clear of the reward offer above and the share button below.
        var crown = Picture("BossHat", win, sprites.Get(UiSprite.ChefHat), s_Centre, new Vector2(-400f, -385f), new Vector2(100f, 100f), Color.White);
        var sparkle = Picture("PerfectSparkle", win, sprites.Get(UiSprite.Star), s_Centre, new Vector2(400f, -385f), new Vector2(100f, 100f), Gold);
        // In the corner away from the perfect sparkle.
        var share = RoundButton("ShareButton", panel, sprites, UiSprite.ButtonPink, UiSprite.Share, s_TopLeft, new Vector2(-26f, 26f), 130f);
        share.GetComponent<Button>()!.OnClick += () => HudScope.Of(share).Hub?.ShareCurrentCake();
        dialog.OnlyEnableAfterBoss = [crown];
        dialog.OnlyEnableForPerfect = [sparkle];
        // Practice pays nothing, so it shows no coins either.
        dialog.HideInPractice = [coin, coinsWon];
        for (var i = 0; i < win.Transform.ChildCount; i++) win.Transform.GetChild(i).SceneObject.SetActive(false);
        return coin.GetComponent<RectTransform>()!;
    }

    /// <summary>Once a press has let the game in, that the next press fires: between the cake and the waiting piece's tip, over neither.</summary>
    private static void BuildNextPressHint(SceneObject root, SpriteLibrary sprites)
    {
        var group = new SceneObject("NextPressHint", root.Transform);
        group.AddComponent<RectTransform>().Stretch();
        var shown = new SceneObject("Shown", group.Transform);
        shown.AddComponent<RectTransform>().Stretch();
        var place = new SceneObject("Place", shown.Transform);
        place.AddComponent<RectTransform>().Place(s_Centre, Vector2.Zero, new Vector2(800f, 110f));
        place.AddComponent<WorldPointAnchor>(a => a.Point = () => HudScope.Of(a).Cake is { CurrentPiece: { } piece } cake
            ? Vector3.Lerp(ShotPoint.OnOutline(cake, 0f), piece.Transform.Position, NextPressHint.TowardsThePiece)
            : null);
        var backdrop = Picture("FireHintBackdrop", place, sprites.Get(UiSprite.Pill), s_Centre, Vector2.Zero, new Vector2(400f, 110f), Cream.WithAlpha(0.85f));
        backdrop.GetComponent<Image>()!.Type = ImageType.Sliced;
        var hint = Text("FireHint", place, s_Centre, Vector2.Zero, new Vector2(800f, 110f), TextFont.Title, 72f, Chocolate);
        hint.AddComponent<GamepadHint>(g =>
        {
            g.PointerText = GamepadHint.FireText;
            g.GamepadText = GamepadHint.GamepadFireText;
        });
        var label = hint.GetComponent<Label>()!;
        backdrop.AddComponent<LabelBackdrop>().Target = label;
        shown.SetActive(false);
        group.AddComponent<NextPressHint>(h =>
        {
            h.Shown = shown;
            h.Label = label;
        });
    }

    private static void BuildSaveProblemNotice(SceneObject root, SpriteLibrary sprites)
    {
        var notice = Picture("SaveProblemNotice", root, sprites.Get(UiSprite.Pill), s_Bottom, new Vector2(0f, 60f), new Vector2(760f, 76f), Chocolate.WithAlpha(0.85f));
        notice.GetComponent<Image>()!.Type = ImageType.Sliced;
        Translated(Text("Text", notice, s_Centre, Vector2.Zero, new Vector2(720f, 64f), TextFont.Regular, 40f, Cream), SaveProblemNoticeController.NoticeText);
        root.AddComponent<SaveProblemNoticeController>().Notice = notice;
        notice.SetActive(false);
    }

    private static readonly Color[] s_ConfettiColours =
    [
        new(0.95f, 0.42f, 0.6f),
        new(1f, 0.8f, 0.25f),
        new(0.45f, 0.8f, 0.62f),
        new(0.45f, 0.66f, 0.95f),
    ];

    /// <summary>
    /// Confetti over the cake while the win shows: a few emitters above the top of the view, one
    /// colour each, pouring down in front of the cake. They are scene objects in the world, the
    /// winning display's children so that they come and go with it.
    /// </summary>
    private static void BuildConfetti(SceneObject win)
    {
        var confetti = new SceneObject("Confetti", win.Transform);
        var piece = CelebrationArt.Of(GameHost.RequireCurrent()).ConfettiPiece.Texture;
        for (var i = 0; i < s_ConfettiColours.Length; i++)
        {
            var emitter = new SceneObject("Confetti" + i, confetti.Transform) { Layer = CelebrationTemplates.CelebrationLayer };
            emitter.Transform.LocalPosition = new Vector3(-1.2f + 0.8f * i, 3.0f, -1.7f + 0.3f * (i & 1));
            emitter.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
            var colour = s_ConfettiColours[i];
            emitter.AddComponent<ParticleEmitter>(p =>
            {
                p.Texture = piece;
                p.BurstCount = 14;
                p.Rate = 20f;
                p.Lifetime = 3.2f;
                p.LifetimeVariation = 0.35f;
                p.Speed = 1.3f;
                p.SpeedVariation = 0.6f;
                p.SpreadAngle = 55f;
                p.Gravity = new Vector3(0f, -1.4f, 0f);
                p.StartSize = 0.1f;
                p.EndSize = 0.08f;
                p.StartColor = colour;
                p.EndColor = colour.WithAlpha(0.5f);
                p.MaxParticles = 80;
            });
            emitter.AddComponent<AutoplayParticles>();
        }
    }

    internal static SceneObject Text(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, TextFont font, float fontSize, Color color,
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
    internal static void Translated(SceneObject label, string english)
    {
        label.GetComponent<Label>()!.Text = english;
        label.AddComponent<TextTranslator>();
    }

    internal static SceneObject Picture(string name, SceneObject parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color)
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
