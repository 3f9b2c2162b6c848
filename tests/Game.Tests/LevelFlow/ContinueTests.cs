/*
 * Plays whole levels on a DishTable, with real shots and counted frames, and checks what follows a
 * crash: a delayed restart, or an offer to continue that runs out, is accepted or is skipped. Most
 * tests get their table from Open, which can add a test advertisement provider, and reach the
 * crash with CrashAt; they then watch LevelManager's state and whether
 * FlyingCakeController.Instance has changed, which is how they tell that the game scene was built
 * again. Frame limits stand for time at 60 frames a second, so they must stay on the right side of
 * the roughly three-second countdown.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.PlatformServices;

namespace CakeCarousel.Game.Tests.LevelFlow;

/// <summary>The crash, the continue offer with its countdown, the continue itself and the skip, through the real scene.</summary>
[Collection(nameof(FrameAllocation))]
public sealed class ContinueTests
{
    /// <summary>
    /// Quarters at 90, 180 and 270 degrees leave 0 free, which is where a shot lands on a still
    /// dish. The second set fills 0 and leaves 270 free, so the same shot hits a piece.
    /// </summary>
    private static readonly float[] s_Fits = [90f, 180f, 270f];
    private static readonly float[] s_Crashes = [0f, 90f, 180f];

    /// <summary>A still level of two sub-levels whose shot fits, except in the sub-level that crashes.</summary>
    internal static LevelSettings TwoSubLevels(int crashAt)
    {
        var fit = DishTable.StillLevel(s_Fits, [4]).SubLevels[0];
        var crash = DishTable.StillLevel(s_Crashes, [4]).SubLevels[0];
        var level = DishTable.StillLevel(s_Fits, [4]);
        // An index other than 0 or 1 gives a level in which neither sub-level crashes, and CrashAt
        // would then fail on its assertion.
        level.SubLevels = [crashAt == 0 ? crash : fit, crashAt == 1 ? crash : fit];
        return level;
    }

    private static (DishTable Table, TestAdvertisingProvider Ads) Open(int levelIndex, LevelSettings level, bool adReady = true, Action<GameHost>? setup = null)
    {
        // Filled in by the setup callback while DishTable is being constructed, after the caller's
        // own setup has run. The null-forgiving return relies on that callback having been called.
        TestAdvertisingProvider? ads = null;
        var table = new DishTable(level, new LaunchOptions { StartLevel = levelIndex }, setup: host =>
        {
            setup?.Invoke(host);
            ads = TestAdvertisingProvider.AddTo(adReady);
        });
        return (table, ads!);
    }

    /// <summary>Plays the fitting sub-levels before the one that crashes, then crashes.</summary>
    internal static void CrashAt(DishTable table, int subLevel)
    {
        // Counts from the sub-level being played, not from the start of the level: 0 means that
        // the very next shot must crash, wherever the table stands. Each earlier shot must
        // complete its sub-level, and the wait lets the next cake finish its presentation before
        // the following shot.
        for (var s = 0; s < subLevel; s++)
        {
            table.Shoot();
            Assert.True(table.FramesUntil(() => !table.Cake.IsPresenting, 400), "the next sub-level never came");
        }
        table.Shoot();
        Assert.True(table.Cake.IsCrashing, "the shot did not crash");
        // The callers read the offer's state straight after this call, so the frame after the
        // crash is played here.
        table.Frames(1);
    }

    [Theory]
    [InlineData(5, 0, true, false)] // the first sub-level is never continued
    [InlineData(0, 1, true, false)] // nor the first two levels
    [InlineData(1, 1, true, false)]
    [InlineData(2, 1, true, true)]
    [InlineData(5, 1, true, true)]
    [InlineData(5, 1, false, false)] // no advertisement ready
    public void A_crash_offers_a_continue_only_past_the_first_levels_and_sub_level_with_an_advertisement_ready(int levelIndex, int subLevel, bool adReady, bool offered)
    {
        var (table, _) = Open(levelIndex, TwoSubLevels(subLevel), adReady);
        // A deconstructed tuple cannot be declared with using, so a second name for the same table
        // disposes of it at the end of the test.
        using var _t = table;
        var crashed = table.Cake;
        CrashAt(table, subLevel);

        Assert.Equal(offered, table.Levels.ForcedShowingContinue);
        Assert.Equal(offered, table.Levels.ShouldAllowContinue);
        // Long enough for the delayed restart, yet well short of the 2.999 s countdown. A changed
        // cake here can therefore only mean that no offer held the level back.
        table.Frames(80); // 1.33 s
        if (offered)
        {
            Assert.Same(crashed, FlyingCakeController.Instance); // the offer is still up
        }
        else
        {
            Assert.NotSame(crashed, FlyingCakeController.Instance); // the delayed restart
            Assert.Equal(0, table.Levels.SubLevelNumber);
        }
    }

    [Fact]
    public void The_countdown_shows_3_2_1_and_restarts_the_level_after_2_999_seconds_of_real_time_even_at_time_scale_zero()
    {
        var (table, _) = Open(5, TwoSubLevels(1));
        using var _t = table;
        var crashed = table.Cake;
        CrashAt(table, 1);
        // Scaled time stands still from here on, so a countdown that used it would never end. The
        // restart has to put the scale back to 1, which is checked below.
        table.Host.Time.Scale = 0f;
        var shownAt = table.Host.Time.RealNow;
        var label = table.Host.FindComponent<ContinueTimerController>()!.GetComponent<Label>()!;

        var seen = new List<string>();
        // The five-second limit ends the loop even if the level never restarts; the range check on
        // the elapsed time then fails instead of the test hanging.
        while (FlyingCakeController.Instance == crashed && table.Host.Time.RealNow - shownAt < 5f)
        {
            // Only changes of a visible label are kept, so some sixty frames of "(3)" give one
            // entry. The count is tested first because seen[^1] would throw on an empty list.
            if (label.SceneObject.ActiveInHierarchy && (seen.Count == 0 || seen[^1] != label.Text)) seen.Add(label.Text);
            table.Frames(1);
        }
        var elapsed = table.Host.Time.RealNow - shownAt;

        Assert.Equal(["(3)", "(2)", "(1)"], seen);
        // The clock is read once a frame, about 0.017 s apart, and starts after the crash's own
        // extra frame. The range allows for roughly one frame early and three late.
        Assert.InRange(elapsed, 2.999f - 0.02f, 2.999f + 0.06f);
        Assert.Equal(0, table.Levels.SubLevelNumber);
        Assert.True(table.Levels.ShowHomeScreenOnReload);
        Assert.Equal(1, table.Levels.FailedCount); // running out keeps the failure
        Assert.Equal(1f, table.Host.Time.Scale);
        Assert.False(table.Levels.ForcedShowingContinue);
    }

    [Fact]
    public void An_advertisement_that_stops_being_available_holds_the_countdown_until_it_is_back()
    {
        var (table, ads) = Open(5, TwoSubLevels(1));
        using var _t = table;
        var crashed = table.Cake;
        CrashAt(table, 1);
        var timer = table.Host.FindComponent<ContinueTimerController>()!;
        // One second has gone, so about two are left when the advertisement disappears. That makes
        // a countdown that is set back distinguishable from one that merely stops.
        table.Frames(60);
        Assert.Equal("(2)", timer.GetComponent<Label>()!.Text);

        ads.RewardedReady = false;
        table.Frames(600);
        Assert.Same(crashed, FlyingCakeController.Instance);
        // Losing the advertisement puts the countdown back to its full length and keeps it there;
        // it does not freeze at the two seconds that were left.
        Assert.Equal(2.99999f, timer.TimeToWait);
        Assert.Equal("(3)", timer.GetComponent<Label>()!.Text);

        ads.RewardedReady = true;
        // A full countdown has to run again: about 180 frames, within the limit of 200.
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != crashed, 200));
        Assert.Equal(0, table.Levels.SubLevelNumber);
    }

    [Fact]
    public void A_pause_holds_the_countdown_where_it_stands()
    {
        var (table, _) = Open(5, TwoSubLevels(1));
        using var _t = table;
        var crashed = table.Cake;
        CrashAt(table, 1);
        table.Frames(60);
        var timer = table.Host.FindComponent<ContinueTimerController>()!;
        var left = timer.TimeToWait;

        table.Host.SetApplicationPaused(true); // the pause menu
        table.Frames(600);
        // Exact equality is meant: unlike a missing advertisement, a pause neither uses up time
        // nor gives any back, even over ten seconds of frames.
        Assert.Equal(left, timer.TimeToWait);
        Assert.Same(crashed, FlyingCakeController.Instance);

        table.Host.SetApplicationPaused(false);
        // About two seconds remain, or 120 frames. The limit of 150 is below the 180 of a full
        // countdown, so a pause that started the count afresh would fail here.
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != crashed, 150));
    }

    [Theory]
    [InlineData(TestAdOutcome.WatchedToEnd, true)]
    [InlineData(TestAdOutcome.ClosedEarly, false)]
    public void Only_a_watched_advertisement_continues_and_a_second_crash_in_that_scene_load_restarts(TestAdOutcome outcome, bool continues)
    {
        var (table, ads) = Open(5, TwoSubLevels(1));
        using var _t = table;
        ads.Outcome = outcome;
        var crashed = table.Cake;
        CrashAt(table, 1);

        table.Click(table.Host.FindComponent<ContinueGameController>()!.SceneObject, "Continue");
        Assert.Equal(1, ads.RewardedShown);
        if (!continues)
        {
            Assert.Same(crashed, FlyingCakeController.Instance); // nothing changed; the countdown goes on
            Assert.True(table.Levels.ForcedShowingContinue);
            // Closing the advertisement early leaves the offer up, and the level still restarts
            // from its first sub-level when the time runs out.
            Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != crashed, 200));
            Assert.Equal(0, table.Levels.SubLevelNumber);
            return;
        }

        table.Frames(2);
        Assert.NotSame(crashed, FlyingCakeController.Instance);
        Assert.Equal(1, table.Levels.SubLevelNumber);
        // A continue takes the failure back, whereas a countdown that runs out leaves the count at
        // 1.
        Assert.Equal(0, table.Levels.FailedCount);
        Assert.False(table.Levels.ShouldAllowContinue);
        Assert.False(table.Host.FindComponent<HomeScreenController>()!.IsShown);

        // The scene was built again, so this is a new controller. The continued sub-level has the
        // crashing arrangement once more, which makes the next shot the second crash.
        var restored = table.Cake;
        table.Shoot();
        Assert.True(restored.IsCrashing);
        table.Frames(1);
        Assert.False(table.Levels.ForcedShowingContinue); // although an advertisement is ready
        // 100 frames are 1.67 s, less than a countdown takes, so only the delayed restart without
        // an offer can pass.
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != restored, 100));
        Assert.Equal(0, table.Levels.SubLevelNumber);
    }

    [Fact]
    public void A_skip_on_level_index_5_stores_6_reports_minus_64_and_reloads_at_level_6_with_the_home_screen()
    {
        // The stored level matches the one being played, so that the skip has something to raise:
        // 5 becomes 6 in the preferences as well as in LevelManager.
        var (table, _) = Open(5, TwoSubLevels(1), setup: host => host.Preferences.SetInt(LevelManager.MaxUnlockedLevelKey, 5));
        using var _t = table;
        CrashAt(table, 1);
        Assert.True(table.Levels.ForcedShowingContinue);
        var coins = table.Levels.Progress.Coins;

        Assert.NotNull(EventsDispatcher.ActiveInstance);
        EventsDispatcher.ActiveInstance!.SkipToNextLevelPressed(); // what the skip button calls
        table.Frames(3);

        Assert.Equal(6, table.Host.Preferences.GetInt(LevelManager.MaxUnlockedLevelKey));
        Assert.Equal(6, table.Levels.LevelNumber);
        Assert.Equal(6, table.Levels.MaxUnlockedLevel);
        Assert.Equal(0, table.Levels.SubLevelNumber);
        Assert.Equal(0, table.Levels.FailedCount);
        Assert.True(table.Levels.Progress.Coins > coins); // the level's coins as if completed
        Assert.Contains(table.Log.Lines, l => l.Message == "Analytics: ReportLevelEnded(-64)");
        Assert.True(table.Host.FindComponent<HomeScreenController>()!.IsShown);
        Assert.False(table.Cake.IsCrashing);
    }

    [Fact]
    public void With_only_the_debug_provider_a_crash_at_level_5_never_offers_a_continue()
    {
        // Built without Open, so no test advertisement provider is added. Level 5 and sub-level 1
        // would otherwise bring the offer, as the theory above shows.
        using var table = new DishTable(TwoSubLevels(1), new LaunchOptions { StartLevel = 5 });
        CrashAt(table, 1);
        Assert.False(table.Levels.ForcedShowingContinue);
        // The timer's object is expected to be inactive, and the search has to include inactive
        // objects to find it at all.
        Assert.False(table.Host.FindComponent<ContinueTimerController>(includeInactive: true)!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Sub-level 1 of these levels holds two quarters and takes two: the first shot fits, the second crashes into it.</summary>
    private static LevelSettings RestoreLevel(bool boss)
    {
        var level = DishTable.StillLevel(s_Fits, [4]);
        // The dish starts with quarters at 90 and 180. The first shot fills 0 and fits; the second
        // lands on 0 again, now taken. Three pieces therefore lie on the dish at the crash.
        var second = new SubLevelSettings { CakeSizes = [4, 4], CakeRotations = [90f, 180f], FlyingCakeSizes = [4, 4] };
        level.SubLevels = [level.SubLevels[0], second];
        if (boss) level.CakeTypeIndicesForSubLevels = [1, 2];
        return level;
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 7)] // the whole tower: four pieces of the lower layer, three of the upper
    public void A_continue_rebuilds_the_same_cake_at_the_sub_level_of_the_crash(bool boss, int savedPieces)
    {
        var (table, _) = Open(5, RestoreLevel(boss));
        using var _t = table;
        table.Shoot();
        Assert.True(table.FramesUntil(() => !table.Cake.IsPresenting, 400));
        table.Shoot();
        Assert.False(table.Cake.IsCrashing);
        // The table already stands in sub-level 1 with one piece placed, so 0 asks for the crash
        // on the next shot.
        CrashAt(table, 0);
        // Copied before the continue, so that the rebuilt cake is compared with the angles as they
        // were at the crash.
        var saved = table.Levels.RestorationState.CakeFragmentRotations.ToArray();
        Assert.Equal(savedPieces, saved.Length);
        Assert.Equal(1, table.Levels.RestorationState.SubLevelIndex);

        EventsDispatcher.ActiveInstance!.OnContinueLevelClicked();
        table.Frames(2);

        var rebuilt = table.Cake.CurrentCakeFragments;
        Assert.Equal(saved.Length, rebuilt.Count);
        for (var i = 0; i < saved.Length; i++)
        {
            var yaw = rebuilt[i].Transform.LocalEulerAngles.Y;
            // The difference is taken around the circle: 359.995 and 0 degrees are 0.005 apart and
            // count as the same angle.
            Assert.True(MathF.Abs(MathUtil.DeltaAngle(saved[i], yaw)) < 0.01f, $"piece {i}: saved {saved[i]}, rebuilt {yaw}");
        }
        Assert.Equal(1, table.Levels.SubLevelNumber);
        Assert.Equal(1, table.Cake.CurrentFlyingCakeIndex); // the second piece of the sub-level waits
        var lower = table.Cake.LowerCakeLayers!.Transform.ChildCount;
        Assert.Equal(boss ? 4 : 0, lower);
    }

    [Fact]
    public void Frames_with_the_offer_counting_down_allocate_nothing()
    {
        var (table, _) = Open(5, TwoSubLevels(1));
        using var _t = table;
        CrashAt(table, 1);
        // These frames stay outside the measurement, so work done once when the offer appears is
        // not counted against the countdown.
        table.Frames(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        table.Frames(60); // across the change from (3) to (2)
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards the measurement: had the offer closed in the meantime, the frames would say
        // nothing about the countdown.
        Assert.True(table.Levels.ForcedShowingContinue);
        // The counter covers this thread only. The margin allows for a single small allocation,
        // but not for one in every frame: sixty objects of 24 bytes would already come to 1440.
        Assert.True(allocated < 1024, $"{allocated} bytes over 60 frames");
    }

    /// <summary>
    /// The crash after a restart, with no offer: from the press through the crash, its crumbs and
    /// shake, to the last frame before the game scene is built again, next to nothing is allocated
    /// (the crumbs take the last scene's buffer; a level's end writes only its statistics' text).
    /// </summary>
    [Fact]
    public void A_crash_after_a_restart_allocates_next_to_nothing_until_the_scene_is_built_again()
    {
        var (table, _) = Open(5, TwoSubLevels(0), adReady: false);
        using var _t = table;
        CrashAt(table, 0);
        var first = table.Cake;
        // A new controller alone is not enough. It must also hold a piece, or the key press below
        // would have nothing to shoot.
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != first && FlyingCakeController.Instance?.CurrentPiece != null, 400), "no restart");
        table.Frames(30);

        var second = table.Cake;
        long allocated = 0;
        var crashed = false;
        for (var i = 0; i < 400 && FlyingCakeController.Instance == second; i++)
        {
            // The key is worked by hand rather than through Shoot, so that the press, the flight
            // and the crash can each be measured frame by frame. It is held for two frames.
            if (i == 0) table.Host.Input.SetKey(KeyCode.Space, true);
            if (i == 2) table.Host.Input.SetKey(KeyCode.Space, false);
            var before = GC.GetAllocatedBytesForCurrentThread();
            table.Frames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Remembered across frames, because the loop may end with the crashed controller
            // already replaced.
            crashed |= second.IsCrashing;
            if (FlyingCakeController.Instance == second) allocated += bytes; // not the frame that builds the scene again
        }

        Assert.True(crashed, "the shot did not crash");
        Assert.NotSame(second, FlyingCakeController.Instance);
        Assert.True(allocated < 4096, $"{allocated} B from the press to the restart");
    }

    [Fact]
    public void The_countdown_waits_while_the_replay_of_the_crash_shows_and_goes_on_after_it()
    {
        var (table, _) = Open(5, TwoSubLevels(1));
        using var _t = table;
        var crashed = table.Cake;
        CrashAt(table, 1);
        Assert.True(table.Levels.ForcedShowingContinue);
        var offer = table.Host.FindComponent<ContinueGameController>()!.SceneObject;
        var countdown = table.Host.FindComponent<ContinueTimerController>()!;
        var replay = table.Host.FindComponent<ReplayCard>()!;
        // Half a second is used up first, so about 2.5 s are left and a countdown reset by the
        // replay would show.
        table.Frames(30);
        var left = countdown.TimeToWait;
        table.Click(offer, "SeeWhy");
        Assert.True(replay.IsOpen);

        // Longer than the whole countdown: the level stays, the count where it was.
        table.Frames(300);
        Assert.Same(crashed, FlyingCakeController.Instance);
        Assert.True(table.Levels.ForcedShowingContinue);
        // A tenth of a second, about six frames, may pass around the click that opens the replay;
        // the 300 frames that follow must not be taken off.
        Assert.InRange(countdown.TimeToWait, left - 0.1f, left);

        replay.Close();
        // The limit is the time that was left plus half a second: 2.5 s gives 150 + 30 = 180
        // frames.
        Assert.True(table.FramesUntil(() => !ReferenceEquals(crashed, FlyingCakeController.Instance), (int)(left * 60f) + 30), "the countdown never went on");
        Assert.Equal(0, table.Levels.SubLevelNumber);
    }
}
