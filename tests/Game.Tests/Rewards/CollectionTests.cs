/*
 * Drives the cake collection in the full game scene, with frames stepped by hand. A test opens a
 * table, waits until the loading canvas is gone, slides the collection in and then reads the grid
 * or presses something on it. Looks and marks come from the lock values in the preferences, so a
 * test picks its starting state there or relies on a fresh install. Slides take time, which is why
 * frames are run between an action and its check. The class sits in a named xUnit collection,
 * whose tests do not run in parallel with each other, and one test here measures allocation.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Rewards;

/// <summary>The cake collection through the real scene: opening it, its grid of pictures, its tabs, and buying a random cake.</summary>
[Collection(nameof(FrameAllocation))]
public sealed class CollectionTests
{
    /// <summary>
    /// Gives a table that is ready for clicks; the caller disposes of it. The optional setup
    /// receives the host and is the place to store preferences. The search for the loading canvas
    /// includes inactive objects, so switching it off is not enough: it must be gone within 600
    /// frames.
    /// </summary>
    private static DishTable Open(Action<GameHost>? setup = null)
    {
        var table = new DishTable(setup: setup);
        // The loading canvas fades out over the first moments of the game and takes the clicks meanwhile.
        Assert.True(table.FramesUntil(() => table.Host.FindComponent<CakeCarousel.Game.Startup.LoadingCanvasFadeout>(includeInactive: true) == null, 600), "the loading canvas stayed");
        return table;
    }

    private static CakeGalleryController Gallery(DishTable table) => table.Host.FindComponent<CakeGalleryController>(includeInactive: true)!;

    /// <summary>
    /// Unlike the gallery lookup above, this one skips inactive objects, so the tests open the
    /// collection before they use the grid.
    /// </summary>
    private static CakeTypeSelectionList Grid(DishTable table) => table.Host.FindComponent<CakeTypeSelectionList>()!;

    /// <summary>The pictures of the grid in their order.</summary>
    private static List<MiniCakeImageController> Pictures(DishTable table)
    {
        var grid = Grid(table).Transform;
        var pictures = new List<MiniCakeImageController>();
        // Child order is display order, which lets tests compare it with the authored cake list.
        // The list is read anew on each call, so it also fits after a change of tab.
        for (var i = 0; i < grid.ChildCount; i++) pictures.Add(grid.GetChild(i).SceneObject.GetComponent<MiniCakeImageController>()!);
        return pictures;
    }

    /// <summary>
    /// Single throws when the cake is not on the tab being shown, or is there twice, so a wrong tab
    /// fails the test at once.
    /// </summary>
    private static MiniCakeImageController PictureOf(DishTable table, int cake) => Pictures(table).Single(p => p.CakeIndex == cake);

    /// <summary>Which of the grid's three looks a picture wears: 0 unlocked, 1 one step missing, 2 locked.</summary>
    private static int Look(DishTable table, MiniCakeImageController picture) =>
        Array.IndexOf(Grid(table).UnlockingMaterialsForCake, picture.GetComponent<Image>()!.Material);

    /// <summary>
    /// The label is searched among inactive objects too, so a hidden mark can still be read.
    /// </summary>
    private static string Mark(MiniCakeImageController picture) => picture.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    /// <summary>Opens the collection and waits for its slide to end.</summary>
    private static void ShowGallery(DishTable table)
    {
        Gallery(table).ShowGallery();
        table.Frames(40);
    }

    /// <summary>A click with the mouse at the middle of an element, as a player's.</summary>
    private static void ClickAt(DishTable table, Component element)
    {
        // The press goes through the mouse input instead of straight to a button, so whatever lies
        // on top at that point receives it. Button down and button up each get two frames, so that
        // both changes are seen.
        table.Host.Input.MousePosition = element.GetComponent<RectTransform>()!.ScreenPosition;
        table.Host.Input.SetMouseButton(0, true);
        table.Frames(2);
        table.Host.Input.SetMouseButton(0, false);
        table.Frames(2);
    }

    [Fact]
    public void The_home_screen_button_opens_the_collection_which_takes_presses_until_it_is_closed()
    {
        using var table = Open();
        var hud = table.Host.FindComponent<HomeScreenController>()!;
        Assert.True(hud.IsShown);
        var gallery = Gallery(table);
        var rect = gallery.GetComponent<RectTransform>()!;
        // The resting place of the closed collection is 1.2 canvas widths to the left: for a
        // canvas 1000 units wide, that is -1200.
        var hidden = -1.2f * rect.Canvas!.Size.X;
        Assert.Equal(hidden, rect.AnchoredPosition.X, 1);

        table.Click(hud.Transform.Parent!.SceneObject, "CollectionButton");
        table.Frames(40);
        Assert.True(gallery.IsShown);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        // Space and a click on the collection neither fire nor dismiss the home screen behind it.
        table.Tap();
        ClickAt(table, PictureOf(table, 5));
        Assert.False(table.Cake.AnyCakesFired);
        Assert.True(hud.IsShown);

        // The key press is tied to the current frame number, so the script has to be built right
        // before the frames are run.
        var escape = new InputScript().KeyPressAt(table.Host.Time.FrameCount, KeyCode.Escape);
        table.Host.InputFilters.Add(escape);
        table.Frames(40);
        table.Host.InputFilters.Remove(escape);
        Assert.False(gallery.IsShown);
        Assert.Equal(hidden, rect.AnchoredPosition.X, 1);
        Assert.True(hud.IsShown);
        // One press of Escape must close the collection only. If it also reached the menus behind,
        // the quit question would be open here.
        Assert.False(table.Host.FindComponent<GameMenus>()!.IsQuitQuestionOpen);
    }

    [Fact]
    public void A_fresh_install_shows_cake_types_1_and_2_unlocked_and_every_other_one_locked_with_a_question_mark()
    {
        using var table = Open();
        ShowGallery(table);
        var pictures = Pictures(table);
        // The collection opens on the first rarity, with its cakes in authored order.
        Assert.Equal(table.Levels.CakeLocks.CakeRarity[0].CakeIndices, pictures.Select(p => p.CakeIndex));
        foreach (var picture in pictures)
        {
            var unlocked = picture.CakeIndex is 1 or 2;
            Assert.Equal(unlocked ? "" : "?", Mark(picture));
            // A fresh install has only the looks 0 and 2; the look for one missing step needs a
            // stored 1.
            Assert.Equal(unlocked ? 0 : 2, Look(table, picture));
            Assert.Same(table.Levels.CakeMiniatures[picture.CakeIndex], picture.GetComponent<Image>()!.Sprite);
        }
    }

    [Theory]
    [InlineData(5, "?", 2)] // above 2 reads as 2
    [InlineData(2, "?", 2)]
    [InlineData(1, "", 1)] // one step missing: its own look, no "?"
    [InlineData(0, "", 0)]
    [InlineData(-3, "", 0)] // below 0 is unlocked
    public void A_stored_lock_value_chooses_the_picture_look(int stored, string mark, int look)
    {
        using var table = Open(host => host.Preferences.SetInt("CakeTypeLocks_7", stored));
        ShowGallery(table);
        var picture = PictureOf(table, 7);
        Assert.Equal(mark, Mark(picture));
        Assert.Equal(look, Look(table, picture));
        // A stored 1 has no question mark but is still locked, so the empty mark alone does not
        // tell that a cake can be played.
        Assert.Equal(look == 0, picture.IsUnlocked);
    }

    [Fact]
    public void A_rarity_tab_shows_its_cakes_in_its_colour_with_its_price()
    {
        using var table = Open();
        ShowGallery(table);
        var tabs = EventsDispatcher.ActiveInstance!.RarityController!;
        // Tab names count from 0, so Tab1 belongs to CakeRarity[1].
        ClickAt(table, tabs.Transform.Find("Tabs/Tab1")!.SceneObject.GetComponent<Toggle>()!);
        table.Frames(2);

        Assert.Equal(1, tabs.CurrentTabIndex);
        Assert.Equal(tabs.CakeRarity[1].CakeIndices, Pictures(table).Select(p => p.CakeIndex));
        Assert.Equal(CollectionScreen.RarityColors[1], tabs.ImagesForBackground[0].Color);
        var gift = EventsDispatcher.ActiveInstance!.GiftControl!;
        // The buy button follows the tab: without this, a player would pay the price of another
        // rarity.
        Assert.Equal(tabs.CakeRarity[1].PriceForUnlocking, gift.UnlockCake!.PriceInCoins);
        Assert.Equal(CollectionScreen.RarityColors[1], gift.ImagesWithBoxColor[0].Color);
    }

    [Fact]
    public void A_click_on_an_unlocked_picture_plays_that_cake_and_a_locked_one_does_nothing()
    {
        using var table = Open();
        ShowGallery(table);
        // On a fresh install cake 2 is unlocked and cake 3 is locked, which gives both cases
        // without any setup.
        ClickAt(table, PictureOf(table, 2));
        Assert.Equal(2, table.Levels.CurrentLevel.CakeTypeIndex);
        Assert.True(PictureOf(table, 2).PlayingMark!.ActiveSelf);
        Assert.False(PictureOf(table, 1).PlayingMark!.ActiveSelf);

        ClickAt(table, PictureOf(table, 3));
        Assert.Equal(2, table.Levels.CurrentLevel.CakeTypeIndex);
    }

    [Theory]
    [InlineData(200, true)] // exactly the price of a common cake
    [InlineData(199, false)]
    public void Buying_a_random_cake_takes_the_price_and_plays_the_cake_that_the_present_brings(int coins, bool bought)
    {
        using var table = Open();
        ShowGallery(table);
        table.Levels.Progress.Coins = coins;
        var gallery = Gallery(table);
        var rect = gallery.GetComponent<RectTransform>()!;
        // Read before the purchase, because the cake drawn has to be one that was locked at that
        // moment.
        var before = table.Levels.CakeLocks.GetLockedCakeIndicesForRarity(0);
        table.Click(gallery.SceneObject, "Buy");

        if (!bought)
        {
            // One coin short changes nothing: 199 coins stay, no animation starts and the same
            // cakes remain locked.
            Assert.Equal(coins, table.Levels.Progress.Coins);
            Assert.False(EventsDispatcher.ActiveInstance!.RarityController!.InCakeUnlockAnimation);
            Assert.Equal(before, table.Levels.CakeLocks.GetLockedCakeIndicesForRarity(0));
            return;
        }
        // The coins go and the cake is chosen at the press itself, before any frame has run. The
        // lock is cleared only later, when the present has played.
        Assert.Equal(0, table.Levels.Progress.Coins);
        var cake = table.Levels.RewardedCakeIndex;
        Assert.Contains(cake, before);
        // At 60 frames a second this is about 0.7 s: long enough for the collection to slide away,
        // and well before the unlock.
        table.Frames(40);
        Assert.Equal(-1200f, rect.AnchoredPosition.X, 1);
        var present = table.Host.FindComponent<Gift3DAnimController>()!;
        Assert.Same(table.Levels.CakeMiniatures[cake], present.CakeMiniature!.Sprite);

        // Unlocked 5.9 s after the purchase, then the collection comes back with the cake in it.
        Assert.True(table.FramesUntil(() => table.Host.Preferences.GetInt("CakeTypeLocks_" + cake, 2) == 0, 400));
        Assert.Equal(cake, table.Levels.CurrentLevel.CakeTypeIndex);
        // Waits for exactly 0, the end of the slide back, and only then looks up the picture
        // again.
        Assert.True(table.FramesUntil(() => rect.AnchoredPosition.X == 0f, 120));
        var picture = PictureOf(table, cake);
        Assert.Equal("", Mark(picture));
        Assert.Equal(0, Look(table, picture));
        Assert.True(picture.PlayingMark!.ActiveSelf);
    }

    [Fact]
    public void Frames_with_the_collection_open_and_nothing_changing_allocate_nothing()
    {
        using var table = Open();
        ShowGallery(table);
        // Lets the one-time work of opening settle, so that it is not counted below.
        table.Frames(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        table.Frames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit allows about 10 bytes a frame. Even one 24-byte object per frame would come to
        // 2400 bytes and fail.
        Assert.True(allocated < 1024, $"100 frames with the collection open allocated {allocated} bytes");
    }

    [Fact]
    public void A_purchase_in_a_wide_window_slides_the_whole_collection_out_of_sight()
    {
        using var table = Open();
        table.Host.Input.ScreenWidth = 1280;
        table.Host.Input.ScreenHeight = 720;
        ShowGallery(table);
        table.Levels.Progress.Coins = 200;
        var rect = Gallery(table).GetComponent<RectTransform>()!;
        table.Click(rect.SceneObject, "Buy");
        table.Frames(40);
        // Looks at the right edge in screen pixels and not at the anchored position, as only that
        // shows whether a part is still inside this wider window.
        Assert.True(rect.ScreenRect.XMax <= 0f, $"the collection still shows {rect.ScreenRect.XMax} pixels");
    }
}
