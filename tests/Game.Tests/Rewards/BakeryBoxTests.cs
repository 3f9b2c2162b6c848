/*
 * Tests the bakery box from its rules up to the whole window. The first tests make an overlay on
 * its own and ask it for rewards directly, which allows thousands of draws; the later ones open
 * the window in the scene by giving three hats at the start of a level, and click its boxes. Each
 * box costs one hat and locks the others while it opens, so a test must wait for LockInterface to
 * clear before the next click. Results are read from the level progress, the overlay's log and the
 * analytics counts. Allocation is measured as well, since the window runs beside the game.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.PlatformServices;

namespace CakeCarousel.Game.Tests.Rewards;

/// <summary>The bakery box: what its boxes hold, its log, and the window played through the scene with real clicks.</summary>
[Collection(nameof(FrameAllocation))]
public sealed class BakeryBoxTests
{
    /// <summary>
    /// An event that was never reported has no entry and counts as 0.
    /// </summary>
    private static int Count(string name) => AnalyticsManager.Instance!.EventCounts.GetValueOrDefault(name);

    /// <summary>The loading canvas fades out over the first moments of the game and takes the clicks meanwhile.</summary>
    private static void WaitForTheLoadingCanvas(DishTable table) =>
        Assert.True(table.FramesUntil(() => table.Host.FindComponent<CakeCarousel.Game.Startup.LoadingCanvasFadeout>(includeInactive: true) == null, 600), "the loading canvas stayed");

    /// <summary>A window's content made on its own, without the window opening it.</summary>
    private static BakeryBoxOverlayController NewOverlay() => new SceneObject("Overlay").AddComponent<BakeryBoxOverlayController>();

    /// <summary>
    /// Equal shares need a chance that grows with each box: 1 in 9 for the first, 1 in 8 for the
    /// second if the first held coins, and so on up to certainty for the ninth.
    /// </summary>
    [Fact]
    public void The_top_prize_comes_once_per_window_with_equal_chance_at_each_opening_and_for_sure_by_the_ninth()
    {
        using var table = new DishTable();
        // 2700 windows give 300 prizes expected at each opening, with a standard deviation of
        // about 16. The range allowed below is 240 to 360.
        const int Windows = 2700;
        var at = new int[9];
        var coinAmounts = new HashSet<int>();
        for (var w = 0; w < Windows; w++)
        {
            // Whether the prize has been given is remembered by the overlay, so every simulated
            // window needs a new one.
            var overlay = NewOverlay();
            var prizes = 0;
            for (var n = 0; n < 9; n++)
            {
                overlay.RequestReward(n + 1, out var isCake);
                if (isCake)
                {
                    prizes++;
                    // Counted by the order of opening. The boxes are asked for in number order
                    // here, so n is also the box number less one.
                    at[n]++;
                    Assert.Equal(overlay.BestRewardIndex, table.Levels.RewardedCakeIndex);
                    // The reward is handed over through the levels object. The coins must be 0
                    // beside a cake, or an earlier box's coins could be paid with it.
                    Assert.Equal(0, table.Levels.RewardedCoinsCount);
                }
                else
                {
                    coinAmounts.Add(table.Levels.RewardedCoinsCount);
                }
            }
            // Exactly one: a second prize would show here as well as a missing one.
            Assert.Equal(1, prizes); // after the prize every box holds coins; the ninth gives it if none did
            SceneObject.Destroy(overlay.SceneObject);
        }
        // Each opening holds the prize in one window of nine, within a fifth of that.
        foreach (var count in at) Assert.InRange(count, Windows / 9 * 0.8, Windows / 9 * 1.2);
        // The set holds every amount seen in all the windows, so an unexpected amount fails even
        // if it came only once.
        Assert.Equal([10, 20, 30], coinAmounts.Order());
    }

    [Fact]
    public void The_top_prize_is_a_locked_cake_of_rarity_2_or_1_and_cake_type_0_when_none_is_left()
    {
        using var table = new DishTable();
        var locks = table.Levels.CakeLocks;
        var overlay = NewOverlay();
        // Both rarities are joined into one set. The test accepts a cake of either and says
        // nothing about which is preferred.
        var candidates = locks.GetLockedCakeIndicesForRarity(2).Concat(locks.GetLockedCakeIndicesForRarity(1)).ToHashSet();
        Assert.NotEmpty(candidates);
        // The choice is drawn at random, so it is repeated; one draw could hit a right cake by
        // chance.
        for (var i = 0; i < 50; i++) Assert.Contains(overlay.PrepareReward(), candidates);

        // A stored 0 means unlocked. With every candidate unlocked there is nothing left to win,
        // and cake type 0 is the fallback.
        foreach (var cake in candidates) table.Host.Preferences.SetInt("CakeTypeLocks_" + cake, 0);
        Assert.Equal(0, overlay.PrepareReward());
    }

    [Fact]
    public void The_log_lists_the_boxes_in_the_order_they_were_opened()
    {
        using var table = new DishTable();
        // Windows until one gives coins in box 4 and then the top prize in box 2.
        for (var w = 0; w < 400; w++)
        {
            // One window in nine has its prize in the second opening, so it is all but certain
            // that one of 400 does.
            var overlay = NewOverlay();
            Assert.Equal("[]", overlay.GetActionsAsJSON());
            overlay.RequestReward(4, out var first);
            var coins = table.Levels.RewardedCoinsCount;
            overlay.RequestReward(2, out var second);
            // Skips a window with the prize in the first box or with coins in both, as neither
            // gives the two kinds of entry to compare.
            if (first || !second) continue;
            // Box 4 stands before box 2, so the log follows the openings and not the box numbers.
            // An entry has either coins or a cake, for example { "box_id":4, "coins":20}.
            Assert.Equal("[{ \"box_id\":4, \"coins\":" + coins + "},{ \"box_id\":2, \"cake\":" + overlay.BestRewardIndex + "}]", overlay.GetActionsAsJSON());
            return;
        }
        Assert.Fail("no window gave coins and then the prize");
    }

    /// <summary>
    /// Three hats alone open the window, and two do not. Each remaining case has the three hats and
    /// one single obstacle, so a failure points to the condition that was lost.
    /// </summary>
    [Theory]
    // hats held, no overlay, then what holds the window back
    [InlineData(3, "", true)]
    [InlineData(2, "", false)]
    [InlineData(3, "fired", false)]
    [InlineData(3, "decision", false)]
    [InlineData(3, "continue", false)]
    [InlineData(3, "animation", false)]
    [InlineData(3, "sublevel", false)]
    public void The_window_opens_only_at_the_start_of_a_level_with_three_hats(int hats, string holdBack, bool opens)
    {
        // Two sub-levels are needed for the "sublevel" case, which starts in the second. The dish
        // stands still so that nothing depends on its turning.
        var level = new LevelSettings
        {
            CakeTypeIndex = 1,
            RotationModifier = 0f,
            SubLevels = [DishTable.StillLevel([90f, 180f], [4, 4]).SubLevels[0], DishTable.StillLevel([90f, 180f], [4, 4]).SubLevels[0]],
        };
        using var table = new DishTable(level);
        var window = BakeryBoxWindowController.ActiveInstance!;
        if (holdBack == "sublevel")
        {
            table.Levels.MoveToSubLevel(1);
            // Reloading replaces the scene's objects, so the window fetched before belongs to the
            // old scene and has to be fetched again.
            table.Host.SceneManager.Reload();
            table.Frames(2);
            window = BakeryBoxWindowController.ActiveInstance!;
        }
        if (holdBack == "fired") table.Shoot();
        table.Levels.ShouldWaitForRewardDecision = holdBack == "decision";
        table.Levels.ForcedShowingContinue = holdBack == "continue";
        GeneralAnimationsController.AnimationInProgress = holdBack == "animation";
        Assert.False(window.IsShowingBakeryBox);

        // The hats come last, when the obstacle is already in place, and ShouldOpen is asked in
        // the same frame, before the window can open by itself.
        table.Levels.Progress.AddBakeryHat(hats);
        Assert.Equal(opens, window.ShouldOpen());
        table.Levels.ShouldWaitForRewardDecision = false;
        table.Levels.ForcedShowingContinue = false;
    }

    /// <summary>
    /// Plays levels 4 to 8 without touching the hat count. The even ones, 4, 6 and 8, each carry a
    /// hat, and the window must hold back until level 9 although the third hat is won on level 8.
    /// </summary>
    [Fact]
    public void Three_hats_shot_on_three_levels_fly_into_the_indicator_and_open_the_window_at_the_next_level()
    {
        TestAdvertisingProvider? ads = null;
        // The advertising provider pays at once, which matters further down, where two
        // advertisements buy the hats for boxes four to nine.
        using var table = new DishTable(options: new LaunchOptions { StartLevel = 4 }, setup: _ => ads = TestAdvertisingProvider.AddTo(true));
        WaitForTheLoadingCanvas(table);
        // Levels of one gap, in front of the launcher: the hat of an even level can only stand in it.
        for (var i = 4; i <= 9; i++) table.Levels.Levels[i] = DishTable.StillLevel([90f, 180f, 270f], [4]);
        // The level on the table was built from the old settings; the reload builds it from the
        // new ones.
        table.Host.SceneManager.Reload();
        table.Frames(2);
        var indicator = HatsIndicatorUIController.Instance!;
        Assert.True(indicator.SceneObject.ActiveInHierarchy);
        var camera = Camera.Main!;
        int width = table.Host.Input.ScreenWidth, height = table.Host.Input.ScreenHeight;

        for (var level = 4; level <= 8; level++)
        {
            var index = level;
            // A shot counts only with a piece in hand, the presentation over and the dish ready.
            // Shooting sooner could be ignored and leave the level unfinished.
            Assert.True(table.FramesUntil(() => table.Levels.LevelNumber == index && table.Cake.CurrentPiece != null && !table.Cake.IsPresenting && !table.Dish.IsWaitingForCake, 900), $"level {index} never came up");
            var hat = table.Cake.CakeCenter!.GetComponentInChildren<CookingHatController>();
            Assert.Equal(level % 2 == 0, hat != null);
            // The number held before the shot is also the index of the slot the new hat must
            // reach: with one hat held, the next flies to slot 1.
            var held = table.Levels.Progress.BakeryBoxHats;
            // Where the hat is drawn: its model, not its object's own point.
            var model = hat?.SceneObject.GetComponentInChildren<MeshRenderer>()!.Transform;
            table.Shoot();
            Assert.False(BakeryBoxWindowController.ActiveInstance!.IsShowingBakeryBox); // never in the middle of a level
            // The present or the multiplier offered after some levels is declined.
            if (table.Levels.ShouldWaitForRewardDecision) table.Host.FindComponent<RewardTimerController>(includeInactive: true)!.OnNoThanksClick();
            // An odd level has no hat to follow, so the loop goes on to the next level.
            if (hat == null || model == null) continue;
            Assert.True(hat.AlreadyHit);
            var last = Vector3.Zero;
            Assert.True(table.FramesUntil(() =>
            {
                // Counted, the hat goes back to the factory for a later level.
                var gone = hat.SceneObject.IsDestroyed || !hat.SceneObject.ActiveInHierarchy;
                // Keeps the last place where the model was still to be seen. Once the hat is back
                // in the factory its position tells nothing about the flight.
                if (!gone) last = model.Position;
                return gone;
            }, 120));
            // The hat moves in the world and the indicator belongs to the UI, so both are compared
            // in screen pixels.
            var landed = camera.WorldToScreenPoint(last, width, height);
            var target = indicator.Slots[held].ScreenPosition; // the place of the hat it lights
            // Two hundredths of the screen width are allowed, because the last position seen lies
            // one frame before the landing.
            Assert.True(Vector2.Distance(new Vector2(landed.X, landed.Y), target) < 0.02f * width, $"the hat of level {level} ended at {landed}, its place is at {target}");
            Assert.Equal(held + 1, table.Levels.Progress.BakeryBoxHats);
        }
        Assert.Equal(3, table.Levels.Progress.BakeryBoxHats);

        // The level is won; the window opens at the start of the next one.
        Assert.True(table.FramesUntil(() => table.Levels.LevelNumber == 9, 600));
        // Opening is a step of its own after the level changes, so it gets its own wait.
        Assert.True(table.FramesUntil(() => BakeryBoxWindowController.ActiveInstance!.IsShowingBakeryBox, 300));
        var window = BakeryBoxWindowController.ActiveInstance!;
        var overlay = window.Overlay!;
        // Clicks are aimed at where a button stands, so the window has to reach its full size
        // first.
        Assert.True(table.FramesUntil(() => overlay.Transform.LocalScale.X > 0.999f, 60)); // popped up
        Assert.Equal(1, Count("BakeryEnter"));
        Assert.NotNull(overlay.TopPrizeImage!.Sprite);

        // Nine clicks open nine boxes; the hats for an advertisement twice in between.
        var coinsBefore = table.Levels.Progress.Coins;
        var boxes = overlay.SceneObject.GetComponentsInChildren<BakeryBoxToOpenController>();
        Assert.Equal(9, boxes.Count);
        foreach (var box in boxes)
        {
            // Three hats pay for three boxes, so this happens before the fourth and the seventh
            // box: 3 + 3 + 3 hats for nine boxes.
            if (table.Levels.Progress.BakeryBoxHats == 0)
            {
                Assert.True(table.FramesUntil(() => overlay.SceneObject.GetComponentsInChildren<Button>().Any(b => b.Name == "WatchForHats"), 60), "the hats offer never showed");
                table.Click(overlay.SceneObject, "WatchForHats");
                // The test provider calls back within the click, so the hats are there without
                // another frame.
                Assert.Equal(3, table.Levels.Progress.BakeryBoxHats);
            }
            var hats = table.Levels.Progress.BakeryBoxHats;
            table.Click(overlay.SceneObject, box.Name);
            Assert.True(box.IsOpened);
            // The hat is taken on the click itself, not when the box has finished opening.
            Assert.Equal(hats - 1, table.Levels.Progress.BakeryBoxHats);
            // The lock is static and covers the whole window: while it is set, a click on another
            // box would be lost.
            Assert.True(table.FramesUntil(() => !BakeryBoxToOpenController.LockInterface, 300));
            // A second click on an opened box does nothing.
            var opened = overlay.AlreadyOpenedBoxes;
            // Calls the handler directly, so the box itself must refuse and not only its button.
            box.OnClick();
            Assert.Equal(opened, overlay.AlreadyOpenedBoxes);
        }
        Assert.Equal(9, overlay.AlreadyOpenedBoxes);
        Assert.True(overlay.AlreadyOpenedCake);
        Assert.Equal(2, ads!.RewardedShown);
        Assert.Equal(2, Count("AdsBoughtHats"));
        // The default of 2 tells a missing entry from an unlocked one, since only a stored 0
        // passes.
        Assert.Equal(0, table.Host.Preferences.GetInt("CakeTypeLocks_" + overlay.BestRewardIndex, 2));
        var json = overlay.GetActionsAsJSON();
        // Splitting at the name gives one piece more than there are entries, hence the 1 taken
        // off.
        Assert.Equal(9, json.Split("box_id").Length - 1);
        // Adds up the coins of the log. The box with the cake has no coins entry and so adds
        // nothing.
        var paid = System.Text.RegularExpressions.Regex.Matches(json, "\"coins\":(\\d+)").Sum(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // The coins reach the purse over some frames, so the total is waited for. It must agree
        // with what the log says was given.
        Assert.True(table.FramesUntil(() => table.Levels.Progress.Coins == coinsBefore + paid, 200), $"coins {table.Levels.Progress.Coins}, expected {coinsBefore + paid}");

        // All nine open: the window closes by itself and reports what it gave.
        Assert.True(table.FramesUntil(() => !window.IsShowingBakeryBox, 400));
        // The closing report is sent once for the whole window, not once for each box.
        Assert.Equal(1, Count("BakeryRoom"));
        Assert.Equal(9, table.Levels.BakeryBoxesOpenedThisRun);
    }

    [Theory]
    // an advertisement ready: the offer and "No, thanks"; none: the window closes 2.5 s after the last hat
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_hats_run_out_the_window_offers_more_or_closes_by_itself(bool adReady)
    {
        TestAdvertisingProvider? ads = null;
        using var table = new DishTable(options: new LaunchOptions { StartLevel = 5 }, setup: _ => ads = TestAdvertisingProvider.AddTo(adReady));
        WaitForTheLoadingCanvas(table);
        table.Levels.Progress.AddBakeryHat(1);
        // FramesUntil gives false when its frames run out, so this line proves that one hat leaves
        // the window shut for 30 frames.
        Assert.True(table.FramesUntil(() => BakeryBoxWindowController.ActiveInstance!.IsShowingBakeryBox, 30) == false);
        // Two more make three, and the window opens in the middle of a running scene without a
        // reload.
        table.Levels.Progress.AddBakeryHat(2);
        Assert.True(table.FramesUntil(() => BakeryBoxWindowController.ActiveInstance!.IsShowingBakeryBox, 30));
        var window = BakeryBoxWindowController.ActiveInstance!;
        var overlay = window.Overlay!;
        Assert.True(table.FramesUntil(() => overlay.Transform.LocalScale.X > 0.999f, 60)); // popped up
        var boxes = overlay.SceneObject.GetComponentsInChildren<BakeryBoxToOpenController>();
        for (var i = 0; i < 3; i++)
        {
            table.Click(overlay.SceneObject, boxes[i].Name);
            Assert.True(table.FramesUntil(() => !BakeryBoxToOpenController.LockInterface, 300));
        }
        // This is the state the two cases start from: the last hat is spent and six boxes are
        // still closed.
        Assert.Equal(0, table.Levels.Progress.BakeryBoxHats);
        var noThanks = overlay.SceneObject.GetComponentInChildren<BakeryBoxTimerController>()!;
        var label = noThanks.GetComponent<Label>()!;
        if (!adReady)
        {
            // At 60 frames a second 2.5 s are 150 frames, which leaves 50 for the shrinking.
            Assert.True(table.FramesUntil(() => !window.IsShowingBakeryBox, 200)); // 2.5 s, then the shrink
            Assert.Equal(1, Count("BakeryRoom"));
            return;
        }
        Assert.Contains(overlay.SceneObject.GetComponentsInChildren<Button>(), b => b.Name == "WatchForHats");
        // The way out is kept blank at first, so the offer stands alone for a while.
        Assert.Equal("", label.Text);
        // 5.7 s are 342 frames, within the limit of 400. The wait is for the text, since the label
        // exists from the start.
        Assert.True(table.FramesUntil(() => label.Text == BakeryBoxTimerController.NoThanks, 400)); // 5.7 s of real time
        table.Click(overlay.SceneObject, "NoThanks");
        Assert.True(table.FramesUntil(() => !window.IsShowingBakeryBox, 60));
        Assert.Equal(1, Count("BakeryRoom"));
        // Declining must not show the advertisement it declines.
        Assert.Equal(0, ads!.RewardedShown);
    }

    [Fact]
    public void The_window_stays_open_while_the_advertisement_for_hats_plays_and_the_hats_it_pays_are_spent()
    {
        // The house card takes real time to play, unlike the test provider that answers at once,
        // and it is during that time that the window could close for want of hats.
        using var table = new DishTable(options: new LaunchOptions { StartLevel = 5, AdsProvider = AdvertisingProviderSetting.House });
        WaitForTheLoadingCanvas(table);
        table.Levels.Progress.AddBakeryHat(3);
        Assert.True(table.FramesUntil(() => BakeryBoxWindowController.ActiveInstance!.Overlay is { Transform.LocalScale.X: > 0.999f }, 90));
        var window = BakeryBoxWindowController.ActiveInstance!;
        var overlay = window.Overlay!;
        var boxes = overlay.SceneObject.GetComponentsInChildren<BakeryBoxToOpenController>();
        for (var i = 0; i < 3; i++)
        {
            table.Click(overlay.SceneObject, boxes[i].Name);
            Assert.True(table.FramesUntil(() => !BakeryBoxToOpenController.LockInterface, 300));
        }
        table.Frames(2);
        table.Click(overlay.SceneObject, "WatchForHats");
        var house = AdvertisingManager.Instance!.GetComponent<HouseAdvertisingProvider>()!;
        Assert.True(house.IsShowing);
        // Five seconds are 300 frames. Time in the game stands still meanwhile, but the card runs
        // on.
        Assert.True(table.FramesUntil(() => !house.IsShowing, 400)); // the card runs its five seconds to the end
        Assert.Equal(3, table.Levels.Progress.BakeryBoxHats);

        // The close without hats comes after 2.5 s, or 150 frames. A wait begun before the
        // advertisement and not called off would have shut the window within these 200.
        table.Frames(200); // longer than the close without hats would wait
        Assert.True(window.IsShowingBakeryBox);
        table.Click(overlay.SceneObject, boxes[3].Name);
        // The fourth box opens, so the hats that were paid can be used in the same window.
        Assert.Equal(4, overlay.AlreadyOpenedBoxes);
    }

    [Fact]
    public void The_open_window_allocates_nothing_while_its_boxes_wait_and_while_one_opens()
    {
        using var table = new DishTable(options: new LaunchOptions { StartLevel = 5 });
        WaitForTheLoadingCanvas(table);
        table.Levels.Progress.AddBakeryHat(3);
        Assert.True(table.FramesUntil(() => BakeryBoxWindowController.ActiveInstance!.Overlay is { Transform.LocalScale.X: > 0.999f }, 90));
        var overlay = BakeryBoxWindowController.ActiveInstance!.Overlay!;
        // Leaves the frames just after the opening out of the measurement.
        table.Frames(20);
        // The counter covers this thread alone and only grows, so the difference is what the
        // frames between allocated, whether or not it was collected since.
        var before = GC.GetAllocatedBytesForCurrentThread();
        table.Frames(200); // the closed boxes rock now and then
        var waiting = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit leaves about 10 bytes a frame, less than the smallest object, so a single
        // allocation in every frame would break it.
        Assert.True(waiting < 2048, $"the waiting window allocated {waiting} bytes over 200 frames");

        var box = overlay.SceneObject.GetComponentsInChildren<BakeryBoxToOpenController>()[0];
        table.Click(overlay.SceneObject, box.Name);
        // The click and the first frames after it are not measured; the limit is for the animation
        // that follows.
        table.Frames(10);
        before = GC.GetAllocatedBytesForCurrentThread();
        table.Frames(30); // the box shakes, pops and shows its coins
        var opening = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(opening < 2048, $"an opening box allocated {opening} bytes over 30 frames");
    }

    [Fact]
    public void The_window_asks_to_pick_a_box_until_one_is_picked()
    {
        using var table = new DishTable(options: new LaunchOptions { StartLevel = 5 });
        WaitForTheLoadingCanvas(table);
        table.Levels.Progress.AddBakeryHat(3);
        Assert.True(table.FramesUntil(() => BakeryBoxWindowController.ActiveInstance!.Overlay is { Transform.LocalScale.X: > 0.999f }, 90));
        var overlay = BakeryBoxWindowController.ActiveInstance!.Overlay!;
        var prompt = overlay.SceneObject.GetComponentInChildren<PickABoxPrompt>()!.GetComponent<Label>()!;
        Assert.Equal(PickABoxPrompt.Text, prompt.Text);
        table.Frames(120); // it waits as long as the player does
        // All three are needed for the prompt to be seen: it can be hidden by its own switch, by
        // its object or a parent, or by a faded colour.
        Assert.True(prompt.Enabled && prompt.SceneObject.ActiveInHierarchy && prompt.Color.A == 1f);

        table.Click(overlay.SceneObject, overlay.SceneObject.GetComponentsInChildren<BakeryBoxToOpenController>()[4].Name);
        // A quarter of a second is 15 frames, so the prompt goes well before the box is done
        // opening.
        Assert.True(table.FramesUntil(() => !prompt.Enabled, 20)); // a quarter of a second
        Assert.True(table.FramesUntil(() => !BakeryBoxToOpenController.LockInterface, 300));
        // The prompt must not come back when the box is finished and the next can be picked.
        table.Frames(30);
        Assert.False(prompt.Enabled);
    }

    /// <summary>
    /// The window is kept after it closes: shown again it must be the window a first showing is,
    /// even when it was closed with a box forward and half open. Compared part by part at the same
    /// moment after each opening (the top prize, drawn anew, aside); shown again it is not built again.
    /// </summary>
    [Fact]
    public void A_window_shown_again_is_the_same_window_as_new_and_is_not_built_again()
    {
        using var table = new DishTable(options: new LaunchOptions { StartLevel = 5 });
        WaitForTheLoadingCanvas(table);
        var window = BakeryBoxWindowController.ActiveInstance!;
        table.Levels.Progress.AddBakeryHat(3);
        Assert.True(table.FramesUntil(() => window.IsShowingBakeryBox, 30));
        var overlay = window.Overlay!;
        // Taken in the very frame in which the window appears. The second showing is described at
        // the same point, since a frame more would already differ.
        var firstFrame = Describe(overlay.SceneObject); // as built: its parts start in the next frame
        table.Frames(70);
        var asNew = Describe(overlay.SceneObject);

        var boxes = overlay.SceneObject.GetComponentsInChildren<BakeryBoxToOpenController>();
        table.Click(overlay.SceneObject, boxes[4].Name);
        Assert.True(table.FramesUntil(() => !BakeryBoxToOpenController.LockInterface, 300));
        table.Click(overlay.SceneObject, boxes[0].Name);
        Assert.True(table.FramesUntil(() => !BakeryBoxToOpenController.LockInterface, 300));
        // The third box spends the last hat and is left unfinished on purpose: it is the hardest
        // state to put back.
        table.Click(overlay.SceneObject, boxes[3].Name);
        table.Frames(40); // forward in the middle, its lid flying, its coins rising
        // Closes the window from outside while the lock is still set, which a player's clicks on
        // the boxes could not do.
        window.HideBakeryBoxWindow();
        Assert.True(table.FramesUntil(() => !window.IsShowingBakeryBox, 60));
        table.Frames(200); // the routines of the box it closed on would have run out by now

        table.Levels.Progress.AddBakeryHat(3);
        // The allocation is measured in two spans, because Describe between them builds long
        // strings of its own that must not be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(table.FramesUntil(() => window.IsShowingBakeryBox, 30));
        var shownAgain = GC.GetAllocatedBytesForCurrentThread() - before;
        // The same object proves that the window was kept; a rebuilt one could look alike and
        // still pass the comparison of the parts.
        Assert.Same(overlay, window.Overlay);
        Assert.Equal(firstFrame, Describe(overlay.SceneObject));
        before = GC.GetAllocatedBytesForCurrentThread();
        table.Frames(2); // its parts start
        shownAgain += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(shownAgain < 8192, $"showing the window again allocated {shownAgain} bytes");
        // With the two frames above this makes 70, the age at which the first showing was
        // described.
        table.Frames(68);
        Assert.Equal(asNew, Describe(overlay.SceneObject));
        // The three hats just given are all there, so the box that was cut short takes none from
        // the new showing.
        Assert.Equal(3, table.Levels.Progress.BakeryBoxHats);
        // The log is emptied as well, or the next report would repeat the boxes of the first
        // showing.
        Assert.Equal("[]", overlay.GetActionsAsJSON());
    }

    /// <summary>Every part of the window as the player sees it and as its boxes stand, one line a part.</summary>
    private static string Describe(SceneObject root)
    {
        var lines = new System.Text.StringBuilder();
        // Goes down the tree depth first and writes the path before each part, so the first
        // differing line names the part that was not put back.
        void Walk(Transform t, string path)
        {
            var o = t.SceneObject;
            // Inactive parts are written too, and their children are still visited, so a part left
            // wrong while hidden is found as well.
            lines.Append(path).Append(o.ActiveSelf ? " on " : " off ").Append(t.LocalPosition).Append(t.LocalRotation).Append(t.LocalScale);
            if (o.GetComponent<RectTransform>() is { } rect) lines.Append(rect.AnchoredPosition).Append(rect.SizeDelta);
            // The top prize is drawn anew for each showing, so its picture and its name are left
            // out; its place and size are still compared.
            if (o.GetComponent<Image>() is { } image && o.Name != "TopPrize") lines.Append(image.Color).Append(image.Sprite?.Name);
            if (o.GetComponent<Label>() is { } label && o.Name != "TopPrizeName") lines.Append(" \"").Append(label.Text).Append('"').Append(label.Enabled ? " shown " : " hidden ").Append(label.Color);
            if (o.GetComponent<Button>() is { } button) lines.Append(button.Interactable ? " interactable" : " not interactable");
            // The state behind the picture: a box can look closed and still count as opened or
            // keep its speed.
            if (o.GetComponent<BakeryBoxPresent>() is { } present) lines.Append(present.IsOpened).Append(present.Speed);
            if (o.GetComponent<BakeryBoxTimerController>() is { } timer) lines.Append(timer.CurrentTimeToWait);
            if (o.GetComponent<GetHatsButtonController>() is { } offer) lines.Append(offer.AlreadyClosing);
            lines.Append('\n');
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).SceneObject.Name);
        }
        Walk(root.Transform, root.Name);
        return lines.ToString();
    }

    [Fact]
    public void Each_hat_of_the_indicator_is_lit_only_while_that_many_hats_are_held()
    {
        using var table = new DishTable();
        var hats = HatsIndicatorUIController.Instance!.SceneObject.GetComponentsInChildren<HatIndicatorController>();
        table.Levels.Progress.AddBakeryHat(2);
        // The indicator takes up the new count in the next frame, not within AddBakeryHat.
        table.Frames(1);
        // The hats fill in order, so two held light the first two and leave the third in the
        // colour for missing.
        Assert.Equal([HatIndicatorController.Held, HatIndicatorController.Held, HatIndicatorController.Missing], hats.Select(h => h.GetComponent<Image>()!.Color));
    }
}
