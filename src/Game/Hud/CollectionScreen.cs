using System.Numerics;
using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The cake collection, opened from the home screen: the coins and a close button along the top,
/// the title, one tab per rarity in its colour, the grid of that rarity's cakes on a panel of the
/// same colour (locked ones darkened, a "?" on those not begun), the name of the cake the dish
/// plays, and a present that buys a random locked cake of the rarity. It slides in over the game
/// and takes every press meanwhile.
/// </summary>
public static class CollectionScreen
{
    /// <summary>
    /// The heading and BuyText are fixed wording handed straight to ScreenParts.Text, unlike labels
    /// filled at run time, which pass translate: false and get no text here.
    /// </summary>
    public const string Title = "Cake collection";
    public const string BuyText = "Random cake";

    /// <summary>The tabs' names, by rarity.</summary>
    public static readonly string[] RarityNames = ["Common", "Rare", "Legendary"];

    /// <summary>The rarities' colours: the tab when on, the panel behind the grid, and the drawn present.</summary>
    public static readonly Color[] RarityColors = [Color.FromBytes(0x6F, 0xCF, 0xA8), Color.FromBytes(0x8E, 0x9B, 0xF0), Color.FromBytes(0xF6, 0xB9, 0x3B)];

    /// <summary>
    /// Runs parallel to RarityColors: one index picks the box colour there and the ribbon colour
    /// here. The entries contrast with their box, for example strawberry on the gold box at index
    /// 2, where a gold ribbon would hardly show. A further rarity needs an entry in both tables.
    /// </summary>
    public static readonly Color[] RibbonColors = [HudScreen.Strawberry, HudScreen.Gold, HudScreen.Strawberry];

    /// <summary>
    /// The grid is square, so this counts rows as well as columns and gives nine cells.
    /// CustomCakeScreen.CakeRow lays the same pictures in one row and writes the 9, the 290 and the
    /// 22 as literals, so a change to these three constants has to be repeated there.
    /// </summary>
    private const int Columns = 3;
    private const float Cell = 290f;
    private const float Gap = 22f;

    /// <summary>What the scene wires to the events hub and the home screen.</summary>
    public readonly record struct Parts(CakeGalleryController Gallery, TabPanelController Tabs, GiftController Gift, CakeTypeSelectionList Grid);

