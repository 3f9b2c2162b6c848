/*
 * Runs the whole game and checks what its interface shows: the save notice, the level, calorie and
 * coin labels, the home screen, the sub-level dots, the win panel and the coin count after a
 * level. Each test starts a game or a DishTable, changes state through the level manager, the
 * input or the event hub, and steps frames before reading labels, since most of the display
 * follows the state on a later frame. The last test measures what the interface allocates in
 * frames where nothing changes.
 */
using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Hud;

/// <summary>
/// Tests of one xUnit collection run one after another, so the allocation measurement does not
/// overlap with other tests that belong to this collection.
/// </summary>
[Collection(nameof(FrameAllocation))]
public sealed class HudTests
{
    /// <summary>
    /// Waits for scene 2 and for a piece ready to fire, since the singletons and interface objects
    /// used by the tests exist only then. The two further frames let the labels take their first
    /// values.
    /// </summary>
    private static GameTestHost StartGame(LaunchOptions? options = null, IPreferenceStore? preferences = null)
    {
        var t = new GameTestHost(options, preferences: preferences);
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        t.Frames(2);
        return t;
    }

    private static string LabelText<T>(GameTestHost t) where T : Component => LabelText<T>(t.Host);

    /// <summary>
    /// The label must sit on the same object as the component. If either is missing, the test stops
    /// with a null reference.
    /// </summary>
    private static string LabelText<T>(GameHost host) where T : Component => host.FindComponent<T>()!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_notice_shows_while_progress_cannot_be_saved_and_goes_when_a_save_succeeds()
    {
        var store = new FlakyStore();
        using var t = StartGame(preferences: store);
        var notice = t.Host.FindComponent<SaveProblemNoticeController>()!;
        Assert.False(notice.Notice!.ActiveSelf);

        store.Failing = true;
        // The save itself reports the failure by its result, and the notice follows one frame
        // later.
        Assert.False(store.Save());
        t.Frames(1);
        Assert.True(notice.Notice.ActiveSelf);
        Assert.Equal(SaveProblemNoticeController.NoticeText, notice.Notice.GetComponentInChildren<Label>()!.Text);

        store.Failing = false;
        Assert.True(store.Save());
        t.Frames(1);
        Assert.False(notice.Notice.ActiveSelf);
    }

    /// <summary>
    /// An in-memory store whose writes fail on demand. It reports the failure before returning
    /// false, which is how the notice gets to know of it.
    /// </summary>
    private sealed class FlakyStore : MemoryPreferenceStore
    {
        public bool Failing;

        protected override bool Write()
        {
            if (!Failing) return true;
            FailedSave("the disk is full");
            return false;
        }
    }

