/*
 * Checks the custom-cake view from its single parts up to a full round trip through its buttons.
 * The first tests build small object trees by hand under a HudScope, which gives them the running
 * game's context; the later ones use the buttons and choices of the real scene. The view brings
 * its parts to life over several frames and shows them only after about a second, so tests let 70
 * frames pass before they touch its contents. Prices and locks are followed into the preferences,
 * where a stored 0 means bought.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay.Backdrops;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Hud;

/// <summary>The custom-cake view's parts: the overlay's staged start, the level-type buttons and the background choices.</summary>
public sealed class CustomCakeViewTests
{
    /// <summary>
    /// Counts its delayed starts, so a test can tell a part that was missed from one that was
    /// started twice.
    /// </summary>
    private sealed class CountingPart : Component, IDelayedInitialization
    {
        public int Calls;

        public void DelayedInit() => Calls++;
    }

    /// <summary>
    /// Lets the opening presentation and any winning dialog finish, then gives the scene one more
    /// frame. Tests call it before they open the view or shoot; it fails if the dish is still busy
    /// after 600 frames.
    /// </summary>
    private static void WaitForQuietDish(DishTable t)
    {
        Assert.True(t.FramesUntil(() => !t.Cake.IsPresenting && !t.Cake.IsShowingWinningDialog, 600));
        t.Frames(1);
    }

    [Fact]
    public void Twelve_pending_parts_start_five_five_and_two_a_frame_and_the_children_show_when_the_second_has_run_out()
    {
        using var t = new DishTable();
        var overlayObject = new SceneObject("Overlay");
        overlayObject.AddComponent<HudScope>().Context = InterfaceContexts.Running(t.Host);
        var overlay = overlayObject.AddComponent<CustomCakeOverlayController>();
        // The parts hang below the overlay before its first frame, so that it finds them when it
        // gathers its pending children.
        var parts = Enumerable.Range(0, 12).Select(i => new SceneObject("Part" + i, overlayObject.Transform).AddComponent<CountingPart>()).ToList();
        t.Frames(2);
        Assert.Equal(12, overlay.PendingCount);
        // Merely being gathered hides the parts; none of them starts until the view is opened.
        Assert.All(parts, p => Assert.False(p.SceneObject.ActiveSelf));
        WaitForQuietDish(t);

        t.Levels.SwitchToCustomCakeView();
        var pending = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            t.Frames(1);
            // Read after each single frame, because the size of each batch is what is being
            // tested.
            pending.Add(overlay.PendingCount);
        }

        // Of twelve parts, five start in the first frame and leave 7, five more leave 2, and the
        // last two leave 0.
        Assert.Equal([7, 2, 0], pending);
        Assert.All(parts, p => Assert.Equal(1, p.Calls));
        // Started is not yet shown: the parts stay hidden and the overlay transparent until the
        // second is over.
        Assert.All(parts, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(0f, CustomCakeOverlayController.AlphaForOverlay);
        t.Frames(60); // a second of real time at 1/60
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveSelf));
        // The children appear before the overlay is opaque; another half second covers the rest of
        // its fade.
        t.Frames(30);
        Assert.Equal(1f, CustomCakeOverlayController.AlphaForOverlay);

        t.Levels.SwitchToNormalPlayView();
        t.Frames(1);
        // Leaving the view has no fade: one frame later it is transparent and its parts are
        // hidden.
        Assert.Equal(0f, CustomCakeOverlayController.AlphaForOverlay);
        Assert.All(parts, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.All(parts, p => Assert.Equal(1, p.Calls));
    }

    /// <summary>
    /// Builds one level-type button with its label, under a parent that supplies the unlock
    /// template, and returns it initialised. There is no overlay here to start it, so DelayedInit
    /// is called by hand after a frame. A lock already bought must be in the preferences before
    /// this call, since the presenter decides here whether to show one.
    /// </summary>
    private static LevelTypePresenter Presenter(DishTable t, SubLevelSettings subLevel, int unlockIndex)
    {
        var scope = new SceneObject("Types");
        scope.AddComponent<HudScope>().Context = InterfaceContexts.Running(t.Host);
        var types = scope.AddComponent<CustomLevelTypes>(c => c.ClickToUnlockPrefab = new Template("Unlock", u =>
        {
            u.AddComponent<ClickToUnlockController>();
        }));
        var button = new SceneObject("Type", types.Transform);
        new SceneObject("Label", button.Transform).AddComponent<Label>();
        var presenter = button.AddComponent<LevelTypePresenter>(p =>
        {
            p.CustomLevelController = types;
            p.SingleSlice = new Template("Slice", _ => { });
            p.SubLevel = subLevel;
            p.UnlockIndex = unlockIndex;
        });
        t.Frames(1);
        presenter.DelayedInit();
        presenter.DelayedInit(); // once only
        return presenter;
    }

    [Theory]
    [InlineData(0, false, 0)]     // always available
    [InlineData(2, true, 500)]    // its price from the table
    [InlineData(4, true, 1000)]
    [InlineData(9, true, 100)]    // beyond the table: the lock, without a price from it
    public void A_level_type_shows_its_lock_and_price_from_the_table(int unlockIndex, bool locked, int price)
    {
        using var t = new DishTable();
        var presenter = Presenter(t, new SubLevelSettings { CakeSizes = [4, 4, 4], CakeRotations = [45f, 135f, 225f], FlyingCakeSizes = [8, 8, 16] }, unlockIndex);

        // An unlock button exists only while the type is locked, so its presence is the lock
        // itself.
        Assert.Equal(locked, presenter.UnlockButton != null);
        if (locked)
        {
            Assert.Equal(price, presenter.UnlockButton!.PriceInCoins);
            Assert.Equal("LevelTypeLocks_" + unlockIndex, presenter.UnlockButton.PrefsSettingName);
            // Nothing has been paid towards the lock yet, and a single step opens it.
            Assert.Equal((0, 1), (presenter.UnlockButton.CurrentProgress, presenter.UnlockButton.NeededProgress));
        }
        // Three pre-placed quarters: twelve sixteenths; the label counts the three pieces to fire.
        Assert.Equal(12, presenter.SliceCount);
        Assert.Equal("3x", presenter.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void A_bought_level_type_shows_no_lock_and_a_click_puts_its_arrangement_into_the_custom_level()
    {
        using var t = new DishTable();
        WaitForQuietDish(t);
        // Stores the purchase under the same key that a locked button with index 3 would use.
        t.Host.Preferences.SetInt("LevelTypeLocks_3", 0);
        var arrangement = new SubLevelSettings { CakeSizes = [8], CakeRotations = [0f], FlyingCakeSizes = [8, 4, 4, 4, 8, 8, 8, 8] };
        var presenter = Presenter(t, arrangement, 3);
        Assert.Null(presenter.UnlockButton);
        // A piece of size 8 is an eighth of the cake, which is two sixteenths.
        Assert.Equal(2, presenter.SliceCount);
        t.Levels.SwitchToCustomCakeView();

        // The hand-built object need not carry a Button, so the handler is also called directly.
        // If both take effect, the arrangement is chosen twice and must still be the only
        // sub-level.
        presenter.GetComponent<Button>()?.Click();
        presenter.OnButtonClicked();

        Assert.Equal([arrangement], t.Levels.CustomLevel!.SubLevels);
        Assert.Equal("8x", presenter.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void A_background_is_bought_once_for_exactly_its_price_then_chosen_and_still_bought_after_a_restart()
    {
        using var t = new DishTable();
        WaitForQuietDish(t);
        var levels = t.Levels;
        levels.SwitchToCustomCakeView();
        t.Frames(70); // the choices come to life with the view, after its first second
        // Hidden choices are included in the search, and Single fails if an index is missing or
        // used twice.
        var choice = t.Host.FindComponents<BackgroundPresenterController>(includeInactive: true).Single(b => b.BackgroundIndex == 3);
        var free = t.Host.FindComponents<BackgroundPresenterController>(includeInactive: true).Single(b => b.BackgroundIndex == 0);
        Assert.True(free.IsUnlocked);
        Assert.Null(free.UnlockButton);
        Assert.False(choice.IsUnlocked);

        // Choosing a locked background changes nothing; the selection stays at 0.
        choice.OnButtonClicked();
        Assert.Equal(0, levels.CustomBackgroundIndex);

        // One coin short is the nearest refusal: the background stays locked and no coin is taken.
        levels.Progress.Coins = choice.PriceToUnlock - 1;
        choice.UnlockButton!.OnUnlockClicked();
        Assert.False(choice.IsUnlocked);
        Assert.Equal(choice.PriceToUnlock - 1, levels.Progress.Coins);

        // The exact price is enough and leaves 0 coins.
        levels.Progress.Coins = choice.PriceToUnlock;
        choice.UnlockButton.OnUnlockClicked();
        Assert.True(choice.IsUnlocked);
        Assert.Equal(0, levels.Progress.Coins);
        // The default of 1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, t.Host.Preferences.GetInt("BackgroundLocks_3", 1));
        choice.OnButtonClicked();
        Assert.Equal(3, levels.CustomBackgroundIndex);
        t.Frames(1);
        Assert.Equal(3, BackgroundController.Instance!.ShownIndex);

        // Reloading builds the scene anew while the host keeps its preferences, so the lock must
        // be read back from there. The presenters found earlier belong to the old scene and have
        // to be looked up again.
        t.Host.SceneManager.Reload();
        t.Frames(70);
        var again = t.Host.FindComponents<BackgroundPresenterController>(includeInactive: true).Single(b => b.BackgroundIndex == 3);
        Assert.True(again.IsUnlocked);
        Assert.Null(again.UnlockButton);
        // Its neighbour is still locked, so the purchase was stored for one index and not for all.
        Assert.False(t.Host.FindComponents<BackgroundPresenterController>(includeInactive: true).Single(b => b.BackgroundIndex == 2).IsUnlocked);
    }

    /// <summary>
    /// Finds a scene button by its object's name, even in a view that is hidden. Names must be
    /// unique in the scene, or Single throws.
    /// </summary>
    private static Button ButtonNamed(DishTable t, string name) =>
        t.Host.FindComponents<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    [Fact]
    public void The_home_screen_s_button_opens_the_view_whose_buttons_bake_the_cake_and_come_back()
    {
        using var t = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4]));
        WaitForQuietDish(t);
        var levels = t.Levels;

        ButtonNamed(t, "CustomCakeButton").Click();
        Assert.True(levels.InCustomCakeMode);
        t.Frames(70);
        Assert.False(t.Host.FindComponent<HomeScreenController>()!.IsShown);
        var view = t.Host.FindComponent<CustomCakeOverlayController>()!;
        // The view's object itself stays active; its first child holds what is shown and hidden.
        Assert.True(view.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(0, view.PendingCount);
        // Gives the custom cake a single missing quarter at yaw 0 and stops its rotation, so that
        // one plain shot finishes it.
        levels.CustomLevel!.SubLevels[0] = DishTable.StillLevel([90f, 180f, 270f], [4]).SubLevels[0];
        levels.CustomLevel.RotationModifier = 0f;

        ButtonNamed(t, "Play").Click();
        Assert.True(levels.InSpecialPlayMode);
        t.Frames(1);
        Assert.False(view.Transform.GetChild(0).SceneObject.ActiveSelf);
        WaitForQuietDish(t);
        // Play is pressed while the game is still leaving the view, and the shot has to wait until
        // that is over.
        Assert.True(t.FramesUntil(() => !levels.ReturningToNormalMode, 120));
        levels.CustomLevel.RotationModifier = 0f; // the gauge set it while the view was open
        t.Shoot();
        // Waits for the moment after the winning dialog when the finished cake is being presented.
        Assert.True(t.FramesUntil(() => !t.Cake.IsShowingWinningDialog && t.Cake.IsPresenting, 600));

        // The finished cake stays on show with the way back to the view under it.
        t.Frames(2);
        var after = t.Host.FindComponent<AfterCustomCakeController>()!;
        Assert.True(after.Transform.GetChild(0).SceneObject.ActiveSelf);
        // One press: the dish carries the cake off, and the view opens once it is free.
        ButtonNamed(t, "Again").Click();
        // The press only asks for the view; the mode changes some frames later, once the dish is
        // free.
        Assert.False(levels.InCustomCakeMode);
        Assert.True(t.FramesUntil(() => levels.InCustomCakeMode, 300));
        Assert.False(after.Transform.GetChild(0).SceneObject.ActiveSelf);
        t.Frames(70); // the view's buttons show after its first second again

        // Back must leave both modes, or the next level would still be treated as a custom one.
        ButtonNamed(t, "Back").Click();
        Assert.False(levels.InCustomCakeMode);
        Assert.False(levels.InSpecialPlayMode);
    }
}