    public static Parts Build(Transform root, SpriteLibrary sprites, CakeRaritySettings[] rarities)
    {
        var panel = new SceneObject("CakeCollection", root);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<FitToCanvas>();
        var tabs = panel.AddComponent<TabPanelController>(t => t.CakeRarity = rarities);
        var gallery = panel.AddComponent<CakeGalleryController>();
        // Opaque, so nothing behind it needs blurring; it takes every press aimed at the game while the collection is open.
        var backdrop = new SceneObject("Backdrop", panel.Transform);
        backdrop.AddComponent<RectTransform>().Stretch().IgnoreSafeArea = true;
        backdrop.AddComponent<Image>(i => i.Color = HudScreen.Cream);

        TopRow(panel.Transform, sprites, gallery);
        ScreenParts.Text("Title", panel.Transform, ScreenParts.Top, new Vector2(0f, -250f), new Vector2(960f, 130f), TextFont.Title, 96f, HudScreen.Strawberry, Title);

        var background = ScreenParts.Picture("GridPanel", panel.Transform, sprites.Get(UiSprite.RoundedRect), ScreenParts.Top, new Vector2(0f, -1000f), new Vector2(1010f, 1010f), RarityColors[0], sliced: true);
        // A veil of cream over the rarity's colour, so the cakes sit on a soft tint of it.
        ScreenParts.Picture("GridVeil", background.Transform, sprites.Get(UiSprite.RoundedRect), ScreenParts.Centre, Vector2.Zero, new Vector2(970f, 970f), HudScreen.Cream.WithAlpha(0.55f), sliced: true);
        tabs.ImagesForBackground = [background];
        Tabs(panel.Transform, sprites, tabs, rarities.Length);

        var gridObject = new SceneObject("Grid", background.Transform);
        var gridSize = Columns * Cell + (Columns - 1) * Gap;
        gridObject.AddComponent<RectTransform>().Place(ScreenParts.Centre, Vector2.Zero, new Vector2(gridSize, gridSize), ScreenParts.Centre);
        gridObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.ColumnCount = Columns;
            g.CellSize = new Vector2(Cell, Cell);
            g.Spacing = new Vector2(Gap, Gap);
        });
        var grid = gridObject.AddComponent<CakeTypeSelectionList>(g =>
        {
            g.TabController = tabs;
            g.MiniCakeImagePrefab = Picture(sprites);
            g.UnlockingMaterialsForCake =
            [
                new Material(Color.White, "unlocked cake"),
                new Material(new Color(0.62f, 0.58f, 0.58f), "cake one step away"),
                // Nothing of it known yet: its shape in one dark tone.
                new Material(new Color(0.3f, 0.25f, 0.26f), "locked cake") { Shader = Material.FlatToneShader },
            ];
        });

        var name = ScreenParts.Text("CakeName", panel.Transform, ScreenParts.Top, new Vector2(0f, -1570f), new Vector2(900f, 90f), TextFont.Title, 64f, HudScreen.Chocolate, translate: false);
        var cakeName = name.SceneObject.AddComponent<CakeNameController>();
        cakeName.RewardedCakeIndex = () => HudScope.Of(cakeName).Levels?.CurrentLevel.CakeTypeIndex ?? -1;

        var gift = BuyButton(panel.Transform, sprites, tabs);
        return new Parts(gallery, tabs, gift, grid);
    }

    /// <summary>The coins on the left, the close button on the right.</summary>
    private static void TopRow(Transform panel, SpriteLibrary sprites, CakeGalleryController gallery)
    {
        var pill = ScreenParts.Picture("CoinBalance", panel, sprites.Get(UiSprite.Pill), new Vector2(0f, 1f), new Vector2(200f, -110f), new Vector2(300f, 100f), Color.White, sliced: true);
        var coin = ScreenParts.Picture("CoinIcon", pill.Transform, sprites.Get(UiSprite.Coin), ScreenParts.Left, new Vector2(54f, 0f), new Vector2(80f, 80f), Color.White);
        var coins = ScreenParts.Text("Coins", pill.Transform, ScreenParts.Centre, new Vector2(40f, 2f), new Vector2(180f, 80f), TextFont.Title, 60f, HudScreen.Chocolate, translate: false);
        coins.SceneObject.AddComponent<CoinTextController>().CoinIcon = coin.Transform;

        var close = ScreenParts.Picture("Close", panel, sprites.Get(UiSprite.ButtonCream), new Vector2(1f, 1f), new Vector2(-110f, -110f), new Vector2(130f, 130f), Color.White, sliced: true, raycastTarget: true);
        ScreenParts.Picture("Cross", close.Transform, sprites.Get(UiSprite.Close), ScreenParts.Centre, new Vector2(0f, 4f), new Vector2(70f, 70f), HudScreen.Chocolate);
        close.SceneObject.AddComponent<Button>().OnClick += () =>
        {
            HudScope.Of(close).Click();
            gallery.HideGallery();
        };
        close.SceneObject.AddComponent<FocusRole>().IsBack = true;
    }

    /// <summary>One tab per rarity: pale in its colour while off, full while on.</summary>
    private static void Tabs(Transform panel, SpriteLibrary sprites, TabPanelController tabs, int count)
    {
        var row = new SceneObject("Tabs", panel);
        row.AddComponent<RectTransform>().Place(ScreenParts.Top, new Vector2(0f, -400f), new Vector2(1010f, 130f), ScreenParts.Centre);
        var group = row.AddComponent<ToggleGroup>();
        const float Width = 320f;
        for (var i = 0; i < count; i++)
        {
            var colour = RarityColors[i % RarityColors.Length];
            var x = (i - (count - 1) * 0.5f) * (Width + 25f);
            var face = ScreenParts.Picture("Tab" + i, row.Transform, sprites.Get(UiSprite.RoundedRect), ScreenParts.Centre, new Vector2(x, 0f), new Vector2(Width, 120f),
                Color.Lerp(colour, Color.White, 0.6f), sliced: true, raycastTarget: true);
            var on = ScreenParts.Picture("On", face.Transform, sprites.Get(UiSprite.RoundedRect), ScreenParts.Centre, Vector2.Zero, new Vector2(Width, 120f), colour, sliced: true);
            var name = i < RarityNames.Length ? RarityNames[i] : "";
            ScreenParts.Text("Name", face.Transform, ScreenParts.Centre, new Vector2(0f, 4f), new Vector2(Width - 40f, 90f), TextFont.Title, 58f, HudScreen.Chocolate, name);
            var toggle = face.SceneObject.AddComponent<Toggle>();
            // The keys start on the tabs, not on the close button at the top.
            if (i == 0) face.SceneObject.AddComponent<FocusRole>().IsMain = true;
            toggle.Graphic = on;
            toggle.Group = group;
            var rarity = i;
            toggle.OnValueChanged += isOn =>
            {
                if (!isOn) return;
                HudScope.Of(toggle).Click();
                tabs.OnTabVisibilityChanged(rarity);
            };
        }
    }

    /// <summary>One picture of the grid: the cake, its "?" and the mark of the cake being played.</summary>
    private static Template Picture(SpriteLibrary sprites)
    {
        // Looked up once, outside the recipe, so the recipe captures two sprites and not the whole
        // library.
        var check = sprites.Get(UiSprite.Check);
        var disc = sprites.Get(UiSprite.Circle);
        return new Template("MiniCake", cake =>
        {
            // The same size as the grid's cells, which the mark and the question mark are placed
            // against.
            cake.AddComponent<RectTransform>().SetSize(Cell, Cell);
            cake.AddComponent<Image>(i => i.PreserveAspect = true);
            var mark = new SceneObject("Playing", cake.Transform);
            mark.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(74f, 74f), ScreenParts.Centre);
            mark.AddComponent<Image>(i =>
            {
                i.Sprite = disc;
                i.Color = HudScreen.Strawberry;
                // The mark lies over a corner of the cake, so it lets presses through to the
                // cake's button.
                i.RaycastTarget = false;
            });
            ScreenParts.Picture("Check", mark.Transform, check, ScreenParts.Centre, Vector2.Zero, new Vector2(48f, 48f), Color.White);
            // Starts hidden; the controller below receives it as PlayingMark and can show it for
            // the cake being played.
            mark.SetActive(false);
            ScreenParts.Text("Unknown", cake.Transform, ScreenParts.Centre, new Vector2(0f, 6f), new Vector2(200f, 200f), TextFont.Title, 150f, Color.White, translate: false);
            cake.AddComponent<Button>(b => b.Colors = new SelectableColors(Color.White, new Color(1f, 0.97f, 0.92f), new Color(0.85f, 0.82f, 0.8f), Color.White));
            cake.AddComponent<MiniCakeImageController>().PlayingMark = mark;
        });
    }

    /// <summary>The drawn present and the buy button with its price, under the grid.</summary>
    private static GiftController BuyButton(Transform panel, SpriteLibrary sprites, TabPanelController tabs)
    {
        // Built before the button because the GiftController at the end takes over its lists of
        // box and ribbon pictures.
        var present = Present(panel, sprites);

        var buy = new SceneObject("BuyCake", panel);
        buy.AddComponent<RectTransform>().Place(ScreenParts.Top, new Vector2(90f, -1745f), new Vector2(600f, 170f), ScreenParts.Centre);
        // The button sits on this child, while ClickToBuyOnceController sits on the parent and
        // finds button and price beneath it.
        var face = ScreenParts.Picture("Buy", buy.Transform, sprites.Get(UiSprite.ButtonGold), ScreenParts.Centre, Vector2.Zero, new Vector2(600f, 170f), Color.White, sliced: true, raycastTarget: true);
        face.SceneObject.AddComponent<Button>();
        // The price first: the buy button shows its price on the first label it finds.
        ScreenParts.Text("Price", face.Transform, new Vector2(1f, 0.5f), new Vector2(-150f, 8f), new Vector2(160f, 100f), TextFont.Title, 72f, HudScreen.Chocolate, translate: false);
        ScreenParts.Picture("Coin", face.Transform, sprites.Get(UiSprite.Coin), new Vector2(1f, 0.5f), new Vector2(-46f, 6f), new Vector2(80f, 80f), Color.White);
        ScreenParts.Text("Caption", face.Transform, ScreenParts.Left, new Vector2(190f, 8f), new Vector2(330f, 100f), TextFont.Title, 60f, HudScreen.Chocolate, BuyText);
        var buyOnce = buy.AddComponent<ClickToBuyOnceController>();

        // Placed on the collection panel, not on the present or the button, and given all three.
        // It shares the tab controller with the grid, so the gift can follow the rarity on show.
        return panel.SceneObject.AddComponent<GiftController>(g =>
        {
            g.PanelController = tabs;
            g.CollectionPanel = panel.SceneObject.GetComponent<RectTransform>();
            g.UnlockCake = buyOnce;
            g.ImagesWithBoxColor = present.ImagesWithBoxColor;
            g.ImagesWithRibbonColor = present.ImagesWithRibbonColor;
            g.ColorsForBox = RarityColors;
            g.ColorsForRibbon = RibbonColors;
        });
    }

    /// <summary>A present drawn from rounded shapes: box, lid, ribbon and bow, coloured by the rarity.</summary>
    private static AnimatedPresentController Present(Transform panel, SpriteLibrary sprites)
    {
        var rounded = sprites.Get(UiSprite.RoundedRect);
        var circle = sprites.Get(UiSprite.Circle);
        var root = new SceneObject("Present", panel);
        root.AddComponent<RectTransform>().Place(ScreenParts.Top, new Vector2(-330f, -1740f), new Vector2(200f, 200f), ScreenParts.Centre);
        // The pictures are made from back to front. The bow's halves come first so the lid covers
        // their lower ends, then box, lid and bands, and the knot last, where the halves meet. The
        // shapes are white because SetColors tints them afterwards.
        var bowLeft = ScreenParts.Picture("BowLeft", root.Transform, circle, ScreenParts.Centre, new Vector2(-28f, 72f), new Vector2(64f, 52f), Color.White);
        var bowRight = ScreenParts.Picture("BowRight", root.Transform, circle, ScreenParts.Centre, new Vector2(28f, 72f), new Vector2(64f, 52f), Color.White);
        var box = ScreenParts.Picture("Box", root.Transform, rounded, ScreenParts.Centre, new Vector2(0f, -20f), new Vector2(150f, 120f), Color.White, sliced: true);
        var lid = ScreenParts.Picture("Lid", root.Transform, rounded, ScreenParts.Centre, new Vector2(0f, 42f), new Vector2(176f, 46f), Color.White, sliced: true);
        var band = ScreenParts.Picture("Ribbon", root.Transform, null, ScreenParts.Centre, new Vector2(0f, -20f), new Vector2(30f, 120f), Color.White);
        // The ribbon is two strips, each as tall as the part it crosses: 120 for the box and 46
        // for the lid.
        var lidBand = ScreenParts.Picture("LidRibbon", root.Transform, null, ScreenParts.Centre, new Vector2(0f, 42f), new Vector2(30f, 46f), Color.White);
        var knot = ScreenParts.Picture("Knot", root.Transform, circle, ScreenParts.Centre, new Vector2(0f, 70f), new Vector2(34f, 34f), Color.White);
        // Has no size and a clear colour, so nothing shows until the controller puts a miniature
        // in it.
        var miniature = ScreenParts.Picture("Miniature", root.Transform, null, ScreenParts.Centre, new Vector2(0f, 10f), new Vector2(0f, 0f), Color.Clear);
        root.AddComponent<AudioSource>();
        var controller = root.AddComponent<AnimatedPresentController>(p =>
        {
            // The split decides which table colours a shape: box and lid take the rarity's colour,
            // and bands, bow and knot the ribbon's. A new shape left out of both lists would stay
            // white.
            p.ImagesWithBoxColor = [box, lid];
            p.ImagesWithRibbonColor = [band, lidBand, bowLeft, bowRight, knot];
            p.ImageToReplaceWithMiniature = miniature;
            p.ImageToTurnOffForMiniature = lid;
            p.HalfMaterial = new Material(new Color(1f, 1f, 1f, 0.5f), "half");
        });
        // Gives the present its colours for rarity 0 at once, so it is not white before a tab is
        // chosen.
        controller.SetColors(RarityColors[0], RibbonColors[0]);
        return controller;
    }
}
