/*
 * Checks what a run stores, reports and carries over to the next level. The tests on the stored
 * level start a GameTestHost with the preference already written and let the game load it; the
 * others put a prepared state on a DishTable. Changes to the level list, the sub-level or the
 * coins are followed by a scene reload, since the running scene was built from the earlier state.
 */
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.LevelFlow;

/// <summary>Where the run stands: the stored level, the points reported, the cake of the next level.</summary>
public sealed class RunStateTests
{
    /// <summary>
    /// The preference has to be written before the first frame runs, because the LevelManager takes
    /// its level from it during start-up. Null leaves the key absent, as on a fresh installation.
    /// It returns once the game scene has a piece ready to fire.
    /// </summary>
    private static LevelManager StartWithStored(GameTestHost game, int? stored)
    {
        if (stored is { } level) game.Host.Preferences.SetInt(LevelManager.MaxUnlockedLevelKey, level);
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        return LevelManager.Instance!;
    }

    [Theory]
    [InlineData(null, 0, false)]     // a fresh installation
    [InlineData(5, 5, true)]         // a returning one
    [InlineData(100000, -1, true)]   // beyond the list: the last level
    [InlineData(-3, 0, true)]
    public void The_stored_level_is_kept_within_the_list_and_marks_a_returning_installation(int? stored, int expected, bool returning)
    {
        using var game = new GameTestHost();
        var levels = StartWithStored(game, stored);
        // -1 stands for the last level, whose index is known only after the list has been
        // prepared.
        if (expected < 0) expected = levels.Levels.Count - 1;

        Assert.Equal(expected, levels.MaxUnlockedLevel);
        Assert.Equal(expected, levels.LevelNumber);
        Assert.Equal(returning, game.Host.Preferences.HasKey(LevelManager.AdjustInstallationKey));
        if (returning) Assert.Equal(1, game.Host.Preferences.GetInt(LevelManager.AdjustInstallationKey));
    }

    [Fact]
    public void The_last_level_of_the_list_is_played_again_once_completed()
    {
        using var game = new GameTestHost();
        var levels = StartWithStored(game, 100000);
        var last = levels.Levels.Count - 1;
        // Puts a level that one shot completes in the last place. The list entry must be replaced
        // before the reload, which builds the dish from it.
        levels.Levels[last] = DishTable.StillLevel([90f, 180f, 270f], [4]);
        game.Host.SceneManager.Reload();
        game.Frames(2);

        game.Host.Input.SetKey(KeyCode.Space, true);
        game.Frames(2);
        game.Host.Input.SetKey(KeyCode.Space, false);
        Assert.True(game.FramesUntil(() => FlyingCakeController.Instance!.IsShowingWinningDialog, 300));
        Assert.True(game.FramesUntil(() => !FlyingCakeController.Instance!.IsShowingWinningDialog, 300));

        Assert.Equal(last, levels.MaxUnlockedLevel);
        Assert.Equal(last, levels.LevelNumber);
        Assert.Equal(last, game.Host.Preferences.GetInt(LevelManager.MaxUnlockedLevelKey));
    }

    /// <summary>
    /// A crash on level index 7 gives 6000 plus 125 for each sub-level done: 6000 for none, 6250
    /// for two. Completing the level gives 8000, whatever the sub-level share.
    /// </summary>
    [Theory]
    [InlineData(2, false, 6250)] // a crash in the third of four sub-levels of level index 7: 7000 − 1000 + 2 × 500 / 4
    [InlineData(0, false, 6000)]
    [InlineData(3, true, 8000)]  // completing level index 7
    public void Progress_points_are_reported_for_a_crash_and_for_a_completed_level(int subLevel, bool complete, int points)
    {
        // The gap at 0° lets the shot land, and a piece standing there makes it crash. One shot
        // decides the case either way.
        var level = DishTable.StillLevel(complete ? [90f, 180f, 270f] : [0f, 90f, 180f], [4]);
        level.SubLevels = [.. Enumerable.Repeat(level.SubLevels[0], 4)];
        using var table = new DishTable(options: new LaunchOptions { StartLevel = 7 });
        table.Levels.Levels[7] = level;
        // Starting at sub-level 3 of 0 to 3 makes the winning shot complete the whole level. The
        // reload below keeps the sub-level, as the assertion after it confirms.
        table.Levels.MoveToSubLevel(subLevel);
        table.Host.SceneManager.Reload();
        table.Frames(2);
        Assert.Equal(subLevel, table.Levels.SubLevelNumber);

        table.Shoot();

        Assert.Equal(!complete, table.Cake.IsCrashing);
        Assert.Equal(complete, table.Cake.IsShowingWinningDialog);
        Assert.True(table.Log.Contains($"Analytics: ReportLevelEnded({points})"), $"no report of {points} points");
    }

    [Theory]
    [InlineData(250, true)]
    [InlineData(199, false)]
    public void The_new_cake_marker_is_set_at_the_next_scene_load_once_a_cheap_cake_is_affordable(int coins, bool marked)
    {
        using var table = new DishTable();
        // The marker needs a cheap cake that is still locked; without one the case with 250 coins
        // could not pass.
        Assert.NotEmpty(table.Levels.CakeLocks.GetLockedCakeIndicesForRarity(0));
        Assert.False(table.Levels.NewCakeNotification);
        table.Levels.Progress.Coins = coins;
        // Coins alone do not set the marker; it is worked out when the scene loads.
        Assert.False(table.Levels.NewCakeNotification);

        table.Host.SceneManager.Reload();
        table.Frames(2);
        Assert.Equal(marked, table.Levels.NewCakeNotification);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_level_is_played_with_an_unlocked_cake_unless_it_is_a_boss_level(bool boss)
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4]), new LaunchOptions { StartLevel = 2 });
        var locks = table.Levels.CakeLocks;
        var unlocked = Enumerable.Range(0, 3).SelectMany(r => locks.GetUnlockedCakeIndicesForRarity(r)).ToList();
        var locked = Enumerable.Range(0, 3).SelectMany(r => locks.GetLockedCakeIndicesForRarity(r)).First();
        var next = table.Levels.Levels[3];
        // The next level is given a locked cake on purpose, so that a replacement can be told from
        // the cake it had. Filling the indices per sub-level makes it a boss level, and an empty
        // list makes it a normal one.
        next.CakeTypeIndex = locked;
        if (boss) next.CakeTypeIndicesForSubLevels = [.. next.SubLevels.Select(_ => locked)];
        else next.CakeTypeIndicesForSubLevels = [];

        table.Shoot();
        table.Press(); // closes the winning display: on to level index 3
        Assert.Equal(3, table.Levels.LevelNumber);

        // Level index 3 takes the unlocked cake at (3 + 1) modulo their number; a boss keeps its own.
        Assert.Equal(boss ? locked : unlocked[4 % unlocked.Count], table.Levels.CurrentLevel.CakeTypeIndex);
    }
}
