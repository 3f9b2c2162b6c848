/*
 * Drives LevelManager between the ladder, the custom cake view and special play, and checks which
 * level is current, what is carried over and what is left alone. Some tests call LevelManager
 * directly; others go through EventsDispatcher, as the hub does, where a cake still being
 * presented holds back the switch to the view. WaitForQuietDish therefore comes before most
 * switches and shots. The two long tests at the end play a custom cake to its completion and to a
 * crash, then return to the ladder.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.LevelFlow;

/// <summary>The custom cake's modes: the private level, the way into special play and the way back to the ladder.</summary>
public sealed class CustomCakePlayTests
{
    /// <summary>Until no cake is presented, and one frame more, in which the dish arms its next presentation.</summary>
    private static void WaitForQuietDish(DishTable t)
    {
        // The winning dialog counts as unrest too: a finished cake can still be on show when
        // nothing is being presented. The limit is ten seconds of frames.
        Assert.True(t.FramesUntil(() => !t.Cake.IsPresenting && !t.Cake.IsShowingWinningDialog, 600));
        t.Frames(1);
    }

    private static void Fire(DishTable t)
    {
        // Held for two frames and released for two, so that the game sees both the press and the
        // release before the test goes on.
        t.Host.Input.SetKey(KeyCode.Space, true);
        t.Frames(2);
        t.Host.Input.SetKey(KeyCode.Space, false);
        t.Frames(2);
    }

    [Theory]
    [InlineData(false)] // a normal level: a copy of it
    [InlineData(true)]  // a boss level: a copy of level 1
    public void The_first_entry_copies_the_current_level_or_level_1_with_its_first_sub_level_only(bool boss)
    {
        using var t = new DishTable();
        var levels = t.Levels;
        // The normal level must have more than one sub-level, or cutting the copy down to the
        // first could not be told from copying them all.
        var at = boss ? levels.Levels.FindIndex(l => l.IsBossLevel) : levels.Levels.FindIndex(l => !l.IsBossLevel && l.SubLevels.Length > 1);
        Assert.True(at >= 0);
        levels.Levels[1].CakeTypeIndex = 5;
        t.Host.SceneManager.Reload();
        // Puts the manager on the wanted level without playing up to it. The field is found by
        // name, so renaming it makes GetField return null and the test fail here.
        typeof(LevelManager).GetField("m_CurrentLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(levels, at);
        WaitForQuietDish(t);
        // A boss level is not copied itself; level 1 stands in for it. Its cake type was set to 5
        // above, and the copy has to show the same value.
        var source = boss ? levels.Levels[1] : levels.Levels[at];
        var sources = source.SubLevels.Length;

        levels.SwitchToCustomCakeView();

        var custom = levels.CustomLevel!;
        Assert.True(levels.InCustomCakeMode);
        Assert.Same(custom, levels.CurrentLevel);
        Assert.NotSame(source, custom);
        Assert.Equal(source.CakeTypeIndex, custom.CakeTypeIndex);
        Assert.Equal([source.SubLevels[0]], custom.SubLevels);
        // The copy is cut to one sub-level, and the ladder's own level must keep all of its
        // sub-levels.
        Assert.Equal(sources, source.SubLevels.Length);
        Assert.Equal(0, levels.SubLevelNumber);
    }

    [Fact]
    public void A_second_entry_keeps_the_custom_level_its_cake_type_and_its_level_type()
    {
        using var t = new DishTable();
        WaitForQuietDish(t);
        var levels = t.Levels;
        levels.SwitchToCustomCakeView();
        var custom = levels.CustomLevel!;
        var arrangement = DishTable.StillLevel([0f, 90f], [4, 4]).SubLevels[0];
        // Both changes are made after the first entry. If the second entry copied the ladder level
        // again, the type 7 and the arrangement would be lost.
        levels.SetCustomCakeType(7);
        levels.SetCustomSubLevel(arrangement);
        levels.SwitchToNormalPlayView();
        WaitForQuietDish(t);

        levels.SwitchToCustomCakeView();

        Assert.Same(custom, levels.CustomLevel);
        Assert.Equal(7, custom.CakeTypeIndex);
        Assert.Equal([arrangement], custom.SubLevels);
    }

    [Theory]
    [InlineData(false, 7)] // the current level takes the chosen cake
    [InlineData(true, -1)] // a boss level keeps its own
    public void Returning_to_normal_play_takes_the_chosen_cake_type_to_a_normal_level_only(bool boss, int expected)
    {
        using var t = new DishTable();
        WaitForQuietDish(t);
        var levels = t.Levels;
        levels.SwitchToCustomCakeView();
        levels.SetCustomCakeType(7);
        var current = levels.Levels[levels.LevelNumber];
        // Turned into a boss level only after the view was entered, so the same chosen type 7
        // meets both kinds of level on the way back.
        if (boss) current.CakeTypeIndicesForSubLevels = [3, 4];
        var before = current.CakeTypeIndex;

        levels.SwitchToNormalPlayView();

        Assert.False(levels.InCustomCakeMode);
        Assert.Same(current, levels.CurrentLevel);
        // A negative expectation stands for "unchanged": the level must still have the type read
        // before the switch.
        Assert.Equal(expected < 0 ? before : expected, current.CakeTypeIndex);
    }

    [Fact]
    public void The_return_lasts_eight_tenths_of_a_second_of_real_time_and_special_play_is_left_only_through_the_view()
    {
        using var t = new DishTable();
        WaitForQuietDish(t);
        var levels = t.Levels;
        levels.SwitchToCustomCakeView();
        levels.SwitchToSpecialPlayView();
        Assert.True(levels.ReturningToNormalMode);
        Assert.True(levels.InSpecialPlayMode);
        Assert.False(levels.InCustomCakeMode);
        // With scaled time stopped, the return can only end by real time.
        t.Host.Time.Scale = 0f;
        t.Frames(40); // 0.67 s
        Assert.True(levels.ReturningToNormalMode);
        // Fifty frames in all, 0.83 s, just past the eight tenths; the forty before were still
        // short of it.
        t.Frames(10);
        Assert.False(levels.ReturningToNormalMode);
        t.Host.Time.Scale = 1f;

        // Asking for normal play has no effect during special play. The way out leads through the
        // custom cake view, which the next switch enters.
        levels.SwitchToNormalPlayView();
        Assert.True(levels.InSpecialPlayMode);
        WaitForQuietDish(t);
        levels.SwitchToCustomCakeView();
        Assert.False(levels.InSpecialPlayMode);
        Assert.True(levels.InCustomCakeMode);
    }

    [Theory]
    [InlineData(false, false, true, true)]  // switches and reports
    [InlineData(true, false, false, true)]  // a cake being presented: reported, not switched
    [InlineData(false, true, false, false)] // the daily summary: neither
    public void The_hub_enters_the_view_unless_a_cake_is_presented_or_the_daily_summary_shows(bool presenting, bool summary, bool switches, bool reports)
    {
        using var t = new DishTable();
        WaitForQuietDish(t);
        // Changing the parameters starts a new presentation, which is the state this case needs on
        // an otherwise quiet dish.
        if (presenting) t.Cake.ChangeCustomCakeParameters();
        DailySummaryController.SummaryIsShown = summary;

        EventsDispatcher.ActiveInstance!.SwitchToCustomCakeView();

        Assert.Equal(switches, t.Levels.InCustomCakeMode);
        // The report is checked apart from the switch, because a press during a presentation is
        // still reported although the mode stays as it was.
        Assert.Equal(reports, t.Log.Lines.Any(l => l.Message == "Analytics: ReportCustomEvent(CustomCakeEntered)"));
    }

    [Fact]
    public void A_custom_cake_is_chosen_played_and_completed_without_coins_then_played_again_and_its_type_taken_to_the_ladder()
    {
        using var t = new DishTable();
        WaitForQuietDish(t);
        var levels = t.Levels;
        var ladderLevel = levels.LevelNumber;
        var maxUnlocked = levels.MaxUnlockedLevel;
        var coins = levels.Progress.Coins;
        EventsDispatcher.ActiveInstance!.SwitchToCustomCakeView();
        levels.SetCustomCakeType(6);
        // The free quarter at 0 is where the shot lands on a still dish, so one shot completes
        // this sub-level and with it the custom level.
        levels.SetCustomSubLevel(DishTable.StillLevel([90f, 180f, 270f], [4]).SubLevels[0]);
        levels.CustomSpeedSetting = 3;
        t.Frames(2);
        WaitForQuietDish(t);

        EventsDispatcher.ActiveInstance!.SwitchToSpecialPlayView();
        levels.CustomLevel!.RotationModifier = 0f; // a still dish, so that the one shot fits
        Assert.True(levels.InSpecialPlayMode);
        Assert.True(t.Cake.IsPresenting);
        WaitForQuietDish(t);
        Assert.False(t.Cake.CurrentPiece!.SceneObject.IsDestroyed);
        // The dish can be quiet before the 0.8 s return is over, so both are waited for before the
        // shot.
        Assert.True(t.FramesUntil(() => !levels.ReturningToNormalMode, 120));
        Assert.Equal(6, levels.CurrentLevel.CakeTypeIndex);
        Fire(t);
        Assert.True(t.FramesUntil(() => t.Cake.IsShowingWinningDialog, 300));
        Assert.Contains("Analytics: ReportCustomEvent(speclevel_success)", t.Log.Lines.Select(l => l.Message));
        Assert.True(t.FramesUntil(() => !t.Cake.IsShowingWinningDialog, 600));

        // The same custom level again, no home screen, nothing granted.
        Assert.True(levels.InSpecialPlayMode);
        Assert.Same(levels.CustomLevel, levels.CurrentLevel);
        // Completing a custom cake moves neither the ladder level nor the highest unlocked one,
        // and the coins stay as they were before the view was entered.
        Assert.Equal((ladderLevel, maxUnlocked), (levels.LevelNumber, levels.MaxUnlockedLevel));
        Assert.Equal(coins, levels.Progress.Coins);

        // The finished cake waits on the dish; the first press on the view's button lets it go.
        t.Frames(30);
        Assert.True(t.Cake.IsPresenting);
        EventsDispatcher.ActiveInstance!.SwitchToCustomCakeView();
        // The first press only releases the waiting cake. The mode changes with the second press,
        // once the dish is quiet.
        Assert.False(levels.InCustomCakeMode);
        WaitForQuietDish(t);
        EventsDispatcher.ActiveInstance!.SwitchToCustomCakeView();
        Assert.True(levels.InCustomCakeMode);
        EventsDispatcher.ActiveInstance!.SwitchToNormalPlayView();
        Assert.False(levels.InCustomCakeMode);
        // Leaving the view hands the chosen type 6 to the ladder level, whose number has not
        // changed through all of this.
        Assert.Equal(6, levels.CurrentLevel.CakeTypeIndex);
        Assert.Equal(ladderLevel, levels.LevelNumber);
    }

    [Fact]
    public void After_a_custom_cake_crashes_the_home_screen_says_custom_cake_where_the_level_stood()
    {
        using var t = new DishTable();
        WaitForQuietDish(t);
        var levels = t.Levels;
        var line = t.Host.FindComponent<LevelTextController>()!.GetComponent<Label>()!;
        // Kept for the end of the test, where the same text must be back.
        var ladder = line.Text;
        Assert.StartsWith("Level ", ladder, StringComparison.Ordinal);

        EventsDispatcher.ActiveInstance!.SwitchToCustomCakeView();
        // The view has a title of its own.
        t.Frames(2);
        Assert.False(line.SceneObject.ActiveInHierarchy);
        // A quarter stands where the shot lands on a still dish: the shot crashes.
        levels.SetCustomSubLevel(DishTable.StillLevel([0f, 90f], [4, 4]).SubLevels[0]);
        t.Frames(2);
        WaitForQuietDish(t);
        EventsDispatcher.ActiveInstance!.SwitchToSpecialPlayView();
        levels.CustomLevel!.RotationModifier = 0f;
        WaitForQuietDish(t);
        Assert.True(t.FramesUntil(() => !levels.ReturningToNormalMode, 120));
        Fire(t);
        Assert.True(t.FramesUntil(() => t.Log.Lines.Any(l => l.Message == "Analytics: ReportCustomEvent(speclevel_failed)"), 120));

        // The property pattern also copes with null, should no home screen be found in some frame.
        // Special play must still be on, since the crash restarts the custom cake rather than the
        // ladder.
        Assert.True(t.FramesUntil(() => t.Host.FindComponent<HomeScreenController>() is { IsShown: true } && levels.InSpecialPlayMode, 600));
        t.Frames(2);
        // Looked up again because the scene is built anew after a crash, and the label found
        // earlier belonged to the old one.
        line = t.Host.FindComponent<LevelTextController>()!.GetComponent<Label>()!;
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.Equal(LevelTextController.CustomCakeKey, line.Text);

        // Back on the ladder, the level again.
        EventsDispatcher.ActiveInstance!.SwitchToCustomCakeView();
        // As after a completed cake, the view is asked for twice with a quiet dish in between, so
        // that the second request can enter it.
        WaitForQuietDish(t);
        EventsDispatcher.ActiveInstance!.SwitchToCustomCakeView();
        EventsDispatcher.ActiveInstance!.SwitchToNormalPlayView();
        t.Frames(2);
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.Equal(ladder, line.Text);
    }
}
