/*
 * Builds the showcase's screen in code: a canvas with its controls, plus one label that stands in
 * the world. Build creates the canvas and a ShowcasePanel on it, then runs one step per piece of
 * the layout. Each step hands the panel the controls it has to reach later, so the returned panel
 * is the caller's way to them. The steps share only read-only colours, anchors and tables, and
 * make their objects through SlicedImage, Icon and Text. Pieces hang from the top or the bottom
 * edge of the canvas, which leaves the middle free.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Showcase;

/// <summary>
/// The interface half of the showcase, on one canvas around the turning cake: a coin counter and
/// a welcome card in English, Arabic and Chinese above it; flavour toggles, a sweetness slider, a
/// shelf of thirty treats that scrolls sideways and a big button below it.
/// </summary>
internal static class ShowcaseInterface
{
    /// <summary>
    /// Sets the number of tiles, the grid's columns and the width of the scrolled content together,
    /// so the three stay in step when it changes.
    /// </summary>
    public const int ShelfItemCount = 30;

    public const string EnglishText = "Fresh cakes, straight from the oven!";
    public const string ArabicText = "كعكات طازجة من الفرن!";
    public const string ChineseText = "新鲜蛋糕出炉了！";

    public static readonly Color Chocolate = Color.FromBytes(0x6B, 0x3E, 0x26);
    public static readonly Color Strawberry = Color.FromBytes(0xEE, 0x5A, 0x84);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF4, 0xE6);
    public static readonly Color Caramel = Color.FromBytes(0xE2, 0xB0, 0x7E);
    public static readonly Color Mint = Color.FromBytes(0x6F, 0xCF, 0xA8);

    /// <summary>
    /// Points as fractions of the parent, with y counted upwards: from s_Top a negative y moves
    /// down into the canvas, from s_Bottom a positive y moves up. They serve as anchors and as
    /// pivots.
    /// </summary>
    private static readonly Vector2 s_Top = new(0.5f, 1f);
    private static readonly Vector2 s_Bottom = new(0.5f, 0f);
    private static readonly Vector2 s_Centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_Left = new(0f, 0.5f);
    private static readonly Vector2 s_Right = new(1f, 0.5f);

    /// <summary>
    /// Repeated along the shelf by index modulo the length, so the number of icons need not match
    /// the number of treats.
    /// </summary>
    private static readonly UiSprite[] s_ShelfIcons = [UiSprite.CakeSlice, UiSprite.Coin, UiSprite.Star, UiSprite.Gift, UiSprite.ChefHat, UiSprite.Trophy];
    private static readonly string[] s_Flavours = ["Vanilla", "Cocoa", "Berry"];
    /// <summary>
    /// Paired by index with s_Flavours: a flavour added there needs a colour here, or BuildFlavours
    /// runs past the end of this array.
    /// </summary>
    private static readonly Color[] s_FlavourColors = [Color.FromBytes(0xF6, 0xD3, 0x8E), Color.FromBytes(0x94, 0x5F, 0x3F), Color.FromBytes(0xEE, 0x5A, 0x84)];

    /// <summary>
    /// Throws on a null host, which is needed for the sprite library. Nothing is remembered between
    /// calls, so a second call builds a second canvas, panel and bonus label.
    /// </summary>
    public static ShowcasePanel Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var sprites = SpriteLibrary.Of(host);
        var canvas = new SceneObject("Showcase Canvas").AddComponent<Canvas>();
        var panel = canvas.AddComponent<ShowcasePanel>();
        // Must be set before BuildButton runs, because that step takes the first of these sprites
        // for the button's face.
        panel.ButtonSprites = [sprites.Get(UiSprite.ButtonPink), sprites.Get(UiSprite.ButtonGold), sprites.Get(UiSprite.ButtonChocolate)];

        BuildHeader(canvas, sprites, panel);
        BuildWelcomeCard(canvas, sprites, panel);
        BuildSlider(canvas, sprites, panel);
        BuildFlavours(canvas, sprites, panel);
        BuildShelf(canvas, sprites, panel);
        BuildButton(canvas, sprites, panel);
        BuildBonus(panel);
        return panel;
    }

    private static void BuildHeader(Canvas canvas, SpriteLibrary sprites, ShowcasePanel panel)
    {
        // The two pills mirror each other about the canvas's middle: 380 wide and centred at -290
        // and 290, they span -480 to -100 and 100 to 480.
        var coins = SlicedImage("Coin Pill", canvas, sprites.Get(UiSprite.Pill), s_Top, new Vector2(-290f, -78f), new Vector2(380f, 100f), Cream.WithAlpha(0.94f));
        Icon("Coin Icon", coins, sprites.Get(UiSprite.Coin), s_Left, new Vector2(56f, 0f), 92f);
        // The box is centred 34 right of the pill's middle, so it starts 104 units from the pill's
        // left edge, just clear of the coin, which ends at 102. Right alignment keeps the last
        // digit in place as the number grows.
        panel.CoinLabel = Text("Coin Count", coins, "0", TextFont.Title, 56f, Chocolate, TextAlignment.MiddleRight, s_Centre, new Vector2(34f, 0f), new Vector2(240f, 90f));

        var stars = SlicedImage("Star Pill", canvas, sprites.Get(UiSprite.Pill), s_Top, new Vector2(290f, -78f), new Vector2(380f, 100f), Cream.WithAlpha(0.94f));
        // Made before the star and at the same spot, so the star comes after it among the pill's
        // children. The radial fill lets the panel show a part of the disc through Timer.
        var timer = Icon("Star Timer", stars, sprites.Get(UiSprite.Circle), s_Left, new Vector2(56f, 0f), 88f);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.Color = Mint.WithAlpha(0.8f);
        panel.Timer = timer;
        Icon("Star Icon", stars, sprites.Get(UiSprite.Star), s_Left, new Vector2(56f, 0f), 92f);
        // A fixed text: unlike the coin count, this label is not handed to the panel.
        Text("Star Count", stars, "3 / 3", TextFont.Title, 56f, Chocolate, TextAlignment.MiddleRight, s_Centre, new Vector2(34f, 0f), new Vector2(240f, 90f));
    }

    private static void BuildWelcomeCard(Canvas canvas, SpriteLibrary sprites, ShowcasePanel panel)
    {
        const float CardHeight = 345f;
        // Puts the card's top edge 170 units below the canvas's top whatever its height: with 345
        // the centre is at -342.5 and the bottom edge at -515.
        const float CardCentre = -(170f + CardHeight * 0.5f);
        // The shadow sprite's shade lies 24 pixels inside its edges; offset a little downwards.
        SlicedImage("Card Shadow", canvas, sprites.Get(UiSprite.SoftShadow), s_Top, new Vector2(0f, CardCentre - 10f), new Vector2(980f + 48f, CardHeight + 48f), Color.White).RaycastTarget = false;
        var card = SlicedImage("Welcome Card", canvas, sprites.Get(UiSprite.Panel), s_Top, new Vector2(0f, CardCentre), new Vector2(980f, CardHeight), Color.White);

        Icon("Chef Hat", card, sprites.Get(UiSprite.ChefHat), s_Top, new Vector2(0f, 4f), 104f);
        Text("Card Title", card, "Cake Carousel", TextFont.Title, 62f, Strawberry, TextAlignment.MiddleCenter, s_Top, new Vector2(0f, -92f), new Vector2(900f, 76f));

        // The three lines sit 70 units apart, measured from the card's top edge.
        panel.EnglishLabel = Line(card, sprites.Get(UiSprite.CakeSlice), "English Label", EnglishText, -165f);
        panel.ArabicLabel = Line(card, sprites.Get(UiSprite.Gift), "Arabic Label", ArabicText, -235f);
        panel.ChineseLabel = Line(card, sprites.Get(UiSprite.Star), "Chinese Label", ChineseText, -305f);
    }

    /// <summary>
    /// Adds one icon and its text to the card at the same height y. The icon ends at -381 and the
    /// text box starts at -370 from the card's middle, so they don't touch.
    /// </summary>
    private static Label Line(Image card, Sprite icon, string name, string text, float y)
    {
        Icon(name + " Icon", card, icon, s_Top, new Vector2(-410f, y), 58f);
        var label = Text(name, card, text, TextFont.Regular, 42f, Chocolate, TextAlignment.MiddleCenter, s_Top, new Vector2(30f, y), new Vector2(800f, 84f));
        // Without wrapping the text stays on one line, and automatic sizing may shrink it from 42
        // down to 24 to fit the 800-unit box, whichever script it is in.
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = 24f;
        label.MaxFontSize = 42f;
        return label;
    }

    private static void BuildSlider(Canvas canvas, SpriteLibrary sprites, ShowcasePanel panel)
    {
        var row = new SceneObject("Sweetness", canvas.Transform).AddComponent<RectTransform>();
        // Spans -540 to -610 from the canvas's top, 25 units under the welcome card; a taller card
        // needs this row moved as well.
        row.Place(s_Top, new Vector2(0f, -575f), new Vector2(1000f, 70f), s_Centre);
        Icon("Sweetness Icon", row, sprites.Get(UiSprite.Star), s_Left, new Vector2(36f, 0f), 64f);
        Text("Sweetness Name", row, "Sweetness", TextFont.Title, 40f, Chocolate, TextAlignment.MiddleLeft, s_Left, new Vector2(80f, 0f), new Vector2(230f, 64f));

        // The left pivot makes 330 the track's left edge, 20 units after the name's box ends at
        // 310. The height of 34 is used again in the handle's size below, so change both together.
        var track = SlicedImage("Track", row, sprites.Get(UiSprite.Pill), s_Left, new Vector2(330f, 0f), new Vector2(630f, 34f), Caramel, s_Left);
        var slider = track.AddComponent<Slider>();
        slider.Colors = SelectableColors.None;
        // Given no size of its own, as the slider takes charge of it through FillRect.
        var fill = SlicedImage("Fill", track, sprites.Get(UiSprite.Pill), s_Centre, Vector2.Zero, Vector2.Zero, Strawberry);
        fill.RaycastTarget = false;
        var handle = Icon("Handle", track, sprites.Get(UiSprite.Circle), s_Centre, Vector2.Zero, 66f);
        var heart = Icon("Handle Dot", handle, sprites.Get(UiSprite.Circle), s_Centre, Vector2.Zero, 30f);
        heart.Color = Strawberry;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // The handle's anchors span the track's height; this makes it a 66-unit disc.
        handle.RectTransform.SizeDelta = new Vector2(66f, 66f - 34f);
        // Set after the fill and handle are assigned, so the slider already has both parts when it
        // gets its starting value.
        slider.Value = 0.65f;
        panel.Sweetness = slider;
    }

    private static void BuildFlavours(Canvas canvas, SpriteLibrary sprites, ShowcasePanel panel)
    {
        var row = new SceneObject("Flavours", canvas.Transform).AddComponent<RectTransform>();
        row.Place(s_Bottom, new Vector2(0f, 392f), new Vector2(1000f, 96f));
        var group = row.AddComponent<ToggleGroup>();
        panel.Flavours = new Toggle[s_Flavours.Length];
        for (var i = 0; i < s_Flavours.Length; i++)
        {
            // Subtracting 1 centres the row for exactly three flavours: the middles fall at -334,
            // 0 and 334, with gaps of 20 between pills 314 wide. Another count needs another
            // offset.
            var back = SlicedImage(s_Flavours[i], row, sprites.Get(UiSprite.Pill), s_Centre, new Vector2((i - 1) * 334f, 0f), new Vector2(314f, 96f), Color.White);
            var toggle = back.AddComponent<Toggle>();
            var swatch = Icon("Swatch", back, sprites.Get(UiSprite.Circle), s_Left, new Vector2(50f, 0f), 66f);
            swatch.Color = s_FlavourColors[i];
            var check = Icon("Check", swatch, sprites.Get(UiSprite.Check), s_Centre, Vector2.Zero, 50f);
            check.Color = Chocolate;
            toggle.Graphic = check;
            Text("Name", back, s_Flavours[i], TextFont.Title, 40f, Chocolate, TextAlignment.MiddleCenter, s_Centre, new Vector2(36f, 0f), new Vector2(210f, 76f));
            // Attached before IsOn is set, so a change made by that assignment colours the pill
            // too. Each pass has its own back variable, so each toggle recolours only its own
            // pill.
            toggle.OnValueChanged += on => back.Color = on ? ShowcasePanel.ChosenFlavourColor : Color.White;
            toggle.Group = group;
            // The first flavour starts chosen; the group is already assigned by then.
            toggle.IsOn = i == 0;
            panel.Flavours[i] = toggle;
        }
    }

    private static void BuildShelf(Canvas canvas, SpriteLibrary sprites, ShowcasePanel panel)
    {
        const float Cell = 140f;
        const float Gap = 16f;
        var back = SlicedImage("Shelf", canvas, sprites.Get(UiSprite.Panel), s_Bottom, new Vector2(0f, 274f), new Vector2(1000f, 208f), Color.White);
        var viewport = new SceneObject("Viewport", back.Transform).AddComponent<RectTransform>();
        viewport.Stretch();
        // On a stretched rectangle a negative size is an inset: the viewport is 44 narrower and 36
        // lower than the shelf, 956 by 172.
        viewport.SizeDelta = new Vector2(-44f, -36f);
        var scroll = back.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;

        var content = new SceneObject("Treats", viewport.Transform).AddComponent<RectTransform>();
        // Both anchors lie on the viewport's left edge but span its full height, so the width
        // below is absolute while a height of 0 means as tall as the viewport. The left pivot
        // makes the row extend to the right from its first treat.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        // There is one gap fewer than there are cells: 30 * 156 - 16 = 4664 units, of which the
        // viewport shows 956 at a time.
        content.SizeDelta = new Vector2(ShelfItemCount * (Cell + Gap) - Gap, 0f);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.ColumnCount = ShelfItemCount;
        grid.CellSize = new Vector2(Cell, 164f);
        grid.Spacing = new Vector2(Gap, 0f);
        grid.Padding = new Padding(0f, 0f, 5f, 0f);
        scroll.Content = content;

        for (var i = 0; i < ShelfItemCount; i++)
        {
            // Gets no position or size here, because the grid lays out its cells. The name and
            // number count from 1, while the icon and colour go by the index from 0: treat 7 has
            // index 6 and shows the first icon again.
            var tile = new SceneObject("Treat " + (i + 1), content.Transform).AddComponent<Image>();
            tile.Sprite = sprites.Get(UiSprite.RoundedRect);
            tile.Type = ImageType.Sliced;
            tile.Color = i % 2 == 0 ? Color.White : Color.FromBytes(0xFF, 0xE4, 0xEC);
            Icon("Icon", tile, sprites.Get(s_ShelfIcons[i % s_ShelfIcons.Length]), s_Top, new Vector2(0f, -56f), 88f);
            Text("Number", tile, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), TextFont.Title, 38f, Chocolate, TextAlignment.MiddleCenter, s_Bottom, new Vector2(0f, 30f), new Vector2(120f, 48f));
        }
        panel.Shelf = scroll;
    }

    private static void BuildButton(Canvas canvas, SpriteLibrary sprites, ShowcasePanel panel)
    {
        var image = SlicedImage("Bake Button", canvas, panel.ButtonSprites[0], s_Bottom, new Vector2(0f, 90f), new Vector2(480f, 130f), Color.White);
        var button = image.AddComponent<Button>();
        // The panel gets the icon's rectangle rather than its image, since it is the placement
        // that it moves.
        panel.Swaying = Icon("Gift Icon", image, sprites.Get(UiSprite.Gift), s_Left, new Vector2(72f, 6f), 92f).RectTransform;
        var label = Text("Bake Label", image, "Bake!", TextFont.Title, 62f, Color.White, TextAlignment.MiddleCenter, s_Centre, new Vector2(36f, 6f), new Vector2(300f, 96f));
        label.Bold = true;
        panel.BakeButton = button;
        panel.BakeImage = image;
        button.OnClick += panel.Bake;
    }

    /// <summary>The word that floats up over the cake when coins come in.</summary>
    private static void BuildBonus(ShowcasePanel panel)
    {
        // Made without a parent, so it stands in the world and not on the canvas. At a scale of
        // 0.0025 its box of 500 by 110 measures 1.25 by 0.275 world units.
        var bonus = new SceneObject("Bonus").AddComponent<WorldLabel>();
        bonus.Transform.Position = ShowcasePanel.BonusStart;
        bonus.Text = "";
        bonus.Font = TextFont.Title;
        bonus.FontSize = 80f;
        bonus.Size = new Vector2(500f, 110f);
        bonus.WorldScale = 0.0025f;
        bonus.Color = Chocolate;
        // Starts switched off and empty; the panel holds the reference to bring it up.
        bonus.Enabled = false;
        panel.Bonus = bonus;
    }

    /// <summary>A stretchable image; position and pivot at its centre unless a pivot is given.</summary>
    private static Image SlicedImage(string name, Component parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var image = new SceneObject(name, parent.Transform).AddComponent<Image>();
        image.RectTransform.Place(anchor, position, size, pivot ?? s_Centre);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Fits the sprite into a square without distorting it. It takes no part in hit tests, so a
    /// press on an icon reaches the button, toggle or track beneath it.
    /// </summary>
    private static Image Icon(string name, Component parent, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        var image = new SceneObject(name, parent.Transform).AddComponent<Image>();
        image.RectTransform.Place(anchor, position, new Vector2(size, size), s_Centre);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static Label Text(string name, Component parent, string text, TextFont font, float size, Color color, TextAlignment alignment, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = new SceneObject(name, parent.Transform).AddComponent<Label>();
        // With the s_Left anchor the pivot is on the left too, so position.X is the box's left
        // edge: x 80 and width 230 cover 80 to 310. With any other anchor the position is the
        // box's centre.
        label.RectTransform.Place(anchor, position, box, anchor == s_Left ? s_Left : s_Centre);
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }
}
