/*
 * Builds the widgets of the custom-cake view and the buttons that lead back to it, then leaves
 * their behaviour to the components it attaches. Build hangs the back button, title and panel
 * under one child of the overlay, so CustomCakeOverlayController can switch them together, and the
 * row methods fill the panel. The cake row borrows the collection's tab controller, picture
 * template and materials, so the collection has to be built first. The special-play buttons sit
 * beside the overlay, because it hides its children whenever custom-cake mode is off. Click
 * handlers find their HudContext at the press and go through its hub or AfterCustomCakeController
 * to change views.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay.Backdrops;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The custom-cake view, opened from the home screen: the cake turns above a cream panel on which
/// the player picks the cake (the collection's pictures of one rarity, a dot per rarity), the
/// arrangement of its pieces, the dish's speed and the background, then bakes it. The back
/// button returns to the ladder with the chosen cake. In special play a button comes back here.
/// </summary>
internal static class CustomCakeScreen
{
    /// <summary>
    /// CustomCakeCard registers its screen entry under this name, so changing it changes the name
    /// by which the view is opened.
    /// </summary>
    public const string MenuName = "custom";

    /// <summary>
    /// Also the caption of the large button that BuildSpecialPlayButtons puts under a finished
    /// cake, so new wording has to fit both places.
    /// </summary>
    public const string Title = "Bake your own";
    public const string PlayText = "Bake it!";
    public const string CakeLabel = "Cake";
    public const string PiecesLabel = "Pieces";
    public const string SpeedLabel = "Speed";
    public const string BackgroundLabel = "Background";

    /// <summary>The level types on offer: an authored arrangement and its lock (0 always available).</summary>
    public static readonly (string SubLevel, int UnlockIndex)[] LevelTypes =
    [
        ("q02-QQqq", 0), ("e04-QQQee", 0), ("e10-QQeeee", 1), ("s08-QQeesSsS", 2), ("s11-QQQssss", 3), ("s15-QQssssssss", 4),
    ];

    /// <summary>
    /// Y of the panel's top edge, measured down from the top of the view. The panel is placed by
    /// its centre, hence the further 440, half of its height of 880: the centre is at -1440 and the
    /// bottom edge at -1880.
    /// </summary>
    private const float PanelTop = -1000f;
    /// <summary>The collection's pictures, at this scale, in one row of nine.</summary>
    private const float CakeScale = 0.36f;

    /// <summary>
    /// Returns the overlay so the caller can attach its card. Without the collection's tabs or grid
    /// the view is still built, but its cake row stays empty apart from the label. The whole tree
    /// is in place before the method returns, which matters because the overlay gathers the parts
    /// for delayed initialisation once, in its OnStart.
    /// </summary>
    public static CustomCakeOverlayController Build(Transform root, SpriteLibrary sprites, TabPanelController? tabs, CakeTypeSelectionList? collectionGrid)
    {
        var overlayObject = new SceneObject("CustomCakeOverlay", root);
        overlayObject.AddComponent<RectTransform>().Stretch();
        overlayObject.AddComponent<FitToCanvas>();
        var overlay = overlayObject.AddComponent<CustomCakeOverlayController>();
        // The one direct child of the overlay. The overlay switches its direct children on and off
        // while its own object stays active and keeps getting frames, so whatever should hide with
        // the view belongs under here and not on the root.
        var view = new SceneObject("CustomCakeView", overlayObject.Transform);
        view.AddComponent<RectTransform>().Stretch();

        var back = ScreenParts.Picture("Back", view.Transform, sprites.Get(UiSprite.ButtonCream), new Vector2(0f, 1f), new Vector2(105f, -265f), new Vector2(130f, 130f), Color.White, sliced: true, raycastTarget: true);
        var arrow = ScreenParts.Picture("Arrow", back.Transform, sprites.Get(UiSprite.Arrow), ScreenParts.Centre, new Vector2(0f, 4f), new Vector2(80f, 80f), HudScreen.Chocolate);
        // The arrow is turned half a circle to point the opposite way from the sprite as drawn.
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        back.AddComponent<ImageAlphaForOverlay>();
        // The context is looked up at the press, not while building. With no hub the click still
        // registers but the view doesn't change.
        back.SceneObject.AddComponent<Button>().OnClick += () =>
        {
            var context = HudScope.Of(back);
            context.Click();
            context.Hub?.SwitchToNormalPlayView();
        };
        back.SceneObject.AddComponent<FocusRole>().IsBack = true;
        ScreenParts.Text("Title", view.Transform, ScreenParts.Top, new Vector2(0f, -265f), new Vector2(640f, 110f), TextFont.Title, 80f, HudScreen.Strawberry, Title);

        // The panel slides in from the right as the view shows: its holder rests at (0, 0).
        var holder = new SceneObject("Customisation", view.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        holder.AddComponent<SelectedForCustomizationController>().SlideInWhenShown = true;
        // The panel takes presses itself, so a tap that lands between two controls stops here and
        // does not reach what lies behind.
        var panel = ScreenParts.Picture("Panel", holder.Transform, sprites.Get(UiSprite.RoundedRect), ScreenParts.Top, new Vector2(0f, PanelTop - 440f), new Vector2(1040f, 880f), HudScreen.Cream.WithAlpha(0.94f), sliced: true, raycastTarget: true);
        panel.AddComponent<ImageAlphaForOverlay>();

        CakeRow(panel.Transform, sprites, tabs, collectionGrid);
        LevelTypeRow(panel.Transform, sprites);
        SpeedGauge.Build(panel.Transform, sprites, ScreenParts.Centre, new Vector2(-360f, -165f));
        BackgroundRow(panel.Transform, sprites);
        // Each row says what it sets: the cake beside the rarity dots, the others above their row.
        RowLabel("CakeLabel", panel.Transform, CakeLabel, new Vector2(-495f, 385f), 350f);
        RowLabel("PiecesLabel", panel.Transform, PiecesLabel, new Vector2(-495f, 205f), 600f);
        RowLabel("SpeedLabel", panel.Transform, SpeedLabel, new Vector2(-495f, -40f), 280f);
        // The label starts at -185 and is 670 wide, which puts its centre at x 150, the same as
        // the row of backgrounds beneath it. Move the two together.
        RowLabel("BackgroundLabel", panel.Transform, BackgroundLabel, new Vector2(-185f, -40f), 670f);

        var play = ScreenParts.SpriteButton("Play", panel.Transform, sprites.Get(UiSprite.ButtonGold), ScreenParts.Centre, new Vector2(0f, -350f), new Vector2(560f, 150f), PlayText, 72f, HudScreen.Chocolate);
        play.OnClick += () =>
        {
            var context = HudScope.Of(play);
            context.Click();
            context.Hub?.SwitchToSpecialPlayView();
        };
        play.SceneObject.AddComponent<FocusRole>().IsMain = true;

        BuildSpecialPlayButtons(root, sprites);
        return overlay;
    }

    /// <summary>A row's name in small chocolate letters, its left edge at <paramref name="left"/>'s x.</summary>
    private static void RowLabel(string name, Transform panel, string text, Vector2 left, float width)
    {
        // Text is placed by its centre, so half the width is added to the wanted left edge. The
        // cake label, with left edge -495 and width 350, gets its centre at -320 and ends at -145,
        // short of the first of three rarity dots, whose edge is at -118.
        var label = ScreenParts.Text(name, panel, ScreenParts.Centre, new Vector2(left.X + width * 0.5f, left.Y), new Vector2(width, 64f), TextFont.Title, 36f, HudScreen.Chocolate.WithAlpha(0.8f), text);
        label.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>The pictures of one rarity's cakes in a row, a dot per rarity above them to pick another.</summary>
    private static void CakeRow(Transform panel, SpriteLibrary sprites, TabPanelController? tabs, CakeTypeSelectionList? collectionGrid)
    {
        // Both come from the collection: the tabs supply the rarities and the grid supplies the
        // look of the pictures. If either is missing there is nothing to list, so neither dots nor
        // pictures are made.
        if (tabs == null || collectionGrid == null) return;
        var rarities = tabs.CakeRarity.Length;
        for (var r = 0; r < rarities; r++)
        {
            var colour = CollectionScreen.RarityColors[r % CollectionScreen.RarityColors.Length];
            // Dots stand 90 apart and centred on the panel: three rarities give x -90, 0 and 90.
            // The colours repeat from the start if there are more rarities than colours.
            var dot = ScreenParts.Picture("Rarity" + r, panel, sprites.Get(UiSprite.Circle), ScreenParts.Centre, new Vector2((r - (rarities - 1) * 0.5f) * 90f, 385f), new Vector2(56f, 56f), colour, raycastTarget: true);
            // A copy per turn of the loop. The handler runs long after the loop has ended, and if
            // it captured r, each dot would ask for the index one past the last rarity.
            var rarity = r;
            dot.SceneObject.AddComponent<Button>().OnClick += () =>
            {
                HudScope.Of(dot).Click();
                // The same call the collection's own tabs make, on the same controller, so a
                // rarity picked here is picked for the collection too.
                tabs.OnTabVisibilityChanged(rarity);
            };
        }
        var row = new SceneObject("Cakes", panel);
        // Laid out at the collection's full cell size and shrunk as a whole afterwards. Nine cells
        // of 290 and eight gaps of 22 make 2786, which at a scale of 0.36 is about 1003, just
        // inside the panel's 1040. A tenth column would need a smaller scale.
        row.AddComponent<RectTransform>().Place(ScreenParts.Centre, new Vector2(0f, 285f), new Vector2(9 * 290f + 8 * 22f, 290f), ScreenParts.Centre);
        row.Transform.LocalScale = new Vector3(CakeScale, CakeScale, 1f);
        row.AddComponent<GridLayoutGroup>(g =>
        {
            g.ColumnCount = 9;
            g.CellSize = new Vector2(290f, 290f);
            g.Spacing = new Vector2(22f, 22f);
        });
        row.AddComponent<CakeTypeSelectionList>(g =>
        {
            g.TabController = tabs;
            // The template and the materials are shared with the collection, not rebuilt, so a
            // change to either shows in both lists.
            g.MiniCakeImagePrefab = collectionGrid.MiniCakeImagePrefab;
            g.UnlockingMaterialsForCake = collectionGrid.UnlockingMaterialsForCake;
        });
    }

    /// <summary>The arrangements: a plate showing the pre-placed pieces as slices, the number of pieces to fire under it.</summary>
    private static void LevelTypeRow(Transform panel, SpriteLibrary sprites)
    {
        var row = new SceneObject("LevelTypes", panel);
        row.AddComponent<RectTransform>().Place(ScreenParts.Centre, new Vector2(0f, 85f), new Vector2(1000f, 190f), ScreenParts.Centre);
        // The row's controller is created before the plates because each presenter is handed a
        // reference to it.
        var types = row.AddComponent<CustomLevelTypes>(t => t.ClickToUnlockPrefab = UnlockTemplate(sprites, 130f, 0.55f));
        var slice = SliceTemplate(sprites);
        var byName = GameContent.Current?.SubLevelsByName;
        for (var i = 0; i < LevelTypes.Length; i++)
        {
            var (name, unlockIndex) = LevelTypes[i];
            // An arrangement missing from the loaded content is skipped without an error, and with
            // no content loaded the row has no plates. The name must therefore match a key in
            // SubLevelsByName exactly.
            if (byName == null || !byName.TryGetValue(name, out var subLevel)) continue;
            // Six entries give x from -400 to 400 in steps of 160, leaving 20 between plates 140
            // wide. The position follows the index in LevelTypes, so a skipped entry leaves a hole
            // and the others stay where they are.
            var x = (i - (LevelTypes.Length - 1) * 0.5f) * 160f;
            var plate = ScreenParts.Picture("Type" + i, row.Transform, sprites.Get(UiSprite.Circle), ScreenParts.Centre, new Vector2(x, 20f), new Vector2(140f, 140f), new Color(0.98f, 0.9f, 0.84f), raycastTarget: true);
            plate.SceneObject.AddComponent<Button>();
            var slices = new SceneObject("Slices", plate.Transform);
            slices.AddComponent<RectTransform>().Place(ScreenParts.Centre, Vector2.Zero, new Vector2(120f, 120f), ScreenParts.Centre);
            ScreenParts.Text("Pieces", plate.Transform, ScreenParts.Centre, new Vector2(0f, -92f), new Vector2(130f, 50f), TextFont.Title, 42f, HudScreen.Chocolate, translate: false);
            plate.SceneObject.AddComponent<LevelTypePresenter>(p =>
            {
                p.CustomLevelController = types;
                p.SingleSlice = slice;
                p.SubLevel = subLevel;
                p.UnlockIndex = unlockIndex;
                p.SliceParent = slices.Transform;
            });
        }
    }

    /// <summary>The backgrounds as small pictures of themselves; the locked ones carry their price.</summary>
    private static void BackgroundRow(Transform panel, SpriteLibrary sprites)
    {
        var row = new SceneObject("Backgrounds", panel);
        row.AddComponent<RectTransform>().Place(ScreenParts.Centre, new Vector2(150f, -165f), new Vector2(680f, 190f), ScreenParts.Centre);
        row.AddComponent<CustomBackgroundsController>(c => c.UnlockPrefab = UnlockTemplate(sprites, 100f, 0.3f));
        for (var i = 0; i < BackdropPictures.Count; i++)
        {
            // Frames 100 wide stand 112 apart, so 12 is left between them. Six would span 5 * 112
            // + 100 = 660 of the row's 680; a seventh would run past it.
            var x = (i - (BackdropPictures.Count - 1) * 0.5f) * 112f;
            var frame = ScreenParts.Picture("Background" + i, row.Transform, sprites.Get(UiSprite.RoundedRect), ScreenParts.Centre, new Vector2(x, 0f), new Vector2(100f, 172f), HudScreen.Chocolate.WithAlpha(0.35f), sliced: true, raycastTarget: true);
            frame.SceneObject.AddComponent<Button>();
            var thumbnail = ScreenParts.Picture("Picture", frame.Transform, null, ScreenParts.Centre, Vector2.Zero, new Vector2(88f, 156f), Color.White);
            // One copy per frame, shared by the presenter and the thumbnail, so the picture shown
            // and the background chosen cannot differ.
            var index = i;
            frame.SceneObject.AddComponent<BackgroundPresenterController>(b => b.BackgroundIndex = index);
            frame.SceneObject.AddComponent<BackdropThumbnail>(t =>
            {
                t.BackgroundIndex = index;
                t.Picture = thumbnail;
            });
        }
    }

    /// <summary>A sixteenth of a cake in the shop's strawberry, its point at the centre of its parent.</summary>
    private static Template SliceTemplate(SpriteLibrary sprites)
    {
        var circle = sprites.Get(UiSprite.Circle);
        return new Template("Slice", slice =>
        {
            slice.AddComponent<RectTransform>().Place(ScreenParts.Centre, Vector2.Zero, new Vector2(116f, 116f), ScreenParts.Centre);
            slice.AddComponent<Image>(i =>
            {
                i.Sprite = circle;
                i.Type = ImageType.Filled;
                i.FillMethod = FillMethod.Radial360;
                // The circle is filled for one sixteenth of a turn, 22.5 degrees. The rect is the
                // full circle, not the wedge, so turning a copy about its centre moves the slice
                // round the plate with its point in the middle.
                i.FillAmount = 1f / 16f;
                i.Color = HudScreen.Strawberry;
                i.RaycastTarget = false;
            });
        });
    }

    /// <summary>An unlock button for coins: a lock over a darkened face and the price on a gold pill.</summary>
    private static Template UnlockTemplate(SpriteLibrary sprites, float width, float veil)
    {
        return new Template("Unlock", unlock =>
        {
            unlock.AddComponent<RectTransform>().Stretch();
            // The face is a square of the given width, so on a background frame, 172 high, it
            // covers only the middle 100. It takes presses, so a tap on it meets the unlock button
            // and not the choice below.
            var face = ScreenParts.Picture("Face", unlock.Transform, sprites.Get(UiSprite.RoundedRect), ScreenParts.Centre, Vector2.Zero, new Vector2(width, width), HudScreen.Chocolate.WithAlpha(veil), sliced: true, raycastTarget: true);
            face.SceneObject.AddComponent<Button>();
            ScreenParts.Picture("Lock", face.Transform, sprites.Get(UiSprite.Lock), ScreenParts.Centre, new Vector2(0f, 16f), new Vector2(56f, 56f), HudScreen.Cream);
            // Pill and price shrink with the face: a width of 130 gives 124 and 110, a width of
            // 100 gives 94 and 80. Heights and the font size stay fixed, so a much narrower face
            // would crowd the number.
            var pill = ScreenParts.Picture("Price", face.Transform, sprites.Get(UiSprite.Pill), ScreenParts.Centre, new Vector2(0f, -36f), new Vector2(width - 6f, 44f), HudScreen.Gold, sliced: true);
            ScreenParts.Text("Coins", pill.Transform, ScreenParts.Centre, new Vector2(0f, 2f), new Vector2(width - 20f, 40f), TextFont.Title, 34f, HudScreen.Chocolate, translate: false);
            unlock.AddComponent<ClickToUnlockController>();
        });
    }

    /// <summary>In special play: a button back to the view, and, under a finished cake, the same way back larger.</summary>
    private static void BuildSpecialPlayButtons(Transform root, SpriteLibrary sprites)
    {
        var after = new SceneObject("AfterCustomCake", root);
        after.AddComponent<RectTransform>().Stretch();
        // Kept in a variable because the small button built below uses this controller as well;
        // both ways back run through the same OpenCustomCakeView.
        var afterCake = after.AddComponent<AfterCustomCakeController>();
        var again = ScreenParts.SpriteButton("Again", after.Transform, sprites.Get(UiSprite.ButtonPink), ScreenParts.Bottom, new Vector2(0f, 330f), new Vector2(560f, 150f), Title, 64f, Color.White);
        again.OnClick += () =>
        {
            HudScope.Of(again).Click();
            afterCake.OpenCustomCakeView();
        };

        var special = new SceneObject("SpecialPlay", root);
        special.AddComponent<RectTransform>().Stretch();
        // Switches the children of this object by play mode, so the button has to be a child and
        // not sit on this object itself.
        special.AddComponent<CustomCakePlayOnlyController>();
        // Same corner, offset and size as the view's back button, so the way in and the way out
        // share one spot on the screen.
        var button = ScreenParts.Picture("Customise", special.Transform, sprites.Get(UiSprite.ButtonCream), new Vector2(0f, 1f), new Vector2(105f, -265f), new Vector2(130f, 130f), Color.White, sliced: true, raycastTarget: true);
        ScreenParts.Picture("Cake", button.Transform, sprites.Get(UiSprite.CakeSlice), ScreenParts.Centre, new Vector2(0f, 4f), new Vector2(90f, 90f), Color.White);
        button.SceneObject.AddComponent<Button>().OnClick += () =>
        {
            HudScope.Of(button).Click();
            afterCake.OpenCustomCakeView();
        };
    }
}
