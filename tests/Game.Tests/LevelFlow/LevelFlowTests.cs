using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.LevelFlow;

public sealed class LevelFlowTests
{
    private static readonly float[] s_GapAtZero = [90f, 180f, 270f];

    [Fact]
    public void A_completed_level_grants_coins_stores_the_next_level_and_it_begins_in_the_same_scene()
    {
        var level = DishTable.StillLevel(s_GapAtZero, [4]);
        level.SubLevels = [level.SubLevels[0], level.SubLevels[0]];
        using var table = new DishTable(level);
        var scene = table.Host.SceneManager.ActiveScene;

        table.Shoot();
        Assert.True(table.FramesUntil(() => !table.Cake.IsPresenting, 300));
        table.Shoot();

        Assert.True(table.Cake.IsShowingWinningDialog);
        var coins = table.Levels.Progress.Coins;
        Assert.InRange(coins, 15, 25); // 10 a sub-level, give or take 5
        Assert.Equal(1, table.Host.Preferences.GetInt(LevelManager.MaxUnlockedLevelKey));
        Assert.True(table.Host.Preferences.HasKey(PlayerProgress.PrefsIdForCoins));
        Assert.NotEqual(coins, table.Host.Preferences.GetInt(PlayerProgress.PrefsIdForCoins)); // stored masked

        table.Press(); // closes the winning display
        Assert.True(table.FramesUntil(() => !table.Cake.IsPresenting, 300));
        Assert.Equal(1, table.Levels.LevelNumber);
        Assert.Equal(0, table.Levels.SubLevelNumber);
        Assert.Same(scene, table.Host.SceneManager.ActiveScene);
    }

    [Fact]
    public void A_crash_reloads_the_scene_after_1_3_seconds_of_real_time_even_at_time_scale_zero()
    {
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4]));
        var before = table.Cake;
        table.Press();
        Assert.True(table.FramesUntil(() => table.Cake.IsCrashing, 120));
        table.Host.Time.Scale = 0f;

        table.Frames(75); // 1.25 s
        Assert.Same(before, FlyingCakeController.Instance);
        table.Frames(6);

        Assert.NotSame(before, FlyingCakeController.Instance);
        Assert.Equal(1f, table.Host.Time.Scale);
        Assert.Equal(0, table.Levels.SubLevelNumber);
        Assert.Equal(1, table.Levels.FailedCount);
        Assert.False(FlyingCakeController.Instance!.IsCrashing);
        Assert.Equal(3 * 4 * table.Cake.FlyingPrefabs!.GetCakeType(1).Calories, table.Levels.TotalPoints); // the pre-placed cake again
    }

    [Fact]
    public void The_autoplayer_completes_every_sub_level_of_the_first_twenty_levels_without_a_miss()
    {
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true });
        var done = game.FramesUntil(() => LevelManager.Instance is { LevelNumber: 20 }, 120_000);
        var counters = game.Host.GetService<RunCounters>()!;

        Assert.True(done, $"stopped at level {LevelManager.Instance?.LevelNumber} after {game.Host.Time.FrameCount} frames");
        Assert.Equal(0, counters.Crashes);
        Assert.Equal(counters.PiecesFired, counters.PiecesLanded);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Level 467 turns at about 250° a second, over 4° a frame, and its last sub-level leaves slivers
    /// of a few degrees between the pieces. A press is worth only the frame in which the piece really
    /// flies: every shot the autoplayer takes must reach the outline with its centre line clear of
    /// both neighbours, as it predicted, and none may crash.
    /// </summary>
    [Fact]
    public void On_a_fast_dish_every_shot_of_the_autoplayer_is_judged_where_it_predicted()
    {
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true, StartLevel = 467 }, seed: 3);
        FlyingCakeController? watched = null;
        var judged = 0;
        var inside = new List<string>();
        var done = game.FramesUntil(() =>
        {
            if (FlyingCakeController.Instance is { } cake && cake != watched)
            {
                watched = cake;
                cake.OnCakeHit += _ =>
                {
                    judged++;
                    var levels = LevelManager.Instance!;
                    // At the judgement itself, without a tolerance: the centre line inside a neighbour at all.
                    // The dish shows the frame's time; the shot met it where it stood at the judgement's.
                    var dish = DishController.Instance!;
                    var turn = Engine.Mathematics.MathUtil.DeltaAngle(dish.Transform.EulerAngles.Y, dish.YawAt(cake.JudgementTime));
                    if (cake.CurrentPiece is { } piece && cake.WouldOverlapAfterTurn(piece, turn, 0.0))
                        inside.Add($"level {levels.LevelNumber}, sub-level {levels.SubLevelNumber}, piece {cake.CurrentFlyingCakeIndex + 1}");
                };
            }
            return LevelManager.Instance is { LevelsCompletedThisRun: >= 2 };
        }, 8_000);
        var counters = game.Host.GetService<RunCounters>()!;

        Assert.True(done, $"stopped at level {LevelManager.Instance?.LevelNumber} after {game.Host.Time.FrameCount} frames, {counters.Crashes} crashes");
        Assert.True(judged > 40, $"only {judged} shots judged");
        Assert.Empty(inside);
        Assert.Equal(0, counters.Crashes);
        Assert.Equal(counters.PiecesFired, counters.PiecesLanded);
    }

    /// <summary>
    /// The short soak: planned misses crash and restart levels, and nothing breaks. Levels 5 to 9
    /// start a sub-level on an empty dish, where a planned miss can only become a fit.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 30, 200_000)]
    [InlineData(0.3f, 12, 60_000)]
    public void Autoplay_with_planned_misses_keeps_moving_through_the_ladder(float missRate, int levels, int frameLimit)
    {
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true, AutoplayMissRate = missRate });
        var done = game.FramesUntil(() => LevelManager.Instance is { LevelsCompletedThisRun: var n } && n >= levels, frameLimit);
        var counters = game.Host.GetService<RunCounters>()!;

        Assert.True(done, $"stopped at level {LevelManager.Instance?.LevelNumber} after {game.Host.Time.FrameCount} frames");
        if (missRate > 0.1f) Assert.True(counters.Crashes > 0, "no planned miss crashed");
        Assert.Empty(game.Log.Errors);
        Assert.Empty(game.Log.Warnings);
    }

    [Fact]
    public void A_miss_planned_for_a_piece_fired_at_an_empty_dish_becomes_a_fit()
    {
        // Level 6 begins with four quarters to fire at an empty dish: the first always fits.
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true, AutoplayMissRate = 1f, StartLevel = 6 });
        var counters = game.Host.GetService<RunCounters>()!;

        Assert.True(game.FramesUntil(() => counters.Crashes > 0, 20_000), $"{counters.PiecesFired} fired, {counters.PiecesLanded} landed, no crash");
        Assert.Equal(1, counters.PiecesLanded);
    }

    [Fact]
    public void A_hundred_levels_in_a_row_leave_the_stored_state_the_run_produced()
    {
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true });
        var done = game.FramesUntil(() => LevelManager.Instance is { LevelsCompletedThisRun: >= 100 }, 400_000);
        var levels = LevelManager.Instance!;

        Assert.True(done, $"completed {levels.LevelsCompletedThisRun} levels in {game.Host.Time.FrameCount} frames");
        Assert.Empty(game.Log.Errors);
        Assert.Equal(levels.MaxUnlockedLevel, game.Host.Preferences.GetInt(LevelManager.MaxUnlockedLevelKey));
        var reread = new PlayerProgress(game.Host.Preferences);
        reread.LoadFromPrefs();
        Assert.Equal(levels.Progress.Coins, reread.Coins);
    }
}