    [Fact]
    public void The_top_bar_shows_the_level_the_calories_and_the_coins_as_they_count_up()
    {
        // The fifth level, three quarters standing: 12 sixteenths of the cake's calories, 16 once a quarter lands.
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4]), new LaunchOptions { StartLevel = 4 });
        var calories = table.Cake.FlyingPrefabs!.GetCakeType(1).Calories;
        Assert.Equal("Level 5", LabelText<LevelTextController>(table.Host));
        Assert.Equal((12 * calories).ToString(CultureInfo.InvariantCulture), LabelText<CaloriesTextController>(table.Host));
        Assert.Equal("0", LabelText<CoinTextController>(table.Host));
        table.Shoot();
        // The quarter has landed and been counted by the time Shoot and this one frame are over,
        // so the label goes from 12 to 16 sixteenths.
        table.Frames(1);
        Assert.Equal((16 * calories).ToString(CultureInfo.InvariantCulture), LabelText<CaloriesTextController>(table.Host));
    }

    [Fact]
    public void The_coin_label_follows_the_balance_as_it_counts_up_and_the_coin_jumps()
    {
        using var t = StartGame();
        var levels = LevelManager.Instance!;

        var icon = t.Host.FindComponent<CoinTextController>()!.CoinIcon!;
        // Coins takes the new balance at once, while CoinsToShow climbs towards it over several
        // frames. The label must follow the second.
        var target = levels.Progress.Coins + 40;
        levels.Progress.Coins = target;
        var punched = false;
        // The limit only stops an endless wait: if the count never arrived, the comparison with
        // the target after the loop would fail.
        for (var i = 0; i < 200 && levels.Progress.CoinsToShow != target; i++)
        {
            t.Frames(1);
            t.Frames(1); // a frame for the label to follow
            Assert.Equal(levels.Progress.CoinsToShow.ToString(CultureInfo.InvariantCulture), LabelText<CoinTextController>(t));
            // Collected over the whole run, as the icon is away from its normal scale for only
            // some of the frames.
            punched |= icon.LocalScale != Vector3.One;
        }
        t.Frames(1);
        Assert.Equal(target.ToString(CultureInfo.InvariantCulture), LabelText<CoinTextController>(t));
        Assert.True(punched, "the coin never jumped");
    }

    [Fact]
    public void A_press_on_the_home_screen_s_hint_fires_a_piece_and_dismisses_the_home_screen()
    {
        using var t = StartGame();
        var home = t.Host.FindComponent<HomeScreenController>()!;
        Assert.True(home.IsShown);
        var hidden = 0;
        var hub = EventsDispatcher.ActiveInstance!;
        hub.OnHidingHomeScreen += () => hidden++;

        // Right on the hint: texts must never swallow the press.
        t.Host.Input.MousePosition = home.Hint!.SceneObject.GetComponent<RectTransform>()!.ScreenPosition;
        t.Host.Input.SetMouseButton(0, true);
        t.Frames(2);
        t.Host.Input.SetMouseButton(0, false);
        // The press is let go before this wait, so a short tap must be enough to fire the piece.
        Assert.True(t.FramesUntil(() => FlyingCakeController.Instance!.AnyCakesFired, 60));
        t.Frames(30);

        Assert.False(home.IsShown);
        Assert.Equal(0, hidden); // the gate was open: only the gameplay, opening a closed gate, raises it
        Assert.Equal(0f, home.GetComponent<CanvasGroup>()!.Alpha);

        // Brings the home screen back through the hub, and half a second is enough for its fade to
        // reach full alpha.
        hub.ShowHomeScreen();
        t.Frames(30);
        Assert.True(home.IsShown);
        Assert.Equal(1f, home.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void The_dots_follow_the_sub_levels_and_the_winning_display_opens_and_closes_with_the_win()
    {
        // This start level is used for its three sub-levels, and the assertion on the count guards
        // against a change in the level data.
        using var t = StartGame(new LaunchOptions { Autoplay = true, StartLevel = 7 });
        var levels = LevelManager.Instance!;
        var cake = FlyingCakeController.Instance!;
        var count = levels.CurrentLevel.SubLevels.Length;
        Assert.Equal(3, count);
        var row = t.Host.FindComponent<SubLevelDotsRow>()!;
        Assert.Equal(count, row.Dots.Count(d => d.GetComponent<Image>()!.Enabled));
        // State 2 marks the current sub-level, 0 one still to come and 1 one already finished.
        Assert.Equal(2, row.Dots[0].State);
        Assert.Equal(0, row.Dots[1].State);

        // Sub-level numbers count from zero, so 1 is the second cake and the first dot has just
        // become a finished one.
        Assert.True(t.FramesUntil(() => levels.SubLevelNumber == 1, 3000));
        t.Frames(1);
        Assert.Equal(1, row.Dots[0].State);
        Assert.Equal(2, row.Dots[1].State);

        var dialog = t.Host.FindComponent<WinDialogController>()!;
        var panel = dialog.Panel!.SceneObject;
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(t.FramesUntil(() => cake.IsShowingWinningDialog, 6000));
        t.Frames(1);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(cake.LevelCompletedWithPerfect ? "Perfect!" : "Level complete!", dialog.Title!.Text);
        // With the win showing, no dot may still be marked as to come.
        Assert.All(row.Dots, d => Assert.NotEqual(0, d.State));
        // Neighbouring dots are 80 apart and centred on 0, so three of them sit at (i - 1) * 80.
        Assert.Equal([-80f, 0f, 80f], row.Dots.Select(d => d.GetComponent<RectTransform>()!.AnchoredPosition.X));

        // The next level starts on the home screen (the autoplayer dismisses it again with its first shot).
        var home = t.Host.FindComponent<HomeScreenController>()!;
        Assert.False(home.IsShown);
        // The winning dialog closes before or together with the home screen's return, while the
        // panel gets one more frame to disappear.
        Assert.True(t.FramesUntil(() => home.IsShown, 1000));
        Assert.False(cake.IsShowingWinningDialog);
        t.Frames(1);
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void Four_sub_levels_show_four_dots_80_apart_about_the_centre_and_a_single_cake_shows_none()
    {
        var four = DishTable.StillLevel([90f, 180f, 270f], [4]);
        // The same sub-level is repeated four times, as only the number of entries matters to the
        // dots.
        four.SubLevels = [four.SubLevels[0], four.SubLevels[0], four.SubLevels[0], four.SubLevels[0]];
        using var table = new DishTable(four);
        table.Frames(1);
        var row = table.Host.FindComponent<SubLevelDotsRow>()!;
        Assert.Equal(4, row.Dots.Count);
        Assert.All(row.Dots, d => Assert.True(d.GetComponent<Image>()!.Enabled));
        // With four dots the centre falls between the second and third: (i - 1.5) * 80 gives -120,
        // -40, 40 and 120.
        Assert.Equal([-120f, -40f, 40f, 120f], row.Dots.Select(d => d.GetComponent<RectTransform>()!.AnchoredPosition.X));

        // The same row under a level of one cake: the four dots stay, hidden.
        table.Levels.Levels[table.Levels.LevelNumber] = DishTable.StillLevel([90f, 180f, 270f], [4]);
        table.Frames(1);
        Assert.Equal(4, row.Dots.Count);
        Assert.All(row.Dots, d => Assert.False(d.GetComponent<Image>()!.Enabled));
    }

    [Theory]
    [InlineData(1f / 60f, 5)] // 0.08 s a coin: every fifth frame
    [InlineData(0.05f, 2)]
    [InlineData(0.25f, 1)]    // frames longer than a coin's time still count one a frame
    public void Coins_won_count_up_a_coin_every_0_08_s_at_most_one_a_frame_from_zero_each_time_they_are_shown(float frameTime, int framesPerCoin)
    {
        using var t = new GameTestHost(frameTime: frameTime);
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        // Set before the panel is shown, because the counter starts its run when it becomes
        // active.
        LevelManager.Instance!.CoinsGainedAfterLastLevel = 25;
        var counter = t.Host.FindComponent<NumCoinsAfterLevelController>(includeInactive: true)!;
        counter.ChangeCoinSpeed = 0.08f; // the default; the win panel authors a quicker count
        var panel = counter.Transform.Parent!.SceneObject;
        panel.SetActive(true);
        var label = counter.GetComponent<Label>()!;
        Assert.Equal("+0", label.Text);

        var frames = 0;
        var previous = 0;
        while (counter.CurrentCoins < 25 && frames < 1000)
        {
            t.Frames(1);
            frames++;
            // Holds in every frame, so a long frame may never add several coins at once to catch
            // up.
            Assert.InRange(counter.CurrentCoins - previous, 0, 1);
            previous = counter.CurrentCoins;
        }
        // Time left over after a coin is not carried on: at 1/60 s, 0.08 s is 4.8 frames, and 25
        // coins take 25 * 5 = 125 frames and not 120. At 0.05 s they take 50 instead of 40.
        Assert.Equal(25 * framesPerCoin, frames);
        Assert.Equal("+25", label.Text);
        t.Frames(10);
        Assert.Equal("+25", label.Text);

        // Hiding and showing the panel must start again from zero, not from the finished count.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("+0", label.Text);
    }

    [Fact]
    public void Interface_frames_with_nothing_changing_allocate_nothing()
    {
        using var t = StartGame();
        // The home screen's parent holds the whole interface, so switching this one object covers
        // all of it.
        var hud = t.Host.FindComponent<HomeScreenController>()!.Transform.Parent!.SceneObject;
        t.Frames(120); // the loading canvas is gone and the coin display has settled

        // The whole frame, with the interface switched off and then on: the difference is the
        // interface's. The quietest of three windows each: a one-off (a type's first use by this
        // thread, while other tests run beside it) is no frame's cost, and a real one shows in all three.
        var without = long.MaxValue;
        var with = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            without = Math.Min(without, AllocatedOver(t, () => hud.SetActive(false)));
            with = Math.Min(with, AllocatedOver(t, () => hud.SetActive(true)));
        }
        // The margin is about 20 bytes a frame. The smallest heap object takes 24 bytes on a
        // 64-bit runtime, so even one allocation in each frame would come to 2400 and fail.
        Assert.True(with - without < 2048, $"the interface allocated {with - without} bytes over 100 frames");
    }

    /// <summary>
    /// Runs the set-up and 20 uncounted frames, so that the cost of switching objects on or off
    /// stays out of the figure, then measures 100 frames. The counter belongs to the calling
    /// thread, which keeps tests on other threads out of the sum.
    /// </summary>
    private static long AllocatedOver(GameTestHost t, Action setUp)
    {
        setUp();
        t.Frames(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(100);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
